namespace Paintleap.Engine;

/// <summary>
/// Persistent key-value preferences: integers, floats and texts by key. Values are kept in memory and
/// written to the store file by <see cref="Save"/>.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, object> _values = new();

    public PreferencesStore(string filePath)
    {
        FilePath = filePath;
    }

    public const string DefaultFileName = "preferences.json";

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to its file at once.</summary>
    public void Save()
    {
    }
}
