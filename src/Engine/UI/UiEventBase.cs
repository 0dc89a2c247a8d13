using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The listener list behind <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>. Copying an object
/// tree copies its events too; a listener that is an operation of a component inside the copied tree
/// then calls that component's copy (a template's button bound to its own icon keeps working in
/// every copy). Other listeners, lambdas included, are shared as they are.
/// </summary>
public abstract class UiEventBase<TDelegate> where TDelegate : Delegate
{
    [Serializable]
    public sealed class Entry
    {
        public TDelegate? action;

        // The component the operation belongs to; the copier points it at the copy.
        public object? target;
    }

    readonly List<Entry> entries = new();
    [NonSerialized] Entry?[] scratch = Array.Empty<Entry?>();
    [NonSerialized] int depth;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        object? target = listener.Target is EngineObject && listener.GetInvocationList().Length == 1 ? listener.Target : null;
        entries.Add(new Entry { action = listener, target = target });
        // The copy-aside buffer grows with the list, so the first call (an enemy's death) allocates nothing.
        if (scratch.Length < entries.Count) scratch = new Entry?[Math.Max(4, entries.Count * 2)];
    }

    public void RemoveListener(TDelegate listener)
    {
        if (listener is null) return;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.action is null) continue;
            bool same = e.action.Equals(listener) ||
                        e.target != null && ReferenceEquals(e.target, listener.Target) && e.action.Method == listener.Method;
            if (same) entries.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => entries.Clear();

    /// <summary>Copies the listeners aside so a listener may add or remove listeners while they run.</summary>
    protected Entry?[] Snapshot(out int count)
    {
        count = entries.Count;
        Entry?[] buf = depth == 0 ? scratch : new Entry?[count];
        if (buf.Length < count)
        {
            buf = new Entry?[Math.Max(4, count * 2)];
            scratch = buf;
        }
        for (int i = 0; i < count; i++) buf[i] = entries[i];
        depth++;
        return buf;
    }

    protected void EndInvoke(Entry?[] buf, int count)
    {
        for (int i = 0; i < count; i++) buf[i] = null;
        depth--;
    }

    /// <summary>The listener to call, re-bound to its component's copy after the event was copied.</summary>
    protected static TDelegate? Resolve(Entry e)
    {
        var a = e.action;
        if (a is null || e.target is null || ReferenceEquals(a.Target, e.target)) return a;
        if (e.target is EngineObject eo && !EngineObject.IsAlive(eo)) return null;
        a = (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), e.target, a.Method);
        e.action = a;
        return a;
    }

    protected static void Report(Exception ex) =>
        Debug.LogError("UI listener failed: " + ex.GetType().Name + ": " + ex.Message);
}
