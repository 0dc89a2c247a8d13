using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Tests.Hosts;

// Raylib opens one window per process, so this is the only test that opens one.
public class RaylibHostWindowTests
{
    static Vector3 Pixel(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return new Vector3(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    [WindowFact]
    public void Window_draws_the_lit_scene_sky_and_ui_into_a_screenshot()
    {
        Runtime.ResetForTests();
        RenderSettings.Reset();
        // The 3D view drawn at half size and stretched over the window: the checks below hold all the same.
        Display.ResetForTests();
        Display.Request(WindowMode.Windowed, new Resolution(1280, 720), vsync: false, cap: 0, scale: 0.5f, msaa: false);
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry(0, "WindowTest", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                cam.transform.position = new Vector3(0f, 0f, -5f);
                cam.AddComponent<Camera>();
                var sun = new GameObject("Sun");
                sun.transform.eulerAngles = new Vector3(40f, 20f, 0f);
                sun.AddComponent<Light>();
                var red = new GameObject("Red").AddComponent<MeshRenderer>();
                red.mesh = Mesh.Cube;
                red.sharedMaterial = new Material(new Color(0.9f, 0.1f, 0.1f));
                // Green to the right (+X): it must show on the right, or the world is mirrored.
                var green = new GameObject("Green").AddComponent<MeshRenderer>();
                green.mesh = Mesh.Cube;
                green.transform.position = new Vector3(2.2f, 0f, 0f);
                green.sharedMaterial = new Material(new Color(0.1f, 0.9f, 0.1f));
            }),
        });
        string path = Path.Combine(Path.GetTempPath(), "cargorush-window-" + Guid.NewGuid().ToString("N") + ".png");
        var host = new RaylibHost
        {
            ScreenshotPath = path,
            ScreenshotAfterSeconds = 0.5f,
            MaxFrames = 2000,
            DrawUi = p =>
            {
                p.FillRect(new Rect(0f, 0f, 300f, 80f), new Color(0.1f, 0.2f, 0.8f));
                p.DrawText("CargoRush", new Vector2(10f, 10f), 48f, Color.white);
            },
        };
        try
        {
            int rc = host.Run("WindowTest");

            Assert.Equal(0, rc);
            Assert.True(Display.hasWindow);
            Assert.Contains(new Resolution(1280, 720), Display.modes);
            Assert.True(host.ScreenshotSaved);
            Assert.True(File.Exists(path));
            ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            var distinct = new HashSet<int>();
            for (int i = 0; i + 2 < img.Data.Length; i += 3 * 7)
                distinct.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(distinct.Count > 40, $"only {distinct.Count} colours: blank frame?");

            Vector3 centre = Pixel(img, 640, 360); // the red cube, straight ahead
            Assert.True(centre.X > 100f && centre.Y < 60f && centre.Z < 60f, $"centre {centre}");
            // The red cube is 1 unit at distance 4.5: about 138 px across, lit, not black.
            Assert.True(Pixel(img, 640 - 50, 360).X > 100f);

            // At 2.2 units right and 5 ahead, fov 60: x = 640 + 640 * 2.2 / (5 tan 30 * 16/9) = 914.
            Vector3 right = Pixel(img, 914, 360);
            Assert.True(right.Y > 100f && right.X < 60f, $"right {right}");
            Vector3 left = Pixel(img, 366, 360);
            Assert.False(left.Y > 100f && left.X < 60f, "green cube drawn on the left: the world is mirrored");

            Vector3 skyTop = Pixel(img, 640, 5), skyLow = Pixel(img, 640, 300);
            Assert.True(skyTop.Z > skyTop.X, $"sky top {skyTop}");
            Assert.NotEqual(skyTop, skyLow); // a gradient, not a flat fill

            // UI on top, in window pixels from the top left, with text in it.
            Vector3 panel = Pixel(img, 290, 70);
            Assert.True(panel.Z > 150f && panel.X < 60f, $"panel {panel}");
            int whiteInPanel = 0;
            for (int y = 10; y < 70; y++)
            for (int x = 10; x < 290; x++)
                if (Pixel(img, x, y).X > 200f && Pixel(img, x, y).Y > 200f) whiteInPanel++;
            Assert.True(whiteInPanel > 300, $"text pixels {whiteInPanel}");
            if (RaylibFontLocator.FindSansFont() != null) Assert.NotNull(host.FontPath);
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
            Runtime.ResetForTests();
            Display.ResetForTests();
        }
    }
}
