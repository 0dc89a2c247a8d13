/*
 * Checks coroutines, delayed Invoke calls and physics steps against hand-driven time. Most tests
 * start Probe.Waits with some wait object, then count frames with FramesUntilEnd or look for lines
 * in Probe.Journal. Time advances only by what is passed to RunFrame, so the expected frame counts
 * follow from the wait, the frame time and Time.timeScale. The journal is static and must be
 * cleared before a second wait is measured in the same test.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests
{
    readonly Probe probe;

    public RoutineTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
        probe = new GameObject("r").AddComponent<Probe>();
        // One frame gets the probe's Start out of the way, and the clear after it leaves an empty
        // journal for the test.
        Runtime.RunFrame(0.1f);
        Probe.Journal.Clear();
    }

    /// <summary>
    /// Counts frames from 1 and returns -1 if the routine hasn't ended within the limit. It looks
    /// for the label p and for any matching line, so an old end line would make it return 1.
    /// </summary>
    int FramesUntilEnd(float frameTime, int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Runtime.RunFrame(frameTime);
            if (Probe.Journal.Contains("p.routine-end")) return i;
        }
        return -1;
    }

    [Fact]
    public void RunsAtOnceUpToFirstYield()
    {
        probe.StartCoroutine(probe.Waits(null));
        Assert.Contains("p.routine-begin", Probe.Journal);
        Assert.DoesNotContain("p.routine-end", Probe.Journal);
        Assert.Equal(1, FramesUntilEnd(0.1f));
    }

    [Theory]
    [InlineData(1f, 10)]   // 1 s at 0.1 s frames
    [InlineData(0.5f, 20)] // half speed: twice the frames
    public void WaitForSecondsFollowsTimeScale(float scale, int frames)
    {
        Time.timeScale = scale;
        probe.StartCoroutine(probe.Waits(new WaitForSeconds(1f)));
        // One extra frame is allowed because ten additions of 0.1f may land just below or above 1.
        Assert.InRange(FramesUntilEnd(0.1f), frames, frames + 1);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtimeOnes()
    {
        Time.timeScale = 0f;
        probe.StartCoroutine(probe.Waits(new WaitForSeconds(0.5f)));
        // 100 frames are 10 s of frame time, far beyond the 0.5 s wait, yet scaled time hasn't
        // moved.
        Assert.Equal(-1, FramesUntilEnd(0.1f, 100));
        Probe.Journal.Clear();

        var other = new GameObject("o").AddComponent<Probe>();
        other.label = "p";
        other.StartCoroutine(other.Waits(new WaitForSecondsRealtime(0.5f)));
        // 0.5 s at 0.1 s a frame is five frames, plus one for rounding. The realtime wait thus
        // follows the frame time given to RunFrame, just without the scale.
        Assert.InRange(FramesUntilEnd(0.1f), 5, 6);
    }

    [Fact]
    public void WaitUntilAndTask()
    {
        bool flag = false;
        probe.StartCoroutine(probe.Waits(new WaitUntil(() => flag)));
        Runtime.RunFrame(0.1f);
        Runtime.RunFrame(0.1f);
        Assert.DoesNotContain("p.routine-end", Probe.Journal);
        flag = true;
        // The condition is checked again in each frame, so the routine ends in the first one after
        // the flag is set.
        Assert.Equal(1, FramesUntilEnd(0.1f));

        Probe.Journal.Clear();
        var tcs = new TaskCompletionSource();
        probe.StartCoroutine(probe.Waits(tcs.Task));
        Runtime.RunFrame(0.1f);
        Assert.DoesNotContain("p.routine-end", Probe.Journal);
        tcs.SetResult();
        Assert.Equal(1, FramesUntilEnd(0.1f));
    }

    [Fact]
    public void RoutineStartedDuringUpdateWaitsForTheNextFrame()
    {
        var starter = new GameObject("s").AddComponent<StartsInUpdate>();
        Runtime.RunFrame(0.1f);
        // The first step runs inside StartCoroutine. A count of 2 here would mean the routine was
        // also resumed later in the same frame.
        Assert.Equal(1, starter.steps);
        Runtime.RunFrame(0.1f);
        Assert.Equal(2, starter.steps);
    }

    sealed class StartsInUpdate : Behaviour
    {
        public int steps;
        bool begun;

        protected internal override void Update()
        {
            // Without this guard each Update would start another counting routine and steps would
            // grow too fast.
            if (begun) return;
            begun = true;
            StartCoroutine(Count());
        }

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void NestedRoutineRunsInsideItsCaller()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer-done");
        }
        probe.StartCoroutine(Outer());
        Assert.Equal(new[] { "inner" }, log);
        Runtime.RunFrame(0.1f);
        // The outer routine goes on in the same frame in which the inner one ends, so nesting
        // costs no extra frame.
        Assert.Equal(new[] { "inner", "inner-done", "outer-done" }, log);
    }

    [Fact]
    public void RoutinesEndWithTheirObject()
    {
        var r = probe.StartCoroutine(probe.Waits(new WaitForSeconds(0.3f)));
        probe.gameObject.SetActive(false);
        Assert.False(r.isRunning);
        probe.gameObject.SetActive(true);
        // Ten frames cover 1 s, more than the 0.3 s wait, so the routine really ended and wasn't
        // resumed when the object became active again.
        Assert.Equal(-1, FramesUntilEnd(0.1f, 10));

        var r2 = probe.StartCoroutine(probe.Waits(new WaitForSeconds(0.3f)));
        probe.StopCoroutine(r2);
        Assert.Equal(-1, FramesUntilEnd(0.1f, 10));
    }

    [Fact]
    public void InvokeQueuesEveryRequestAndFollowsScaledTime()
    {
        probe.Invoke(nameof(Probe.Ping), 0.25f);
        probe.Invoke(nameof(Probe.Ping), 0.25f);
        probe.Invoke(nameof(Probe.Ping), 0.45f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        Runtime.RunFrame(0.1f);
        Runtime.RunFrame(0.1f);
        Assert.DoesNotContain("p.Ping", Probe.Journal);
        Runtime.RunFrame(0.1f);
        // After two frames 0.2 s have passed and nothing is due; the third reaches 0.3 s and fires
        // both 0.25 s requests, as equal requests aren't merged.
        Assert.Equal(2, Probe.Journal.Count(s => s == "p.Ping"));
        Time.timeScale = 0f;
        for (int i = 0; i < 10; i++) Runtime.RunFrame(0.1f);
        Assert.Equal(2, Probe.Journal.Count(s => s == "p.Ping"));
        Time.timeScale = 1f;
        Runtime.RunFrame(0.1f);
        Runtime.RunFrame(0.1f);
        // The ten frozen frames added nothing, so two more frames bring scaled time from 0.3 to
        // 0.5 s, past the 0.45 s request.
        Assert.Equal(3, Probe.Journal.Count(s => s == "p.Ping"));
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void CancelInvokeAndUnknownNames()
    {
        probe.Invoke(nameof(Probe.Ping), 0.1f);
        probe.CancelInvoke(nameof(Probe.Ping));
        // An unknown name must not throw; it only leaves a log line that contains the name.
        probe.Invoke("NoSuchOperation", 0f);
        for (int i = 0; i < 5; i++) Runtime.RunFrame(0.1f);
        Assert.DoesNotContain("p.Ping", Probe.Journal);
        Assert.True(Debug.Contains("NoSuchOperation"));
    }

    [Fact]
    public void PhysicsStepsFollowScaledTime()
    {
        Probe.Journal.Clear();
        Runtime.RunFrame(0.1f); // 5 steps of 0.02
        Assert.Equal(5, Probe.Journal.Count(s => s == "p.FixedUpdate"));
        Time.timeScale = 0f;
        Probe.Journal.Clear();
        Runtime.RunFrame(0.1f);
        Assert.DoesNotContain("p.FixedUpdate", Probe.Journal);
        // Update goes on at time scale zero; only the physics steps stop, because they use up
        // scaled time.
        Assert.Contains("p.Update", Probe.Journal);
    }
}
