using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Tests.Shared;

namespace Paintleap.EndToEnd.Tests;

/// <summary>What each of the game's screens must show in a screenshot, checked where the layout puts it.</summary>
public static class ScreenChecks
{
    private static readonly Color Coral = ScreenPixels.Hex("#FF5A5F");
    private static readonly Color Gold = ScreenPixels.Hex("#FFC93C");
    private static readonly Color Mint = ScreenPixels.Hex("#3DDC97");
    private static readonly Color Ink = ScreenPixels.Hex("#1C2233");

    /// <summary>
    /// The title on its paint splash, bright also over the first level's darkening, and the hint to tap at the bottom
    /// (which the first level's hint around the character replaces).
    /// </summary>
    public static void StartScreen(PngImage shot, ScreenLayout layout, bool firstLeapHint = false)
    {
        Expect(shot.Mask(layout.Rect("frontend/Splat").Inset(0.2f), c => c.IsNear(Coral)), 0.25f, 1f, "coral splash behind the title");
        Expect(shot.Mask(layout.Rect("frontend/Title"), IsWhite), 0.01f, 0.6f, "white title letters");
        var bottomHint = shot.Mask(layout.Rect(ScreenPaths.StartHint + "/Pill").Inset(0.1f), IsWhite);
        if (firstLeapHint)
        {
            Expect(bottomHint, 0f, 0.002f, "white letters of the bottom tap hint while the first level's hint shows");
        }
        else
        {
            Expect(bottomHint, 0.01f, 0.6f, "white letters of the tap hint");
        }
    }

    /// <summary>
    /// The first level's hint, against the plain start screen of the same level: darkened well outside the hole and
    /// not in its middle beside the character, partly on the soft edge between, and the gold hint under the hole with
    /// the given text in its ink (as wide as the shipped font draws it, give or take the pulse). The hole and the
    /// character's pixel are where the game puts them in this window (<see cref="FirstLevelScene"/>).
    /// </summary>
    public static void FirstLeapHint(PngImage hinted, PngImage plain, ScreenLayout layout, PixelRect hole, (int X, int Y) character, string text)
    {
        var size = hole.Width;
        var (cx, cy) = hole.Centre;
        Assert.True(MathF.Abs(hole.Height - size) < 1f, $"the hole {hole} is not square");
        Assert.True(size > 0.25f * hinted.Width && size < 0.8f * hinted.Width, $"the hole is {size:0} pixels across in a {hinted.Width}-pixel window");
        Assert.True(MathF.Abs(cx - character.X) < 0.06f * size && MathF.Abs(cy - character.Y) < 0.1f * size, $"the hole {hole} is not around the character at {character}");

        float Ratio((int X, int Y) p) => (Luma(hinted.At(p)) + 0.01f) / (Luma(plain.At(p)) + 0.01f);
        (int X, int Y) Beside(float share) => ((int)MathF.Round(cx + (share * size)), cy);

        // Outside the hole, below the title and away from both hints: a grid over the 3D view.
        var title = layout.Rect("frontend/Tagline");
        var bottomHint = layout.Rect(ScreenPaths.StartHint);
        var seen = 0;
        var dark = 0;
        for (var y = (int)title.Bottom + 20; y < hinted.Height - 10; y += 24)
        {
            for (var x = 10; x < hinted.Width - 10; x += 24)
            {
                var outside = MathF.Abs(x - cx) > 0.62f * size || MathF.Abs(y - cy) > 0.62f * size;
                var underHint = y > cy && y < cy + (0.75f * size) && MathF.Abs(x - cx) < 0.7f * size;
                var onBottomHint = x > bottomHint.Left && x < bottomHint.Right && y > bottomHint.Top && y < bottomHint.Bottom;
                if (outside && !underHint && !onBottomHint)
                {
                    seen++;
                    dark += Ratio((x, y)) < 0.55f ? 1 : 0;
                }
            }
        }

        Assert.True(seen > 100 && dark >= 0.97f * seen, $"{dark} of {seen} points outside the hole are darkened");
        foreach (var share in new[] { -0.17f, 0.17f })
        {
            Assert.True(Ratio(Beside(share)) > 0.85f, $"beside the character at {Beside(share)} the hole is darkened: {hinted.At(Beside(share))} against {plain.At(Beside(share))}");
        }

        // The soft edge: between the clear middle and the full darkening, on both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            var (inner, edge, outer) = (Ratio(Beside(side * 0.17f)), Ratio(Beside(side * 0.36f)), Ratio(Beside(side * 0.6f)));
            Assert.True(edge < inner - 0.1f && edge > outer + 0.1f, $"no soft edge on the {(side < 0 ? "left" : "right")}: {inner:0.00}, {edge:0.00}, {outer:0.00} from the middle out");
        }

        var under = new PixelRect(cx - (0.45f * size), cy + (0.2f * size), cx + (0.45f * size), cy + (0.75f * size));
        var gold = hinted.Mask(under, c => c.IsNear(Gold, 0.12f));
        Expect(gold, 0.1f, 0.8f, "the gold hint under the hole");
        var pill = Bounds(gold, under);
        var ink = hinted.Mask(pill.Inset(0.08f), c => c.IsNear(Ink, 0.25f));
        var (left, right) = ScreenPixels.InkColumns(ink);
        var font = TrueTypeFont.Read(Directory.GetFiles(Path.Combine(GameProcess.ContentFolder, "fonts"), "*.ttf").Single());
        var wanted = font.Width(text) / font.Height * layout.EmPixels(ScreenPaths.FirstLeapHint + "/Focus/Hint/Pill/Text");
        Assert.True(left >= 0 && right - left + 1 > 0.88f * wanted && right - left + 1 < 1.2f * wanted,
            $"the ink on the hint's pill {pill} is {right - left + 1} pixels wide; \"{text}\" would be {wanted:0}");
    }

    /// <summary>The window pixels a mask of a rectangle holds set pixels in.</summary>
    private static PixelRect Bounds(bool[,] mask, PixelRect area)
    {
        var (left, right) = ScreenPixels.InkColumns(mask);
        int top = -1, bottom = -1;
        for (var y = 0; y < mask.GetLength(0); y++)
        {
            for (var x = 0; x < mask.GetLength(1); x++)
            {
                if (mask[y, x])
                {
                    top = top < 0 ? y : top;
                    bottom = y;
                    break;
                }
            }
        }

        var (x0, y0) = ((int)MathF.Floor(area.Left), (int)MathF.Floor(area.Top));
        return new PixelRect(x0 + left, y0 + top, x0 + right + 1, y0 + bottom + 1);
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

    /// <summary>
    /// The progress bar once the character has come forward: a gold capsule from the bar's left end (its corner
    /// outside the round cap shows the track), the track alone at the far end.
    /// </summary>
    public static void ProgressBar(PngImage shot, ScreenLayout layout)
    {
        var fill = layout.Rect(ScreenPaths.ProgressFill);
        var cap = fill.At(0.04f, 0.5f);
        Assert.True(shot.At(cap).IsNear(Gold, 0.15f), $"the progress bar's left cap shows {shot.At(cap)}, not gold");
        var corner = (X: (int)MathF.Ceiling(fill.Left) + 1, Y: (int)MathF.Ceiling(fill.Top) + 1);
        Assert.False(shot[corner.X, corner.Y].IsNear(Gold, 0.3f), $"the progress bar's corner at {corner} is gold: the fill has no round cap");
        var end = fill.At(0.97f, 0.5f);
        Assert.False(shot.At(end).IsNear(Gold, 0.3f), $"the progress bar is gold at its far end ({shot.At(end)}) after one leap");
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

    private static float Luma(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
