using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The jet's sounds: the engine, louder and higher with the throttle, and a one-shot for each
/// event worth hearing — a near miss, a launch, the loop, the flares and the incoming-missile
/// alarm. The engine falls silent when the jet dies.
/// </summary>
public sealed class PlayerJetSounds : Component
{
    public float minVol = 0.6f;
    public float maxVol = 1f;
    public float minPitch = 0.6f;
    public float maxPitch = 1.2f;

    /// <summary>Plays the event sounds once each, over one another.</summary>
    public AudioSource? soundsAudio;

    /// <summary>Plays the engine, looping.</summary>
    public AudioSource? jetAudio;

    public List<AudioClip> closeFlightClips = new();
    public AudioClip? missileLaunch;
    public AudioClip? missileDodge;
    public AudioClip? loop;
    public AudioClip? flares;
    public AudioClip? alarm;

    private PlayerJetController? _jet;

    protected override void Awake()
    {
        _jet = GetComponentInParent<PlayerJetController>(true);
        if (_jet != null)
        {
            _jet.OnPlayerDead += OnPlayerDead;
            _jet.OnCloseFlight += OnCloseFlight;
            _jet.OnMissileLaunch += OnMissileLaunch;
            _jet.OnStartAerobatic += OnStartAerobatic;
            _jet.OnStartFlares += OnStartFlares;
        }
        if (jetAudio != null) jetAudio.mute = false;
    }

    protected override void OnDestroy()
    {
        if (_jet == null) return;
        _jet.OnPlayerDead -= OnPlayerDead;
        _jet.OnCloseFlight -= OnCloseFlight;
        _jet.OnMissileLaunch -= OnMissileLaunch;
        _jet.OnStartAerobatic -= OnStartAerobatic;
        _jet.OnStartFlares -= OnStartFlares;
    }

    protected override void Update()
    {
        if (jetAudio == null || _jet == null) return;
        float throttle = _jet.currentDrosselPosition;
        jetAudio.volume = Mathf.Lerp(minVol, maxVol, throttle);
        jetAudio.pitch = Mathf.Lerp(minPitch, maxPitch, throttle);
    }

    /// <summary>An enemy missile closing in beeps through here; the beeps quicken as it nears.</summary>
    public void MissileApproach() => PlayOnce(alarm);

    private void OnPlayerDead()
    {
        if (jetAudio != null) jetAudio.mute = true;
    }

    private void OnCloseFlight()
    {
        if (closeFlightClips.Count == 0) return;
        PlayOnce(closeFlightClips[Rng.Range(0, closeFlightClips.Count)]);
    }

    private void OnMissileLaunch(PlayerMissile missile) => PlayOnce(missileLaunch);

    private void OnStartAerobatic(AerobaticDescription desc)
    {
        if (desc.aerobatic == Aerobatics.Loop) PlayOnce(loop);
    }

    private void OnStartFlares() => PlayOnce(flares);

    private void PlayOnce(AudioClip? clip)
    {
        if (soundsAudio != null && clip != null) soundsAudio.PlayOneShot(clip);
    }
}
