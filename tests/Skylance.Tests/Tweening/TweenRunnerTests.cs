/*
 * Checks how a TweenRunner drives its tweens: which clock moves them, when new ones join in, how
 * they are killed, paused and found, and what a dead link or a throwing setter does. Tests make
 * tweens on the `_runner` field, step it by hand through Update or the Run helper, then read
 * values and set counts, mostly from a Prop. Time passes only in those calls, so 30 steps of 1/60
 * s are half a second. Several tests act from inside callbacks, while the runner is still in the
 * middle of an update.
 */
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class TweenRunnerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the exact ActiveCount checks
    /// start from an empty runner.
    /// </summary>
    private readonly TweenRunner _runner = new();

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_while_real_time_ones_go_on()
    {
        var game = new Prop<float>();
        var real = new Prop<float>();
        int gameUpdates = 0;
        _runner.To(game.Get, game.Set, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => gameUpdates++);
        // SetUpdate(true) ties this tween to the second argument of Update, the real step, instead
        // of the first.
        _runner.To(real.Get, real.Set, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        _runner.Update(Kit.Step, Kit.Step);
        float gameBefore = game.value;
        int setsBefore = game.sets;
        // A zero game step must skip the setter and OnUpdate altogether, not write the same value
        // again.
        for (int i = 0; i < 29; i++) _runner.Update(0f, Kit.Step);
        Assert.Equal(gameBefore, game.value);
        Assert.Equal(setsBefore, game.sets);
        Assert.Equal(1, gameUpdates);
        Assert.Equal(0.5f, real.value, 4);
        // Slow motion: game time at half speed.
        for (int i = 0; i < 30; i++) _runner.Update(Kit.Step * 0.5f, Kit.Step);
        // One full step plus 30 half steps: 1/60 + 30 × 1/120.
        Assert.Equal(1f / 60f + 0.25f, game.value, 4);
        Assert.Equal(1f, real.value);
    }

    [Fact]
    public void Delay_of_a_game_time_tween_does_not_run_out_while_time_is_frozen()
    {
        var p = new Prop<float>();
        _runner.To(p.Get, p.Set, 1f, 0.5f).SetDelay(0.5f);
        for (int i = 0; i < 100; i++) _runner.Update(0f, Kit.Step);
        Assert.Equal(0, p.sets);
        // The delay takes 30 running steps, so a value must be set by the 31st.
        _runner.Run(31);
        Assert.True(p.sets > 0);
    }

    [Fact]
    public void Tween_made_before_an_update_moves_in_it_by_the_whole_step()
    {
        var p = new Prop<float>();
        _runner.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear);
        _runner.Update(0.1f, 0.1f);
        Assert.Equal(0.1f, p.value, 5);
    }

    [Fact]
    public void Tween_made_during_an_update_first_moves_in_the_next_one()
    {
        var a = new Prop<float>();
        var b = new Prop<float>();
        Tweener<float>? made = null;
        // Duration 0 finishes in the first update, so OnComplete makes the second tween while that
        // update is still running.
        _runner.To(a.Get, a.Set, 1f, 0f).OnComplete(() => made = _runner.To(b.Get, b.Set, 1f, 1f).SetEase(Ease.Linear));
        _runner.Update(0.1f, 0.1f);
        Assert.NotNull(made);
        Assert.Equal(0, b.sets);
        Assert.Equal(1, _runner.ActiveCount);
        _runner.Update(0.1f, 0.1f);
        Assert.Equal(0.1f, b.value, 5);
    }

    [Fact]
    public void Tween_killing_itself_in_on_update_stops_at_once()
    {
        var p = new Prop<float>();
        int completes = 0, kills = 0;
        Tweener<float>? t = null;
        // The lambda captures the variable, so t is assigned by the time an update invokes it.
        // OnUpdate runs after the setter, so the third set triggers the kill and must be the last.
        t = _runner.To(p.Get, p.Set, 1f, 1f)
            .OnUpdate(() => { if (p.sets == 3) t!.Kill(); })
            .OnComplete(() => completes++)
            .OnKill(() => kills++);
        _runner.Run(100);
        Assert.Equal(3, p.sets);
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Tween_killing_itself_in_on_start_never_sets_a_value()
    {
        var p = new Prop<float>();
        Tweener<float>? t = null;
        // OnStart fires when the delay ends but before the first set, so a kill there leaves sets
        // at 0.
        t = _runner.To(p.Get, p.Set, 1f, 1f).SetDelay(0.1f).OnStart(() => t!.Kill());
        _runner.Run(100);
        Assert.Equal(0, p.sets);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Killing_with_complete_from_its_own_on_update_completes_once()
    {
        var p = new Prop<float>();
        int completes = 0, kills = 0;
        Tweener<float>? t = null;
        t = _runner.To(p.Get, p.Set, 5f, 1f)
            .OnUpdate(() => t!.Kill(complete: true))
            .OnComplete(() => completes++)
            .OnKill(() => kills++);
        // Ten steps cover only a sixth of the duration, so reaching 5 proves the jump to the end.
        _runner.Run(10);
        Assert.Equal((1, 1), (completes, kills));
        Assert.Equal(5f, p.value);
    }

    [Fact]
    public void Tween_killed_by_an_earlier_ones_callback_does_not_move_in_that_update()
    {
        var a = new Prop<float>();
        var b = new Prop<float>();
        var c = new Prop<float>();
        var target = new object();
        // Tweens update in the order they were made. In the second update this one kills b before
        // its turn, while c must still get all five sets.
        _runner.To(a.Get, a.Set, 1f, 1f).OnUpdate(() => { if (a.sets == 2) _runner.Kill(target); });
        _runner.To(b.Get, b.Set, 1f, 1f).SetTarget(target);
        _runner.To(c.Get, c.Set, 1f, 1f);
        _runner.Run(5);
        Assert.Equal(1, b.sets);
        Assert.Equal(5, c.sets);
        Assert.False(_runner.IsTweening(target));
    }

    [Fact]
    public void Kill_all_from_a_callback_stops_everything_including_the_caller()
    {
        var props = Enumerable.Range(0, 5).Select(_ => new Prop<float>()).ToArray();
        foreach (var p in props) _runner.To(p.Get, p.Set, 1f, 1f);
        int completes = 0;
        // Completes on step 6 and was made last, so the other five have already moved in that
        // update: six sets each, then no more.
        _runner.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => { completes++; _runner.KillAll(); });
        _runner.Run(30);
        Assert.Equal(1, completes);
        Assert.Equal(0, _runner.ActiveCount);
        Assert.All(props, p => Assert.Equal(6, p.sets));
    }

    [Fact]
    public void Killing_its_own_target_from_on_complete_is_safe()
    {
        var p = new Prop<float>();
        int kills = 0;
        _runner.To(p.Get, p.Set, 1f, 0.1f).SetTarget(p).OnComplete(() => _runner.Kill(p)).OnKill(() => kills++);
        _runner.Run(30);
        Assert.Equal(1, kills);
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void Kill_and_queries_find_tweens_by_target_or_id()
    {
        var owner = new object();
        var p = new Prop<float>();
        _runner.To(p.Get, p.Set, 1f, 1f).SetTarget(owner);
        _runner.To(p.Get, p.Set, 1f, 1f).SetTarget(owner).SetId("pulse");
        _runner.To(p.Get, p.Set, 1f, 1f).SetId("pulse");
        _runner.To(p.Get, p.Set, 1f, 1f).SetId(7);
        Assert.Equal(4, _runner.ActiveCount);
        Assert.True(_runner.IsTweening(owner));
        Assert.True(_runner.IsTweening(7)); // ids compare by value
        // The second tween carries both the id and the owner. It dies here, which leaves just one
        // for Kill(owner).
        Assert.Equal(2, _runner.Kill("pulse"));
        Assert.Equal(1, _runner.Kill(owner));
        Assert.False(_runner.IsTweening(owner));
        Assert.Equal(1, _runner.ActiveCount);
        Assert.Equal(0, _runner.Kill(new object()));
    }

    [Fact]
    public void Pause_and_play_by_target()
    {
        var p = new Prop<float>();
        _runner.To(p.Get, p.Set, 1f, 1f).SetTarget(p).SetEase(Ease.Linear);
        _runner.Run(6);
        // Six steps give 0.1; the 30 paused ones add nothing, so six more after Play make 0.2, not
        // 0.7.
        Assert.Equal(1, _runner.Pause(p));
        _runner.Run(30);
        Assert.Equal(0.1f, p.value, 4);
        Assert.True(_runner.IsTweening(p)); // paused still counts
        Assert.Equal(1, _runner.Play(p));
        _runner.Run(6);
        Assert.Equal(0.2f, p.value, 4);
    }

    [Fact]
    public void Tween_whose_link_is_dead_is_killed_without_touching_the_value()
    {
        var p = new Prop<float>();
        bool alive = true;
        int completes = 0, kills = 0;
        // The link is polled during updates: once it returns false the tween dies before its
        // setter runs, with OnKill but no OnComplete.
        var t = _runner.To(p.Get, p.Set, 1f, 1f).SetLink(() => alive).OnComplete(() => completes++).OnKill(() => kills++);
        _runner.Run(10);
        int sets = p.sets;
        alive = false;
        _runner.Run(100);
        Assert.Equal(sets, p.sets);
        Assert.False(t.IsActive());
        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void Dead_link_beats_kill_with_complete_and_never_reads_the_getter()
    {
        int reads = 0, sets = 0, completes = 0;
        // Completing during a delay normally reads the getter and sets the end value; a dead link
        // suppresses both.
        var t = _runner.To(() => { reads++; return 0f; }, _ => sets++, 1f, 1f).SetDelay(1f).SetLink(() => false)
            .OnComplete(() => completes++);
        t.Kill(complete: true);
        Assert.Equal((0, 0, 0), (reads, sets, completes));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Paused_tween_dies_with_its_link()
    {
        bool alive = true;
        var t = _runner.To(() => 0f, _ => { }, 1f, 1f).SetLink(() => alive).Pause();
        alive = false;
        _runner.Run(1);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Exception_in_a_setter_is_logged_and_kills_only_that_tween()
    {
        var sink = new ListSink();
        Debug.AddSink(sink);
        try
        {
            var good = new Prop<float>();
            // Made first, so the good tween comes after the throw in the same update and must
            // still move.
            var bad = _runner.To(() => 0f, _ => throw new InvalidOperationException("setter broke 7f3a"), 1f, 1f);
            _runner.To(good.Get, good.Set, 1f, 1f);
            _runner.Run(3);
            Assert.False(bad.IsActive());
            Assert.Equal(3, good.sets);
            // The distinctive text picks out this test's entry, because Debug is static and the
            // sink may receive other messages too.
            Assert.Single(sink.Lines, l => l.type == LogType.Exception && l.message.Contains("setter broke 7f3a"));
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The list doubles as its own lock. Lines returns a copy taken under it, so an assertion can
    /// enumerate while another thread writes.
    /// </summary>
    private sealed class ListSink : ILogSink
    {
        private readonly List<LogEntry> _lines = new();

        public IReadOnlyList<LogEntry> Lines
        {
            get { lock (_lines) return _lines.ToArray(); }
        }

        public void Write(in LogEntry entry)
        {
            lock (_lines) _lines.Add(entry);
        }
    }
}
