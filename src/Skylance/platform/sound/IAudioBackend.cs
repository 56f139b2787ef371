namespace Skylance.Platform.Sound;

/// <summary>
/// What actually makes sound. The audio module keeps the state of every source (playing, paused,
/// position) and tells the backend about each change; the backend only mirrors it on a device.
/// <para>
/// <see cref="Play"/> and <see cref="PlayOneShot"/> start a voice at once; when the source is held
/// (its own pause or the listener pause) the module calls <see cref="Pause"/> right after, so
/// <see cref="Pause"/> and <see cref="Resume"/> act on every voice the source has at that moment
/// and may come twice in a row. <see cref="Stop"/> ends the main clip and the source's one-shots;
/// after it the backend may forget the source. A backend must not throw into game code, and must
/// stay silent (not fail) without a sound device.
/// </para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>(Re)starts the source's clip from <see cref="AudioSource.time"/> at its <see cref="AudioSource.effectiveVolume"/> and pitch, leaving its one-shots alone; loops while <see cref="AudioSource.loop"/> is set.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>New effective gain of the source (volume, mute or its mixer group changed); applies to its one-shots too, times their own scale.</summary>
    void SetVolume(AudioSource source, float gain);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>Plays a clip once on top of whatever the source plays, at the source's gain × <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Once per step, after the module advanced the sources (streaming, ended voices).</summary>
    void Update();
}

/// <summary>The backend of a game without sound (tests, --headless): sources keep their state and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend instance = new();

    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float gain) { }
    public void SetPitch(AudioSource source, float pitch) { }
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
    public void Update() { }
}
