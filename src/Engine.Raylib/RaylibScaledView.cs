using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Draws the 3D view at a fraction of the window's size into a texture and stretches it over the
/// window, for machines whose GPU cannot fill every pixel at 60 fps. At full scale it draws straight
/// to the window.
/// </summary>
internal sealed class RaylibScaledView : IDisposable
{
    RenderTexture2D target;
    bool loaded;

    public void Draw(RaylibSceneDrawer scene, int framebufferWidth, int framebufferHeight, float scale)
    {
        if (scale >= 0.999f)
        {
            scene.Draw(framebufferWidth, framebufferHeight);
            return;
        }
        int sw = Screen.width, sh = Screen.height;
        int w = Math.Max(1, (int)MathF.Round(sw * scale)), h = Math.Max(1, (int)MathF.Round(sh * scale));
        if (!loaded || target.Texture.Width != w || target.Texture.Height != h)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        Raylib.BeginTextureMode(target);
        // Cameras place themselves by the screen's size: for this pass the screen is the texture.
        Screen.SetSize(w, h);
        try
        {
            scene.Draw(w, h);
        }
        finally
        {
            Screen.SetSize(sw, sh);
            Raylib.EndTextureMode();
        }
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sw, sh),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void Release()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Release();
}
