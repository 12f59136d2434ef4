/*
 * Starts small levels built in code and checks what the game sets up from them: how it counts
 * paintable units, measures distances, chooses gravity and jump, restores tuning and styles
 * outlines. GameRun.InLevel gives each test a running level, whose objects are then read or driven
 * through the run. Tuning passes from one run to the next only through a shared data folder.
 */
using System.Globalization;
using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Flow;

[Collection(GameProcessState.Name)]
public sealed class LevelSetUpTests
{
    [Fact]
    public void A_group_of_pieces_is_one_unit_counted_as_painted_by_its_first_piece()
    {
        var group = Object("Group", V(-4f, 0.5f, 6f), components: [Component("ComplexObject")], children:
        [
            Paintable("P1", V(0f, 0f, 0f)),
            Paintable("P2", V(1.5f, 0f, 0f)),
            Paintable("P3", V(3f, 0f, 0f)),
        ]);
        using var run = GameRun.InLevel(Levels.Standard(group));
        var game = run.Game;

        // The three pieces and the standard level's two objects make five paintables, but the
        // group counts once, so the game sees 1 + 2 = 3 units.
        Assert.Equal(5, run.World.FindAllActive<Paintable>().Count);
        Assert.Equal(3, game.GetNumberOfObjects());
        Assert.Equal(0, game.GetNumberOfPaintedObjects());

        run.Get<Paintable>("Group/P2").Paint();
        // P2 is painted, yet the group stays unpainted because only its first piece, P1, decides.
        Assert.Equal(0, game.GetNumberOfPaintedObjects());
        run.Get<Paintable>("Group/P1").Paint();
        run.Get<Paintable>("B").Paint();
        Assert.Equal(2, game.GetNumberOfPaintedObjects());
    }

    [Fact]
    public void Distances_run_along_z_from_where_the_player_was_set_up_to_the_near_face_of_the_finish()
    {
        using var run = GameRun.InLevel(Levels.Standard());
        var game = run.Game;

        Assert.Equal(50f, run.Get<Finish>("Finish").GetFinishPosition().Z, 4);
        Assert.Equal(50f, game.GetLevelLength(), 4);
        Assert.Equal(0f, game.GetPlayerDistance());
        // The x of 2 and the y of 3 must not count, and a place behind the start gives a negative
        // distance.
        run.Place(new Vector3(2f, 3f, -1.5f));
        run.Step();
        Assert.Equal(-1.5f, game.GetPlayerDistance(), 3);
    }

    [Fact]
    public void With_nothing_stored_the_level_gets_the_default_gravity_and_the_authored_jump_without_its_x()
    {
        using var run = GameRun.InLevel(Levels.Standard());

        Assert.Equal(-20f, ((PhysicsWorld)run.World.Physics!).Gravity.Y);
        Assert.Equal(new Vector3(0f, 7f, 4f), run.Player.JumpForce);
        run.Tap();
        // The velocity equals the jump force exactly, so the tap replaces the motion with the jump
        // and gravity has not yet taken its share.
        Assert.Equal(new Vector3(0f, 7f, 4f), run.PlayerBody.Velocity);
    }

    [Fact]
    public void Tuned_values_come_back_after_a_restart_and_a_reset_stores_the_defaults()
    {
        // Numbers are typed and compared as text with a decimal point, which another culture could
        // read or write differently.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var data = new TempFolder();
        // The first run is disposed before the second starts, so the second can know the values
        // only from the data folder.
        using (var first = GameRun.InLevel(Levels.Standard(), dataFolder: data.Path))
        {
            Submit(first, "Gravity", "-5");
            Submit(first, "JumpUp", "9.5");
            // Text that is no number is followed by a valid 2, and that 2 is what must come back.
            Submit(first, "JumpForward", "not a number");
            Submit(first, "JumpForward", "2");
        }

        using var second = GameRun.InLevel(Levels.Standard(), dataFolder: data.Path);
        var game = second.Game;
        Assert.Equal((-5f, 9.5f, 2f), (game.DebugGravity, game.DebugJumpUp, game.DebugJumpForward));
        Assert.Equal(-5f, ((PhysicsWorld)second.World.Physics!).Gravity.Y);
        Assert.Equal(new Vector3(0f, 9.5f, 2f), second.Player.JumpForce);
        Assert.Equal("9.5", second.Screen(ScreenPaths.TuningPanel + "/JumpUp").Get<UIInputField>()!.Text);

        second.Click(ScreenPaths.TuningPanel + "/Reset");

        // Read from the folder while the second run is still open: a reset has to write the
        // defaults out at once, under the same keys.
        var stored = data.StoredPreferences();
        Assert.Equal((-20f, 7f, 4f), (stored.GetFloat(Game.GravityKey), stored.GetFloat(Game.JumpUpKey), stored.GetFloat(Game.JumpForwardKey)));
        Assert.Equal(new Vector3(0f, 7f, 4f), second.Player.JumpForce);
        Assert.Equal("-20", second.Screen(ScreenPaths.GravityField).Get<UIInputField>()!.Text);
    }

    [Fact]
    public void A_level_without_a_player_is_reported_and_its_queries_stay_at_0()
    {
        using var log = Log.Capture();
        using var run = GameRun.InLevel([Paintable("A", V(0f, 0.5f, 3f))]);

        Assert.True(log.Contains(LogLevel.Error, "has no player character"));
        // Without a player there is nothing to measure from, so both distances are 0, while the
        // paintable is still counted.
        Assert.Equal(0f, run.Game.GetPlayerDistance());
        Assert.Equal(0f, run.Game.GetLevelLength());
        Assert.Equal(1, run.Game.GetNumberOfObjects());
    }

    [Fact]
    public void Set_up_gives_every_outline_the_game_look()
    {
        using var run = GameRun.InLevel(Levels.Standard(Paintable("C", V(-3f, 0.5f, 3f), children: [Outline()])));
        var outline = run.Get<OutlineEffect>("C/Outline");

        Assert.Equal(new Color(0x1C / 255f, 0x22 / 255f, 0x33 / 255f, 1f), outline.OutlineColor);
        Assert.Equal(0.05f, outline.OutlineWidth);
    }

    /// <summary>
    /// Raises the end-of-edit event directly, as if typing had finished, without changing the
    /// field's own text.
    /// </summary>
    private static void Submit(GameRun run, string field, string text) =>
        run.Screen(ScreenPaths.TuningPanel + "/" + field).Get<UIInputField>()!.OnEndEdit.Invoke(text);
}
