using Engine.Rendering;

namespace Game.Platform.AdNetworks;

/// <summary>A made-up app an ad card advertises: its name, line and colours.</summary>
public sealed record AdProduct(string title, string tagline, Color sky, Color ground, Color accent, int motif)
{
    public static readonly AdProduct[] All =
    [
        new("TRUCK TYCOON", "Build the biggest haulage empire in town", Color.Hex(0x2E86DE), Color.Hex(0x3B7A3B), Color.Hex(0xF39C12), 0),
        new("SKY HAULER", "Fly heavy cargo over the mountains", Color.Hex(0x6C5CE7), Color.Hex(0x2D3436), Color.Hex(0xFD79A8), 1),
        new("HARBOUR RUSH", "Dock the ships before the storm hits", Color.Hex(0x0984E3), Color.Hex(0x00618A), Color.Hex(0xFFEAA7), 2),
        new("FARM FRENZY 3D", "Tractors, crops and a very angry goat", Color.Hex(0x74B9FF), Color.Hex(0x55A630), Color.Hex(0xE17055), 0),
        new("RALLY LEGENDS", "Slide through 40 dirt stages", Color.Hex(0xFDCB6E), Color.Hex(0xB9770E), Color.Hex(0xD63031), 0),
    ];

    /// <summary>A stable pick for a network and unit, so one unit keeps advertising the same app.</summary>
    public static AdProduct For(string network, string unit, int turn)
    {
        uint h = 2166136261;
        foreach (char c in network) h = (h ^ c) * 16777619;
        foreach (char c in unit) h = (h ^ c) * 16777619;
        return All[(int)((h + (uint)turn) % (uint)All.Length)];
    }
}
