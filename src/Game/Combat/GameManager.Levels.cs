using Engine.Core;

namespace Game.Combat;

public partial class GameManager
{
    /// <summary>One combat level of the table, filled in by the scene.</summary>
    [Serializable]
    public sealed class Levels
    {
        public string levelDesc = "";
        /// <summary>Root of the level's content (enemies, targets, destination); switched on when the level loads.</summary>
        public GameObject? item;
        /// <summary>Camera of the level's opening view; switched off when play starts.</summary>
        public GameObject? cutScene_cam;
        /// <summary>The player's vehicle: rigid body, controller and <see cref="MyAttackScript"/>.</summary>
        public GameObject? player;
        /// <summary>Enemies to destroy; 0 means the level is not won by kills.</summary>
        public int KillTargets;
        public float TimeToComplete = 60f;
        public bool hasPreCutScene;
        public object? cutScene;
        public bool hasEvent;
        public UiEventHolder? EventLevelStart;
        public bool hasIns;
        public string instruction = "";
    }

    /// <summary>Stand-in for a level-start event the scene may carry; nothing raises it.</summary>
    [Serializable]
    public sealed class UiEventHolder
    {
        public Engine.UI.UiEvent onStart = new();
    }
}
