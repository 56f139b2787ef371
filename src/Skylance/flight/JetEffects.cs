using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// An engine's flame behind its nozzle. The jet's animation sets how long its particles live
/// (<see cref="startLifetime"/>, longer at a higher throttle); <see cref="scale"/> is that life
/// against the longest, and the flame is drawn that long and that bright (<see cref="alpha"/>).
/// </summary>
public sealed class EngineFlame : Component
{
    public float startLifetime = 0.1f;
    public float scale = 1f;
    public float alpha = 1f;

    /// <summary>Sets the particles' life and the look that follows from it.</summary>
    public void SetLifetime(float lifetime, float longest)
    {
        startLifetime = lifetime;
        scale = longest > 0f ? Mathf.Clamp01(lifetime / longest) : 1f;
        alpha = scale;
    }
}

/// <summary>The vapour trail behind a jet: drawn in <see cref="color"/>, whose alpha follows the speed.</summary>
public sealed class JetTrail : Component
{
    public Color color = new(1f, 1f, 1f, 0.05f);

    /// <summary>Seconds a point of the trail stays visible, and its width at the jet and at the end.</summary>
    public float trailTime = 0.06f;
    public float startWidth = 0.45f;
    public float endWidth = 0.05f;

    private TrailRenderer? _trail;
    private Color _shown;

    protected override void Awake()
    {
        _trail = GetComponent<TrailRenderer>() ?? AddComponent<TrailRenderer>();
        _trail.time = trailTime;
        _trail.startWidth = startWidth;
        _trail.endWidth = endWidth;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_trail != null && color != _shown) Show();
    }

    private void Show()
    {
        _shown = color;
        _trail!.startColor = color;
        _trail.endColor = color with { a = 0f };
        // An invisible trail records nothing, so a slow jet leaves no stale points behind.
        _trail.emitting = color.a > 0.002f;
        if (!_trail.emitting) _trail.Clear();
    }
}

/// <summary>
/// A flares dispenser: while it plays it throws burning flares that drift along its local Z axis at
/// <see cref="velocityOverLifetimeZ"/> units per second.
/// </summary>
public sealed class FlareEmitter : Component
{
    public float velocityOverLifetimeZ;

    public bool isPlaying { get; private set; }

    private ParticleEmitter? _particles;
    private float _shownVelocity = float.NaN;

    protected override void Awake()
    {
        // Burning magnesium: white-hot at release, cooling to orange, falling away behind the jet.
        _particles = GetComponent<ParticleEmitter>() ?? AddComponent<ParticleEmitter>();
        _particles.playOnAwake = false;
        _particles.rate = 24f;
        _particles.lifetime = 2.2f;
        _particles.startSpeed = 6f;
        _particles.coneAngle = 35f;
        _particles.startSize = 1.4f;
        _particles.endSize = 0.4f;
        _particles.startColor = new Color(1f, 0.97f, 0.85f, 1f);
        _particles.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        _particles.maxParticles = 96;
        if (isPlaying) _particles.Play();
        else _particles.Stop(clear: true);
    }

    protected override void LateUpdate()
    {
        if (_particles == null || velocityOverLifetimeZ == _shownVelocity) return;
        _shownVelocity = velocityOverLifetimeZ;
        _particles.velocityOverLifetime = new System.Numerics.Vector3(0f, -4f, velocityOverLifetimeZ);
    }

    /// <summary>Starts throwing flares; a dispenser already at work keeps going.</summary>
    public void Play()
    {
        isPlaying = true;
        if (_particles != null && !_particles.isPlaying) _particles.Play();
    }

    /// <summary>Stops throwing; flares already out burn down.</summary>
    public void Stop()
    {
        isPlaying = false;
        _particles?.Stop();
    }
}

/// <summary>
/// The trees of a piece of ground. Trees nearer the camera than <see cref="treeBillboardDistance"/>
/// are drawn as models, further ones as flat billboards.
/// </summary>
public sealed class TreeBillboards : Component
{
    public float treeBillboardDistance = 250f;
}
