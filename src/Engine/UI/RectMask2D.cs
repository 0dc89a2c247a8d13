using Engine.Core;

namespace Engine.UI;

/// <summary>Clips its children (drawing and pointer hits) to its rect; needs no graphic.</summary>
public sealed class RectMask2D : Behaviour
{
}
