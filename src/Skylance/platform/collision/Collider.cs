using System.Numerics;

namespace Skylance.Platform.Collision;

/// <summary>
/// A volume the physics tests against others. Every contact in this game is a trigger: a pair
/// that begins to touch raises <see cref="Component.OnTriggerEnter"/> on the components of both
/// colliders' own objects, and <see cref="Component.OnTriggerExit"/> when it stops touching.
/// The shape follows the object's transform, scale included (the transform the object had when
/// the collider was enabled: give UI-kind transforms to objects before adding colliders). A
/// collider takes part while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    private bool _isTrigger;

    /// <summary>A trigger reports what touches it; a pair needs at least one trigger to raise anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest rigid body on this object or one of its parents, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>(true);

    /// <summary>The world box around the collider as its transform stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var b = WorldShape().Bounds();
            return Bounds.FromMinMax(b.min, b.max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => WorldShape().ClosestPoint(position);

    /// <summary>The world shape for a local-to-world matrix.</summary>
    internal abstract Shape ComputeShape(in Matrix4x4 localToWorld);

    internal Shape WorldShape() => ComputeShape(transform.localToWorldMatrix);

    /// <summary>Tells the physics that centre, size or kind changed.</summary>
    protected void ShapeChanged()
    {
        if (regId != 0) world!.MarkMoved(this);
    }

    // ---- Kept by the physics world ----

    internal PhysicsWorld? world;
    /// <summary>Number of the current registration; 0 while not registered. A fresh one each time the collider is enabled.</summary>
    internal int regId;
    internal int entryIndex = -1;
    internal bool queuedMove;
    internal Shape shape;
    internal Aabb aabb;
    internal Rigidbody? body;
    internal Transform? watched;
    internal Collider? nextOnTransform;

    protected sealed override void OnEnable()
    {
        world = Engine.Require().GetModule<PhysicsWorld>();
        world.Register(this);
    }

    protected sealed override void OnDisable() => world?.Unregister(this);

    void ITransformListener.TransformChanged()
    {
        for (var c = this; c != null; c = c.nextOnTransform) c.world?.MarkMoved(c);
    }

    // ---- Helpers for the shapes ----

    private protected static Vector3 Row(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private protected static Vector3 UnitOr(Vector3 v, float length, Vector3 fallback) => length > 1e-12f ? v / length : fallback;
}

/// <summary>A box: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Shape ComputeShape(in Matrix4x4 m)
    {
        Vector3 rx = Row(m, 0), ry = Row(m, 1), rz = Row(m, 2);
        float sx = rx.Length(), sy = ry.Length(), sz = rz.Length();
        return new Shape
        {
            kind = ShapeKind.Box,
            center = Vector3.Transform(_center, m),
            axisX = UnitOr(rx, sx, Vector3.UnitX),
            axisY = UnitOr(ry, sy, Vector3.UnitY),
            axisZ = UnitOr(rz, sz, Vector3.UnitZ),
            half = Vector3.Abs(_size) * 0.5f * new Vector3(sx, sy, sz),
        };
    }
}

/// <summary>A sphere: <see cref="center"/> and <see cref="radius"/>; the radius scales with the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override Shape ComputeShape(in Matrix4x4 m)
    {
        float scale = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        return Shape.Sphere(Vector3.Transform(_center, m), MathF.Abs(_radius) * scale);
    }
}

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="height"/> long end to end along the local
/// axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). The height scales with that axis, the
/// radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            _direction = value is >= 0 and <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (X), 1 (Y) or 2 (Z)");
            ShapeChanged();
        }
    }

    internal override Shape ComputeShape(in Matrix4x4 m)
    {
        var along = Row(m, _direction);
        float alongScale = along.Length();
        float side = MathF.Max(Row(m, (_direction + 1) % 3).Length(), Row(m, (_direction + 2) % 3).Length());
        float r = MathF.Abs(_radius) * side;
        float halfSegment = MathF.Max(MathF.Abs(_height) * alongScale * 0.5f - r, 0f);
        var c = Vector3.Transform(_center, m);
        var axis = UnitOr(along, alongScale, Vector3.UnitY) * halfSegment;
        return Shape.Capsule(c - axis, c + axis, r);
    }
}
