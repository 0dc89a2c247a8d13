using Game.Presentation.Markers;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.Minimap;

/// <summary>
/// The HUD minimap: a framed, rounded square showing the ground around <see cref="playerTransform"/>
/// north up, <see cref="range"/> metres from the centre to each edge. Roads, water and areas come
/// from <see cref="MinimapItem"/>s (painted into a texture when they change), enemies, objectives
/// and checkpoints from <see cref="MinimapMarker"/>s (a triangle, a diamond and a ring), and the player is an arrow in the centre turned
/// to its heading. Sits on a UI object inside a canvas; <see cref="Create"/> builds one in the
/// top-right corner. Draws without allocating.
/// </summary>
public sealed class MinimapController : Graphic
{
    const float Radius = 20f;
    const float Rim = 2.5f;
    const float Inset = 6.5f;
    const float ArrowSize = 32f;
    const float EnemyDot = 12f;
    const float ObjectiveDot = 13f;
    const float NorthBadge = 12f;

    /// <summary>What the map is centred on and whose heading the arrow shows.</summary>
    public Transform? playerTransform;

    /// <summary>Where the map is centred while there is no player.</summary>
    public Vector3 center;

    /// <summary>Metres from the centre to the nearest edge of the map (at least 1).</summary>
    public float range = 90f;

    public bool showNorth = true;

    public Color groundColor = Color.Hex(0x3E5B3F);
    public Color roadColor = Color.Hex(0xE9E4D6);
    public Color roadEdgeColor = Color.Hex(0x243325);
    public Color waterColor = Color.Hex(0x3D8FDB);
    public Color areaColor = Color.Hex(0x56744F);
    public Color frameColor = Color.Hex(0x18202B);
    public Color rimColor = new(1f, 1f, 1f, 0.85f);
    public Color shadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Colours told apart with any colour vision (vermilion enemies, yellow goals, sky-blue checkpoints).
    /// In either palette each kind has its own shape, as the world markers do in the safe one: goals a
    /// diamond, enemies a triangle pointing down, checkpoints a ring.
    /// </summary>
    public static bool safePalette { get => MarkerPalette.Safe; set => MarkerPalette.Safe = value; }
    public static Color SafeEnemy => MarkerPalette.SafeEnemy;
    public static Color SafeObjective => MarkerPalette.SafeGoal;
    public static Color SafeCheckpoint => MarkerPalette.SafeCheckpoint;

    public Color playerColor = Color.white;
    public Color enemyColor = MarkerPalette.Red;
    public Color objectiveColor = MarkerPalette.Orange;
    public Color checkpointColor = MarkerPalette.Orange;
    public Color markerEdgeColor = Color.Hex(0x10151C);

    [NonSerialized] MinimapBaker? baker;
    [NonSerialized] int bakedChanges = -1;
    [NonSerialized] readonly List<int> bakedVersions = new();
    [NonSerialized] float heading;
    [NonSerialized] MinimapBaker.Palette bakedPalette;

    public MinimapController() => raycastTarget = false;

    internal MinimapBaker? Baker => baker;

    /// <summary>Degrees clockwise from north that the player faces, 0..360.</summary>
    public float playerHeading => heading;

    /// <summary>Canvas units on the map per metre in the world.</summary>
    public float unitsPerMetre
    {
        get
        {
            Rect r = rectTransform.rect;
            float side = MathF.Min(r.width, r.height) - 2f * Inset;
            float metres = range > 1f ? range : 1f;
            return side > 0f ? side / (2f * metres) : 0f;
        }
    }

    /// <summary>
    /// Where a world position lands on the map, in canvas units from the map's centre (x east,
    /// y north). True when it is inside the map.
    /// </summary>
    public bool WorldToMap(Vector3 world, out Vector2 local)
    {
        Vector3 c = Centre();
        float u = unitsPerMetre;
        local = new Vector2((world.X - c.X) * u, (world.Z - c.Z) * u);
        Rect r = rectTransform.rect;
        float hx = r.width * 0.5f - Inset, hy = r.height * 0.5f - Inset;
        return MathF.Abs(local.X) <= hx && MathF.Abs(local.Y) <= hy;
    }

