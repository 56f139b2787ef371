using System.Numerics;

namespace Skylance.Platform.Collision;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// Makes an object move under the physics: each physics step a non-kinematic body gains gravity
/// in its velocity (when <see cref="useGravity"/>), then moves by its velocity and turns by its
/// angular velocity. A kinematic body is moved by game code only. Colliders on the object and its
/// children belong to the body (see <see cref="Collider.attachedRigidbody"/>), and only pairs with a
/// body are tested. Switch <see cref="isKinematic"/> at any time: a shot-down jet becomes
/// non-kinematic and falls.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>World angular velocity: the axis times the rate in degrees per second.</summary>
    public Vector3 angularVelocity { get; set; }

    public float mass
    {
        get => _mass;
        set => _mass = value > 1e-7f ? value : 1e-7f;
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Changes the velocity at once: a force or acceleration acts for one step, an impulse or velocity change is taken whole.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        velocity += mode switch
        {
            ForceMode.Force => force / _mass * Time.fixedStep,
            ForceMode.Acceleration => force * Time.fixedStep,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    internal int slot = -1;
    private PhysicsWorld? _world;

    protected override void Awake()
    {
        _world = Engine.Require().GetModule<PhysicsWorld>();
        _world.BodiesChanged();
    }

    protected override void OnEnable() => _world?.AddBody(this);

    protected override void OnDisable() => _world?.RemoveBody(this);

    protected override void OnDestroy() => _world?.BodiesChanged();

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (isKinematic || dt <= 0f) return;
        var v = velocity;
        if (useGravity)
        {
            v += gravity * dt;
            velocity = v;
        }
        if (v != Vector3.Zero) transform.position += v * dt;
        var w = angularVelocity;
        float rate = w.Length();
        if (rate > 1e-6f) transform.rotation = Quat.AngleAxis(rate * dt, w / rate) * transform.rotation;
    }
}
