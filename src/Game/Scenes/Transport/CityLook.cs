using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Transport;

/// <summary>
/// The materials the towns and the airport share: a handful of textured facades and surfaces,
/// made once and handed to every part, so the merged scene draws few batches. Plain colours go
/// through <see cref="ModelKit.Paint"/>, which shares them too.
/// </summary>
public sealed class CityLook
{
    static CityLook? shared;

    /// <summary>The one set of town materials (textures are drawn on first use).</summary>
    public static CityLook Shared => shared ??= new CityLook();

    public readonly Material[] offices, apartments, bricks;
    public readonly Material shops, paving, asphalt, zebra, lampGlow, edgeLight, thresholdLight, glassPanel, beacon;
    public readonly Material[] fields;

    // Plain colours used across the dressing.
    public static readonly Color[] Roofs = [Color.Hex(0x6D7176), Color.Hex(0x857F74), Color.Hex(0x5B6066)];
    public static readonly Color RoofKit = Color.Hex(0xA9ADB1), Ledge = Color.Hex(0xCFCAC0),
        Kerb = Color.Hex(0xD2D0CA), Pole = Color.Hex(0x3A3F45), Marking = Color.Hex(0xF2F2EE), Taxi = Color.Hex(0xF2C12E),
        Tiles = Color.Hex(0x9C4A36), Wood = Color.Hex(0x8A5A35), Leaf = Color.Hex(0x3E7D3A), LeafDark = Color.Hex(0x2F6A35),
        Trunk = Color.Hex(0x6B4A2B), Red = Color.Hex(0xD63B2F), Blue = Color.Hex(0x1F4E9C), Water = Color.Hex(0x4A82AC), Metal = Color.Hex(0x737D88);

    CityLook()
    {
        var office = CityTextures.Office();
        var flats = CityTextures.Apartment();
        var brick = CityTextures.Brick();
        offices = [Facade("office cool", office, 0xDCE6EE), Facade("office warm", office, 0xEADFCB)];
        apartments = [Facade("flats cream", flats, 0xF1E6CF), Facade("flats blue", flats, 0xC9D8E2), Facade("flats rose", flats, 0xE8C4B4)];
        bricks = [Facade("brick red", brick, 0xFFFFFF), Facade("brick sand", brick, 0xF2D9A8)];
        shops = Facade("shopfronts", CityTextures.Shopfront(), 0xFFFFFF);
        paving = new Material(Color.white, CityTextures.Paving()) { name = "paving" };
        asphalt = new Material(Color.white, CityTextures.Asphalt()) { name = "asphalt" };
        zebra = new Material(Color.white, CityTextures.Zebra()) { name = "zebra" };
        // Lamps and runway lights glow in daylight too, so they read from the air.
        lampGlow = new Material(Color.Hex(0xFFF1C8)) { name = "lamp glow", emission = Color.Hex(0x8A7A50) };
        edgeLight = new Material(Color.Hex(0xFFF6D8)) { name = "runway edge light", unlit = true, emission = Color.Hex(0x403A20) };
        thresholdLight = new Material(Color.Hex(0x5CFF7A)) { name = "threshold light", unlit = true };
        beacon = new Material(Color.Hex(0x3B7BFF)) { name = "police beacon", emission = Color.Hex(0x1A3C90) };
        glassPanel = new Material(new Color(0.62f, 0.78f, 0.86f, 0.45f)) { name = "shelter glass", doubleSided = true };
        var field = CityTextures.Field();
        fields = [Facade("field wheat", field, 0xD9BE6A), Facade("field green", field, 0x7FA04A), Facade("field earth", field, 0x9A7A56)];
    }

    static Material Facade(string name, Texture2D t, uint tint) => new(Color.Hex(tint), t) { name = name };
}