    /// <summary>A minimap in the top-right corner of the canvas, <paramref name="size"/> canvas units square.</summary>
    public static MinimapController Create(Transform canvas, float size = 230f, float margin = 18f)
    {
        var rt = UiFactory.CreateRect("Minimap", canvas, new Vector2(size, size));
        var topRight = new Vector2(1f, 1f);
        rt.Place(topRight, topRight, topRight, new Vector2(-margin, -margin), new Vector2(size, size));
        return rt.gameObject.AddComponent<MinimapController>();
    }

    protected override void Awake()
    {
        // Made here so the first frame with the map on screen does not pay for it.
        _ = MinimapArt.Arrows;
        _ = MinimapArt.Corner;
        for (var kind = MinimapMarkerKind.Enemy; kind <= MinimapMarkerKind.Checkpoint; kind++)
            _ = MarkerPalette.TextureOf(MarkerPalette.OwnShapeOf(PaletteKind(kind)));
    }

    protected override void LateUpdate()
    {
        heading = HeadingOf(playerTransform);
        float want = WantedDensity();
        var palette = Palette();
        if (baker == null || bakedChanges != MinimapItem.changes || ItemsMoved() || !palette.Equals(bakedPalette) ||
            // Against what was asked for, not what the texture could hold: a big map at a large UI
            // scale would otherwise bake again every frame.
            want > baker.requested * 1.4f || want < baker.requested / 1.4f)
            Bake(want, palette);
    }

    MinimapBaker.Palette Palette() => new()
    {
        ground = groundColor, road = roadColor, roadEdge = roadEdgeColor, water = waterColor, area = areaColor,
    };

    Vector3 Centre() => playerTransform != null ? playerTransform.position : center;

    static float HeadingOf(Transform? t)
    {
        if (t == null) return 0f;
        Vector3 f = t.forward;
        if (f.X * f.X + f.Z * f.Z < 1e-10f) return 0f;
        float h = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        return h < 0f ? h + 360f : h;
    }

    // Bake a bit finer than the screen shows it, so bilinear filtering keeps edges crisp.
    float WantedDensity()
    {
        float scale = canvas?.scaleFactor ?? 1f;
        return MathF.Max(0.25f, unitsPerMetre * scale * 1.5f);
    }

    bool ItemsMoved()
    {
        var items = MinimapItem.all;
        if (items.Count != bakedVersions.Count) return true;
        for (int i = 0; i < items.Count; i++)
            if (items[i].transform.version != bakedVersions[i]) return true;
        return false;
    }

    void Bake(float density, in MinimapBaker.Palette palette)
    {
        baker ??= new MinimapBaker();
        var items = MinimapItem.all;
        baker.Bake(items, density, palette);
        bakedPalette = palette;
        bakedChanges = MinimapItem.changes;
        bakedVersions.Clear();
        for (int i = 0; i < items.Count; i++) bakedVersions.Add(items[i].transform.version);
    }

    protected override void OnPaint(IUiPainter painter, in PaintArgs args)
    {
        Rect outer = args.rect;
        float k = args.scale;
        if (outer.width < 4f * Inset * k || outer.height < 4f * Inset * k) return;

        painter.FillRoundedRect(new Rect(outer.x, outer.y + 3f * k, outer.width, outer.height), Radius * k, shadowColor);
        painter.FillRoundedRect(outer, Radius * k, rimColor);
        painter.FillRoundedRect(Shrink(outer, Rim * k), (Radius - Rim) * k, frameColor);

        Rect inner = Shrink(outer, Inset * k);
        painter.FillRect(inner, groundColor);
        float ppm = unitsPerMetre * k;
        Vector3 c = Centre();
        Vector2 mid = inner.center;

        painter.PushClip(inner);
        DrawGround(painter, inner, c, ppm);
        DrawMarkers(painter, inner, c, ppm, k);
        Rect arrowRect = Square(mid, ArrowSize * k);
        painter.DrawTexture(MinimapArt.Arrows, arrowRect, MinimapArt.ArrowUv(MinimapArt.ArrowIndex(heading)), playerColor);
        painter.PopClip();

        DrawCorners(painter, inner, (Radius - Inset) * k);
        if (showNorth) DrawNorth(painter, inner, k);
    }

