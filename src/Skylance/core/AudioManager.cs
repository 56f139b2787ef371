using System.Collections;
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The music and sound switches, the two volume channels of the mixer they drive, and the menu
/// sounds every screen plays (click, start, buy, upgrade). Switches are stored as 1 or 0.
/// </summary>
public sealed class AudioManager : AbstractComponentManager
{
    public const string MUSIC_VOLUME = AudioMixer.MusicVolume;
    public const string SOUNDS_VOLUME = AudioMixer.SoundsVolume;
    public const string MUSIC_IS_ON = "MUSIC_IS_ON";
    public const string SOUNDS_IS_ON = "SOUNDS_IS_ON";

    /// <summary>The level of a channel that is switched off.</summary>
    public const float OffDb = -80f;

    /// <summary>Pause between the strokes of the upgrade sound.</summary>
    public const float UpgradeStrokeGap = 0.4f;

    private const string NotReady = "Audio manager is not ready yet.";

    /// <summary>The mixer holding the two channels; the engine's own unless configured.</summary>
    public AudioMixer? masterMixer;

    public float maxMusicDb = -5f;
    public float maxSoundsDb = 0f;

    /// <summary>Plays the menu sounds; found or added on this object when the manager starts.</summary>
    public AudioSource? audioSource;

    public AudioClip? clickSound;
    public AudioClip? startSound;
    public AudioClip? upgradeSoundHammer;
    public AudioClip? upgradeSoundDrill1;
    public AudioClip? upgradeSoundDrill2;
    public AudioClip? buyJetSound;

    private bool _musicOn = true;
    private bool _soundsOn = true;

    // One wait serves every upgrade routine at once: each routine keeps its own wake-up time.
    private readonly WaitForSeconds _strokeGap = new(UpgradeStrokeGap);

    public bool musicOn
    {
        get => _musicOn;
        set
        {
            ThrowIfNotReady(NotReady);
            _musicOn = value;
            EnableMusic(value);
        }
    }

    public bool soundsOn
    {
        get => _soundsOn;
        set
        {
            ThrowIfNotReady(NotReady);
            _soundsOn = value;
            EnableSounds(value);
        }
    }

    private AudioMixer Mixer => masterMixer ??= Audio.mixer;

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;

        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        audioSource.outputGroup = AudioMixer.SoundsGroup;

        _musicOn = true;
        if (PlayerPrefs.HasKey(MUSIC_IS_ON)) _musicOn = PlayerPrefs.GetInt(MUSIC_IS_ON, 1) == 1;
        EnableMusic(_musicOn);

        _soundsOn = true;
        if (PlayerPrefs.HasKey(SOUNDS_IS_ON)) _soundsOn = PlayerPrefs.GetInt(SOUNDS_IS_ON, 1) == 1;
        EnableSounds(_soundsOn);

        _currentState = ManagerStates.Ready;
        Debug.Log("Audio manager is ready.");
        callback?.Invoke();
    }

    public void EnableMusic(bool isEnable)
    {
        SetMusic(isEnable ? maxMusicDb : OffDb);
        PlayerPrefs.SetInt(MUSIC_IS_ON, isEnable ? 1 : 0);
    }

    public void EnableSounds(bool isEnable)
    {
        SetSound(isEnable ? maxSoundsDb : OffDb);
        PlayerPrefs.SetInt(SOUNDS_IS_ON, isEnable ? 1 : 0);
    }

    public void SetMusic(float level) => Mixer.SetFloat(MUSIC_VOLUME, level);

    public void SetSound(float level) => Mixer.SetFloat(SOUNDS_VOLUME, level);

    /// <summary>Plays the clip once on top of whatever the menu source is playing.</summary>
    public void PlaySound(AudioClip? clip)
    {
        ThrowIfNotReady(NotReady);
        audioSource!.PlayOneShot(clip);
    }

    public void PlayClickSound() => PlaySound(clickSound);

    public void PlayStartSound() => PlaySound(startSound);

    public void PlayBuySound() => PlaySound(buyJetSound);

    /// <summary>Hammer and drill, hammer, hammer and drill, 0.4 s apart. A second upgrade bought meanwhile runs its own beside it.</summary>
    public void PlayUpgradeSound()
    {
        ThrowIfNotReady(NotReady);
        StartRoutine(UpgradeSound());
    }

    private IEnumerator UpgradeSound()
    {
        audioSource!.PlayOneShot(upgradeSoundHammer);
        audioSource.PlayOneShot(upgradeSoundDrill1);
        yield return _strokeGap;
        audioSource.PlayOneShot(upgradeSoundHammer);
        yield return _strokeGap;
        audioSource.PlayOneShot(upgradeSoundHammer);
        audioSource.PlayOneShot(upgradeSoundDrill2);
    }
}
