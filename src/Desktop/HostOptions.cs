namespace Paintleap.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The content folder; null for the one beside the program.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The per-app data folder; null for the user's default one (a temporary one when headless).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The first scene; null for <see cref="GameSession.DefaultScene"/>.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = 450;

    public int Height { get; init; } = 800;

    public bool Borderless { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Where to save a PNG of the last frame before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Print the game's changes of state (see <see cref="GameTrace"/>).</summary>
    public bool Trace { get; init; }

    /// <summary>Where to write each window frame's work time and allocations (see <see cref="FrameLog"/>); null: nowhere.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Where F9 saves screenshots; null: F9 does nothing.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>Frames (from 0) on which the middle of the window is tapped.</summary>
    public IReadOnlyList<int> Taps { get; init; } = [];

    /// <summary>With --replay: the frames the recorded win runs, the default length of a screenshot or headless run.</summary>
    public int? ReplayFrames { get; init; }

    /// <summary>The language of the texts as the command line named it; null to follow the system (English when headless).</summary>
    public string? Language { get; init; }

    /// <summary>The --gamedata-origin given (checked to be an HTTPS address); null when not given.</summary>
    public string? GameDataOrigin { get; init; }

    /// <summary>The --gamedata-ca given (checked to hold a PEM certificate); null when not given.</summary>
    public string? GameDataAuthority { get; init; }

    /// <summary>Print the game-data records' JSON forms and exit.</summary>
    public bool ExportGameData { get; init; }

    /// <summary>Frames to run: as asked, or a default for a screenshot or a headless run.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is not null || Headless ? ReplayFrames ?? DefaultScreenshotFrames : null);

    /// <summary>
    /// True when the run is a look at the game rather than a player's session: opening a scene directly,
    /// scripted taps, a replay or a screenshot. Such a run must not touch the player's progress and settings,
    /// so without --data it keeps its data in a temporary folder (a win would otherwise store the next level).
    /// </summary>
    public bool IsALook => Headless || Scene is not null || Taps.Count > 0 || ScreenshotPath is not null;
}
