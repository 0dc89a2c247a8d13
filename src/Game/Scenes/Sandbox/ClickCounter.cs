using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Sandbox;

/// <summary>Counts clicks of its button and shows the count on the button's label.</summary>
public sealed class ClickCounter : Behaviour
{
    public Text? label;
    public int clicks;

    public void Count()
    {
        clicks++;
        if (label != null) label.text = "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
    }
}
