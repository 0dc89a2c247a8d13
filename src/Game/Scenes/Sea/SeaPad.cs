using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Sea;

/// <summary>
/// One panel of the sea scene's on-screen controls, in its corner of the canvas. On a short canvas
/// the whole pad (its keys, their labels and its margin) is drawn smaller by <see cref="Fit"/>, so
/// it leaves the middle of the view free; the HUD layout may shrink it further.
/// </summary>
public sealed class SeaPad : Behaviour
{
    public Vector2 corner;
    public Vector2 offset;
    public Vector2 size;
    /// <summary>Holds the keys, laid out for the full-size pad.</summary>
    public RectTransform? keys;

    public void Fit(float k)
    {
        var rt = RectTransform.Of(gameObject);
        rt.Place(corner, corner, corner, offset * k, size * k);
        if (keys is not null) keys.transform.localScale = new Vector3(k, k, 1f);
    }
}
