namespace Engine.Navigation;

/// <summary>
/// One opening of a region rectangle in world units, laid out together for the search: the
/// rectangle it leads to, the side it is on and its ends along that side, drawn in a little.
/// </summary>
internal struct NavOpening
{
    public int rect;
    public int dir;    // -x, +z, +x, -z
    public float side; // x of a -x/+x side, z of a +z/-z side
    public float lo, hi;
}
