/*
 * Boots the game headless and drives the hangar's line of jets by calling the controller and
 * stepping the engine, then compares the models, their transforms, the recorded switch events and
 * the player profile. The first class works on the line the booted hangar makes itself, with
 * HangarGame supplying the profile and recording announcements. The second boots the same hangar
 * but adds a controller of its own, so odd configurations can be tried. Moves take many steps, so
 * a test has to run the engine until the swap animation ends before it reads the result. Both
 * classes reach the game through the static Managers, and share one xUnit collection so that they
 * do not run in parallel.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The hangar's line of jets in the booted game: its ends, its moves, and what it does to the profile.</summary>
[Collection("engine")]
public sealed class HangarLineTests
{
    /// <summary>
    /// Looked up on each access, so a test reads the player manager that is current at that moment.
    /// </summary>
    private static PlayerManager profile => Managers.playerManager;

    /// <summary>
    /// The three cases are the first jet, one inside the line and the last one.
    /// </summary>
    [Theory]
    [InlineData(Jets.MIG_21, false, true)]
    [InlineData(Jets.F_16, true, true)]
    [InlineData(Jets.T_50_PAKFA, true, false)]
    public void The_line_shows_all_nine_jets_and_has_no_neighbour_past_its_ends(Jets selected, bool hasPrev, bool hasNext)
    {
        using var h = new HangarGame(selected, HangarGame.AllJets);
        Assert.Equal(HangarGame.AllJets, h.line.showingJets);
        Assert.Equal(selected, h.line.selectedJet);
        Assert.Equal(hasPrev, h.line.HasPrevJet());
        Assert.Equal(hasNext, h.line.HasNextJet());
        // Neighbours are computed by enum arithmetic, which works because the line shows the jets
        // in enum order. At an end the expected value is null, and JetOf turns a missing model
        // into null too.
        Assert.Equal(hasPrev ? selected - 1 : (Jets?)null, HangarGame.JetOf(h.line.leftJet));
        Assert.Equal(selected, HangarGame.JetOf(h.line.currentJet));
        Assert.Equal(hasNext ? selected + 1 : (Jets?)null, HangarGame.JetOf(h.line.rightJet));

        // Past an end the line does not move.
        if (!hasPrev) h.line.SelectPrevJet();
        if (!hasNext) h.line.SelectNextJet();
        h.engine.Step();
        Assert.False(h.line.isSwapAnimationPlaying);
        Assert.Equal(selected, h.line.currentSelectedJet);
        // The single entry is the announcement made at the start; a refused move must add none.
        Assert.Single(h.switches);
        Assert.Equal(0, h.engine.exceptionCount);
    }

    [Fact]
    public void Two_quick_presses_of_next_make_one_move_and_each_move_is_announced_once()
    {
        using var h = new HangarGame(Jets.F_16, HangarGame.AllJets);
        // At start: the middle jet and its statistics, once.
        var start = Assert.Single(h.switches);
        Assert.Equal(Jets.F_16, start.jet);
        Assert.Same(h.line.currentJet!.GetComponent<JetConfigurator>(), start.config);
        Assert.Same(start.config, h.line.currentJetConfig);

        // Both calls come before any step, so the second must be refused although nothing has
        // visibly moved yet.
        h.line.SelectNextJet();
        h.line.SelectNextJet();
        h.engine.Step();
        Assert.True(h.line.isSwapAnimationPlaying);
        // Presses in either direction during a move are dropped, not queued.
        h.line.SelectNextJet();
        h.line.SelectPrevJet();
        h.FinishMove();
        // The extra second gives a wrongly remembered press time to start another move, which
        // would show in the checks below.
        h.engine.RunFor(1f);

        Assert.Equal(Jets.MIG_31BM, h.line.currentSelectedJet);
        // One announcement from the start plus one for the move, despite four presses.
        Assert.Equal(2, h.switches.Count);
        Assert.Equal(Jets.MIG_31BM, h.switches[1].jet);
        Assert.Same(h.line.currentJet!.GetComponent<JetConfigurator>(), h.switches[1].config);
        Assert.Same(h.switches[1].config, h.line.currentJetConfig);

        h.line.SelectPrevJet();
        h.FinishMove();
        Assert.Equal(new[] { Jets.F_16, Jets.MIG_31BM, Jets.F_16 }, h.switches.Select(s => s.jet));
        Assert.Equal(0, h.engine.exceptionCount);
    }

    [Theory]
    [InlineData(+1)]
    [InlineData(-1)]
    public void After_a_move_the_old_middle_stands_exactly_on_the_side_place_and_the_next_jet_is_built_beyond(int step)
    {
        // F_16 has at least two jets on either side, so a new model can be built beyond the
        // neighbour whichever way the line moves. With step +1, MIG_29 on the left goes, F_16
        // takes its place, MIG_31BM comes to the middle and the jet after it appears on the right.
        using var h = new HangarGame(Jets.F_16, HangarGame.AllJets);
        var line = h.line;
        var oldLeft = line.leftJet!;
        var oldMiddle = line.currentJet!;
        var oldRight = line.rightJet!;
        if (step > 0) line.SelectNextJet();
        else line.SelectPrevJet();
        h.FinishMove();

        var gone = step > 0 ? oldLeft : oldRight;
        var coming = step > 0 ? oldRight : oldLeft;
        // The variable still holds its reference; the engine's equality reports a destroyed object
        // as null.
        Assert.True(gone == null, "the model at the far side is destroyed");
        Assert.Same(coming, line.currentJet);
        // Compared without a tolerance: a model left a fraction of a step short of its place would
        // fail.
        Assert.Equal(h.middle, coming.transform.position);
        Assert.Same(oldMiddle, step > 0 ? line.leftJet : line.rightJet);
        Assert.Equal(step > 0 ? h.left : h.right, oldMiddle.transform.position);
        var beyond = step > 0 ? line.rightJet : line.leftJet;
        Assert.Equal(Jets.F_16 + 2 * step, HangarGame.JetOf(beyond));
        Assert.Equal(step > 0 ? h.right : h.left, beyond!.transform.position);
        Assert.Equal(Jets.F_16 + step, line.currentSelectedJet);
        // One model per place. A fourth would mean the one that left was not destroyed.
        Assert.Equal(3, EngineObject.FindObjectsOfType<PlayerJetHangarAnimation>().Length);
    }

    [Fact]
    public void A_move_turns_the_middle_jet_away_within_a_second_then_slides_both_at_the_line_speed_with_its_sound()
    {
        using var h = new HangarGame(Jets.F_16, HangarGame.AllJets);
        var line = h.line;
        var leaving = line.currentJet!.transform;
        var coming = line.rightJet!.transform;
        var sound = line.GetComponent<AudioSource>()!;
        Assert.Same(sound, line.audioSource);
        Assert.NotNull(sound.clip);
        Assert.False(sound.isPlaying);

        // Turning first: nothing slides and the sound waits, for at most a second.
        var up = leaving.up;
        // The up vector is read before this call because the turn changes the jet's rotation, and
        // the expected facing is built from the old one.
        line.SelectNextJet();
        int turning = 0;
        // The sound starting marks the end of the turn. Positions are checked before each step, so
        // the step that starts the sound is not itself checked. If the sound never starts, the
        // loop leaves with 62 and the range check fails.
        while (!sound.isPlaying && turning <= 61)
        {
            Assert.Equal(h.middle, leaving.position);
            Assert.Equal(h.right, coming.position);
            h.engine.Step();
            turning++;
        }
        // At 60 steps a second, 61 is one second plus one step; the lower bound of 2 rules out a
        // turn made in a single jump.
        Assert.InRange(turning, 2, 61);
        // Turned to face the left place, keeping its up as it was, and tilted by the offset.
        var facing = Quat.LookRotation(h.left - h.middle, up) * Quat.Euler(line.rotationOffset);
        Assert.True(Quat.Angle(facing, leaving.rotation) < 0.5f, $"{Quat.Angle(facing, leaving.rotation)}° off");
        var turned = leaving.rotation;

        // Then sliding: both move by the line's speed each step, the coming jet facing the middle.
        var comingFrom = coming.position;
        var leavingFrom = leaving.position;
        h.engine.Step();
        // Speed times the fixed step gives the distance covered in one step, which both models
        // must match to three decimals.
        float stepLength = line.switchTranslateSpeed * Time.fixedStep;
        Assert.Equal(stepLength, Vector3.Distance(comingFrom, coming.position), 3);
        Assert.Equal(stepLength, Vector3.Distance(leavingFrom, leaving.position), 3);
        var towardsMiddle = Quat.LookRotation(h.middle - h.right, Vec3.up) * Quat.Euler(line.rotationOffset);
        Assert.True(Quat.Angle(towardsMiddle, coming.rotation) < 0.1f);

        // Starts at 1 because the step measured above already belongs to the slide.
        int sliding = 1;
        while (line.isSwapAnimationPlaying && sliding < 600)
        {
            // The leaving jet keeps the exact rotation its turn ended with while it slides.
            Assert.Equal(turned, leaving.rotation);
            h.engine.Step();
            sliding++;
        }
        // The last, partial step counts as a whole one. For example, 100 units at 3 a step give
        // 33.3, so 34 is expected and 34 to 36 pass.
        int expected = (int)MathF.Ceiling(Vector3.Distance(h.right, h.middle) / stepLength);
        Assert.InRange(sliding, expected, expected + 2);
        Assert.False(sound.isPlaying);
    }

    [Fact]
    public void The_middle_jet_turns_about_the_vertical_each_step_and_its_neighbours_stand_still()
    {
        using var h = new HangarGame(Jets.F_16, HangarGame.AllJets);
        var line = h.line;
        var middle = line.currentJet!.transform;
        var left = line.leftJet!.transform.rotation;
        var right = line.rightJet!.transform.rotation;
        // Two speeds set while the line is running show that the value is read as it goes, not
        // only at the start.
        foreach (float speed in new[] { 15f, 40f })
        {
            line.rotationSpeed = speed;
            h.engine.Step();
            // Taken after one step at the new speed, so the step compared lies wholly under it. At
            // 15°/s and 60 steps a second that is 0.25°, well above the 0.01° tolerance.
            var q = middle.rotation;
            h.engine.Step();
            var expected = Quat.AngleAxis(speed * Time.fixedStep, Vec3.up) * q;
            Assert.True(Quat.Angle(expected, middle.rotation) < 0.01f, $"at {speed}°/s it turned {Quat.Angle(q, middle.rotation)}° in a step");
        }
        Assert.Equal(left, line.leftJet!.transform.rotation);
        Assert.Equal(right, line.rightJet!.transform.rotation);
        // At start the middle jet faces the right place, tilted by the offset; turning about the vertical keeps the tilt.
        var start = Quat.LookRotation(h.right - h.middle, Vec3.up) * Quat.Euler(line.rotationOffset);
        Assert.Equal(Quat.ToEuler(start).X, Quat.ToEuler(middle.rotation).X, 2);
    }

    [Fact]
    public void Passing_over_jets_not_owned_keeps_the_last_owned_one_selected_and_an_owned_one_is_selected()
    {
        // The line runs MIG_21, F_4, MIG_29, F_16, MIG_31BM and on, and the profile owns the
        // first, second and fourth of these.
        using var h = new HangarGame(Jets.F_4, Jets.MIG_21, Jets.F_4, Jets.F_16);
        var line = h.line;
        // Waits for the end of each move, since a press during one would be ignored and the
        // sequence would fall out of step.
        void Move(int step)
        {
            if (step > 0) line.SelectNextJet();
            else line.SelectPrevJet();
            h.FinishMove();
        }

        Move(+1);
        Assert.Equal(Jets.MIG_29, line.currentSelectedJet);
        Assert.Equal(Jets.F_4, profile.selectedJet);
        Assert.Equal((int)Jets.F_4, h.game.store.GetInt(PlayerManager.SELECTED_JET));
        // The model of a jet that is not owned carries no upgrades, as opposed to upgrades at
        // level 0.
        Assert.Null(line.currentJetConfig!.upgrades);

        Move(+1);
        Assert.Equal(Jets.F_16, profile.selectedJet);
        Move(+1);
        Assert.Equal(Jets.MIG_31BM, line.currentSelectedJet);
        Assert.Equal(Jets.F_16, profile.selectedJet);

        // Three moves back from MIG_31BM pass F_16 and the unowned MIG_29 and end on F_4.
        Move(-1);
        Move(-1);
        Move(-1);
        Assert.Equal(Jets.F_4, profile.selectedJet);
        Move(-1);
        Assert.Equal(Jets.MIG_21, profile.selectedJet);
        Assert.Equal((int)Jets.MIG_21, h.game.store.GetInt(PlayerManager.SELECTED_JET));
        // The line never asks the profile to select a jet it does not own.
        Assert.False(h.game.log.Has(LogType.Log, "Player dont have this Jet!."));
    }

    [Fact]
    public void A_jet_bought_on_the_middle_place_becomes_the_selected_one_and_one_bought_elsewhere_does_not()
    {
        // Only MIG_21 is owned, so after one move the middle place shows F_4 while the selection
        // stays on MIG_21.
        using var h = new HangarGame(Jets.MIG_21, Jets.MIG_21);
        h.line.SelectNextJet();
        h.FinishMove();
        Assert.Equal(Jets.F_4, h.line.currentSelectedJet);

        // Another jet arriving in the profile leaves the selection where it was.
        profile.AddJet(Jets.SU_47);
        Assert.Equal(Jets.MIG_21, profile.selectedJet);

        bool bought = false;
        Managers.purchasesManager.BuyJet(Jets.F_4, () => bought = true);
        // No engine step lies between the purchase and this check, so the callback and the new
        // selection must both come within the call.
        Assert.True(bought);
        Assert.Equal(Jets.F_4, profile.selectedJet);
        Assert.Equal((int)Jets.F_4, h.game.store.GetInt(PlayerManager.SELECTED_JET));
    }

    [Fact]
    public void An_upgrade_reaches_the_middle_model_at_once()
    {
        using var h = new HangarGame(Jets.F_16, Jets.MIG_21, Jets.F_16);
        Assert.Equal(new JetUpgrades(), h.line.currentJetConfig!.upgrades);
        Managers.purchasesManager.UpgradeJetSpeed(Jets.F_16);
        Assert.Equal(profile.GetJetUpgrades(Jets.F_16), h.line.currentJetConfig.upgrades);
        // Guards the comparison above, which would also hold if the purchase had changed nothing
        // on either side.
        Assert.Equal(1, h.line.currentJetConfig.upgrades!.speedLevel);
    }

    [Fact]
    public void A_hangar_that_is_gone_no_longer_answers_the_profiles_events()
    {
        using var h = new HangarGame(Jets.MIG_21, Jets.MIG_21);
        h.line.SelectNextJet();
        h.FinishMove();
        // Kept so that the wait below can tell when this controller is destroyed and does not
        // mistake it for the new one.
        var old = h.line;
        Assert.Equal(Jets.F_4, old.currentSelectedJet);

        Managers.scenesManager.LoadSceneAsync(GameScenesManager.HangarScene);
        Assert.True(h.engine.RunUntil(() => old == null && EngineObject.FindObjectOfType<HangarSceneController>() is { currentJet: not null }, 600));
        // The new line opens on the selected jet; the old one, had it stayed subscribed, would select F_4 now.
        profile.AddJet(Jets.F_4);
        Managers.purchasesManager.UpgradeJetSpeed(Jets.MIG_21);
        Assert.Equal(Jets.MIG_21, profile.selectedJet);
        Assert.Equal(0, h.engine.exceptionCount);
    }
}

/// <summary>The line's controller set up by hand in the booted game: an unset line, a selection outside it, missing places.</summary>
[Collection("engine")]
public sealed class HangarLineSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a freshly booted hangar with SU_47
    /// selected. That hangar has a line of its own beside the one under test.
    /// </summary>
    private readonly HangarGame _hangar = new(Jets.SU_47, Jets.MIG_21, Jets.SU_47);

    public void Dispose() => _hangar.Dispose();

    /// <summary>
    /// Builds a second controller with the given jets and places and lets it start. The middle
    /// place stays at the origin, so left and right are also the signed distances from it.
    /// </summary>
    private HangarSceneController Line(List<Jets>? showing, bool places = true, float left = -100f, float right = 100f)
    {
        // Created inactive so that the jets and places are set before the controller wakes;
        // activating it and stepping once then brings the line up.
        var go = new GameObject("TestLine", null, active: false);
        var line = go.AddComponent<HangarSceneController>();
        line.showingJets = showing;
        if (places)
        {
            line.leftJetPosition = new GameObject("L", go.transform).transform;
            line.middleJetPosition = new GameObject("M", go.transform).transform;
            line.rightJetPosition = new GameObject("R", go.transform).transform;
            line.leftJetPosition.position = new Vector3(left, 0f, 0f);
            line.rightJetPosition.position = new Vector3(right, 0f, 0f);
        }
        go.SetActive(true);
        _hangar.engine.Step();
        return line;
    }

    [Fact]
    public void Without_a_configured_line_the_owned_jets_make_it()
    {
        var line = Line(null);
        Assert.Equal(new[] { Jets.MIG_21, Jets.SU_47 }, line.showingJets);
        Assert.Equal(Jets.SU_47, line.currentSelectedJet);
        Assert.Equal(Jets.MIG_21, HangarGame.JetOf(line.leftJet));
        Assert.Null(line.rightJet);
        Assert.True(line.HasPrevJet());
        Assert.False(line.HasNextJet());
    }

    [Fact]
    public void With_unevenly_spaced_places_a_move_still_ends_with_each_model_exactly_on_its_place()
    {
        // The coming jet has 10 units to go, the leaving one 30: it is put on its place when the other arrives.
        var line = Line(new List<Jets> { Jets.F_16, Jets.SU_47, Jets.F_22 }, left: -30f, right: 10f);
        Assert.Equal(Jets.SU_47, line.currentSelectedJet);
        var leaving = line.currentJet!;
        var coming = line.rightJet!;
        line.SelectNextJet();
        // Waits on this line directly, because FinishMove watches the booted hangar's own line.
        Assert.True(_hangar.engine.RunUntil(() => !line.isSwapAnimationPlaying, 600));
        Assert.Equal(new Vector3(-30f, 0f, 0f), leaving.transform.position);
        Assert.Equal(Vector3.Zero, coming.transform.position);
        Assert.Same(leaving, line.leftJet);
        // F_22 was the last of the three, so nothing is built on the right after the move.
        Assert.Null(line.rightJet);
        Assert.False(line.HasNextJet());
    }

    [Fact]
    public void A_selected_jet_outside_the_line_opens_it_on_its_first_jet_with_a_warning()
    {
        var line = Line(new List<Jets> { Jets.F_16, Jets.F_22 });
        Assert.Equal(Jets.F_16, line.currentSelectedJet);
        Assert.Equal(Jets.F_16, HangarGame.JetOf(line.currentJet));
        Assert.True(_hangar.game.log.Has(LogType.Warning, "The selected jet SU_47 is not in the hangar line; it opens on F_16."));
        // Opening on F_16, which is not owned here, must leave the profile's selection alone.
        Assert.Equal(Jets.SU_47, Managers.playerManager.selectedJet);
    }

    [Fact]
    public void A_line_without_its_places_says_so()
    {
        // Taken as a baseline so that only exceptions from this setup count. The engine records
        // the exception instead of letting it escape from the step, which is why Line still
        // returns.
        int before = _hangar.engine.exceptionCount;
        var line = Line(null, places: false);
        Assert.Equal(before + 1, _hangar.engine.exceptionCount);
        Assert.True(_hangar.game.log.HasErrorContaining("The hangar line needs its left, middle and right places."));
        Assert.Null(line.currentJet);
    }
}
