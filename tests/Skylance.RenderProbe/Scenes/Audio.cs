/*
 * Takes one audio source through a fixed timetable of changes, to exercise the sound backend.
 * Audio starts a looping sound on a speaker object and adds an AudioScript to it, which counts its
 * updates and acts at set steps. Nothing is asserted: the result is what is heard and the log line
 * at step 230, so a shorter run never reaches it.
 */
using Skylance.Platform;

static partial class Scenes
{
    public static void Audio(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var go = new GameObject("Speaker");
        var engineSound = go.AddComponent<AudioSource>();
        engineSound.clip = ClipSynth.Loop("engine", Waveform.Saw, 110f, 0.5f, 0.3f);
        engineSound.loop = true;
        engineSound.outputGroup = AudioMixer.MusicGroup;
        engineSound.Play();
        // Handed over straight away, because Update uses the source without a null check.
        go.AddComponent<AudioScript>().source = engineSound;
    }

    /// <summary>Walks a source through everything the backend must follow, one change every few steps.</summary>
    private sealed class AudioScript : Component
    {
        public AudioSource source = null!;
        private readonly AudioClip _blip = ClipSynth.Tone("blip", Waveform.Square, 880f, 0.08f, 0.4f);
        private readonly AudioClip _once = ClipSynth.Tone("once", Waveform.Sine, 440f, 0.3f, 0.4f);
        private int _step;

        protected override void Update()
        {
            _step++;
            switch (_step)
            {
                // Two one-shots in the same step, the second at half volume, on top of the loop.
                case 10: source.PlayOneShot(_blip); source.PlayOneShot(_blip, 0.5f); break;
                case 20: source.pitch = 1.5f; break;
                case 30: source.volume = 0.4f; break;
                // The source plays into the music group, so this changes its loudness without
                // touching its own volume.
                case 40: Skylance.Platform.Sound.Audio.mixer.SetFloat(AudioMixer.MusicVolume, -20f); break;
                // The one-shot is asked for while the listener is already paused, 20 steps before
                // it resumes.
                case 50: AudioListener.pause = true; source.PlayOneShot(_blip); break;
                case 70: AudioListener.pause = false; break;
                case 80: source.mute = true; break;
                case 90: source.mute = false; source.Pause(); break;
                case 100: source.UnPause(); break;
                case 110: source.loop = false; break;
                case 150: source.loop = true; source.Play(); break;
                case 160: source.Stop(); break;
                case 170: source.clip = _once; source.loop = false; source.Play(); break;
                // Switches looping on for a clip that was started without it.
                case 180: source.loop = true; break;
                case 230:
                    source.Stop();
                    // Read right after Stop, so it shows the state the source reports once
                    // stopped.
                    Debug.Log($"Audio script done: playing {source.isPlaying}, one-shots {Skylance.Platform.Sound.Audio.module.oneShotCount}");
                    break;
            }
        }
    }
}
