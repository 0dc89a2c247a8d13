/*
 * Bundles what the UI tests need: a reset engine, a host, a canvas, and helpers that set scripted
 * input and step frames so that the UI sees each change. The reset is global, so a new scene ends
 * the use of an earlier one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A clean engine with one canvas, a headless host, scripted input and a recording painter.</summary>
internal sealed class UiScene
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly RecordingPainter Painter = new();

    public UiScene(int width = 1280, int height = 720)
    {
        // Must come first, since the host and canvas belong to the engine state being reset.
        Runtime.ResetForTests();
        Host = new HeadlessHost(width, height) { Painter = Painter };
        Canvas = UiFactory.CreateCanvas("Canvas");
    }

    public ScriptedInput Input => Host.Input;
    public Transform Root => Canvas.transform;

    public void MoveTo(float x, float y)
    {
        Input.MousePosition = new Vector2(x, y);
        Host.Step();
    }

    public void Down()
    {
        Input.SetMouseButton(0, true);
        Host.Step();
    }

    public void Up()
    {
        Input.SetMouseButton(0, false);
        Host.Step();
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Down();
        Up();
    }

    /// <summary>Press, then move in steps to the end point, then release.</summary>
    public void DragFromTo(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from.X, from.Y);
        Down();
        // Starts at 1 because the press already happened at the start point; 640 to 560 in five
        // steps visits 624, 608, 592, 576 and 560.
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Up();
    }

    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Host.Step();
        // The release gets its own frame, so tapping the same key again counts as a new press.
        Input.Release(key);
        Host.Step();
    }

    public void Draw()
    {
        Painter.Calls.Clear();
        UiSystem.DrawAll(Painter);
    }
}
