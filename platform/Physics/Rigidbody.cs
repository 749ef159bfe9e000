using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>Which motions of a body are held still.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes a node and the colliders on it and below it (down to the next body) one moving body. A dynamic body
/// is moved by the simulation and writes its pose back to the node; a kinematic body follows its node (or
/// <see cref="MovePosition"/>) and pushes dynamic bodies out of its way. Moving the node of a dynamic body
/// places the body there.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f, drag, angularDrag = 0.05f;
    bool useGravity = true, isKinematic, useCcd;
    RigidbodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal bool Queued;
    internal bool HasMoveTarget, HasMoveRotation;
    internal Vector3 MoveTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;

    /// <summary>Mass in kilograms; must be positive (a body keeps its last good mass and logs an error).</summary>
    public float Mass { get => mass; set { mass = value; World?.BodySettingsChanged(this); } }

    /// <summary>Linear slowing per second (0 keeps the speed): velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float Drag { get => drag; set { drag = value; World?.BodySettingsChanged(this); } }

    public float AngularDrag { get => angularDrag; set { angularDrag = value; World?.BodySettingsChanged(this); } }

    public bool UseGravity { get => useGravity; set { useGravity = value; World?.BodySettingsChanged(this); } }

    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; World?.BodySettingsChanged(this); } }

    /// <summary>Continuous detection for fast small bodies: solid ones do not pass through thin walls and
    /// trigger ones report what they flew through within a step.</summary>
    public bool UseCcd { get => useCcd; set { useCcd = value; World?.BodySettingsChanged(this); } }

    /// <summary>Draws a dynamic body between its last two steps' poses, so it moves smoothly when frames and
    /// steps do not line up. The node then lags the body by up to one step.</summary>
    public bool Interpolate { get; set; }

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; World?.BodySettingsChanged(this); } }

    /// <summary>Holds every rotation axis still (characters stay upright).</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get
        {
            var body = Link?.Body;
            return body != null ? body.Velocity.ToV() : velocity;
        }
        set
        {
            velocity = value;
            World?.SetVelocity(this, value, angular: false);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            var body = Link?.Body;
            return body != null ? body.AngularVelocity.ToV() : angularVelocity;
        }
        set
        {
            angularVelocity = value;
            World?.SetVelocity(this, value, angular: true);
        }
    }

    /// <summary>The body's world position (its node's, between steps).</summary>
    public Vector3 Position => Transform.Position;

    public bool IsSleeping => Link?.Body is { } b && !b.IsActive;

    public void WakeUp() => Link?.Body.SetActivationState(true);

    public void Sleep() => Link?.Body.SetActivationState(false);

    /// <summary>Moves the body to a world position during the next physics step. A kinematic body sweeps
    /// there and pushes what is in the way; a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                World?.AddForce(this, force);
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Keeps the body's last motion while it is out of the world.</summary>
    internal void Keep(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal string? CheckValues()
    {
        if (!(mass > 0)) return $"mass must be positive, not {mass}";
        if (drag < 0 || angularDrag < 0) return "drag must not be negative";
        return null;
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Engine);
        World.RigidbodyChanged(this);
    }

    protected internal override void OnDisable() => World?.RigidbodyChanged(this);
}
