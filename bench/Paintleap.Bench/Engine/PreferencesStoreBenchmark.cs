using BenchmarkDotNet.Attributes;
using Paintleap.Engine;

namespace Paintleap.Bench.Engine;

/// <summary>
/// The preferences store with a game's worth of values (50: levels, settings, names): a full save (encode,
/// write, flush to disk, rename, folder flush), the encoding alone, and opening the store (read and parse).
/// A save is dominated by the two disk flushes; it is made at level ends and on pause, never per frame.
/// Measured (short job, ext4 on a virtual disk): Save 2.7 ms, 12 KB; Encode 25 µs, 7.8 KB; Open 65 µs, 16.5 KB.
/// </summary>
[MemoryDiagnoser]
public class PreferencesStoreBenchmark
{
    private string _folder = null!;
    private PreferencesStore _store = null!;
    private Dictionary<string, object> _values = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "paintleap-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        _values = new Dictionary<string, object>();
        for (var i = 0; i < 50; i++)
        {
            switch (i % 3)
            {
                case 0:
                    _store.SetInt("level " + i, i * 37);
                    _values["level " + i] = i * 37;
                    break;
                case 1:
                    _store.SetFloat("setting " + i, i / 7f);
                    _values["setting " + i] = i / 7f;
                    break;
                default:
                    _store.SetString("name " + i, "player name " + i);
                    _values["name " + i] = "player name " + i;
                    break;
            }
        }

        _store.Save();
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Save() => _store.Save();

    [Benchmark]
    public byte[] Encode() => PreferencesFile.Serialize(_values);

    [Benchmark]
    public PreferencesStore Open() => new(_store.FilePath);
}
