using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The on-screen steering wheel: grab it and turn it round its centre; it springs back when let go.
/// <see cref="output"/> is -1 (full left) .. 1 (full right).
/// </summary>
public sealed class SteeringWheelControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler,
    IInitializePotentialDragHandler
{
    /// <summary>Degrees the wheel turns from centre to full lock.</summary>
    public float maxAngle = 180f;
    /// <summary>Degrees per second back to centre once let go.</summary>
    public float returnRate = 420f;

    /// <summary>Degrees, positive clockwise (to the right).</summary>
    [NonSerialized] public float angle;
    [NonSerialized] public bool held;
    [NonSerialized] float lastPointerAngle;

    public float output => maxAngle > 0f ? Mathf.Clamp(angle / maxAngle, -1f, 1f) : 0f;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        held = true;
        lastPointerAngle = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!held) return;
        float a = PointerAngle(eventData.position);
        // The player's mouse sensitivity: the wheel turns that much more (or less) than the hand.
        angle = Mathf.Clamp(angle + Mathf.DeltaAngle(lastPointerAngle, a) * Input.mouseSensitivity, -maxAngle, maxAngle);
        lastPointerAngle = a;
        Show();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) held = false;
    }

    protected override void Update()
    {
        if (held || angle == 0f) return;
        angle = Mathf.MoveTowards(angle, 0f, returnRate * Time.unscaledDeltaTime);
        Show();
    }

    protected override void OnDisable()
    {
        held = false;
        angle = 0f;
        Show();
    }

    // UI rotations about z turn anticlockwise on screen.
    void Show() => transform.localRotation = Rotations.Euler(0f, 0f, -angle);

    /// <summary>Clockwise angle of a window point (top-left origin, y down) round the wheel's centre, 0 = straight up.</summary>
    float PointerAngle(Vector2 windowPoint)
    {
        Vector2 c = RectTransform.Of(gameObject).GetScreenRect().center;
        Vector2 d = windowPoint - c;
        return d.LengthSquared() < 1f ? lastPointerAngle : MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
    }
}
