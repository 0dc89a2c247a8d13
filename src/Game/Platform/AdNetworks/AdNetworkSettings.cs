using System.Globalization;

namespace Game.Platform.AdNetworks;

/// <summary>
/// Defaults every simulated network starts with: $CARGORUSH_AD_FILL (0..1, default 0.9) and
/// $CARGORUSH_AD_LATENCY (seconds, default 1.5). Tests set each network's fields directly.
/// </summary>
public static class AdNetworkSettings
{
    public const string FillVariable = "CARGORUSH_AD_FILL";
    public const string LatencyVariable = "CARGORUSH_AD_LATENCY";
    public const float DefaultFill = 0.9f;
    public const float DefaultLatency = 1.5f;

    public static float FillRate => Read(FillVariable, DefaultFill, 0f, 1f);
    public static float LoadLatency => Read(LatencyVariable, DefaultLatency, 0f, 60f);

    static float Read(string variable, float fallback, float min, float max)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? Math.Clamp(v, min, max)
            : fallback;
    }
}
