namespace Engine.Core;

/// <summary>
/// The state of one copy: what was copied to what (so references inside the tree point at the
/// copies) and, when a pooled copy is refilled, the tables it owns and may overwrite in place.
/// </summary>
internal sealed class CloneContext
{
    public readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component from, Component to)> components = new();

    /// <summary>Arrays, lists and rows the target made before and may reuse; null for a fresh copy.</summary>
    public HashSet<object>? reusable;

    /// <summary>Arrays, lists and rows the target owns after this copy; null when nobody keeps them.</summary>
    public List<object>? owned;

    public bool busy;

    public void Clear()
    {
        map.Clear();
        components.Clear();
        reusable = null;
        owned = null;
        busy = false;
    }
}
