/*
 * Checks how UI texts are looked up by key in language tables, and what shows when a language,
 * table, key or item is missing. Most tests build an in-memory content source with an English and
 * a Chinese table, make the string lookup over it and compare both the text and the captured log.
 * The later ones go through a whole world, where text components follow its language, and through
 * the choice of the system language. The log capture is opened before the lookup or world that it
 * watches, so that messages from loading are caught too.
 */
using System.Globalization;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.UI;

public sealed class UIStringsTests
{
    /// <summary>
    /// The order matters: the first language is the one shown when another has no text or no match.
    /// </summary>
    private static readonly string[] s_languages = ["en", "zh-Hans"];

    /// <summary>
    /// The key "only.english" is left out of the Chinese table on purpose, for the fallback test;
    /// the other keys are in both.
    /// </summary>
    private const string English = """
        { "kind": "strings", "texts": { "start.tap": "Tap to leap", "play.level": "Level", "victory.share": "{0}% painted", "only.english": "Only here" } }
        """;

    private const string Chinese = """
        { "kind": "strings", "texts": { "start.tap": "轻触起跳", "play.level": "关卡", "victory.share": "{0}% 物体被上色" } }
        """;

    /// <summary>
    /// Passing null leaves that language's resource out altogether, which differs from a table that
    /// is present but broken.
    /// </summary>
    private static MemoryContentSource Tables(string? english = English, string? chinese = Chinese)
    {
        var content = new MemoryContentSource();
        if (english is not null)
        {
            content.AddResource("strings/en", english);
        }

        if (chinese is not null)
        {
            content.AddResource("strings/zh-Hans", chinese);
        }

        return content;
    }

    private static UIStrings Strings(MemoryContentSource content, string? language) => new(new ContentLibrary(content), s_languages, language);

