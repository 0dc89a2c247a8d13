using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lets a root canvas grow with the player's UI scale without its parts running into each other or
/// off the window. Put it on the canvas's object: the canvas then grows all the way down to a
/// <see cref="SmallestCanvas"/> of units (200 % in a 1280x720 or a 1920x1080 window), and before
/// every frame's layout the canvas's <see cref="HudBlock"/>s are shrunk, about their anchor points,
/// just enough that each lies inside the window and no two ordinary blocks come closer than
/// <see cref="spacing"/>. Blocks with the higher <see cref="HudBlock.shrinkOrder"/> give way first.
///
/// Shrinking alone can undo the UI scale where a screen is simply too full for a short canvas; a
/// screen listens to <see cref="resized"/> and re-arranges its blocks for the size it gets (a row
/// of buttons beside the minimap rather than under it), and the solve then takes the new places.
/// The solve runs only when the canvas size or a block's placement, size or visibility changed.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>The canvas size, in units, every laid-out screen must fit: 1280x720 at 200 %.</summary>
    public static readonly Vector2 SmallestCanvas = new(640f, 360f);

    /// <summary>The least gap, in canvas units, between two ordinary blocks.</summary>
    public float spacing = 8f;

    /// <summary>The canvas size in units, raised when it changes, before the blocks are solved.</summary>
    public readonly UiEvent<Vector2> resized = new();

    /// <summary>The canvas size the blocks were last solved for.</summary>
    public Vector2 canvasSize { get; private set; }

    [NonSerialized] readonly List<HudBlock> blocks = new();
    [NonSerialized] readonly List<HudBlock> live = new();
    [NonSerialized] int gathered = -1;
    [NonSerialized] int lastSignature;
    [NonSerialized] bool dirty = true;

    // Per live block during a solve: anchor point in canvas units and the designed rect around it.
    [NonSerialized] Vector2[] anchor = new Vector2[16], lo = new Vector2[16], hi = new Vector2[16];
    [NonSerialized] float[] factor = new float[16];

    /// <summary>Solve again at the next frame even if nothing seems to have changed.</summary>
    public void Refresh() => dirty = true;

    protected internal override void Awake()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.minimumSize = SmallestCanvas;
    }

    protected internal override void OnEnable()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.hud = this;
        dirty = true;
    }

    protected internal override void OnDisable()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null && ReferenceEquals(canvas.hud, this)) canvas.hud = null;
    }

    /// <summary>Called by the UI system with the root canvas's size, before the canvas is laid out.</summary>
    internal void Solve(Vector2 size)
    {
        if (gathered != HudBlock.version)
        {
            gathered = HudBlock.version;
            blocks.Clear();
            gameObject.CollectInChildren(blocks, true);
            dirty = true;
        }
        if (size != canvasSize)
        {
            canvasSize = size;
            dirty = true;
            resized.Invoke(size);
        }
        TakeDesigns();
        int signature = Signature(size);
        if (!dirty && signature == lastSignature) return;
        dirty = false;
        lastSignature = signature;
        Fit(size);
    }

    /// <summary>A block the scene moved since the last solve: its new place is the design.</summary>
    void TakeDesigns()
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.IsDestroyed) continue;
            var rt = b.rect;
            if (rt == null) continue;
            Vector2 now = rt.anchoredPosition;
            if (!b.seen || now != b.written)
            {
                b.seen = true;
                b.designed = now;
                b.written = now;
                if (b.scale != 1f) { b.scale = 1f; b.transform.localScale = Vector3.One; }
                dirty = true;
            }
        }
    }

    int Signature(Vector2 size)
    {
        var h = new HashCode();
        h.Add(size);
        h.Add(spacing);
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            bool on = !b.IsDestroyed && b.isActiveAndEnabled;
            h.Add(on);
            if (!on) continue;
            var rt = b.rect;
            if (rt == null) continue;
            h.Add(b.designed);
            h.Add(rt.sizeDelta);
            h.Add(rt.pivot);
            h.Add(rt.anchorMin);
            h.Add(rt.anchorMax);
            h.Add(b.minScale);
            h.Add(b.shrinkOrder);
            h.Add(b.modal);
        }
        return h.ToHashCode();
    }

    void Fit(Vector2 size)
    {
        live.Clear();
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            var rt = b.rect;
            if (rt == null || rt.anchorMin != rt.anchorMax) continue;
            live.Add(b);
        }
        int n = live.Count;
        if (anchor.Length < n)
        {
            int cap = Math.Max(n, anchor.Length * 2);
            anchor = new Vector2[cap]; lo = new Vector2[cap]; hi = new Vector2[cap]; factor = new float[cap];
        }

        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            var rt = b.rect!;
            Vector2 s = rt.sizeDelta, p = rt.pivot;
            anchor[i] = rt.anchorMin * size;
            lo[i] = b.designed - p * s;
            hi[i] = b.designed + (Vector2.One - p) * s;
            factor[i] = MathF.Max(Min(b), MathF.Min(1f, InsideFactor(anchor[i], lo[i], hi[i], size)));
        }

        Separate(n);

        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            var rt = b.rect!;
            float f = factor[i];
            b.scale = f;
            var scale = new Vector3(f, f, 1f);
            if (b.transform.localScale != scale) b.transform.localScale = scale;
            Vector2 at = b.designed * f;
            b.written = at;
            if (rt.anchoredPosition != at) rt.anchoredPosition = at;
        }
    }

    /// <summary>The largest factor that keeps the block's rect, scaled about its anchor, inside the canvas.</summary>
    static float InsideFactor(Vector2 a, Vector2 lo, Vector2 hi, Vector2 size)
    {
        float f = 1f;
        if (lo.X < 0f) f = MathF.Min(f, a.X / -lo.X);
        if (hi.X > 0f) f = MathF.Min(f, (size.X - a.X) / hi.X);
        if (lo.Y < 0f) f = MathF.Min(f, a.Y / -lo.Y);
        if (hi.Y > 0f) f = MathF.Min(f, (size.Y - a.Y) / hi.Y);
        return MathF.Max(0f, f);
    }

    /// <summary>Shrinks colliding ordinary blocks, the higher shrink order first, until none collide
    /// or every block in a collision is at its smallest.</summary>
    void Separate(int n)
    {
        const float Step = 0.97f;
        for (int round = 0; round < 400; round++)
        {
            bool changed = false;
            for (int i = 0; i < n; i++)
            {
                if (live[i].modal) continue;
                for (int j = i + 1; j < n; j++)
                {
                    if (live[j].modal || !Collide(i, j)) continue;
                    HudBlock a = live[i], b = live[j];
                    bool aCan = factor[i] > Min(a), bCan = factor[j] > Min(b);
                    if (!aCan && !bCan) continue;
                    bool shrinkA = aCan && (!bCan || a.shrinkOrder >= b.shrinkOrder);
                    bool shrinkB = bCan && (!aCan || b.shrinkOrder >= a.shrinkOrder);
                    if (shrinkA) factor[i] = MathF.Max(Min(a), factor[i] * Step);
                    if (shrinkB) factor[j] = MathF.Max(Min(b), factor[j] * Step);
                    changed = true;
                }
            }
            if (!changed) return;
        }
    }

    static float Min(HudBlock b) => Math.Clamp(float.IsFinite(b.minScale) ? b.minScale : 0.5f, 0.05f, 1f);

    bool Collide(int i, int j)
    {
        float g = spacing;
        Vector2 aLo = anchor[i] + lo[i] * factor[i], aHi = anchor[i] + hi[i] * factor[i];
        Vector2 bLo = anchor[j] + lo[j] * factor[j], bHi = anchor[j] + hi[j] * factor[j];
        return aLo.X < bHi.X + g && bLo.X < aHi.X + g && aLo.Y < bHi.Y + g && bLo.Y < aHi.Y + g;
    }
}
