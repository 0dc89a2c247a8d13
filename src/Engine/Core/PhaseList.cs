namespace Engine.Core;

/// <summary>
/// The components that get one per-frame call. Removal leaves a hole that is closed after
/// the pass, so a component may switch itself or others off while the list is being walked.
/// </summary>
internal sealed class PhaseList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    readonly Kind kind;
    readonly List<Component?> items = new();
    int holes;

    public PhaseList(Kind kind) => this.kind = kind;

    public int Count => items.Count;
    public Component? this[int i] => items[i];

    ref int Slot(Component c)
    {
        switch (kind)
        {
            case Kind.Update: return ref c.updateSlot;
            case Kind.LateUpdate: return ref c.lateSlot;
            default: return ref c.fixedSlot;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot >= 0) return;
        slot = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            Slot(c) = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var c in items)
            if (c != null) Slot(c) = -1;
        items.Clear();
        holes = 0;
    }
}
