using Engine.Core;

namespace Game.Menus;

/// <summary>A cover shown while a mission scene settles; it removes itself five seconds after it starts.</summary>
public class loadingPanel : Behaviour
{
    public const float Lifetime = 5f;

    protected override void Start() => Destroy(gameObject, Lifetime);
}
