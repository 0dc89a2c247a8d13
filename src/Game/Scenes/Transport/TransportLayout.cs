using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Aeroplane;
using Game.Transport;

namespace Game.Scenes.Transport;

/// <summary>
/// Everything the transport map builder made that the HUD and the mission table wire up. Ground
/// rectangles are seen from above: x is world X, y is world Z.
/// </summary>
public sealed class TransportLayout
{
    public Transform world = null!;
    public GameObject city1 = null!, city2 = null!;
    public SkyMaterial sky1 = null!, sky2 = null!;
    public CitiesCenetralLine cityLine = null!;
    public GameObject truck = null!;
    public TruckController truckController = null!;
    public AeroplaneController aeroplane = null!;
    public PlaneController plane = null!;
    public Transform truckStart = null!;
    public Transform planePosition1 = null!, planePosition2 = null!, planePosition3 = null!;
    public GameObject landPointCity1 = null!, landPointCity2 = null!;
    /// <summary>Vehicles a load mission hands over, by name.</summary>
    public readonly Dictionary<string, GameObject> loadVehicles = new();
    /// <summary>Per-level content (destinations, drop points) by name; each starts switched off.</summary>
    public readonly Dictionary<string, GameObject> goals = new();
    public Camera introCamera = null!;
    public Canvas canvas = null!;
    public readonly List<Rect> roads = new();
    public Rect runway, airstrip2;
}
