using Engine.Core;
using Engine.UI;

namespace Game.Sea;

/// <summary>A vehicle of a sea level with where it starts, its camera rig, its on-screen controls and what its hand-over sets off.</summary>
public sealed class PlayerData
{
    public GameObject? player;
    public Transform? pos;
    public GameObject? Cam;
    public GameObject? Controls;
    /// <summary>Raised when this vehicle is handed over; switches off what the previous vehicle left on.</summary>
    public UiEvent levelStart = new();
}
