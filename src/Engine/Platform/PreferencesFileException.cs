namespace Paintleap.Engine;

/// <summary>A preferences store file that cannot be read; the message says why, in a few words.</summary>
internal sealed class PreferencesFileException : Exception
{
    public PreferencesFileException(string reason)
        : base(reason)
    {
    }
}
