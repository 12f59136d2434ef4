using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// In the real window, the victory screen after a recorded win shows the character in the clear band between
/// the heading and the panel: pixels of its suit and of its skin, told apart from the level, the finish
/// and the confetti by their colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VictoryFramingTests
{
    private const int Width = 450;
    private const int Height = 800;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_victory_screen_shows_the_character_between_the_heading_and_the_panel(int levelIndex)
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        var level = layout.Levels[levelIndex];
        var win = RecordedTaps.Of(level).Win;
        using var game = GameWindow.Open(folder.File("data"), width: Width, height: Height,
            arguments: ["--scene", level, "--taps", string.Join(',', win.Taps)]);

        game.WaitFor(s => s.Screen == ScreenPaths.Victory, "the victory screen after the recorded win", 60);
        var shot = game.Screenshot($"victory-character-{level}");

        var band = new PixelRect(0f, layout.Rect("victory/Ribbon").Bottom, Width, layout.Rect("victory/Panel").Top);
        var suit = shot.Mask(band, IsSuit).Count();
        var skin = shot.Mask(band, IsSkin).Count();
        Assert.True(suit >= 150 && skin >= 30, $"{level}: {suit} pixels of the suit and {skin} of the skin between the heading and the panel");
        Assert.Equal(0, game.Quit());
    }

    /// <summary>The suit (#2F3A56) in any light: dark and clearly blue, unlike the finish's near-grey dark (#23232B).</summary>
    private static bool IsSuit(Color c) => c.R < 0.36f && c.B < 0.55f && c.B - c.R > 0.07f && c.B - c.G > 0.04f;

    /// <summary>The skin (#FFD9B8) in any light: warm and pale, unlike the white finish, the gold and the coral confetti.</summary>
    private static bool IsSkin(Color c) => c.R > 0.58f && c.B > 0.4f && c.R - c.B > 0.13f && c.G - c.B > 0.04f && c.R - c.G > 0.06f;
}

internal static class MaskCounts
{
    public static int Count(this bool[,] mask)
    {
        var n = 0;
        foreach (var set in mask)
        {
            n += set ? 1 : 0;
        }

        return n;
    }
}
