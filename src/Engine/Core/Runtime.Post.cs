using System.Collections.Concurrent;

namespace Engine.Core;

public static partial class Runtime
{
    static readonly ConcurrentQueue<Action> posted = new();
    static int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>
    /// Queues work from any thread to run on the main thread at the start of the next frame, before
    /// physics and Update. Posts run in the order they were queued; one that throws is logged and the
    /// rest still run. Work posted while the queue drains waits for the frame after.
    /// </summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>How many posts are waiting for the next frame.</summary>
    public static int PendingPosts => posted.Count;

    static void RunPosted()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        int count = posted.Count;
        for (int i = 0; i < count && posted.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Debug.LogException("posted work failed: " + e.GetType().Name + ": " + e.Message); }
        }
    }
}
