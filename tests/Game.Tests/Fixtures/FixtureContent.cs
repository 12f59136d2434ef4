using Paintleap.Engine;
using Paintleap.Gameplay;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>
/// Content for running the game in memory: a game object with the screens and loader that the code addresses
/// (no styling), the game-data object that registers the tuning record (no origin, so nothing is downloaded), the
/// tuning record, a paint material, a box mesh, effect templates and an empty "boot".
/// Level scenes are added by the tests.
/// </summary>
internal static class FixtureContent
{
    public const string PaintMaterial = "materials/paint";

    /// <summary>The tuning record's stored id: the key of its entry in a game-data document.</summary>
    public const string BalanceId = "0f1c7a9e-5b2d-4c3e-8a61-2d9b7e4f0c15";

    /// <summary>An animator with the character's states, triggers and floats, holding still in each.</summary>
    public const string Poses = "animations/poses";

    /// <summary>The effect templates the fixture player copies; their copies keep these names.</summary>
    public const string Splat = "Splat";
    public const string Death = "Death";
    public const string SideLand = "SideLand";
    public const string Splash = "Splash";

    /// <summary>The first-leap hint's overlay, under <see cref="ScreenPaths.FirstLeapHint"/>, with its children "Hole" and "Hint".</summary>
    public const string FirstLeapFocus = "Focus";

    public static MemoryContentSource Create(GameSettings settings)
    {
        var source = new MemoryContentSource()
            .AddScene("boot", Scene([]))
            .AddResource("game", ObjectResource(GameObject(settings)))
            .AddResource("gamedata", ObjectResource(Object("gamedata", components:
                [Component("GameData", ("references", new[] { Resource("balance") }), ("gameDataOrigin", ""))])))
            .AddResource("balance", Json(Balance(settings)))
            .AddResource("meshes/box", Json(new { kind = "mesh", primitive = "box" }))
            .AddResource(PaintMaterial, Json(new
            {
                kind = "material",
                shader = PaintShader.Name,
                properties = new Dictionary<string, object> { [PaintShader.BaseColor] = "#3D7BE0", [PaintShader.CutoffHeight] = 0f },
            }));
        AddShippedStrings(source);
        source.AddResource(Poses, Json(new
        {
            kind = "animator",
            defaultState = "Idle",
            floats = new { LeftRight = 0f, UpDown = 0f },
            triggers = new[] { "Win" },
            clips = new { still = new { duration = 1f, loop = true, tracks = new { } } },
            states = new { Idle = new { clip = "still" }, Launch = new { clip = "still" }, Land = new { clip = "still" }, Win = new { clip = "still" } },
            transitions = new[] { new { from = "any", to = "Win", trigger = "Win" } },
        }));
        foreach (var effect in new[] { Splat, Death, SideLand, Splash })
        {
            source.AddResource("fx/" + effect, ObjectResource(Object(effect, components:
                [Component("ParticleEffect", ("playOnCreate", false))])));
        }

        return source;
    }

    private static Dictionary<string, object?> Balance(GameSettings settings) => new()
    {
        ["kind"] = "data",
        ["type"] = "BalanceData",
        ["gameDataId"] = new { value = settings.BalanceId ?? BalanceId },
        ["levels"] = settings.Levels,
        ["firstRepeatableLevel"] = settings.FirstRepeatableLevel,
        ["debug"] = settings.Debug,
        ["winScreenDelay"] = settings.WinScreenDelay,
        ["loseScreenDelay"] = settings.LoseScreenDelay,
    };

    /// <summary>The key of the level counter's label, "game/progress/current/Label", as the shipped screens key it.</summary>
    public const string LevelLabelKey = "play.level";

    /// <summary>The shipped string tables, so the fixture's screens show the texts the game ships.</summary>
    private static void AddShippedStrings(MemoryContentSource source)
    {
        var shipped = new FolderContentSource(ContentLibrary.DefaultContentFolder());
        foreach (var language in GameWorld.Languages)
        {
            var name = UIStrings.ResourceFolder + language;
            if (!shipped.TryReadResource(name, out var text, out var origin))
            {
                throw new InvalidOperationException($"the shipped content has no {origin}");
            }

            source.AddResource(name, text);
        }
    }

    private static Dictionary<string, object?> GameObject(GameSettings settings) => Object("game",
        components:
        [
            Component("Game", ("Data", Resource("balance")), ("defaultGravity", settings.DefaultGravity),
                ("outlineColor", "#1C2233"), ("outlineWidth", 0.05f)),
        ],
        children: [Screens(), Loader(settings)]);

