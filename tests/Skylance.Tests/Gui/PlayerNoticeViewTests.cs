using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Gui;

/// <summary>
/// The notices the player must read, in the booted game's own UI: over every scene, through scene
/// loads, out of the way of pointers, and up for as long as they matter.
/// </summary>
[Collection("engine")]
public sealed class PlayerNoticeViewTests : IDisposable
{
    private const string Lasting = "Progress will not be saved this time, because the test's data folder is a file.";
    private const string Passing = "The screenshot /nowhere/shot.png could not be written.";

    public PlayerNoticeViewTests() => PlayerNotices.Clear();

    public void Dispose() => PlayerNotices.Clear();

    /// <summary>Every label of the game showing exactly <paramref name="text"/>.</summary>
    private static List<Text> Labels(string text) => EngineObject.FindObjectsOfType<Text>().Where(t => t.text == text).ToList();

    /// <summary>Whether a label shows the text on screen: its objects active and its canvas drawn above every other canvas.</summary>
    private static bool OnTop(string text)
    {
        var label = Labels(text).SingleOrDefault(t => t.isActiveAndEnabled);
        if (label == null) return false;
        var canvas = label.GetComponentInParent<Canvas>()!;
        return UISystem.current.canvases.All(c => ReferenceEquals(c, canvas) || c.sortingOrder < canvas.sortingOrder);
    }

    [Fact]
    public void A_notice_posted_before_the_game_boots_is_shown_over_the_start_up_and_the_hangar_and_a_passing_one_goes_after_its_time()
    {
        PlayerNotices.Post(Passing);
        using var game = GameHarness.Boot();
        game.engine.RunSteps(2);
        Assert.Equal(StartupScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(OnTop(Passing), "the notice is not on screen at start-up");
        // The loading view, drawn over the whole window while a scene loads, is beneath it.
        Assert.True(game.engine.RunUntil(() => LoadingScreen.instance is { isShown: true }, 600), "no scene load was seen");
        Assert.True(OnTop(Passing), "the notice is hidden by the loading view");
        Assert.True(game.engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene, 600));
        Assert.True(OnTop(Passing), "the notice did not survive the switch to the hangar");

        game.engine.RunFor(PlayerNoticeView.TransientSeconds + 0.5f);
        Assert.DoesNotContain(Labels(Passing), t => t.isActiveAndEnabled);
        Assert.DoesNotContain(Passing, EngineObject.FindObjectOfType<PlayerNoticeView>()!.shown);
    }

    [Fact]
    public async Task A_notice_that_progress_will_not_be_saved_stays_for_the_session_through_games_and_paused_time()
    {
        using var game = FlyingGame.Boot(GameModes.FreeFlight);
        game.engine.RunSteps(30);
        // Posted while the game runs, from another thread, as the store does.
        await Task.Run(() => PlayerNotices.Post(Lasting));
        game.engine.RunSteps(2);
        Assert.True(OnTop(Lasting), "the notice is not on screen");
        var view = EngineObject.FindObjectOfType<PlayerNoticeView>()!;
        Assert.Empty(view.inStrip);

        Assert.True(game.RunToPlay(), "play never started");
        // Paused play stops game time, not the notice's.
        Time.timeScale = 0f;
        game.engine.RunFor(3f * PlayerNoticeView.TransientSeconds);
        Time.timeScale = 1f;
        game.engine.RunFor(PlayerNoticeView.TransientSeconds);
        Assert.True(OnTop(Lasting), "the notice went away during the game");
        Assert.Equal([Lasting], view.inStrip);
        Assert.Single(Labels(Lasting), t => t.isActiveAndEnabled);
        Assert.Equal(PlayerNoticeView.SortingOrder, view.GetComponent<Canvas>()!.sortingOrder);
    }

    [Fact]
    public void A_click_on_a_notice_reaches_the_game_beneath_it()
    {
        using var game = GameHarness.Start();
        Assert.True(game.engine.RunUntil(() => SceneManager.GetActiveScene().name == GameScenesManager.HangarScene
                                               && LoadingScreen.instance is { isShown: false }, 600));
        PlayerNotices.Post(Lasting);
        // A button of the game over the whole window (above the hangar's own controls), so under the notice too.
        var canvas = UI.CreateCanvas("Beneath", Skylance.Content.HangarUITemplate.SortingOrder + 1);
        var button = UI.CreateButton("Under", canvas.transform, Vector2.Zero);
        UI.Stretch(button.GetRectTransform());
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        game.engine.RunSteps(2);

        var centre = Labels(Lasting).Single().rectTransform!.screenRect.center;
        Assert.Same(button.targetGraphic, UISystem.current.Raycast(centre));
        Input.snapshot.PointerDown(0, centre);
        game.engine.Step();
        Input.snapshot.PointerUp(0, centre);
        game.engine.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Notices_are_shown_as_written_one_panel_each_and_go_when_cleared()
    {
        using var game = GameHarness.Start();
        const string markup = "The folder <b>/tmp/<color=#FF0000FF>x</color></b> can't be used.";
        PlayerNotices.Post(markup);
        PlayerNotices.Post(Passing);
        PlayerNotices.Post(Passing);
        game.engine.RunSteps(2);

        var view = EngineObject.FindObjectOfType<PlayerNoticeView>()!;
        Assert.Equal([markup, Passing], view.shown);
        Assert.Equal(markup, view.LabelOf(markup)!.plainText);
        // Stacked down from the top, the first above the second, apart.
        var first = view.LabelOf(markup)!.rectTransform!.screenRect;
        var second = view.LabelOf(Passing)!.rectTransform!.screenRect;
        Assert.True(first.yMin > second.yMax, $"{first} overlaps {second}");

        PlayerNotices.Clear();
        game.engine.RunSteps(2);
        Assert.Empty(view.shown);
        Assert.Empty(Labels(Passing));
    }
}
