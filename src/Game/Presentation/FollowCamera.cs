using System.Numerics;
using Engine.Core;

namespace Game.Presentation;

/// <summary>Keeps its object at a fixed horizontal offset from the followed object and at a fixed height; turns nothing.</summary>
public sealed class FollowCamera : Behaviour
{
    public GameObject? player;
    public float x;
    public float y;
    public float z;

    protected override void Update()
    {
        var p = player;
        if (p is null || p.IsDestroyed) return;
        Vector3 at = p.transform.position;
        transform.position = new Vector3(at.X - x, y, at.Z - z);
    }
}
