using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// A loading bar that claims no amount: a block sweeping along its track. The next scene is built
/// in one go, so there is no real share done to show; a fixed part-filled bar would be a made-up number.
/// </summary>
public sealed class IndeterminateBar : Behaviour
{
    /// <summary>The moving block, a child of the track, anchored at the track's left edge.</summary>
    public RectTransform? block;
    /// <summary>Seconds for one sweep from left to right.</summary>
    public float period = 1.2f;

    /// <summary>Where the block's left edge is, 0..1 of the track it can travel.</summary>
    public float phase { get; private set; }

    protected override void Update()
    {
        if (block == null || block.transform.parent == null) return;
        var track = RectTransform.Of(block.transform.parent.gameObject).rect;
        float t = period > 0f ? Time.unscaledTime / period : 0f;
        t -= MathF.Floor(t);
        // Ease in and out at both ends, there and back.
        float x = t < 0.5f ? t * 2f : 2f - t * 2f;
        phase = x * x * (3f - 2f * x);
        float travel = MathF.Max(0f, track.width - block.sizeDelta.X);
        block.anchoredPosition = new Vector2(phase * travel, 0f);
    }
}
