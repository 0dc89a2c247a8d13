namespace Game.Scenes.Transport;

/// <summary>The building the city puts behind a goal, so the player sees where to go.</summary>
public enum GoalLandmark
{
    Depot,
    Police,
    Dealer,
    Market,
    Farm,
    Showroom,
}
