/*
 * Runs the minimap on a headless host and checks what it paints. The constructor resets the static
 * runtime, then builds a map that follows a player standing away from the origin. A test places
 * markers or ground items in the world, calls Frame to advance and redraw, and then reads the
 * textures recorded by the painter or the pixels of the baked ground. Expected positions are
 * worked out from the map's own screen rectangle and scale, so they don't depend on where the
 * canvas places the map.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Platform.Minimap;
using Game.Presentation.Markers;

namespace Game.Tests.Platform;

public sealed class MinimapTests
{
    const float Size = 230f;
    const float Range = 50f;
    /// <summary>
    /// Away from the origin, so a mapping that forgot to subtract the player's position would miss
    /// by 100 m east and 50 m north.
    /// </summary>
    static readonly Vector3 home = new(100f, 0f, 50f);
    /// <summary>
    /// A sentinel written into the baked texture: it survives only as long as nothing repaints that
    /// pixel.
    /// </summary>
    static readonly Color Poked = new(1f, 0f, 1f);

    readonly MinimapController map;
    readonly Transform player;
    readonly MapPainter painter = new();

    public MinimapTests()
    {
        // Must come first, because the host, canvas and player created below all register with the
        // static runtime.
        Runtime.ResetForTests();
        _ = new HeadlessHost();   // a 1280x720 screen: one canvas unit per pixel
        var canvas = UiFactory.CreateCanvas("HUD");
        map = MinimapController.Create(canvas.transform, Size);
        map.range = Range;
        player = new GameObject("Player").transform;
        player.position = home;
        map.playerTransform = player;
    }

    /// <summary>
    /// Clearing between the step and the draw leaves one frame's draws in the painter. Without it,
    /// a check for a single mark would also count marks from earlier frames.
    /// </summary>
    void Frame()
    {
        Runtime.RunFrame(1f / 60f);
        painter.Clear();
        UiSystem.DrawAll(painter);
    }

    Vector2 ScreenCentre() => map.rectTransform.GetScreenRect().center;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0f, 10f, true)]     // north is up
    [InlineData(90f, 10f, 0f, 10f, 0f, true)]    // east is right, whichever way the player faces
    [InlineData(200f, -30f, -40f, -30f, -40f, true)]
    [InlineData(0f, 0f, -60f, 0f, -60f, false)]  // beyond the range
    public void World_positions_land_on_the_map_north_up_around_the_player(
        float yaw, float east, float north, float mapX, float mapY, bool inside)
    {
        player.rotation = Rotations.Euler(0f, yaw, 0f);
        // The inner width is 230 less 6.5 on either side, 217 units, and it spans twice the 50 m
        // range: 2.17 units per metre. A point 10 m north therefore lands 21.7 units up.
        float scale = (Size - 13f) / (2f * Range);
        Assert.Equal(scale, map.unitsPerMetre, 4);

        // The 3 m of height must not shift the result. The position is filled in even when the
        // call returns false: 60 m south still gives -130.2.
        bool onMap = map.WorldToMap(home + new Vector3(east, 3f, north), out Vector2 at);

        Assert.Equal(inside, onMap);
        Assert.Equal(mapX * scale, at.X, 3);
        Assert.Equal(mapY * scale, at.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(359f)]
    public void The_player_arrow_turns_with_the_heading(float yaw)
    {
        player.rotation = Rotations.Euler(0f, yaw, 0f);
        Frame();

        // DeltaAngle compares around the circle, so a heading reported as -1 would still match a
        // yaw of 359.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, map.playerHeading)) < 0.01f, "heading " + map.playerHeading);
        var arrow = Assert.Single(painter.Textures, t => t.Texture == MinimapArt.Arrows);
        Assert.Equal(MinimapArt.ArrowUv(MinimapArt.ArrowIndex(yaw)), arrow.Uv);
        Assert.True(Vector2.Distance(ScreenCentre(), arrow.Dest.center) < 0.01f);
        // Neighbouring cells differ by 360/64 degrees: the drawn one is the nearest.
        float cellHeading = MinimapArt.ArrowIndex(yaw) * 360f / MinimapArt.ArrowSteps;
        // Half a cell is 2.8125 degrees. A yaw of 200 falls at 35.6 cells, so cell 36 (202.5
        // degrees) is drawn, 2.5 degrees off; cell 35 would be 3.125 off and fail.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(cellHeading, yaw)) <= 360f / MinimapArt.ArrowSteps / 2f + 1e-3f);
    }

    /// <summary>
    /// Builds an object tagged as an enemy whatever the kind, so the explicit kind has to decide
    /// how the mark looks. The marker lives on a child named ObjectNames.Map, and moves with its
    /// parent.
    /// </summary>
    static MinimapMarker Marker(MinimapMarkerKind kind, Vector3 at)
    {
        var enemy = new GameObject("Enemy") { tag = Tags.Enemy };
        enemy.transform.position = at;
        var m = MinimapMarker.AddTo(enemy, kind);
        Assert.Same(m.transform, enemy.transform.Find(ObjectNames.Map));
        return m;
    }

    // The marks drawn in a colour: the shape's texture tinted with it, centred where the mark is.
    List<MapPainter.Textured> Marks(Color c) => painter.Textures.FindAll(t => t.Tint == c && t.Texture != MinimapArt.Arrows);

    [Fact]
    public void Markers_show_where_they_are_until_hidden_or_inactive()
    {
        var enemy = Marker(MinimapMarkerKind.Enemy, home + new Vector3(0f, 0f, 10f));
        Frame();
        var dot = Assert.Single(Marks(map.enemyColor));
        // Screen Y grows downwards, so 10 m north is a negative offset from the centre.
        Vector2 expected = ScreenCentre() + new Vector2(0f, -10f * map.unitsPerMetre);
        Assert.Equal(expected.X, dot.Dest.center.X, 2);
        Assert.Equal(expected.Y, dot.Dest.center.Y, 2);

        enemy.Hide();
        Frame();
        Assert.Empty(Marks(map.enemyColor));
        // Shown again first, so that the next empty result can come from isActive alone; isActive
        // is likewise restored before the object itself is switched off.
        enemy.Show();
        enemy.isActive = false;
        Frame();
        Assert.Empty(Marks(map.enemyColor));
        enemy.isActive = true;
        enemy.gameObject.SetActive(false);
        Frame();
        Assert.Empty(Marks(map.enemyColor));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goals_enemies_and_checkpoints_differ_by_shape_in_either_palette_as_the_world_markers_do(bool safe)
    {
        Marker(MinimapMarkerKind.Enemy, home + new Vector3(0f, 0f, 10f));
        Marker(MinimapMarkerKind.Objective, home + new Vector3(10f, 0f, 0f));
        Marker(MinimapMarkerKind.Checkpoint, home + new Vector3(-10f, 0f, 0f));
        // Static, so without the finally block the choice would leak into later tests. It is set
        // once the markers exist, so their colours have to follow the palette at drawing time.
        MinimapController.safePalette = safe;
        try
        {
            Frame();
            foreach (var (kind, shape) in new[] { (MarkerKind.Enemy, MarkerShape.Triangle), (MarkerKind.Goal, MarkerShape.Diamond), (MarkerKind.Checkpoint, MarkerShape.Ring) })
            {
                // The world marker's colour for the kind in this palette.
                var mark = Assert.Single(Marks(MarkerPalette.ColourOf(kind)), t => t.Texture == MarkerPalette.TextureOf(shape));
                // The mark uses its whole texture, unlike the player arrow, which is one cell
                // picked out of a sheet.
                Assert.Equal(new Rect(0f, 0f, 1f, 1f), mark.Uv);
            }
            // Three marks, three shapes: no kind is left a plain dot.
            Assert.Equal(3, painter.Textures.FindAll(t => t.Texture != MinimapArt.Arrows && t.Texture != map.Baker?.Texture && t.Texture != MinimapArt.Corner).Count);
        }
        finally
        {
            MinimapController.safePalette = false;
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Markers_off_the_map_vanish_or_sit_on_its_edge(bool clampToEdge, bool drawn)
    {
        // 400 m west is far beyond the 50 m range, so clampToEdge alone decides whether anything
        // is drawn.
        var goal = Marker(MinimapMarkerKind.Objective, home + new Vector3(-400f, 0f, 0f));
        goal.clampToEdge = clampToEdge;
        Frame();

        var dots = Marks(map.objectiveColor);
        Assert.Equal(drawn, dots.Count > 0);
        if (!drawn) return;
        Rect screen = map.rectTransform.GetScreenRect();
        Vector2 at = dots[^1].Dest.center;
        Assert.Equal(screen.center.Y, at.Y, 2);
        Assert.InRange(at.X, screen.x, screen.x + 20f);   // on the west edge, inside the frame
    }

    [Fact]
    public void A_mark_held_at_the_top_edge_stays_clear_of_the_north_badge()
    {
        var goal = Marker(MinimapMarkerKind.Objective, home + new Vector3(0f, 0f, 400f));
        goal.clampToEdge = true;
        Frame();
        var mark = Assert.Single(Marks(map.objectiveColor));
        Rect screen = map.rectTransform.GetScreenRect();
        // The badge is centred on the map's inner top edge (6.5 units in) and reaches 12 units below it.
        Assert.InRange(mark.Dest.y, screen.y + 6.5f + 12f - 0.01f, screen.y + 6.5f + 14f);
        // Due north has no sideways component, so clearing the badge may push the mark down but
        // not aside.
        Assert.Equal(screen.center.X, mark.Dest.center.X, 2);
    }

    [Fact]
    public void Ground_items_are_painted_into_the_map_and_repainted_when_they_change()
    {
        var road = new GameObject("Road");
        road.transform.position = home + new Vector3(20f, 0f, 0f);
        road.transform.rotation = Rotations.Euler(0f, 90f, 0f);   // runs east-west
        // The road is 8 m wide and 60 m long along its local Z. Turned by 90 degrees it covers -10
        // to 50 m east of home and -4 to 4 m north, which is why 8 m north reads as ground.
        road.AddComponent<MinimapItem>().Set(MinimapItemKind.Road, 8f, 60f);
        var pond = new GameObject("Pond");
        pond.transform.position = home + new Vector3(-20f, 0f, 20f);
        pond.transform.localScale = new Vector3(12f, 1f, 12f);       // size from the scale
        // Without a call to Set, the 12 m scale gives the size: the pond covers 14 to 26 m north,
        // so the probe at 30 m is ground.
        pond.AddComponent<MinimapItem>().kind = MinimapItemKind.Water;
        Frame();

        // Reads the baked pixel at an offset from home. Columns count east from minX, but rows
        // count down from maxZ because north is at the top of the texture.
        Color At(float east, float north)
        {
            var b = map.Baker!;
            var p = home + new Vector3(east, 0f, north);
            return b.Texture!.GetPixel((int)((p.X - b.minX) * b.density), (int)((b.maxZ - p.Z) * b.density));
        }

        Assert.Equal(map.roadColor, At(40f, 0f));
        Assert.Equal(map.roadColor, At(0f, 2f));      // the road spans 30 m either side of its centre
        Assert.Equal(map.groundColor, At(20f, 8f));   // beside it
        Assert.Equal(map.waterColor, At(-20f, 20f));
        Assert.Equal(map.groundColor, At(-20f, 30f));
        Assert.Contains(painter.Textures, t => t.Texture == map.Baker!.Texture);

        // The road now covers 11 to 19 m north, so its old place must return to ground as well as
        // the new one being painted.
        road.transform.position += new Vector3(0f, 0f, 15f);
        Frame();
        Assert.Equal(map.groundColor, At(40f, 0f));
        Assert.Equal(map.roadColor, At(40f, 15f));

        road.SetActive(false);
        Frame();
        Assert.Equal(map.groundColor, At(40f, 15f));
    }

    [Fact]
    public void A_ground_bigger_than_the_largest_texture_is_baked_once_not_every_frame()
    {
        // 6 km of sea at 3 pixels a metre wants a texture larger than the baker may make.
        var sea = new GameObject("Sea");
        sea.transform.position = home;
        sea.transform.localScale = new Vector3(6000f, 1f, 6000f);
        sea.AddComponent<MinimapItem>().kind = MinimapItemKind.Water;
        Frame();
        var tex = map.Baker!.Texture!;
        Assert.Equal(MinimapBaker.MaxSide, Math.Max(tex.width, tex.height));
        // 6000 m at 3 pixels a metre asks for 18000 pixels, which the capped texture can't match.
        // A rebuild decided by comparing wanted with actual size would fire every frame and wipe
        // this pixel.
        tex.SetPixel(0, 0, Poked);
        Frame();
        Frame();
        Assert.Equal(Poked, tex.GetPixel(0, 0));
    }
}
