/*
 * Checks Runtime.Post, which takes work from any thread and runs it on the thread that calls
 * RunFrame. Work waits in a queue until the next frame, and work posted while the queue is being
 * run waits for the frame after.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class PostTests
{
    public PostTests() => Runtime.ResetForTests();

    [Fact]
    public void PostsFromManyThreadsAllRunOnceInOrderPerThreadOnTheMainThread()
    {
        const int threads = 8, perThread = 125;
        var seen = new List<(int thread, int seq)>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool offMain = false;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // A for loop has one shared variable, so without this copy the posted lambdas
                // would read later values of i.
                int seq = i;
                Runtime.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) offMain = true;
                    // The list has no lock; that works only because posted work runs on one
                    // thread, after the workers have been joined.
                    seen.Add((t, seq));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(seen); // nothing runs until a frame does
        Runtime.RunFrame(0.02f);

        Assert.False(offMain);
        Assert.Equal(threads * perThread, seen.Count);
        // Order is checked within each thread only, since how the eight threads interleave isn't
        // fixed.
        foreach (var group in seen.GroupBy(s => s.thread))
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(s => s.seq));
    }

    [Fact]
    public void AThrowingPostIsLoggedAndTheRestStillRunAndWorkPostedWhileDrainingWaitsAFrame()
    {
        var ran = new List<string>();
        Runtime.Post(() => throw new InvalidOperationException("boom"));
        Runtime.Post(() => { ran.Add("second"); Runtime.Post(() => ran.Add("later")); });
        Runtime.RunFrame(0.02f);
        Assert.Equal(new[] { "second" }, ran);
        Assert.Contains(Debug.Lines, l => l.Contains("posted work failed") && l.Contains("boom"));
        Runtime.RunFrame(0.02f);
        Assert.Equal(new[] { "second", "later" }, ran);
    }
}
