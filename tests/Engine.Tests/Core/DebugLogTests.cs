/*
 * Checks the log file and the exception counter of the static Debug class. Its state outlives a
 * single test, so the constructor clears it first and Dispose closes the log afterwards.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class DebugLogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("cargorush-log-").FullName;

    public DebugLogTests() => Debug.Clear();

    public void Dispose()
    {
        // Close before deleting: an open log file can block removal of the folder on some systems.
        Debug.CloseLogFile();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Lines_from_another_process_sharing_the_log_are_kept_whole()
    {
        string log = Path.Combine(dir, "cargorush.log");
        File.WriteAllText(log, "first copy starting\n");
        Assert.True(Debug.OpenLogFile(log));
        Debug.Log("second copy starting");
        // Another copy of the game appends in between; our next line must go after it, not over it.
        File.AppendAllText(log, "first copy: a line of its own\n");
        Debug.Log("second copy: next line");
        Debug.CloseLogFile();

        string[] lines = File.ReadAllLines(log);
        // One line written beforehand, two from Debug.Log and one appended from outside. Logged
        // lines are matched by their ending because Debug.Log puts a prefix before the text.
        Assert.Equal(4, lines.Length);
        Assert.Equal("first copy starting", lines[0]);
        Assert.EndsWith(" second copy starting", lines[1]);
        Assert.Equal("first copy: a line of its own", lines[2]);
        Assert.EndsWith(" second copy: next line", lines[3]);
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Exceptions_caught_by_the_engine_are_counted_and_plain_errors_are_not()
    {
        Runtime.ResetForTests();
        Debug.LogError("a plain error line");
        new GameObject("Thrower").AddComponent<Thrower>();
        Runtime.RunFrame(1f / 60f);
        Runtime.RunFrame(1f / 60f);
        Runtime.ResetForTests();

        // Two frames with one throw each give 2, so a component that throws is called again in the
        // next frame, and the LogError line adds nothing.
        Assert.Equal(2, Debug.ExceptionCount);
    }
}
