using Engine.Core;

namespace Game.Combat;

/// <summary>The combat mission controller. Others test <see cref="ins"/> to know a combat level runs.</summary>
public partial class GameManager : Behaviour
{
    public static GameManager? ins;
}
