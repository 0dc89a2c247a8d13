using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where a graphic lands this frame, in window pixels with the origin at the top left.</summary>
public readonly struct PaintArgs
{
    /// <summary>The rect before rotation (equal to <see cref="bounds"/> when not rotated).</summary>
    public readonly Rect rect;

    /// <summary>Axis-aligned bounds of the rotated rect.</summary>
    public readonly Rect bounds;

    /// <summary>The point the rect is rotated about (the pivot).</summary>
    public readonly Vector2 pivot;

    /// <summary>Degrees, clockwise on screen; 0 for unrotated UI.</summary>
    public readonly float rotation;

    /// <summary>Window pixels per local unit (canvas scale times local scales), for font sizes.</summary>
    public readonly float scale;

    public PaintArgs(Rect rect, Rect bounds, Vector2 pivot, float rotation, float scale)
    {
        this.rect = rect;
        this.bounds = bounds;
        this.pivot = pivot;
        this.rotation = rotation;
        this.scale = scale;
    }

    public bool rotated => rotation != 0f;
}
