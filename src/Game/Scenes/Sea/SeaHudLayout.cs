using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Presentation;

namespace Game.Scenes.Sea;

/// <summary>
/// Arranges the sea HUD for the canvas size the UI scale gives it (<see cref="HudLayout.resized"/>).
/// A tall canvas (100 % and less) gets the roomy design: score, clock and minimap along the top, the
/// pause button under the minimap, the instruction under the clock. A short one (150 %, 200 %) keeps
/// text and buttons at the size the player asked for and makes room instead: a tighter top row with
/// the pause button beside a smaller minimap, the instruction along the bottom, smaller control
/// pads, the result buttons side by side. The goal marker keeps clear of the top row and the edges.
/// </summary>
public sealed class SeaHudLayout : Behaviour
{
    /// <summary>Canvases shorter than this (in units) get the short design, as the on-screen controls do.</summary>
    public const float ShortBelow = CompactFit.CompactBelow;
    /// <summary>Narrower than this, the instruction's button goes under its text.</summary>
    const float NarrowBelow = 900f;

    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f), Centre = new(0.5f, 0.5f),
        BottomRight = new(1f, 0f), BottomCentre = new(0.5f, 0f);


    public RectTransform? score, scoreLabel, timer, timerLabel, pause, map, gauge, gaugeFill, gaugeLabel;
    public RectTransform? tutorial, tutorialHead, tutorialText, tutorialOk;
    public WorldAnchor? marker;

    protected override void Awake()
    {
        var hud = GetComponent<HudLayout>();
        hud?.resized.AddListener(Arrange);
    }

    public void Arrange(Vector2 canvas)
    {
        bool small = canvas.Y < ShortBelow;
        float m = small ? 10f : 16f;

        Vector2 scoreSize = small ? new Vector2(176f, 48f) : new Vector2(220f, 56f);
        score?.Place(TopLeft, TopLeft, TopLeft, new Vector2(m, -m), scoreSize);
        scoreLabel?.Place(Centre, Centre, Centre, Vector2.Zero, scoreSize - new Vector2(10f, 0f));
        Vector2 timerSize = small ? new Vector2(150f, 56f) : new Vector2(220f, 64f);
        timer?.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -m), timerSize);
        timerLabel?.Place(Centre, Centre, Centre, Vector2.Zero, timerSize);
        float rowBottom = m + timerSize.Y;

        float mapSize = small ? Math.Clamp(canvas.Y * 0.4f, 140f, 230f) : 230f;
        float mapMargin = small ? m : 18f;
        map?.Place(TopRight, TopRight, TopRight, new Vector2(-mapMargin, -mapMargin), new Vector2(mapSize, mapSize));
        // Beside the minimap where the canvas is short, under it where there is height to spare.
        Vector2 pauseSize = small ? new Vector2(60f, 56f) : new Vector2(66f, 58f);
        pause?.Place(TopRight, TopRight, TopRight,
            small ? new Vector2(-(mapMargin + mapSize + 12f), -m) : new Vector2(-16f, -(mapMargin + mapSize + 14f)), pauseSize);

        Vector2 gaugeSize = small ? new Vector2(300f, 32f) : new Vector2(360f, 34f);
        gauge?.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, small ? -(rowBottom + 10f) : -150f), gaugeSize);
        gaugeFill?.Place(Centre, Centre, Centre, Vector2.Zero, gaugeSize - new Vector2(10f, 10f));
        gaugeLabel?.Place(Centre, Centre, Centre, Vector2.Zero, gaugeSize - new Vector2(10f, 4f));

        Instruction(canvas, small);

        // Half the marker's tag and shape on each side, above the top row and off the edges.
        if (marker is not null)
        {
            marker.edgeMargin = 0f;
            marker.keepClear = new RectOffset(90, 90, (int)(rowBottom + 84f), 64);
        }

        // Only when the canvas size changes, so looking the parts up here costs no frame anything.
        foreach (var p in GetComponentsInChildren<CompactFit>(true)) p.Fit(canvas);
        foreach (var p in GetComponentsInChildren<SeaResultPanel>(true)) p.Fit(small, rowBottom, mapMargin + mapSize, canvas.Y);
    }

    void Instruction(Vector2 canvas, bool small)
    {
        if (tutorial is null) return;
        if (canvas.X >= NarrowBelow)
        {
            // Under the clock, clear of the minimap in the top-right corner.
            tutorial.Place(TopCentre, TopCentre, TopCentre, new Vector2(-50f, -96f), new Vector2(800f, 180f));
            tutorialHead?.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -10f), new Vector2(300f, 36f));
            tutorialText?.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -48f), new Vector2(540f, 122f));
            tutorialOk?.Place(BottomRight, BottomRight, BottomRight, new Vector2(-20f, 16f), new Vector2(200f, 60f));
            return;
        }
        // Along the bottom, under the minimap: the on-screen controls wait until it is closed.
        float w = MathF.Min(760f, canvas.X - 40f);
        // Three lines of text; the longest instruction is set a little smaller to fit them.
        tutorial.Place(BottomCentre, BottomCentre, BottomCentre, new Vector2(0f, small ? 10f : 16f), new Vector2(w, 166f));
        tutorialHead?.Place(TopLeft, TopLeft, TopLeft, new Vector2(20f, -12f), new Vector2(300f, 44f));
        tutorialOk?.Place(TopRight, TopRight, TopRight, new Vector2(-14f, -10f), new Vector2(200f, 50f));
        tutorialText?.Place(TopLeft, TopLeft, TopLeft, new Vector2(20f, -66f), new Vector2(w - 40f, 88f));
    }
}
