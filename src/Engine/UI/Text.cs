/*
 * Breaks a string into lines, measures them and draws them aligned in a rect. OnPaint first calls
 * Layout, which returns at once while its inputs match the last run; otherwise it settles the
 * pixel size, searching for the largest fit if asked, and has Break refill the line lists. OnPaint
 * then reads those lists and usedPixels, so nothing else may change them between the two steps.
 * Colour, style and alignment are applied only while drawing and need no new layout.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label. Sizes are canvas units (scaled with the canvas). Lines break at '\n' and, with
/// <see cref="wordWrap"/>, between words to fit the rect's width; text that does not fit in
/// height overflows. The broken lines are kept until the text, size or rect changes, so a
/// label that keeps its text costs no allocations per frame.
/// </summary>
public class Text : Graphic
{
    // Line box height relative to the font size.
    const float LineHeight = 1.2f;

    string value = "";

    /// <summary>
    /// Lines and widths are parallel: Add appends to both, and Break clears both.
    /// </summary>
    [NonSerialized] readonly List<string> lines = new();
    [NonSerialized] readonly List<float> widths = new();
    /// <summary>
    /// The inputs of the last layout. The painter is among them because the widths come from its
    /// measurements.
    /// </summary>
    [NonSerialized] IUiPainter? laidPainter;
    [NonSerialized] string? laidText;
    [NonSerialized] float laidScale, laidWidth, laidHeight;
    [NonSerialized] int laidSettings;
    [NonSerialized] float usedPixels;

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public int fontSize { get; set; } = 24;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool wordWrap { get; set; } = true;

    /// <summary>Picks the largest whole size in min..max that fits the rect (falls back to min).</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    protected internal override void OnPaint(IUiPainter painter, in PaintArgs args)
    {
        if (value.Length == 0) return;
        Color c = paintColor;
        if (c.a <= 0f) return;
        Rect r = args.rect;
        Layout(painter, r.width, r.height, args.scale);

        float px = usedPixels;
        float lineHeight = px * LineHeight * Spacing;
        float block = lines.Count * lineHeight;
        int a = (int)alignment;
        // Relies on anchors numbered row by row, three to a row: 5 gives ax 1 and ay 0.5, the
        // right end of the middle row.
        float ax = a % 3 * 0.5f, ay = a / 3 * 0.5f;
        // Centres the text in its line box: at 20 pixels and spacing 1 the box is 24, so text
        // starts 2 lower. A block taller than the rect makes the middle term negative, so middle
        // alignment overflows equally at both ends.
        float y = r.y + (r.height - block) * ay + (lineHeight - px) * 0.5f;
        // Bold is a second draw shifted right by at least one pixel, 2 at size 48; the measured
        // widths leave the shift out.
        float bold = fontStyle == FontStyle.Bold ? MathF.Max(1f, px / 24f) : 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var at = new Vector2(r.x + (r.width - widths[i]) * ax, y);
            painter.DrawText(lines[i], at, px, c);
            if (bold > 0f) painter.DrawText(lines[i], at + new Vector2(bold, 0f), px, c);
            y += lineHeight;
        }
    }

    float Spacing => float.IsFinite(lineSpacing) && lineSpacing > 0f ? lineSpacing : 1f;

    int Settings => HashCode.Combine(fontSize, wordWrap, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, Spacing);

    void Layout(IUiPainter painter, float width, float height, float scale)
    {
        int settings = Settings;
        // Height counts only for best fit, since otherwise the breaks depend on width alone.
        if (ReferenceEquals(painter, laidPainter) && string.Equals(value, laidText, StringComparison.Ordinal) &&
            scale == laidScale && width == laidWidth && settings == laidSettings &&
            (!resizeTextForBestFit || height == laidHeight)) return;

        laidPainter = painter;
        laidText = value;
        laidScale = scale;
        laidWidth = width;
        laidHeight = height;
        laidSettings = settings;

        if (!resizeTextForBestFit)
        {
            usedPixels = MathF.Max(1f, fontSize) * scale;
            Break(painter, usedPixels, width);
            return;
        }

        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        int hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        // Binary search, which presumes that sizes below a fitting one fit too. For 10..40 it
        // tries 25 first, then 33 if that fits or 17 if not; when none fits, best stays at the
        // minimum.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(painter, mid * scale, width, height))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        usedPixels = best * scale;
        // The lists still hold the last size tried, which may not be the best one, so break again.
        Break(painter, usedPixels, width);
    }

    bool Fits(IUiPainter painter, float px, float width, float height)
    {
        Break(painter, px, width);
        if (lines.Count * px * LineHeight * Spacing > height + 0.01f) return false;
        // Lines can still be too wide with wrapping off or with a single long word. The 0.01
        // absorbs float rounding.
        for (int i = 0; i < widths.Count; i++)
            if (widths[i] > width + 0.01f) return false;
        return true;
    }

    void Break(IUiPainter painter, float px, float maxWidth)
    {
        lines.Clear();
        widths.Clear();
        if (value.IndexOf('\n') < 0)
        {
            float whole = painter.MeasureText(value, px).X;
            // A single line that needs no break reuses the string itself, without a substring.
            if (!wordWrap || whole <= maxWidth)
            {
                Add(value, whole);
                return;
            }
        }
        int start = 0;
        while (true)
        {
            int nl = value.IndexOf('\n', start);
            int end = nl < 0 ? value.Length : nl;
            if (end > start && value[end - 1] == '\r') end--;
            if (wordWrap) BreakParagraph(painter, start, end, px, maxWidth);
            else Add(painter, start, end, px);
            if (nl < 0) break;
            // After a final '\n' start equals the length, so one more pass adds an empty last
            // line.
            start = nl + 1;
        }
    }

    // Greedy: as many words per line as fit; a word wider than the rect gets a line of its own.
    void BreakParagraph(IUiPainter painter, int start, int end, float px, float maxWidth)
    {
        if (start >= end)
        {
            Add("", 0f);
            return;
        }
        // fitEnd is the end of the last word accepted on this line, or -1 before the first. In "aa
        // bb cc" with room for five equal characters, "aa bb" is accepted, the third word
        // overflows, and scanning restarts at "cc".
        int lineStart = start, fitEnd = -1, scan = start;
        float fitWidth = 0f;
        while (true)
        {
            int wordEnd = scan;
            while (wordEnd < end && value[wordEnd] != ' ') wordEnd++;
            float w = painter.MeasureText(value.Substring(lineStart, wordEnd - lineStart), px).X;
            // The first word is accepted at any width, so each line makes progress and the loop
            // ends.
            if (fitEnd < 0 || w <= maxWidth)
            {
                fitEnd = wordEnd;
                fitWidth = w;
            }
            else
            {
                Add(value.Substring(lineStart, fitEnd - lineStart), fitWidth);
                lineStart = fitEnd;
                while (lineStart < end && value[lineStart] == ' ') lineStart++;
                fitEnd = -1;
                scan = lineStart;
                // Only trailing spaces were left, so no empty line is added.
                if (lineStart >= end) return;
                continue;
            }
            if (wordEnd >= end) break;
            scan = wordEnd + 1;
        }
        Add(value.Substring(lineStart, fitEnd - lineStart), fitWidth);
    }

    void Add(IUiPainter painter, int start, int end, float px)
    {
        string s = value.Substring(start, end - start);
        Add(s, painter.MeasureText(s, px).X);
    }

    void Add(string line, float width)
    {
        lines.Add(line);
        widths.Add(width);
    }
}
