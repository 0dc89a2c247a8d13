/*
 * Steps live routines from one shared list, while a list on the owning component lets its routines
 * be stopped together. Start runs a routine up to its first yield at once; ResumeAll takes it
 * further and sweeps out finished ones.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Keeps the running routines and resumes them once per frame, after the updates.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> running = new();

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Debug.LogWarning("routine not started: " + owner.name + " is inactive");
            c.Stop();
            return c;
        }
        (owner.routines ??= new List<Coroutine>()).Add(c);
        running.Add(c);
        if (!c.Resume()) owner.routines.Remove(c);
        return c;
    }

    internal static void ResumeAll()
    {
        // Routines started during this loop land past the count and wait for the next pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (!c.isRunning) continue;
            if (c.owner.IsDestroyed || !c.owner.gameObject.activeInHierarchy)
            {
                c.Stop();
                continue;
            }
            c.Resume();
        }
        // Drop finished routines without allocating.
        int w = 0;
        // Survivors keep their order: with A, B, C and B finished, C moves to slot 1 and w ends at
        // 2.
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.isRunning) running[w++] = c;
            else c.owner.routines?.Remove(c);
        }
        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>
    /// Stopped routines stay in the shared list until the sweep, so a step may call this without
    /// shifting the indexes ResumeAll is walking.
    /// </summary>
    internal static void StopAllOf(Component owner)
    {
        if (owner.routines == null) return;
        for (int i = owner.routines.Count - 1; i >= 0; i--) owner.routines[i].Stop();
        owner.routines.Clear();
    }

    internal static int Count => running.Count;

    internal static void Reset() => running.Clear();
}
