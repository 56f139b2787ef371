/*
 * Checks what a single tween does to its value over its life: start, delay, easing, loops,
 * completion, kill, pause and restart, for each kind of value it can drive. A test usually wraps
 * the value in a Prop, makes a tween on `_runner`, advances it a counted number of 1/60 s steps
 * and compares the value with one worked out by hand. Checks partway use a tolerance, since time
 * adds up in floats, while end values are mostly compared exactly. Tweens are killed on completion
 * unless SetAutoKill(false) is set, yet their properties can still be read afterwards.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class TweenerTests
{
    private readonly TweenRunner _runner = new();

    [Theory]
    [InlineData(Ease.Linear, 0.1f, 0.3f, 0.7f)]
    [InlineData(Ease.OutQuad, 0.1f, 0.3f, 0.7f)]
    [InlineData(Ease.InOutBack, -3.3f, 17.77f, 1.3f)]
    [InlineData(Ease.OutElastic, 1e-3f, 0.9f, 0.45f)]
    [InlineData(Ease.OutBounce, 1000.1f, 0.2f, 2f)]
    public void Float_tween_ends_on_exactly_the_end_value(Ease ease, float from, float to, float duration)
    {
        var p = new Prop<float>(from);
        _runner.To(p.Get, p.Set, to, duration).SetEase(ease);
        // 200 steps are about 3.3 s, more than the longest duration here, 2 s.
        _runner.Run(200);
        // Compared without tolerance: computing from + (to - from) in floats can miss the target
        // slightly, as with 1000.1 to 0.2, so the last set has to deliver the end value itself.
        Assert.Equal(to, p.value);
        Assert.Equal(to, p.history[^1]);
    }

    [Fact]
    public void Vector_colour_and_rotation_tweens_end_on_exactly_their_end_values()
    {
        var v2 = new Prop<Vector2>(new Vector2(0.1f, 7f));
        var v3 = new Prop<Vector3>(new Vector3(0.1f, -2.2f, 3.3f));
        var c = new Prop<Color>(new Color(0.1f, 0.2f, 0.3f, 0.4f));
        var q = new Prop<Quaternion>(Quat.Euler(10, 20, 30));
        var endV2 = new Vector2(0.3f, -0.7f);
        var endV3 = new Vector3(0.7f, 0.3f, 1e-3f);
        var endC = new Color(0.9f, 0.7f, 0.3f, 0.1f);
        var endQ = Quat.Euler(33, 170, -45);
        _runner.To(v2.Get, v2.Set, endV2, 0.7f).SetEase(Ease.InOutSine);
        _runner.To(v3.Get, v3.Set, endV3, 0.7f).SetEase(Ease.OutBack);
        _runner.To(c.Get, c.Set, endC, 0.7f);
        _runner.To(q.Get, q.Set, endQ, 0.7f);
        // 0.7 s is 42 steps, so all four tweens are over by step 60.
        _runner.Run(60);
        Assert.Equal(endV2, v2.value);
        Assert.Equal(endV3, v3.value);
        Assert.Equal(endC, c.value);
        Assert.Equal(endQ, q.value);
    }

    [Fact]
    public void One_second_tween_finishes_on_the_sixtieth_step()
    {
        var p = new Prop<float>();
        int completes = 0;
        var t = _runner.To(p.Get, p.Set, 1f, 1f).OnComplete(() => completes++);
        // Sixty float steps of 1/60 need not add up to exactly 1, so this pins completion to step
        // 60, neither one early nor one late. The step that completes also sets the value, hence
        // 60 sets.
        _runner.Run(59);
        Assert.Equal(0, completes);
        Assert.True(t.IsActive());
        _runner.Run(1);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
        Assert.Equal(60, p.sets);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var p = new Prop<float>();
        var t = _runner.To(p.Get, p.Set, 1f, 1f);
        _runner.Run(30);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, where a linear tween would show 0.5.
        Assert.Equal(0.75f, p.value, 4);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), p.value, 5);
        Assert.Equal(0.5f, t.Elapsed, 4);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        var p = new Prop<float>(0f);
        int starts = 0;
        var t = _runner.To(p.Get, p.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // One step short of the 30 that make up the delay: neither the setter nor OnStart may have
        // run.
        _runner.Run(29);
        Assert.Equal(0, p.sets);
        Assert.Equal(0, starts);
        p.value = 4f; // something else moved it during the delay
        _runner.Run(1);
        Assert.Equal(1, starts);
        Assert.Equal(4f, t.startValue);
        _runner.Run(30);
        // Half way from the late start value 4 to 10 is 7; a start read at creation would give 5.
        Assert.Equal(7f, p.value, 3);
        _runner.Run(30);
        Assert.Equal(10f, p.value);
        Assert.False(t.IsActive());
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Zero_duration_tween_completes_on_its_first_update()
    {
        var p = new Prop<float>(3f);
        int completes = 0, kills = 0;
        var t = _runner.To(p.Get, p.Set, 8f, 0f).OnComplete(() => completes++).OnKill(() => kills++);
        // A zero step leaves a running game-time tween alone, but with no duration there is
        // nothing left to wait for, so this one must finish.
        _runner.Update(0f, 0f); // even with game time frozen
        Assert.Equal(8f, p.value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive());
        _runner.Run(5);
        Assert.Equal(1, p.sets);
    }

    [Theory]
    // 0 → 1 in 0.5 s (30 steps), linear; sampled at step 45 (middle of the second loop) and step 40.
    [InlineData(LoopType.Restart, 3, 0.5f, 1f / 3f, 1f, 90)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 2f / 3f, 0f, 60)]
    [InlineData(LoopType.Yoyo, 3, 0.5f, 2f / 3f, 1f, 90)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 4f / 3f, 3f, 90)]
    public void Loops_play_by_their_type_and_complete_once(LoopType type, int loops, float at45, float at40, float final, int stepsToEnd)
    {
        var p = new Prop<float>();
        int completes = 0;
        var t = _runner.To(p.Get, p.Set, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        // Step 40 is ten steps, a third, into the second loop. Restart shows 1/3, Yoyo runs
        // backwards and shows 1 - 1/3, Incremental builds on the first loop and shows 1 + 1/3.
        _runner.Run(40);
        Assert.Equal(at40, p.value, 4);
        _runner.Run(5);
        Assert.Equal(at45, p.value, 4);
        // Stops one step before the end, for example 40 + 5 + 44 = 89 of 90, so the next step
        // alone must complete it.
        _runner.Run(stepsToEnd - 45 - 1);
        Assert.Equal(0, completes);
        _runner.Run(1);
        Assert.Equal(1, completes);
        // Yoyo ends at 0 after an even number of loops and at 1 after an odd one; three
        // Incremental loops of 1 add up to 3.
        Assert.Equal(final, p.value);
        Assert.Equal(loops, t.CompletedLoops);
        _runner.Run(60);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_to()
    {
        var p = new Prop<float>();
        int completes = 0, kills = 0;
        var t = _runner.To(p.Get, p.Set, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++).OnKill(() => kills++);
        _runner.Run(1000);
        Assert.Equal(0, completes);
        Assert.True(t.IsPlaying());
        // A loop takes 15 steps: 66 × 15 = 990, which leaves the tween ten steps into its 67th.
        Assert.Equal(66, t.CompletedLoops); // 1000 steps of 1/60 s hold 66 whole quarter seconds
        t.Kill(complete: true);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        // 66 loops done; the one it was in plays forward, so ending it by hand lands on the end value.
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void Relative_moves_by_an_offset_from_the_start()
    {
        var p = new Prop<Vector3>(new Vector3(1, 2, 3));
        // With SetRelative the given vector is an offset: (1, 2, 3) + (1, 0, -1) = (2, 2, 2).
        var t = _runner.To(p.Get, p.Set, new Vector3(1, 0, -1), 0.5f).SetRelative();
        _runner.Run(30);
        Assert.Equal(new Vector3(2, 2, 2), p.value);
        Assert.Equal(new Vector3(1, 2, 3), t.startValue);
    }

    [Fact]
    public void From_shows_the_given_value_at_once_and_ends_at_the_current_one()
    {
        var p = new Prop<float>(5f);
        // From swaps the roles: 0 becomes the start and the current 5 the end. It calls the setter
        // itself, before any update.
        _runner.To(p.Get, p.Set, 0f, 1f).SetDelay(1f).From();
        Assert.Equal(0f, p.value); // no frame of the old value during the delay
        // 90 steps are the 1 s delay plus half the tween, so the value must lie strictly between
        // both ends.
        _runner.Run(90);
        Assert.InRange(p.value, 0.01f, 4.99f);
        _runner.Run(30);
        Assert.Equal(5f, p.value);
    }

    [Fact]
    public void Relative_from_starts_offset_from_the_current_value()
    {
        var p = new Prop<float>(5f);
        // From has already written 2 when SetRelative is called, yet the offset must count from
        // the original 5: start 5 + 2 = 7, end 5.
        var t = _runner.To(p.Get, p.Set, 2f, 1f).From().SetRelative();
        Assert.Equal(7f, p.value);
        Assert.Equal(7f, t.startValue);
        Assert.Equal(5f, t.endValue);
        _runner.Run(60);
        Assert.Equal(5f, p.value);
    }

    [Theory]
    [InlineData(0, 10, 1, 1)]
    [InlineData(0, 10, 5, 5)]
    [InlineData(0, 3, 1, 0)] // 0.3 rounds down
    [InlineData(0, 3, 2, 1)] // 0.6 rounds up
    [InlineData(0, 1, 5, 1)] // a half rounds away from zero
    [InlineData(0, -1, 5, -1)]
    [InlineData(100, 0, 5, 50)]
    public void Int_tween_rounds_to_whole_numbers(int from, int to, int steps, int expected)
    {
        var p = new Prop<int>(from);
        // The duration is ten steps, so each step is a tenth of the way: 0 to 3 after two steps is
        // 0.6, which becomes 1.
        _runner.To(p.Get, p.Set, to, 10 * Kit.Step).SetEase(Ease.Linear);
        _runner.Run(steps);
        Assert.Equal(expected, p.value);
    }

    [Fact]
    public void Quaternion_tween_turns_along_the_arc()
    {
        var p = new Prop<Quaternion>(Quat.identity);
        _runner.To(p.Get, p.Set, Quat.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        _runner.Run(30);
        Assert.True(Quat.Angle(p.value, Quat.Euler(0, 45, 0)) < 0.01f);
        // Mixing the components linearly would also point to 45° here, but with a length of about
        // 0.92; a rotation has to stay at length 1.
        Assert.Equal(1f, p.value.Length(), 4);
    }

    [Fact]
    public void Euler_tween_takes_the_short_way_round_each_axis()
    {
        var p = new Prop<Quaternion>(Quat.Euler(0, 350, 0));
        var end = new Vector3(0, 10, 0);
        _runner.ToEuler(p.Get, p.Set, end, 1f).SetEase(Ease.Linear);
        _runner.Run(30);
        // From 350° to 10° the short way is +20°, so half way is 360°, the same as no rotation.
        // The long way would be at 180°.
        Assert.True(Quat.Angle(p.value, Quat.identity) < 0.01f, $"{Quat.ToEuler(p.value)}");
        _runner.Run(30);
        Assert.Equal(Quat.Euler(end), p.value);
    }

    [Fact]
    public void Literal_euler_tween_can_spin_more_than_a_turn()
    {
        var p = new Prop<Vector3>(Vector3.Zero);
        _runner.ToEuler(p.Get, p.Set, new Vector3(0, 720, 0), 1f, EulerPath.Literal).SetEase(Ease.Linear);
        _runner.Run(15);
        // A quarter of 720 is 180. Literal keeps the angles as given, so the end stays 720 instead
        // of wrapping to 0.
        Assert.Equal(180f, p.value.Y, 3);
        _runner.Run(45);
        Assert.Equal(720f, p.value.Y);
    }

    [Fact]
    public void Relative_euler_tween_spins_by_exactly_the_given_angle()
    {
        var p = new Prop<Quaternion>(Quat.Euler(0, 30, 0));
        var t = _runner.ToEuler(p.Get, p.Set, new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).SetRelative();
        _runner.Run(30);
        // Half of the full turn on top of 30° is 210°. The short way would not move at all, since
        // 30° and 390° are the same rotation.
        Assert.True(Quat.Angle(p.value, Quat.Euler(0, 210, 0)) < 0.01f);
        _runner.Run(30);
        Assert.True(Quat.Angle(p.value, Quat.Euler(0, 30, 0)) < 0.01f);
        Assert.Equal(390f, t.endValue.Y, 3);
    }

    [Fact]
    public void Alpha_tween_changes_only_the_alpha()
    {
        var p = new Prop<Color>(new Color(0.2f, 0.4f, 0.6f, 1f));
        _runner.ToAlpha(p.Get, p.Set, 0f, 1f).SetEase(Ease.Linear);
        _runner.Run(30);
        // The new red survives only if each update reads the current colour and replaces just its
        // alpha; writing back a colour stored at the start would restore 0.2.
        p.value = p.value with { r = 0.9f }; // someone else recolours it meanwhile
        _runner.Run(30);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), p.value);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = new Prop<float>();
        var b = new Prop<float>();
        int completesA = 0, completesB = 0;
        var ta = _runner.To(a.Get, a.Set, 1f, 1f).OnComplete(() => completesA++);
        var tb = _runner.To(b.Get, b.Set, 1f, 1f).SetLoops(3).OnComplete(() => completesB++);
        _runner.Run(10);
        float stoppedAt = a.value;
        ta.Kill();
        // Skips what is left of all three loops and still fires OnComplete a single time. The 60
        // updates below show that neither tween moves or completes again.
        tb.Kill(complete: true);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
        Assert.Equal(0, completesA);
        Assert.Equal(1, completesB);
        Assert.Equal(1f, b.value);
        _runner.Run(60);
        Assert.Equal(stoppedAt, a.value);
        Assert.Equal(0, completesA);
        Assert.Equal(1, completesB);
    }

    [Fact]
    public void Complete_during_the_delay_reads_the_start_and_lands_on_the_end()
    {
        var p = new Prop<float>(2f);
        int starts = 0, completes = 0;
        var t = _runner.To(p.Get, p.Set, 9f, 1f).SetDelay(3f).OnStart(() => starts++).OnComplete(() => completes++);
        _runner.Run(5);
        // Only five steps into a 3 s delay, so Complete has to do the skipped start first: read 2
        // from the getter and fire OnStart, then jump to 9.
        t.Complete();
        Assert.Equal(9f, p.value);
        Assert.Equal(2f, t.startValue);
        Assert.Equal((1, 1), (starts, completes));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Kept_tween_restarts_from_its_first_start_value()
    {
        var p = new Prop<float>(0f);
        int starts = 0, completes = 0;
        // SetAutoKill(false) leaves the finished tween active but not playing, which is what lets
        // Restart work.
        var t = _runner.To(p.Get, p.Set, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        _runner.Run(30);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.False(t.IsPlaying());
        // Restart writes the remembered start 0 at once, without an update. Reading the getter
        // again would give 1 and a tween from 1 to 1. OnStart and OnComplete then fire a second
        // time.
        t.Restart();
        Assert.Equal(0f, p.value);
        _runner.Run(15);
        Assert.Equal(0.5f, p.value, 4);
        _runner.Run(15);
        Assert.Equal((2, 2), (starts, completes));
        Assert.Equal(1f, p.value);
    }

    [Fact]
    public void Paused_tween_holds_still_until_played()
    {
        var p = new Prop<float>();
        var t = _runner.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear);
        _runner.Run(15);
        t.Pause();
        Assert.False(t.IsPlaying());
        _runner.Run(30);
        // 15 steps played give 0.25; the 30 paused steps must not be caught up after Play, so 15
        // more give 0.5.
        Assert.Equal(0.25f, p.value, 4);
        t.Play();
        _runner.Run(15);
        Assert.Equal(0.5f, p.value, 4);
    }

    [Fact]
    public void Chained_settings_keep_the_tween_type()
    {
        var p = new Prop<float>(1f);
        // Much of this check happens at compile time: the declared types Tweener<float> and
        // Sequence fit only if the chained calls return the concrete type.
        Tweener<float> t = _runner.To(p.Get, p.Set, 2f, 1f).SetEase(Ease.InQuad).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo)
            .SetTarget(p).SetId("id").SetUpdate(true).OnComplete(() => { });
        Sequence s = _runner.Sequence().SetDelay(1f).SetLoops(2);
        Assert.Same(p, t.target);
        Assert.Equal("id", t.id);
        Assert.Equal((0.1f, 2, LoopType.Yoyo), (t.Delay, t.Loops, t.LoopType));
        Assert.Equal(1f, s.Delay);
    }

    [Fact]
    public void Negative_duration_is_refused()
    {
        var p = new Prop<float>();
        Assert.Throws<ArgumentOutOfRangeException>(() => _runner.To(p.Get, p.Set, 1f, -1f));
        // NaN needs its own case because every ordered comparison with it is false, so a plain
        // check for below zero would let it pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => _runner.To(p.Get, p.Set, 1f, float.NaN));
    }
}
