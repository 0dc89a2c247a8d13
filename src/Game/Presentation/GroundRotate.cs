using System.Numerics;
using Engine.Core;

namespace Game.Presentation;

/// <summary>A slow spin about the world vertical, 5 degrees a second, whatever the object's own tilt.</summary>
public sealed class GroundRotate : Behaviour
{
    public Transform? localTransform;

    protected override void Start() => localTransform = transform;

    protected override void Update()
    {
        if (localTransform != null) localTransform.Rotate(new Vector3(0f, 5f * Time.deltaTime, 0f), relativeToSelf: false);
    }
}
