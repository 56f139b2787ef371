using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The counting sound of the reward panels, made in code: a loop of quick bright coin ticks, two
/// notes a fifth apart taking turns, quiet enough to sit under the menu clicks. Built once, on
/// first use, and shared.
/// </summary>
public static class RewardSounds
{
    /// <summary>Ticks a second.</summary>
    public const int TicksPerSecond = 16;

    /// <summary>The loudest sample.</summary>
    public const float Peak = 0.4f;

    private static readonly Lazy<AudioClip> _count = new(BuildCount);

    /// <summary>One second of ticks that loops without a seam.</summary>
    public static AudioClip Count => _count.Value;

    private static AudioClip BuildCount()
    {
        const float gap = 1f / TicksPerSecond;
        var high = Tick("count high", 2637.02f);
        var low = Tick("count low", 1975.53f);
        var parts = new AudioClip[TicksPerSecond];
        for (int i = 0; i < TicksPerSecond; i++)
        {
            var tick = i % 2 == 0 ? high : low;
            float rest = gap - tick.length;
            parts[i] = rest > 0f ? ClipSynth.Sequence("count " + i, tick, ClipSynth.Silence("rest", rest, tick.frequency)) : tick;
        }
        var loop = ClipSynth.Sequence("CoinCount", parts);
        float loudest = 0f;
        foreach (var v in loop.data) loudest = MathF.Max(loudest, MathF.Abs(v));
        return ClipSynth.Mix("CoinCount", new[] { loop }, new[] { loudest > 0f ? Peak / loudest : 0f });
    }

    // 30 ms: a sine with its octave, struck and dying fast.
    private static AudioClip Tick(string name, float hz)
    {
        var env = new Envelope(0.001f, 0.028f, 0f, 0f);
        return ClipSynth.Mix(name,
            new[] { ClipSynth.Tone(name, Waveform.Sine, hz, 0.03f, 1f, env), ClipSynth.Tone(name, Waveform.Sine, hz * 2f, 0.03f, 1f, env) },
            new[] { 1f, 0.25f });
    }
}
