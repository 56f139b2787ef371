/*
 * Measures the time and allocations of one engine step while 24 looping sources play. Setup builds
 * the scene, then warms up through the benchmark's own Step, so both follow the same beep and
 * pause pattern, keyed to Time.frameCount.
 */
using BenchmarkDotNet.Attributes;
using Skylance.Platform;

namespace Skylance.Bench;

/// <summary>A step with the sounds of a busy game: looping engines and music, beeps firing on top.</summary>
[MemoryDiagnoser]
public class AudioStepBench
{
    private Engine _engine = null!;
    private AudioSource[] _sources = null!;
    private AudioClip _beep = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(1);
        var hum = ClipSynth.Loop("hum", Waveform.Saw, 80f, 1f);
        _beep = ClipSynth.Tone("beep", Waveform.Square, 1200f, 0.1f);
        _sources = new AudioSource[24];
        for (int i = 0; i < _sources.Length; i++)
        {
            var s = new GameObject($"source {i}").AddComponent<AudioSource>();
            s.clip = hum;
            s.loop = true;
            s.outputGroup = i == 0 ? AudioMixer.MusicGroup : AudioMixer.SoundsGroup;
            s.Play();
            _sources[i] = s;
        }
        // Warm the lists up to their working size.
        for (int i = 0; i < 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Step()
    {
        int frame = Time.frameCount;
        // Multiples of 4 modulo 24 give only 0, 4, 8, 12, 16 and 20, so six sources carry the
        // beeps.
        if (frame % 4 == 0) _sources[frame % _sources.Length].PlayOneShot(_beep, 0.5f);
        // Flips every 120 frames, so a long run averages paused and unpaused steps.
        if (frame % 120 == 0) AudioListener.pause = !AudioListener.pause;
        _engine.Step();
    }
}
