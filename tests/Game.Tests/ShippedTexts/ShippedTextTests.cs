/*
 * Checks that the string tables agree across languages, that the game's screens take their texts
 * from them, and that the shipped font can draw them. Tables loads one table per language, and
 * each test starts from a fresh load. The screen test walks the loaded game object without running
 * a world and sorts its texts by path: those in s_filledByCode must have no key, the others need a
 * key known to each table. Placeholders are compared through Items, which reduces a text to its
 * item numbers.
 */
using System.Text.RegularExpressions;
using Paintleap.Engine;
using Paintleap.Tests.Shared;

namespace Paintleap.Gameplay.Tests.ShippedTexts;

/// <summary>The shipped string tables, the screens that show them and the font that draws them.</summary>
public sealed partial class ShippedTextTests
{
    private static readonly string ContentFolder = ContentLibrary.DefaultContentFolder();

    /// <summary>Texts of the screens that the code fills in, by path under the game object: a number, a formatted text, a field's value.</summary>
    private static readonly string[] s_filledByCode =
    [
        $"{GamePaths.Screens}/{ScreenPaths.LevelCounter}",
        $"{GamePaths.Screens}/{ScreenPaths.PaintedShare}",
        $"{GamePaths.Screens}/{ScreenPaths.CardText}",
        $"{GamePaths.Screens}/{ScreenPaths.FrameTimePanel}/Text",
        $"{GamePaths.Screens}/{ScreenPaths.GravityField}/Text",
        $"{GamePaths.Screens}/{ScreenPaths.TuningPanel}/JumpUp/Text",
        $"{GamePaths.Screens}/{ScreenPaths.TuningPanel}/JumpForward/Text",
    ];

    /// <summary>
    /// The tables keyed by language, one for each entry of GameWorld.Languages, so a language added
    /// there is covered by these tests without a change here.
    /// </summary>
    private static IReadOnlyDictionary<string, UIStringTable> Tables()
    {
        var content = GameWorld.Content(new FolderContentSource(ContentFolder));
        return GameWorld.Languages.ToDictionary(l => l, l => content.Load<UIStringTable>(UIStrings.ResourceFolder + l));
    }

    [Fact]
    public void Every_language_has_the_same_keys_with_the_same_items_to_fill_in()
    {
        var tables = Tables();
        var english = tables[TextKeys.English].Texts;

        foreach (var (language, table) in tables)
        {
            // Must come before the loop below, which looks up english[key] for each key of the
            // other table. It fails on a missing key as well as on an extra one.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Texts.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in table.Texts)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"\"{key}\" is blank in \"{language}\"");
                // A translation may put the items in another order, since Items sorts them, but it
                // must use each as often as the English text does.
                Assert.True(Items(english[key]).SequenceEqual(Items(text)), $"\"{key}\" in \"{language}\" (\"{text}\") fills in other items than in English (\"{english[key]}\")");
            }
        }
    }

    [Fact]
    public void The_chinese_painted_share_and_the_latin_title_read_as_they_must()
    {
        var tables = Tables();

        // The exact wording is pinned here, so a deliberate change to one of these texts has to be
        // made in this test too.
        Assert.Equal("{0}% 物体被上色", tables[TextKeys.Chinese].Texts[TextKeys.PaintedShare]);
        Assert.Equal("{0}% painted", tables[TextKeys.English].Texts[TextKeys.PaintedShare]);
        Assert.All(tables.Values, t => Assert.Equal("Paintleap", t.Texts["title"]));
        Assert.Equal("{0:0.0} ms ({1:0.} fps)", FPSCounter.Pattern);
    }

    [Fact]
    public void Every_text_of_the_screens_comes_from_the_tables_unless_the_code_fills_it_in()
    {
        var tables = Tables();
        var game = GameWorld.Content(new FolderContentSource(ContentFolder)).Load<SceneObject>(Initialisation.GameResource);

        // Inactive objects are included because a screen that is hidden in the loaded object still
        // has texts to check.
        var texts = game.GetAllInChildren<UIText>(includeInactive: true);

        // Without this, a game object that loaded with no texts would pass the loop below
        // unchecked.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var path = PathUnder(game.Transform, text.Transform);
            // The match is on the full path. A code-filled text that is renamed or moved no longer
            // matches its entry and is then asked for a key.
            if (s_filledByCode.Contains(path))
            {
                Assert.True(text.TextKey.Length == 0, $"{path} is filled in by the code, yet it has the key \"{text.TextKey}\"");
                continue;
            }

            Assert.True(text.TextKey.Length > 0, $"{path} shows \"{text.Text}\" without a key: put the text in content/resources/strings/ and give it a \"textKey\"");
            Assert.True(tables.Values.All(t => t.TryGet(text.TextKey, out _)), $"{path} has the key \"{text.TextKey}\", which a table lacks");
        }
    }

    [Fact]
    public void The_shipped_font_is_one_truetype_face_with_its_licence_and_a_glyph_for_every_character_of_the_tables()
    {
        var fonts = Path.Combine(ContentFolder, "fonts");
        // Single fails on no font as well as on a second one, and returns the one path found.
        var face = Assert.Single(Directory.GetFiles(fonts, "*.ttf"));
        Assert.True(File.Exists(Path.Combine(fonts, "LICENSE-Apache-2.0.txt")), "the font's licence text is missing");
        Assert.Contains("Apache License", File.ReadAllText(Path.Combine(fonts, "NOTICE.md")), StringComparison.Ordinal);
        var font = TrueTypeFont.Read(face);

        // Runes rather than chars, so a character stored as a surrogate pair is looked up as one
        // code point. The texts are taken raw, so the braces and digits of placeholders need
        // glyphs as well.
        var missing = Tables().Values.SelectMany(t => t.Texts.Values).SelectMany(t => t.EnumerateRunes())
            .Where(r => !font.HasGlyph(r.Value)).Distinct().ToList();

        Assert.True(missing.Count == 0, $"the font has no glyph for {string.Join(", ", missing.Select(r => $"'{r}' U+{r.Value:X4}"))}");
        // The counter-check: a HasGlyph that answered true to everything would pass the test above
        // but fails here.
        Assert.False(font.HasGlyph(0xE000), "a private-use character has a glyph: the glyph check is not reading the font");
    }

    /// <summary>
    /// The item numbers of a text, sorted, with repeats kept and formats dropped: "{0:0.0} ms
    /// ({1:0.} fps)" gives 0 and 1.
    /// </summary>
    private static IEnumerable<string> Items(string text) => ItemPattern().Matches(text).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal);

    /// <summary>
    /// Walks up from the node and puts each name in front, leaving out the root itself: Text inside
    /// Panel under the root gives "Panel/Text", the form used in s_filledByCode. The root gives an
    /// empty string.
    /// </summary>
    private static string PathUnder(Transform root, Transform node)
    {
        var names = new List<string>();
        for (var t = node; t is not null && t != root; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Group 1 is the item number; an alignment or a format after it, up to the closing brace, is
    /// matched but not captured.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex ItemPattern();
}
