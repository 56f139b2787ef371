/*
 * Checks the HeatGauge, TextPop and ButtonFace components, which watch another control and restyle
 * something to match it. They do their work in the engine's step, so the tests change a fill, a
 * text or a button first, call engine.Step and only then read the result. The colour and blink
 * rules are also tested directly as functions of heat and time. The last test runs all three
 * components together and measures what they allocate.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>The HUD's dressing: the heat gauge's colours and blink, the springy text kick, button faces.</summary>
[Collection("engine")]
public class HudEffectTests : UITestBase
{
    /// <summary>
    /// Heat 0 and 0.2 share one colour, so the scale is flat at the cool end, and 1.4 shows that
    /// heat beyond 1 keeps the final red.
    /// </summary>
    [Theory]
    // heat, red, green, blue
    [InlineData(0f, 0.72f, 1f, 0.78f)]
    [InlineData(0.2f, 0.72f, 1f, 0.78f)]
    [InlineData(0.5f, 1f, 0.72f, 0.16f)]
    [InlineData(0.95f, 1f, 0.16f, 0.1f)]
    [InlineData(1.4f, 1f, 0.16f, 0.1f)]
    public void The_heat_gauge_runs_from_cool_green_through_amber_to_red(float heat, float r, float g, float b)
    {
        var c = HeatGauge.ColorFor(heat);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
    }

    [Fact]
    public void The_gauge_only_grows_redder_with_heat_and_blinks_only_near_overheat()
    {
        var previous = HeatGauge.ColorFor(0f);
        for (float h = 0.05f; h <= 1f; h += 0.05f)
        {
            var c = HeatGauge.ColorFor(h);
            // Compared with the step before, red may not fall nor green rise. The small margin
            // lets flat stretches pass in spite of rounding.
            Assert.True(c.r >= previous.r - 1e-5f && c.g <= previous.g + 1e-5f, $"at {h}");
            previous = c;
        }
        int lit = 0, changes = 0;
        bool was = false;
        for (int i = 0; i < 120; i++)
        {
            // The 120 samples at 60 a second cover two seconds. Heat 0.7 must stay unlit at every
            // one of them, while 0.95 is counted.
            Assert.False(HeatGauge.BlinkLit(0.7f, i / 60f));
            bool now = HeatGauge.BlinkLit(0.95f, i / 60f);
            if (now) lit++;
            if (i > 0 && now != was) changes++;
            was = now;
        }
        // Lit for between a third and two thirds of the time, so neither phase is a mere flash.
        // The eight changes asked for below mean at least about two full blinks a second.
        Assert.InRange(lit, 40, 80);
        Assert.True(changes >= 8, $"it blinked {changes} times in two seconds");
    }

    [Fact]
    public void The_gauge_colours_its_bar_by_the_heat_leaves_the_bar_s_alpha_and_mirrors_the_fill_underneath()
    {
        var canvas = UI.CreateCanvas("Hud");
        var frame = UI.CreateImage("Frame", canvas.transform, new Vector2(40, 400), Color.white);
        var underlay = UI.CreateImage("Under", frame.transform, Vector2.Zero);
        var heat = UI.CreateImage("Heat", frame.transform, Vector2.Zero);
        heat.type = underlay.type = ImageType.Filled;
        var gauge = frame.gameObject.AddComponent<HeatGauge>();
        gauge.heat = heat;
        gauge.underlay = underlay;
        gauge.frame = frame;

        heat.fillAmount = 0.5f;
        // An alpha other than 1 shows that the gauge replaces only red, green and blue, leaving
        // the alpha free for whoever fades the bar.
        heat.color = new Color(1f, 1f, 1f, 0.5f);
        engine.Step();
        var amber = HeatGauge.ColorFor(0.5f);
        Assert.Equal((amber.r, amber.g, amber.b, 0.5f), (heat.color.r, heat.color.g, heat.color.b, heat.color.a));
        Assert.Equal(0.5f, underlay.fillAmount);
        Assert.Equal(gauge.underlayAlpha, underlay.color.a);
        Assert.Equal(Color.white, frame.color);

        heat.fillAmount = 0.97f;
        bool sawRed = false;
        for (int i = 0; i < 30; i++)
        {
            engine.Step();
            // Collected over 30 steps because any single step may fall in the unlit phase.
            sawRed |= frame.color != Color.white;
        }
        Assert.True(sawRed, "the frame never blinked near overheat");
        heat.fillAmount = 0.3f;
        engine.Step();
        // One step after cooling the frame is white again, so a blink cut off in its lit phase
        // does not stay on the frame.
        Assert.Equal(Color.white, frame.color);
    }

    [Fact]
    public void A_new_text_kicks_the_wrapper_out_and_it_settles_back_to_its_size_an_empty_text_does_not()
    {
        var canvas = UI.CreateCanvas("Hud");
        var wrapper = UI.CreateElement("Punch", canvas.transform);
        var label = UI.CreateText("Digit", wrapper.transform, new Vector2(200, 200), "");
        var pop = wrapper.AddComponent<TextPop>();
        pop.source = label;
        pop.onShow = false;
        pop.amount = 0.3f;
        pop.duration = 0.5f;

        // Idle steps with an empty text must not move the scale, so the kick measured later can
        // only come from the new text.
        for (int i = 0; i < 10; i++) engine.Step();
        Assert.Equal(Vector3.One, wrapper.transform.localScale);

        label.text = "3";
        float biggest = 1f;
        for (int i = 0; i < 12; i++)
        {
            engine.Step();
            // The peak is kept because the scale rises and falls within these steps, and its last
            // value alone would say little.
            biggest = MathF.Max(biggest, wrapper.transform.localScale.X);
        }
        Assert.InRange(biggest, 1.15f, 1.5f);
        for (int i = 0; i < 30; i++) engine.Step();
        // Exactly one, without tolerance: the 42 steps since the text changed outlast the duration
        // of 0.5, and the effect must end cleanly and not leave a tiny remainder.
        Assert.Equal(Vector3.One, wrapper.transform.localScale);
        Assert.Equal(Vector3.One, label.transform.localScale);   // the label's own scale is left to its owner

        label.text = "";
        engine.Step();
        Assert.Equal(Vector3.One, wrapper.transform.localScale);
        // The curve is exactly 1 at both ends, so the wrapper doesn't jump when a kick begins or
        // finishes.
        Assert.Equal(1f, TextPop.ScaleAt(0f, 0.3f));
        Assert.Equal(1f, TextPop.ScaleAt(1f, 0.3f));
    }

    [Fact]
    public void A_disabled_button_dims_its_icon_too_and_an_enabled_one_keeps_it_bright()
    {
        var canvas = UI.CreateCanvas("Hud");
        var button = UI.CreateButton("Missile", canvas.transform, new Vector2(100, 100), KeyCode.X);
        // The last colour is the one for a disabled button. Its alpha of 0.6 differs from the
        // others' 1, so the icon's tint tells the states apart.
        button.colors = new ColorBlock(new Color(0.85f, 0.85f, 0.85f), Color.white, new Color(0.6f, 0.6f, 0.6f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
        var icon = UI.CreateImage("Icon", button.transform, new Vector2(70, 70));
        var face = icon.gameObject.AddComponent<ButtonFace>();
        face.button = button;
        face.face = icon;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        engine.Step();
        Assert.Equal(1f, icon.tint.a);
        Assert.True(icon.tint.r >= 0.85f - 1e-5f);

        button.interactable = false;
        engine.Step();
        Assert.Equal(0.6f, icon.tint.a, 3);
        // Press and release each get a step of their own, so the button can see both. This
        // sequence gives no click while it is disabled and exactly one after it is enabled again.
        input.PressKey(KeyCode.X);
        engine.Step();
        input.ReleaseKey(KeyCode.X);
        engine.Step();
        Assert.Equal(0, clicks);

        button.interactable = true;
        input.PressKey(KeyCode.X);
        engine.Step();
        input.ReleaseKey(KeyCode.X);
        engine.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(1f, icon.tint.a);
    }

    [Fact]
    public void The_dressing_allocates_nothing_while_the_gauge_blinks_the_digits_pop_and_a_button_dims()
    {
        var canvas = UI.CreateCanvas("Hud");
        var frame = UI.CreateImage("Frame", canvas.transform, new Vector2(40, 400), Color.white, HudPictures.Panel);
        var heat = UI.CreateImage("Heat", frame.transform, Vector2.Zero);
        var underlay = UI.CreateImage("Under", frame.transform, Vector2.Zero);
        var gauge = frame.gameObject.AddComponent<HeatGauge>();
        gauge.heat = heat;
        gauge.underlay = underlay;
        gauge.frame = frame;
        var wrapper = UI.CreateElement("Punch", canvas.transform);
        var label = UI.CreateText("Digit", wrapper.transform, new Vector2(200, 200), "");
        var pop = wrapper.AddComponent<TextPop>();
        pop.source = label;
        var button = UI.CreateButton("Roll", canvas.transform, new Vector2(100, 100), KeyCode.R);
        var icon = UI.CreateImage("Icon", button.transform, new Vector2(70, 70), Color.white, HudPictures.Icon(HudPictures.BarrelRoll));
        var face = icon.gameObject.AddComponent<ButtonFace>();
        face.button = button;
        face.face = icon;
        // The texts exist before measuring starts, so showing a digit builds no string inside the
        // loop.
        string[] digits = { "3", "2", "1" };

        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // The three cycles differ in length so that their changes meet in varied
                // combinations: heat climbs from 0.5 to about 0.99 every 60 steps, the digit
                // changes every 40 and the button flips every 25.
                heat.fillAmount = 0.5f + 0.5f * (i % 60) / 60f;
                if (i % 40 == 0) label.text = digits[i / 40 % 3];
                button.interactable = i % 50 < 25;
                engine.Step();
            }
        }

        // A warm-up through all three digits and two heat cycles, so that one-time costs such as
        // first-use caches are paid before the count.
        Run(120);
        // The counter covers only the current thread, so work handed to another thread would not
        // show. Zero is meant exactly: a single boxed value or new string in 240 steps fails the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
