namespace Paintleap.Engine;

/// <summary>Change-only writes for UI component properties: a write of the value already held changes nothing.</summary>
public static class UIProperty
{
    /// <summary>Stores the value when it differs by the type's own equality; true when it stored.</summary>
    public static bool SetValue<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        return true;
    }

    /// <summary>Stores the reference when it differs (both null counts as equal); true when it stored.</summary>
    public static bool SetReference<T>(ref T? field, T? value) where T : class
    {
        if ((field is null && value is null) || (field is not null && field.Equals(value)))
        {
            return false;
        }

        field = value;
        return true;
    }
}
