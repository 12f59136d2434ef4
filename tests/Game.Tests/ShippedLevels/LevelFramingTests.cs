/*
 * Replays the recorded win and loss of each level and collects the frames in which the character
 * is off the screen or covered. After each step View.Of projects the character's bounds through
 * the main camera into a PixelBox; Under compares that box with the elements of a screen, and
 * Hider follows the sight line through the scene. Faults are gathered and not asserted at once, so
 * a failure can list the first eight. The replay runs on for a while after the end screen opens,
 * since that view is judged too.
 */
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Gameplay.Tests.ShippedLevels;

/// <summary>
/// What the player sees of the character in every listed level, along its recorded win and loss: while playing
/// the character stays on screen and below the play screen's bar, counter and button; the victory camera shows
/// it unhidden and clear of the victory screen's heading and panel; the loss keeps it on screen until the loss
/// screen, whose texts leave it clear. "Hidden" means that the sight line from the camera to the character's
/// centre meets another drawn box first.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class LevelFramingTests
{
    private const int FramesAfterScreen = 150;
    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    public static TheoryData<string, string> Outcomes() => LevelReplayTests.Outcomes();

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_character_stays_in_sight_to_the_end_screen(string level, string outcome)
    {
        var replay = LevelReplay.Read(Path.Combine(Content.Root, "scenes", LevelReplay.FileName(level)));
        var win = outcome == "win";
        var sequence = win ? replay.Win : replay.Loss;
        var endScreen = win ? ScreenPaths.Victory : ScreenPaths.Loss;

        using var state = new GameProcessState();
        using var runner = new ReplayRunner(Content, level, sequence.Taps, replay.FrameTime);
        var world = runner.World;
        var faults = new List<string>();
        // Stays at -1 until the end screen is up. The first such frame makes it 0, so 150 is
        // reached on the 151st frame shown.
        var shownFor = -1;
        // The 600 extra frames give the end screen time to open and stay: a recording of 400
        // frames is given up after 1000.
        for (var frame = 0; frame < sequence.Frames + 600 && shownFor < FramesAfterScreen; frame++)
        {
            runner.Step();
            var screen = runner.Game.Status.Screen;
            if (screen == endScreen)
            {
                shownFor++;
            }

            var view = View.Of(world);
            // Without a camera or a character there is nothing to measure. The frame still counts
            // as shown, because the counter was raised before this.
            if (view is null)
            {
                continue;
            }

            var where = $"{level} {outcome} frame {runner.Frame} ({runner.Game.CurrentState}, {screen})";
            // The checks below compare boxes on the screen, so they are left out for a frame where
            // the character's box is not wholly on it.
            if (!view.OnScreen)
            {
                faults.Add($"{where}: the character is off the screen at {view.Box}");
                continue;
            }

            // Both conditions are needed: the elements of the play screen matter only while it is
            // up and the game is still being played.
            if (runner.Game.CurrentState == Game.State.Playing && screen == ScreenPaths.Play && view.Under(world, ScreenPaths.Play) is { } hud)
            {
                faults.Add($"{where}: the character {view.Box} is under \"{hud}\"");
            }

            if (screen == endScreen && view.Under(world, endScreen) is { } label)
            {
                faults.Add($"{where}: the character {view.Box} is under \"{label}\"");
            }

            // Being hidden is a fault only on the victory screen; during play and after a loss a
            // block may stand before the character.
            if (win && runner.Game.CurrentState == Game.State.Victory && screen == ScreenPaths.Victory && !view.Unhidden(world))
            {
                faults.Add($"{where}: the character is hidden behind \"{view.Hider(world)}\"");
            }
        }

        // Without this a run whose end screen never opened could pass simply for having no faults.
        Assert.True(shownFor >= FramesAfterScreen, $"{level} {outcome}: the {endScreen} screen was not shown for {FramesAfterScreen} frames");
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first: \n{string.Join("\n", faults.Take(8))}");
        if (win)
        {
            Assert.NotNull(world.Rendering.Registry.MainCamera!.Get<VictoryCamera>());
        }
    }

    /// <summary>The character as the main camera shows it: its drawn parts and their box on the screen.</summary>
    private sealed record View(Camera Camera, IReadOnlyList<MeshRenderer> Parts, BoundingBox World, PixelBox Box, Vector2 Screen)
    {
        /// <summary>
        /// A box of NaN fails these comparisons, so a character partly behind the camera counts as
        /// off the screen.
        /// </summary>
        public bool OnScreen => Box.MinX >= 0f && Box.MinY >= 0f && Box.MaxX <= Screen.X && Box.MaxY <= Screen.Y;

        public static View? Of(World world)
        {
            var camera = world.Rendering.Registry.MainCamera;
            var character = world.FindActive<Controller>();
            if (camera is null || character is null)
            {
                return null;
            }

            var parts = character.SceneObject.GetAllInChildren<MeshRenderer>().Where(p => p.IsActiveAndEnabled && p.Mesh is not null).ToList();
            // Aggregate has no starting value here, so the character must have at least one active
            // part with a mesh.
            var box = parts.Select(p => p.Bounds).Aggregate((a, b) => a.Encapsulate(b));
            var corners = new List<Vector2>();
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i pick the lower or upper bound of X, Y and Z: i = 5,
                // binary 101, gives the upper X, lower Y and upper Z.
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                // A point behind the camera has no meaningful place on the screen, so NaN marks
                // it.
                corners.Add(p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(float.NaN));
            }

            // One marked corner spoils the whole box. It is set to NaN outright because Max passes
            // over NaN and would return a number that looks usable.
            var pixels = corners.Any(c => float.IsNaN(c.X))
                ? new PixelBox(float.NaN, float.NaN, float.NaN, float.NaN)
                : new PixelBox(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
            return new View(camera, parts, box, pixels, world.Input.ScreenSize);
        }

        /// <summary>The first shown, mostly opaque element of a screen (not a backdrop) that overlaps the character's box.</summary>
        public string? Under(World world, string screen)
        {
            var game = Nimbo.Core.Singleton.Get<Game>()!;
            var root = game.Transform.Find(GamePaths.Screens)!.Find(screen)!;
            foreach (var graphic in root.SceneObject.GetAllInChildren<UIGraphic>())
            {
                // Elements that are switched off, less than half opaque or without text cover
                // nothing the player would miss.
                if (!graphic.IsActiveAndEnabled || graphic.Color.A < 0.5f || graphic is UIText { Text.Length: 0 })
                {
                    continue;
                }

                var rect = PixelBox.Of(graphic.Rect, Screen);
                // Anything larger than half the screen is taken for a backdrop: on 1000 by 800
                // pixels that means more than 400,000.
                if (rect.Width * rect.Height > 0.5f * Screen.X * Screen.Y)
                {
                    continue;
                }

                if (rect.Overlaps(Box))
                {
                    return graphic.SceneObject.Name + " under " + graphic.Transform.Parent?.SceneObject.Name;
                }
            }

            return null;
        }

        public bool Unhidden(World world) => Hider(world) is null;

        /// <summary>The first drawn thing the sight line from the camera to the character's centre meets, when it is not the character.</summary>
        public string? Hider(World world)
        {
            var eye = Camera.Transform.Position;
            // World is this record's bounding box here, not the type of the parameter. The ray
            // aims at the middle of all the parts together.
            var ray = new Ray(eye, World.Center - eye);
            // The distance to the nearest part of the character. The middle can lie in a gap
            // between parts, and a ray that meets none of them leaves infinity.
            var own = Parts.Select(p => p.Bounds.IntersectRay(ray)).Where(d => d is not null).Select(d => d!.Value).DefaultIfEmpty(float.PositiveInfinity).Min();
            if (float.IsPositiveInfinity(own))
            {
                return "nothing of the character on the sight line";
            }

            foreach (var renderer in world.Rendering.Registry.Renderers)
            {
                // Only what is nearer than the character hides it; a block behind it is met later
                // on the ray and is passed over.
                if (renderer.Mesh is not null && !Parts.Contains(renderer) && renderer.Bounds.IntersectRay(ray) is { } d && d < own)
                {
                    return renderer.SceneObject.Name;
                }
            }

            return null;
        }
    }

    private readonly record struct PixelBox(float MinX, float MinY, float MaxX, float MaxY)
    {
        public float Width => MaxX - MinX;

        public float Height => MaxY - MinY;

        /// <summary>
        /// The comparisons are strict, so boxes that merely share an edge, such as 0 to 10 and 10
        /// to 20, do not overlap.
        /// </summary>
        public bool Overlaps(PixelBox other) => MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

        public static PixelBox Of(UIRect rect, Vector2 screen)
        {
            // Puts the element in the same window pixels as the projected character. Taking the
            // least and greatest of the corners gives a proper box whichever way the axes run.
            var corners = rect.GetWorldCorners().Select(c => UICanvas.WorldToWindow(c, screen)).ToArray();
            return new PixelBox(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }

        public override string ToString() => $"({MinX:0},{MinY:0})-({MaxX:0},{MaxY:0})";
    }
}
