using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// Eases a scroll view so that a chosen item ends up in the middle of the visible window. Sits on
/// the scroll view's object (next to the level manager).
/// </summary>
public class CenterScrollItems : Behaviour
{
    /// <summary>Speed of the easing: the share of the remaining way covered per second of frame time.</summary>
    const float EaseRate = 2.5f;

    /// <summary>The visible window; found among the children (a mask, else a rect mask) when unset.</summary>
    public RectTransform? maskTransform;
    public ScrollRect? mScrollRect;
    public RectTransform? mScrollTransform;
    public RectTransform? mContent;
    /// <summary>An animation towards <see cref="newNormalizedPosition"/> is running.</summary>
    public bool ChangePosition;
    /// <summary>The normalised scroll position being eased towards.</summary>
    public Vector2 newNormalizedPosition;
    /// <summary>Horizontal distance still to go, in thousandths of the scroll range.</summary>
    public float Dist;

    [NonSerialized] readonly Vector3[] corners = new Vector3[4];

    protected override void Awake()
    {
        mScrollRect = GetComponent<ScrollRect>();
        mScrollTransform = mScrollRect?.rectTransform;
        mContent = mScrollRect?.content;
        if (maskTransform != null) return;
        var mask = GetComponentInChildren<Mask>(true);
        if (mask != null)
        {
            maskTransform = mask.GetComponent<RectTransform>();
            return;
        }
        maskTransform = GetComponentInChildren<RectMask2D>(true)?.GetComponent<RectTransform>();
    }

    /// <summary>Starts scrolling so that target's centre comes to the centre of the window.</summary>
    public void CenterOnItem(RectTransform target)
    {
        if (mScrollRect == null || mScrollTransform == null || mContent == null || maskTransform == null || target == null)
            return;
        Vector3 item = mScrollTransform.transform.InverseTransformPoint(WorldCentre(target));
        Vector3 window = mScrollTransform.transform.InverseTransformPoint(WorldCentre(maskTransform));

        Vector2 difference = new(window.X - item.X, window.Y - item.Y);
        if (!mScrollRect.horizontal) difference.X = 0f;
        if (!mScrollRect.vertical) difference.Y = 0f;

        Rect content = mContent.rect, view = mScrollTransform.rect;
        Vector2 normalised = new(
            Share(difference.X, content.width - view.width),
            Share(difference.Y, content.height - view.height));

        Vector2 next = mScrollRect.normalizedPosition - normalised;
        if (mScrollRect.movementType != ScrollRect.MovementType.Unrestricted)
            next = Vector2.Clamp(next, Vector2.Zero, Vector2.One);
        newNormalizedPosition = next;
        ChangePosition = true;
    }

    protected override void Update()
    {
        if (!ChangePosition || mScrollRect == null) return;
        mScrollRect.normalizedPosition =
            Vector2.Lerp(mScrollRect.normalizedPosition, newNormalizedPosition, Time.deltaTime * EaseRate);
        Dist = (newNormalizedPosition.X - mScrollRect.normalizedPosition.X) * 1000f;
        if (Dist < -1f || Dist > 1f) return;
        mScrollRect.normalizedPosition = newNormalizedPosition;
        ChangePosition = false;
        Debug.Log(LogLines.ScrollCentred);
    }

    /// <summary>
    /// A distance as a share of the hidden part of the content. Content no larger than the view has
    /// nothing hidden along that axis, so there is nothing to scroll (instead of a division by zero).
    /// </summary>
    static float Share(float distance, float hidden) => hidden > 0f ? distance / hidden : 0f;

    /// <summary>The rect's centre in world space: its parent's transform of the centre's local position.</summary>
    Vector3 WorldCentre(RectTransform r)
    {
        // Brings the rect and its ancestors in line with the layout before reading positions.
        r.GetWorldCorners(corners);
        Rect size = r.rect;
        Vector2 pivot = r.pivot;
        Vector3 local = r.transform.localPosition +
                        new Vector3((0.5f - pivot.X) * size.width, (0.5f - pivot.Y) * size.height, 0f);
        var parent = r.transform.parent;
        return parent != null ? parent.TransformPoint(local) : local;
    }
}
