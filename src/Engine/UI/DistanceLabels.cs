using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Distance readouts ("37 m", "1.2 km") made once per value and kept, so a label that changes
/// every frame allocates only the first time it shows a value.
/// </summary>
public static class DistanceLabels
{
    static readonly string?[] metres = new string?[1000];
    static readonly string?[] tenthsOfKm = new string?[10000];

    public static string Metres(float distance)
    {
        if (!float.IsFinite(distance) || distance < 0f) distance = 0f;
        int m = (int)MathF.Round(distance);
        if (m < 1000) return metres[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
        int tenths = Math.Min(tenthsOfKm.Length - 1, (int)MathF.Round(distance / 100f));
        return tenthsOfKm[tenths] ??= (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
    }
}
