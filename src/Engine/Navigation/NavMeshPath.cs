using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A computed path: its status and its corners, the first at the start and the last at the end.
/// Reuse one instance per caller; its buffer grows as needed and is then kept.
/// </summary>
[Serializable]
public sealed class NavMeshPath
{
    Vector3[] buffer;
    int count;

    public NavMeshPath() : this(16) { }

    internal NavMeshPath(int capacity) => buffer = new Vector3[capacity];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => count;

    /// <summary>A fresh copy of the corners; use <see cref="GetCornersNonAlloc"/> in per-frame code.</summary>
    public Vector3[] corners
    {
        get
        {
            var copy = new Vector3[count];
            Array.Copy(buffer, copy, count);
            return copy;
        }
    }

    /// <summary>Copies as many corners as fit into results and returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(count, results.Length);
        Array.Copy(buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal Vector3 this[int i] => buffer[i];

    internal void Reset() => count = 0;

    internal void Set(int i, Vector3 p) => buffer[i] = p;

    internal void Truncate(int n) => count = Math.Min(count, n);

    internal void Add(Vector3 p)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = p;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) buffer = new Vector3[other.buffer.Length];
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        status = other.status;
    }
}