    void DrawGround(IUiPainter painter, Rect inner, Vector3 c, float ppm)
    {
        var b = baker;
        var tex = b?.Texture;
        if (b == null || tex == null || ppm <= 0f) return;
        float halfW = inner.width * 0.5f / ppm, halfH = inner.height * 0.5f / ppm;
        float x0 = MathF.Max(c.X - halfW, b.minX), x1 = MathF.Min(c.X + halfW, b.maxX);
        float z0 = MathF.Max(c.Z - halfH, b.minZ), z1 = MathF.Min(c.Z + halfH, b.maxZ);
        if (x1 <= x0 || z1 <= z0) return;
        Vector2 mid = inner.center;
        var dest = new Rect(mid.X + (x0 - c.X) * ppm, mid.Y - (z1 - c.Z) * ppm, (x1 - x0) * ppm, (z1 - z0) * ppm);
        float spanX = b.maxX - b.minX, spanZ = b.maxZ - b.minZ;
        var uv = new Rect((x0 - b.minX) / spanX, (b.maxZ - z1) / spanZ, (x1 - x0) / spanX, (z1 - z0) / spanZ);
        painter.DrawTexture(tex, dest, uv, Color.white);
    }

    void DrawMarkers(IUiPainter painter, Rect inner, Vector3 c, float ppm, float k)
    {
        var markers = MinimapMarker.all;
        Vector2 mid = inner.center;
        float pulse = Time.unscaledTime / 1.4f;
        pulse -= MathF.Floor(pulse);
        // Goals over checkpoints over enemies: where to go matters most.
        for (int pass = 0; pass < 3; pass++)
        {
            var kind = pass == 0 ? MinimapMarkerKind.Enemy : pass == 1 ? MinimapMarkerKind.Checkpoint : MinimapMarkerKind.Objective;
            var paletteKind = PaletteKind(kind);
            var shape = MarkerPalette.TextureOf(MarkerPalette.OwnShapeOf(paletteKind));
            for (int i = 0; i < markers.Count; i++)
            {
                var m = markers[i];
                if (m.kind != kind || !m.isShown) continue;
                float dot = (m.size > 0f ? m.size : kind == MinimapMarkerKind.Enemy ? EnemyDot : ObjectiveDot) * k;
                // The shape's dark rim is part of its texture; the triangle fills less of its square.
                float side = (dot + 9f * k) * (kind == MinimapMarkerKind.Enemy ? 1.3f : 1f);
                Vector3 p = m.transform.position;
                var at = new Vector2(mid.X + (p.X - c.X) * ppm, mid.Y - (p.Z - c.Z) * ppm);
                float edge = side * 0.5f;
                Vector2 off = at - mid;
                // Above the middle, the north badge takes the top of the map: a mark held there stays below it.
                float hx = inner.width * 0.5f - edge, hy = inner.height * 0.5f - edge - (showNorth && off.Y < 0f ? NorthBadge * k : 0f);
                bool atEdge = false;
                if (MathF.Abs(off.X) > hx || MathF.Abs(off.Y) > hy)
                {
                    if (!m.clampToEdge) continue;
                    // Slide it along its bearing to the edge.
                    float s = MathF.Min(hx / MathF.Max(MathF.Abs(off.X), 1e-3f), hy / MathF.Max(MathF.Abs(off.Y), 1e-3f));
                    at = mid + off * s;
                    atEdge = true;
                }
                Color fill = safePalette ? MarkerPalette.ColourOf(paletteKind) : m.color ?? ColourOf(kind);
                if (kind == MinimapMarkerKind.Objective)
                {
                    float ring = dot * (1f + 1.6f * pulse);
                    painter.FillRadial(Square(at, ring), 0f, 360f, fill.WithAlpha(fill.a * 0.55f * (1f - pulse)));
                }
                if (shape != null) painter.DrawTexture(shape, Square(at, side), WholeTexture, fill);
                if (atEdge && m.showDistance) DrawDistance(painter, inner, at, p, c, k);
            }
        }
    }

