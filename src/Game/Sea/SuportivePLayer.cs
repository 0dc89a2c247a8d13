using Engine.Core;

namespace Game.Sea;

/// <summary>An optional companion object placed at the start of a level.</summary>
public sealed class SuportivePLayer
{
    public GameObject? suportivePlayer;
    public Transform? suportivePlayer_pos;
}
