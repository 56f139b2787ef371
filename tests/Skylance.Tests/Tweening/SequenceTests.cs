/*
 * Checks how a Sequence lays tweens, gaps and callbacks on one timeline and plays them as a single
 * tween of the runner. Tests of order build children with Logged, advance with Step and compare
 * the log, where Note stamps each event with the step it fell on; the others read a Prop's value
 * after a known number of steps. A step is 1/16 s, so an event at time t lands on step 16t, and
 * one at time 0 on step 1. The runner, log and step count are fields, new for each test case
 * because xUnit makes a new instance.
 */
using Skylance.Platform;

namespace Skylance.Tests.Tweening;

public class SequenceTests
{
    // A step that adds up exactly in binary, so events land on known steps.
    private const float Dt = 1f / 16f;

    private readonly TweenRunner _runner = new();
    private readonly List<string> _log = new();
    private int _step;

    private void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            // Counted before the update, so that callbacks fired during the update are stamped
            // with the step that caused them.
            _step++;
            // Scaled and real time advance together here; the test of real time calls Update
            // itself to move them apart.
            _runner.Update(Dt, Dt);
        }
    }

    private void Note(string what) => _log.Add($"{_step}:{what}");

    /// <summary>A linear tween of its own that logs its start and end.</summary>
    private Tweener<float> Logged(string name, float duration)
    {
        var p = new Prop<float>();
        return _runner.To(p.Get, p.Set, 1f, duration).SetEase(Ease.Linear)
            .OnStart(() => Note(name + "+")).OnComplete(() => Note(name + "-"));
    }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_happen_at_their_times()
    {
        // Join starts with the item last appended, and Insert takes an absolute time without
        // moving the end. So A runs 0 to 0.5, B 0 to 0.25, D 0.125 to 0.25, cb1 falls at 0.5, C
        // runs 0.75 to 1.25 and cb2 falls at 1.25.
        var seq = _runner.Sequence()
            .InsertCallback(0f, () => Note("cb0"))
            .Append(Logged("A", 0.5f))
            .Join(Logged("B", 0.25f))
            .AppendCallback(() => Note("cb1"))
            .AppendInterval(0.25f)
            .Append(Logged("C", 0.5f))
            .Insert(0.125f, Logged("D", 0.125f))
            .AppendCallback(() => Note("cb2"))
            .OnComplete(() => Note("end"));
        Assert.Equal(1.25f, seq.Duration);
        Step(30);
        // The order within a step matters too: at step 20 the tween ends first, then the callback
        // after it runs, then the sequence completes.
        Assert.Equal(
            ["1:cb0", "1:A+", "1:B+", "2:D+", "4:B-", "4:D-", "8:A-", "8:cb1", "12:C+", "20:C-", "20:cb2", "20:end"],
            _log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Prepend_moves_everything_on()
    {
        // Each prepend shifts what is already there: B takes 0 to 0.25, the gap follows, and A
        // ends up at 0.5 to 0.75. Join goes by the item last added, not the last in time, so J
        // starts with B at 0.
        var seq = _runner.Sequence()
            .Append(Logged("A", 0.25f))
            .PrependInterval(0.25f)
            .Prepend(Logged("B", 0.25f))
            .Join(Logged("J", 0.125f));
        Assert.Equal(0.75f, seq.Duration);
        Step(12);
        Assert.Equal(["1:B+", "1:J+", "2:J-", "4:B-", "8:A+", "12:A-"], _log);
    }

    [Fact]
    public void Duration_is_worked_out_from_the_children()
    {
        var seq = _runner.Sequence();
        Assert.Equal(0f, seq.Duration);
        seq.Append(Logged("a", 0.5f));
        Assert.Equal(0.5f, seq.Duration);
        // A join lengthens the sequence only by what sticks out: b starts at 0 beside a and ends
        // at 1.
        seq.Join(Logged("b", 1f));
        Assert.Equal(1f, seq.Duration);
        seq.Insert(2f, Logged("c", 0.5f));
        Assert.Equal(2.5f, seq.Duration);
        seq.AppendInterval(0.25f);
        Assert.Equal(2.75f, seq.Duration);
        seq.Prepend(Logged("d", 0.5f));
        Assert.Equal(3.25f, seq.Duration);
        seq.PrependInterval(0.25f);
        Assert.Equal(3.5f, seq.Duration);
        // A child's delay and loops are part of its length.
        seq.Append(Logged("e", 0.5f).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo));
        // The delay counts once and the loop length twice: 3.5 + 0.25 + 2 × 0.5 = 4.75.
        Assert.Equal(4.75f, seq.Duration);
        // A callback has no length, but one placed past the end still stretches the timeline to
        // its time.
        seq.InsertCallback(6f, () => { });
        Assert.Equal(6f, seq.Duration);
    }

    [Fact]
    public void Appended_tween_on_the_same_value_starts_where_the_previous_one_ended()
    {
        var p = new Prop<float>();
        // Both tweens are made while the value is 0. The second must read its start when its turn
        // comes, not here, or it would run from 0 to 0 and the value would drop at the hand-over.
        var up = _runner.To(p.Get, p.Set, 1f, 0.5f).SetEase(Ease.Linear);
        var down = _runner.To(p.Get, p.Set, 0f, 0.5f).SetEase(Ease.Linear);
        _runner.Sequence().Append(up).Append(down);
        Step(4);
        Assert.Equal(0.5f, p.value);
        Step(4);
        Assert.Equal(1f, p.value);
        Step(4);
        Assert.Equal(0.5f, p.value);
        Assert.Equal(1f, down.startValue);
        Step(4);
        Assert.Equal(0f, p.value);
    }

    [Fact]
    public void Sequence_owns_its_tweens()
    {
        var p = new Prop<float>();
        int childKills = 0;
        var child = _runner.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear).SetTarget(p).OnKill(() => childKills++);
        var seq = _runner.Sequence().Append(child);
        // The child left the runner's own list when it was appended; only the sequence is counted.
        Assert.Equal(1, _runner.ActiveCount);
        Step(8);
        Assert.Equal(0.5f, p.value); // moved by the sequence alone, not twice per step
        // Killing by target does not reach a tween inside a sequence, and neither do Kill and
        // Pause on the child itself: the value still moves on to 0.75 below.
        Assert.Equal(0, _runner.Kill(p));
        Assert.False(_runner.IsTweening(p));
        child.Kill();
        child.Pause();
        Step(4);
        Assert.Equal(0.75f, p.value);
        Assert.True(child.IsActive());
        // Ending the sequence ends its children, and the child's OnKill runs this once despite the
        // earlier call to Kill.
        seq.Kill();
        Assert.False(child.IsActive());
        Assert.Equal(1, childKills);
        Step(4);
        Assert.Equal(0.75f, p.value);
    }

    /// <summary>
    /// In a yoyo, a callback at a turning point fires once for the turn, not once for each pass.
    /// Two passes therefore give start, end, start (2 and 1), and three add another end (2 and 2).
    /// Restart and Incremental fire both callbacks in every loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f, 3, 3)]
    [InlineData(LoopType.Yoyo, 2, 0f, 2, 1)]
    [InlineData(LoopType.Yoyo, 3, 1f, 2, 2)]
    [InlineData(LoopType.Incremental, 3, 3f, 3, 3)]
    public void Sequence_loops_replay_the_timeline_and_complete_once(LoopType type, int loops, float final, int startCallbacks, int endCallbacks)
    {
        var p = new Prop<float>();
        int atStart = 0, atEnd = 0, completes = 0;
        var seq = _runner.Sequence()
            .InsertCallback(0f, () => atStart++)
            .Append(_runner.To(p.Get, p.Set, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => atEnd++)
            .SetLoops(loops, type)
            .OnComplete(() => completes++);
        // A loop lasts 0.25 s, or 4 steps; this stops one step short of the end.
        Step(4 * loops - 1);
        Assert.Equal(0, completes);
        Step(1);
        Assert.Equal(final, p.value);
        Assert.Equal((startCallbacks, endCallbacks, 1), (atStart, atEnd, completes));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Yoyo_back_pass_hands_a_shared_value_from_tween_to_tween_without_a_jump()
    {
        var p = new Prop<float>();
        // The hand-over at 0.3 s is no multiple of a step, so on the way back one step crosses
        // from the second tween into the first, and both have to write the shared value in the
        // right order.
        _runner.Sequence()
            .Append(_runner.To(p.Get, p.Set, 1f, 0.3f).SetEase(Ease.Linear))
            .Append(_runner.To(p.Get, p.Set, 2f, 0.7f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        for (int i = 0; i < 32; i++)
        {
            Step();
            seen.Add(p.value);
        }
        // Forward up to 2 in the first second, then back down through the hand-over at 0.3 s.
        for (int i = 1; i < 16; i++) Assert.True(seen[i] >= seen[i - 1], $"step {i + 1}: {seen[i - 1]} then {seen[i]}");
        for (int i = 16; i < 32; i++) Assert.True(seen[i] <= seen[i - 1], $"step {i + 1}: {seen[i - 1]} then {seen[i]}");
        Assert.Equal(2f, seen[15]);
        Assert.Equal(0f, seen[31]);
        // 1.6875 s in: the playhead is back at 0.3125 s, just inside the second tween.
        Assert.Equal(1f + 0.0125f / 0.7f, seen[26], 4);
        // At step 28 the playhead is at 2 - 1.75 = 0.25 s, inside the first tween.
        Assert.Equal(0.25f / 0.3f, seen[27], 4);
    }

    [Fact]
    public void Restart_loop_shows_the_start_values_again()
    {
        var p = new Prop<float>();
        _runner.Sequence()
            .Append(_runner.To(p.Get, p.Set, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .SetLoops(2);
        // Step 7 is in the gap, where the value holds its end. Step 9 is 0.0625 s into the second
        // loop, a quarter of the tween; a yoyo would still show 1 there.
        Step(7);
        Assert.Equal(1f, p.value);
        Step(2);
        Assert.Equal(0.25f, p.value);
    }

    [Fact]
    public void Sequence_ease_warps_the_whole_timeline()
    {
        var p = new Prop<float>();
        // Halfway through, InQuad puts the playhead at 0.5² = 0.25 s, and the linear child shows
        // just that.
        _runner.Sequence().Append(_runner.To(p.Get, p.Set, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        Step(8);
        Assert.Equal(0.25f, p.value);
    }

    [Fact]
    public void Kill_with_complete_plays_the_rest_at_once()
    {
        var a = new Prop<float>();
        var b = new Prop<float>();
        int callbacks = 0, completes = 0;
        var seq = _runner.Sequence()
            .Append(_runner.To(a.Get, a.Set, 2f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(_runner.To(b.Get, b.Set, 3f, 1f))
            .OnComplete(() => completes++);
        Step(2);
        // Only 0.125 s has passed, so completing must also run the callback and the second tween,
        // which have not been reached yet.
        seq.Kill(complete: true);
        Assert.Equal((2f, 3f), (a.value, b.value));
        Assert.Equal((1, 1), (callbacks, completes));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Nested_sequence_plays_in_its_slot()
    {
        // The inner sequence is handed over like any tween, so the runner counts the outer one
        // alone, and B and C play at 0.25 and 0.5 on its timeline.
        var inner = _runner.Sequence().Append(Logged("B", 0.25f)).Append(Logged("C", 0.25f));
        var outer = _runner.Sequence().Append(Logged("A", 0.25f)).Append(inner).AppendCallback(() => Note("cb"));
        Assert.Equal(0.75f, outer.Duration);
        Assert.Equal(1, _runner.ActiveCount);
        Step(12);
        Assert.Equal(["1:A+", "4:A-", "4:B+", "8:B-", "8:C+", "12:C-", "12:cb"], _log);
    }

    [Fact]
    public void Incremental_outer_loops_move_nested_tweens_on_by_their_whole_change()
    {
        var p = new Prop<float>();
        // The inner tween's two loops add 2 in 0.5 s. Each outer loop must carry on from that
        // whole change and not from a single inner loop's, giving 2, 4 and 6.
        var inner = _runner.Sequence().Append(_runner.To(p.Get, p.Set, 1f, 0.25f).SetLoops(2, LoopType.Incremental));
        _runner.Sequence().Append(inner).SetLoops(3, LoopType.Incremental);
        Step(8);
        Assert.Equal(2f, p.value);
        Step(16);
        Assert.Equal(6f, p.value);
    }

    [Fact]
    public void Sequence_delay_holds_everything_back()
    {
        var p = new Prop<float>();
        int callbacks = 0;
        _runner.Sequence().InsertCallback(0f, () => callbacks++).Append(_runner.To(p.Get, p.Set, 1f, 0.25f)).SetDelay(0.5f);
        // The delay is 8 steps. Until it has passed, even a callback at time 0 waits and the
        // setter is not called.
        Step(7);
        Assert.Equal((0, 0), (callbacks, p.sets));
        Step(1);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Sequence_of_callbacks_alone_completes_on_its_first_update()
    {
        int calls = 0, completes = 0;
        // The timeline has zero length, yet both callbacks must run before it completes.
        var seq = _runner.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++).OnComplete(() => completes++);
        Step(1);
        Assert.Equal((2, 1), (calls, completes));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Sequence_killed_by_its_own_callback_stops_there()
    {
        var p = new Prop<float>();
        int later = 0, completes = 0, kills = 0;
        // Declared before it is built so that the callback can capture it; it is assigned by the
        // time the callback runs.
        Sequence? seq = null;
        seq = _runner.Sequence()
            .AppendCallback(() => seq!.Kill())
            .AppendCallback(() => later++)
            .Append(_runner.To(p.Get, p.Set, 1f, 0.25f))
            .OnComplete(() => completes++)
            .OnKill(() => kills++);
        Step(10);
        // All of it is due at time 0, so the kill must cut short the update in progress. A plain
        // kill reports OnKill but not OnComplete.
        Assert.Equal((0, 0, 1), (later, completes, kills));
        Assert.Equal(0, p.sets);
    }

    [Fact]
    public void Nested_tween_with_a_dead_link_is_skipped_while_the_rest_plays()
    {
        var dead = new Prop<float>();
        var live = new Prop<float>();
        int completes = 0;
        // The link reports its owner gone from the start, so this tween never writes. Its slot
        // stays in the timeline, and the sequence still completes.
        _runner.Sequence()
            .Append(_runner.To(dead.Get, dead.Set, 1f, 0.25f).SetLink(() => false))
            .Join(_runner.To(live.Get, live.Set, 1f, 0.25f))
            .OnComplete(() => completes++);
        Step(4);
        Assert.Equal(0, dead.sets);
        Assert.Equal(1f, live.value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Real_time_is_decided_by_the_sequence_not_its_children()
    {
        var p = new Prop<float>();
        var q = new Prop<float>();
        _runner.Sequence().Append(_runner.To(p.Get, p.Set, 1f, 0.25f).SetUpdate(true));
        _runner.Sequence().Append(_runner.To(q.Get, q.Set, 1f, 0.25f)).SetUpdate(true);
        // Scaled time stands still, as in a paused game, while real time moves on 0.25 s. Only the
        // sequence that was itself set to real time plays; the setting on p's child has no effect.
        for (int i = 0; i < 4; i++) _runner.Update(0f, Dt);
        Assert.Equal(0f, p.value);
        Assert.Equal(1f, q.value);
    }

    [Fact]
    public void Timeline_is_fixed_once_it_plays()
    {
        var seq = _runner.Sequence().Append(Logged("a", 0.25f));
        // An endless tween has no length, so nothing could be placed after it.
        var endless = Logged("b", 0.25f).SetLoops(-1);
        Assert.Throws<ArgumentException>(() => seq.Append(endless));
        var child = Logged("c", 0.25f);
        seq.Append(child);
        // A tween can belong to one sequence only, and its timing is locked once it is in, because
        // the sequence's length was worked out from it.
        Assert.Throws<ArgumentException>(() => _runner.Sequence().Append(child));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        Step(1);
        // After the first update the sequence itself refuses additions with
        // InvalidOperationException; ArgumentException is for a child that cannot be taken.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Logged("d", 0.25f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendCallback(() => { }));
        var started = Logged("e", 1f);
        Step(1);
        // A tween that has already run on its own cannot be moved into a sequence.
        Assert.Throws<ArgumentException>(() => _runner.Sequence().Append(started));
    }
}
