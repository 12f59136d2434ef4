using Paintleap.Engine;

namespace Nimbo.UI;

/// <summary>
/// Change-only assignment for the properties of UI components: each function stores the new value into the backing
/// field only when it differs, and says whether it did, so that a property marks its graphic dirty only on a change.
/// </summary>
public static class SetPropertyUtility
{
    /// <summary>For colours: stores when any channel differs; true when it stored.</summary>
    public static bool SetColor(ref Color currentValue, Color newValue)
    {
        if (currentValue.R == newValue.R && currentValue.G == newValue.G && currentValue.B == newValue.B && currentValue.A == newValue.A)
        {
            return false;
        }

        currentValue = newValue;
        return true;
    }

    /// <summary>For value types: stores when the two differ by the type's default equality; true when it stored.</summary>
    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue))
        {
            return false;
        }

        currentValue = newValue;
        return true;
    }

    /// <summary>
    /// For references: nothing changes when both are empty, or when the current one is set and equals the new one by
    /// its own equality; otherwise stores the new one and returns true.
    /// </summary>
    public static bool SetClass<T>(ref T? currentValue, T? newValue) where T : class
    {
        if ((currentValue is null && newValue is null) || (currentValue is not null && currentValue.Equals(newValue)))
        {
            return false;
        }

        currentValue = newValue;
        return true;
    }
}
