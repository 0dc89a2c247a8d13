using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3D world: <see cref="target"/>'s position (or
/// <see cref="worldPosition"/> without one) plus <see cref="worldOffset"/>, seen through
/// <see cref="camera"/> (Camera.main when unset), once a frame after every LateUpdate so the camera
/// has moved. Put it on a RectTransform under a canvas with the graphics on its children: it shows
/// and hides those (not a graphic on its own object). All of them go when the point is behind the
/// camera, off screen, farther than <see cref="maxDistance"/>, or the target has been destroyed.
/// With <see cref="clampToScreenEdge"/> an off-screen point (behind the camera too) keeps the
/// element at the window's edge on the side of the point, turns <see cref="arrow"/> (drawn pointing
/// up) toward it and shows the arrow only then; the child named in <see cref="hideAtEdge"/> hides
/// while there. <see cref="keepClear"/> keeps it off the window's edges where the HUD sits. <see cref="distanceText"/> reads the distance in metres. Costs no allocation per frame.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    public Transform? target;
    public Vector3 worldPosition;
    public Vector3 worldOffset;
    public Camera? camera;

    /// <summary>
    /// When set, the distance (read out, and held against <see cref="maxDistance"/>) is along the ground
    /// (x and z) from this transform to the point: from the player's vehicle, say, as a map measures it,
    /// rather than from the camera behind it.
    /// </summary>
    public Transform? distanceFrom;

    /// <summary>Farther than this from the camera, hidden (0: no limit).</summary>
    public float maxDistance;

    /// <summary>Scaled by referenceDistance / distance, within minScale..maxScale.</summary>
    public bool scaleWithDistance;
    public float referenceDistance = 10f;
    public float minScale = 0.4f;
    public float maxScale = 1.5f;

    public bool clampToScreenEdge;

    /// <summary>Window pixels kept between the element's centre and the window's edge when clamped.</summary>
    public float edgeMargin = 48f;

    /// <summary>
    /// Canvas units along the window's edges kept clear for the HUD's own panels (a timer at the top,
    /// a map in a corner): the element stays inside the rest of the window, at the point and at the edge.
    /// </summary>
    public RectOffset keepClear;

    public RectTransform? arrow;
    public GameObject? hideAtEdge;
    public Text? distanceText;

    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] bool visible, atEdge, applied;
    [NonSerialized] float lastDistance;
    [NonSerialized] Vector2 lastScreen;
    [NonSerialized] Canvas? canvas;

    /// <summary>Shown this frame (at the point or at the edge).</summary>
    public bool isVisible => visible;

    /// <summary>Held at the window's edge because the point is off screen.</summary>
    public bool isAtEdge => atEdge;

    /// <summary>Metres from the camera (or <see cref="distanceFrom"/>) to the point, as of the last update.</summary>
    public float distance => lastDistance;

    /// <summary>Where the element's pivot was put, window pixels from the bottom left.</summary>
    public Vector2 screenPosition => lastScreen;

    /// <summary>The world point followed.</summary>
    public Vector3 anchorPoint => (target is not null && target ? target.position : worldPosition) + worldOffset;

    protected internal override void OnEnable()
    {
        applied = false;
        canvas = GetComponentInParent<Canvas>();
        WorldAnchorSystem.Add(this);
    }

    protected internal override void OnDisable() => WorldAnchorSystem.Remove(this);

    /// <summary>Projects the point and places, scales, turns and shows the element.</summary>
    internal void Refresh(Camera? mainCamera)
    {
        Camera? cam = camera is not null && camera ? camera : mainCamera;
        // A destroyed target (a killed enemy) takes its marker with it.
        if (cam is null || !cam.isActiveAndEnabled || (target is not null && !target))
        {
            Show(false, false);
            return;
        }
        Vector3 point = anchorPoint;
        Vector3 local = cam.WorldToCameraLocal(point);
        if (distanceFrom is not null && distanceFrom)
        {
            Vector3 from = distanceFrom.position;
            float dx = point.X - from.X, dz = point.Z - from.Z;
            lastDistance = MathF.Sqrt(dx * dx + dz * dz);
        }
        else lastDistance = local.Length();
        if (maxDistance > 0f && lastDistance > maxDistance)
        {
            Show(false, false);
            return;
        }

        Rect view = cam.pixelRect;
        bool inFront = local.Z > cam.nearClipPlane;
        Vector3 s = cam.WorldToScreenPoint(point);
        var screen = new Vector2(s.X, s.Y);
        bool onScreen = inFront && view.Contains(screen);
        view = Room(view);
        if (onScreen)
        {
            Place(Vector2.Clamp(screen, new Vector2(view.x, view.y), new Vector2(view.xMax, view.yMax)));
            Show(true, false);
        }
        else if (clampToScreenEdge)
        {
            // Behind the camera the projection flips; the camera-side offset still says which side.
            Vector2 dir = inFront ? screen - view.center : new Vector2(local.X, local.Y);
            if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, -1f);
            dir = Vector2.Normalize(dir);
            float hx = MathF.Max(1f, view.width * 0.5f - edgeMargin), hy = MathF.Max(1f, view.height * 0.5f - edgeMargin);
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue,
                MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue);
            Place(view.center + dir * t);
            if (arrow is not null && arrow)
                arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X) - MathF.PI * 0.5f);
            Show(true, true);
        }
        else
        {
            Show(false, false);
            return;
        }

        if (scaleWithDistance)
        {
            float k = Math.Clamp(referenceDistance / MathF.Max(0.01f, lastDistance), MathF.Min(minScale, maxScale), maxScale);
            var scale = new Vector3(k, k, 1f);
            if (transform.localScale != scale) transform.localScale = scale;
        }
        if (distanceText is not null && distanceText) distanceText.text = DistanceLabels.Metres(lastDistance);
    }

    /// <summary>The window less <see cref="keepClear"/> (y up: the top inset comes off the height).</summary>
    Rect Room(Rect view)
    {
        if (keepClear.horizontal == 0 && keepClear.vertical == 0) return view;
        float k = canvas is not null && canvas ? canvas.scaleFactor : 1f;
        float w = MathF.Max(1f, view.width - keepClear.horizontal * k), h = MathF.Max(1f, view.height - keepClear.vertical * k);
        return new Rect(view.x + keepClear.left * k, view.y + keepClear.bottom * k, w, h);
    }

    void Place(Vector2 screen)
    {
        lastScreen = screen;
        var p = new Vector3(screen.X, screen.Y, 0f);
        if (transform.position != p) transform.position = p;
    }

    void Show(bool show, bool edge)
    {
        if (applied && show == visible && edge == atEdge) return;
        visible = show;
        atEdge = show && edge;
        applied = true;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            bool on = show;
            if (arrow is not null && ReferenceEquals(child, arrow.gameObject)) on = show && atEdge;
            else if (hideAtEdge is not null && ReferenceEquals(child, hideAtEdge)) on = show && !atEdge;
            child.SetActive(on);
        }
    }
}
