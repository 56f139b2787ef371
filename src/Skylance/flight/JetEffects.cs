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
}

/// <summary>
/// A flares dispenser: while it plays it throws burning flares that drift along its local Z axis at
/// <see cref="velocityOverLifetimeZ"/> units per second.
/// </summary>
public sealed class FlareEmitter : Component
{
    public float velocityOverLifetimeZ;

    public bool isPlaying { get; private set; }

    /// <summary>Starts throwing flares; a dispenser already at work keeps going.</summary>
    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}

/// <summary>
/// The trees of a piece of ground. Trees nearer the camera than <see cref="treeBillboardDistance"/>
/// are drawn as models, further ones as flat billboards.
/// </summary>
public sealed class TreeBillboards : Component
{
    public float treeBillboardDistance = 250f;
}
