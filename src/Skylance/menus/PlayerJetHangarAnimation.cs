using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Added to every jet model built for the hangar. At its start it switches off every particle
/// effect and trail of the model (a parked jet throws no flares and leaves no vapour when the line
/// slides it along); then the model turns slowly about the world's vertical axis while
/// <see cref="turning"/> is set. (The hangar line turns it on for the middle jet only, and off
/// while it moves the models.)
/// </summary>
public sealed class PlayerJetHangarAnimation : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 15f;

    public bool turning = true;

    protected override void Start()
    {
        foreach (var emitter in GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.Stop(clear: true);
            emitter.enabled = false;
        }
        foreach (var trail in GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Clear();
            trail.emitting = false;
            trail.enabled = false;
        }
    }

    protected override void Update()
    {
        if (!turning) return;
        transform.Rotate(0f, rotationSpeed * Time.deltaTime, 0f, Space.World);
    }
}
