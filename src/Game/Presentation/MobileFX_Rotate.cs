using System.Numerics;
using Engine.Core;

namespace Game.Presentation;

/// <summary>Spins about its own axes at <see cref="rotation"/> degrees a second.</summary>
public sealed class MobileFX_Rotate : MobileFX_Abstract
{
    public Vector3 rotation;

    protected override void Update() => singleTransform?.Rotate(rotation * Time.deltaTime);
}
