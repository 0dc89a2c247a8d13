/*
 * Draws the level pictures in code and hands them out as an array of sprites, one per level. For
 * is the entry point: it looks in a static cache, and on a miss paints each level on its own
 * canvas with its own seeded Random, using Sea, Heli or Combat, then rounds the corners and stores
 * the whole set. The scene methods paint from back to front, so a later shape covers an earlier
 * one, with y growing downwards. They also share one sequence of random draws per picture, so
 * adding, removing or reordering a draw changes everything placed after it in that picture.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The picture of each level on the sea, helicopter and combat screens, drawn in code: a small
/// scene per level (sea and harbour, rooftops with helipads, a battlefield), its time of day, layout
/// and props varied per level from a fixed seed so every level looks different and the same each run.
/// </summary>
public static class LevelSelectionPreviews
{
    /// <summary>
    /// 352 - 2 * 7 = 338 wide and, below, 264 - 2 * 7 = 250 high: the same size as the face that
    /// LevelSelectionIcons.Picture lays out, so a picture fits it without stretching.
    /// </summary>
    public const int Width = (int)(LevelSelectionIcons.PictureWidth - 2 * LevelSelectionIcons.PictureInset);
    public const int Height = (int)(LevelSelectionIcons.PictureHeight - 2 * LevelSelectionIcons.PictureInset);
    /// <summary>
    /// Matches the corner radius of the face card and lock cover in LevelSelectionIcons.Picture;
    /// change them together or the corners no longer line up.
    /// </summary>
    const float Corner = 14f;

    /// <summary>
    /// Holds the very arrays that For returns, so a caller that changes an element changes it for
    /// later callers too.
    /// </summary>
    static readonly Dictionary<string, Sprite[]> cache = new();

    /// <summary>
    /// The numeric values feed the random seed in For, so reordering or inserting members redraws
    /// existing pictures.
    /// </summary>
    public enum Kind { Sea, Heli, Combat }

    /// <summary>One picture per level, index = level number - 1.</summary>
    public static Sprite[] For(Kind kind, int count)
    {
        // The count is part of the key, for example "Sea:6". Asking for another count paints a new
        // set, but level n looks the same in both because the seed does not depend on the count.
        string key = kind + ":" + count;
        if (cache.TryGetValue(key, out var done)) return done;
        var list = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            var c = new PixelCanvas(Width, Height);
            // Sea level 1 gets seed 1, Heli level 1 gets 1001 and Combat level 3 gets 2003, so
            // kinds do not share seeds below 1001 levels. A generator per level keeps a change in
            // one picture from shifting the next.
            var rng = new Random(1000 * (int)kind + i + 1);
            switch (kind)
            {
                case Kind.Sea: Sea(c, i, rng); break;
                case Kind.Heli: Heli(c, i, rng); break;
                default: Combat(c, i, rng); break;
            }
            // Must come after the scene is painted, since piers, buildings and ground run to the
            // edges and would fill the corners again.
            c.RoundCorners(Corner);
            list[i] = c.ToSprite(kind + " " + (i + 1));
        }
        // Stored once the whole set is finished, so an exception while painting leaves no partial
        // entry behind.
        cache[key] = list;
        return list;
    }

    static Color C(uint hex, float a = 1f) => Color.Hex(hex, a);

    /// <summary>
    /// Uses exactly one draw, spread evenly from min up to max. C# evaluates arguments from left to
    /// right, so even swapping two R calls inside one argument list alters the picture.
    /// </summary>
    static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    // ---- sea and harbour ----

    // Sky top, sky bottom, sea top, sea bottom, sun colour.
    static readonly uint[][] SeaSkies =
    [
        [0x3B8FE0, 0xBFE3FF, 0x1F8FB8, 0x0B4F7A, 0xFFF6C8], // noon
        [0xF6B57A, 0xFFE7C2, 0x3A9CB8, 0x13557A, 0xFFFFFF], // morning haze
        [0x2C3E80, 0xF59A4A, 0x2E6C8E, 0x10324F, 0xFFD27A], // sunset
        [0x5B7896, 0xC8D3DE, 0x4B7A8C, 0x1F4453, 0xE9EEF2], // overcast
        [0x1B5FB5, 0x9AD7F5, 0x17A0B5, 0x0A5A78, 0xFFF3B0], // bright
        [0x0B1436, 0x2B3F77, 0x142F4F, 0x060F1F, 0xF2F4FF], // night
    ];

    /// <summary>
    /// The level here is the zero-based index, so level == 5 means the sixth level, whose palette
    /// row is the night one.
    /// </summary>
    static void Sea(PixelCanvas c, int level, Random rng)
    {
        var p = SeaSkies[level % SeaSkies.Length];
        // Between 100 and 130 pixels from the top of the 250-pixel canvas; sky, sea and props are
        // all placed relative to it.
        float horizon = Height * R(rng, 0.4f, 0.52f);
        c.Gradient(C(p[0]), C(p[1]), 0, horizon);
        float sunX = R(rng, 40, Width - 40), sunY = horizon * R(rng, 0.3f, 0.7f);
        // A faint wide disc under the solid one gives the sun or moon its halo.
        c.Circle(sunX, sunY, 26, C(p[4], 0.25f));
        c.Circle(sunX, sunY, 16, C(p[4]));
        if (level == 5) for (int i = 0; i < 18; i++) c.Circle(R(rng, 0, Width), R(rng, 0, horizon - 10), R(rng, 0.6f, 1.3f), C(0xFFFFFF, 0.8f));
        else Clouds(c, rng, horizon * 0.6f, 2 + level % 3, level == 3 ? 0.9f : 0.75f);

        // Islands and hills on the horizon.
        int hills = 1 + rng.Next(3);
        for (int i = 0; i < hills; i++)
        {
            float hx = R(rng, 0, Width), hw = R(rng, 40, 110);
            c.Ellipse(hx, horizon, hw, R(rng, 10, 26), Color.Lerp(C(p[2]), C(0x1E4D2B), 0.6f));
        }
        // Painted after the hills, which are ellipses centred on the horizon, so the water hides
        // their lower halves.
        c.Gradient(C(p[2]), C(p[3]), horizon, Height);
        for (int i = 0; i < 40; i++)
        {
            // Glints grow longer and more opaque towards the viewer: the length factor is 0.8 at y
            // = 125 and about 1.28 at y = 246.
            float y = R(rng, horizon + 4, Height - 4), x = R(rng, 0, Width), len = R(rng, 6, 18) * (y / Height + 0.3f);
            c.Line(x, y, x + len, y, 1.6f, C(0xFFFFFF, 0.18f + 0.2f * y / Height));
        }

        // The pier, from the left or the right, with a lighthouse on every other level.
        bool left = level % 2 == 0;
        float pierY = R(rng, Height * 0.62f, Height * 0.75f), pierLen = R(rng, 90, 140);
        // The shore end runs 4 pixels past the canvas edge so that it never shows. With a length
        // of 120 the pier spans -4 to 120 on the left, or 218 to 342 on the right.
        float x0 = left ? -4 : Width - pierLen, x1 = left ? pierLen : Width + 4;
        // Posts start 2 pixels above the deck's lower edge and are painted first, so the deck
        // covers their tops.
        for (float x = x0 + 8; x < x1 - 4; x += 18) c.Rect(x, pierY + 6, x + 4, pierY + 22, C(0x4A3120));
        c.Rect(x0, pierY - 4, x1, pierY + 8, C(0x9C6B3F));
        for (float x = x0; x < x1; x += 10) c.Line(x, pierY - 4, x, pierY + 8, 1f, C(0x6E4726, 0.6f));
        // True for indexes 0, 1, 3, 5 and so on. Even indexes put the pier on the left, so a
        // left-hand lighthouse appears on the first level alone.
        if (level % 2 == 1 || level == 0)
        {
            float lx = left ? 26 : Width - 30, ly = pierY - 4;
            // The tower narrows from 18 to 12 pixels over its height of 58. The colour function
            // bands it every 12 pixels from the base: 5 pixels up is band 0, white, and 17 pixels
            // up is band 1, red.
            c.Fill(PixelCanvas.PolygonShape([new(lx - 9, ly), new(lx + 9, ly), new(lx + 6, ly - 58), new(lx - 6, ly - 58)]),
                (_, y) => ((int)((ly - y) / 12f)) % 2 == 0 ? C(0xF4F4F4) : C(0xD8372F), lx - 10, ly - 60, lx + 10, ly);
            c.Rect(lx - 8, ly - 66, lx + 8, ly - 58, C(0x2F3B45));
            c.Circle(lx, ly - 62, 4, C(0xFFE680));
        }

        // The drop point: a marked berth on the water.
        float dx = left ? R(rng, pierLen + 30, Width - 70) : R(rng, 30, Width - pierLen - 90), dy = R(rng, horizon + 30, Height - 50);
        // The ranges for dx keep the 56-pixel berth off the pier: at least 30 pixels beyond a left
        // pier's end, or ending at least 34 pixels before a right one begins.
        c.Fill(PixelCanvas.Outline(PixelCanvas.RoundedRectShape(dx, dy, dx + 56, dy + 30, 4), 3f), C(0xFFD23F), dx - 3, dy - 3, dx + 59, dy + 33);
        c.RoundedRect(dx, dy, dx + 56, dy + 30, 4, C(0xFFD23F, 0.18f));

        // A checkpoint course of buoys.
        int buoys = 3 + rng.Next(3);
        float bx = R(rng, 20, 60), by = R(rng, horizon + 20, Height - 20);
        for (int i = 0; i < buoys; i++)
        {
            // Each buoy moves right by 35 to 60 pixels and drifts up or down by at most 22,
            // clamped to stay on the water, which makes the row read as a course.
            bx += R(rng, 35, 60);
            by = Math.Clamp(by + R(rng, -22, 22), horizon + 14, Height - 12);
            // A course that reaches the right edge ends early, so fewer buoys than drawn may
            // appear.
            if (bx > Width - 10) break;
            c.Ellipse(bx, by + 4, 7, 2.5f, C(0x000000, 0.25f));
            c.Circle(bx, by, 5.5f, i % 2 == 0 ? C(0xFF7A1A) : C(0xE8E8E8));
            c.Rect(bx - 5, by - 1, bx + 5, by + 1, C(0xFFFFFF, 0.8f));
        }

        // Boats: one to three, each with a wake.
        int boats = 1 + level % 3;
        for (int i = 0; i < boats; i++)
        {
            float s = R(rng, 1.1f, 1.5f);
            float cx = R(rng, 50, Width - 50), cy = R(rng, horizon + 18, Height - 24);
            Boat(c, cx, cy, s, i == 0 ? C(0xE94B3C) : (i == 1 ? C(0xF2F2F2) : C(0x2F80ED)), rng.Next(2) == 0);
        }
    }

    /// <summary>
    /// The sign dir mirrors the hull and wake about cx, while s scales all offsets; the cabin and
    /// its window keep the same place whichever way the boat faces.
    /// </summary>
    static void Boat(PixelCanvas c, float cx, float cy, float s, Color hull, bool facingRight)
    {
        float dir = facingRight ? 1f : -1f;
        // Three wake lines fan out behind the stern, each longer, lower and fainter than the last,
        // with alpha 0.43, 0.31 and 0.19.
        for (int k = 1; k <= 3; k++)
            c.Line(cx - dir * 26 * s, cy + 4 * s, cx - dir * (26 + 16 * k) * s, cy + (4 + k * 2.5f) * s, 1.6f, C(0xFFFFFF, 0.55f - k * 0.12f));
        Vector2[] hullPts =
        [
            new(cx - dir * 26 * s, cy - 4 * s), new(cx + dir * 30 * s, cy - 4 * s),
            new(cx + dir * 20 * s, cy + 8 * s), new(cx - dir * 24 * s, cy + 8 * s),
        ];
        c.Polygon(hullPts, hull);
        c.Line(cx - dir * 26 * s, cy + 2 * s, cx + dir * 26 * s, cy + 2 * s, 2f * s, C(0xFFFFFF, 0.7f));
        c.RoundedRect(cx - 14 * s, cy - 14 * s, cx + 10 * s, cy - 3 * s, 2 * s, C(0xF8F8F8));
        c.Rect(cx - 10 * s, cy - 12 * s, cx + 6 * s, cy - 8 * s, C(0x4FA3D9));
    }

    static void Clouds(PixelCanvas c, Random rng, float maxY, int count, float alpha)
    {
        for (int i = 0; i < count; i++)
        {
            // The floor of 14 keeps the upper bound above the lower bound of 12 when the caller
            // passes a very small maxY.
            float x = R(rng, 10, Width - 10), y = R(rng, 12, MathF.Max(14, maxY)), s = R(rng, 0.7f, 1.3f);
            var col = C(0xFFFFFF, alpha);
            c.Ellipse(x, y + 4 * s, 30 * s, 9 * s, col);
            c.Circle(x - 12 * s, y, 10 * s, col);
            c.Circle(x + 4 * s, y - 4 * s, 13 * s, col);
            c.Circle(x + 18 * s, y + 1 * s, 9 * s, col);
        }
    }

    // ---- helicopter: rooftops with helipads ----

    static readonly uint[][] HeliSkies =
    [
        [0x3E8EDE, 0xCDEBFF, 0x2E4057], // clear
        [0xF7A65A, 0xFFE1B0, 0x4A3B52], // late afternoon
        [0x6B86A6, 0xD5DEE8, 0x35414F], // grey
        [0x1D3C78, 0xF08C5A, 0x2A2340], // sunset
        [0x5CC2F2, 0xE8F8FF, 0x2B5876], // bright
        [0x101C3D, 0x3C4F8A, 0x141A2E], // night
    ];

    static void Heli(PixelCanvas c, int level, Random rng)
    {
        var p = HeliSkies[level % HeliSkies.Length];
        c.Gradient(C(p[0]), C(p[1]));
        bool night = level == 5;
        if (night) for (int i = 0; i < 24; i++) c.Circle(R(rng, 0, Width), R(rng, 0, Height * 0.5f), R(rng, 0.5f, 1.2f), C(0xFFFFFF, 0.8f));
        else Clouds(c, rng, Height * 0.45f, 3 + level % 2, 0.8f);

        // Far skyline, then near buildings; helipads on some of the near roofs.
        float x = -10;
        // Blending the building colour towards the lower sky makes the far skyline look hazy.
        var far = Color.Lerp(C(p[1]), C(p[2]), 0.45f);
        // Ends because each step is at least 18 pixels; the last building reaches or passes the
        // right edge, so the row is not cut short.
        while (x < Width)
        {
            float w = R(rng, 18, 36), h = R(rng, 40, 110);
            c.Rect(x, Height - h, x + w, Height, far);
            x += w + R(rng, 0, 6);
        }
        int near = 4 + rng.Next(2);
        // The cast avoids integer division: 338 / 4 gives 84.5, not 84.
        float slot = Width / (float)near;
        int padCount = 1 + level % 3, pads = 0;
        var roofs = new List<(float x0, float x1, float top)>();
        for (int i = 0; i < near; i++)
        {
            // A building takes 60 to 90 percent of its slot and is centred in it, so neighbours do
            // not overlap. In a slot of 84.5, a width of 60 leaves 12.25 pixels on each side.
            float w = R(rng, slot * 0.6f, slot * 0.9f), bx = i * slot + (slot - w) * 0.5f, h = R(rng, 60, 130);
            float top = Height - h;
            var wall = Color.Lerp(C(p[2]), C(0x000000), R(rng, 0f, 0.25f));
            c.Rect(bx, top, bx + w, Height, wall);
            c.Rect(bx - 2, top - 4, bx + w + 2, top, Color.Lerp(wall, C(0xFFFFFF), 0.2f));
            // The limits leave a margin of wall: the last 6-pixel pane ends more than 2 pixels
            // before the right side.
            for (float wy = top + 10; wy < Height - 8; wy += 14)
            for (float wx = bx + 6; wx < bx + w - 8; wx += 12)
            {
                // Either branch uses one draw per window, so night changes which windows are lit
                // but not how many draws they take.
                bool lit = night ? rng.NextDouble() < 0.55 : rng.NextDouble() < 0.15;
                c.Rect(wx, wy, wx + 6, wy + 7, lit ? C(0xFFE08A, 0.9f) : C(0xBFD6EA, 0.35f));
            }
            roofs.Add((bx, bx + w, top));
        }
        // Pads on the widest roofs, the mission's drop points.
        roofs.Sort((a, b) => (b.x1 - b.x0).CompareTo(a.x1 - a.x0));
        // Roofs arrive widest first, because the sort compares b with a.
        foreach (var (x0, x1, top) in roofs)
        {
            // With padCount 2, the values 0 and 1 pass and 2 stops the loop. At most three pads
            // meet at least four roofs, so the count is always reached.
            if (pads++ >= padCount) break;
            // The pad stands on the parapet, 4 pixels above the roof line. Its radius is 42
            // percent of the roof width, capped at 24: a 50-pixel roof gives 21.
            Helipad(c, (x0 + x1) * 0.5f, top - 4, MathF.Min(24, (x1 - x0) * 0.42f));
        }

        // The helicopter.
        float hx = R(rng, 70, Width - 70), hy = R(rng, 40, 90), s = R(rng, 0.9f, 1.2f);
        Helicopter(c, hx, hy, s, level % 2 == 0 ? C(0xE53935) : C(0xFFB300), rng.Next(2) == 0);
    }

    static void Helipad(PixelCanvas c, float cx, float top, float r)
    {
        // The centre sits 0.28 r above the roof edge and the half-height is 0.32 r, so the disc
        // dips slightly below the edge and looks seated on it.
        float cy = top - r * 0.28f;
        c.Ellipse(cx, cy, r, r * 0.32f, C(0x2B2B2B));
        c.Fill(PixelCanvas.Outline(PixelCanvas.EllipseShape(cx, cy, r * 0.82f, r * 0.26f), 2f), C(0xFFD23F), cx - r, cy - r, cx + r, cy + r);
        // Half the width and height of the letter H, drawn as two uprights and a crossbar; for r =
        // 24 they are 7.2 and 4.56.
        float hw = r * 0.3f, hh = r * 0.19f;
        c.Rect(cx - hw, cy - hh, cx - hw + 2.5f, cy + hh, C(0xFFFFFF));
        c.Rect(cx + hw - 2.5f, cy - hh, cx + hw, cy + hh, C(0xFFFFFF));
        c.Rect(cx - hw, cy - 1f, cx + hw, cy + 1f, C(0xFFFFFF));
    }

    static void Helicopter(PixelCanvas c, float cx, float cy, float s, Color body, bool facingRight)
    {
        float d = facingRight ? 1f : -1f;
        // The tail boom goes first so that the cabin covers where it joins.
        c.Line(cx - d * 8 * s, cy, cx - d * 42 * s, cy - 4 * s, 5f * s, body);
        // The tail rotor reaches 50 * s from the centre on either side, depending on d, so the box
        // of 60 * s holds it for both directions.
        c.Fill(PixelCanvas.Outline(PixelCanvas.CircleShape(cx - d * 44 * s, cy - 5 * s, 6 * s), 1.4f), C(0x333333, 0.8f),
            cx - 60 * s, cy - 20 * s, cx + 60 * s, cy + 20 * s);
        c.Ellipse(cx, cy, 20 * s, 12 * s, body);
        c.Ellipse(cx + d * 8 * s, cy - 3 * s, 9 * s, 6 * s, C(0x9ED8F5));
        c.Line(cx - 12 * s, cy + 17 * s, cx + 14 * s, cy + 17 * s, 2.2f * s, C(0x333333));
        c.Line(cx - 8 * s, cy + 10 * s, cx - 10 * s, cy + 17 * s, 1.8f * s, C(0x333333));
        c.Line(cx + 8 * s, cy + 10 * s, cx + 10 * s, cy + 17 * s, 1.8f * s, C(0x333333));
        c.Line(cx, cy - 12 * s, cx, cy - 16 * s, 2.5f * s, C(0x333333));
        c.Line(cx - 44 * s, cy - 17 * s, cx + 44 * s, cy - 17 * s, 2.5f * s, C(0x222222, 0.85f));
    }

    // ---- combat: battlefields ----

    // Sky top, sky bottom, ground top, ground bottom, mountains.
    static readonly uint[][] CombatPalettes =
    [
        [0x6FB3E8, 0xF4E3C1, 0xE0B872, 0xB9853F, 0xA7865E], // desert noon
        [0x3B3F6B, 0xF2955E, 0xB57A45, 0x6E4526, 0x5A3D3A], // desert dusk
        [0x0E1A2B, 0x27465E, 0x2F4A3A, 0x15241B, 0x1E2E3A], // night raid
        [0x8FB4CF, 0xE8EEF2, 0xDDE6EC, 0xAFC0CC, 0x8A9AA8], // snowfield
        [0x5E6B52, 0xC9B98F, 0x8C8456, 0x5B5635, 0x4E5640], // scorched plain
    ];

    static void Combat(PixelCanvas c, int level, Random rng)
    {
        var p = CombatPalettes[level % CombatPalettes.Length];
        float horizon = Height * R(rng, 0.42f, 0.52f);
        // The sky runs 2 pixels past the horizon, under the ground painted later, so no gap shows
        // at the join.
        c.Gradient(C(p[0]), C(p[1]), 0, horizon + 2);
        if (level == 2) for (int i = 0; i < 20; i++) c.Circle(R(rng, 0, Width), R(rng, 0, horizon * 0.8f), R(rng, 0.5f, 1.1f), C(0xFFFFFF, 0.7f));

        // Jagged mountains.
        var ridge = new List<Vector2> { new(-5, horizon + 4) };
        // Ridge points rise 6 to 42 pixels above the horizon at uneven steps. The first and last
        // points of the outline lie 4 pixels below it, where the ground gradient then hides the
        // base.
        for (float x = -5; x <= Width + 20; x += R(rng, 22, 48))
            ridge.Add(new Vector2(x, horizon - R(rng, 6, 42)));
        ridge.Add(new Vector2(Width + 20, horizon + 4));
        c.Polygon(ridge.ToArray(), C(p[4]));

        c.Gradient(C(p[2]), C(p[3]), horizon, Height);
        // Dunes or drifts.
        for (int i = 0; i < 4; i++)
            c.Ellipse(R(rng, 0, Width), R(rng, horizon + 20, Height), R(rng, 50, 110), R(rng, 8, 16),
                Color.Lerp(C(p[2]), C(0xFFFFFF), 0.15f).WithAlpha(0.5f));
        // Craters.
        int craters = 2 + rng.Next(3);
        for (int i = 0; i < craters; i++)
        {
            float x = R(rng, 20, Width - 20), y = R(rng, horizon + 20, Height - 12), r = R(rng, 10, 20);
            // A smaller, slightly raised second ellipse darkens the middle and gives the crater
            // depth.
            c.Ellipse(x, y, r, r * 0.35f, C(0x000000, 0.35f));
            c.Ellipse(x, y - r * 0.1f, r * 0.75f, r * 0.22f, C(0x000000, 0.25f));
        }

        // Enemy tanks, and the smoke of those already hit.
        int tanks = 2 + level % 3;
        for (int i = 0; i < tanks; i++)
        {
            // Tanks lower on the canvas are nearer and so larger: the depth factor is 0.96 at y =
            // 150 and about 1.14 at y = 226, multiplied by the random size.
            float x = R(rng, 30, Width - 30), y = R(rng, horizon + 26, Height - 24), s = R(rng, 0.8f, 1.1f) * (0.6f + y / Height * 0.6f);
            // On odd indexes the first tank burns; its smoke is painted after it and starts at
            // turret height.
            bool hit = i == 0 && level % 2 == 1;
            Tank(c, x, y, s, level == 3 ? C(0xF2F2F2) : C(0x6B7A3C), rng.Next(2) == 0);
            if (hit) Smoke(c, x, y - 14 * s, rng, s);
        }
        // A jet overhead on most levels, a burning wreck on the rest.
        if (level != 0) Jet(c, R(rng, 60, Width - 60), R(rng, 24, horizon - 30), level % 2 == 0);
        else Smoke(c, Width * 0.78f, horizon + 18, rng, 1.3f);

        // Target reticle in a corner.
        float tx = Width - 26, ty = 24;
        c.Fill(PixelCanvas.Outline(PixelCanvas.CircleShape(tx, ty, 12), 2f), C(0xFF3B30, 0.9f), tx - 16, ty - 16, tx + 16, ty + 16);
        // Each tick runs from 18 to 6 pixels from the centre, crossing the ring of radius 12 and
        // leaving the middle open.
        c.Line(tx - 18, ty, tx - 6, ty, 2f, C(0xFF3B30, 0.9f));
        c.Line(tx + 6, ty, tx + 18, ty, 2f, C(0xFF3B30, 0.9f));
        c.Line(tx, ty - 18, tx, ty - 6, 2f, C(0xFF3B30, 0.9f));
        c.Line(tx, ty + 6, tx, ty + 18, 2f, C(0xFF3B30, 0.9f));
    }

    /// <summary>
    /// The barrel alone follows facingRight; tracks, hull and turret are drawn the same way for
    /// both directions.
    /// </summary>
    static void Tank(PixelCanvas c, float cx, float cy, float s, Color body, bool facingRight)
    {
        float d = facingRight ? 1f : -1f;
        c.Ellipse(cx, cy + 9 * s, 30 * s, 5 * s, C(0x000000, 0.3f));
        c.RoundedRect(cx - 26 * s, cy, cx + 26 * s, cy + 9 * s, 4.5f * s, C(0x2E2E2E));
        for (int k = -2; k <= 2; k++) c.Circle(cx + k * 10 * s, cy + 4.5f * s, 3f * s, C(0x555555));
        c.Polygon([new(cx - 24 * s, cy), new(cx + 24 * s, cy), new(cx + 18 * s, cy - 8 * s), new(cx - 20 * s, cy - 8 * s)], body);
        c.RoundedRect(cx - 10 * s, cy - 16 * s, cx + 10 * s, cy - 7 * s, 3 * s, Color.Lerp(body, C(0x000000), 0.15f));
        c.Line(cx + d * 8 * s, cy - 12 * s, cx + d * 30 * s, cy - 14 * s, 3f * s, C(0x333333));
    }

    /// <summary>
    /// Draws flames at x, y, then five puffs that rise and drift right while growing and fading:
    /// from radius 7 * s and alpha 0.55 to 15.8 * s and 0.27. Each puff uses one draw.
    /// </summary>
    static void Smoke(PixelCanvas c, float x, float y, Random rng, float s)
    {
        c.Circle(x, y, 7 * s, C(0xFF8A00, 0.9f));
        c.Circle(x, y - 2 * s, 4 * s, C(0xFFE066));
        for (int k = 0; k < 5; k++)
            c.Circle(x + R(rng, -6, 6) * s + k * 3 * s, y - (10 + k * 9) * s, (7 + k * 2.2f) * s, C(0x3A3A3A, 0.55f - k * 0.07f));
    }

    /// <summary>
    /// Has a fixed size, unlike the other vehicles. All x offsets are multiplied by d, so nose,
    /// wings, fin and the 34-pixel trail behind the tail mirror together.
    /// </summary>
    static void Jet(PixelCanvas c, float cx, float cy, bool facingRight)
    {
        float d = facingRight ? 1f : -1f;
        var col = C(0x4A5560);
        c.Polygon([new(cx + d * 26, cy), new(cx - d * 20, cy - 4), new(cx - d * 24, cy), new(cx - d * 20, cy + 4)], col);
        c.Polygon([new(cx + d * 2, cy), new(cx - d * 12, cy - 16), new(cx - d * 16, cy - 16), new(cx - d * 8, cy)], col);
        c.Polygon([new(cx + d * 2, cy), new(cx - d * 12, cy + 14), new(cx - d * 16, cy + 14), new(cx - d * 8, cy)], col);
        c.Polygon([new(cx - d * 16, cy - 2), new(cx - d * 24, cy - 10), new(cx - d * 26, cy - 10), new(cx - d * 22, cy)], col);
        c.Line(cx - d * 26, cy, cx - d * 60, cy, 2f, C(0xFFFFFF, 0.5f));
    }
}
