using System.Numerics;
using Engine.Rendering;

namespace Game.Menus;

/// <summary>
/// A small software canvas for the menu art drawn at start-up (tiles, icons, level previews):
/// shapes given as signed distances in pixels, blended over each other with soft one-pixel edges.
/// Pixel (0, 0) is the top left, y down, as in <see cref="Texture2D"/>. Build-time only.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>Signed distance from a pixel centre to a shape's edge: negative inside.</summary>
    public delegate float Shape(float x, float y);

    /// <summary>Colour of a shape at a pixel centre.</summary>
    public delegate Color Paint(float x, float y);

    public readonly int width, height;
    readonly Color[] px;

    public PixelCanvas(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        px = new Color[this.width * this.height];
    }

    public Color this[int x, int y] => px[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>Top-to-bottom gradient over rows y0..y1 (whole width), replacing what is there.</summary>
    public void Gradient(Color top, Color bottom, float y0 = 0f, float y1 = float.NaN)
    {
        if (float.IsNaN(y1)) y1 = height;
        for (int y = Math.Max(0, (int)y0); y < Math.Min(height, (int)MathF.Ceiling(y1)); y++)
        {
            float t = y1 - y0 <= 1f ? 0f : Math.Clamp((y + 0.5f - y0) / (y1 - y0), 0f, 1f);
            Color c = Color.Lerp(top, bottom, t);
            for (int x = 0; x < width; x++) px[y * width + x] = c;
        }
    }

    /// <summary>Blends a shape within the box (x0, y0)-(x1, y1), coloured by paint.</summary>
    public void Fill(Shape shape, Paint paint, float x0, float y0, float x1, float y1)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            float cover = Math.Clamp(0.5f - shape(cx, cy), 0f, 1f);
            if (cover > 0f) Blend(x, y, paint(cx, cy), cover);
        }
    }

    public void Fill(Shape shape, Color color, float x0, float y0, float x1, float y1) =>
        Fill(shape, (_, _) => color, x0, y0, x1, y1);

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill(CircleShape(cx, cy, r), c, cx - r, cy - r, cx + r, cy + r);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Fill(EllipseShape(cx, cy, rx, ry), c, cx - rx, cy - ry, cx + rx, cy + ry);

    public void Rect(float x0, float y0, float x1, float y1, Color c) =>
        Fill(RoundedRectShape(x0, y0, x1, y1, 0f), c, x0, y0, x1, y1);

    public void RoundedRect(float x0, float y0, float x1, float y1, float r, Color c) =>
        Fill(RoundedRectShape(x0, y0, x1, y1, r), c, x0, y0, x1, y1);

    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        float h = thickness * 0.5f;
        Fill(CapsuleShape(ax, ay, bx, by, h), c, MathF.Min(ax, bx) - h, MathF.Min(ay, by) - h,
            MathF.Max(ax, bx) + h, MathF.Max(ay, by) + h);
    }

    public void Polygon(Vector2[] points, Color c)
    {
        if (points.Length < 3) return;
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Fill(PolygonShape(points), c, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Cuts the corners round: alpha outside a rounded rect of the whole canvas goes to 0.</summary>
    public void RoundCorners(float r)
    {
        var shape = RoundedRectShape(0f, 0f, width, height, r);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
            if (cover >= 1f) continue;
            ref Color c = ref px[y * width + x];
            c.a *= cover;
        }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height) { name = name };
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            t.SetPixel(x, y, px[y * width + x]);
        t.Apply();
        return t;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name)) { name = name };

    void Blend(int x, int y, Color src, float cover)
    {
        ref Color dst = ref px[y * width + x];
        float a = Math.Clamp(src.a * cover, 0f, 1f);
        if (a <= 0f) return;
        float outA = a + dst.a * (1f - a);
        if (outA <= 0f) return;
        float k = dst.a * (1f - a);
        dst = new Color((src.r * a + dst.r * k) / outA, (src.g * a + dst.g * k) / outA, (src.b * a + dst.b * k) / outA, outA);
    }

    // ---- shapes ----

    public static Shape CircleShape(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An approximate distance, good enough for soft edges of ellipses that are not extreme.</summary>
    public static Shape EllipseShape(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float nx = (x - cx) / rx, ny = (y - cy) / ry;
        float k = MathF.Sqrt(nx * nx + ny * ny);
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        float gx = nx / rx, gy = ny / ry;
        return (k - 1f) * k / MathF.Max(1e-6f, MathF.Sqrt(gx * gx + gy * gy));
    };

    public static Shape RoundedRectShape(float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        r = Math.Clamp(r, 0f, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    public static Shape CapsuleShape(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len = dx * dx + dy * dy;
        float t = len <= 0f ? 0f : Math.Clamp((px * dx + py * dy) / len, 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - r;
    };

    /// <summary>Exact distance to a simple polygon (any winding), negative inside.</summary>
    public static Shape PolygonShape(Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    };

    /// <summary>Inside a but not b.</summary>
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>A band of the given thickness along a shape's edge.</summary>
    public static Shape Outline(Shape a, float thickness) => (x, y) => MathF.Abs(a(x, y)) - thickness * 0.5f;

    /// <summary>A regular star's points (outer and inner radius alternating), first point straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return v;
    }
}
