/*
 * Flies the craft from Update: it measures the ground distance, settles boost and stamina, moves
 * the controller, then works out climb, pitch and roll and writes the rotation. Move therefore
 * uses the GoUp and the rotation left by the previous frame. Pitch and Roll ease their angles back
 * to level through GotoIdleX and GotoIdleZ once input ends. Freeze halts all of this;
 * GameManager.StartLevel clears it, and DestroyShip sets it for a character.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Presentation;

namespace Game.Combat;

/// <summary>
/// Flies an aircraft (or an animated flying character) on a character-movement collider: fixed
/// forward, backward and vertical speeds, pitch and roll eased towards fixed angles, the heading
/// taken from the orbit camera's <see cref="HeliCamera.x"/>. "Sprint" boosts while stamina lasts and
/// widens the view; a downward ray keeps the height above ground and limits the descent.
/// </summary>
public class FlyControllerC : Behaviour
{
    const float CruiseFov = 40f;
    const float BoostFov = 65f;
    /// <summary>
    /// Boost needs more stamina than this. From 100, at 5 a second, it lasts 16 seconds.
    /// </summary>
    const float BoostStaminaFloor = 20f;
    const float GroundRayLength = 250f;
    const float LowestDescentHeight = 3.75f;

    public float Stamina;
    public float normalSpeed = 2f;
    public float BoostSpeed = 10f;
    public float BackSpeed = 10f;
    public float TurnSpeed = 5f;
    /// <summary>World height from which on climbing gives nothing.</summary>
    public float UpperLimit = 40f;
    public float maxStamina = 100f;
    public float GoUp;
    /// <summary>Roll in degrees; kept here, never read back from the transform.</summary>
    public float Turn;
    public float xRotation;
    public bool GoBack;
    public bool GotoIdleX;
    public bool GotoIdleZ;
    public CharacterController? controller;
    public float c_Speed;
    public HeliCamera? Cam;
    public bool inBoost;
    public Vector3 directionVector;
    public Quaternion moveRot = Quaternion.Identity;
    public float fov;
    public float groundDistance;
    public Camera? MyCam;
    public Transform? SpeedParticles;
    public Transform? OtherSpeedEffect;
    public float TurnAngle = 25f;
    public float MaxGroundDistance = 5f;
    public RaycastHit groundHit;
    public GameObject? BlastEffect;
    /// <summary>Near-ground flag; changes only while a combat level runs.</summary>
    public bool canChange;
    public bool Freeze;
    public bool isNotVehicle;
    public Animator? Anim;
    public float verticleInput;
    public Image? StaminaBar;
    public Transform? GrountDetectPoint;
    public float dist = 50f;
    public LayerMask groundLayer = 1;

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        if (Cam is not null) Cam.TurnSpeed = TurnSpeed;
        c_Speed = normalSpeed;
        MyCam = Cam?.GetComponent<Camera>();
        fov = CruiseFov;
        Stamina = maxStamina;
    }

    protected override void Update()
    {
        if (Time.timeScale == 0f || Freeze) return;
        float dt = Time.deltaTime;
        CheckGroundDistance();

        float axis = Input.GetAxis(InputNames.Vertical);
        bool sprint = Input.GetButton(InputNames.Sprint);
        // Held during boost, so the 1 that BoostAndStamina puts in for a resting stick is not
        // overwritten on the next frame.
        if (!inBoost) verticleInput = axis;
        if (MyCam is not null) BoostAndStamina(dt, axis, sprint);
        if (Character) Anim!.SetFloat(AnimatorParams.FlyerVertical, verticleInput);

        var self = transform;
        Vector3 euler = self.eulerAngles;
        // Pitch is read back from the transform, where -25 degrees appears as 335; LerpAngle turns
        // the short way, so either form works.
        xRotation = euler.X;

        float z = inBoost && axis >= 0f ? 1f : verticleInput;
        directionVector = new Vector3(0f, GoUp, z);
        float m = directionVector.Length();
        // Direction is normalised, then scaled by the square of its length, capped at 1. A
        // half-pushed stick gives 0.25 of the speed; climbing at 2 with full forward gives about
        // 0.89 up and 0.45 forward. The test avoids dividing by zero.
        if (m > 0f)
        {
            float scale = MathF.Min(1f, m);
            directionVector = directionVector / m * (scale * scale);
        }
        // Pitch is left out, so tilting the nose does not turn forward flight into climb or
        // descent; height comes from GoUp.
        moveRot = Rotations.Euler(0f, euler.Y, euler.Z);
        float speed = axis < 0f ? BackSpeed : c_Speed;
        controller?.Move(Vector3.Transform(directionVector, moveRot) * speed * dt);

        bool climb = FlightKeys.Climb, descend = FlightKeys.Descend;
        // Climb wins over descend when both are held. The result takes effect in the next frame's
        // Move.
        if (climb) GoUp = self.position.Y < UpperLimit ? 2f : 0f;
        else if (descend) GoUp = groundDistance > LowestDescentHeight ? -2f : 0f;
        else GoUp = 0f;

        Pitch(dt, climb, descend, axis, sprint);
        Roll(dt);
        // Without a camera the craft keeps its present heading.
        float heading = Cam?.x ?? euler.Y;
        self.rotation = Rotations.Euler(xRotation, heading, Turn);
    }

    /// <summary>
    /// Requires the Animator as well as the flag, which is why callers may use Anim! after testing
    /// it.
    /// </summary>
    bool Character => isNotVehicle && Anim is not null;

    /// <summary>
    /// Runs only when MyCam was found; without it there is no boost and stamina stays as it is.
    /// </summary>
    void BoostAndStamina(float dt, float axis, bool sprint)
    {
        var cam = MyCam!;
        if (sprint && Stamina > BoostStaminaFloor)
        {
            inBoost = true;
            if (verticleInput <= 0f) verticleInput = 1f;
            if (Character && !Anim!.GetBool(AnimatorParams.Run)) Anim.SetBool(AnimatorParams.Run, true);
            Stamina += dt * -5f;
            ShowStamina();
            c_Speed = BoostSpeed;
            if (cam.fieldOfView != BoostFov)
            {
                // Covers a share of the remaining gap per frame: at dt 0.02 the first step from 40
                // is 1 degree, and later steps shrink.
                fov = Mathf.Lerp(fov, BoostFov, 2f * dt);
                cam.fieldOfView = fov;
            }
            if (SpeedParticles is not null && !SpeedParticles.gameObject.activeSelf) ShowSpeedEffects(true);
        }
        else if (sprint || axis < 0f || Stamina < maxStamina && fov != CruiseFov)
        {
            // Reached when sprint lacks stamina, when flying backward, or while stamina is short
            // and the view is not yet back at CruiseFov. Stamina returns at 10 a second, twice the
            // rate it drains.
            inBoost = false;
            if (Character && Anim!.GetBool(AnimatorParams.Run)) Anim.SetBool(AnimatorParams.Run, false);
            Stamina += dt * 10f;
            ShowStamina();
            if (Stamina > maxStamina) Stamina = maxStamina;
            c_Speed = normalSpeed;
            if (cam.fieldOfView != CruiseFov)
            {
                fov = Mathf.Lerp(fov, CruiseFov, 4f * dt);
                cam.fieldOfView = fov;
            }
            if (SpeedParticles is not null && SpeedParticles.gameObject.activeSelf) ShowSpeedEffects(false);
        }
    }

    void ShowStamina()
    {
        if (StaminaBar is not null) StaminaBar.fillAmount = Stamina / maxStamina;
    }

    void ShowSpeedEffects(bool on)
    {
        SpeedParticles!.gameObject.SetActive(on);
        OtherSpeedEffect?.gameObject.SetActive(on);
    }

    void Pitch(float dt, bool climb, bool descend, float axis, bool sprint)
    {
        if (GotoIdleX && xRotation != 0f)
        {
            xRotation = Mathf.LerpAngle(xRotation, 0f, 4f * dt);
            if (xRotation == 0f) GotoIdleX = false;
        }
        // 25 and 335 (that is, -25) match the default TurnAngle; easing is skipped at exactly that
        // angle.
        if (descend && xRotation != 25f)
        {
            GotoIdleX = false;
            xRotation = Mathf.LerpAngle(xRotation, TurnAngle, 2f * dt);
        }
        else if (climb && xRotation != 335f)
        {
            GotoIdleX = false;
            xRotation = Mathf.LerpAngle(xRotation, -TurnAngle, 2f * dt);
        }
        else if (!climb && !descend && !GotoIdleX)
        {
            GotoIdleX = true;
        }

        // Climb and descend own the pitch while held, so the forward or backward tilt below must
        // not mix in.
        if (climb || descend) return;
        if (axis == 0f && !GotoIdleX)
        {
            GotoIdleX = true;
        }
        else if (axis != 0f || sprint)
        {
            // Clears the flag set just above, or the next frame would level the nose against this
            // tilt. Sprint leans forward whatever the axis says.
            GotoIdleX = false;
            xRotation = Mathf.LerpAngle(xRotation, axis > 0f || sprint ? 15f : -15f, 2f * dt);
        }
    }

    void Roll(float dt)
    {
        if (GotoIdleZ && Turn != 0f)
        {
            Turn = Mathf.LerpAngle(Turn, 0f, 4f * dt);
            if (Turn == 0f) GotoIdleZ = false;
        }
        float h = Input.GetAxis(InputNames.Horizontal);
        if (h == 0f && !GotoIdleZ)
        {
            GotoIdleZ = true;
        }
        else if (h != 0f)
        {
            GotoIdleZ = false;
            // Right input rolls negative. Banking uses dt and levelling 4 * dt, so the craft
            // levels out faster than it banks.
            Turn = Mathf.LerpAngle(Turn, h > 0f ? -TurnAngle : TurnAngle, dt);
        }
    }

    /// <summary>Measures the height above ground under <see cref="GrountDetectPoint"/> and updates the near-ground flag.</summary>
    public virtual void CheckGroundDistance()
    {
        var from = GrountDetectPoint;
        if (from is null) return;
        Vector3 origin = from.position;
        // Triggers do not count as ground. If nothing is hit within 250 units, groundDistance
        // keeps its last value.
        if (Physics.Raycast(origin, Rotations.Down, out groundHit, GroundRayLength, groundLayer, QueryTriggerInteraction.Ignore))
            groundDistance = Vector3.Distance(origin, groundHit.point);
        if (groundDistance <= MaxGroundDistance && !canChange) activeDeactiveBtns(true);
        else if (groundDistance > MaxGroundDistance && canChange) activeDeactiveBtns(false);
    }

    /// <summary>Sets the near-ground flag, only while a combat level runs.</summary>
    public virtual void activeDeactiveBtns(bool active)
    {
        // Without a live manager canChange stays as it was, and CheckGroundDistance asks again
        // next frame.
        if (EngineObject.IsAlive(GameManager.ins)) canChange = active;
    }

    /// <summary>Death reaction: the blast shows; a character also falls and stops flying for good.</summary>
    public void DestroyShip()
    {
        BlastEffect?.SetActive(true);
        // A vehicle just shows the blast; its Freeze is left alone.
        if (!Character) return;
        Anim!.SetTrigger(AnimatorParams.Die);
        Freeze = true;
    }

    /// <summary>Hit reaction of a character.</summary>
    public void HurtMe()
    {
        if (Character) Anim!.SetTrigger(AnimatorParams.Hit);
    }
}
