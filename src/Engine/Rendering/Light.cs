using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light. A directional one (the sun) shines along its transform's forward axis.</summary>
public sealed class Light : Behaviour, ISlotted
{
    [NonSerialized] int registrySlot = -1;
    ref int ISlotted.Slot => ref registrySlot;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);
    public float intensity { get; set; } = 1f;

    /// <summary>Kept for the game's settings; the renderer draws no shadows.</summary>
    public bool shadows { get; set; }

    /// <summary>Where the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
