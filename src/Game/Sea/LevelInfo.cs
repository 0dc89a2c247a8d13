using Engine.Core;

namespace Game.Sea;

/// <summary>One sea or helicopter level: its objects, its vehicles in hand-over order, a companion, the limit and the instruction.</summary>
public sealed class LevelInfo
{
    /// <summary>Root of the level's own objects; switched on when the level begins.</summary>
    public GameObject? level;
    public PlayerData[] player = [];
    public SuportivePLayer suportivePlayer = new();
    /// <summary>Seconds; 0 stands still and never fails.</summary>
    public float TimeToComplete = 60f;
    /// <summary>Shown until the first hand-over.</summary>
    public GameObject? tutorialCam;
    public string inst = "";
}
