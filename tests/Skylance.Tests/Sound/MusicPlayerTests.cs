/*
 * Tests which music track plays in which scene and how one fades into the other. MusicPlayerTests
 * builds a player by hand on a bare engine, with two silent clips and a switch that decides
 * whether tracks exist yet, then advances time and reads the source volumes part way through a
 * fade. GameMusicTests boots the game and checks the same choice through real scene loads,
 * together with the music switch. Both belong to the "engine" collection, so they do not run in
 * parallel with each other.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Sound;

/// <summary>The music player on its own: tracks that come late, and the cross-fade.</summary>
[Collection("engine")]
public sealed class MusicPlayerTests : IDisposable
{
    private readonly Engine _engine = new(3);
    /// <summary>
    /// A step of 735 samples at 44100 Hz is 1/60 s, so 600 steps make a 10 s track.
    /// </summary>
    private readonly AudioClip _calm = AudioKit.ClipOfSteps(600, "calm");
    private readonly AudioClip _drive = AudioKit.ClipOfSteps(600, "drive");
    /// <summary>
    /// Starts false for each test, because xUnit creates a new instance of the class per test.
    /// </summary>
    private bool _ready;

    public void Dispose() => _engine.Dispose();

    private MusicPlayer Player()
    {
        // The object stays inactive until the scenes, the track source and the fade time are set,
        // so the player does not wake up half configured.
        var go = new GameObject("Music", null, active: false);
        var player = go.AddComponent<MusicPlayer>();
        player.gameScenes.Add("Map");
        // Reads _ready at each call, not once here, so a test can make the tracks appear while the
        // player is already running.
        player.tracks = kind => _ready ? (kind == MusicKind.Game ? _drive : _calm) : null;
        player.fadeSeconds = 1f;
        go.SetActive(true);
        return player;
    }

    private void Load(string scene)
    {
        // A scene is registered once, with an empty builder, so loading the same name again skips
        // registration. The step afterwards lets the engine act on the request.
        if (!_engine.scenes.IsRegistered(scene)) _engine.scenes.Register(scene, _ => { });
        _engine.scenes.LoadScene(scene);
        _engine.Step();
    }

    [Fact]
    public void A_track_not_made_yet_starts_faded_in_once_it_is_there_and_the_player_outlives_scene_loads()
    {
        var player = Player();
        _engine.RunFor(2f);
        Assert.Null(player.playing);
        Assert.DoesNotContain(player.GetComponents<AudioSource>(), s => s.isPlaying);

        _ready = true;
        _engine.Step();
        var source = player.current!;
        Assert.Same(_calm, source.clip);
        Assert.True(source.isPlaying && source.loop && source.ignoreListenerPause);
        Assert.Equal(AudioMixer.MusicGroup, source.outputGroup);
        // One step into a 1 s fade the volume is still close to 0. After another 0.5 s it should
        // be near one half, and after 1 s more it must have stopped at exactly 1.
        Assert.InRange(source.volume, 0f, 0.1f);
        _engine.RunFor(0.5f);
        Assert.InRange(source.volume, 0.4f, 0.6f);
        _engine.RunFor(1f);
        Assert.Equal(1f, source.volume);

        // "Elsewhere" is not among the game scenes, so the calm track is still wanted and the very
        // same source must carry on.
        Load("Elsewhere");
        Assert.True(player != null && player.isActiveAndEnabled);
        Assert.Same(source, player.current);
    }

    [Fact]
    public void Loading_a_map_fades_the_hangar_track_out_and_the_game_track_in_and_back()
    {
        _ready = true;
        var player = Player();
        // Runs past the 1 s fade-in so the hangar track is at full volume before the cross-fade
        // starts.
        _engine.RunFor(1.5f);
        var hangar = player.current!;

        Load("Map");
        // Gives the player another step after the load before its current source is read.
        _engine.Step();
        var game = player.current!;
        Assert.Equal(MusicKind.Game, player.playing);
        Assert.NotSame(hangar, game);
        Assert.Same(_drive, game.clip);
        _engine.RunFor(0.5f);
        // Half way: one going down, the other coming up.
        Assert.True(hangar.isPlaying && hangar.volume is > 0.3f and < 0.7f, $"hangar at {hangar.volume}");
        Assert.True(game.volume is > 0.3f and < 0.7f, $"game at {game.volume}");
        _engine.RunFor(1f);
        Assert.False(hangar.isPlaying);
        Assert.Equal(1f, game.volume);

        // Any name outside gameScenes selects the hangar track; "Hangar" has no special meaning to
        // this setup.
        Load("Hangar");
        _engine.RunFor(1.5f);
        Assert.Equal(MusicKind.Hangar, player.playing);
        Assert.Same(_calm, player.current!.clip);
        Assert.False(game.isPlaying);
    }
}

/// <summary>The music in the booted game.</summary>
[Collection("engine")]
public sealed class GameMusicTests
{
    [Fact]
    public void The_hangar_has_its_music_a_map_the_game_music_and_the_music_switch_silences_both()
    {
        // Both tracks made here, so the player finds them at once.
        var calm = MusicTracks.Get(MusicKind.Hangar);
        var drive = MusicTracks.Get(MusicKind.Game);
        using var game = GameHarness.Start();
        var engine = game.engine;
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600), "no hangar");
        engine.RunFor(2f);

        var players = EngineObject.FindObjectsOfType<MusicPlayer>();
        var player = Assert.Single(players);
        // The player must live in the scene that survives loads, or the map load below would take
        // it away.
        Assert.Same(engine.scenes.dontDestroyOnLoadScene, player.gameObject.scene);
        Assert.Same(calm, player.current!.clip);
        Assert.True(player.current.isPlaying);
        // On at the music channel's level: −5 dB.
        Assert.Equal(AudioMixer.DbToLinear(Managers.audioManager.maxMusicDb), player.current.effectiveVolume, 3);

        Managers.audioManager.musicOn = false;
        // No step runs between flipping the switch and reading the volume, so the change must take
        // effect immediately and not through a fade.
        Assert.Equal(0f, player.current.effectiveVolume);
        Managers.audioManager.musicOn = true;
        Assert.Equal(AudioMixer.DbToLinear(-5f), player.current.effectiveVolume, 3);

        QuickStart.Schedule(GameModes.FreeFlight, "WinterGameScene");
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == "WinterGameScene", 1200), "the map never loaded");
        engine.RunFor(2f);
        Assert.Same(drive, player.current!.clip);
        // After 2 s the cross-fade must be over, with the outgoing source stopped and not just
        // silent.
        Assert.Single(player.GetComponents<AudioSource>(), s => s.isPlaying);
        Managers.audioManager.musicOn = false;
        Assert.Equal(0f, player.current.effectiveVolume);
        Managers.audioManager.musicOn = true;

        Managers.scenesManager.LoadScene(GameScenesManager.HangarScene);
        Assert.True(engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 1200), "never back in the hangar");
        engine.RunFor(2f);
        Assert.Same(calm, player.current!.clip);
        // Returning to the hangar must reuse the surviving player; a second one would play its
        // track on top.
        Assert.Single(EngineObject.FindObjectsOfType<MusicPlayer>());
    }
}
