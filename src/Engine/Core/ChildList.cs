namespace Engine.Core;

/// <summary>
/// A transform's children in sibling order. Each child remembers its slot, so leaving costs the
/// same however many siblings there are: the slot becomes a hole, and holes are closed together
/// the next time the list is read by index. Enumeration skips holes without closing them.
/// </summary>
internal sealed class ChildList
{
    Transform?[] items = [];
    int used, holes;

    /// <summary>Children now (holes not counted).</summary>
    public int Count => used - holes;

    /// <summary>The child at sibling position i.</summary>
    public Transform this[int i]
    {
        get
        {
            Compact();
            if ((uint)i >= (uint)used) throw new ArgumentOutOfRangeException(nameof(i));
            return items[i]!;
        }
    }

    public void Add(Transform t)
    {
        if (used == items.Length) Grow();
        t.childSlot = used;
        items[used++] = t;
    }

    public bool Remove(Transform t)
    {
        int slot = t.childSlot;
        if ((uint)slot >= (uint)used || !ReferenceEquals(items[slot], t)) return false;
        items[slot] = null;
        t.childSlot = -1;
        if (slot == used - 1) used--; // the last child leaves no hole
        else holes++;
        return true;
    }

    public int IndexOf(Transform t)
    {
        Compact();
        int slot = t.childSlot;
        return (uint)slot < (uint)used && ReferenceEquals(items[slot], t) ? slot : -1;
    }

    /// <summary>Puts t at sibling position index (t must not be in the list).</summary>
    public void Insert(int index, Transform t)
    {
        Compact();
        if (used == items.Length) Grow();
        index = Math.Clamp(index, 0, used);
        Array.Copy(items, index, items, index + 1, used - index);
        items[index] = t;
        used++;
        for (int i = index; i < used; i++) items[i]!.childSlot = i;
    }

    void Grow() => Array.Resize(ref items, Math.Max(4, items.Length * 2));

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < used; i++)
        {
            var t = items[i];
            if (t is null) continue;
            t.childSlot = w;
            items[w++] = t;
        }
        Array.Clear(items, w, used - w);
        used = w;
        holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        readonly ChildList list;
        int i;

        internal Enumerator(ChildList list)
        {
            this.list = list;
            i = -1;
        }

        public Transform Current => list.items[i]!;

        public bool MoveNext()
        {
            while (++i < list.used)
                if (list.items[i] is not null) return true;
            return false;
        }
    }
}
