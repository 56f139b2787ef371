using System.Runtime.InteropServices;
using Raylib_cs;
using Skylance.Platform;
using Debug = Skylance.Platform.Debug;

namespace Skylance.Desktop;

/// <summary>
/// Plays the audio module's sources on raylib's device. Each clip becomes 16-bit PCM once, as it is
/// first needed, and is kept: as a <see cref="Sound"/> for single plays and one-shots (every voice is
/// an alias of it, so one clip can overlap itself), and as an in-memory WAV for looping. A looping main clip streams
/// as <see cref="Music"/> with raylib's own looping, which has no gap at the seam; re-triggering a
/// sound when it ends would leave one frame of silence every lap. A source whose loop flag changes
/// while it plays is followed at the next update.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class ClipData
    {
        public Sound sound;
        public bool hasSound;
        public IntPtr wav;
        public int wavLength;
    }

    private sealed class OneShot
    {
        public Sound alias;
        public float scale;
    }

    private sealed class Voices
    {
        public Sound? main;
        public Music? music;
        public bool paused;
        public readonly List<OneShot> oneShots = new(2);
    }

    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _finished = new(8);

    /// <summary>Opens the sound device; null (and one line in the log) when the machine has none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Debug.Log("Audio device unavailable; the game runs silently.");
        return null;
    }

    private ClipData Data(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data)) _clips[clip] = data = new ClipData();
        return data;
    }

    /// <summary>The clip as a raylib sound, made the first time it plays once (a clip that only loops, like the music, never needs one).</summary>
    private Sound SoundOf(AudioClip clip)
    {
        var data = Data(clip);
        if (data.hasSound) return data.sound;
        var samples = clip.data;
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
        var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
        data.sound = Raylib.LoadSoundFromWave(wave);
        data.hasSound = true;
        Raylib.UnloadWave(wave);
        return data.sound;
    }

    /// <summary>The clip as WAV bytes in native memory, made the first time the clip loops.</summary>
    private static void EnsureWav(AudioClip clip, ClipData data)
    {
        if (data.wav != IntPtr.Zero) return;
        // The stream reads its WAV from memory for as long as it plays: the copy lives with the clip.
        var bytes = clip.ToWav();
        data.wav = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data.wav, bytes.Length);
        data.wavLength = bytes.Length;
    }

    private Voices VoicesOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voices();
        return v;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null || clip.samples == 0) return;
        var v = VoicesOf(source);
        StopMain(v);
        v.paused = false;
        float gain = source.effectiveVolume;
        if (source.loop) StartMusic(v, clip, Data(clip), source.time, gain, source.pitch);
        else
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(alias, gain);
            Raylib.SetSoundPitch(alias, source.pitch);
            Raylib.PlaySound(alias);
            v.main = alias;
        }
    }

    private static void StartMusic(Voices v, AudioClip clip, ClipData data, float from, float gain, float pitch)
    {
        EnsureWav(clip, data);
        var music = Raylib.LoadMusicStreamFromMemory(WavType, (byte*)data.wav, data.wavLength);
        music.Looping = true;
        Raylib.SetMusicVolume(music, gain);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        if (from > 0f) Raylib.SeekMusicStream(music, from);
        v.music = music;
    }

    private static void StopMain(Voices v)
    {
        if (v.main is { } s)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            v.main = null;
        }
        if (v.music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
            v.music = null;
        }
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        StopMain(v);
        foreach (var shot in v.oneShots)
        {
            Raylib.StopSound(shot.alias);
            Raylib.UnloadSoundAlias(shot.alias);
        }
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.paused) return;
        v.paused = true;
        if (v.main is { } s) Raylib.PauseSound(s);
        if (v.music is { } m) Raylib.PauseMusicStream(m);
        foreach (var shot in v.oneShots) Raylib.PauseSound(shot.alias);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.paused) return;
        v.paused = false;
        if (v.main is { } s) Raylib.ResumeSound(s);
        if (v.music is { } m) Raylib.ResumeMusicStream(m);
        foreach (var shot in v.oneShots) Raylib.ResumeSound(shot.alias);
    }

    public void SetVolume(AudioSource source, float gain)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.main is { } s) Raylib.SetSoundVolume(s, gain);
        if (v.music is { } m) Raylib.SetMusicVolume(m, gain);
        foreach (var shot in v.oneShots) Raylib.SetSoundVolume(shot.alias, gain * shot.scale);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.main is { } s) Raylib.SetSoundPitch(s, pitch);
        if (v.music is { } m) Raylib.SetMusicPitch(m, pitch);
        foreach (var shot in v.oneShots) Raylib.SetSoundPitch(shot.alias, pitch);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (clip.samples == 0) return;
        var v = VoicesOf(source);
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, source.effectiveVolume * volumeScale);
        Raylib.SetSoundPitch(alias, source.pitch);
        Raylib.PlaySound(alias);
        if (v.paused) Raylib.PauseSound(alias);
        v.oneShots.Add(new OneShot { alias = alias, scale = volumeScale });
    }

    public void Update()
    {
        foreach (var (source, v) in _voices)
        {
            if (v.music is { } m)
            {
                if (!source.loop)
                {
                    // Looping was switched off mid-play: this lap is the last.
                    var last = m;
                    last.Looping = false;
                    v.music = last;
                    m = last;
                }
                if (!v.paused) Raylib.UpdateMusicStream(m);
                if (!v.paused && !Raylib.IsMusicStreamPlaying(m))
                {
                    Raylib.UnloadMusicStream(m);
                    v.music = null;
                }
            }
            if (v.main is { } s && !v.paused && !Raylib.IsSoundPlaying(s))
            {
                Raylib.UnloadSoundAlias(s);
                v.main = null;
                // Looping was switched on mid-play: go on as a stream.
                if (source.loop && source.clip is { } clip && source.isPlaying) StartMusic(v, clip, Data(clip), 0f, source.effectiveVolume, source.pitch);
            }
            for (int i = v.oneShots.Count - 1; i >= 0; i--)
            {
                if (v.paused || Raylib.IsSoundPlaying(v.oneShots[i].alias)) continue;
                Raylib.UnloadSoundAlias(v.oneShots[i].alias);
                v.oneShots.RemoveAt(i);
            }
            if (v.main == null && v.music == null && v.oneShots.Count == 0) _finished.Add(source);
        }
        for (int i = 0; i < _finished.Count; i++) _voices.Remove(_finished[i]);
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var source in _voices.Keys.ToArray()) Stop(source);
        foreach (var data in _clips.Values)
        {
            if (data.hasSound) Raylib.UnloadSound(data.sound);
            if (data.wav != IntPtr.Zero) Marshal.FreeHGlobal(data.wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
