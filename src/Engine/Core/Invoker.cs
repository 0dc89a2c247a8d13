/*
 * Queues named, parameterless component methods and calls them once their time on Time.time has
 * come. Schedule resolves the name by reflection and adds an entry, Process runs the due entries,
 * and Cancel only marks them. Marked entries stay in the list until the end of Process, which is
 * also where the target's pendingInvokes count goes down.
 */
using System.Reflection;

namespace Engine.Core;

/// <summary>Delayed calls of a component's operation by name; each request is its own queued call.</summary>
internal static class Invoker
{
    sealed class Entry
    {
        public Component target = null!;
        public string method = "";
        public Action call = null!;
        public float due;
        public float repeat;
        public bool cancelled;
    }

    static readonly List<Entry> pending = new();
    /// <summary>
    /// Failed look-ups are stored as null too, so a wrong name is searched only once per type.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> methods = new();

    internal static void Schedule(Component target, string methodName, float delay, float repeat)
    {
        MethodInfo? m = Lookup(target.GetType(), methodName);
        if (m == null)
        {
            Debug.LogError("Trying to Invoke method: " + target.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        target.pendingInvokes++;
        pending.Add(new Entry
        {
            target = target,
            method = methodName,
            call = (Action)Delegate.CreateDelegate(typeof(Action), target, m),
            due = Time.time + delay,
            repeat = repeat,
        });
    }

    static MethodInfo? Lookup(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        // Walks up the base types one at a time because GetMethod on a derived type does not
        // return private methods of its bases. The most derived match wins.
        for (Type? t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
        if (m != null && m.ReturnType != typeof(void)) m = null;
        methods[(type, name)] = m;
        return m;
    }

    internal static void Cancel(Component target, string? methodName)
    {
        if (target.pendingInvokes == 0) return; // the common case when objects are destroyed
        foreach (var e in pending)
            if (ReferenceEquals(e.target, target) && (methodName == null || e.method == methodName)) e.cancelled = true;
    }

    internal static bool IsPending(Component target, string methodName)
    {
        if (target.pendingInvokes == 0) return false;
        foreach (var e in pending)
            if (!e.cancelled && ReferenceEquals(e.target, target) && e.method == methodName) return true;
        return false;
    }

    internal static void Process()
    {
        float now = Time.time;
        // Calls scheduled by a callback land beyond this count and wait for the next Process, even
        // with zero delay.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var e = pending[i];
            if (e.cancelled) continue;
            if (e.target.IsDestroyed) { e.cancelled = true; continue; }
            if (e.due > now) continue;
            // Settled before the call, so a callback can cancel its own repeat. The next time is
            // counted from the old due time, which avoids drift: with due 1.0, repeat 0.5 and now
            // 2.2, it becomes 1.5, and later passes catch up one call at a time.
            if (e.repeat > 0f) e.due += e.repeat;
            else e.cancelled = true;
            try { e.call(); }
            catch (Exception ex) { Debug.LogException(e.target.GetType().Name + "." + e.method + " failed: " + ex.Message); }
        }
        // Closes the gaps in order, covering entries added during the calls as well.
        int w = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.cancelled) e.target.pendingInvokes--;
            else pending[w++] = e;
        }
        pending.RemoveRange(w, pending.Count - w);
    }

    internal static void Reset()
    {
        foreach (var e in pending) e.target.pendingInvokes--;
        pending.Clear();
    }
}
