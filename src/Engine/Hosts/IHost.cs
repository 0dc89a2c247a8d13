namespace Engine.Hosts;

/// <summary>Runs the frame loop: the window host for players, the headless host for tests and benchmarks.</summary>
public interface IHost
{
    /// <summary>Loads the scene (by build-list name) and runs frames until the host decides to stop.</summary>
    int Run(string firstScene);
}
