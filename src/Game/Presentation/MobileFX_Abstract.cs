using Engine.Core;
using Engine.Rendering;

namespace Game.Presentation;

/// <summary>Base of the small effect movers: their own transform and renderer, taken when created.</summary>
public abstract class MobileFX_Abstract : Behaviour
{
    public Transform? singleTransform;
    public MeshRenderer? singleRenderer;

    protected override void Awake()
    {
        singleTransform = transform;
        singleRenderer = GetComponent<MeshRenderer>();
    }
}
