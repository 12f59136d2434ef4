namespace Paintleap.Engine;

/// <summary>
/// Persistent key-value preferences: integers, floats and texts by key. Values live in memory; the store file
/// (see <see cref="PreferencesFile"/> for its format) is read when the store is made and written by
/// <see cref="Save"/>, atomically, keeping the file it replaces as a backup.
/// A store file that cannot be read is logged, moved aside (never deleted) and the backup is used instead,
/// or the defaults when the backup cannot be read either. Used from the thread that steps the world.
/// </summary>
public sealed class PreferencesStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="filePath"/>; the file need not exist yet.</summary>
    public PreferencesStore(string filePath)
    {
        FilePath = filePath;
        BackupPath = filePath + ".bak";
        Load();
    }

    /// <summary>
    /// Reads a small store document that is thrown away, so that the reading code (and the JSON library it loads) is
    /// ready by the time a store is made; any thread may call it, at any time.
    /// </summary>
    public static void WarmUpReading() =>
        _ = PreferencesFile.Parse("{\"version\":1,\"values\":{\"a\":{\"int\":1},\"b\":{\"float\":0.5},\"c\":{\"text\":\"{\\\"v\\\":1.0}\"}}}"u8.ToArray());

    public string FilePath { get; }

    /// <summary>The store file as it was before the last save.</summary>
    public string BackupPath { get; }

    /// <summary>The keys currently held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => HasUnsavedChanges |= _values.Remove(key);

    public void DeleteAll()
    {
        HasUnsavedChanges |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>
    /// True when the values held differ from those the last successful save wrote (or, before any save, from those
    /// read when the store was made): setting a key to the value it holds changes nothing.
    /// </summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// True from a save that failed until one succeeds: the values the player sees are not on the disk, and will be
    /// lost at exit unless a later save gets through. The game tells the player.
    /// </summary>
    public bool SavesFailing { get; private set; }

    /// <summary>
    /// Writes the store to its file at once. When that fails (disk full, folder not writable) the error is
    /// logged, the file on disk stays as it was and the values stay in memory for the next save.
    /// </summary>
    /// <returns>Whether the file now holds the values.</returns>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(FilePath, PreferencesFile.Serialize(_values), BackupPath);
            if (SavesFailing)
            {
                Log.Info($"The preferences store \"{FilePath}\" is saved again.");
            }

            SavesFailing = false;
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the preferences store \"{FilePath}\": {e.Message.TrimEnd('.')}. The values are kept in memory until a save succeeds.");
            SavesFailing = true;
            return false;
        }
    }

    private void Load()
    {
        // A save links the old store as the backup, which fails while a folder or a pipe stands at that name.
        if (DataFile.KindOf(BackupPath) is var backupKind and (FileKind.Directory or FileKind.Special))
        {
            var aside = MoveAside(BackupPath);
            Log.Warning($"The preferences backup \"{BackupPath}\" is {DataFile.Describe(backupKind)}" +
                        (aside is null ? "." : $"; it was moved aside to \"{aside}\"."));
        }

        if (TryRead(FilePath, out var values, out var fileWasThere))
        {
            Fill(values);
            return;
        }

        // What is held from here on is not what the store file holds, so the next save writes it whatever changes.
        HasUnsavedChanges = fileWasThere;
        if (TryRead(BackupPath, out values, out _))
        {
            Fill(values);
            HasUnsavedChanges = true;
            Log.Warning(fileWasThere
                ? $"The preferences were restored from the backup \"{BackupPath}\"."
                : $"The preferences store \"{FilePath}\" is missing; the values were restored from the backup \"{BackupPath}\".");
        }
        else if (fileWasThere)
        {
            Log.Warning($"The preferences start from their defaults: there is no readable backup \"{BackupPath}\".");
        }
    }

    private void Put(string key, object value)
    {
        // Floats compare by their bits, so that a -0 or another NaN written over the held value is still saved.
        var same = _values.TryGetValue(key, out var held) &&
                   (held is float a && value is float b ? BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b) : held.Equals(value));
        if (!same)
        {
            _values[key] = value;
            HasUnsavedChanges = true;
        }
    }

    private void Fill(Dictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    /// <summary>
    /// Reads a store file; one that is there but cannot be read (whatever stands at the name: a broken file, a
    /// folder, a pipe, a link to a device or to nothing) is logged and moved aside. Never throws.
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, object> values, out bool fileWasThere)
    {
        values = [];
        fileWasThere = DataFile.KindOf(path) != FileKind.Missing;
        if (!fileWasThere)
        {
            return false;
        }

        try
        {
            values = PreferencesFile.Read(path);
            return true;
        }
        catch (PreferencesFileException e)
        {
            var aside = MoveAside(path);
            Log.Error(aside is null
                ? $"The preferences store file \"{path}\" cannot be read ({e.Message.TrimEnd('.')}) and could not be moved aside either."
                : $"The preferences store file \"{path}\" cannot be read ({e.Message.TrimEnd('.')}); it was moved aside to \"{aside}\".");
            return false;
        }
    }

    /// <summary>
    /// Renames what stands at a store's name out of the way (a link itself, never its target), so that it is kept
    /// for a look and never overwritten by a save.
    /// </summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.broken-{stamp}";
        for (var n = 2; DataFile.KindOf(aside) != FileKind.Missing; n++)
        {
            aside = $"{path}.broken-{stamp}-{n}";
        }

        try
        {
            DataFile.Rename(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the broken preferences store file \"{path}\" aside: {e.Message}");
            return null;
        }
    }
}
