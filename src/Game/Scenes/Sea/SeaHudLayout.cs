using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Presentation;

namespace Game.Scenes.Sea;

/// <summary>
/// The sea HUD's compact arrangement, for the short canvases of the large UI scales (150 %, 200 %):
/// text and buttons keep the size the player asked for and the parts make room instead, a tighter
/// top row with the pause button beside a smaller minimap, the instruction along the bottom as a
/// dialog, smaller control pads and the result buttons side by side. The goal marker keeps clear of
/// the top row and the window's edges at every scale.
/// </summary>
public sealed class SeaHudLayout : Behaviour
{
    const float Margin = 10f, MapSize = 150f;
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f), Centre = new(0.5f, 0.5f),
        BottomCentre = new(0.5f, 0f);
    static readonly Vector2 ScoreSize = new(176f, 48f), TimerSize = new(150f, 56f), GaugeSize = new(300f, 32f);

    public RectTransform? score, scoreLabel, timer, timerLabel, pause, map, gauge, gaugeFill, gaugeLabel;
    public RectTransform? tutorial, tutorialHead, tutorialText, tutorialOk;
    public WorldAnchor? marker;

    [NonSerialized] CompactLayout? layout;

    /// <summary>Where the top row ends, in units from the top, on a roomy and on a short canvas.</summary>
    static float RowBottom(bool compact) => compact ? Margin + TimerSize.Y : 16f + 64f;

    /// <summary>Registers the short canvas's places; every part must stand at its roomy place already.</summary>
    public void Register(CompactLayout c)
    {
        layout = c;
        Move(c, score, TopLeft, new Vector2(Margin, -Margin), ScoreSize);
        Move(c, scoreLabel, Centre, Vector2.Zero, ScoreSize - new Vector2(10f, 0f));
        Move(c, timer, TopCentre, new Vector2(0f, -Margin), TimerSize);
        Move(c, timerLabel, Centre, Vector2.Zero, TimerSize);
        Move(c, map, TopRight, new Vector2(-Margin, -Margin), new Vector2(MapSize, MapSize));
        // Beside the minimap: under it there is no height to spare.
        Move(c, pause, TopRight, new Vector2(-(Margin + MapSize + 12f), -Margin), new Vector2(60f, 56f));
        Move(c, gauge, TopCentre, new Vector2(0f, -(RowBottom(true) + 10f)), GaugeSize);
        Move(c, gaugeFill, Centre, Vector2.Zero, GaugeSize - new Vector2(10f, 10f));
        Move(c, gaugeLabel, Centre, Vector2.Zero, GaugeSize - new Vector2(10f, 4f));
        // Along the bottom, under the minimap, the button beside the heading; three lines of text, the
        // longest instruction set a little smaller to fit them.
        const float w = 600f;
        Move(c, tutorial, BottomCentre, new Vector2(0f, Margin), new Vector2(w, 166f));
        Move(c, tutorialHead, TopLeft, new Vector2(20f, -12f), new Vector2(300f, 44f));
        Move(c, tutorialOk, TopRight, new Vector2(-14f, -10f), new Vector2(200f, 50f));
        Move(c, tutorialText, TopLeft, new Vector2(20f, -66f), new Vector2(w - 40f, 88f));
        c.arranged.AddListener(Arranged);
    }

    static void Move(CompactLayout c, RectTransform? rt, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        if (rt is not null) c.Move(rt, new CompactLayout.Spot(anchor, offset, size));
    }

    void Arranged(Vector2 canvas)
    {
        bool compact = layout is not null && layout.compact;
        float row = RowBottom(compact);
        // Half the marker's tag and shape on each side, below the top row and off the edges.
        if (marker is not null)
        {
            marker.edgeMargin = 0f;
            marker.keepClear = new RectOffset(90, 90, (int)(row + 84f), 64);
        }
        float mapBottom = compact ? Margin + MapSize : 18f + 230f;
        // Only when the canvas size changes, so looking the parts up here costs no frame anything.
        foreach (var p in GetComponentsInChildren<CompactFit>(true)) p.Fit(canvas);
        foreach (var p in GetComponentsInChildren<SeaResultPanel>(true)) p.Fit(compact, row, mapBottom, canvas.Y);
    }
}