    private static Dictionary<string, object?> Screens() => Object(GamePaths.Screens,
        components:
        [
            Component("UICanvas"),
            Component("UITouchRaycaster"),
            FullScreen(),
            Component("UI",
                ("debugGravity", Ref(OnScreens(ScreenPaths.GravityField))),
                ("debugJumpUp", Ref(OnScreens(ScreenPaths.TuningPanel + "/JumpUp"))),
                ("debugJumpForward", Ref(OnScreens(ScreenPaths.TuningPanel + "/JumpForward"))),
                ("resetValues", Ref(OnScreens(ScreenPaths.TuningPanel + "/Reset")))),
        ],
        children:
        [
            Object(ScreenPaths.Frontend, children: [Object(Leaf(ScreenPaths.StartHint)), FirstLeapHint()]),
            Object(ScreenPaths.Play, active: false, children:
            [
                Button(Leaf(ScreenPaths.RestartButton)),
                Object("progress", children:
                [
                    Object("current", children: [Object("Label", components: [Component("UIText", ("textKey", LevelLabelKey), ("raycastTarget", false))]), Text(Leaf(ScreenPaths.LevelCounter))]),
                    Object("bar", children: [Object(Leaf(ScreenPaths.ProgressFill), components: [Component("UICustomMesh"), Component("EndCappedBar")])]),
                ]),
            ]),
            Object(ScreenPaths.Victory, active: false, children:
            [
                Text(Leaf(ScreenPaths.PaintedShare)),
                Button(Leaf(ScreenPaths.ContinueButton)),
                Button(Leaf(ScreenPaths.RetryButton)),
                Object("Confetti", components: [Component("ParticleEffect", ("playOnCreate", false))]),
            ]),
            Button(ScreenPaths.Loss, active: false),
            Button(ScreenPaths.PreviousLevelButton),
            Button(ScreenPaths.NextLevelButton),
            Object(ScreenPaths.FrameTimePanel, children: [Object("Text", components: [Component("UIText", ("raycastTarget", false)), Component("FPSCounter")])]),
            Object(ScreenPaths.TuningPanel, children: [Field(Leaf(ScreenPaths.GravityField)), Field("JumpUp"), Field("JumpForward"), Button("Reset"), Button("Palette")]),
            Object(ScreenPaths.SaveNotice, components: [Component("SaveNotice")], children:
            [
                Object(SaveNotice.Panel, active: false, children: [Object("Text", components: [Component("UIText", ("textKey", SaveNotice.TextKey), ("raycastTarget", false))])]),
            ]),
        ]);

    /// <summary>The first level's hint as the game's screens have it: an overlay that lets taps through, its soft hole and the text.</summary>
    private static Dictionary<string, object?> FirstLeapHint()
    {
        var focus = ScreenPaths.FirstLeapHint + "/" + FirstLeapFocus;
        return Object(Leaf(ScreenPaths.FirstLeapHint), active: false,
            components:
            [
                FullScreen(),
                Component("FirstLeapHint", ("focus", Ref(OnScreens(focus))), ("hole", Ref(OnScreens(focus + "/Hole"))), ("hint", Ref(OnScreens(focus + "/Hint")))),
            ],
            children:
            [
                Object(FirstLeapFocus, components: [FullScreen(), Component("UIFocus", ("raycastTarget", false))], children:
                [
                    Object("Hole", components: [Component("UIRect", ("sizeDelta", new[] { 400f, 400f }))]),
                    Object("Hint", components: [Component("UIRect", ("sizeDelta", new[] { 500f, 116f }))]),
                ]),
            ]);
    }

    private static Dictionary<string, object?> Loader(GameSettings settings) => Object(GamePaths.Loader,
        components:
        [
            Component("UICanvas", ("sortOrder", 100)),
            Component("UITouchRaycaster"),
            FullScreen(),
            Component("AsyncLevelLoader", ("fader", Ref("game/" + GamePaths.LoaderOverlay)), ("spinner", Ref("game/" + GamePaths.LoaderSpinner)),
                ("fadeTime", settings.FadeTime), ("rotationSpeed", 6f)),
        ],
        children:
        [
            Object(Leaf(GamePaths.LoaderOverlay), components: [FullScreen(), Component("UIImage"), Component("UICanvasGroup", ("alpha", 1f))], children:
            [
                Object(Leaf(GamePaths.LoaderSpinner), active: false, components: [Component("UIImage", ("raycastTarget", false))]),
            ]),
        ]);

    /// <summary>The object path of an element of the screens, from the game object's root.</summary>
    private static string OnScreens(string path) => $"game/{GamePaths.Screens}/{path}";

    /// <summary>The last name of a child path.</summary>
    private static string Leaf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Dictionary<string, object?> FullScreen() =>
        Component("UIRect", ("anchorMin", new[] { 0f, 0f }), ("anchorMax", new[] { 1f, 1f }), ("sizeDelta", new[] { 0f, 0f }));

    // The screens' graphics take no touches here, so that taps reach the character wherever they land.
    private static Dictionary<string, object?> Button(string name, bool active = true) => Object(name, active: active,
        components: [Component("UIImage", ("raycastTarget", false)), Component("UIButton")]);

    private static Dictionary<string, object?> Text(string name) => Object(name, components: [Component("UIText", ("raycastTarget", false))]);

    private static Dictionary<string, object?> Field(string name) => Object(name,
        components: [Component("UIImage", ("raycastTarget", false)), Component("UIInputField")]);
}
