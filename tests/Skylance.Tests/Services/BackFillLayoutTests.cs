/*
 * Works out where user-interface elements should land on a simulated screen and compares that with
 * what the layout components compute. A test sets the window size, and a safe area if it needs
 * one, then builds a canvas through CanvasWith, and only then adds the element, because the scale
 * comes from the screen size at the canvas update. Banner sizes are pushed through the shared ads
 * service, and anchored elements answer within that same call. The animation tests step the engine
 * frame by frame and record what the action receives. Screen and time settings are static, so
 * Dispose puts them back.
 */
using System.Numerics;
using Skylance.Services.Ads;
using Skylance.Services.Ads.BackFill;
using Skylance.Services.Ads.CrossPromo;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>
/// Pixels and user-interface units (<see cref="CanvasInfo"/>), the layout anchor that keeps
/// elements clear of the banner and the unsafe edges, the banner's own size and safe-area
/// correction, and the timed animations on real time.
/// </summary>
[Collection("engine")]
public sealed class BackFillLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own engine
    /// and its own ads service with no listeners left over.
    /// </summary>
    private readonly EngineFixture _fx = new();
    /// <summary>
    /// Anchors built in a test subscribe to this service: SetBanner gives them the banner's size in
    /// pixels, and its listeners count shows whether they are still subscribed.
    /// </summary>
    private readonly BannerOnlyAdsService _ads = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when the default size
    /// is written. At 1280 by 720 both ratios to the 1920 by 1080 reference are 2/3; a test that
    /// needs another size calls SetScreen again before building its canvas.
    /// </summary>
    public BackFillLayoutTests() => SetScreen(1280, 720);

    public void Dispose()
    {
        // The override and the time scale are static and would otherwise carry over into the next
        // test that runs.
        Screen.safeAreaOverride = null;
        Time.timeScale = 1f;
        _fx.Dispose();
    }

    private static void SetScreen(int width, int height)
    {
        Input.snapshot.screenWidth = width;
        Input.snapshot.screenHeight = height;
    }

    /// <summary>
    /// The reference is 1920 by 1080 unless given, and the expected numbers in the tests rest on
    /// that. The weight counts only for MatchWidthOrHeight; Expand and Shrink choose by comparing
    /// the two ratios.
    /// </summary>
    private static Canvas CanvasWith(CanvasScaleMode mode, ScreenMatchMode match, float weight, Vector2? reference = null)
    {
        var canvas = UI.CreateCanvas("Canvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = mode;
        scaler.screenMatchMode = match;
        scaler.matchWidthOrHeight = weight;
        scaler.referenceResolution = reference ?? new Vector2(1920f, 1080f);
        // The scaler's settings reach scaleFactor and size only at a canvas update, and some tests
        // read those at once without stepping the engine, so the update is forced here.
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>
    /// Init gets a child of the canvas, not the canvas itself, so the scaler has to be found by
    /// looking up through the parents.
    /// </summary>
    private static CanvasInfo InfoOn(Canvas canvas)
    {
        var element = UI.CreateElement("Element", canvas.transform);
        var info = new CanvasInfo();
        info.Init(element.transform);
        return info;
    }

    // ---- CanvasInfo ----

    [Theory]
    // Match the height (weight ≥ 0.5): the reference height over the screen height.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 1280, 720, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1280, 1024, 1.0546875f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 3840, 2160, 0.5f)]
    // Match the width (weight < 0.5): the reference width over the screen width.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.49f, 1280, 1024, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 3840, 2160, 0.5f)]
    // Expand or shrink: the canvas's own height over the screen height.
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0.5f, 1280, 1024, 1.5f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0.5f, 1280, 1024, 1.0546875f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 1280, 720, 0f)]
    public void Pixels_to_canvas_units(CanvasScaleMode mode, ScreenMatchMode match, float weight, int width, int height, float expected)
    {
        SetScreen(width, height);
        // Expand at 1280 by 1024 scales by the smaller of 0.667 and 0.948, so the canvas is 1024 /
        // 0.667 = 1536 units high, and 1536 / 1024 gives 1.5. Shrink scales by 0.948, which leaves
        // 1080 units, and 1080 / 1024 gives 1.0546875.
        var info = InfoOn(CanvasWith(mode, match, weight));
        Assert.True(info.IsInited);
        Assert.Equal(expected, info.pixels2canvas, 4);
    }

    /// <summary>
    /// These ratios are screen over reference, the inverse of the test above: weight 0 takes the
    /// width, 1280 / 1920, and weight 1 the height, 1024 / 1080. The 0.3 in the Expand and Shrink
    /// rows has no influence on the result.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 1280, 720, 1280f / 1920f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1280, 1024, 1024f / 1080f)]
    [InlineData(ScreenMatchMode.Expand, 0.3f, 1280, 1024, 1280f / 1920f)]
    [InlineData(ScreenMatchMode.Shrink, 0.3f, 1280, 1024, 1024f / 1080f)]
    public void Canvas_units_to_pixels(ScreenMatchMode match, float weight, int width, int height, float expected)
    {
        SetScreen(width, height);
        var info = InfoOn(CanvasWith(CanvasScaleMode.ScaleWithScreenSize, match, weight));
        Assert.Equal(expected, info.canvas2pixels, 4);
        // Each way round the same ratio.
        Assert.Equal(1f, info.canvas2pixels * info.pixels2canvas, 4);
    }

    /// <summary>
    /// The choice goes by the weight alone: at 1280 by 720 both ratios are 2/3, yet 0.5 still
    /// throws. pixels2canvas differs here, since it treats 0.5 as matching the height.
    /// </summary>
    [Fact]
    public void A_blended_weight_has_no_plain_ratio_to_pixels_and_a_constant_scaler_reads_zero()
    {
        var info = InfoOn(CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f));
        // Init has already succeeded by this point; the exception comes from reading the property,
        // which is why the read sits inside the lambda.
        Assert.Equal("Code an improved formule for CanvasInfo.canvas2pixels.", Assert.Throws<InvalidOperationException>(() => info.canvas2pixels).Message);
        var constant = InfoOn(CanvasWith(CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 1f));
        Assert.Equal(0f, constant.canvas2pixels);
    }

    [Fact]
    public void The_scaler_is_found_above_the_element_even_switched_off_and_without_one_the_message_says_one_must_be_there()
    {
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f);
        var deep = UI.CreateElement("Deep", UI.CreateElement("Middle", canvas.transform).transform);
        // The scaler is disabled and its whole object inactive before Init runs, so a search
        // limited to active or enabled components would miss it.
        canvas.GetComponent<CanvasScaler>()!.enabled = false;
        canvas.gameObject.SetActive(false);
        var info = new CanvasInfo();
        info.Init(deep.transform);
        Assert.Same(canvas.GetComponent<CanvasScaler>(), info.scaler);

        // This object has a RectTransform but no parent, so the search upwards ends without a
        // scaler. The error names the object, and the info stays uninitialised after the failure.
        var loose = new GameObject("Loose", new RectTransform(), null);
        var none = new CanvasInfo();
        var e = Assert.Throws<InvalidOperationException>(() => none.Init(loose.transform));
        Assert.Contains("CanvasScaler must exist above 'Loose'", e.Message);
        Assert.False(none.IsInited);
    }

    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1280, 1024, 1280f / 1920f)]
    [InlineData(ScreenMatchMode.Shrink, 1280, 1024, 1024f / 1080f)]
    [InlineData(ScreenMatchMode.Expand, 2560, 1080, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 2560, 1080, 2560f / 1920f)]
    public void A_scaler_that_expands_takes_the_smaller_ratio_and_one_that_shrinks_the_larger(ScreenMatchMode match, int width, int height, float factor)
    {
        // At 2560 by 1080 the ratios are 1.333 for the width and 1 for the height: Expand takes 1
        // and the canvas is 1080 units high, Shrink takes 1.333 and it is 1080 / 1.333 = 810. With
        // Expand the reference area always fits; with Shrink one side may be cut.
        SetScreen(width, height);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, match, 0.5f);
        Assert.Equal(factor, canvas.scaleFactor, 4);
        Assert.Equal(height / factor, canvas.size.Y, 2);
    }

    // ---- The layout anchor ----

    private RectTransform Element(Canvas canvas, Vector2 anchor, Vector2 position, Align align, bool keepY = true)
    {
        var go = UI.CreateElement("Element", canvas.transform);
        UI.Place(go.GetRectTransform(), anchor, position, new Vector2(200f, 100f));
        // Alignment, height rule and service are all set before the engine steps, so the
        // component's first frame already works with the test's values. The position given to
        // UI.Place is the base to which the offsets are added.
        var anchorComponent = go.AddComponent<UiSaveAreaAnchor>();
        anchorComponent._align = align;
        anchorComponent.needToSaveY = keepY;
        anchorComponent.SetAdsService(_ads);
        _fx.engine.Step();
        return go.GetRectTransform();
    }

    /// <summary>
    /// At 3840 by 2160 one pixel is 1080 / 2160 = 0.5 unit, so 150 pixels are 75 units, and a top
    /// anchor moves down by going negative: -40 - 75 = -115. When the banner goes, the value
    /// returns to exactly -40, so each offset is counted from the starting position and does not
    /// pile up.
    /// </summary>
    [Fact]
    public void Under_a_150_pixel_banner_with_half_a_unit_a_pixel_a_top_element_moves_down_75_units_and_back()
    {
        SetScreen(3840, 2160);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var top = Element(canvas, new Vector2(0.5f, 1f), new Vector2(30f, -40f), Align.Top);
        Assert.Equal(new Vector2(30f, -40f), top.anchoredPosition);

        _ads.SetBanner(new Vector2(3840f, 150f));
        Assert.Equal(new Vector2(30f, -115f), top.anchoredPosition);
        _ads.SetBanner(Vector2.Zero);
        Assert.Equal(new Vector2(30f, -40f), top.anchoredPosition);
    }

    /// <summary>
    /// With needToSaveY the element's own -40 is kept, giving -145; without it only the banner's 75
    /// and the notch's 30 count, giving -105.
    /// </summary>
    [Theory]
    [InlineData(true, -40f - 75f - 30f)]
    [InlineData(false, -75f - 30f)]
    public void A_top_element_keeps_clear_of_the_top_inset_too_and_without_its_own_height_starts_from_zero(bool keepY, float y)
    {
        SetScreen(3840, 2160);
        // A notch 60 pixels deep at the top: 30 units.
        Screen.safeAreaOverride = new Rect(0, 0, 3840, 2100);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var top = Element(canvas, new Vector2(0.5f, 1f), new Vector2(0f, -40f), Align.Top, keepY);
        _ads.SetBanner(new Vector2(3840f, 150f));
        Assert.Equal(y, top.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_bottom_element_sits_over_the_bottom_inset_and_ignores_the_banner()
    {
        SetScreen(3840, 2160);
        // The safe area starts 80 pixels up and reaches the top edge (80 + 2080 = 2160), so only
        // the bottom has an inset: 40 units, added to the element's own 24 to make 64.
        Screen.safeAreaOverride = new Rect(0, 80, 3840, 2080);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var bottom = Element(canvas, new Vector2(0.5f, 0f), new Vector2(0f, 24f), Align.Bottom);
        Assert.Equal(40f + 24f, bottom.anchoredPosition.Y, 3);
        _ads.SetBanner(new Vector2(3840f, 150f));
        Assert.Equal(40f + 24f, bottom.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// Both alignments clear the banner and the top and bottom insets, but only FullScreen also
    /// applies the side insets: 100 and 50 pixels become 50 and -25 units. offsetMax is measured
    /// from the top right corner, so moving inwards is negative.
    /// </summary>
    [Theory]
    [InlineData(Align.Full, 0f, 0f)]
    [InlineData(Align.FullScreen, 50f, -25f)]
    public void A_full_element_stretches_between_the_banner_and_the_bottom_inset(Align align, float left, float right)
    {
        SetScreen(3840, 2160);
        // Insets of 100 pixels left, 50 right, 40 at the bottom and 20 at the top.
        Screen.safeAreaOverride = new Rect(100, 40, 3690, 2100);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var go = UI.CreateElement("Panel", canvas.transform);
        UI.Stretch(go.GetRectTransform());
        var anchor = go.AddComponent<UiSaveAreaAnchor>();
        anchor._align = align;
        anchor.SetAdsService(_ads);
        _ads.SetBanner(new Vector2(3840f, 150f));
        var rt = go.GetRectTransform();
        Assert.Equal(new Vector2(left, 20f), rt.offsetMin);
        Assert.Equal(new Vector2(right, -(75f + 10f)), rt.offsetMax);
    }

    [Fact]
    public void An_element_switched_off_stops_listening_and_catches_up_when_it_comes_back()
    {
        SetScreen(3840, 2160);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var top = Element(canvas, new Vector2(0f, 1f), new Vector2(10f, -20f), Align.Top);
        Assert.Equal(1, _ads.listeners);
        top.gameObject.SetActive(false);
        Assert.Equal(0, _ads.listeners);
        // The banner changes while nobody listens, so the element stays at -20. Switching it on
        // subscribes again and applies the current banner at once, without an engine step: -20 -
        // 75 = -95.
        _ads.SetBanner(new Vector2(3840f, 150f));
        Assert.Equal(-20f, top.anchoredPosition.Y);
        top.gameObject.SetActive(true);
        Assert.Equal(1, _ads.listeners);
        Assert.Equal(-95f, top.anchoredPosition.Y);
        // Destroying the element must unsubscribe it too, or the service would go on calling a
        // dead component.
        EngineObject.DestroyImmediate(top.gameObject);
        Assert.Equal(0, _ads.listeners);
    }

    /// <summary>
    /// The banner would shift a top element by 75 units here; with None the position passed in
    /// survives both the first frame and the banner change.
    /// </summary>
    [Fact]
    public void None_leaves_the_element_where_it_is()
    {
        SetScreen(3840, 2160);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var element = Element(canvas, new Vector2(0.5f, 1f), new Vector2(5f, -40f), Align.None);
        _ads.SetBanner(new Vector2(3840f, 150f));
        Assert.Equal(new Vector2(5f, -40f), element.anchoredPosition);
    }

    // ---- The banner's size and place ----

    [Theory]
    [InlineData(1280, 720, 80f, 80f * 720f / 1080f)]
    [InlineData(1920, 1080, 80f, 80f)]
    [InlineData(2560, 1440, 150f, 200f)]
    public void The_banners_height_in_pixels_is_its_height_in_units_through_its_canvas(int width, int height, float units, float pixels)
    {
        SetScreen(width, height);
        // Weight 1 makes the height ratio alone decide: 80 units at 720 high are 80 * 720 / 1080 =
        // 53.33 pixels, and 150 units at 1440 high are 200.
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f);
        var content = UI.CreateElement("Content", canvas.transform).AddComponent<CrossPromoAdsBannerSize>();
        content._bannerHeight = units;
        Assert.Equal(pixels, content.bannerHeightPixels, 3);
    }

    [Theory]
    [InlineData(Align.Top, -30f)]
    [InlineData(Align.Bottom, 20f)]
    public void The_banner_keeps_inside_the_safe_area_from_its_start(Align align, float y)
    {
        SetScreen(1280, 720);
        // 20 pixels of notch at the top, 40/3 at the bottom: at 1.5 units a pixel, 30 and 20 units.
        Screen.safeAreaOverride = new Rect(0, 40f / 3f, 1280, 720 - 20 - 40f / 3f);
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f);
        var go = UI.CreateElement("Banner", canvas.transform);
        // The odd starting position shows that the correction replaces it instead of adding to it:
        // X becomes 0 and Y holds the inset alone.
        go.GetRectTransform().anchoredPosition = new Vector2(77f, 77f);
        go.AddComponent<CrossPromoAdsBannerCorrectToSaveArea>()._align = align;
        _fx.engine.Step();
        Assert.Equal(0f, go.GetRectTransform().anchoredPosition.X);
        Assert.Equal(y, go.GetRectTransform().anchoredPosition.Y, 3);
    }

    /// <summary>
    /// Correct is called directly, with no engine step before it, so the exception reaches the
    /// test. The message is compared letter for letter, spelling included.
    /// </summary>
    [Theory]
    [InlineData(Align.Full)]
    [InlineData(Align.None)]
    public void The_banner_refuses_an_alignment_other_than_top_or_bottom(Align align)
    {
        var canvas = CanvasWith(CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f);
        var correct = UI.CreateElement("Banner", canvas.transform).AddComponent<CrossPromoAdsBannerCorrectToSaveArea>();
        correct._align = align;
        Assert.Equal($"Can't process value of allign '{align}'!", Assert.Throws<InvalidOperationException>(correct.Correct).Message);
    }

    // ---- Timed animations ----

    private sealed class Runner : Component
    {
    }

    /// <summary>
    /// An engine step lasts 1/60 second, so 0.2 seconds take 12 frames, or 24 when game time runs
    /// at half speed. Real time ignores the scale, so even a scale of 0 gives 12.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 12)]
    [InlineData(true, 1f, 12)]
    [InlineData(false, 1f, 12)]
    [InlineData(false, 0.5f, 24)]
    public void An_animation_runs_its_action_from_progress_0_to_exactly_1_once_a_frame(bool realTime, float timeScale, int frames)
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var seen = new List<(float elapsed, float progress)>();
        Time.timeScale = timeScale;
        var routine = runner.StartRoutine(Animate.InternalDo(0.2f, (t, p) => seen.Add((t, p)), unscaled: realTime));
        // The first call, with progress 0, happens inside StartRoutine before any frame, hence
        // frames + 1 calls in all. The five spare steps below would expose a call made after the
        // end.
        Assert.Equal((0f, 0f), seen[0]);
        _fx.engine.RunSteps(frames + 5);
        Assert.True(routine.isDone);
        Assert.Equal(frames + 1, seen.Count);
        // Compared without tolerance: the last call must deliver exactly 1, even if the frame
        // times do not add up to the duration.
        Assert.Equal(1f, seen[^1].progress);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].progress > seen[i - 1].progress);
        Assert.Equal(seen[^2].progress, Math.Min(1f, seen[^2].elapsed / 0.2f), 4);
    }

    [Fact]
    public void An_animation_on_game_time_waits_while_the_clock_is_stopped_and_one_on_real_time_goes_on()
    {
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // Starting from -1 separates "called with 0" from "never called". After 30 steps of 1/60
        // second the real-time animation is halfway through its second, while the game-time one
        // has had only its opening call.
        float game = -1f, real = -1f;
        Time.timeScale = 0f;
        runner.StartRoutine(Animate.InternalDo(1f, (_, p) => game = p, unscaled: false));
        runner.StartRoutine(Animate.DoRealTime(1f, (_, p) => real = p));
        _fx.engine.RunSteps(30);
        Assert.Equal(0f, game);
        Assert.Equal(0.5f, real, 3);
    }
}
