using Engine.Hosts;

namespace Engine.Tests.Hosts;

// The quick-click hook finds the window library's button callback by name in raylib's own file.
public class RaylibMouseHookTests
{
    [Fact]
    public void The_shipped_raylib_names_the_functions_the_hook_needs_and_damaged_files_are_refused()
    {
        if (!OperatingSystem.IsLinux()) return;
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        byte[] elf = File.ReadAllBytes(lib);
        // Were raylib upgraded to a stripped build, quick clicks would quietly be missed again.
        Assert.True(RaylibMouseHook.ReadSymbols(elf, "InitWindow", "glfwSetMouseButtonCallback", out ulong init, out ulong set));
        Assert.True(init != set && init > 0 && set > 0);
        Assert.False(RaylibMouseHook.ReadSymbols(elf, "InitWindow", "noSuchFunction", out _, out _));
        Assert.False(RaylibMouseHook.ReadSymbols(elf.AsSpan(0, 64), "InitWindow", "glfwSetMouseButtonCallback", out _, out _));   // cut short
        Assert.False(RaylibMouseHook.ReadSymbols("not a library"u8, "InitWindow", "glfwSetMouseButtonCallback", out _, out _));
    }
}
