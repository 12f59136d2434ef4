using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.EndToEnd.Tests;

/// <summary>What each of the game's screens must show in a screenshot, checked where the layout puts it.</summary>
public static class ScreenChecks
{
    private static readonly Color Coral = ScreenPixels.Hex("#FF5A5F");
    private static readonly Color Gold = ScreenPixels.Hex("#FFC93C");
    private static readonly Color Mint = ScreenPixels.Hex("#3DDC97");
    private static readonly Color Ink = ScreenPixels.Hex("#1C2233");

    /// <summary>The title on its paint splash, and the hint to tap.</summary>
    public static void StartScreen(PngImage shot, ScreenLayout layout)
    {
        Expect(shot.Mask(layout.Rect("frontend/Splat").Inset(0.2f), c => c.IsNear(Coral)), 0.25f, 1f, "coral splash behind the title");
        Expect(shot.Mask(layout.Rect("frontend/Title"), IsWhite), 0.01f, 0.6f, "white title letters");
        Expect(shot.Mask(layout.Rect("frontend/Hint/Pill").Inset(0.1f), IsWhite), 0.01f, 0.6f, "white letters of the tap hint");
    }

    /// <summary>The play screen's level badge and restart button; returns the pixels of the level number, to compare levels.</summary>
    public static bool[,] PlayScreen(PngImage shot, ScreenLayout layout)
    {
        var number = shot.Mask(layout.Rect(ScreenPaths.LevelCounter), c => c.IsNear(Gold, 0.15f));
        Assert.True(number.Share() > 0.004f, $"the level number shows {number.Share():P1} gold pixels");
        Expect(shot.Mask(layout.Rect("game/progress/current/Label"), IsWhite), 0.01f, 0.6f, "white letters of \"Level\"");
        var restart = layout.Rect("game/RestartButton/Face");
        Assert.True(shot.At(restart.At(0.5f, 0.12f)).IsNear(Color.White), "the restart button's face is white");
        Assert.True(shot.Mask(layout.Rect("game/RestartButton/Icon"), c => c.IsNear(Ink, 0.2f)).Share() > 0.1f, "the restart button shows its icon");
        return number;
    }

    /// <summary>The ribbon, the panel with the painted share (in Chinese, in readable CJK glyphs), and the continue button.</summary>
    public static void VictoryScreen(PngImage shot, ScreenLayout layout, bool chinese = true)
    {
        var ribbon = layout.Rect("victory/Ribbon/Face");
        Assert.True(shot.At(ribbon.At(0.06f, 0.5f)).IsNear(Coral), $"the ribbon shows {shot.At(ribbon.At(0.06f, 0.5f))}");
        Expect(shot.Mask(layout.Rect("victory/Ribbon/Heading").Inset(0.1f), IsWhite), 0.01f, 0.6f, "white letters of the victory heading");
        var panel = layout.Rect("victory/Panel");
        foreach (var side in new[] { panel.At(0.04f, 0.5f), panel.At(0.96f, 0.5f), panel.At(0.5f, 0.96f) })
        {
            Assert.True(shot.At(side).IsNear(Color.White), $"the panel at {side} shows {shot.At(side)}, not white");
        }

        var face = layout.Rect("victory/ContinueButton/Face");
        Assert.True(shot.At(face.At(0.08f, 0.5f)).IsNear(Mint), $"the continue button shows {shot.At(face.At(0.08f, 0.5f))}");
        Expect(shot.Mask(face.Inset(0.15f), IsWhite), 0.01f, 0.6f, "white letters of \"Continue\"");
        if (chinese)
        {
            PaintedShare(shot, layout);
        }
    }

    /// <summary>"N% 物体被上色": "N% " and five CJK characters; the ink is as wide as that, and the five cells hold five different glyphs, not boxes.</summary>
    public static void PaintedShare(PngImage shot, ScreenLayout layout)
    {
        const string path = ScreenPaths.PaintedShare;
        var area = layout.Rect(path);
        var em = layout.EmPixels(path);
        var ink = shot.Mask(area, c => c.IsNear(Ink, 0.3f));
        var (left, right) = ScreenPixels.InkColumns(ink);
        Assert.True(right - left > 6f * em, $"the painted share is {right - left + 1} pixels wide, less than \"0% \" and five characters at {em:0.#} pixels");
        var cells = ScreenPixels.TrailingEmCells(ink, em, 5);
        foreach (var cell in cells)
        {
            Expect(cell, 0.05f, 0.7f, "ink in one character of the painted share");
        }

        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = i + 1; j < cells.Count; j++)
            {
                var unlike = ScreenPixels.Unlikeness(cells[i], cells[j]);
                Assert.True(unlike > 0.3f, $"characters {i + 1} and {j + 1} of the painted share look alike ({unlike:P0} unlike): boxes in place of glyphs?");
            }
        }
    }

    /// <summary>The heading, the retry badge with its icon, and the prompt.</summary>
    public static void LossScreen(PngImage shot, ScreenLayout layout)
    {
        Expect(shot.Mask(layout.Rect("loss/Heading").Inset(0.1f), IsWhite), 0.01f, 0.6f, "white letters of the loss heading");
        var badge = layout.Rect("loss/Badge/Face");
        Assert.True(shot.At(badge.At(0.5f, 0.1f)).IsNear(Coral), $"the retry badge shows {shot.At(badge.At(0.5f, 0.1f))}");
        Assert.True(shot.Mask(layout.Rect("loss/Badge/Icon"), IsWhite).Share() > 0.1f, "the retry badge shows its icon");
        Expect(shot.Mask(layout.Rect("loss/Message"), IsWhite), 0.01f, 0.6f, "white letters of \"Tap to retry\"");
    }

    /// <summary>
    /// The tuning panel over the lower left of the view when the debug flag is on (its dark ink backing and the
    /// white gravity field), and none of it when the flag is off.
    /// </summary>
    public static void TuningPanel(PngImage shot, ScreenLayout layout, bool shown)
    {
        var backing = shot.Mask(layout.Rect(ScreenPaths.TuningPanel + "/Title"), c => c.IsNear(Ink, 0.1f));
        if (!shown)
        {
            Assert.True(backing.Share() < 0.25f, $"the tuning panel shows ({backing.Share():P1} of its title row is its dark backing) with the debug flag off");
            return;
        }

        Expect(backing, 0.6f, 1f, "the tuning panel's dark backing behind its title");
        Expect(shot.Mask(layout.Rect(ScreenPaths.GravityField).Inset(0.2f), IsWhite), 0.8f, 1f, "the white gravity field");
    }

    private static void Expect(bool[,] mask, float min, float max, string what)
    {
        var share = mask.Share();
        Assert.True(share >= min && share <= max, $"expected {min:P1} to {max:P0} of the pixels to be {what}, found {share:P1}");
    }

    private static bool IsWhite(Color c) => c.IsNear(Color.White, 0.08f);
}
