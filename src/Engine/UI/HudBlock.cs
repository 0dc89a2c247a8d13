using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One part of a HUD that the canvas's <see cref="HudLayout"/> keeps inside the window and clear of
/// the other parts: a score box, the minimap, a row of buttons, the pedals. Put it on an object with
/// point anchors whose parent fills the canvas (a direct child of the canvas, or of a full-canvas
/// group). The layout shrinks the block about its anchor point, so a corner block stays in its
/// corner and its margin shrinks with it. The block's own localScale belongs to the layout.
/// </summary>
public sealed class HudBlock : Behaviour
{
    internal static int version;

    /// <summary>The smallest factor the layout may shrink this block to.</summary>
    public float minScale = 0.5f;

    /// <summary>Where two blocks collide, the one with the higher order shrinks first (a minimap
    /// before the score); equal orders shrink together.</summary>
    public int shrinkOrder;

    /// <summary>A panel over the HUD (pause, results, a dialog): kept inside the window, allowed
    /// over the other blocks.</summary>
    public bool modal;

    /// <summary>The factor the layout gave this block last.</summary>
    public float scale { get; internal set; } = 1f;

    /// <summary>Marks the object as a block of its canvas's layout.</summary>
    public static HudBlock Mark(GameObject go, int shrinkOrder = 0, float minScale = 0.8f, bool modal = false)
    {
        var b = go.GetComponent<HudBlock>() ?? go.AddComponent<HudBlock>();
        b.shrinkOrder = shrinkOrder;
        b.minScale = minScale;
        b.modal = modal;
        return b;
    }

    [NonSerialized] RectTransform? rectCache;

    /// <summary>The block's rect, looked up once.</summary>
    internal RectTransform? rect => rectCache ??= gameObject.GetComponent<RectTransform>();

    // The anchored position the scene designed, and the one the layout wrote from it.
    internal Vector2 designed, written;
    internal bool seen;

    protected internal override void Awake() => version++;

    protected internal override void OnEnable() => version++;

    protected internal override void OnDisable() => version++;

    protected internal override void OnDestroy() => version++;
}
