using System.Xml;
using System.Xml.Linq;

namespace Game.Ads;

/// <summary>
/// Parses a downloaded configuration: DTDs prohibited (no entity expansion, no external entities),
/// no resolver, a character cap and a nesting limit, so a hostile file is refused, never obeyed.
/// </summary>
public static class AdConfigDocument
{
    public const int MaxDepth = 32;

    /// <summary>The root element, or null with the reason the text is not a usable XML document.</summary>
    public static XElement? Parse(byte[] body, out string error)
    {
        error = "";
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            MaxCharactersInDocument = AdDownload.ConfigMaxBytes,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            CloseInput = true,
        };
        try
        {
            // First pass checks the nesting, which XmlReader itself does not limit.
            using (var check = XmlReader.Create(new MemoryStream(body, writable: false), settings))
                while (check.Read())
                    if (check.Depth > MaxDepth) throw new XmlException("nested deeper than " + MaxDepth + " levels");
            using var reader = XmlReader.Create(new MemoryStream(body, writable: false), settings);
            return XDocument.Load(reader, LoadOptions.None).Root;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or System.Text.DecoderFallbackException)
        {
            error = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }
}