    static readonly Rect WholeTexture = new(0f, 0f, 1f, 1f);

    /// <summary>The world markers' kind for a minimap kind: the same shapes and colours stand for the same things.</summary>
    public static MarkerKind PaletteKind(MinimapMarkerKind kind) => kind switch
    {
        MinimapMarkerKind.Enemy => MarkerKind.Enemy,
        MinimapMarkerKind.Checkpoint => MarkerKind.Checkpoint,
        _ => MarkerKind.Goal,
    };

    Color ColourOf(MinimapMarkerKind kind) => kind switch
    {
        MinimapMarkerKind.Enemy => enemyColor,
        MinimapMarkerKind.Checkpoint => checkpointColor,
        _ => objectiveColor,
    };

    /// <summary>The distance to an edge marker, on the map's side of the dot so it stays inside.</summary>
    void DrawDistance(IUiPainter painter, Rect inner, Vector2 at, Vector3 p, Vector3 c, float k)
    {
        float dx = p.X - c.X, dz = p.Z - c.Z;
        string text = DistanceLabels.Metres(MathF.Sqrt(dx * dx + dz * dz));
        float size = 14f * k;
        Vector2 m = painter.MeasureText(text, size);
        Vector2 towardMiddle = inner.center - at;
        float len = towardMiddle.Length();
        Vector2 centre = at + (len > 1e-3f ? towardMiddle / len : Vector2.Zero) * (m.X * 0.5f + 14f * k);
        var box = new Rect(centre.X - m.X * 0.5f - 4f * k, centre.Y - m.Y * 0.5f - 2f * k, m.X + 8f * k, m.Y + 4f * k);
        painter.FillRoundedRect(box, 4f * k, markerEdgeColor.WithAlpha(0.8f));
        painter.DrawText(text, new Vector2(box.x + 4f * k, box.y + 2f * k), size, Color.white);
    }

    void DrawCorners(IUiPainter painter, Rect inner, float r)
    {
        if (r < 1f) return;
        var tex = MinimapArt.Corner;
        painter.DrawTexture(tex, new Rect(inner.x, inner.y, r, r), new Rect(0f, 0f, 0.5f, 0.5f), frameColor);
        painter.DrawTexture(tex, new Rect(inner.xMax - r, inner.y, r, r), new Rect(0.5f, 0f, 0.5f, 0.5f), frameColor);
        painter.DrawTexture(tex, new Rect(inner.x, inner.yMax - r, r, r), new Rect(0f, 0.5f, 0.5f, 0.5f), frameColor);
        painter.DrawTexture(tex, new Rect(inner.xMax - r, inner.yMax - r, r, r), new Rect(0.5f, 0.5f, 0.5f, 0.5f), frameColor);
    }

    void DrawNorth(IUiPainter painter, Rect inner, float k)
    {
        const string north = "N";
        var at = new Vector2(inner.center.X, inner.y + 1f * k);
        painter.FillRadial(Square(at, 22f * k), 0f, 360f, rimColor);
        painter.FillRadial(Square(at, 18f * k), 0f, 360f, frameColor);
        float size = 13f * k;
        Vector2 m = painter.MeasureText(north, size);
        painter.DrawText(north, new Vector2(at.X - m.X * 0.5f, at.Y - m.Y * 0.5f), size, Color.white);
    }

    static Rect Shrink(Rect r, float by) => new(r.x + by, r.y + by, r.width - 2f * by, r.height - 2f * by);

    static Rect Square(Vector2 centre, float side) => new(centre.X - side * 0.5f, centre.Y - side * 0.5f, side, side);
}
