/*
 * Measures the tutorial's bubble and pointer against the other controls on screen, and checks the
 * key names in the lesson texts of each language file. The layout test starts a Survival game
 * through TutorialKit and compares screen rectangles read from the panel it gets back. The text
 * test starts no game: it reads the JSON tables from disk and passes their entries through
 * TutorTexts.Fill, for the terms that KeyedTerms supplies. The "engine" collection keeps xUnit
 * from running these tests alongside others that use the same static engine state.
 */
using System.Text.RegularExpressions;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Modes.Hud;
using Skylance.Platform;
using Skylance.Platform.Files;
using Skylance.Platform.Localization;
using Skylance.Tests.Menus;

namespace Skylance.Tests.Modes;

/// <summary>Where the lessons sit on the screen, and their texts in every language with the keys written in.</summary>
[Collection("engine")]
public sealed class TutorialLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_bubble_sits_in_the_window_clear_of_the_clock_stick_throttle_and_combat_buttons_and_its_text_stays_readable(int width, int height)
    {
        using var kit = new TutorialKit(width: width, height: height);
        var mode = kit.Play(GameModes.Survival);
        var panel = TutorialKit.Panel(mode);
        Assert.Equal(TutorLesson.Joystick, panel.currentLesson);
        // Brings the layout up to date before the rectangles are read, since no frame is run
        // between here and the checks.
        Canvas.ForceUpdateCanvases();
        var window = new Rect(0, 0, width, height);
        var bubble = panel.genericTutorPopUP!.GetRectTransform().screenRect;
        Assert.True(LayoutChecks.Inside(bubble, window), $"the bubble {bubble} leaves the window");
        var root = mode.ui!.transform;
        var others = new (string name, Component c)[]
        {
            ("clock", root.GetComponentInChildren<TimeLeftUIWidgetSurvival>(true)!),
            ("stick", panel.simpleJoystick!),
            ("throttle", panel.drosselUIWidget!.sliderDrossel!),
            ("missile", panel.missileButton!),
            ("roll", panel.rollButton!),
            ("radar", panel.radar!),
        };
        foreach (var (name, c) in others)
            Assert.False(LayoutChecks.Overlap(bubble, c.GetRectTransform().screenRect), $"the bubble covers the {name}");
        // Each text is put straight into the open bubble, without playing up to its lesson, so a
        // lesson added to the enum is measured here too.
        foreach (var lesson in Enum.GetValues<TutorLesson>().Where(l => l != TutorLesson.None))
        {
            panel.tutorText!.text = TutorTexts.Text(TutorTexts.LessonTerm(lesson));
            LayoutChecks.TextsReadable(panel.genericTutorPopUP!, window, "the window");
        }
        // The pointer lies over the stick it points at.
        var pointer = panel.tutorPointerJoystick!.GetRectTransform().screenRect;
        var stick = panel.simpleJoystick!.GetRectTransform().screenRect;
        Assert.Equal(stick.center.X, pointer.center.X, 1f);
        Assert.Equal(stick.center.Y, pointer.center.Y, 1f);
    }

    /// <summary>The keys each lesson's text must name.</summary>
    public static TheoryData<string, string[]> KeyedTerms() => new()
    {
        { "joystickTutor", ["{[KEYS]}"] },
        { "sliderTutor", ["{[UP]}", "{[DOWN]}"] },
        { "missileTutor", ["{[KEY]}"] },
        { "radarTutor", ["{[KEY]}"] },
        { "rollTutor", ["{[KEY]}"] },
        { "loopTutor", ["{[KEY]}"] },
        { "flaresTutor", ["{[KEY]}"] },
    };

    [Theory]
    [MemberData(nameof(KeyedTerms))]
    public void Every_language_names_the_lessons_keys_through_parameters_that_the_game_fills_in(string term, string[] parameters)
    {
        var folder = Path.Combine(Resources.Root, "localization");
        var files = Directory.GetFiles(folder, "*.json");
        // Guards the loop below, which would pass without checking anything if the folder were
        // empty. Adding or dropping a language means changing this count.
        Assert.Equal(10, files.Length);
        foreach (var file in files)
        {
            var table = LocalizationFile.Read(File.ReadAllText(file), Path.GetFileName(file)).entries!;
            Assert.True(table.TryGetValue(term, out var text), $"{Path.GetFileName(file)} has no {term}");
            // Looked for in the raw text, before filling: a translation with the key typed in as
            // plain letters would pass the placeholder check below but fail here.
            foreach (var p in parameters) Assert.Contains(p, text!);
            var filled = TutorTexts.Fill(text!, term);
            Assert.DoesNotMatch(new Regex(@"\{\[[A-Z]+\]\}"), filled);
        }
        string english = TutorTexts.Fill(LocalizationFile.Read(File.ReadAllText(Path.Combine(folder, "ENG.json")), "ENG.json").entries![term], term);
        // The default arm serves radarTutor, the one term of KeyedTerms without an arm of its own.
        // For sliderTutor this looks for the throttle-up key alone.
        string expectedKey = term switch
        {
            "joystickTutor" => "W A S D",
            "sliderTutor" => HudKeys.ThrottleUpKey.ToString(),
            "missileTutor" => HudKeys.MissileKey.ToString(),
            "rollTutor" => HudKeys.BarrelRollKey.ToString(),
            "loopTutor" => HudKeys.LoopKey.ToString(),
            "flaresTutor" => HudKeys.FlaresKey.ToString(),
            _ => "Enter",
        };
        Assert.Contains(expectedKey, english);
    }
}
