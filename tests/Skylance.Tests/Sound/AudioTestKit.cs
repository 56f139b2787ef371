/*
 * Gives the sound tests a log capture, a backend that records calls as text, and builders for
 * silent clips and ready-made sources. A test keeps a CapturedLog alive around the code it
 * exercises and then queries the lines by type and text, or it compares the strings and update
 * count gathered by a RecordingBackend.
 */
using Skylance.Platform;

namespace Skylance.Tests.Sound;

/// <summary>Collects log lines while alive.</summary>
internal sealed class CapturedLog : ILogSink, IDisposable
{
    private readonly List<LogEntry> _lines = new();

    public CapturedLog() => Debug.AddSink(this);

    public void Write(in LogEntry entry)
    {
        // The list doubles as the lock and Lines takes it too, so an entry logged from another
        // thread cannot change the list during a search.
        lock (_lines) _lines.Add(entry);
    }

    public List<LogEntry> Lines(LogType type, string containing)
    {
        lock (_lines) return _lines.FindAll(l => l.type == type && l.message.Contains(containing, StringComparison.Ordinal));
    }

    public void Dispose() => Debug.RemoveSink(this);
}

/// <summary>A backend that writes down what the module told it.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> calls = new();
    public int updates;

    public void Play(AudioSource source) => calls.Add($"Play {source.name}");
    public void Stop(AudioSource source) => calls.Add($"Stop {source.name}");
    public void Pause(AudioSource source) => calls.Add($"Pause {source.name}");
    public void Resume(AudioSource source) => calls.Add($"Resume {source.name}");
    /// <summary>
    /// At most three decimals are kept: a gain of 0.12345 is recorded as 0.123.
    /// </summary>
    public void SetVolume(AudioSource source, float gain) => calls.Add($"SetVolume {source.name} {gain:0.###}");
    public void SetPitch(AudioSource source, float pitch) => calls.Add($"SetPitch {source.name} {pitch:0.###}");
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => calls.Add($"PlayOneShot {source.name} {clip.name} {volumeScale:0.###}");
    public void Update() => updates++;
}

internal static class AudioKit
{
    /// <summary>A silent mono clip lasting exactly the given number of steps.</summary>
    public static AudioClip ClipOfSteps(int steps, string name = "clip")
        => AudioClip.Create(name, steps * 735, 1, 44100, new float[steps * 735]);

    public static AudioSource Source(string name, AudioClip? clip = null, bool playOnAwake = false)
    {
        // Built inactive so that playOnAwake and the clip are already set when SetActive wakes the
        // source. On an active object the source could wake before either was assigned.
        var go = new GameObject(name, null, active: false);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        go.SetActive(true);
        return s;
    }
}
