/*
 * Measures the settings screen as laid out in a running game at 1280x720 and 1920x1080. Each test
 * starts a SettingsGame, opens the screen, lets the engine step and the canvases update, and then
 * compares screen rectangles in pixels. Inside and Overlap carry those comparisons, both with a
 * tolerance of half a pixel.
 */
using Skylance.Content;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>The built screen on the two window sizes the game is made for.</summary>
[Collection("engine")]
public sealed class SettingsScreenLayoutTests
{
    /// <summary>
    /// The list is written by hand, so a button added to the screen is checked for place, overlap
    /// and clicks only once it is added here.
    /// </summary>
    private static Button[] Buttons(SettingsScreen s) =>
    [
        s.controlSettingButton, s.fxEffectsSettingButton, s.musicSettingButton, s.soundsSettingButton,
        s.enLocalButton, s.ruLocalButton, s.frLocalButton, s.deLocalButton, s.jpLocalButton,
        s.krLocalButton, s.cnLocalButton, s.ptLocalButton, s.esLocalButton, s.itLocalButton,
        s.backButton,
    ];

    /// <summary>
    /// Layout scaling leaves small rounding errors, so an edge may stick out by up to half a pixel:
    /// 100.4 against 100 passes, 100.6 doesn't.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Rectangles that touch, or share no more than half a pixel, count as apart: with a ending at
    /// 100 and b starting at 99.6, 99.6 &lt; 99.5 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_control_is_on_the_card_apart_from_the_others_and_takes_its_own_clicks(int width, int height)
    {
        using var run = new SettingsGame(width: width, height: height);
        var screen = SettingsScreen.Open(null, withBackground: true);
        run.engine.Step();
        // Rectangles are read only after this, so that they reflect the finished layout at this
        // window size.
        Canvas.ForceUpdateCanvases();

        var window = new Rect(0, 0, width, height);
        Assert.Equal(window, screen.background!.GetRectTransform().screenRect);
        var card = screen.transform.Find("Canvas/Card")!.GetRectTransform().screenRect;
        Assert.True(Inside(card, window), $"card {card} leaves the window");

        var buttons = Buttons(screen);
        var ui = UISystem.current;
        for (int i = 0; i < buttons.Length; i++)
        {
            var rect = buttons[i].GetRectTransform().screenRect;
            Assert.True(Inside(rect, card), $"{buttons[i].name} {rect} leaves the card {card}");
            // The topmost hit at the centre must be the button itself. A caption or a neighbour
            // that caught the pointer would take its clicks.
            Assert.Same(buttons[i].gameObject, ui.Raycast(rect.center)?.gameObject);
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (int j = i + 1; j < buttons.Length; j++)
                Assert.False(Overlap(rect, buttons[j].GetRectTransform().screenRect), $"{buttons[i].name} overlaps {buttons[j].name}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_text_sits_inside_its_box_and_is_large_enough_to_read(int width, int height)
    {
        using var run = new SettingsGame(width: width, height: height);
        var screen = SettingsScreen.Open(null, withBackground: true);
        run.engine.Step();
        Canvas.ForceUpdateCanvases();
        // Font sizes are in canvas units, and this factor turns them into window pixels.
        float scale = screen.GetComponentInChildren<Canvas>(false)!.scaleFactor;

        var texts = new List<Text>();
        screen.gameObject.GetComponentsInChildren(texts, false);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var parent = text.transform.parent!;
            var box = parent.GetRectTransform().screenRect;
            var rect = text.GetRectTransform().screenRect;
            Assert.True(Inside(rect, box), $"{text.name} of {parent.name} leaves its box");
            // Best fit may shrink a text down to minFontSize, so that worst case is measured, not
            // the size shown now. A minimum of 24 at a scale of 0.75 gives 18 px and passes.
            float smallest = (text.bestFit ? text.minFontSize : text.fontSize) * scale;
            Assert.True(smallest >= 16f, $"{text.name} of {parent.name} may shrink to {smallest:0.#} px");
        }

        // The caption drawn on the key and the shortcut that works are set separately, so both are
        // checked.
        var key = SettingsGame.TextAt(screen, "Canvas/Card/BackButton/Key/Caption");
        Assert.Equal(SettingsScreenTemplate.BackKeyCaption, key.text);
        Assert.Equal(KeyCode.Escape, screen.backButton.shortcut);
    }
}
