namespace Engine.Rendering;

/// <summary>A region of a texture drawn by UI images (uv rectangle in 0..1, top-left origin).</summary>
public sealed class Sprite
{
    public Texture2D texture { get; }
    public Rect uv { get; }
    public string name { get; set; } = "";

    public Sprite(Texture2D texture) : this(texture, new Rect(0, 0, 1, 1)) { }

    public Sprite(Texture2D texture, Rect uv)
    {
        this.texture = texture;
        this.uv = uv;
    }
}
