using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// An explosion: each time its object is switched on, every particle emitter on it and below it
/// throws one burst of <see cref="count"/> particles (the emitters themselves don't play on).
/// </summary>
public sealed class EffectBurst : Component
{
    public int count = 40;

    private ParticleEmitter[] _emitters = Array.Empty<ParticleEmitter>();

    protected override void Awake() => _emitters = GetComponentsInChildren<ParticleEmitter>(includeInactive: true);

    protected override void OnEnable()
    {
        for (int i = 0; i < _emitters.Length; i++)
            if (_emitters[i] != null) _emitters[i].Emit(count);
    }
}
