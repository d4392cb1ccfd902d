using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The body of a character on foot: walks and runs with acceleration, turns toward where it moves or aims, jumps,
/// falls, climbs kerbs and stairs up to <see cref="stepHeight"/>, slides along walls and swims in water. It moves its
/// transform itself, probing the world with rays, so it behaves the same with or without a rigid body. While the
/// character's own collider is switched off (a rope swing carries it) the motor leaves the body where others put it.
/// </summary>
public sealed class CharacterMotor : Component
{
    public float walkSpeed = 2.4f;
    public float runSpeed = 6f;
    public float swimSpeed = 2.2f;
    public float acceleration = 28f;
    public float deceleration = 36f;
    public float airControl = 0.3f;
    public float turnSpeed = 720f;
    public float jumpHeight = 1.2f;
    public float gravity = 22f;
    public float radius = 0.35f;
    public float height = 1.8f;
    public float stepHeight = 0.45f;
    /// <summary>How deep the feet hang below the water surface while swimming.</summary>
    public float swimDepth = 1.35f;
    /// <summary>A fall this far below the last footing puts the character back on it.</summary>
    public float fallLimit = 60f;
    public int groundMask = GameLayers.NotWater;

    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public bool isGrounded;
    [NonSerialized] public bool isSwimming;
    [NonSerialized] public bool isRunning;

    [NonSerialized] Vector3 wish;
    [NonSerialized] Vector3 face;
    [NonSerialized] bool jumpRequested;
    [NonSerialized] Vector3 lastFooting;
    [NonSerialized] bool hasFooting;
    [NonSerialized] Actor? actorRef;
    [NonSerialized] Animator? animator;
    [NonSerialized] CharacterHealth? health;
    [NonSerialized] Collider? body;
    // Made with the motor and kept by a copy a pool brings back (the recycler only empties it).
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[8];

    const float Skin = 0.05f;

