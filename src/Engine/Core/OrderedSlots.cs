namespace Engine.Core;

/// <summary>
/// A list that keeps insertion order and removes in constant time: a removed item leaves a hole
/// (null) that is closed later, all holes at once. Readers that need no holes use <see cref="Packed"/>.
/// </summary>
internal sealed class OrderedSlots<T> where T : class, ISlotted
{
    readonly List<T?> items = new();
    int holes;

    /// <summary>Slots including holes; walk with the indexer and skip nulls.</summary>
    public int Count => items.Count;
    public T? this[int i] => items[i];
    public int LiveCount => items.Count - holes;

    /// <summary>The items without holes, in order. Do not modify.</summary>
    public IReadOnlyList<T> Packed
    {
        get
        {
            Compact();
            return items!;
        }
    }

    public void Add(T item)
    {
        ref int slot = ref item.Slot;
        if (slot >= 0) return;
        slot = items.Count;
        items.Add(item);
    }

    public bool Remove(T item)
    {
        ref int slot = ref item.Slot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return false;
        items[slot] = null;
        slot = -1;
        holes++;
        // Closing holes costs a walk; doing it when they are half the list keeps removal constant on average.
        if (holes > 32 && holes * 2 > items.Count) Compact();
        return true;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            item.Slot = w;
            items[w++] = item;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var item in items)
            if (item is not null) item.Slot = -1;
        items.Clear();
        holes = 0;
    }
}
