/*
 * Reads the window's pixels back through raylib, repacks them as RGB and writes a PNG by way of a
 * temporary file; read, I/O and access failures are logged and returned as false, while other
 * exceptions reach the caller.
 */
using Engine.Core;
using Raylib_cs;
using StbImageWriteSharp;

namespace Engine.Hosts;

/// <summary>Saves what has been drawn this frame (call before the buffers swap) as a PNG.</summary>
internal static unsafe class RaylibScreenshot
{
    public static bool Save(string path)
    {
        // Raylib queues draw calls, so whatever is still batched must be flushed or it would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        try
        {
            // The copy below steps four bytes per pixel, which only holds for this format.
            if (img.Data == null || img.Width <= 0 || img.Height <= 0 || img.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Debug.LogError("screenshot: could not read the window's pixels");
                return false;
            }
            // Drop alpha: blended UI leaves it below 1 in the back buffer, which would make the PNG see-through.
            int count = img.Width * img.Height;
            var rgb = new byte[count * 3];
            byte* src = (byte*)img.Data;
            for (int i = 0; i < count; i++)
            {
                // Pixel 2, for example, reads bytes 8 to 10 and writes bytes 6 to 8.
                rgb[i * 3] = src[i * 4];
                rgb[i * 3 + 1] = src[i * 4 + 1];
                rgb[i * 3 + 2] = src[i * 4 + 2];
            }
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = full + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
                new ImageWriter().WritePng(rgb, img.Width, img.Height, ColorComponents.RedGreenBlue, stream);
            // Renaming only after the stream is closed keeps an existing picture intact if
            // encoding fails.
            File.Move(temp, full, true);
            Debug.Log("screenshot saved to " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("screenshot: " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
