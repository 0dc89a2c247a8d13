namespace Game.Scenes.Kit.Vehicles;

/// <summary>Which chase camera a vehicle is driven under.</summary>
public enum ChaseStyle
{
    /// <summary>The driving package's follow camera (cars, trucks, quads).</summary>
    Car,
    /// <summary>The motorbike camera: closer, turns with the heading but not the lean.</summary>
    Bike,
    /// <summary>The aeroplane camera: far back along the flight path.</summary>
    Plane,
    /// <summary>The flyer's camera (helicopters, jets).</summary>
    Heli,
}
