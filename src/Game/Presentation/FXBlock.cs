using Engine.Core;

namespace Game.Presentation;

/// <summary>A set of particle-effect templates; data only.</summary>
public sealed class FXBlock : Behaviour
{
    public GameObject[] effects = [];
}
