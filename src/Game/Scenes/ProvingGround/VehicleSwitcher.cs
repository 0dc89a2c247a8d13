using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Platform.Aeroplane;
using Game.Vehicles;

namespace Game.Scenes.ProvingGround;

/// <summary>
/// Hands one vehicle at a time to the player: its key picks it, the others are parked and their
/// cameras and on-screen controls switched off. At start the entry with the lowest key is picked.
/// R puts the driven vehicle back at its start.
/// </summary>
public sealed class VehicleSwitcher : Behaviour
{
    public readonly List<VehicleEntry> entries = new();
    /// <summary>Shown while no vehicle is driven.</summary>
    public GameObject? overviewCamera;
    public KeyCode resetKey = KeyCode.R;

    [NonSerialized] VehicleEntry? current;
    [NonSerialized] Rigidbody? currentBody;
    [NonSerialized] AeroplaneController? currentPlane;

    public VehicleEntry? active => current;
    /// <summary>The driven vehicle's rigid body (for its speed), if it has one.</summary>
    public Rigidbody? activeBody => currentBody;
    /// <summary>The driven aeroplane, when the driven vehicle is one.</summary>
    public AeroplaneController? activePlane => currentPlane;

    [field: NonSerialized] public event Action<VehicleEntry>? Switched;

    public void Add(VehicleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entries.Add(entry);
        // A vehicle joins parked; picking it hands it over.
        if (current is not null) Park(entry);
    }

    public VehicleEntry? Find(KeyCode key)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].key == key) return entries[i];
        return null;
    }

    public void Select(VehicleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        for (int i = 0; i < entries.Count; i++)
            if (!ReferenceEquals(entries[i], entry)) Park(entries[i]);
        overviewCamera?.SetActive(false);
        Driving.Give(entry);
        current = entry;
        currentBody = entry.vehicle.GetComponent<Rigidbody>() ?? entry.vehicle.GetComponentInChildren<Rigidbody>();
        currentPlane = entry.vehicle.GetComponent<AeroplaneController>();
        Switched?.Invoke(entry);
    }

    static void Park(VehicleEntry entry) => Driving.Park(entry);

    protected override void Start()
    {
        if (current is not null || entries.Count == 0) return;
        var first = entries[0];
        for (int i = 1; i < entries.Count; i++)
            if (entries[i].key < first.key) first = entries[i];
        Select(first);
    }

    protected override void Update()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!ReferenceEquals(e, current) && Input.GetKeyDown(e.key))
            {
                Select(e);
                return;
            }
        }
        if (current is not null && Input.GetKeyDown(resetKey)) current.reset?.Invoke();
    }
}
