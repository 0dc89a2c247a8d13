namespace Game.Common;

/// <summary>Material property names the game sets.</summary>
public static class MaterialProperties
{
    /// <summary>Main texture; the scrolling water sets its offset.</summary>
    public const string MainTex = "_MainTex";
}
