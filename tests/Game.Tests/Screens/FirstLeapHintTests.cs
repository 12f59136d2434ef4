/*
 * Checks when the first-leap hint shows, when it is recorded as seen, and where its hole and text
 * lie on screen. The first two tests run the game several times over one temporary data folder,
 * disposing a run before the next one opens it, so what carries over is what was saved. The third
 * moves the character about and compares the hole with the character's projected collider, with
 * points and rectangles converted to the overlay's local units first.
 */
using System.Numerics;
using Nimbo.Core;
using Nimbo.UI;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;

namespace Paintleap.Gameplay.Tests.Screens;

/// <summary>
/// The first level's hint: the view darkened around the character with "Tap to leap", on a fresh store, gone at
/// the first tap (which is still the first leap), never again for that player, and kept around the character.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class FirstLeapHintTests
{
    /// <summary>
    /// Two levels give the next-level button somewhere to go and let a run start in "b", which the
    /// status reports as level 2.
    /// </summary>
    private static readonly GameSettings TwoLevels = new() { Levels = ["a", "b"] };

    [Fact]
    public void A_new_player_sees_the_hint_until_the_first_tap_leaps_and_not_on_the_next_start()
    {
        using var data = new TempFolder();
        // The block disposes this run before the second one below reads the same folder.
        using (var first = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels, dataFolder: data.Path))
        {
            Assert.True(first.Status.Hint);
            Assert.True(first.Screen(ScreenPaths.FirstLeapHint).ActiveInHierarchy);
            Assert.False(first.Screen(ScreenPaths.StartHint).ActiveSelf);
            Assert.Contains(" hint=yes", StatusLines.Format(first.Status), StringComparison.Ordinal);
            // The status must survive being written as text and parsed back, the hint flag
            // included.
            Assert.Equal(first.Status, StatusLines.ParseStatus(StatusLines.Format(first.Status)));

            first.Tap();

            Assert.Equal((Game.State.Playing, CharacterMotion.Moving, false), (first.Status.State, first.Status.Player, first.Status.Hint));
            Assert.True(first.PlayerBody.Velocity.Z > 0f, "the first tap did not launch the character");
            // Written with the next save, not on the tap's frame (the first save into a new folder waits on the disk).
            Assert.False(data.StoredPreferences().HasKey(FirstLeapHint.SeenKey));
            // After the tap the seen mark exists in memory alone: the stored file lacks the key
            // while the preferences report unsaved changes.
            Assert.True(first.World.Preferences.HasUnsavedChanges);

            // Back on the start screen in the same session, the ordinary start hint takes the
            // place of the first-leap hint, although nothing has been saved yet.
            first.Click(ScreenPaths.RestartButton);
            first.FinishLoading();
            Assert.Equal((Game.State.Frontend, false), (first.Status.State, first.Status.Hint));
            Assert.True(first.Screen(ScreenPaths.StartHint).ActiveSelf);

            first.World.SetPaused(true); // as the window does before it quits
            Assert.Equal(1, data.StoredPreferences().GetInt(FirstLeapHint.SeenKey));
        }

        using var second = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels, dataFolder: data.Path);
        Assert.Equal((Game.State.Frontend, 1, false), (second.Status.State, second.Status.Level, second.Status.Hint));
        Assert.False(second.Screen(ScreenPaths.FirstLeapHint).ActiveSelf);
        Assert.True(second.Screen(ScreenPaths.StartHint).ActiveSelf);
    }

    [Fact]
    public void The_hint_waits_for_a_leap_rather_than_a_start_and_belongs_to_the_first_level_only()
    {
        using var data = new TempFolder();
        // Waiting a second and quitting without a tap must not use the hint up, which the next run
        // over the same folder confirms.
        using (var quitBeforeTapping = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels, dataFolder: data.Path))
        {
            quitBeforeTapping.StepSeconds(1f);
            Assert.True(quitBeforeTapping.Status.Hint);
        }

        using (var again = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels, dataFolder: data.Path))
        {
            Assert.True(again.Status.Hint);
            // Leaves the first level by the button instead of a leap. The hint goes because the
            // level changed, and the seen key stays absent from the store.
            again.Click(ScreenPaths.NextLevelButton);
            again.FinishLoading();
            Assert.Equal((2, false), (again.Status.Level, again.Status.Hint));
            Assert.False(data.StoredPreferences().HasKey(FirstLeapHint.SeenKey));
        }

        // Starting straight in "b" shows that the missing hint comes from the level and not from
        // the button press above.
        using var further = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels, firstScene: "b");
        Assert.Equal((2, false), (further.Status.Level, further.Status.Hint));
        Assert.True(further.Screen(ScreenPaths.StartHint).ActiveSelf);
    }

    [Fact]
    public void The_hole_follows_the_character_as_the_camera_shows_it_and_the_text_stays_under_it()
    {
        using var run = GameRun.InLevel(Levels.Standard(Camera()), TwoLevels);
        var overlay = run.Screen(ScreenPaths.FirstLeapHint + "/" + FixtureContent.FirstLeapFocus);
        var focus = overlay.Get<UIFocus>()!;
        var hole = overlay.Transform.Find<UIRect>("Hole")!;
        var text = overlay.Transform.Find<UIRect>("Hint")!;
        var camera = run.World.Rendering.Registry.MainCamera!;
        // Takes a world point through the main camera to the screen and from there into the
        // overlay's local units, so it can be compared with the focus rectangle.
        Vector2 OnOverlay(Vector3 point)
        {
            var onScreen = camera.WorldToScreenPoint(point);
            Assert.True(focus.Layout.ScreenPointToLocal(new Vector2(onScreen.X, onScreen.Y), out var local));
            return local;
        }

        // Moves the character, steps a frame so the focus can follow, checks hole, disc and text
        // at that place, and returns the hole for the comparisons between places below.
        RectF HoleAt(Vector3 position)
        {
            run.Place(position);
            run.Step();
            var spot = focus.Rect;
            var box = run.Player.SceneObject.Get<Collider>()!.Bounds;
            // The three low bits of the counter pick min or max for x, y and z, which visits the
            // eight corners of the box. Corner 5, binary 101, is max x, min y, max z.
            for (var corner = 0; corner < 8; corner++)
            {
                var point = OnOverlay(new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z));
                Assert.True(spot.Contains(point), $"the character's corner {point} lies outside the hole {spot}");
            }

            Assert.Equal(spot.Width, spot.Height);
            // The centre may be off by up to 5 percent of the hole's width, since perspective
            // shifts the projected box a little around its projected centre.
            Assert.True(Vector2.Distance(spot.Center, OnOverlay(box.Center)) < spot.Width * 0.05f, $"the hole {spot} is not centred on the character at {OnOverlay(box.Center)}");
            var disc = InOverlay(focus, hole);
            Assert.True(Vector2.Distance(disc.Min, spot.Min) < 0.01f && Vector2.Distance(disc.Max, spot.Max) < 0.01f, $"the soft disc {disc} does not fill the hole {spot}");
            var under = InOverlay(focus, text);
            var view = focus.Layout.Rect;
            Assert.True(under.XMin > view.XMin && under.XMax < view.XMax, $"the text {under} leaves the view {view}");
            // The text must share the hole's centre when it is more than 100 units from both sides
            // of the view. Closer to a side it may be shifted to stay inside, so there the view
            // check above is what counts.
            if (under.XMin > view.XMin + 100f && under.XMax < view.XMax - 100f)
            {
                Assert.Equal(spot.Center.X, under.Center.X, 2);
            }

            // Local y grows upwards: the text's top edge has to lie between the hole's bottom edge
            // and its centre, so it may overlap the lower half.
            Assert.True(under.YMax < spot.Center.Y && under.YMax > spot.YMin, $"the text {under} is not just under the hole {spot}");
            return spot;
        }

        var start = HoleAt(new Vector3(0f, 1.5f, 0f));
        var left = HoleAt(new Vector3(-0.8f, 1.5f, 0f));
        // With the camera at z -8, going from z 0 to z 6 raises the depth from 8 to 14, so the
        // hole has to shrink.
        var far = HoleAt(new Vector3(0f, 1.5f, 6f));
        var edge = HoleAt(new Vector3(-3f, 1.5f, 0f));

        Assert.True(left.Center.X < start.Center.X - 50f, $"the hole stayed at {left} when the character went left");
        Assert.True(far.Width < start.Width, $"the hole grew from {start.Width} to {far.Width} as the character went away");
        Assert.True(edge.Center.X < left.Center.X, $"the hole stayed at {edge} when the character went to the edge");
    }

    /// <summary>A camera behind the start, looking along the level; nothing moves it.</summary>
    private static Dictionary<string, object?> Camera() => Object("Camera", V(0f, 3f, -8f), components: [Component("Camera")]);

    /// <summary>An element's rectangle in the overlay's local units.</summary>
    private static RectF InOverlay(UIFocus focus, UIRect element)
    {
        // Corners 0 and 2 are diagonally opposite and serve as min and max, which describes the
        // element as long as it is not turned against the overlay.
        var corners = element.GetWorldCorners();
        Assert.True(focus.Layout.WorldToLocalPoint(corners[0], out var min));
        Assert.True(focus.Layout.WorldToLocalPoint(corners[2], out var max));
        return RectF.FromMinMax(min, max);
    }
}
