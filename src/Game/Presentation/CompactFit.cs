using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Presentation;

/// <summary>
/// A HUD block of on-screen controls (pedals, arrows, a stick pad) that packs tighter on a short
/// canvas: its controls sit in one child, <see cref="parts"/>, scaled by <see cref="compactScale"/>,
/// and the block moves to <see cref="compactOffset"/>, nearer its corner. Controls are big pictures
/// and fingers' targets, so they give up size first and leave the room to the texts.
/// </summary>
public sealed class CompactFit : Behaviour
{
    /// <summary>The block's place and size on a roomy canvas.</summary>
    public Vector2 offset, size;
    public Vector2 compactOffset;
    public float compactScale = 0.75f;
    public RectTransform parts = null!;

    /// <summary>The block's layout, the <see cref="HudBlock"/> its canvas's HudLayout shrinks further if it must.</summary>
    public HudBlock block = null!;

    /// <summary>Is the canvas short enough that controls pack tighter?</summary>
    public static bool IsCompact(Vector2 canvas) => canvas.Y < CompactBelow;

    /// <summary>The canvas height, in units, under which mission HUDs and their controls pack tighter
    /// (UI scales above about 120 % at 1280x720).</summary>
    public const float CompactBelow = 600f;

    /// <summary>A block at <paramref name="corner"/> (anchor and pivot) whose controls go under <see cref="parts"/>.</summary>
    public static CompactFit Make(string name, Transform parent, Vector2 corner, Vector2 offset, Vector2 size,
        Vector2 compactOffset, float compactScale, int shrinkOrder = 1, float minScale = 0.6f)
    {
        var rt = UiFactory.CreateRect(name, parent, size);
        rt.Place(corner, corner, corner, offset, size);
        var fit = rt.gameObject.AddComponent<CompactFit>();
        fit.offset = offset;
        fit.size = size;
        fit.compactOffset = compactOffset;
        fit.compactScale = compactScale;
        fit.parts = UiFactory.CreateRect("Parts", rt.transform, size);
        fit.parts.Place(corner, corner, corner, Vector2.Zero, size);
        fit.block = rt.gameObject.AddComponent<HudBlock>();
        fit.block.shrinkOrder = shrinkOrder;
        fit.block.minScale = minScale;
        return fit;
    }

    /// <summary>Packs the block for a canvas of this size (in units).</summary>
    public void Fit(Vector2 canvas)
    {
        bool compact = IsCompact(canvas);
        float k = compact ? compactScale : 1f;
        var rt = RectTransform.Of(gameObject);
        rt.sizeDelta = size * k;
        rt.anchoredPosition = compact ? compactOffset : offset;
        var scale = new Vector3(k, k, 1f);
        if (parts.transform.localScale != scale) parts.transform.localScale = scale;
    }
}
