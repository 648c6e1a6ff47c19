using System.Xml;
using System.Xml.Linq;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.State;

/// <summary>
/// The translation table of one language, filled from the text asset "TranslationXML": one XML
/// document whose child elements are the languages, each holding entries keyed by a "name" attribute.
/// </summary>
public sealed class Language
{
    public const string ResourceName = "TranslationXML";

    /// <summary>A real table is three levels deep, with some markup in a text; far deeper is a hostile file.</summary>
    private const int MaxDepth = 64;

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    private Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public Language(string path, string language) => setLanguage(path, language);

    /// <summary>
    /// Refills the table for <paramref name="language"/>. The table always comes from the one
    /// translation resource; <paramref name="path"/> is kept for callers and not consulted.
    /// </summary>
    public void setLanguage(string path, string language)
    {
        var engine = GameEngine.Current!;
        var document = Parse(engine);
        Strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (document == null)
        {
            return;
        }

        var table = document.Root!.Elements().FirstOrDefault(e => e.Name.LocalName == language);
        if (table == null)
        {
            engine.Log.Write("Ball nie ma takiego textu ez");
            return;
        }

        foreach (var entry in table.Elements())
        {
            // A key given twice keeps its first text, as the first language element of a name counts.
            Strings.TryAdd(entry.Attribute("name")?.Value ?? string.Empty, entry.Value);
        }
    }

    /// <summary>The text under <paramref name="name"/>, or "" when the table has no such key.</summary>
    public string getString(string name) => Strings.GetValueOrDefault(name, string.Empty);

    private static XDocument? Parse(GameEngine engine)
    {
        var asset = engine.Resources.Load<TextAsset>(ResourceName);
        if (asset == null)
        {
            engine.Log.Write($"The translation resource {ResourceName} is missing; every text is empty");
            return null;
        }

        try
        {
            CheckDepth(asset.Text);
            using var reader = XmlReader.Create(new StringReader(asset.Text), ReaderSettings);
            return XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            engine.Log.Write($"The translation resource {ResourceName} cannot be read ({e.Message}); every text is empty");
            return null;
        }
    }

    /// <summary>
    /// Refuses documents nested deeper than <see cref="MaxDepth"/> in one streaming pass, before
    /// building the tree, whose cost grows with the square of the depth.
    /// </summary>
    private static void CheckDepth(string text)
    {
        using var scan = XmlReader.Create(new StringReader(text), ReaderSettings);
        while (scan.Read())
        {
            if (scan.Depth > MaxDepth)
            {
                throw new XmlException($"it is nested deeper than {MaxDepth} levels");
            }
        }
    }
}
