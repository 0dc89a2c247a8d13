using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Common;

namespace Game.Sea;

/// <summary>Scrolls the water mesh's texture along the chosen axes so the surface seems to flow.</summary>
public sealed class WaterMovement : Behaviour
{
    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = 0.5f;
    public bool u;
    public bool v;
    public MeshRenderer? rend;

    protected override void Awake() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (!u && !v || rend is null) return;
        float o = Time.time * scrollSpeed % 1f;
        rend.material.SetTextureOffset(MaterialProperties.MainTex, new Vector2(u ? o : 0f, v ? o : 0f));
    }
}
