using System.Diagnostics;
using System.Globalization;
using System.Text;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// Whatever stands at the preferences store's names, the game starts, says in its log what it did about it, keeps
/// what it can, wins the level and saves into a plain file of its own, and leaves every link's target as it was.
/// Headless runs of the game's process with the first level's recorded win, no display needed.
/// </summary>
public sealed class StoreFileKindTests
{
    private const string Store = "preferences.json";

    public static TheoryData<string> Kinds() =>
        ["a link at the old temporary name", "a named pipe", "a link to /dev/zero", "invalid UTF-8 in a text", "a byte-order mark",
         "a folder with a backup", "a folder without a backup", "over 16 MiB"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_game_starts_logs_the_store_keeps_what_it_can_and_leaves_link_targets_alone(string kind)
    {
        using var folder = new TemporaryFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, Store);
        var outside = folder.File("outside.txt");
        File.WriteAllText(outside, "not the game's");
        // Which of the stores written below the game can read (0 for none: the defaults); its name shows it was kept.
        var kept = 0;
        var logged = store;
        switch (kind)
        {
            case "a link at the old temporary name":
                File.WriteAllText(store, StoreText(2));
                File.CreateSymbolicLink(store + ".tmp", outside);
                kept = 2;
                logged = "";
                break;
            case "a named pipe":
                Run("mkfifo", store);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(store, "/dev/zero");
                break;
            case "invalid UTF-8 in a text":
                File.WriteAllBytes(store, [.. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"PlayerLevel\":{\"int\":2},\"name\":{\"text\":\""), 0xC3, 0x28, .. "\"}}}"u8]);
                break;
            case "a byte-order mark":
                File.WriteAllBytes(store, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(StoreText(2))]);
                kept = 2;
                logged = "";
                break;
            case "a folder with a backup":
                Directory.CreateDirectory(store);
                File.WriteAllText(store + ".bak", StoreText(3));
                kept = 3;
                break;
            case "a folder without a backup":
                Directory.CreateDirectory(store);
                break;
            case "over 16 MiB":
                File.WriteAllBytes(store, [.. Encoding.UTF8.GetBytes(StoreText(2)), .. new byte[17 * 1024 * 1024].Select(_ => (byte)' ')]);
                break;
        }

        var win = RecordedTaps.Of("level01").Win;
        var run = GameProcess.Run(["--headless", "--trace", "--data", data, "--scene", "level01", "--taps", string.Join(',', win.Taps),
            "--frames", (win.Frames + 120).ToString(CultureInfo.InvariantCulture)], timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        var states = run.Output.Split('\n').Select(StatusLines.ParseStatus).OfType<GameStatus>().ToList();
        Assert.Contains(states, s => s.Screen == ScreenPaths.Frontend && s.ReadyForTap);
        Assert.Contains(states, s => s.State == Game.State.Victory);
        if (logged.Length > 0)
        {
            Assert.Contains(logged, run.Errors + run.Output, StringComparison.Ordinal);
        }

        // The win was saved into a plain file in the folder, on top of what could be kept.
        Assert.False(new FileInfo(store).Attributes.HasFlag(FileAttributes.ReparsePoint));
        Assert.True(File.Exists(store), run.ToString());
        var saved = File.ReadAllText(store);
        Assert.Contains("\"PlayerLevel\": {\"int\":", saved, StringComparison.Ordinal);
        Assert.Equal(kept > 0 ? $"\"name\": {{\"text\":\"Ann {kept}\"}}" : null,
            saved.Split('\n').Select(l => l.Trim().TrimEnd(',')).FirstOrDefault(l => l.StartsWith("\"name\"", StringComparison.Ordinal)));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // What could not be read is kept aside for a look, never deleted.
        if (kept == 0 || kind == "a folder with a backup")
        {
            Assert.NotEmpty(Directory.GetFileSystemEntries(data, Store + ".broken-*"));
        }
    }

    private static string StoreText(int level) =>
        $"{{\"version\": 1, \"values\": {{\"PlayerLevel\": {{\"int\": {level}}}, \"name\": {{\"text\": \"Ann {level}\"}}}}}}";

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
