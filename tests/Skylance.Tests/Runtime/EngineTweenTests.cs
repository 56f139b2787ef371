/*
 * Checks tweens on transforms while a real engine steps: which clock they follow, where they end,
 * and what stops them. Each test starts tweens, moves time on with RunFor and reads the transform.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Runtime;

[Collection("engine")]
public class EngineTweenTests
{
    [Fact]
    public void Transform_tweens_run_in_the_step_follow_the_clock_and_die_with_their_object()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var game = new GameObject("game").transform;
        var menu = new GameObject("menu").transform;
        // Linear easing makes the halfway values easy to work out: scale 1 to 2 over one second is
        // 1.5 after 0.5 s.
        game.TweenScale(2f, 1f).SetEase(Ease.Linear);
        menu.TweenLocalMove(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);

        engine.RunFor(0.5f);
        Assert.Equal(1.5f, game.localScale.X, 2);
        Time.timeScale = 0f; // paused game: game-time tweens hold, real-time ones go on
        engine.RunFor(0.25f);
        Assert.Equal(1.5f, game.localScale.X, 2);
        // The real-time tween has now run 0.5 + 0.25 = 0.75 s of its second, so it stands at 7.5
        // of 10.
        Assert.Equal(7.5f, menu.localPosition.Y, 2);
        Time.timeScale = 1f;
        engine.RunFor(0.5f);
        Assert.Equal(2f, game.localScale.X);
        Assert.Equal(10f, menu.localPosition.Y);

        bool completed = false;
        game.TweenMove(new Vector3(0, 0, 100), 1f).OnComplete(() => completed = true);
        // The object goes before the tween's second is over, so the tween must be dropped without
        // calling OnComplete.
        EngineObject.Destroy(game.gameObject);
        engine.RunFor(1.5f);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Punch_scale_returns_to_rest_and_kill_stops_it()
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var t = new GameObject("button").transform;
        t.TweenPunchScale(new Vector3(0.2f), 0.5f, 5, 0.5f);
        engine.RunFor(0.1f);
        Assert.NotEqual(Vector3.One, t.localScale);
        // 0.6 s in all, past the 0.5 s of the punch.
        engine.RunFor(0.5f);
        Assert.Equal(Vector3.One, t.localScale);
        t.TweenScale(3f, 1f);
        engine.Step();
        // The count of one covers the new scale tween alone; the finished punch is no longer there
        // to kill.
        Assert.Equal(1, t.KillTweens());
        var frozen = t.localScale;
        engine.RunFor(0.5f);
        Assert.Equal(frozen, t.localScale);
    }
}
