using System.Numerics;
using System.Reflection;

namespace Paintleap.Engine;

/// <summary>
/// Runs a world without a window: frames with a fixed (or given) time step, pointer input injected by the
/// caller. Tests, replays, benchmarks and tools use it. Unless given an app it gives the world a fresh
/// temporary data folder (under the identifier <see cref="TemporaryAppIdentifier"/>), removed on dispose, so a
/// run never touches a player's files.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The identifier of the app a headless world gets when none is given.</summary>
    public const string TemporaryAppIdentifier = "headless";

    private readonly string? _temporaryDataFolder;

    /// <param name="assemblies">The library and game assemblies whose hooks and content types the world uses (see <see cref="WorldOptions.Assemblies"/>).</param>
    public HeadlessHost(IContentSource? content = null, float frameTime = 1f / 60f, AppInfo? app = null, PreferencesStore? preferences = null,
        IReadOnlyList<Assembly>? assemblies = null)
        : this(new WorldOptions { App = app, Content = content, Preferences = preferences, Assemblies = assemblies ?? [] }, frameTime)
    {
    }

    /// <summary>A host for a world set up as given; its fixed step is the frame time unless the options set one.</summary>
    public HeadlessHost(WorldOptions options, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.App is null)
        {
            _temporaryDataFolder = Path.Combine(Path.GetTempPath(), "paintleap-headless-" + Guid.NewGuid().ToString("N"));
            options = options with { App = new AppInfo(TemporaryAppIdentifier, _temporaryDataFolder) };
        }

        FrameTime = frameTime;
        World = new World(options with { FixedDeltaTime = options.FixedDeltaTime ?? frameTime });
    }

    public World World { get; }

    /// <summary>The real time step of each frame run by <see cref="Step(int)"/>.</summary>
    public float FrameTime { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long Frames => World.Time.FrameCount;

    /// <summary>Taps played before each frame this host runs (none unless set).</summary>
    public ScriptedTaps? Taps { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            StepWith(FrameTime);
        }
    }

    /// <summary>Runs one frame with the given real time step, after the scripted tap of the frame, if any.</summary>
    public void StepWith(float realDeltaTime)
    {
        Taps?.Apply(World);
        World.Step(realDeltaTime);
    }

    /// <summary>Runs frames until at least the given real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var end = World.Time.RealTimeSinceStartupAsDouble + seconds - 1e-6;
        while (World.Time.RealTimeSinceStartupAsDouble < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>A tap: the pointer goes down at the position in the next frame and up in the frame after.</summary>
    public void Tap(Vector2 position)
    {
        World.Input.PressPointer(position);
        Step();
        World.Input.ReleasePointer();
        Step();
    }

    /// <summary>A tap in the middle of the screen.</summary>
    public void Tap() => Tap(World.Input.ScreenSize / 2f);

    public void PressPointer(Vector2 position) => World.Input.PressPointer(position);

    public void ReleasePointer() => World.Input.ReleasePointer();

    /// <summary>Ends the world (its objects' destruction steps run, its modules are disposed) and removes the temporary data folder.</summary>
    public void Dispose()
    {
        World.Dispose();
        if (_temporaryDataFolder is not null && Directory.Exists(_temporaryDataFolder))
        {
            try
            {
                Directory.Delete(_temporaryDataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open elsewhere: the temporary folder is left for the system to clean.
            }
        }
    }
}