    /// <summary>The side this character fights on, when it has one.</summary>
    public Actor? actor => actorRef ??= GetComponent<Actor>();

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        health = GetComponent<CharacterHealth>();
        body = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        lastFooting = transform.position;
        hasFooting = true;
        if (health == null || !health.isDead) LivingCharacters.Add(this);
    }

    protected override void OnDisable() => LivingCharacters.Remove(this);

    protected override void OnDestroy() => LivingCharacters.Remove(this);

    /// <summary>Where to go this step: a world direction on the ground plane, length up to 1.</summary>
    public void Move(Vector3 direction, bool run)
    {
        direction.Y = 0f;
        float l = direction.Length();
        wish = l > 1f ? direction / l : direction;
        isRunning = run;
    }

    /// <summary>Turns toward this heading whatever the movement (aiming); zero lets the movement decide.</summary>
    public void Face(Vector3 direction)
    {
        direction.Y = 0f;
        face = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>Asks for one jump; it happens at the next step if the feet are on the ground, and is dropped otherwise.</summary>
    public void Jump() => jumpRequested = true;

    protected override void FixedUpdate()
    {
        // Seated in a vehicle the body rides with it; walking and falling wait until it is let out.
        if (IsRiding() || (body != null && !body.enabled)) return;
        Step(Time.fixedDeltaTime);
    }

    bool IsRiding() => transform.parent != null && transform.parent.sceneObject.GetComponentInParent<Rigidbody>() != null;

    void Step(float dt)
    {
        if (dt <= 0f) return;
        var pos = UpdateSwimming(transform.position);

        float speed = isSwimming ? swimSpeed : isRunning ? runSpeed : walkSpeed;
        var target = wish * speed;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float rate = target.LengthSquared() >= flat.LengthSquared() ? acceleration : deceleration;
        if (!isGrounded && !isSwimming) rate *= airControl;
        flat = MoveTowards(flat, target, rate * dt);

        if (jumpRequested && isGrounded && !isSwimming)
        {
            velocity.Y = MathF.Sqrt(2f * gravity * jumpHeight);
            isGrounded = false;
            animator?.SetTrigger("Jump");
        }
        jumpRequested = false;
        if (isSwimming) velocity.Y = 0f;
        else if (!isGrounded) velocity.Y -= gravity * dt;

        var move = Slide(pos, flat * dt);
        velocity = new Vector3(dt > 0f ? move.X / dt : 0f, velocity.Y, dt > 0f ? move.Z / dt : 0f);
        pos += move;
        pos.Y += velocity.Y * dt;
        pos = Settle(pos, dt);
        transform.position = pos;
        Turn(dt);
        Animate();
    }

    /// <summary>Floats the character at the surface once the water is deeper than it can wade.</summary>
    Vector3 UpdateSwimming(Vector3 pos)
    {
        var top = pos + Vector3.UnitY * height;
        isSwimming = Physics.Raycast(top, -Vector3.UnitY, out var hit, height + 0.2f, GameLayers.WaterOnly, QueryTriggerInteraction.Collide)
            && hit.point.Y - pos.Y >= swimDepth - 0.05f;
        if (!isSwimming) return pos;
        isGrounded = false;
        return new Vector3(pos.X, hit.point.Y - swimDepth, pos.Z);
    }

    /// <summary>The horizontal move, cut along whatever wall stands in the way above step height.</summary>
    Vector3 Slide(Vector3 pos, Vector3 move)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            float l = move.Length();
            if (l < 1e-6f) return Vector3.Zero;
            var dir = move / l;
            if (!WallAhead(pos, dir, l + radius, out var normal)) return move;
            normal.Y = 0f;
            if (normal.LengthSquared() < 1e-6f) return Vector3.Zero;
            normal = Vector3.Normalize(normal);
            move -= normal * Vector3.Dot(move, normal);
        }
        return Vector3.Zero;
    }

    bool WallAhead(Vector3 pos, Vector3 dir, float reach, out Vector3 normal)
    {
        // Three heights: above a kerb, the waist and the head; anything lower is climbed by the ground probe.
        float low = stepHeight + Skin;
        for (int i = 0; i < 3; i++)
        {
            float y = i == 0 ? low : i == 1 ? height * 0.5f : height - Skin;
            if (y < low) continue;
            if (Nearest(pos + Vector3.UnitY * y, dir, reach, out var hit))
            {
                normal = hit.normal;
                return true;
            }
        }
        normal = default;
        return false;
    }

    /// <summary>Finds the ground under the feet; lands on it, steps up onto it or snaps down to it.</summary>
    Vector3 Settle(Vector3 pos, float dt)
    {
        if (isSwimming) return pos;
        float fall = MathF.Max(0f, -velocity.Y * dt);
        float snap = isGrounded ? stepHeight : Skin;
        float reach = stepHeight + Skin + fall + snap;
        var origin = pos + Vector3.UnitY * (stepHeight + Skin);
        bool wasGrounded = isGrounded;
        isGrounded = false;
        if (velocity.Y <= 0f && Nearest(origin, -Vector3.UnitY, reach, out var hit) && hit.normal.Y > 0.5f)
        {
            pos.Y = hit.point.Y;
            velocity.Y = 0f;
            isGrounded = true;
            lastFooting = pos;
            hasFooting = true;
            if (!wasGrounded) animator?.SetBool("Grounded", true);
        }
        else if (hasFooting && pos.Y < lastFooting.Y - fallLimit)
        {
            pos = lastFooting;
            velocity = Vector3.Zero;
        }
        return pos;
    }

    void Turn(float dt)
    {
        var heading = face != Vector3.Zero ? face : new Vector3(velocity.X, 0f, velocity.Z);
        if (heading.LengthSquared() < 0.04f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(heading));
        transform.rotation = MathUtil.RotateTowards(transform.rotation, goal, turnSpeed * dt);
    }

    void Animate()
    {
        if (animator == null) return;
        animator.SetFloat("Speed", new Vector2(velocity.X, velocity.Z).Length());
        animator.SetBool("Grounded", isGrounded);
        animator.SetBool("Swim", isSwimming);
    }

    /// <summary>The nearest solid hit along a ray that is not part of this character.</summary>
    bool Nearest(Vector3 origin, Vector3 dir, float reach, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, dir, hits, reach, groundMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (hits[i].collider.transform == transform || hits[i].collider.transform.IsChildOf(transform)) continue;
            hit = hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float l = d.Length();
        return l <= maxDelta || l < 1e-6f ? to : from + d / l * maxDelta;
    }

    /// <summary>Where the character stands on the camera's view: x and y 0..1 across it, z the depth in front of it.</summary>
    public Vector3 ViewportPoint(Camera camera, float heightOffset = 0f) =>
        camera.WorldToViewportPoint(transform.position + Vector3.UnitY * heightOffset);

    /// <summary>
    /// Whether the camera sees the point this high above the feet: in front of it, within the view widened by
    /// <paramref name="margin"/> (negative widens) and with nothing solid between.
    /// </summary>
    public bool IsInSight(Camera camera, float heightOffset, float margin)
    {
        var p = ViewportPoint(camera, heightOffset);
        if (p.Z <= 0f || p.X < margin || p.X > 1f - margin || p.Y < margin || p.Y > 1f - margin) return false;
        var from = camera.transform.position;
        var to = transform.position + Vector3.UnitY * heightOffset;
        var d = to - from;
        float l = d.Length();
        if (l < 1e-4f) return true;
        return !Physics.RaycastBlocked(from, d / l, l, transform, camera.transform, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
    }
}
