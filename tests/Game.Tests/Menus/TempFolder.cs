/*
 * Creates a uniquely named temporary directory for a test and deletes it with its contents on
 * Dispose.
 */
namespace Game.Tests.Menus;

/// <summary>A fresh directory per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("cargorush-progress-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, as from a file still open, leaves the folder behind without failing the
        // test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
