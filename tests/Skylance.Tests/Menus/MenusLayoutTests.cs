/*
 * Measures the menus' panels as they are laid out on screen and checks that boxes stay inside
 * their card or window, that controls do not cover one another, and that a press at a control's
 * middle reaches the expected object. The layout tests fill the store, build and show a panel
 * through MenusKit, run the engine until animations are over, force a canvas update and only then
 * read screen rectangles. LayoutChecks does the geometry and the text sizes, while Reached and
 * Caption look up what a press hits and what a key label says. The term tests instead collect
 * localization terms and look for them in every language.
 */
using Skylance.Content;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

using static Skylance.Tests.Menus.LayoutChecks;

namespace Skylance.Tests.Menus;

/// <summary>The main menu and the mode selection on the two window sizes the game is made for, and the terms they show.</summary>
[Collection("engine")]
public sealed class MenusLayoutTests
{
    /// <summary>
    /// Both sizes are 16:9, the second 1.5 times the first, so a failure at only one of them points
    /// to scaling rather than to the window's shape.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// The key label sits either directly under the control or one level deeper, under its Face.
    /// The first path may be missing and then yields null; the second must exist, so a control with
    /// neither throws instead of returning an empty caption.
    /// </summary>
    private static string Caption(Component control) =>
        control.transform.Find("Key/Caption")?.gameObject.GetComponent<Text>()?.text
        ?? control.transform.Find("Face/Key/Caption")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>The control that a press at the middle of <paramref name="control"/> reaches.</summary>
    private static GameObject? Reached(Component control)
    {
        // The ray usually matters less than what owns it: it may hit a picture or text inside a
        // control, so the loop climbs the parents to the first enabled Selectable. Disabled ones
        // are passed over, and the result is null when nothing is hit or no ancestor answers. A
        // cover lying over the control therefore shows up as a different object.
        var hit = UISystem.current.Raycast(control.GetRectTransform().screenRect.center)?.gameObject;
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_keeps_to_the_bottom_of_the_window_with_play_the_biggest(int width, int height)
    {
        using var kit = new MenusKit(width, height);
        var menu = kit.MainMenu();
        menu.Show();
        kit.engine.Step();
        // Rectangles are read right after this, so the layout has to be brought up to date first;
        // otherwise they could still hold values from before the showing.
        Canvas.ForceUpdateCanvases();

        // The origin is the bottom left corner and y grows upwards, so the bottom quarter checked
        // below ends at y = 180 in a 720 px window and at 270 in a 1080 px one.
        var window = new Rect(0, 0, width, height);
        (Button button, KeyCode key, string caption)[] buttons =
        [
            (menu.settingsButton, KeyCode.S, "S"),
            (menu.playButton, KeyCode.Return, "Enter"),
            (menu.rateAppButton, KeyCode.R, "R"),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (button, key, caption) = buttons[i];
            var rect = button.GetRectTransform().screenRect;
            Assert.True(Inside(rect, window), $"{button.name} {rect} leaves the window");
            // The jet stands in the middle: the menu stays in the bottom quarter (y up from the bottom).
            Assert.True(rect.yMax <= height * 0.25f, $"{button.name} {rect} reaches up to the jet");
            Assert.Same(button.gameObject, Reached(button));
            Assert.Equal(key, button.shortcut);
            Assert.Equal(caption, Caption(button));
            // Starting at i + 1 compares each pair once and no button with itself: three buttons
            // give three comparisons.
            for (int j = i + 1; j < buttons.Length; j++)
                Assert.False(Overlap(rect, buttons[j].button.GetRectTransform().screenRect), $"{button.name} overlaps {buttons[j].button.name}");
        }
        var play = menu.playButton.GetRectTransform().screenRect;
        foreach (var other in new[] { menu.settingsButton, menu.rateAppButton })
        {
            var rect = other.GetRectTransform().screenRect;
            // Size is compared by area, so a button that is wider but much lower than play would
            // still pass.
            Assert.True(play.width * play.height > rect.width * rect.height, "play is not the biggest button");
        }
        // Away from its buttons the menu takes no touches: the hangar behind keeps them.
        Assert.Null(UISystem.current.Raycast(new System.Numerics.Vector2(width / 2f, height / 2f)));
        TextsReadable(menu.gameObject, window);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_mode_selection_fits_the_window_and_every_card_and_button_takes_its_own_press(int width, int height, bool allOpen)
    {
        using var kit = new MenusKit(width, height);
        // The store is filled before the panel is built and shown, because the panel's creation
        // runs at its first showing and the locks have to match what is stored by then.
        SaveManager.Tutor_Unlock_Modes();
        if (allOpen)
            foreach (var mode in ModeSelectionPanel.Modes) MenusKit.Unlock(mode, animationSeen: true);
        var panel = kit.ModeSelection(new FakeMissionList(), new FakeAwardsWindow());
        panel.Show();
        // The card has sprung into place.
        kit.engine.RunFor(0.5f);
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0, 0, width, height);
        // The backdrop must equal the window exactly, with none of the half pixel of tolerance
        // that Inside grants the card.
        Assert.Equal(window, panel.transform.Find("Backdrop")!.GetRectTransform().screenRect);
        var card = panel.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        Assert.True(Inside(card, window), $"card {card} leaves the window");

        // Each entry pairs the control whose rectangle is measured with the object a press there
        // should reach. The two differ when something lies over the control, such as a lock over a
        // mode's toggle.
        var controls = new List<(Selectable control, GameObject reached, KeyCode key, string caption)>();
        for (int i = 0; i < 4; i++)
        {
            var (toggle, lockObject) = panel.modeToggles[i];
            var key = ModeSelectionPanelTemplate.ModeKeys[i];
            Assert.Equal(key, toggle.shortcut);
            controls.Add((toggle, allOpen ? toggle.gameObject : lockObject, key, (i + 1).ToString()));
            // A locked mode's lock is active and answers to the same key as the toggle beneath it.
            // An open mode's lock is inactive, which gives null on both sides of the comparison.
            Assert.Equal(allOpen ? null : (KeyCode?)key, lockObject.activeSelf ? lockObject.GetComponent<Button>()!.shortcut : null);
        }
        for (int i = 0; i < 5; i++)
        {
            var toggle = panel.mapToggles[i];
            // Unless all modes are open, the five map toggles are covered by the single emptyMap
            // object, so a press at any of them is expected to reach that one.
            var reached = allOpen ? toggle.gameObject : panel.emptyMap!;
            controls.Add((toggle, reached, ModeSelectionPanelTemplate.MapKeys[i], ModeSelectionPanelTemplate.MapKeys[i].ToString()));
        }
        // The label says Esc but the button itself carries no shortcut, hence KeyCode.None beside
        // a caption.
        controls.Add((panel.backButton, panel.backButton.gameObject, KeyCode.None, "Esc"));
        controls.Add((panel.missionToggle!, panel.missionToggle!.gameObject, KeyCode.M, "M"));
        controls.Add((panel.awardsButton!, panel.awardsButton!.gameObject, KeyCode.A, "A"));
        controls.Add((panel.startButton, panel.startButton.gameObject, KeyCode.Return, "Enter"));

        for (int i = 0; i < controls.Count; i++)
        {
            var (control, reached, key, caption) = controls[i];
            var rect = control.GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"{control.name} {rect} leaves the card {card}");
            Assert.Same(reached, Reached(control));
            // Button and Toggle each have their own shortcut property, so the type decides which
            // is read. Another kind of Selectable added to the list would fail at the cast.
            Assert.Equal(key, control is Button b ? b.shortcut : ((Toggle)control).shortcut);
            Assert.Equal(caption, Caption(control));
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(rect, controls[j].control.GetRectTransform().screenRect), $"{control.name} overlaps {controls[j].control.name}");
        }
        TextsReadable(panel.transform.Find("CardFrame")!.gameObject, card);
    }

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1280, 720, 14)]
    [InlineData(1920, 1080, 14)]
    public void The_mission_list_fits_the_window_and_every_mission_and_button_takes_its_own_press(int width, int height, int won)
    {
        using var kit = new MenusKit(width, height);
        // The wins go in before the list is shown, since its buttons are built from the store at
        // the first showing. With 14 wins, missions 2 to 15 are unlocked; with 0, nothing is
        // written.
        MenusKit.WonMissions(won);
        var panel = kit.MissionList(new FakeAwardsWindow());
        panel.Show(false);
        // The card has sprung into place and the unlock animation is over.
        kit.engine.RunFor(MissionButton.UnlockSeconds + 0.2f);
        // The index counts from zero while missions count from one, so buttons[14] is mission 15,
        // the newest one open after 14 wins, and buttons[0] is mission 1. Opening it fills the
        // description that is measured further down.
        var opened = panel.buttons[won];
        panel.OnClickOpenMission(opened);
        kit.engine.Step();
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0, 0, width, height);
        Assert.Equal(window, panel.transform.Find("Backdrop")!.GetRectTransform().screenRect);
        var card = panel.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        Assert.True(Inside(card, window), $"card {card} leaves the window");
        var list = panel.transform.Find("CardFrame/Card/MissionList")!.GetRectTransform().screenRect;
        Assert.True(Inside(list, card), $"the list {list} leaves the card");

        // The ten missions of the page shown, inside the list; a locked one answers with its padlock.
        var page = panel.parentToInstance.GetChild(won / 10);
        Assert.True(Inside(page.GetRectTransform().screenRect, list), "the page shown leaves the list");
        var controls = new List<(Selectable control, GameObject reached, KeyCode key, string? caption)>();
        // Integer division picks the page of the newest open mission: 14 / 10 * 10 is 10, so ten
        // buttons are skipped and missions 11 to 20 are taken. With no wins it is the first ten.
        foreach (var button in panel.buttons.Skip(won / 10 * 10).Take(10))
        {
            var rect = button.myBut.GetRectTransform().screenRect;
            Assert.True(Inside(rect, list), $"{button.name} {button.num} {rect} leaves the list {list}");
            // IsOpen takes the zero-based index, hence num - 1. The null caption marks a mission
            // button, which has no key label to compare.
            controls.Add((button.myBut, panel.IsOpen(button.num - 1) ? button.gameObject : button.lockObj, KeyCode.None, null));
        }
        var previous = panel.transform.Find("CardFrame/Card/PreviousPage")!.gameObject.GetComponent<Button>()!;
        var next = panel.transform.Find("CardFrame/Card/NextPage")!.gameObject.GetComponent<Button>()!;
        controls.Add((previous, previous.gameObject, KeyCode.PageUp, "PgUp"));
        controls.Add((next, next.gameObject, KeyCode.PageDown, "PgDn"));
        // Before the first win the back and awards buttons are expected to be hidden. They are
        // still listed, with a null caption, and the activeInHierarchy filter below drops them.
        controls.Add((panel.backButton!, panel.backButton!.gameObject, KeyCode.None, won > 0 ? "Esc" : null));
        controls.Add((panel.awardsButton!, panel.awardsButton!.gameObject, KeyCode.A, won > 0 ? "A" : null));
        controls.Add((panel.startGameButton, panel.startGameButton.gameObject, KeyCode.Return, "Enter"));
        Assert.Equal(won > 0, panel.backButton.gameObject.activeSelf);
        Assert.Equal(won > 0, panel.awardsButton.gameObject.activeSelf);

        var shown = controls.Where(c => c.control.gameObject.activeInHierarchy).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            var (control, reached, key, caption) = shown[i];
            var rect = control.GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"{control.name} {rect} leaves the card {card}");
            Assert.Same(reached, Reached(control));
            // Mission buttons are done once their place and their press are checked. Key, caption
            // and overlap are compared among the captioned controls, which were added after them.
            if (caption == null) continue;
            Assert.Equal(key, ((Button)control).shortcut);
            Assert.Equal(caption, Caption(control));
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(rect, shown[j].control.GetRectTransform().screenRect), $"{control.name} overlaps {shown[j].control.name}");
        }
        var description = panel.missionDescription.GetRectTransform().screenRect;
        Assert.True(Inside(description, card), $"the description {description} leaves the card");
        Assert.False(Overlap(description, list), "the description overlaps the list");
        // The description is no control and so is missing from the pairs above; it is held against
        // every shown control here, mission buttons included.
        foreach (var (control, _, _, _) in shown)
            Assert.False(Overlap(description, control.GetRectTransform().screenRect), $"the description overlaps {control.name}");

        // The page's texts are bound to the list, not to the wider card, so a caption that spills
        // over the list's edge fails even while it is still on the card.
        TextsReadable(page.gameObject, list, "the list");
        TextsReadable(panel.missionDescription, card, "the card");
        foreach (var (control, _, _, caption) in shown)
            if (caption != null) TextsReadable(control.gameObject, card, "the card");
        TextsReadable(panel.transform.Find("CardFrame/Card/Title")!.gameObject, card, "the card");

        // The hint that stands in for the description before a mission is opened.
        panel.Hide(1);
        // The mission opened earlier has put the description in the hint's place. Hiding the list
        // and showing it again brings the hint back, so that its text can be measured too.
        panel.Show(false);
        kit.engine.Step();
        Canvas.ForceUpdateCanvases();
        Assert.True(panel.missionHint!.activeSelf);
        TextsReadable(panel.missionHint, card, "the card");
    }

    [Fact]
    public void Every_term_the_mission_list_shows_has_a_text_in_every_language()
    {
        using var kit = new MenusKit();
        var panel = kit.MissionList();
        panel.Show(false);
        kit.engine.Step();
        // A set keeps a term once however many labels share it, and the ordinal order makes the
        // missing terms in a failure message come out the same under any culture.
        var terms = new SortedSet<string>(StringComparer.Ordinal)
        {
            panel.giftLocStr, panel.comingSoonStr, panel.surviveLoc, panel.otherMissionLoc,
        };
        // These labels are read from the top of the hierarchy, hidden ones included. Terms that
        // code puts in later are on no label yet, which is why the panel's own strings and the
        // mode terms are added by hand.
        AddShownTerms(terms, panel.transform.root.gameObject);
        foreach (var mode in new[] { GameModes.Pursuit, GameModes.Survival, GameModes.OneWayFlight, GameModes.AirRings })
            terms.Add(MissionButton.ModeTerm(mode.ToString()));
        // These check the collecting itself: if no labels were found, the set would be nearly
        // empty and the language check would pass without having looked at much.
        Assert.Contains("Traffic", terms);
        Assert.Contains("Circle", terms);
        Assert.Contains("MissionNumber", terms);
        Assert.Contains("Reward", terms);
        Assert.Contains("ChooseMission", terms);
        Assert.Equal("SCORE", panel.surviveParam);
        Assert.Equal("SCORE", panel.otherMissionsParam);

        EveryLanguageHas(terms);
    }

    [Fact]
    public void The_pop_up_and_the_unlock_hint_fit_and_stay_readable()
    {
        using var kit = new MenusKit();
        // With its animation not yet seen, the newly opened mode makes the panel show the unlock
        // hint, which the assertion after Show relies on.
        MenusKit.Unlock(GameModes.Pursuit, animationSeen: false);
        var panel = kit.ModeSelection();
        panel.Show();
        Assert.True(panel.isHintShown);
        // The continue hint does not come with the unlock hint at once; the test lets seven
        // seconds of game time pass before expecting it.
        kit.engine.RunFor(7f);
        Assert.True(panel.continueHint!.activeSelf);
        panel.OnClick_LockedGameMode(15);
        kit.engine.RunFor(0.5f);
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0, 0, 1280, 720);
        var card = panel.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        TextsReadable(panel.tutorHands!, card);
        // This hint is held against the whole window, the first one against the card, as it may
        // stand outside the card.
        TextsReadable(panel.continueHint, window);
        var popUp = panel.popUpInfoLockedAward!;
        var popUpCard = popUp.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        TextsReadable(popUp.gameObject, popUpCard);
        // Single throws unless exactly one close button has this name, so a renamed or doubled
        // button fails here and not at the shortcut.
        var ok = popUp.closeButtons.Single(b => b.name == "OkButton");
        Assert.Equal(KeyCode.Return, ok.shortcut);
        Assert.Same(ok.gameObject, Reached(ok));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_awards_window_fits_the_window_and_every_place_takes_its_own_press(int width, int height)
    {
        using var kit = new MenusKit(width, height);
        // Some awards revealed, a few waiting, the rest locked.
        foreach (int mission in (int[])[4, 7, 11]) SaveManager.SetMissionUnlocked(mission);
        foreach (var name in (string[])["gift_0", "man_0", "Jets.F_4", "surv_bronze"]) SaveManager.SetWatchedAnimForThisAward(name);
        // The F_4 is both owned and marked as watched, so it counts as revealed. The SU_35 is only
        // owned, which leaves its reveal still waiting.
        Managers.playerManager.AddJet(Jets.F_4);
        Managers.playerManager.AddJet(Jets.SU_35);
        for (int i = 0; i < 5; i++) SaveManager.IncreaseModernizations();
        SaveManager.SetBestScoreForMission(GameModes.Survival, 40000);
        var window = kit.Awards();
        window.Show(AwardsWindow.ToMainMenu);
        kit.engine.RunFor(0.5f);
        Canvas.ForceUpdateCanvases();

        var screen = new Rect(0, 0, width, height);
        Assert.Equal(screen, window.transform.Find("Backdrop")!.GetRectTransform().screenRect);
        var card = window.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        Assert.True(Inside(card, screen), $"card {card} leaves the window");

        // Every place, revealed award and group a tap reaches, side by side and none over another.
        var controls = new List<(Component control, GameObject reached)>();
        // A place and its award share one spot, and the one on top depends on the store. The
        // active locked place is expected to take the press; where it is inactive, the gift itself
        // is.
        for (int i = 0; i < window.gifts.Count; i++)
            controls.Add(window.lockedGifts[i].gameObject.activeSelf ? (window.lockedGifts[i], window.lockedGifts[i].gameObject) : (window.gifts[i].transform, window.gifts[i]));
        for (int i = 0; i < window.jets.Count; i++)
            controls.Add(window.lockedJets[i].gameObject.activeSelf ? (window.lockedJets[i], window.lockedJets[i].gameObject) : (window.jets[i].transform, window.jets[i]));
        controls.Add((window.lockedMan, window.lockedMan.gameObject));
        controls.Add((window.medalsObj!, window.medalsObj!.gameObject));
        controls.Add((window.lockedMedal!, window.lockedMedal!.gameObject));
        foreach (var mode in AwardsWindow.CupModes)
        {
            // The group is found by a name built from the mode, so the objects in the template
            // have to keep the Cups_ prefix followed by the mode's name.
            var group = window.transform.Find("CardFrame/Card/Cups/Cups_" + mode)!;
            controls.Add((group, group.gameObject));
        }
        var back = window.transform.Find("CardFrame/Card/BackButton")!.gameObject.GetComponent<Button>()!;
        controls.Add((back, back.gameObject));
        Assert.Equal("Esc", Caption(back));
        for (int i = 0; i < controls.Count; i++)
        {
            var (control, reached) = controls[i];
            var rect = control.GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"{control.name} {rect} leaves the card {card}");
            Assert.Same(reached, Reached(control));
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(rect, controls[j].control.GetRectTransform().screenRect), $"{control.name} overlaps {controls[j].control.name}");
        }
        // The portrait's button sits in the portrait's corner.
        var portrait = window.transform.Find("CardFrame/Card/Portrait")!.GetRectTransform().screenRect;
        Assert.True(Inside(portrait, card));
        // The button lies within the portrait by design, so the portrait is kept out of the list
        // above, where the pair would be reported as an overlap.
        Assert.True(Inside(window.lockedMan.GetRectTransform().screenRect, portrait));
        TextsReadable(window.transform.Find("CardFrame")!.gameObject, card);

        // The enlarged cups: over the card, every place its own.
        window.OnClick_ZoomCubs();
        // The enlarged cups are measured after a canvas update alone, with no engine step, so they
        // have to take the card's exact rectangle at the click. The medals below are given 1.3
        // seconds to grow first.
        Canvas.ForceUpdateCanvases();
        var cups = window.zoomCubs!.GetRectTransform().screenRect;
        Assert.Equal(card, cups);
        foreach (var mode in AwardsWindow.CupModes)
            foreach (var place in window.LockedCups(mode))
                if (place.gameObject.activeSelf)
                {
                    // Cups already revealed have an inactive locked place, which is skipped: it
                    // takes no press and its rectangle says nothing about what is shown.
                    Assert.True(Inside(place.GetRectTransform().screenRect, cups));
                    Assert.Same(place.gameObject, Reached(place));
                }
        TextsReadable(window.zoomCubs!, cups);
        window.Hide();

        // The enlarged medals: in the middle of the card, each place its own.
        window.OnClick_ZoomMedals();
        kit.engine.RunFor(1.3f);
        Canvas.ForceUpdateCanvases();
        var medals = window.medalsObj.screenRect;
        Assert.True(Inside(medals, card), $"the enlarged medals {medals} leave the card");
        // Precision 0 rounds both centres to whole pixels before comparing: 639.6 and 640.4 both
        // become 640 and pass, while 640.4 and 640.6 do not.
        Assert.Equal(card.center.X, medals.center.X, 0);
        foreach (var place in window.medalsLocked)
            Assert.Same(place.gameObject, Reached(place));
        // The pop-up is opened while the medals are enlarged, so the last assertion also proves
        // that its button lies above them and takes the press.
        window.OnClick_LockedMedal(1);
        kit.engine.RunFor(0.5f);
        Canvas.ForceUpdateCanvases();
        var popUp = window.popUpInfoLockedAward!;
        var popUpCard = popUp.transform.Find("CardFrame/Card")!.GetRectTransform().screenRect;
        TextsReadable(popUp.gameObject, popUpCard);
        var ok = popUp.closeButtons.Single(b => b.name == "OkButton");
        Assert.Same(ok.gameObject, Reached(ok));
    }

    [Fact]
    public void Every_term_the_awards_window_shows_has_a_text_in_every_language_with_its_placeholders()
    {
        using var kit = new MenusKit();
        var window = kit.Awards();
        var terms = new SortedSet<string>(StringComparer.Ordinal)
        {
            window.giftLocStr, window.jetLocStr, window.cubLocStr, window.modernizationText, window.allModernizations,
            window.termNameRegime, window.termNameUpgrades,
        };
        // Cup mode names are turned into terms by code, so they are added here directly instead of
        // relying on labels to carry them.
        foreach (var mode in AwardsWindow.CupModes) terms.Add(AwardsWindow.CupModeTerm(mode));
        AddShownTerms(terms, window.transform.root.gameObject);
        Assert.Contains("Award_Gifts", terms);
        Assert.Contains("Circle", terms);
        EveryLanguageHas(terms);

        // Having a text is not enough for terms that take values: a translation that lost its
        // placeholder would show no jet, mode or number. EveryLanguageHas has run by now, so the
        // lookups below find their keys.
        var folder = Path.Combine(Skylance.Platform.Files.Resources.Root, "localization");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var table = Skylance.Platform.Localization.LocalizationFile.Read(File.ReadAllText(file), Path.GetFileName(file)).entries!;
            Assert.Contains("{0}", table[window.jetLocStr]);
            // The pieces are joined with plus signs because braces would need doubling in an
            // interpolated string. The parameter name comes from the window, so renaming it there
            // without changing the translations fails here.
            Assert.Contains("{[" + window.localizeParamNameRegime + "]}", table[window.termNameRegime]);
            Assert.Contains("{[" + window.localizedParamNamePoints + "]}", table[window.termNameRegime]);
            Assert.Contains("{[" + window.localizeParamNameUpgrades + "]}", table[window.termNameUpgrades]);
        }
    }

    [Fact]
    public void Every_term_the_menus_show_has_a_text_in_every_language()
    {
        using var kit = new MenusKit();
        var panel = kit.ModeSelection();
        var menu = kit.MainMenu();
        var terms = new SortedSet<string>(StringComparer.Ordinal) { panel.giftLocStr, panel.lockedMapStr, panel.comingSoonStr };
        // Neither panel has been shown, so this covers the labels their templates carry, with
        // hidden ones counted. Both hierarchies feed one set, and a term they share is looked up
        // once per language.
        AddShownTerms(terms, panel.transform.root.gameObject, menu.transform.root.gameObject);
        Assert.Contains("ModeComingSoon", terms);
        Assert.Contains("MissionNumber", terms);
        Assert.Contains("NightGameScene", terms);

        EveryLanguageHas(terms);
    }
}
