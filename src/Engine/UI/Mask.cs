using Engine.Core;

namespace Engine.UI;

/// <summary>Clips its children (drawing and pointer hits) to its rect. Put it next to the graphic that shapes the area.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Off: the graphic on this object only shapes the area and is not drawn (it still takes hits).</summary>
    public bool showMaskGraphic { get; set; } = true;
}
