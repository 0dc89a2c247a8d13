namespace Engine.Rendering;

/// <summary>Pictures made at start-up for particles that name none.</summary>
public static class ParticleTextures
{
    static Texture2D? softDot;

    /// <summary>A white disc whose alpha falls off smoothly to the rim.</summary>
    public static Texture2D SoftDot => softDot ??= MakeSoftDot(32);

    static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size) { name = "particle-dot" };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
        }
        t.Apply();
        return t;
    }
}
