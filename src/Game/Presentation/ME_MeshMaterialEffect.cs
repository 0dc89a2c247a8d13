using Engine.Core;
using Engine.Rendering;

namespace Game.Presentation;

/// <summary>A material an effect lays over a mesh; data only.</summary>
public sealed class ME_MeshMaterialEffect : Behaviour
{
    public Material? Material;
    public bool IsFirstMaterial;
}
