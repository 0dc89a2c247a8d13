using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Sees every mouse button press as the window library reports it, so a click that goes down and up
/// between two polls is counted (raylib keeps only the state at the poll, and has no queue for mouse
/// buttons as it has for keys). raylib's window layer (GLFW) is built into its library without
/// exporting its own functions, so the function that sets the button callback is found by name in the
/// library file's symbol table; ours then counts the press and hands every event on to raylib's.
/// Where that cannot be done (another platform, a stripped library) nothing changes: clicks longer
/// than a frame work as before.
/// </summary>
internal static unsafe class RaylibMouseHook
{
    const int ButtonPress = 1; // GLFW_PRESS

    static QuickPresses? target;
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> next;
    static IntPtr hooked;

    /// <summary>The open window's presses go to <paramref name="presses"/> from now on; false (and the log says why) when the hook could not be set.</summary>
    public static bool Install(QuickPresses presses)
    {
        target = presses;
        if (hooked != IntPtr.Zero && hooked == (IntPtr)Raylib.GetWindowHandle()) return true;
        string? why = TryInstall();
        if (why == null) return true;
        Debug.Log("mouse: clicks shorter than a frame may be missed (" + why + ")");
        return false;
    }

    /// <summary>The window is about to close: a later window (even at the same address) is hooked afresh.</summary>
    public static void WindowClosing()
    {
        hooked = IntPtr.Zero;
        target = null;
    }

    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "only counted on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib)) return "raylib not found";
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out IntPtr initWindow)) return "raylib has no InitWindow";
        string? file = MappedFile(initWindow);
        if (file == null) return "raylib's file not found";
        if (!ReadSymbols(file, "InitWindow", "glfwSetMouseButtonCallback", out ulong initAt, out ulong setAt)) return "no symbol table in " + file;
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(initWindow + (nint)(setAt - initAt));
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        IntPtr previous = set(window, (IntPtr)ours);
        if (previous == IntPtr.Zero)
        {
            // raylib had not set one: put things back as they were.
            set(window, IntPtr.Zero);
            return "raylib has no button callback";
        }
        next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        hooked = window;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == ButtonPress) target?.Press(button);
        if (next != null) next(window, button, action, mods);
    }

    /// <summary>The file mapped at the address, from the process's own memory map.</summary>
    static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-'), space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from) ||
                    !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to) ||
                    at < from || at >= to) continue;
                int slash = line.IndexOf('/');
                return slash >= 0 ? line[slash..] : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The two functions' values in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static bool ReadSymbols(string file, string first, string second, out ulong firstAt, out ulong secondAt)
    {
        firstAt = secondAt = 0;
        byte[] elf;
        try { elf = File.ReadAllBytes(file); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return ReadSymbols(elf, first, second, out firstAt, out secondAt);
    }

    internal static bool ReadSymbols(ReadOnlySpan<byte> elf, string first, string second, out ulong firstAt, out ulong secondAt)
    {
        firstAt = secondAt = 0;
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return false;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return false;
        for (int s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)shoff + s * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            ulong symOff = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong symSize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entSize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (link >= shnum || entSize < 24 || symOff + symSize > (ulong)elf.Length) return false;
            var strSh = elf.Slice((int)shoff + link * shentsize, 64);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff + strSize > (ulong)elf.Length) return false;
            var names = elf.Slice((int)strOff, (int)strSize);
            for (ulong o = symOff; o + entSize <= symOff + symSize; o += entSize)
            {
                var sym = elf.Slice((int)o, 24);
                if ((sym[4] & 0xf) != 2) continue; // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (value == 0 || name >= names.Length) continue;
                var rest = names[name..];
                int end = rest.IndexOf((byte)0);
                var n = end >= 0 ? rest[..end] : rest;
                if (Is(n, first)) firstAt = value;
                else if (Is(n, second)) secondAt = value;
            }
            return firstAt != 0 && secondAt != 0;
        }
        return false;
    }

    static bool Is(ReadOnlySpan<byte> name, string s)
    {
        if (name.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++)
            if (name[i] != s[i]) return false;
        return true;
    }
}
