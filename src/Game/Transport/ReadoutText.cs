using System.Globalization;
using Game.Common;

namespace Game.Transport;

/// <summary>
/// A HUD number in the "00" pattern (at least two digits, rounded). Keeps the last text so a
/// read-out refreshed every frame only makes a new string when the shown number changes.
/// </summary>
public sealed class ReadoutText
{
    int shown;
    string text = "00";

    public string Format(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        int rounded = (int)Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), -99_999_999f, 99_999_999f);
        if (rounded != shown)
        {
            shown = rounded;
            text = rounded.ToString(HudTexts.TwoDigitPattern, CultureInfo.InvariantCulture);
        }
        return text;
    }
}
