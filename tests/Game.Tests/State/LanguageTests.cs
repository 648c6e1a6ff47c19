/*
 * Checks how Language turns a translation XML into a key-to-text table. Most tests store their own
 * XML through Game() under Language.ResourceName and then build a Language, which finds the text
 * by that name alone, so the host must exist first. A captured log shows whether the table
 * complained while it was built or switched. The last test skips Language and reads the shipped
 * XML directly, to check its keys and placeholders.
 */
using System.Xml.Linq;
using Inkline.Engine.Content;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.State;

public sealed class LanguageTests
{
    /// <summary>
    /// Holds the awkward inputs side by side: a line break, nested markup, a repeated key, a string
    /// without a name, an empty language and a second English element. The raw string drops the
    /// indentation of its closing quotes, so the line with "two" starts at column zero and the text
    /// is exactly "one\ntwo".
    /// </summary>
    private const string Resource = """
        <?xml version="1.0" encoding="utf-8"?>
        <texts>
          <English>
            <string name="hello">Hello</string>
            <string name="lines">one
        two</string>
            <string name="marked">Fish &amp; <b>chips</b></string>
            <string name="twice">first</string>
            <string name="twice">second</string>
            <string>no key</string>
          </English>
          <Polish>
            <string name="onlyPolish">Tylko po polsku</string>
          </Polish>
          <Empty />
          <English>
            <string name="hello">Shadowed</string>
          </English>
        </texts>
        """;

    /// <summary>Every key the game's code looks up by name.</summary>
    private static readonly string[] CodeKeys =
    [
        "buyText", "equipText", "equippedText", "unlockAchievementText", "starCountText", "stagePopupNormal", "stagePopupBoss",
        "beginnerDifficultyText", "intermediateDifficultyText", "masterDifficultyText", "helpDescriptionText", "helpDescriptionText2",
        "adLabelText", "adTestText", "adGarageTitle", "adGarageText", "adGarageText2", "adTipTitle", "adTip1", "adTip2", "adTip3",
        "adSkipWaitText", "adSkipText", "adRewardWaitText", "adRewardCloseText", "loadingText", "levelShortText", "secondsShortText",
    ];

    /// <summary>
    /// The first match wins for both languages and keys: "hello" is never "Shadowed" and "twice"
    /// gives "first". Keys are case-sensitive, so "Hello" finds nothing, and a string without a
    /// name answers to the empty key. An absent key gives an empty text with no fallback to another
    /// language. The Empty language exists, so it logs nothing, unlike a missing one.
    /// </summary>
    [Theory]
    [InlineData("English", "hello", "Hello")]
    [InlineData("English", "lines", "one\ntwo")]
    [InlineData("English", "marked", "Fish & chips")]
    [InlineData("English", "twice", "first")]
    [InlineData("English", "", "no key")]
    [InlineData("English", "onlyPolish", "")]
    [InlineData("English", "Hello", "")]
    [InlineData("Polish", "onlyPolish", "Tylko po polsku")]
    [InlineData("Polish", "hello", "")]
    [InlineData("Empty", "hello", "")]
    public void Texts_come_from_the_first_element_of_the_selected_language(string language, string key, string text)
    {
        using var game = Game(Resource);
        // Capturing starts before the table is built, so a complaint from the constructor would be
        // seen too.
        using var log = game.Engine.Log.Capture();

        Assert.Equal(text, new Language(Language.ResourceName, language).getString(key));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Each_switch_to_a_missing_language_logs_once_and_answers_empty_texts()
    {
        using var game = Game(Resource);
        var table = new Language(Language.ResourceName, "English");
        // Capturing starts after the English table is built, so only the two switches can add
        // lines.
        using var log = game.Engine.Log.Capture();

        table.setLanguage(Language.ResourceName, "Klingon");
        table.setLanguage(Language.ResourceName, "Klingon");

        Assert.Equal(string.Empty, table.getString("hello"));
        // The second identical switch logs again, and the failed lookup of "hello" adds no line of
        // its own.
        Assert.Equal(["Ball nie ma takiego textu ez", "Ball nie ma takiego textu ez"], log.Lines);
    }

    [Fact]
    public void A_resource_with_a_document_type_is_refused_without_expanding_its_entities()
    {
        // Expanded, "bigger" would be four times ten characters, so a "hello" of 40 x's would show
        // that the entities had been processed.
        using var game = Game("""
            <?xml version="1.0"?>
            <!DOCTYPE texts [ <!ENTITY big "xxxxxxxxxx"> <!ENTITY bigger "&big;&big;&big;&big;"> ]>
            <texts><English><string name="hello">&bigger;</string></English></texts>
            """);
        using var log = game.Engine.Log.Capture();

        Assert.Equal(string.Empty, new Language(Language.ResourceName, "English").getString("hello"));
        Assert.StartsWith("The translation resource TranslationXML cannot be read", log.Lines.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_resource_has_complete_english_and_polish_tables()
    {
        var document = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "content", "TranslationXML.xml"));
        // ToDictionary throws on a repeated key and Value on a missing name attribute, so either
        // one in the shipped file fails the test here.
        var tables = document.Root!.Elements().ToDictionary(e => e.Name.LocalName, e => e.Elements().ToDictionary(s => s.Attribute("name")!.Value, s => s.Value));

        Assert.Equal(tables["English"].Keys.Order(StringComparer.Ordinal), tables["Polish"].Keys.Order(StringComparer.Ordinal));
        // The first argument is the superset: the table may hold further keys, but it must hold
        // every entry of CodeKeys.
        Assert.Subset(tables["English"].Keys.ToHashSet(), CodeKeys.ToHashSet());
        Assert.All(tables.Values.SelectMany(t => t.Values), text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.All(new[] { "stagePopupBoss", "stagePopupNormal" }, key => Assert.All(tables.Values, t => Assert.Contains("[bossId]", t[key], StringComparison.Ordinal)));
        Assert.All(tables.Values, t => Assert.Contains("[stars]", t["starCountText"], StringComparison.Ordinal));
        Assert.All(tables.Values, t => Assert.Contains("[remainingStars]", t["stagePopupBoss"], StringComparison.Ordinal));
    }

    private static GameHost Game(string translations)
    {
        var game = new GameHost();
        game.Engine.Resources.Store(Language.ResourceName, new TextAsset { Text = translations });
        return game;
    }
}