    /// <summary>
    /// No language at all means the first one. Neither "zh" nor "zh-CN" is in the list, so both
    /// reach "zh-Hans" through their primary part.
    /// </summary>
    [Theory]
    [InlineData(null, "Tap to leap", "7% painted")]
    [InlineData("en", "Tap to leap", "7% painted")]
    [InlineData("zh", "轻触起跳", "7% 物体被上色")]
    [InlineData("zh-CN", "轻触起跳", "7% 物体被上色")]
    public void Keys_resolve_in_the_language_asked_for_and_fill_in_their_items(string? language, string tap, string share)
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(), language);

        Assert.Equal(tap, strings.Get("start.tap"));
        Assert.Equal(share, strings.Format("victory.share", 7));
        // A normal lookup may write plain log lines, but nothing of another level.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Log);
    }

    /// <summary>
    /// Case, underscores and the encoding or modifier after the tag do not count:
    /// "en_GB.UTF-8@euro" comes down to en-GB, which has no entry, and then to "en". An empty or
    /// null request matches nothing, and it is left to the caller to pick a default.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "zh-Hans")]
    [InlineData("zh_TW.UTF-8", "zh-Hans")]
    [InlineData("ZH", "zh-Hans")]
    [InlineData("zh-hans", "zh-Hans")]
    [InlineData("en_GB.UTF-8@euro", "en")]
    [InlineData("en", "en")]
    [InlineData("fr_FR.UTF-8", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_tag_or_locale_matches_a_language_by_its_tag_then_its_primary_part(string? requested, string? expected) =>
        Assert.Equal(expected, UIStrings.Match(requested, s_languages));

    [Fact]
    public void A_missing_key_shows_the_key_and_warns_once()
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(), "en");

        Assert.Equal("settings.music", strings.Get("settings.music"));
        // A missing key comes back unchanged from Format as well, and the item is not used.
        Assert.Equal("settings.music", strings.Format("settings.music", 3));

        // Two lookups of one key leave a single warning, so a label that is read again and again
        // does not flood the log.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"settings.music\" has no text in \"en\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_missing_from_a_language_shows_the_first_language_text_with_a_warning()
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(), "zh");

        Assert.Equal("Only here", strings.Get("only.english"));
        Assert.True(log.Contains(LogLevel.Warning, "\"only.english\" has no text in \"zh-Hans\"; showing the \"en\" one"));
    }

    /// <summary>
    /// The rows are a table that is absent, cut short, holds a number for a text, has an unknown
    /// key, or lacks its texts.
    /// </summary>
    [Theory]
    [InlineData(null, "no resource named \"strings/zh-Hans\"")]
    [InlineData("{ \"kind\": \"strings\", \"texts\": { \"start.tap\": ", "bad JSON")]
    [InlineData("""{ "kind": "strings", "texts": { "start.tap": 3 } }""", "the text of \"start.tap\" must be a string")]
    [InlineData("""{ "kind": "strings", "text": { } }""", "unknown key \"text\"")]
    [InlineData("""{ "kind": "strings" }""", "needs \"texts\"")]
    public void A_missing_or_broken_table_shows_the_first_language_with_one_logged_error(string? chinese, string problem)
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(chinese: chinese), "zh");

        Assert.Equal("Tap to leap", strings.Get("start.tap"));
        Assert.Equal("Level", strings.Get("play.level"));

        // Two keys are read, yet one entry at warning level or above is allowed. The failed table
        // is reported once, and the fallback to English must not add a warning for each key.
        var error = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("strings/zh-Hans", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_any_table_the_keys_show()
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(english: null, chinese: null), "zh");

        Assert.Equal("start.tap", strings.Get("start.tap"));
        Assert.Equal("victory.share", strings.Format("victory.share", 1));
        // One error for each of the two missing tables. With no first-language text to fall back
        // on, the key itself is shown.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_text_whose_items_do_not_fit_shows_as_it_stands_with_a_warning()
    {
        using var log = Log.Capture();
        // The text asks for item 1, the second, while the call passes one item, so formatting
        // cannot succeed. The raw text must come back instead of an exception.
        var strings = Strings(Tables(english: """{ "kind": "strings", "texts": { "victory.share": "{1}% painted" } }"""), "en");

        Assert.Equal("{1}% painted", strings.Format("victory.share", 7));
        Assert.True(log.Contains(LogLevel.Warning, "cannot be filled in"));
    }

    [Fact]
    public void An_unknown_language_is_logged_and_shows_the_first()
    {
        using var log = Log.Capture();
        var strings = Strings(Tables(), "fr_FR.UTF-8");

        Assert.Equal("en", strings.Language);
        // An unmatched language is an ordinary log line, not a warning or an error.
        Assert.True(log.Contains(LogLevel.Log, "there are none in \"fr_FR.UTF-8\""));
    }

    [Fact]
    public void Keyed_texts_show_their_text_when_enabled_and_again_when_the_language_changes()
    {
        using var host = new HeadlessHost(new WorldOptions { Content = Tables(), Languages = s_languages });
        var world = host.World;
        var label = world.CreateObject("Label").Add<UIText>();
        label.TextKey = "play.level";
        var share = world.CreateObject("Share").Add<UIText>();
        // The item 38 is kept with the key, so the text can be filled in again after a language
        // change.
        share.SetTextKey("victory.share", 38);
        var hidden = world.CreateObject("Hidden").Add<UIText>();
        hidden.TextKey = "start.tap";
        // This text is inactive while the language changes, so it has to pick up the new language
        // when it is enabled again.
        hidden.SceneObject.SetActive(false);
        var typed = world.CreateObject("Typed").Add<UIText>();
        typed.TextKey = "start.tap";
        // Setting Text directly clears the key, which is why this text stays as typed when the
        // language changes.
        typed.Text = "typed by the code";

        // The fourth entry is the cleared key of the typed text, not a label.
        Assert.Equal(("Level", "38% painted", "typed by the code", ""), (label.Text, share.Text, typed.Text, typed.TextKey));

        world.UI.Strings.SetLanguage("zh-CN");
        hidden.SceneObject.SetActive(true);

        Assert.Equal(("关卡", "38% 物体被上色", "轻触起跳", "typed by the code"), (label.Text, share.Text, hidden.Text, typed.Text));
    }

    [Fact]
    public void An_authored_text_key_is_read_from_the_content()
    {
        var content = Tables().AddScene("menu", """
            { "objects": [ { "name": "Hint", "components": [ { "type": "UIRect" }, { "type": "UIText", "textKey": "start.tap", "fontSize": 64 } ] } ] }
            """);
        // The world is given its language up front, so the text must be Chinese as soon as the
        // scene has loaded, with no language change.
        using var host = new HeadlessHost(new WorldOptions { Content = content, Languages = s_languages, Language = "zh" });

        host.World.LoadScene("menu");

        var text = host.World.ActiveScene.Roots.Single().Get<UIText>()!;
        Assert.Equal(("start.tap", "轻触起跳"), (text.TextKey, text.Text));
    }

    /// <summary>
    /// An unset or empty variable passes the question on to the next one. "C" does not: it settles
    /// the answer as no language, even when LANG names one, as the fourth row shows. The culture is
    /// asked when all three are unset, and locale names come back whole, encoding included.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "zh_CN.UTF-8")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", "zh_CN.UTF-8")]
    [InlineData("", null, "zh_TW.UTF-8", "zh_TW.UTF-8")]
    [InlineData("C", null, "zh_CN.UTF-8", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, null, "zh-CN")]
    public void The_system_asks_for_LC_ALL_then_LC_MESSAGES_then_LANG_then_the_interface_culture(
        string? all, string? messages, string? lang, string? expected)
    {
        // The variables come from a dictionary and the culture is passed in, so the result does
        // not depend on the machine that runs the test.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var requested = SystemLanguage.Requested(name => environment.GetValueOrDefault(name), new CultureInfo("zh-CN"));

        Assert.Equal(expected, requested);
    }
}
