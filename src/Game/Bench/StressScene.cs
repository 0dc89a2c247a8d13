/*
 * Fills a scene with a fixed, repeatable load: a camera, a grid of bobbing cubes, and a canvas of
 * alternating images and labels. Every position follows from the loop index, so each build has the
 * same layout.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Bench;

/// <summary>1,000 active per-frame components and 200 UI elements: the frame-loop stress test.</summary>
public static class StressScene
{
    public const string Name = "Stress";
    public const int Components = 1000;
    public const int UiElements = 200;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 20f, -40f);
        for (int i = 0; i < Components; i++)
        {
            var go = new GameObject("bob" + i.ToString(CultureInfo.InvariantCulture));
            // Integer division makes rows of 40, 25 deep: cube 85 stands at x 5, z 2.
            go.transform.position = new Vector3(i % 40, 0f, i / 40);
            go.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
            go.AddComponent<Bobber>().phase = i * 0.1f;
        }
        var canvas = UiFactory.CreateCanvas("Canvas");
        for (int i = 0; i < UiElements; i++)
        {
            // Twenty columns and ten rows, 60 units apart: element 45 lands at x -300, y -180. An
            // even column count puts images and labels in alternating columns.
            float x = -600f + (i % 20) * 60f, y = -300f + (i / 20) * 60f;
            if (i % 2 == 0)
            {
                var img = UiFactory.CreateImage("img" + i, canvas.transform, new Color(0.2f, 0.4f, 0.8f, 0.6f), new Vector2(50f, 50f));
                img.rectTransform.anchoredPosition = new Vector2(x, y);
            }
            else
            {
                var t = UiFactory.CreateText("txt" + i, canvas.transform, "label " + i, 16, TextAnchor.MiddleCenter, new Vector2(56f, 30f));
                t.rectTransform.anchoredPosition = new Vector2(x, y);
            }
        }
    }
}
