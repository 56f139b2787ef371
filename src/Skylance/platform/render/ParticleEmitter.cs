using System.Numerics;

namespace Skylance.Platform.Render;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter (engine glow).</summary>
    Local,
    /// <summary>Particles stay where they were born in the world (smoke, sparks).</summary>
    World,
}

/// <summary>One live particle. In <see cref="SimulationSpace.Local"/> its position and velocity are in the emitter's space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>Fraction of its life gone, 0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Sends out particles along its forward axis inside a cone: <see cref="rate"/> a second while
/// playing, or a burst with <see cref="Emit"/>. Each lives <see cref="lifetime"/> seconds, starts at
/// <see cref="startSpeed"/>, moves by its own velocity plus <see cref="velocityOverLifetime"/>, and
/// changes colour and size from the start values to the end values over its life. The particles are
/// simulated here, every step in game time (they freeze with the time scale); the renderer only draws
/// them. At most <see cref="maxParticles"/> live at once; a steady emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[100];
    private int _count;
    private float _pending;
    private float _coneAngle = 25f;

    /// <summary>Particles per second while playing.</summary>
    public float rate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime { get; set; } = 1f;

    public float startSpeed { get; set; } = 5f;

    /// <summary>Size (world units across) at birth and at death.</summary>
    public float startSize { get; set; } = 1f;
    public float endSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white with { a = 0f };

    /// <summary>A velocity every particle has on top of its own, in the simulation space (wind, rising smoke).</summary>
    public Vector3 velocityOverLifetime { get; set; }

    /// <summary>Half angle in degrees of the cone particles leave in; 0 sends them straight along the forward axis.</summary>
    public float coneAngle
    {
        get => _coneAngle;
        set => _coneAngle = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 180f);
    }

    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Start emitting when enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool isPlaying { get; private set; }

    /// <summary>The most particles alive at once; changing it drops the live ones.</summary>
    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    public int particleCount => _count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public Color GetColor(in Particle p) => Color.LerpUnclamped(startColor, endColor, p.normalizedAge);

    public float GetSize(in Particle p) => startSize + (endSize - startSize) * p.normalizedAge;

    public void Play()
    {
        isPlaying = true;
    }

    /// <summary>Stops emitting; the live particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        _pending = 0f;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Sends out <paramref name="count"/> particles at once (as many as there is room for).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var rotation = simulationSpace == SimulationSpace.World ? transform.rotation : Quaternion.Identity;
        var origin = simulationSpace == SimulationSpace.World ? transform.position : Vector3.Zero;
        var random = Rng.Source;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.position = origin;
            p.velocity = Vector3.Transform(ConeDirection(random), rotation) * startSpeed;
            p.age = 0f;
            p.lifetime = lifetime;
        }
    }

    private Vector3 ConeDirection(RandomSource random)
    {
        if (_coneAngle <= 0f) return Vec3.forward;
        // Uniform over the cap of the cone: cos θ uniform between cos(angle) and 1.
        float cosMax = MathF.Cos(_coneAngle * Mathf.Deg2Rad);
        float cos = random.Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.Range(0f, 2f * MathF.PI);
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds: ageing, moving, dying, then emitting.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var drift = velocityOverLifetime;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.position += (p.velocity + drift) * dt;
        }
        if (!isPlaying || rate <= 0f) return;
        _pending += rate * dt;
        int whole = (int)_pending;
        if (whole <= 0) return;
        _pending -= whole;
        Emit(whole);
    }

    protected override void OnEnable()
    {
        RenderWorld.current?.emitters.Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        RenderWorld.current?.emitters.Remove(this);
        Stop(clear: true);
    }

    protected override void LateUpdate() => Simulate(Time.deltaTime);
}
