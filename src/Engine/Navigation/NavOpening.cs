namespace Engine.Navigation;

/// <summary>
/// One opening of a region rectangle in world units, laid out together for the search: the
/// rectangle it leads to with that rectangle's area and size (read together while searching), the
/// side it is on and its ends along that side, drawn in a little.
/// </summary>
internal struct NavOpening
{
    public int rect;
    public float side; // x of a -x/+x side, z of a +z/-z side
    public float lo, hi;
    public byte dir;   // -x, +z, +x, -z
    public byte area;  // of rect
    public ushort reach; // rect's half diagonal in landmark steps
}
