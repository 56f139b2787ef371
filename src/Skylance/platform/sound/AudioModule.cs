namespace Skylance.Platform.Sound;

/// <summary>
/// Keeps the sound of the engine: the mixer, the enabled sources and their one-shots, the
/// listener pause, and the backend that turns it into sound. At the end of every step it moves
/// each playing source on by the unscaled step × its pitch (sounds keep playing while the game's
/// time scale is 0; only the listener pause or a source's own pause holds them) and ends the
/// clips that ran out.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    private struct OneShot
    {
        public AudioSource source;
        public AudioClip clip;
        public double left;
    }

    private readonly List<AudioSource> _sources = new(32);
    private readonly List<OneShot> _oneShots = new(32);
    private IAudioBackend _backend = SilentAudioBackend.instance;
    private bool _listenerPaused;

    public AudioMixer mixer { get; } = new();

    public AudioModule() => mixer.changed = OnMixerChanged;

    public void Attach(Engine engine) => engine.AddPhase(StepPhase.EndOfStep, Step);

    /// <summary>
    /// Where sound goes; the silent backend unless the host installs one (at start-up, before sounds
    /// play). Main clips playing when the backend changes stop on the old one and start again on the
    /// new one; one-shots then under way go silent (they still count until their clips would end).
    /// </summary>
    public IAudioBackend backend
    {
        get => _backend;
        set
        {
            var next = value ?? SilentAudioBackend.instance;
            if (ReferenceEquals(next, _backend)) return;
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].hasVoices) _backend.Stop(_sources[i]);
            _backend = next;
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                s.backendPaused = false;
                s.backendGain = -1f;
                if (!s.mainPlaying) continue;
                s.backendGain = s.effectiveVolume;
                _backend.Play(s);
                VoiceStarted(s);
            }
        }
    }

    /// <summary>Holds every source except those that ignore the listener pause (the pause menu's own sounds).</summary>
    public bool listenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            _listenerPaused = value;
            for (int i = 0; i < _sources.Count; i++) SyncPause(_sources[i]);
        }
    }

    /// <summary>Enabled sources (playing or not).</summary>
    public int sourceCount => _sources.Count;

    public AudioSource GetSource(int index) => _sources[index];

    /// <summary>One-shots that have not ended yet, over all sources.</summary>
    public int oneShotCount => _oneShots.Count;

    // ---- Used by the sources ----

    internal void Register(AudioSource s)
    {
        if (s.slot >= 0) return;
        s.slot = _sources.Count;
        _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        if (s.slot < 0) return;
        int last = _sources.Count - 1;
        var moved = _sources[last];
        _sources[s.slot] = moved;
        moved.slot = s.slot;
        _sources.RemoveAt(last);
        s.slot = -1;
    }

    internal void AddOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        s.backendGain = s.effectiveVolume;
        _oneShots.Add(new OneShot { source = s, clip = clip, left = clip.lengthAsDouble });
        s.oneShotsPlaying++;
        _backend.PlayOneShot(s, clip, volumeScale);
    }

    internal void ClearOneShots(AudioSource s)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].source, s)) RemoveOneShotAt(i);
    }

    internal bool IsHeld(AudioSource s) => s.isPaused || (_listenerPaused && !s.ignoreListenerPause);

    /// <summary>Tells the backend when a source's hold changed (its own pause or the listener's).</summary>
    internal void SyncPause(AudioSource s)
    {
        // A source without voices has nothing to hold; a voice started later is held as it starts.
        bool held = IsHeld(s) && s.hasVoices;
        if (held == s.backendPaused) return;
        s.backendPaused = held;
        if (held) _backend.Pause(s);
        else _backend.Resume(s);
    }

    /// <summary>A voice just started on the source: hold it at once when the source is held, else make sure nothing of it is held.</summary>
    internal void VoiceStarted(AudioSource s)
    {
        if (!IsHeld(s))
        {
            SyncPause(s);
            return;
        }
        s.backendPaused = true;
        _backend.Pause(s);
    }

    internal void SyncVolume(AudioSource s)
    {
        // Voices start at the gain of their moment, so only sources with voices need telling.
        if (!s.hasVoices) return;
        float gain = s.effectiveVolume;
        if (gain == s.backendGain) return;
        s.backendGain = gain;
        _backend.SetVolume(s, gain);
    }

    private void OnMixerChanged()
    {
        for (int i = 0; i < _sources.Count; i++) SyncVolume(_sources[i]);
    }

    // ---- The step ----

    private void Step()
    {
        double dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.mainPlaying && !IsHeld(s)) s.Advance(dt);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (IsHeld(shot.source)) continue;
            shot.left -= dt * shot.source.pitch;
            if (shot.left <= AudioSource.EndTolerance) RemoveOneShotAt(i);
            else _oneShots[i] = shot;
        }
        _backend.Update();
    }

    private void RemoveOneShotAt(int i)
    {
        _oneShots[i].source.oneShotsPlaying--;
        int last = _oneShots.Count - 1;
        _oneShots[i] = _oneShots[last];
        _oneShots.RemoveAt(last);
    }
}

/// <summary>The engine's audio: its mixer and backend.</summary>
public static class Audio
{
    public static AudioModule module => Engine.Require().GetModule<AudioModule>();

    public static AudioMixer mixer => module.mixer;

    public static IAudioBackend backend
    {
        get => module.backend;
        set => module.backend = value;
    }
}

/// <summary>The ears of the game: one for the whole game.</summary>
public static class AudioListener
{
    /// <summary>
    /// Holds every sound (positions stop moving) except on sources with
    /// <see cref="AudioSource.ignoreListenerPause"/>. Kept by the running engine, so a new engine
    /// starts unpaused.
    /// </summary>
    public static bool pause
    {
        get => Audio.module.listenerPaused;
        set => Audio.module.listenerPaused = value;
    }
}
