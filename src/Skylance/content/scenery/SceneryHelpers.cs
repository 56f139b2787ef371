using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// A trigger on a piece of ground. When the player's jet enters it, the piece (its
/// <see cref="target"/>, or its own object) jumps ahead by <see cref="relocationVector"/>, so a few
/// pieces leapfrog each other into an endless floor.
/// </summary>
public sealed class GroundFragmentRelocation : Component
{
    public Vector3 relocationVector;
    public Transform? target;
    public TreeBillboards? terrain;

    protected override void Start()
    {
        if (terrain != null) return;
        var piece = target != null ? target : transform;
        terrain = piece.gameObject.GetComponentInParent<TreeBillboards>(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        if (terrain != null) terrain.treeBillboardDistance = 0f;
        var moved = target != null ? target : transform;
        moved.position += relocationVector;
    }
}

/// <summary>Hangs its object under the chase camera's holder, on the holder's vertical line, at its own height.</summary>
public sealed class AttachToCamera : Component
{
    protected override void Start()
    {
        var holder = GameObject.FindWithTag(GameTags.CameraHolder);
        if (holder == null) return;
        transform.SetParent(holder.transform, true);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(0f, p.Y, 0f);
    }
}

/// <summary>Hangs its object under the player's jet, where it stands.</summary>
public sealed class AttachToPlayer : Component
{
    protected override void Start()
    {
        var player = GameObject.FindWithTag(GameTags.Player);
        if (player != null) transform.SetParent(player.transform, true);
    }
}

/// <summary>
/// Keeps its object on the chosen axes of a target's position, each shifted by its part of the
/// offset; the other axes stay as they are. The target is found by tag when not given.
/// </summary>
public sealed class FollowToTarget : Component
{
    public bool X = true;
    public bool Y = true;
    public bool Z = true;
    public string targetTag = "";
    public Transform? target;
    public Vector3 offset;

    protected override void Start()
    {
        if (target != null || string.IsNullOrEmpty(targetTag)) return;
        var found = GameObject.FindWithTag(targetTag);
        if (found != null) target = found.transform;
    }

    // Late, so the target has made this frame's move.
    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = target.position;
        var own = transform.position;
        // The offset goes with the followed axes only: added to an axis the object keeps, it would
        // push the object further every frame.
        transform.position = new Vector3(
            X ? t.X + offset.X : own.X,
            Y ? t.Y + offset.Y : own.Y,
            Z ? t.Z + offset.Z : own.Z);
    }
}

/// <summary>Turns the cloud sphere slowly about its own forward axis.</summary>
public sealed class CloudSpereRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 1f;

    protected override void Update() => transform.Rotate(Vec3.forward, rotationSpeed * Time.deltaTime, Space.Self);
}

/// <summary>Breathes its object's scale between two sizes, <see cref="time"/> times a second (also while the game is paused, unless told otherwise).</summary>
public sealed class PulseBySin : Component
{
    public Vector3 start = Vector3.One;
    public Vector3 target = new(1.2f, 1.2f, 1.2f);

    /// <summary>Pulses per second.</summary>
    public float time = 1f;

    public bool useUnscaledTime = true;

    /// <summary>Phase in radians, in [0, 2π).</summary>
    public float a;

    protected override void Update()
    {
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        a += dt * time * 2f * MathF.PI;
        if (a >= 2f * MathF.PI) a %= 2f * MathF.PI;
        transform.localScale = Vector3.Lerp(start, target, (MathF.Sin(a) + 1f) / 2f);
    }
}
