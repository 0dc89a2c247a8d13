using System.Globalization;
using Game.Common;

namespace Game.Scenes.ProvingGround;

/// <summary>Read-out numbers as text, each made once, so the HUD does not build strings every frame.</summary>
public static class NumberTexts
{
    const int Cached = 10000;
    static readonly string?[] texts = new string?[Cached];

    /// <summary>The whole number in the HUD's two-digit pattern ("07", "140"); values past the cache are built fresh.</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(HudTexts.TwoDigitPattern, CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(HudTexts.TwoDigitPattern, CultureInfo.InvariantCulture);
    }
}
