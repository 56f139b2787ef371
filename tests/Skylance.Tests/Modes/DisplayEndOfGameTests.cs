/*
 * Checks how a finished game leads back to the hangar through its display, and how the continue
 * offer behaves. Each test boots the whole game, waits for the hangar and loads a map; Game then
 * joins a stub mode to a display. LastGameReader is placed in the rebuilt hangar to record whether
 * the finished mode can still be read there. The display must be given its mode before Initialize,
 * and the offer tests use a screen built by Offer with or without an advert service.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Services.Ads;
using Skylance.Tests.Support;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>Reads the finished game the way the hangar does, at each point of its first step.</summary>
internal sealed class LastGameReader : Component
{
    public static AbstractComponentGameMode? mode;
    /// <summary>
    /// Static because the reader is created inside a scene builder, where the test holds no
    /// reference to it. Both static fields outlive a test and are reset in the constructor of the
    /// test class.
    /// </summary>
    public static readonly List<string> seen = new();

    /// <summary>
    /// A destroyed component compares equal to null, so a mode removed too early is recorded as
    /// False instead of raising an exception.
    /// </summary>
    private void Read(string when) => seen.Add(when + ":" + (mode != null && mode.GameWasFinished()));

    protected override void Awake() => Read("Awake");
    protected override void OnEnable() => Read("OnEnable");
    protected override void Start() => Read("Start");

    private bool _updated;

    protected override void Update()
    {
        // Update comes round each step, but one entry is enough: it keeps the list at exactly
        // four.
        if (_updated) return;
        _updated = true;
        Read("Update");
    }
}

/// <summary>The display's way back to the hangar, in the booted game.</summary>
[Collection("engine")]
public sealed class DisplayEndOfGameTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    /// <summary>
    /// Waits for the hangar to be the active scene before asking for the map, so the two loads
    /// can't overlap.
    /// </summary>
    public DisplayEndOfGameTests()
    {
        LastGameReader.seen.Clear();
        LastGameReader.mode = null;
        Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 60));
        Managers.scenesManager.LoadSceneAsync("DesertGameScene");
        Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "DesertGameScene", 60));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A mode object kept across loads like the real one (under the managers' object) and its display in the map.</summary>
    private (StubGameMode mode, SimpleGameUIController display) Game(bool mission)
    {
        var mode = StubGameMode.Create();
        // Parented under the managers' object, which survives scene loads; a mode left in the map
        // would vanish with it and the hangar could not read it.
        mode.transform.SetParent(Managers.gameplayManager.transform, false);
        mode.MissionMode = mission;
        var display = HudKit.Display(out var root);
        var celebration = UI.CreateElement("Celebration", root);
        celebration.SetActive(false);
        display.particleSystem = celebration;
        display.SetGameModeInstance(mode);
        display.Initialize();
        mode.Play();
        return (mode, display);
    }

    /// <summary>
    /// Measures the game time from an ending to the first request for a scene load. The listener is
    /// attached before the ending runs, so a request made at once counts as 0. If none comes within
    /// ten seconds, the result is negative and the comparison fails.
    /// </summary>
    private float LoadRequestedAfter(Action end)
    {
        float requestedAt = -1f;
        // The guard keeps the first request and ignores later ones.
        Managers.scenesManager.OnSceneStartLoading += () => { if (requestedAt < 0f) requestedAt = Time.time; };
        float endedAt = Time.time;
        end();
        _game.engine.RunUntil(() => requestedAt >= 0f, 600);
        return requestedAt - endedAt;
    }

    /// <summary>
    /// A lost mission has had its offer already, so it waits a single step of a sixtieth of a
    /// second. The celebration is shown for a won mission and for no other case.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, true, 2.5f)]
    [InlineData(true, false, 1f / 60f)]
    public void Game_over_loads_the_hangar_after_one_second_two_and_a_half_for_a_won_mission_or_one_frame_for_a_lost_one(bool mission, bool complete, float wait)
    {
        var (mode, display) = Game(mission);
        mode.missionComplete = complete;
        float after = LoadRequestedAfter(mode.GameOver);
        Assert.Equal(wait, after, 3);
        Assert.Equal(mission && complete, display.particleSystem!.activeSelf);
        Assert.True(_game.log.Has(LogType.Log, "Loading scene Hangar"));
    }

    [Fact]
    public void The_hangar_reads_the_finished_game_through_its_first_step_and_then_the_mode_object_is_gone()
    {
        // Replaces the hangar's builder with one that adds the reader to the normal hangar, so its
        // callbacks run among those of the scene's first step.
        _game.engine.scenes.Register(GameScenesManager.HangarScene, scene =>
        {
            StartupScene.BuildHangar(scene);
            new GameObject("Reader").AddComponent<LastGameReader>();
        });
        var (mode, display) = Game(mission: false);
        LastGameReader.mode = mode;
        mode.GameOver();
        Assert.True(_game.engine.RunUntil(() => LastGameReader.seen.Count >= 4, 600));
        Assert.Equal(new[] { "Awake:True", "OnEnable:True", "Start:True", "Update:True" }, LastGameReader.seen);
        // Being readable through Update and gone afterwards are both required: the hangar needs
        // the result, and a kept object would linger into the next game.
        Assert.True(mode == null, "the finished mode object is destroyed after the hangar's first step");
        Assert.True(display == null);
        Assert.Equal(0, _game.engine.exceptionCount);
    }

    /// <summary>
    /// Leaving by exit takes another path than a normal ending: there is no wait, and the mode
    /// object remains after five steps in the hangar while the display is gone.
    /// </summary>
    [Fact]
    public void Exit_loads_the_hangar_at_once_and_leaves_the_finished_mode_object_readable()
    {
        var (mode, display) = Game(mission: false);
        float after = LoadRequestedAfter(mode.ExitGame);
        Assert.Equal(0f, after);
        Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 60));
        _game.engine.RunSteps(5);
        Assert.True(display == null);
        Assert.False(mode == null);
        Assert.True(mode.GameWasFinished());
    }

    [Fact]
    public void The_display_refuses_a_missing_mode_and_binding_before_the_mode_is_set()
    {
        var display = HudKit.Display(out _);
        var e = Assert.Throws<MissingReferenceException>(() => display.SetGameModeInstance(null));
        Assert.Equal("gameMode can't be null", e.Message);
        e = Assert.Throws<MissingReferenceException>(display.Initialize);
        Assert.Equal("Set _gameMode instance before initialization.", e.Message);
    }

    /// <summary>
    /// The score widget sits in a panel that is switched off, yet it must be bound too, or it would
    /// show nothing once the panel opens. The list follows the order of the hierarchy.
    /// </summary>
    [Fact]
    public void The_display_binds_every_element_below_it_inactive_ones_included_and_hides_its_blocker()
    {
        var display = HudKit.Display(out var root);
        var blocker = UI.CreateElement("Blocker", root);
        display.blockerScreen = blocker;
        var panel = UI.CreateElement("Panel", root);
        var deep = HudKit.Widget<ScoreUIWidget>(panel.transform, "Score");
        panel.SetActive(false);
        var top = HudKit.Widget<SimpleUIWidget>(root, "Frame");
        var mode = StubGameMode.Create();
        display.SetGameModeInstance(mode);
        display.Initialize();
        Assert.False(blocker.activeSelf);
        Assert.Equal(new IGameModeUIWidget[] { deep, top }, display.widgets);
        Assert.True(deep.isInitialized);
        Assert.Same(display, SimpleGameUIController.Instance);
    }

    /// <summary>
    /// Answers a reward request at once with a preset result and counts the requests, so the test
    /// can tell a refused advert from one never asked for.
    /// </summary>
    private sealed class FakeAds : IAdsService
    {
        public bool answer;
        public int asked;
        public void Init(List<AdsType> types) { }
        public void ShowReward(Action<bool>? callback) { asked++; callback?.Invoke(answer); }
        public void ShowInterstitial(Action? callback) => callback?.Invoke();
        public void ShowBanners() { }
        public void HideBanners() { }
        public System.Numerics.Vector2 GetBannerSize() => default;
        public void Pause(AdsType type, object suspender) { }
        public void Resume(AdsType type, object suspender) { }
        public event Action OnBannerStateUpdated = delegate { };
        public void Raise() => OnBannerStateUpdated();
    }

    /// <summary>
    /// Builds the offer switched off, as it should stay until Show has waited. A null container
    /// skips injection, leaving the screen without an advert service.
    /// </summary>
    private PopupGameOverScreen Offer(DiContainer? container, out Transform noThanks, out SimpleGameUIController display)
    {
        display = HudKit.Display(out var root);
        var go = UI.CreateElement("Offer", root);
        go.SetActive(false);
        var no = UI.CreateButton("NoThanks", go.transform, new System.Numerics.Vector2(200, 80));
        noThanks = no.transform;
        var screen = go.AddComponent<PopupGameOverScreen>();
        screen.noButton = no;
        screen.noThanks = no.transform;
        container?.Inject(screen);
        display.gameOverScreen = screen;
        return screen;
    }

    /// <summary>
    /// The checks fall at 1.45, 1.55, 3.45 and 4.35 seconds after Show. The offer opens between the
    /// first two, and the decline button stays at scale 0 until after the third and is full size by
    /// the fourth.
    /// </summary>
    [Fact]
    public void The_continue_offer_appears_after_one_and_a_half_seconds_and_the_decline_button_grows_in_late()
    {
        var screen = Offer(null, out var noThanks, out _);
        int declined = 0;
        screen.Show(() => { }, () => declined++);
        _game.engine.RunFor(1.45f);
        Assert.False(screen.isShown);
        _game.engine.RunFor(0.1f);
        Assert.True(screen.isShown);
        Assert.Equal(0f, noThanks.localScale.X);
        _game.engine.RunFor(1.9f);
        Assert.Equal(0f, noThanks.localScale.X);
        _game.engine.RunFor(0.9f);
        Assert.Equal(1f, noThanks.localScale.X, 3);

        screen.noButton!.Press();
        Assert.False(screen.isShown);
        Assert.Equal(1, declined);
    }

    /// <summary>
    /// Covers no service, an advert that doesn't pay and one that does. In the first two the player
    /// keeps the choice: nothing continues, nothing is declined, and No still works.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Accepting_continues_only_when_the_advert_pays_otherwise_the_offer_stays_open(bool serviceBound, bool pays)
    {
        using var container = new DiContainer();
        var ads = new FakeAds { answer = pays };
        if (serviceBound) container.BindInstance<IAdsService>(ads);
        var screen = Offer(container, out _, out _);
        int continued = 0, declined = 0;
        screen.Show(() => continued++, () => declined++);
        _game.engine.RunFor(1.6f);
        screen.OnClick_Yes();
        Assert.Equal(serviceBound ? 1 : 0, ads.asked);
        Assert.Equal(pays ? 1 : 0, continued);
        Assert.Equal(!pays, screen.isShown);
        Assert.Equal(0, declined);
        if (!pays)
        {
            screen.OnClick_No();
            Assert.Equal(1, declined);
        }
    }

    /// <summary>
    /// One second before Hide and one after add up to 2, past the 1.5 second delay, so a timer left
    /// running would have opened the offer. Show is also given no handlers here.
    /// </summary>
    [Fact]
    public void Hiding_the_offer_before_it_appears_cancels_it()
    {
        var screen = Offer(null, out _, out _);
        screen.Show(null, null);
        _game.engine.RunFor(1f);
        screen.Hide();
        _game.engine.RunFor(1f);
        Assert.False(screen.isShown);
    }
}
