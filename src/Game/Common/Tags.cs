namespace Game.Common;

/// <summary>
/// Scene-object tags. Other parties are recognised by the tag of a collider's scene object,
/// compared exactly.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    /// <summary>Projectiles fly on through objects with this tag.</summary>
    public const string Bullet = "Bullet";
    /// <summary>Pulls the helicopter camera in when it blocks the view.</summary>
    public const string Wall = "Wall";
    /// <summary>Parking goal of a vehicle (transport and sea missions).</summary>
    public const string DropPoint = "dropPoint";
    /// <summary>The transporter truck's destination zone.</summary>
    public const string TruckDestination = "truckDestination";
    /// <summary>Where the cargo aeroplane lands.</summary>
    public const string PlaneDropPoint = "planeDropPoint";
    /// <summary>The cargo aeroplane; switches the city skyline when it crosses the centre line.</summary>
    public const string AeroPlane = "aeroPlane";
    /// <summary>A gate that tweens open while a sea vehicle is inside.</summary>
    public const string OpenGate = "OpenGate";
    /// <summary>A checkpoint of a sea course.</summary>
    public const string CheckPoint = "checkPoint";
    /// <summary>Default tag of a bullet-hole decal group (matches every surface).</summary>
    public const string Everything = "Everything";
}
