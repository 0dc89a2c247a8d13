namespace Engine.Core;

/// <summary>What a pooled copy remembers: its template and the tables it owns.</summary>
internal sealed class PoolRecord
{
    public readonly GameObject template;
    public readonly HashSet<object> owned = new(ReferenceEqualityComparer.Instance);

    public PoolRecord(GameObject template) => this.template = template;
}
