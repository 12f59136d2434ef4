using Paintleap.Engine;
using Paintleap.Gameplay;
using Paintleap.Tests.Shared;

namespace Paintleap.EndToEnd.Tests;

/// <summary>
/// The language of the texts in the real window: --lang over the locale, the locale without it. Each text is
/// checked by the width of its ink against the width the shipped font gives the expected text, which tells
/// "Level complete" from "关卡完成" (and either from a key shown in place of a missing text).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageTests
{
    private const int Width = 450;
    private const int Height = 800;

    /// <summary>Everything but the language: no variable that outranks LANG.</summary>
    private static readonly Dictionary<string, string?> s_chineseLocale = new() { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = "zh_CN.UTF-8" };

    private static readonly Color Ink = ScreenPixels.Hex("#1C2233");

    [Fact]
    public void With_lang_en_a_chinese_locale_still_wins_the_first_level_in_english()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        var level = layout.Levels[0];
        var win = RecordedTaps.Of(level).Win;
        using var game = GameWindow.Open(folder.File("data"), width: Width, height: Height, language: "en", environment: s_chineseLocale,
            arguments: ["--scene", level, "--taps", string.Join(',', win.Taps)]);

        game.WaitFor(s => s.Screen == ScreenPaths.Victory, "the victory screen after the recorded win", 60);
        var shot = game.Screenshot("language-en-victory");

        ScreenChecks.VictoryScreen(shot, layout, chinese: false);
        var texts = Texts(TextKeys.English);
        ExpectText(shot, layout, "victory/Ribbon/Face", ScreenPaths.Victory + "/Ribbon/Heading", IsWhite, texts["victory.levelComplete"]);
        ExpectText(shot, layout, ScreenPaths.PaintedShare, ScreenPaths.PaintedShare, c => c.IsNear(Ink, 0.3f), string.Format(System.Globalization.CultureInfo.InvariantCulture, texts[TextKeys.PaintedShare], 100));
        Assert.Equal(0, game.Quit());
    }

    [Fact]
    public void Without_lang_a_chinese_locale_shows_the_start_screen_in_chinese()
    {
        if (!GameProcess.HasDisplay())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        using var layout = ScreenLayout.Of(Width, Height);
        using var game = GameWindow.Open(folder.File("data"), width: Width, height: Height, language: null, environment: s_chineseLocale);

        game.WaitFor(s => s.Screen == ScreenPaths.Frontend && !s.Covered, "the start screen");
        var shot = game.Screenshot("language-zh-start");

        // A new player's first start screen: the hint round the character stands in for the bottom one.
        ScreenChecks.StartScreen(shot, layout, firstLeapHint: true);

        // The tagline, which holds still (the tap hint throbs).
        ExpectText(shot, layout, "frontend/Tagline", "frontend/Tagline/Text", IsWhite, Texts(TextKeys.Chinese)["start.tagline"]);
        Assert.Equal(0, game.Quit());
    }

    private static IReadOnlyDictionary<string, string> Texts(string language) =>
        GameWorld.Content(new FolderContentSource(GameProcess.ContentFolder)).Load<UIStringTable>(UIStrings.ResourceFolder + language).Texts;

    /// <summary>
    /// The ink of a text, looked for over its opaque backing (less its rounded ends), is as wide as the font draws
    /// the expected text (within 12 %).
    /// </summary>
    private static void ExpectText(PngImage shot, ScreenLayout layout, string backing, string textPath, Func<Color, bool> isInk, string expected)
    {
        var font = TrueTypeFont.Read(Directory.GetFiles(Path.Combine(GameProcess.ContentFolder, "fonts"), "*.ttf").Single());
        var ink = shot.Mask(layout.Rect(backing).Inset(0.06f), isInk);
        var (left, right) = ScreenPixels.InkColumns(ink);
        var width = right - left + 1;
        var wanted = font.Width(expected) / font.Height * layout.EmPixels(textPath);
        Assert.True(MathF.Abs(width - wanted) <= 0.12f * wanted,
            $"the text at {textPath} is {width} pixels wide; \"{expected}\" would be {wanted:0} pixels: another text, or another language?");
    }

    private static bool IsWhite(Color c) => c.IsNear(Color.White, 0.08f);
}
