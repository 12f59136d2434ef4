/*
 * Turns the program's arguments into one HostOptions and passes it to the callback given to Build,
 * whose result becomes the exit code. Values are checked while the arguments are parsed: custom
 * parsers convert single options, option validators check the two game-data settings, and a
 * validator on the root command refuses combinations. Each of them reports trouble through
 * AddError, and System.CommandLine then prints the errors instead of running the action. The
 * action therefore sees only accepted values, and a recording named with --replay is read there,
 * last, because it overrides parts of the options already gathered.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Desktop;

/// <summary>The program's command line: options, their checks and the help text.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Parses nothing itself: the caller parses and invokes the command returned. The options are
    /// locals captured by the validators and the action, so a new one has to be declared, listed in
    /// the root command and copied into HostOptions; left out of the list it is not recognised.
    /// </summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Content folder with scenes/ and resources/ (default: the one beside the program)" };
        var data = new Option<DirectoryInfo?>("--data")
        {
            Description = "Data folder for preferences, caches and the log (default: the user's data folder when the game starts as a player's would; " +
                          "a temporary one, removed at exit, with --headless, --scene, --taps, --replay or --screenshot)",
        };
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size as WIDTHxHEIGHT",
            HelpName = "WIDTHxHEIGHT",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseSize,
        };
        var scene = new Option<string?>("--scene") { Description = $"First scene to load (default: {GameSession.DefaultScene})" };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Save the window as a PNG after --frames frames, then exit", HelpName = "FILE" };
        // Has no default value, so that "not given" reaches HostOptions.Frames as null and stays
        // distinct from any number asked for.
        var frames = new Option<WholeNumber?>("--frames")
        {
            Description = $"Run this many frames, then exit (default with --screenshot or --headless: {HostOptions.DefaultScreenshotFrames}, or the length of the recorded win with --replay)",
            HelpName = "N",
            CustomParser = result => ParseWhole(result, "--frames", "frames, at least 1", minimum: 1),
        };
        var headless = new Option<bool>("--headless") { Description = "Run the engine without a window and print what each frame would draw" };
        var borderless = new Option<bool>("--borderless") { Description = "Start as a borderless window covering the screen (F11 switches)" };
        var trace = new Option<bool>("--trace") { Description = "Print a line each time the game's state, level, screen or character changes, and one per leap" };
        var frameLog = new Option<FileInfo?>("--frame-log") { Description = "Write each window frame's work time (input to draw submission) and bytes allocated to this file at exit", HelpName = "FILE" };
        var shots = new Option<DirectoryInfo?>("--shots") { Description = "F9 saves the window as a PNG into this folder", HelpName = "DIR" };
        var taps = new Option<int[]>("--taps")
        {
            Description = "Tap the middle of the window on these frames (counted from 0), e.g. to replay a recorded sequence; the run then steps at the fixed 1/60 s, with or without --headless",
            HelpName = "FRAME,FRAME,...",
            CustomParser = ParseFrames,
        };
        var replay = new Option<FileInfo?>("--replay")
        {
            Description = "Play a recorded replay (a level's LEVEL.replay.json): open its level and tap its winning taps, as --taps does",
            HelpName = "FILE",
        };
        var language = new Option<string?>("--lang")
        {
            Description = "Language of the texts: en or zh (zh-Hans and zh-CN also name Chinese); default: the system's locale, English with --headless",
            HelpName = "en|zh",
            CustomParser = ParseLanguage,
        };
        var gameDataOrigin = new Option<string?>(GameDataSettings.OriginOption)
        {
            Description = $"Download game data (tuning) from this HTTPS origin, e.g. https://127.0.0.1:8443 (default: ${GameDataSettings.OriginVariable}, else the one shipped in the content)",
            HelpName = "URL",
        };
        var gameDataAuthority = new Option<FileInfo?>(GameDataSettings.AuthorityOption)
        {
            Description = $"Also trust the certificate authority in this PEM file for the game-data download, e.g. a game-data server's ca.crt (default: ${GameDataSettings.AuthorityVariable})",
            HelpName = "FILE",
        };
        var exportGameData = new Option<bool>("--export-gamedata") { Description = "Print every game-data record's JSON form, as a document a game-data server can serve, and exit" };
        // ParseWhole gives null for refused text, and the fallback to 0 only keeps the value
        // non-null: the error it added already prevents the run, so a mistyped rate never turns
        // into "as fast as possible".
        var fps = new Option<WholeNumber>("--fps")
        {
            Description = "Target frame rate; 0 runs as fast as possible",
            DefaultValueFactory = _ => new WholeNumber(60),
            HelpName = "N",
            CustomParser = result => ParseWhole(result, "--fps", "frames a second, 0 or more", minimum: 0) ?? new WholeNumber(0),
        };

        // Runs only when the option is given, since it has no default value; an origin taken from
        // the environment variable does not pass through this check.
        gameDataOrigin.Validators.Add(result =>
        {
            var origin = result.GetValueOrDefault<string?>();
            if (!GameDataAddress.IsHttpsOrigin(origin))
            {
                result.AddError($"{GameDataSettings.OriginOption} takes an HTTPS address such as https://127.0.0.1:8443 (not \"{origin}\")");
            }
        });
        // CheckAuthorityFile returns a description of the problem, or null when it finds none.
        // Asking during parsing refuses a bad file before the run begins.
        gameDataAuthority.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<FileInfo?>() is { } file && HttpsWebRequests.CheckAuthorityFile(file.FullName) is { } problem)
            {
                result.AddError($"{GameDataSettings.AuthorityOption}: {problem}");
            }
        });

        var root = new RootCommand("Paintleap: tap to leap, paint what you land on.")
        {
            content, data, size, scene, screenshot, frames, headless, borderless, fps, taps, replay, trace, frameLog, shots, language, gameDataOrigin, gameDataAuthority, exportGameData,
        };
        // Rules between options belong on the root command, whose result can read the value of
        // each of them; an option's own validator is about that option alone.
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
            {
                result.AddError("--screenshot needs a window; leave out --headless");
            }

            // The recording's taps replace the Taps list further down, so taps given as well would
            // be lost silently. An empty list loses nothing and is let through.
            if (result.GetValue(replay) is not null && result.GetValue(taps) is { Length: > 0 })
            {
                result.AddError("--replay brings its own taps; leave out --taps");
            }
        });
        root.SetAction(parsed =>
        {
            var (width, height) = parsed.GetValue(size)!;
            // FullName makes relative paths absolute against the current folder, while paths not
            // given stay null. Taps alone turns an absent value into an empty list.
            var options = new HostOptions
            {
                ContentFolder = parsed.GetValue(content)?.FullName,
                DataFolder = parsed.GetValue(data)?.FullName,
                Scene = parsed.GetValue(scene),
                Width = width,
                Height = height,
                Borderless = parsed.GetValue(borderless),
                TargetFrameRate = parsed.GetValue(fps)!.Value,
                ScreenshotPath = parsed.GetValue(screenshot)?.FullName,
                Frames = parsed.GetValue(frames)?.Value,
                Headless = parsed.GetValue(headless),
                Trace = parsed.GetValue(trace),
                FrameLogPath = parsed.GetValue(frameLog)?.FullName,
                ShotsFolder = parsed.GetValue(shots)?.FullName,
                Taps = parsed.GetValue(taps) ?? [],
                GameDataOrigin = parsed.GetValue(gameDataOrigin),
                GameDataAuthority = parsed.GetValue(gameDataAuthority)?.FullName,
                ExportGameData = parsed.GetValue(exportGameData),
                Language = parsed.GetValue(language),
            };
            // Comes after the options are built because the reader is also given the scene asked
            // for with --scene, if any.
            if (parsed.GetValue(replay) is { } file)
            {
                if (RecordedRun.Read(file.FullName, options.Scene, out var error) is not { } recorded)
                {
                    // An unreadable recording is found only now, after parsing, so it is reported
                    // here and ends with exit code 2 without calling run.
                    Console.Error.WriteLine($"paintleap: {error}");
                    return 2;
                }

                // The recorded length goes into ReplayFrames and not Frames, so a count given with
                // --frames is kept beside it.
                options = options with { Scene = recorded.Scene, Taps = recorded.Win.Taps, ReplayFrames = recorded.Win.Frames };
            }

            return run(options);
        });
        return root;
    }

    /// <summary>
    /// A whole number of at least <paramref name="minimum"/>; anything else is refused with the option's own message,
    /// as every other bad option is (a validator that reads a value the parser could not make would throw instead).
    /// </summary>
    private static WholeNumber? ParseWhole(ArgumentResult result, string option, string what, int minimum)
    {
        // Anything but exactly one token becomes empty text, which fails the parse below and gets
        // the same message.
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // A leading sign is allowed, so "-5" parses and then fails the minimum, while "+5" gives
        // 5. Spaces, "1.5" and numbers too big for an int fail to parse.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
        {
            return new WholeNumber(value);
        }

        result.AddError($"{option} takes a whole number of {what} (not \"{text}\")");
        return null;
    }

    /// <summary>
    /// Joins the tokens with commas before splitting, so --taps 30 --taps 95 reads like --taps
    /// 30,95. Empty parts are dropped: "30, 95,,160" gives 30, 95, 160. Order and duplicates are
    /// kept as typed.
    /// </summary>
    private static int[] ParseFrames(ArgumentResult result)
    {
        var text = string.Join(",", result.Tokens.Select(t => t.Value));
        var frames = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Digits only, so "-1" is refused and no frame is negative. The first bad part rejects
            // the whole list.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                result.AddError($"--taps takes frame numbers separated by commas, such as 30,95,160 (not \"{text}\")");
                return [];
            }

            frames.Add(frame);
        }

        return frames.ToArray();
    }

    /// <summary>The language of the game's texts that the option names: "en" or "zh-Hans".</summary>
    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Letter case is ignored: "ZH-CN" is lowered to "zh-cn" and gives TextKeys.Chinese. An
        // unknown name gives null, which becomes an error below.
        var known = text.ToLowerInvariant() switch
        {
            "en" => TextKeys.English,
            "zh" or "zh-hans" or "zh-cn" => TextKeys.Chinese,
            _ => null,
        };
        if (known is null)
        {
            result.AddError($"--lang takes en or zh (also zh-Hans or zh-CN for Chinese), not \"{text}\"");
        }

        return known;
    }

    private static WindowSize ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // "450x800" splits into 450 and 800; "450" or "450x800x2" has the wrong number of parts,
        // and "x800" fails on its empty width. Signs and spaces are refused too. Both limits are
        // inclusive, so 64x8192 passes and 63x800 does not.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) &&
            width is >= 64 and <= 8192 && height is >= 64 and <= 8192)
        {
            return new WindowSize(width, height);
        }

        result.AddError($"--size takes WIDTHxHEIGHT in pixels, each 64 to 8192, such as 450x800 (not \"{text}\")");
        // Only fills the return value, since the error just added keeps the action from running.
        return WindowSize.Default;
    }
}
