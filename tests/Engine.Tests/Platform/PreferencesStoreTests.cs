/*
 * Checks PreferencesStore through real files: what it keeps, how it saves and how it recovers. The
 * usual path is to set values on one store, save, and open a second store on the same path, so
 * that the assertions see what the file holds and not what the first store remembers. A save turns
 * the replaced file into the backup, so tests that need a backup save twice. The recovery tests
 * then damage or remove the store file and check the values, the log and the files left in the
 * folder, which is a new one for each test.
 */
using System.Text;
using System.Text.Json;
using Paintleap.Tests.Shared;

namespace Paintleap.Engine.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StorePath => _folder.File(PreferencesStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_of_each_kind_come_back_with_their_kind_after_a_save_and_a_reopen()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("best level", 12);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("whole float", 3f);
        store.SetString("player", "Zoë \"the painter\"\nline two \u0001");
        store.SetString("empty", "");
        // The same key is set twice with different kinds, and the later call has to replace both
        // value and kind. That is why eight set calls leave seven keys below.
        store.SetInt("changed kind", 5);
        store.SetString("changed kind", "now a text");
        Assert.True(store.Save());

        var reopened = new PreferencesStore(StorePath);

        Assert.Equal(12, reopened.GetInt("best level"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(3f, reopened.GetFloat("whole float"));
        // The float 3 could pass for an integer in the file, so this proves its kind was kept: the
        // int getter finds no int and gives its default, 0.
        Assert.Equal(0, reopened.GetInt("whole float"));
        Assert.Equal("Zoë \"the painter\"\nline two \u0001", reopened.GetString("player"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("now a text", reopened.GetString("changed kind"));
        // Sorted before comparing, so the test does not depend on the order in which the store
        // lists its keys.
        Assert.Equal(["best level", "changed kind", "empty", "negative", "player", "volume", "whole float"], reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Getters_return_the_default_for_a_missing_key_or_a_key_of_another_kind_and_never_create_it()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("count", 3);
        store.SetFloat("ratio", 0.5f);
        store.SetString("name", "Ann");

        // Kinds are not converted into each other, not even int to float: each getter here meets a
        // key of another kind and has to give the default passed in.
        Assert.Equal(-1, store.GetInt("ratio", -1));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(2.5f, store.GetFloat("count", 2.5f));
        Assert.Equal(2.5f, store.GetFloat("name", 2.5f));
        Assert.Equal("none", store.GetString("count", "none"));
        Assert.Equal("none", store.GetString("ratio", "none"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("missing"));

        Assert.False(store.HasKey("missing"));
        store.Save();
        // Searches the raw text of the file, so a key created by a getter would be found even if
        // the store hid it from HasKey.
        Assert.DoesNotContain("missing", File.ReadAllText(StorePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Deleting_a_key_or_all_of_them_reaches_the_file_at_the_next_save()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that is not there has to pass quietly and leave the other keys alone.
        store.DeleteKey("never there");
        store.Save();
        var afterDelete = new PreferencesStore(StorePath);
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        afterDelete.DeleteAll();
        afterDelete.Save();
        Assert.Empty(new PreferencesStore(StorePath).Keys);
    }

    [Theory]
    [InlineData("set the value held", false)]
    [InlineData("set a new key", true)]
    [InlineData("set another value", true)]
    [InlineData("set the same number as a float", true)]
    [InlineData("set -0 over 0", true)]
    [InlineData("delete a missing key", false)]
    [InlineData("delete a key", true)]
    [InlineData("delete all", true)]
    public void Only_a_change_of_what_is_held_leaves_something_unsaved(string change, bool unsaved)
    {
        // Starts from a saved and reopened store holding level as the int 4 and volume as 0, so
        // the change made by the case is the one thing that can leave something unsaved.
        var earlier = new PreferencesStore(StorePath);
        earlier.SetInt("level", 4);
        earlier.SetFloat("volume", 0f);
        earlier.Save();
        var store = new PreferencesStore(StorePath);
        Assert.False(store.HasUnsavedChanges);

        // Two cases need more than a comparison of numbers. Setting level to 4f keeps the number
        // but changes the kind, and -0f equals 0f under ==, so the store has to tell them apart by
        // sign or bits to see a change.
        Action act = change switch
        {
            "set the value held" => () => store.SetInt("level", 4),
            "set a new key" => () => store.SetString("name", "Ann"),
            "set another value" => () => store.SetInt("level", 5),
            "set the same number as a float" => () => store.SetFloat("level", 4f),
            "set -0 over 0" => () => store.SetFloat("volume", -0f),
            "delete a missing key" => () => store.DeleteKey("never there"),
            "delete a key" => () => store.DeleteKey("level"),
            _ => store.DeleteAll,
        };
        act();

        Assert.Equal(unsaved, store.HasUnsavedChanges);
        // Save has to report success even in the cases where nothing was unsaved.
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Values_restored_from_the_backup_are_unsaved_until_written_to_the_store_file()
    {
        var earlier = new PreferencesStore(StorePath);
        earlier.SetInt("coins", 9);
        earlier.Save();
        // The first save creates the store file and the second turns it into the backup, so the
        // backup also holds coins = 9 when the store file is broken below.
        earlier.Save();
        File.WriteAllText(StorePath, "{ broken");

        using var log = Log.Capture();
        var store = new PreferencesStore(StorePath);

        Assert.Equal(9, store.GetInt("coins"));
        // No setter ran on this store, but its values are not in the store file yet, so they count
        // as unsaved until the next Save.
        Assert.True(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(0x00000000u)] // 0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x807FFFFFu)] // largest negative subnormal
    [InlineData(0x00800000u)] // smallest normal
    [InlineData(0x7F7FFFFFu)] // largest float
    [InlineData(0xFF7FFFFFu)] // most negative float
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x4B800001u)] // 16777218, above the last exact integer
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    public void Floats_come_back_bit_for_bit(uint bits)
    {
        // The cases are given as bits because a float comparison would take -0 for 0 and let a
        // lost sign pass.
        var value = BitConverter.UInt32BitsToSingle(bits);
        var store = new PreferencesStore(StorePath);
        store.SetFloat("f", value);
        store.Save();

        // The default of 42 matches none of the cases, so a value that was dropped cannot pass for
        // one that came back.
        var back = new PreferencesStore(StorePath).GetFloat("f", 42f);

        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(back));
    }

    [Fact]
    public void Any_nan_comes_back_as_nan()
    {
        var store = new PreferencesStore(StorePath);
        store.SetFloat("quiet", float.NaN);
        // A NaN with extra bits set. It needs to come back as some NaN; its exact bits are not
        // compared, unlike those of the other floats.
        store.SetFloat("with payload", BitConverter.UInt32BitsToSingle(0x7FC00123u));
        store.Save();

        var reopened = new PreferencesStore(StorePath);

        Assert.True(float.IsNaN(reopened.GetFloat("quiet")));
        Assert.True(float.IsNaN(reopened.GetFloat("with payload")));
    }

    [Fact]
    public void Random_float_bit_patterns_come_back_bit_for_bit()
    {
        // The fixed seed gives the same patterns on each run of the same runtime, so a failure can
        // be repeated.
        var random = new Random(20240611);
        var store = new PreferencesStore(StorePath);
        var written = new Dictionary<string, float>();
        for (var i = 0; i < 20_000; i++)
        {
            // Next() gives a non-negative number, so its top bit is always 0. The XOR with 0 or 1
            // shifted left by 31 adds a random sign, so negative floats are covered too.
            var value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (float.IsNaN(value))
            {
                // NaNs are left out because their exact bits are not promised to come back.
                continue;
            }

            written["f" + i] = value;
            store.SetFloat("f" + i, value);
        }

        store.Save();
        var reopened = new PreferencesStore(StorePath);

        // Collects the values that differ, printed in round-trip form, so a failure names the
        // floats concerned and not just a count. A lost key reads as the default and shows up here
        // too, unless the value written was that default.
        var differing = written.Where(p => BitConverter.SingleToInt32Bits(reopened.GetFloat(p.Key)) != BitConverter.SingleToInt32Bits(p.Value))
            .Select(p => p.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(differing);
    }

    [Fact]
    public void The_file_is_readable_json_naming_each_value_kind()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("level", 4);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Ann");
        store.SetFloat("odd", float.NaN);
        store.Save();

        var text = File.ReadAllText(StorePath);
        using var document = JsonDocument.Parse(text);
        var values = document.RootElement.GetProperty("values");

        Assert.Equal(1, document.RootElement.GetProperty("version").GetInt32());
        // Compares the literal text in the file, so writing 4 as 4.0 would fail although the
        // number is the same.
        Assert.Equal("4", values.GetProperty("level").GetProperty("int").GetRawText());
        Assert.Equal("0.75", values.GetProperty("volume").GetProperty("float").GetRawText());
        Assert.Equal("Ann", values.GetProperty("name").GetProperty("text").GetString());
        // JSON has no number for NaN, so it is stored as text under the float kind.
        Assert.Equal("NaN", values.GetProperty("odd").GetProperty("float").GetString());
        Assert.Contains('\n', text);
    }

    [Fact]
    public void A_save_keeps_the_replaced_file_as_the_backup_and_leaves_no_temporary_file()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("round", 1);
        store.Save();
        // The first save had no file to replace, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));

        store.SetInt("round", 2);
        store.Save();

        Assert.Equal(2, new PreferencesStore(StorePath).GetInt("round"));
        // The backup has the same format as the store, so it can be opened as one. It is one save
        // behind: 1 while the store file holds 2.
        Assert.Equal(1, new PreferencesStore(store.BackupPath).GetInt("round"));
        // Compares the full folder listing, so a temporary file left under any name would fail the
        // test.
        Assert.Equal(["preferences.json", "preferences.json.bak"], _folder.FileNames());
    }

    [Fact]
    public void A_save_creates_the_missing_data_folder()
    {
        var path = Path.Combine(_folder.Path, "not", "yet", "there", PreferencesStore.DefaultFileName);
        var store = new PreferencesStore(path);
        store.SetString("k", "v");

        Assert.True(store.Save());
        Assert.Equal("v", new PreferencesStore(path).GetString("k"));
    }

    [Fact]
    public void A_save_onto_a_full_disk_logs_the_error_keeps_the_old_file_and_the_values_in_memory()
    {
        // A separate mount can be filled up without using up the disk that the other tests write
        // to.
        using var disk = MountedFolder.Tmpfs();
        var path = disk.File(PreferencesStore.DefaultFileName);
        var store = new PreferencesStore(path);
        store.SetInt("round", 1);
        Assert.True(store.Save());
        var before = File.ReadAllBytes(path);
        store.SetInt("round", 2);
        // Makes the next file thousands of bytes longer than the first, so the save needs room
        // that the filled disk cannot give.
        store.SetString("padding", new string('p', 8000));
        disk.Fill();

        using var log = Log.Capture();
        var saved = store.Save();

        Assert.False(saved);
        Assert.True(store.SavesFailing);
        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains("Could not save", StringComparison.Ordinal));
        // The old file has to be unchanged byte for byte, which rules out writing the new content
        // straight over it.
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(AtomicFile.LeftoverTemporaryFilesOf(path));
        Assert.Equal(2, store.GetInt("round"));

        // Freeing the space lets the same store try again. The values it kept in memory now reach
        // the file, and the failing state ends with the first good save.
        File.Delete(disk.File("filler"));
        Assert.True(store.Save());
        Assert.False(store.SavesFailing);
        Assert.Equal(2, new PreferencesStore(path).GetInt("round"));
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        var outside = _folder.File("outside.txt");
        var leftoverTarget = _folder.File("leftover-target.txt");
        File.WriteAllText(outside, "not the game's");
        File.WriteAllText(leftoverTarget, "not the game's either");
        var data = Directory.CreateDirectory(_folder.File("data")).FullName;
        var path = Path.Combine(data, PreferencesStore.DefaultFileName);
        // The name every save used to write through, and one that looks like a temporary file a killed save left.
        File.CreateSymbolicLink(path + ".tmp", outside);
        // Named like a leftover, so the store's clean-up will pick it up. The link must be removed
        // without touching the file it points to.
        var leftover = path + ".0123abcd.tmp";
        File.CreateSymbolicLink(leftover, leftoverTarget);

        var store = new PreferencesStore(path);
        store.SetInt("round", 1);
        Assert.True(store.Save());
        store.SetInt("round", 2);
        // The second save replaces an existing file, so the path that makes a backup is covered as
        // well as the first write.
        Assert.True(store.Save());

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal("not the game's either", File.ReadAllText(leftoverTarget));
        // The store file must be a real file. A link here would mean that a planted link had been
        // moved into its place.
        Assert.Equal(FileKind.Regular, DataFile.KindOf(path));
        Assert.Equal(2, new PreferencesStore(path).GetInt("round"));
        // The link is gone while its target, checked above, still has its text: the link itself
        // was deleted and not followed.
        Assert.Equal(FileKind.Missing, DataFile.KindOf(leftover));
        Assert.Empty(AtomicFile.LeftoverTemporaryFilesOf(path));
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_made_logs_the_error_and_keeps_the_values()
    {
        // A plain file stands where the folder should be, so making the folder fails without any
        // change to permissions.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, PreferencesStore.DefaultFileName);
        var store = new PreferencesStore(path);
        store.SetInt("coins", 30);

        using var log = Log.Capture();
        Assert.False(store.Save());

        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
        Assert.Equal(30, store.GetInt("coins"));
    }

    [Fact]
    public void Opening_a_good_store_or_none_at_all_logs_nothing()
    {
        using var log = Log.Capture();
        var fresh = new PreferencesStore(StorePath);
        fresh.SetInt("a", 1);
        fresh.Save();
        // Saves twice so that replacing a file and making the backup are covered by the check for
        // a silent log too.
        fresh.Save();
        _ = new PreferencesStore(StorePath);

        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Pairs each kind of broken content with and without a backup, so the 12 kinds give 24 cases.
    /// The name is passed instead of the bytes to keep the test names readable.
    /// </summary>
    public static TheoryData<string, bool> BrokenFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in BrokenFileContent.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    /// <summary>
    /// Some entries are not JSON at all (truncated, zero-filled, plain text, empty). The others are
    /// well-formed JSON that has to be refused for its shape, such as a missing version, a version
    /// 2, or an int holding 3.5.
    /// </summary>
    private static readonly Dictionary<string, byte[]> BrokenFileContent = new()
    {
        ["truncated"] = Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"values\": {\n    \"coins\": { \"int\": 3"),
        ["zero-filled"] = new byte[4096],
        ["not JSON"] = Encoding.UTF8.GetBytes("coins=3\nvolume=0.5\n"),
        ["top is an array"] = Encoding.UTF8.GetBytes("[1, 2, 3]"),
        ["no version"] = Encoding.UTF8.GetBytes("{\"values\": {}}"),
        ["newer version"] = Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {}}"),
        ["values not an object"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": [1]}"),
        ["value without a kind"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"coins\": 3}}"),
        ["int holding a fraction"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"coins\": {\"int\": 3.5}}}"),
        ["float holding a text"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"v\": {\"float\": \"loud\"}}}"),
        ["unknown kind"] = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"v\": {\"bool\": true}}}"),
        ["empty file"] = [],
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_store_file_is_logged_and_moved_aside_and_the_backup_or_the_defaults_are_used(string kind, bool withBackup)
    {
        if (withBackup)
        {
            var earlier = new PreferencesStore(StorePath);
            earlier.SetInt("coins", 250);
            earlier.SetString("name", "from the backup");
            earlier.Save();
            // Saved a second time so that the backup gets the same values; after one save there
            // would be no backup at all.
            earlier.Save();
            Assert.True(File.Exists(earlier.BackupPath));
        }

        var broken = BrokenFileContent[kind];
        File.WriteAllBytes(StorePath, broken);

        using var log = Log.Capture();
        var store = new PreferencesStore(StorePath);

        Assert.Contains(log.Errors, e => e.Contains(StorePath, StringComparison.Ordinal) && e.Contains("cannot be read", StringComparison.Ordinal));
        // Exactly one file is set aside, and its bytes must match the broken content, so nothing
        // of the player's file is lost by the recovery.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.broken-*"));
        Assert.Equal(broken, File.ReadAllBytes(aside));
        Assert.Contains(log.Errors, e => e.Contains(aside, StringComparison.Ordinal));
        if (withBackup)
        {
            Assert.Equal(250, store.GetInt("coins"));
            Assert.Equal("from the backup", store.GetString("name"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("backup", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(store.Keys);
        }

        // Recovery is complete when the next save gives a file that opens without errors. It has
        // to hold the new value together with the restored ones, or with none if there was no
        // backup.
        store.SetInt("after", 1);
        Assert.True(store.Save());
        // A second capture, so that the errors logged by the first opening are not counted against
        // the reopening.
        using var reopenLog = Log.Capture();
        var reopened = new PreferencesStore(StorePath);
        Assert.Empty(reopenLog.Errors);
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Equal(withBackup ? 250 : 0, reopened.GetInt("coins"));
        // The file set aside has to outlast later saves and openings.
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_broken_store_and_a_broken_backup_are_both_moved_aside_and_the_defaults_used()
    {
        File.WriteAllText(StorePath, "{\"version\": 1, ");
        // A hundred zero bytes are not JSON, so the backup fails as well and no values are left to
        // restore.
        File.WriteAllBytes(StorePath + ".bak", new byte[100]);

        using var log = Log.Capture();
        var store = new PreferencesStore(StorePath);

        Assert.Empty(store.Keys);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("cannot be read", StringComparison.Ordinal)));
        // This pattern does not match names that start with preferences.json.bak, so the two
        // searches count the store and the backup separately.
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.broken-*"));
        Assert.Single(Directory.GetFiles(_folder.Path, "preferences.json.bak.broken-*"));
        // Both names are free because the files were moved, not copied, and opening a store writes
        // no new file.
        Assert.False(File.Exists(StorePath));
        Assert.False(File.Exists(store.BackupPath));
    }

    [Fact]
    public void A_missing_store_file_with_a_backup_beside_it_is_restored_from_the_backup()
    {
        // What is left when a store was moved aside and the game stopped before its next save.
        var earlier = new PreferencesStore(StorePath);
        earlier.SetInt("coins", 9);
        earlier.Save();
        // After one save there is no backup yet, so the name is free for the move, which would
        // throw if the file existed. Only the backup is left.
        File.Move(StorePath, earlier.BackupPath);

        using var log = Log.Capture();
        var store = new PreferencesStore(StorePath);

        Assert.Equal(9, store.GetInt("coins"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_broken_files_moved_aside_in_the_same_moment_get_different_names()
    {
        // Nothing is saved between rounds, so each opening meets the new broken file with no
        // backup to turn to. The rounds follow so closely that a name built from the time alone
        // could repeat.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, "broken " + i);
            using var log = Log.Capture();
            _ = new PreferencesStore(StorePath);
        }

        var aside = Directory.GetFiles(_folder.Path, "preferences.json.broken-*");
        Assert.Equal(3, aside.Length);
        // The contents show that no file overwrote another. They are sorted because the folder
        // listing has no promised order.
        Assert.Equal(["broken 0", "broken 1", "broken 2"], aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }
}
