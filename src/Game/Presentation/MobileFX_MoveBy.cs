using System.Numerics;
using Engine.Core;

namespace Game.Presentation;

/// <summary>Drifts along its own axes at <see cref="moveby"/> metres a second.</summary>
public sealed class MobileFX_MoveBy : MobileFX_Abstract
{
    public Vector3 moveby;

    protected override void Update() => singleTransform?.Translate(moveby * Time.deltaTime);
}
