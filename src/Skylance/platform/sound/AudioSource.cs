namespace Skylance.Platform.Sound;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, looping or not) and any number
/// of one-shots on top (<see cref="PlayOneShot"/>). While playing, <see cref="time"/> moves by the
/// unscaled step × <see cref="pitch"/>, so a clip that does not loop ends by itself after its
/// length. A source plays only while it is enabled on an active object: disabling stops it, and
/// enabling it again starts its clip when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Slack when comparing a play position with a clip's end, so summed float steps land on it.</summary>
    internal const double EndTolerance = 1e-6;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private string _outputGroup = AudioMixer.SoundsGroup;
    private float _spatialBlend;
    private bool _ignoreListenerPause;
    private double _position;
    private AudioModule? _module;

    internal int slot = -1;
    internal bool mainPlaying;
    internal bool backendPaused;
    internal float backendGain = -1f;
    internal int oneShotsPlaying;

    internal bool hasVoices => mainPlaying || oneShotsPlaying > 0;

    /// <summary>The main clip. Giving another clip stops the source (its one-shots too).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool loop { get; set; }

    /// <summary>Starts the clip when the source is enabled (and so when its object is created active).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Own volume, 0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            SyncVolume();
        }
    }

    /// <summary>Playback speed (and pitch) factor, 0..3.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (p == _pitch) return;
            _pitch = p;
            if (_module != null && hasVoices) _module.backend.SetPitch(this, p);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            SyncVolume();
        }
    }

    /// <summary>The mixer group the sound goes to: "Music" or "Sounds" (the default).</summary>
    public string outputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = value ?? AudioMixer.SoundsGroup;
            SyncVolume();
        }
    }

    /// <summary>0 for a flat sound, 1 for a sound placed in the world. Kept for the backend; the game's sounds are flat.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> holds the other sources.</summary>
    public bool ignoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            _module?.SyncPause(this);
        }
    }

    /// <summary>True while the main clip or a one-shot plays, including while the listener pause holds them; false when paused by <see cref="Pause"/>.</summary>
    public bool isPlaying => hasVoices && !isPaused;

    /// <summary>Held by <see cref="Pause"/> until <see cref="UnPause"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Position in the main clip in seconds; back to 0 when it stops or ends.</summary>
    public float time => (float)_position;

    /// <summary>Gain the backend plays at: volume × the mixer gain of the output group, or 0 when muted.</summary>
    public float effectiveVolume
    {
        get
        {
            if (_mute) return 0f;
            var mixer = _module?.mixer ?? Engine.Current?.FindModule<AudioModule>()?.mixer;
            return _volume * (mixer?.GroupGain(_outputGroup) ?? 1f);
        }
    }

    /// <summary>Plays the clip from its start (again, if it was playing). Does nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (_clip == null || !Attach()) return;
        var module = _module!;
        isPaused = false;
        _position = 0;
        mainPlaying = true;
        backendGain = effectiveVolume;
        module.backend.Play(this);
        module.VoiceStarted(this);
    }

    /// <summary>Stops the clip and the one-shots; the position goes back to 0.</summary>
    public void Stop()
    {
        bool any = hasVoices || isPaused;
        isPaused = false;
        mainPlaying = false;
        _position = 0;
        if (_module == null) return;
        _module.ClearOneShots(this);
        if (any) _module.backend.Stop(this);
        // The backend may forget a stopped source: tell it everything again on the next voice.
        backendPaused = false;
        backendGain = -1f;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_module == null || !hasVoices) return;
        isPaused = true;
        _module.SyncPause(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        _module?.SyncPause(this);
    }

    /// <summary>Plays a clip once on top of the main clip, at the source's gain × <paramref name="volumeScale"/>. The main clip and its position are left alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.samples == 0 || !Attach()) return;
        var module = _module!;
        module.AddOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        module.VoiceStarted(this);
    }

    // ---- Life ----

    protected override void OnEnable()
    {
        Attach();
        if (playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        _module?.Unregister(this);
    }

    /// <summary>Joins the engine's audio module when the source can play; false while disabled.</summary>
    private bool Attach()
    {
        if (!isActiveAndEnabled) return false;
        _module ??= Engine.Require().GetModule<AudioModule>();
        _module.Register(this);
        return true;
    }

    private void SyncVolume()
    {
        if (_module != null && slot >= 0) _module.SyncVolume(this);
    }

    /// <summary>Moves the main clip on by <paramref name="dt"/> seconds of real time.</summary>
    internal void Advance(double dt)
    {
        var c = _clip;
        if (c == null)
        {
            mainPlaying = false;
            return;
        }
        double length = c.lengthAsDouble;
        _position += dt * _pitch;
        if (_position + EndTolerance < length) return;
        if (loop && length > 0)
        {
            _position %= length;
            if (length - _position <= EndTolerance) _position = 0;
        }
        else
        {
            mainPlaying = false;
            _position = 0;
        }
    }
}
