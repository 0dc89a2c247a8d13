namespace Engine.Tests.Hosts;

/// <summary>
/// A test that needs a real window. Skipped without a display, except on CI (CI=true), where
/// it must run (under xvfb-run) and fails if no window opens.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool ci = Environment.GetEnvironmentVariable("CI") == "true";
        if (!ci && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display; run under xvfb-run";
    }
}
