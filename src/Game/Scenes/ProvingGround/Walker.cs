using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Scenes.ProvingGround;

/// <summary>
/// The on-foot character's input controller: while <see cref="active"/>, "Vertical" walks forward
/// and back, "Horizontal" turns, Space jumps; walking is quicker while <see cref="Presentation.PlayerAnimatorC.isRunning"/>.
/// Falls under gravity on its character collider either way.
/// </summary>
public sealed class Walker : Behaviour
{
    public bool active;
    public float walkSpeed = 1.8f, runSpeed = 5f, turnSpeed = 120f, jumpSpeed = 4.5f, gravity = 9.81f;

    [NonSerialized] CharacterController? body;
    [NonSerialized] float fall;

    protected override void Start() => body = GetComponent<CharacterController>();

    protected override void Update()
    {
        if (body == null) return;
        float dt = Time.deltaTime;
        float v = active ? Input.GetAxis(InputNames.Vertical) : 0f;
        float h = active ? Input.GetAxis(InputNames.Horizontal) : 0f;
        transform.rotation = Rotations.Euler(0f, h * turnSpeed * dt, 0f) * transform.rotation;
        float speed = Presentation.PlayerAnimatorC.isRunning ? runSpeed : walkSpeed;
        bool grounded = (body.collisionFlags & CollisionFlags.Below) != 0;
        if (grounded) fall = active && Input.GetButtonDown(InputNames.Jump) ? jumpSpeed : -1f;
        else fall -= gravity * dt;
        body.Move(transform.forward * (v * speed * dt) + Rotations.Up * (fall * dt));
    }
}
