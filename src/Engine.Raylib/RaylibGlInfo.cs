using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>What the OpenGL driver behind the window says it is; raylib does not pass the name on.</summary>
internal static unsafe class RaylibGlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name for the current context, or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        foreach (string lib in Libraries())
        {
            if (!NativeLibrary.TryLoad(lib, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        return "";
    }

    static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"] :
        OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] :
        ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>
    /// True when the machine surely draws on the CPU, known before any window opens: on Linux, no
    /// graphics device node at all (DRM, NVIDIA's or WSL's; Mesa then falls back to llvmpipe), or Mesa
    /// told to use software.
    /// </summary>
    public static bool SurelySoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        try
        {
            if (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any()) return false;
            return !File.Exists("/dev/dxg") && !Directory.EnumerateFileSystemEntries("/dev", "nvidia*").Any();
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>True for drivers that draw on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallback).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
