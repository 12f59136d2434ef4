namespace Paintleap.Engine;

/// <summary>The declared parameter names an animator document is checked against while it is read.</summary>
internal sealed class AnimatorParameterNames
{
    private readonly HashSet<string> _floats;
    private readonly IReadOnlySet<string> _triggers;

    public AnimatorParameterNames(IEnumerable<string> floats, IReadOnlySet<string> triggers)
    {
        _floats = new HashSet<string>(floats, StringComparer.Ordinal);
        _triggers = triggers;
    }

    public bool IsFloat(string name) => _floats.Contains(name);

    public bool IsTrigger(string name) => _triggers.Contains(name);
}
