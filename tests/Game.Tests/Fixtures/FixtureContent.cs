using Paintleap.Engine;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Fixtures;

/// <summary>
/// Content for running the game in memory: a game object with the screens and loader that the code addresses
/// (no styling), the tuning record, a paint material, a box mesh, effect templates and an empty "boot".
/// Level scenes are added by the tests.
/// </summary>
internal static class FixtureContent
{
    public const string PaintMaterial = "materials/paint";

    /// <summary>An animator with the character's states, triggers and floats, holding still in each.</summary>
    public const string Poses = "animations/poses";

    /// <summary>The effect templates the fixture player copies; their copies keep these names.</summary>
    public const string Splat = "Splat";
    public const string Death = "Death";
    public const string SideLand = "SideLand";
    public const string Splash = "Splash";

    public static MemoryContentSource Create(GameSettings settings)
    {
        var source = new MemoryContentSource()
            .AddScene("boot", Scene([]))
            .AddResource("game", ObjectResource(GameObject(settings)))
            .AddResource("gamedata", ObjectResource(Object("gamedata")))
            .AddResource("balance", Json(new
            {
                kind = "data",
                type = "BalanceData",
                levels = settings.Levels,
                firstRepeatableLevel = settings.FirstRepeatableLevel,
                debug = settings.Debug,
                winScreenDelay = settings.WinScreenDelay,
                loseScreenDelay = settings.LoseScreenDelay,
            }))
            .AddResource("meshes/box", Json(new { kind = "mesh", primitive = "box" }))
            .AddResource(PaintMaterial, Json(new
            {
                kind = "material",
                shader = "Paint",
                properties = new Dictionary<string, object> { ["_BaseColor"] = "#3D7BE0", ["_CutoffHeight"] = 0f },
            }));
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

    private static Dictionary<string, object?> GameObject(GameSettings settings) => Object("game",
        components:
        [
            Component("Game", ("Data", Resource("balance")), ("defaultGravity", settings.DefaultGravity),
                ("outlineColor", "#1C2233"), ("outlineWidth", 0.05f)),
        ],
        children: [Screens(), Loader(settings)]);

    private static Dictionary<string, object?> Screens() => Object("ui",
        components:
        [
            Component("UICanvas"),
            Component("UITouchRaycaster"),
            FullScreen(),
            Component("UI",
                ("debugGravity", Ref("game/ui/DebugContainer/Gravity")),
                ("debugJumpUp", Ref("game/ui/DebugContainer/JumpUp")),
                ("debugJumpForward", Ref("game/ui/DebugContainer/JumpForward")),
                ("resetValues", Ref("game/ui/DebugContainer/Reset"))),
        ],
        children:
        [
            Object("frontend"),
            Object("game", active: false, children:
            [
                Button("RestartButton"),
                Object("progress", children:
                [
                    Object("current", children: [Text("Text")]),
                    Object("bar", children: [Object("fill", components: [Component("UIImage", ("imageType", "Filled"), ("raycastTarget", false))])]),
                ]),
            ]),
            Object("victory", active: false, children:
            [
                Text("Completion"),
                Button("ContinueButton"),
                Button("RetryButton"),
                Object("Confetti", components: [Component("ParticleEffect", ("playOnCreate", false))]),
            ]),
            Button("loss", active: false),
            Button("previous"),
            Button("next"),
            Object("FPSContainer", children: [Object("Text", components: [Component("UIText", ("raycastTarget", false)), Component("FPSCounter")])]),
            Object("DebugContainer", children: [Field("Gravity"), Field("JumpUp"), Field("JumpForward"), Button("Reset")]),
        ]);

    private static Dictionary<string, object?> Loader(GameSettings settings) => Object("loader",
        components:
        [
            Component("UICanvas", ("sortOrder", 100)),
            Component("UITouchRaycaster"),
            FullScreen(),
            Component("AsyncLevelLoader", ("fader", Ref("game/loader/Image")), ("spinner", Ref("game/loader/Image/Spinner")),
                ("fadeTime", settings.FadeTime), ("rotationSpeed", 6f)),
        ],
        children:
        [
            Object("Image", components: [FullScreen(), Component("UIImage"), Component("UICanvasGroup", ("alpha", 1f))], children:
            [
                Object("Spinner", active: false, components: [Component("UIImage", ("raycastTarget", false))]),
            ]),
        ]);

    private static Dictionary<string, object?> FullScreen() =>
        Component("UIRect", ("anchorMin", new[] { 0f, 0f }), ("anchorMax", new[] { 1f, 1f }), ("sizeDelta", new[] { 0f, 0f }));

    // The screens' graphics take no touches here, so that taps reach the character wherever they land.
    private static Dictionary<string, object?> Button(string name, bool active = true) => Object(name, active: active,
        components: [Component("UIImage", ("raycastTarget", false)), Component("UIButton")]);

    private static Dictionary<string, object?> Text(string name) => Object(name, components: [Component("UIText", ("raycastTarget", false))]);

    private static Dictionary<string, object?> Field(string name) => Object(name,
        components: [Component("UIImage", ("raycastTarget", false)), Component("UIInputField")]);
}
