using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// What the two homing missiles share: the flight — faster each frame up to the top speed, along
/// the nose, the nose turning towards the chased point by at most <see cref="rotateSpeed"/>
/// radians a second — and the explosion, after which the object goes back to the pool 3 s later so
/// the explosion can play out on it. The pool hands one object out for many flights.
/// </summary>
public abstract class Missile : Component, IPoolable
{
    /// <summary>Seconds between the explosion and the return to the pool.</summary>
    public const float ReturnDelay = 3f;

    public float currentSpeed;
    public float acceleration;

    /// <summary>Radians a second the nose can turn.</summary>
    public float rotateSpeed = 1f;

    public float maxSpeed;
    public bool isDead;
    public GameObject? explosion;
    public GameObject? fire;
    public GameObject? smoke;

    /// <summary>The visible missile body.</summary>
    public GameObject? mesh;

    /// <summary>The body collider, found on this object when not given.</summary>
    public Collider? bodyCollider;

    protected override void Awake()
    {
        if (bodyCollider == null) bodyCollider = GetComponent<Collider>();
    }

    public abstract void OnSpawn();

    public abstract void OnDespawn();

    /// <summary>Faster by the acceleration, never past the top speed.</summary>
    protected void Accelerate(float dt)
    {
        if (currentSpeed < maxSpeed) currentSpeed = MathF.Min(maxSpeed, currentSpeed + acceleration * dt);
    }

    /// <summary>Along the nose by the speed.</summary>
    protected void Fly(float dt) => transform.position += transform.forward * (currentSpeed * dt);

    /// <summary>The nose turns towards a direction by at most <paramref name="maxRadians"/>; the missile then looks along it.</summary>
    protected void TurnNose(Vector3 towards, float maxRadians)
    {
        var nose = Turning.TurnTowards(transform.forward, towards, maxRadians);
        transform.rotation = Quat.LookRotation(nose);
    }

    /// <summary>Shows the start of a flight: the effects on, the explosion off, alive and able to hit.</summary>
    protected void Arm(bool showMesh)
    {
        if (bodyCollider != null) bodyCollider.enabled = true;
        if (mesh != null) mesh.SetActive(showMesh);
        if (explosion != null) explosion.SetActive(false);
        isDead = false;
        if (fire != null) fire.SetActive(true);
        if (smoke != null) smoke.SetActive(true);
    }

    /// <summary>The end of a flight: the body and its flame go, the explosion shows, and the pool takes the object back 3 s later.</summary>
    protected void Explode()
    {
        if (mesh != null) mesh.SetActive(false);
        if (fire != null) fire.SetActive(false);
        if (explosion != null) explosion.SetActive(true);
        isDead = true;
        if (bodyCollider != null) bodyCollider.enabled = false;
        RaiseDestroyed();
        Pool.Despawn(gameObject, ReturnDelay);
    }

    /// <summary>Back into the pool: the explosion is put away with the object, so the next flight
    /// doesn't wake it (its burst would flash at the launch point).</summary>
    protected void Stow()
    {
        if (explosion != null) explosion.SetActive(false);
    }

    protected abstract void RaiseDestroyed();
}
