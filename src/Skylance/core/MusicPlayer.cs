using Skylance.Platform;

namespace Skylance.Core;

/// <summary>The two moods of the game's music.</summary>
public enum MusicKind { Hangar, Game }

/// <summary>
/// The game's one music player: it lives across scene loads, plays the game track while a map
/// scene is active and the hangar track everywhere else, and cross-fades when a load changes the
/// kind. Both tracks go to the "Music" group of the mixer, so the music switch of the settings (the
/// "MusicVolume" channel) silences and restores them; they keep playing through the pause menu.
/// <para>
/// Tracks come from <see cref="tracks"/>, which must not wait: it gives null while a track is still
/// being made, and the player simply asks again next step and starts it, faded in, once it is there.
/// A step allocates nothing.
/// </para>
/// </summary>
public sealed class MusicPlayer : Component
{
    public const float DefaultFadeSeconds = 1.5f;

    /// <summary>Scenes that get the game track; every other scene gets the hangar track.</summary>
    public List<string> gameScenes = new();

    /// <summary>Where the tracks come from; null while one is not ready (or never will be).</summary>
    public Func<MusicKind, AudioClip?>? tracks;

    /// <summary>Seconds a fade in or out takes (real time, so it fades while the game is paused too).</summary>
    public float fadeSeconds = DefaultFadeSeconds;

    /// <summary>Volume of a track once faded in, before the music channel.</summary>
    public float level = 1f;

    private AudioSource? _current;
    private AudioSource? _fading;
    private MusicKind _wanted = MusicKind.Hangar;
    private bool _hasWanted;
    private bool _started;
    private MusicKind _playing;

    /// <summary>The kind the active scene calls for.</summary>
    public MusicKind wanted => _wanted;

    /// <summary>The source of the track playing or fading in (null before the first track starts).</summary>
    public AudioSource? current => _started ? _current : null;

    /// <summary>The kind of the track playing or fading in, or null while none has started.</summary>
    public MusicKind? playing => _started ? _playing : null;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        _current = NewSource();
        _fading = NewSource();
        SceneManager.sceneLoaded += OnSceneLoaded;
        Want(SceneManager.GetActiveScene().name);
    }

    protected override void OnDestroy()
    {
        if (Engine.Current != null) Engine.Current.scenes.sceneLoaded -= OnSceneLoaded;
    }

    private AudioSource NewSource()
    {
        var s = gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.outputGroup = AudioMixer.MusicGroup;
        s.ignoreListenerPause = true;
        s.volume = 0f;
        return s;
    }

    /// <summary>The kind of music for a scene by its name.</summary>
    public MusicKind KindOf(string sceneName)
    {
        for (int i = 0; i < gameScenes.Count; i++)
            if (string.Equals(gameScenes[i], sceneName, StringComparison.Ordinal)) return MusicKind.Game;
        return MusicKind.Hangar;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Want(SceneManager.GetActiveScene().name);

    private void Want(string sceneName)
    {
        _wanted = KindOf(sceneName);
        _hasWanted = true;
    }

    protected override void Update()
    {
        if (_current == null || _fading == null) return;
        float step = fadeSeconds > 0f ? Time.unscaledDeltaTime / fadeSeconds : 1f;

        if (_fading.isPlaying)
        {
            float v = _fading.volume - step * level;
            if (v <= 0f) _fading.Stop();
            else _fading.volume = v;
        }

        if (_hasWanted && _started && _playing != _wanted)
        {
            // The track that plays now fades out on the other source; the new one starts when it is there.
            if (_fading.isPlaying) _fading.Stop();
            (_current, _fading) = (_fading, _current);
            _started = false;
        }

        if (!_started && _hasWanted)
        {
            var clip = tracks?.Invoke(_wanted);
            if (clip == null) return;
            _current.clip = clip;
            _current.volume = 0f;
            _current.Play();
            _playing = _wanted;
            _started = true;
        }

        if (_started && _current.volume < level) _current.volume = MathF.Min(level, _current.volume + step * level);
    }
}
