namespace AdDevServer;

/// <summary>What the server answers for the configuration (and, for the hostile modes, the images).</summary>
public enum FaultMode
{
    /// <summary>The sample configuration and promotion images.</summary>
    Normal,
    /// <summary>Accepts the request and never answers.</summary>
    Hang,
    /// <summary>HTTP 500.</summary>
    Error,
    /// <summary>The sample configuration, one byte every 200 ms.</summary>
    Drip,
    /// <summary>Random bytes.</summary>
    Garbage,
    /// <summary>50 MB of XML-looking text, sent chunked with no length given.</summary>
    Huge,
    /// <summary>Plain text.</summary>
    NotXml,
    /// <summary>Well-formed XML without any "IDs" element.</summary>
    NoIds,
    /// <summary>Two "IDs" elements; the second changes some sequences and leaves out the Vungle ids.</summary>
    MultiIds,
    /// <summary>A DTD with nested entities that would expand to gigabytes.</summary>
    Entities,
    /// <summary>A DTD whose external entity points at a local file.</summary>
    ExternalEntity,
    /// <summary>10,000 nested elements.</summary>
    Deep,
    /// <summary>
    /// A valid configuration whose promotion part is hostile: file: and javascript: store links,
    /// image names with traversal and reserved names, a PNG claiming 100,000 x 100,000 pixels, a
    /// truncated PNG.
    /// </summary>
    HostileLinks,
}
