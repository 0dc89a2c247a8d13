namespace Engine.Rendering;

public enum WindowMode
{
    Windowed = 0,
    /// <summary>A window without borders covering the monitor, at the desktop's resolution.</summary>
    Borderless = 1,
    /// <summary>The monitor switched to the chosen resolution.</summary>
    FullScreen = 2,
}
