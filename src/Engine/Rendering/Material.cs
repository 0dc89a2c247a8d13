using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: colour times an optional texture, lit by the scene's light
/// (or not, when <see cref="unlit"/>), plus an emission colour. A colour alpha below 1 draws
/// it see-through, after the solid ones.
/// </summary>
public sealed class Material
{
    public const string MainTexProperty = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    Dictionary<string, Vector2>? otherOffsets, otherScales;
    Dictionary<string, Color>? otherColors;
    Dictionary<string, Texture2D?>? otherTextures;

    public string name { get; set; } = "";
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the lit colour (black: none).</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Ignores the light: colour and texture as they are (fog still applies).</summary>
    public bool unlit { get; set; }

    /// <summary>Draws the back of each triangle too (thin signs, flags).</summary>
    public bool doubleSided { get; set; }

    public bool isTransparent => color.a < 0.999f;

    public Material() { }

    public Material(Color color) => this.color = color;

    public Material(Color color, Texture2D? texture)
    {
        this.color = color;
        mainTexture = texture;
    }

    /// <summary>A copy with the same settings (textures are shared, not copied).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        if (source.otherOffsets != null) otherOffsets = new(source.otherOffsets);
        if (source.otherScales != null) otherScales = new(source.otherScales);
        if (source.otherColors != null) otherColors = new(source.otherColors);
        if (source.otherTextures != null) otherTextures = new(source.otherTextures);
    }

    // Named properties: the main texture and colours are drawn; other names are only stored.

    public void SetTextureOffset(string propertyName, Vector2 offset)
    {
        if (propertyName == MainTexProperty) mainTextureOffset = offset;
        else (otherOffsets ??= new())[propertyName] = offset;
    }

    public Vector2 GetTextureOffset(string propertyName) =>
        propertyName == MainTexProperty ? mainTextureOffset :
        otherOffsets != null && otherOffsets.TryGetValue(propertyName, out var v) ? v : Vector2.Zero;

    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        if (propertyName == MainTexProperty) mainTextureScale = scale;
        else (otherScales ??= new())[propertyName] = scale;
    }

    public Vector2 GetTextureScale(string propertyName) =>
        propertyName == MainTexProperty ? mainTextureScale :
        otherScales != null && otherScales.TryGetValue(propertyName, out var v) ? v : Vector2.One;

    public void SetTexture(string propertyName, Texture2D? texture)
    {
        if (propertyName == MainTexProperty) mainTexture = texture;
        else (otherTextures ??= new())[propertyName] = texture;
    }

    public Texture2D? GetTexture(string propertyName) =>
        propertyName == MainTexProperty ? mainTexture :
        otherTextures != null && otherTextures.TryGetValue(propertyName, out var t) ? t : null;

    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case ColorProperty: color = value; break;
            case EmissionColorProperty: emission = value; break;
            default: (otherColors ??= new())[propertyName] = value; break;
        }
    }

    public Color GetColor(string propertyName) => propertyName switch
    {
        ColorProperty => color,
        EmissionColorProperty => emission,
        _ => otherColors != null && otherColors.TryGetValue(propertyName, out var c) ? c : Color.black,
    };

    public bool HasProperty(string propertyName) =>
        propertyName is MainTexProperty or ColorProperty or EmissionColorProperty ||
        (otherOffsets?.ContainsKey(propertyName) ?? false) || (otherScales?.ContainsKey(propertyName) ?? false) ||
        (otherColors?.ContainsKey(propertyName) ?? false) || (otherTextures?.ContainsKey(propertyName) ?? false);

    public override string ToString() => name;
}
