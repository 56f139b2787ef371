using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The bang of an explosion effect: each time its object is switched on (an explosion taken from
/// the pool, a missile going off, a wreck shown) it plays one of <see cref="clips"/>, picked at
/// random, once on <see cref="source"/>, the effect's own sound player, so pooled effects bring
/// pooled players and nothing is made per explosion.
/// <para>
/// The sound starts at the next update rather than at once: an effect that is switched on and off
/// again within the same step (a pooled missile waking with its explosion still on, then put back
/// to its flying state) stays silent.
/// </para>
/// </summary>
public sealed class ExplosionSound : Component
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();

    /// <summary>Volume of the bang on <see cref="source"/>.</summary>
    public float volume = 1f;

    private bool _pending;

    /// <summary>The clip of the last bang, or null before the first.</summary>
    public AudioClip? lastPlayed { get; private set; }

    protected override void Awake()
    {
        if (source == null) source = GetComponent<AudioSource>();
    }

    protected override void OnEnable() => _pending = true;

    protected override void OnDisable() => _pending = false;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (source == null || clips.Length == 0) return;
        var clip = clips.Length == 1 ? clips[0] : clips[Rng.Range(0, clips.Length)];
        if (clip == null) return;
        source.PlayOneShot(clip, volume);
        lastPlayed = clip;
    }
}
