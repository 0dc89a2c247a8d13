using System.Numerics;
using Engine.Core;

namespace Game.Menus;

/// <summary>Swings the camera slowly around a point, looking at it: the title screen's backdrop.</summary>
public sealed class MenuCameraOrbit : Behaviour
{
    public Vector3 centre;
    public float radius = 30f;
    public float height = 9f;
    public float degreesPerSecond = 4f;
    public float angle = 200f;

    protected override void LateUpdate()
    {
        angle += degreesPerSecond * Time.unscaledDeltaTime;
        float a = angle * Mathf.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(centre + new Vector3(0f, 2f, 0f));
    }
}
