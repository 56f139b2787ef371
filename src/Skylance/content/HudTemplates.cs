using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Modes.Hud.HudKeys;
using Skylance.Modes.Hud;

namespace Skylance.Content;

/// <summary>The places of a head-up display that a mode's own elements go into.</summary>
public sealed record HudLayout(
    SimpleGameUIController display,
    Transform safe,
    Transform topLeft,
    Transform topCentre,
    Transform topRight,
    Transform centre,
    Transform right);

/// <summary>
/// The head-up displays, laid out on the 1920×1080 reference canvas like a landscape arcade game
/// (a 1280×720 window shows the same layout at two thirds): score and distance top left, the clock
/// top centre, the view, pause, menu and exit buttons top right, the joystick bottom left, the throttle with its
/// overheat gauge and the speed on the right, the countdown, pop-ups and the continue offer in the
/// centre. Every button shows its key. Texts that have a term in the language files carry a
/// <see cref="Localize"/> label and show the English text until the language is applied.
/// </summary>
public static partial class HudTemplates
{
    /// <summary>Above the game, below the settings screen and the loading view.</summary>
    public const int SortingOrder = 100;

    /// <summary>The exit button's key is the back key (Escape; the gamepad's B acts through the back-key stack).</summary>
    public const string ExitKeyCaption = "Esc";

    /// <summary>Throttle travel per second while its key is held.</summary>
    public const float ThrottleKeyRate = 0.5f;

    /// <summary>The display of a mode; the modes that have no template of their own yet get the common layout.</summary>
    public static Template For(GameModes mode) => mode switch
    {
        GameModes.FreeFlight => FreeFlight,
        GameModes.Pursuit => Pursuit,
        GameModes.Survival => Survival,
        GameModes.AirRings => AirRings,
        GameModes.OneWayFlight => Traffic,
        _ => new Template(mode + "Hud", root => Build(root, mode, null)),
    };

    /// <summary>
    /// Values are written in this near-white and their captions and units in MutedText, so the
    /// number stands out from its name.
    /// </summary>
    private static readonly Color TextColor = new(0.95f, 0.97f, 1f);
    private static readonly Color MutedText = new(0.75f, 0.82f, 0.92f);
    /// <summary>
    /// Also given to the clock and distance widgets as both their normal and their alert outline,
    /// so an alert there changes the letters' colour and leaves the outline alone.
    /// </summary>
    private static readonly Color Outline = new(0f, 0f, 0f, 0.75f);
    private static readonly Color KeyTag = new(0.04f, 0.06f, 0.11f, 0.88f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Track = new(0.04f, 0.06f, 0.11f, 0.7f);
    private static readonly Color Accent = new(1f, 0.62f, 0.16f);
    /// <summary>
    /// Shared by the signs of trouble: little time left, the target fallen behind, the help line
    /// for being ahead, and the missile alarm.
    /// </summary>
    private static readonly Color Warning = new(1f, 0.35f, 0.25f);
    /// <summary>
    /// Used for pop-ups and bonus texts, and by WordColor as the colour of any feat without one of
    /// its own.
    /// </summary>
    private static readonly Color Bonus = new(1f, 0.86f, 0.3f);
    private static readonly Color ThrottleFill = new(0.3f, 0.72f, 1f, 0.92f);

    /// <summary>
    /// Shared by the round buttons and the two buttons of the continue offer. The arguments go by
    /// position, so swapping two swaps the states they belong to; the last is the one tint with
    /// alpha below 1.
    /// </summary>
    internal static readonly ColorBlock ButtonTints = new(
        new Color(0.85f, 0.85f, 0.85f),
        Color.white,
        new Color(0.6f, 0.6f, 0.6f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f));

    /// <summary>
    /// Distance from the screen edge in reference units. Its sign follows the anchor: (36, -36)
    /// from the top left, (-36, -36) from the top right, (-36, 36) from the bottom right.
    /// </summary>
    private const float Margin = 36f;

    /// <summary>Width of the score and distance panels top left.</summary>
    private const float ReadoutWidth = 380f;

    /// <summary>Builds the common display into <paramref name="root"/>; <paramref name="extras"/> adds the mode's own elements.</summary>
    public static SimpleGameUIController Build(GameObject root, GameModes mode, Action<HudLayout>? extras)
    {
        var display = root.AddComponent<SimpleGameUIController>();

        var canvasObject = UI.CreateElement("Canvas", root.transform);
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var safe = UI.CreateElement("SafeArea", canvasObject.transform);
        UI.Stretch(safe.GetRectTransform());
        safe.AddComponent<SafeArea>();

        var topLeft = Corner("TopLeft", safe.transform, new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(ReadoutWidth, 240f));
        var topCentre = Corner("TopCentre", safe.transform, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(300f, 160f));
        var topRight = Corner("TopRight", safe.transform, new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(756f, 90f));
        var centre = Corner("Centre", safe.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 800f));
        var right = Corner("Right", safe.transform, new Vector2(1f, 0.5f), new Vector2(-Margin, -40f), new Vector2(260f, 720f));

        // A free flight has no score: the distance takes the top of the corner.
        ScoreAndDistance(topLeft, withScore: mode != GameModes.FreeFlight);
        display.DrosselUIWidget = Throttle(right);
        var stick = Steering(safe.transform);
        Buttons(display, topRight, centre);
        CentreMessages(display, centre);
        display.gameOverScreen = ContinueOffer(centre);
        display.blockerScreen = Blocker(safe.transform);
        display.particleSystem = Celebration(centre);

        var layout = new HudLayout(display, safe.transform, topLeft, topCentre, topRight, centre, right);
        extras?.Invoke(layout);
        // Last, so the lessons draw over every control and their buttons answer their keys first.
        Tutorial(layout, stick, display.DrosselUIWidget.sliderDrossel!.transform);
        return display;
    }

    // ---- Top left: score and distance ----

    private static void ScoreAndDistance(Transform topLeft, bool withScore)
    {
        // With a score, the distance panel drops by 124, the score panel's height of 110 plus a
        // gap of 14. Without one it moves up to offset 0 and leaves no hole in the corner.
        if (withScore) Score(topLeft);
        Distance(Group("Distance", topLeft, new Vector2(0f, 1f), new Vector2(0f, withScore ? -124f : 0f), new Vector2(ReadoutWidth, 110f)));
    }

    /// <summary>
    /// The panel is 380 wide with 20 kept free on either side, hence the 340 given to caption and
    /// value. The caption hangs from the top and the value stands on the bottom, so either can
    /// change its font size without moving the other.
    /// </summary>
    private static void Score(Transform topLeft)
    {
        var score = Group("Score", topLeft, new Vector2(0f, 1f), Vector2.Zero, new Vector2(ReadoutWidth, 110f));
        Backdrop(score.transform);
        var scoreWidget = score.AddComponent<ScoreUIWidget>();
        var caption = Label("Caption", score.transform, "Score", 34, TextAnchor.UpperLeft, MutedText, bold: false, term: "Score");
        Place(caption.rectTransform!, new Vector2(0f, 1f), new Vector2(20f, -8f), new Vector2(ReadoutWidth - 40f, 44f));
        scoreWidget.scoreText = Label("Value", score.transform, "0", 56, TextAnchor.LowerLeft, TextColor, bold: true);
        Place(scoreWidget.scoreText.rectTransform!, new Vector2(0f, 0f), new Vector2(20f, 6f), new Vector2(ReadoutWidth - 40f, 64f));
    }

    private static void Distance(GameObject distance)
    {
        Backdrop(distance.transform);
        var distanceWidget = distance.AddComponent<DistanceUIWidget>();
        var dCaption = Label("Caption", distance.transform, "Distance", 34, TextAnchor.UpperLeft, MutedText, bold: false, term: "Distance");
        Place(dCaption.rectTransform!, new Vector2(0f, 1f), new Vector2(20f, -8f), new Vector2(ReadoutWidth - 40f, 44f));
        distanceWidget.distanceText = Label("Value", distance.transform, "0.00", 56, TextAnchor.LowerLeft, TextColor, bold: true);
        // Narrower than the score's value to make room for the unit: the number spans 20 to 250,
        // and the 100 wide unit, ending 20 from the right, starts at 260.
        Place(distanceWidget.distanceText.rectTransform!, new Vector2(0f, 0f), new Vector2(20f, 6f), new Vector2(ReadoutWidth - 150f, 64f));
        var unit = Label("Unit", distance.transform, "km", 34, TextAnchor.LowerRight, MutedText, bold: false, term: "Km");
        Place(unit.rectTransform!, new Vector2(1f, 0f), new Vector2(-20f, 12f), new Vector2(100f, 48f));
    }

    // ---- Right: throttle, overheat gauge, speed ----

    private static DrosselUIWidget Throttle(Transform right)
    {
        // The group is 620 high and its parts stack from the bottom: the down key at 0 to 50, the
        // track at 56 to 436, the up key and flame from 442 to about 492, and the speed panel from
        // 500 to 620. A taller track pushes the up key into the speed panel.
        var group = Group("Throttle", right, new Vector2(1f, 0.5f), new Vector2(0f, 60f), new Vector2(260f, 620f));
        // Added to the group before the slider and gauge exist. Both are assigned to it further
        // down, and Build then stores the finished widget on the controller.
        var widget = group.AddComponent<DrosselUIWidget>();

        var speed = Group("Speed", group.transform, new Vector2(1f, 1f), Vector2.Zero, new Vector2(260f, 120f));
        Backdrop(speed.transform);
        var speedWidget = speed.AddComponent<SpeedUIWidget>();
        speedWidget.speedValue = Label("Value", speed.transform, "0", 60, TextAnchor.UpperCenter, TextColor, bold: true);
        Place(speedWidget.speedValue.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(240f, 68f));
        var unit = Label("Unit", speed.transform, "km/h", 30, TextAnchor.LowerCenter, MutedText, bold: false, term: "KmH");
        Place(unit.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(240f, 40f));

        // The slider: a dark track with quarter marks, a warm fill from the bottom and a wide
        // bright handle; dragged anywhere on the track.
        const float trackHeight = 380f, trackBottom = 56f;
        // The track carries the Slider and is its target graphic. Fill, marks, handle and grip
        // switch their raycastTarget off, so a press on any of them goes through to the track and
        // starts a drag.
        var track = UI.CreateImage("Slider", group.transform, new Vector2(96f, trackHeight), Color.white, HudPictures.Panel);
        track.type = ImageType.Sliced;
        Place(track.rectTransform!, new Vector2(1f, 0f), new Vector2(-36f, trackBottom), new Vector2(96f, trackHeight));
        var fillArea = UI.CreateElement("FillArea", track.transform);
        // The inset of 10 keeps the fill off the panel's light edge and leaves a usable height of
        // 380 - 20 = 360.
        UI.Stretch(fillArea.GetRectTransform(), 10f);
        var fill = UI.CreateImage("Fill", fillArea.transform, Vector2.Zero, ThrottleFill, HudPictures.Rounded);
        fill.type = ImageType.Sliced;
        fill.raycastTarget = false;
        UI.Stretch(fill.rectTransform!);
        // Quarter marks across the track's left edge, over the fill.
        for (int i = 1; i < 4; i++)
        {
            var tick = UI.CreateImage("Mark" + i, track.transform, new Vector2(22f, 4f), new Color(1f, 1f, 1f, 0.7f));
            tick.raycastTarget = false;
            float along = 10f + (trackHeight - 20f) * i / 4f;
            // The marks measure along the fill's 360 units and not the track's 380, so they agree
            // with the fill: 100, 190 and 280 for a quarter, half and three quarters. Taking off
            // 2, half the mark's thickness, centres it on that height.
            Place(tick.rectTransform!, new Vector2(0f, 0f), new Vector2(10f, along - 2f), new Vector2(22f, 4f));
        }
        var handleArea = UI.CreateElement("HandleArea", track.transform);
        UI.Stretch(handleArea.GetRectTransform());
        var handle = UI.CreateImage("Handle", handleArea.transform, Vector2.Zero, Color.white, HudPictures.Rounded);
        handle.type = ImageType.Sliced;
        handle.raycastTarget = false;
        // The size is set directly and not through Place, because the slider takes over the
        // handle's position once handleRect is assigned.
        handle.rectTransform!.sizeDelta = new Vector2(28f, 30f);
        var grip = UI.CreateImage("Grip", handle.transform, new Vector2(60f, 6f), new Color(0.05f, 0.07f, 0.12f, 0.8f));
        grip.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = track;
        // Throttle starts at half. This comes after the range and the two rects are set, so the
        // value is valid and has something to move, and it raises no change event while the
        // display is still being built.
        slider.SetValueWithoutNotify(0.5f);
        // The keys drive the same slider as dragging. At 0.5 a second over a range of 0 to 1,
        // holding a key takes the throttle from end to end in 2 seconds.
        var keys = track.gameObject.AddComponent<SliderKeys>();
        keys.slider = slider;
        keys.increaseKey = ThrottleUpKey;
        keys.decreaseKey = ThrottleDownKey;
        keys.unitsPerSecond = ThrottleKeyRate;
        widget.sliderDrossel = slider;

        // The overheat gauge left of the slider: it fills with the engine's heat, cool green to
        // amber to red, and its frame blinks when the engine is about to overheat.
        var gaugeBack = UI.CreateImage("OverheatBack", group.transform, new Vector2(40f, trackHeight), Color.white, HudPictures.Panel);
        gaugeBack.type = ImageType.Sliced;
        gaugeBack.raycastTarget = false;
        // The gauge spans 200 to 160 from the right edge and the track 132 to 36, a gap of 28
        // between them. Both share bottom and height, so their levels line up.
        Place(gaugeBack.rectTransform!, new Vector2(1f, 0f), new Vector2(-160f, trackBottom), new Vector2(40f, trackHeight));
        // Made before the gauge so that it lies beneath it. Both use the same inset of 7, which
        // gives two bars of 26 by 366 exactly on top of each other.
        var underlay = RisingFill("HeatUnderlay", gaugeBack.transform, HeatGauge.Cool with { a = 0.5f }, null, 7f, 0f);
        // Starts with alpha 0, so it is invisible until it is recoloured. The same image goes to
        // the widget's Overheat and to HeatGauge.heat, so a change through either shows in both.
        var gauge = RisingFill("Overheat", gaugeBack.transform, HeatGauge.Cool with { a = 0f }, null, 7f, 0f);
        widget.Overheat = gauge;
        var flame = UI.CreateImage("HeatIcon", group.transform, new Vector2(48f, 48f), Color.white, HudPictures.Icon(HudPictures.Heat));
        flame.raycastTarget = false;
        // Centred over the gauge: 156 + 48 / 2 and 160 + 40 / 2 both come to 180 from the right
        // edge.
        Place(flame.rectTransform!, new Vector2(1f, 0f), new Vector2(-156f, trackBottom + trackHeight + 6f), new Vector2(48f, 48f));
        var dress = gaugeBack.gameObject.AddComponent<HeatGauge>();
        dress.heat = gauge;
        dress.underlay = underlay;
        dress.frame = gaugeBack;

        KeyIcon(group.transform, HudPictures.ThrottleUp, ThrottleUpKey.ToString(), new Vector2(-36f, trackBottom + trackHeight + 6f));
        KeyIcon(group.transform, HudPictures.ThrottleDown, ThrottleDownKey.ToString(), new Vector2(-36f, 0f));
        return widget;
    }

    /// <summary>A throttle key's sign: an icon on a dark tag with the key beside it.</summary>
    private static void KeyIcon(Transform parent, string icon, string key, Vector2 offset)
    {
        // The tag is as wide as the track it belongs to, and its width is used up exactly: 4 + 46
        // for the icon, then 40 + 6 for the caption, 96 in all. That suits a single letter; a
        // longer key name would need a wider tag.
        var size = new Vector2(96f, 50f);
        var tag = UI.CreateImage("Key" + key, parent, size, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        Place(tag.rectTransform!, new Vector2(1f, 0f), offset, size);
        var glyph = UI.CreateImage("Icon", tag.transform, new Vector2(46f, 46f), Color.white, HudPictures.Icon(icon));
        glyph.raycastTarget = false;
        Place(glyph.rectTransform!, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(46f, 46f));
        var caption = UI.CreateText("Caption", tag.transform, new Vector2(44f, 44f), key, 28);
        caption.color = TextColor;
        caption.fontStyle = FontStyle.Bold;
        caption.wrap = false;
        Place(caption.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(40f, 44f));
    }

    // ---- Bottom left: joystick, or the calibration button when steering by tilt ----

    /// <summary>Builds the stick and the calibration button; gives the stick's area.</summary>
    private static Transform Steering(Transform safe)
    {
        var group = Group("Joystick", safe, new Vector2(0f, 0f), new Vector2(Margin + 40f, Margin + 40f), new Vector2(340f, 340f));
        group.AddComponent<JoystickUIWidget>();
        var background = UI.CreateImage("Background", group.transform, Vector2.Zero, Color.white, HudPictures.ButtonDisc);
        UI.Stretch(background.rectTransform!);
        var handle = UI.CreateImage("Handle", background.transform, new Vector2(140f, 140f), new Color(1f, 1f, 1f, 0.6f), HudPictures.SolidDisc);
        handle.raycastTarget = false;
        var stick = background.gameObject.AddComponent<OnScreenJoystick>();
        stick.background = background.rectTransform;
        stick.handle = handle.rectTransform;
        stick.handleRange = 0.6f;
        stick.deadZone = 0.05f;
        var hint = Label("Keys", group.transform, "WASD", 28, TextAnchor.MiddleCenter, MutedText, bold: false);
        Place(hint.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, 44f), new Vector2(340f, 40f));

        var calibrate = Button("Calibrate", safe, HudPictures.Calibrate, CalibrateKey.ToString(), CalibrateKey, Vector2.Zero, 136f);
        Place(calibrate.GetRectTransform(), new Vector2(0f, 0f), new Vector2(Margin + 40f, Margin + 40f), new Vector2(136f, 136f));
        calibrate.gameObject.AddComponent<CalibrationUIWidget>().calibrateButton = calibrate;
        return background.transform;
    }

    // ---- Top right: view, pause, menu, exit ----

    /// <summary>Side of a round top-right button, and the step from one to the next.</summary>
    private const float TopButtonSize = 112f, TopButtonStep = 128f;

    private static void Buttons(SimpleGameUIController display, Transform topRight, Transform centre)
    {
        // The exit takes offset 0 and the rest step left by 128: menu -128, pause -256, view -384.
        // At 112 wide they stand 16 apart and the row covers 3 × 128 + 112 = 496 of the region's
        // 756.
        const float size = TopButtonSize, step = TopButtonStep;
        var view = Button("View", topRight, HudPictures.View, ViewKey.ToString(), ViewKey, new Vector2(-3f * step, 0f), size);
        var viewButton = view.gameObject.AddComponent<ChangeViewButton>();
        viewButton.button = view;
        // Passed as a function so that the controller's field is read at the moment of asking. A
        // copy taken here would miss a gun that is assigned later, such as by a mode's extras,
        // which run after this.
        viewButton.machineGunShooting = () => display.machineGunShooting;
        // Escape is the exit button's key and the back key: either way the game ends once.
        var exit = Button("Exit", topRight, HudPictures.Exit, ExitKeyCaption, KeyCode.Escape, new Vector2(0f, 0f), size);
        exit.gameObject.AddComponent<ExitGameButtonUIWidget>().exitButton = exit;
        var menu = Button("Menu", topRight, HudPictures.Menu, MenuKey.ToString(), MenuKey, new Vector2(-step, 0f), size);
        menu.gameObject.AddComponent<MenuButtonUIWidget>().menuButton = menu;
        var pause = Button("Pause", topRight, HudPictures.Pause, PauseKey.ToString(), PauseKey, new Vector2(-2f * step, 0f), size);
        var pauseWidget = pause.gameObject.AddComponent<PauseButtonUIWidget>();
        pauseWidget.pauseButton = pause;

        // Hangs in the centre region and not under the pause button, so it is laid out around the
        // middle of the screen. The pause widget keeps the reference.
        var paused = UI.CreateElement("PausedView", centre);
        Place(paused.GetRectTransform(), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 200f));
        var caption = Label("Caption", paused.transform, "Paused", 120, TextAnchor.MiddleCenter, TextColor, bold: true, term: "Paused");
        caption.outlineWidth = 5f;
        caption.shadowDistance = new Vector2(5f, -7f);
        Fill(caption.rectTransform!);
        pauseWidget.pausedView = paused;
    }

    /// <summary>
    /// A round button: a dark glass disc with a white icon, and the key that works it on a small
    /// tag at the lower right. Icon and tag dim with the button.
    /// </summary>
    private static Button Button(string name, Transform parent, string icon, string keyCaption, KeyCode key, Vector2 offset, float size)
    {
        var button = UI.CreateButton(name, parent, new Vector2(size, size), key);
        // Relies on UI.CreateButton giving the button an Image as its target graphic; any other
        // graphic would fail at this cast.
        var backing = (Image)button.targetGraphic!;
        backing.sprite = HudPictures.ButtonDisc;
        backing.color = Color.white;
        button.colors = ButtonTints;
        Place(button.GetRectTransform(), new Vector2(1f, 1f), offset, new Vector2(size, size));
        // The icon takes 70% of the button, 95.2 units on a combat button and 78.4 on a top one.
        // It ignores presses so that they reach the button below.
        var glyph = UI.CreateImage("Icon", button.transform, new Vector2(size * 0.7f, size * 0.7f), Color.white, HudPictures.Icon(icon));
        glyph.raycastTarget = false;
        Place(glyph.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(size * 0.7f, size * 0.7f));
        Face(button, glyph);
        // The caption is passed apart from the key because the two can differ: the exit button
        // shows "Esc" for Escape. The tag grows with it, 24 + 15 = 39 wide for "P" and 24 + 45 =
        // 69 for "Esc", and hangs 6 out and 2 below the corner.
        var tag = KeyCap(button.transform, keyCaption, new Vector2(1f, 0f), new Vector2(6f, -2f), KeyCapSize(keyCaption));
        Face(button, tag);
        return button;
    }

    /// <summary>Lets a picture on a button dim with it when the button is switched off.</summary>
    internal static void Face(Selectable button, Graphic graphic)
    {
        // The component goes on the picture's own object and points back to the button, so one
        // call is needed for each picture that should dim.
        var face = graphic.gameObject.AddComponent<ButtonFace>();
        face.button = button;
        face.face = graphic;
    }

    /// <summary>A key tag just wide enough for its caption.</summary>
    internal static Vector2 KeyCapSize(string caption) => new(24f + 15f * caption.Length, 36f);

    // ---- Centre: countdown, pop-ups, bonus texts, special messages ----

    private static void CentreMessages(SimpleGameUIController display, Transform centre)
    {
        // The digits pop in a wrapper the countdown itself does not scale, so its own growth stays as it is.
        var countdown = Group("Countdown", centre, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(560f, 420f));
        var countdownWidget = countdown.AddComponent<StartCountdownUIWidget>();
        var punch = UI.CreateElement("Punch", countdown.transform);
        Fill(punch.GetRectTransform());
        // Starts empty, so nothing shows until the countdown writes a digit. At size 340 the
        // 3-unit outline that Label sets would look thin, so outline and shadow are replaced
        // below.
        countdownWidget.text = Label("Digit", punch.transform, "", 340, TextAnchor.MiddleCenter, TextColor, bold: true);
        countdownWidget.text.outlineWidth = 8f;
        countdownWidget.text.outlineColor = new Color(0.03f, 0.05f, 0.1f, 0.9f);
        countdownWidget.text.shadowDistance = new Vector2(8f, -12f);
        countdownWidget.text.shadowColor = new Color(0f, 0f, 0f, 0.5f);
        Fill(countdownWidget.text.rectTransform!);
        Pop(punch, countdownWidget.text, 0.35f, 0.55f, onShow: false);

        var popup = Group("Popup", centre, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1100f, 110f));
        var popupWidget = popup.AddComponent<PopupMessageUIWidget>();
        popupWidget.message = Label("Message", popup.transform, "", 64, TextAnchor.MiddleCenter, Bonus, bold: true);
        Heavy(popupWidget.message);
        Fill(popupWidget.message.rectTransform!);

        // Hung from the region's top edge, 400 above the middle, and raised by 40, so it covers
        // heights 350 to 440. The pop-up ends at 315, so an alarm and a pop-up can show together
        // without overlapping.
        var alarm = Group("GameMessage", centre, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(1100f, 90f));
        var alarmWidget = alarm.AddComponent<MissileAlarmUIWidget>();
        alarmWidget.message = Label("Message", alarm.transform, "", 52, TextAnchor.MiddleCenter, Warning, bold: true);
        Heavy(alarmWidget.message);
        Fill(alarmWidget.message.rectTransform!);

        var bonus = Group("Bonus", centre, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(400f, 100f));
        // Neither this component nor BonusText is handed a reference here, unlike the countdown,
        // pop-up and alarm widgets.
        bonus.AddComponent<BonusInfoUIWidget>();
        var bonusHolder = UI.CreateElement("BonusText", bonus.transform);
        Fill(bonusHolder.GetRectTransform());
        var bonusText = Label("Value", bonusHolder.transform, "", 80, TextAnchor.MiddleCenter, Bonus, bold: true);
        Heavy(bonusText);
        Fill(bonusText.rectTransform!);
        bonusHolder.AddComponent<BonusText>();
        // The pop scales the text's own object, which leaves the holder around it free to be moved
        // or scaled by something else. Its start is put off by 0.35 s.
        Pop(bonusText.gameObject, bonusText, 0.3f, 0.6f, onShow: false).delay = 0.35f;

        SpecialMessages(centre);
    }

    /// <summary>A big message's weight: a thick dark outline and a drop shadow.</summary>
    private static void Heavy(Text label)
    {
        // Has to follow Label, which sets a lighter outline and shadow of its own that these lines
        // replace.
        label.outlineWidth = 5f;
        label.outlineColor = new Color(0.03f, 0.05f, 0.1f, 0.9f);
        label.shadowDistance = new Vector2(5f, -7f);
        label.shadowColor = new Color(0f, 0f, 0f, 0.5f);
    }

    /// <summary>
    /// Returns the component so that a caller can also set a delay; the countdown's pop keeps the
    /// default.
    /// </summary>
    private static TextPop Pop(GameObject on, Text source, float amount, float duration, bool onShow)
    {
        var pop = on.AddComponent<TextPop>();
        pop.source = source;
        pop.amount = amount;
        pop.duration = duration;
        pop.onShow = onShow;
        return pop;
    }

    /// <summary>
    /// Each row becomes one word on the display, filed under its feat, so several rows of a kind
    /// give that feat a choice of words. The English text shows until the translation for the term
    /// is applied.
    /// </summary>
    private static readonly (GameModeSpecialEvents kind, string term, string english)[] SpecialWords =
    {
        (GameModeSpecialEvents.misilleDodge, "Dodge_1", "Nice dodge!"),
        (GameModeSpecialEvents.misilleDodge, "Dodge_2", "Missed me!"),
        (GameModeSpecialEvents.misilleDodge, "Dodge_3", "Smooth move!"),
        (GameModeSpecialEvents.enemyDestroyed, "Kill_1", "Target down!"),
        (GameModeSpecialEvents.enemyDestroyed, "Kill_2", "Splash one!"),
        (GameModeSpecialEvents.enemyDestroyed, "Kill_3", "Boom!"),
        (GameModeSpecialEvents.enemyDestroyedWithMachineGun, "GunKill_1", "Shredded!"),
        (GameModeSpecialEvents.enemyDestroyedWithMachineGun, "GunKill_2", "Gun kill!"),
    };

    /// <summary>Six places around the middle, so more than the feats that can arrive within 3 s; each word flies off to the top.</summary>
    private static void SpecialMessages(Transform centre)
    {
        var group = Group("SpecialMessages", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 800f));
        var widget = group.AddComponent<SpecialMessagesUIWidget>();
        // Three mirrored pairs that leave the middle column free for the countdown and the aim.
        // The x distance differs from pair to pair, so the words do not line up in straight
        // columns.
        Vector2[] places = { new(-380f, 200f), new(380f, 200f), new(-420f, -20f), new(420f, -20f), new(-340f, -230f), new(340f, -230f) };
        for (int i = 0; i < places.Length; i++)
        {
            var place = UI.CreateElement("Place" + i, group.transform).GetRectTransform();
            Place(place, new Vector2(0.5f, 0.5f), places[i], new Vector2(10f, 10f));
            widget.availablePositions.Add(place);
        }
        // One target shared by all the words. At 420 it lies just beyond the region's upper edge
        // at 400.
        var target = UI.CreateElement("FlyTo", group.transform).GetRectTransform();
        Place(target, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(10f, 10f));
        foreach (var (kind, term, english) in SpecialWords)
        {
            // The message moves, turns and fades its word; the word springs inside it.
            var holder = UI.CreateElement(term, group.transform);
            // The holder hangs from the group and starts in the middle, not under one of the
            // places, so a word is not tied to a fixed spot.
            Place(holder.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 90f));
            var word = Label("Word", holder.transform, english, 60, TextAnchor.MiddleCenter, WordColor(kind), bold: true, term: term);
            Heavy(word);
            Fill(word.rectTransform!);
            word.wrap = false;
            // The word is written once and not rewritten like a digit, so its pop is set to play
            // on being shown. Countdown and bonus labels start empty and pass false.
            Pop(word.gameObject, word, 0.25f, 0.6f, onShow: true).delay = 0.2f;
            var message = holder.AddComponent<SpecialMessage>();
            message.targetPosition = target;
            widget.ListFor(kind).Add(message);
        }
    }

    /// <summary>
    /// Dodges are light blue and gun kills orange; an ordinary kill has no case and takes the gold
    /// of the last arm, as would a kind added later.
    /// </summary>
    private static Color WordColor(GameModeSpecialEvents kind) => kind switch
    {
        GameModeSpecialEvents.misilleDodge => new Color(0.5f, 0.9f, 1f),
        GameModeSpecialEvents.enemyDestroyedWithMachineGun => new Color(1f, 0.55f, 0.3f),
        _ => Bonus,
    };

    // ---- Centre: the continue offer, the blocker, the celebration ----

    private static PopupGameOverScreen ContinueOffer(Transform centre)
    {
        var card = UI.CreateImage("ContinueOffer", centre, new Vector2(900f, 460f), new Color(0.07f, 0.09f, 0.14f, 0.95f), HudPictures.Rounded);
        card.type = ImageType.Sliced;
        // Switched off before its children and its screen component are added, so the offer stays
        // out of sight until something activates it.
        card.gameObject.SetActive(false);
        var question = Label("Question", card.transform, "Watch a short video to continue the mission?", 46, TextAnchor.MiddleCenter, TextColor, bold: true, term: "ContinueOffer");
        question.wrap = true;
        Place(question.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 200f));
        var size = new Vector2(360f, 96f);
        var yes = UI.CreateButton("Continue", card.transform, size, ContinueKey);
        // The plain white rounded picture is coloured here, orange for going on and dark blue for
        // declining, so the two answers differ by more than their text. The casts below need an
        // Image here, as in Button.
        yes.targetGraphic!.color = Accent;
        ((Image)yes.targetGraphic).sprite = HudPictures.Rounded;
        ((Image)yes.targetGraphic).type = ImageType.Sliced;
        yes.colors = ButtonTints;
        // The buttons are 360 wide and centred 200 to either side, so they span 20 to 380 from the
        // middle. That leaves 40 between them and 70 to the card's edge.
        Place(yes.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(-200f, 50f), size);
        // Label makes boxes 400 wide, more than the button's 360, so it is cut to 240. As the
        // label has a term, a longer translation shrinks to fit, from 38 down to 25 at the least.
        Label("Label", yes.transform, "Continue", 38, TextAnchor.MiddleCenter, new Color(0.07f, 0.08f, 0.12f), bold: true, term: "Continue").rectTransform!.sizeDelta = new Vector2(240f, 80f);
        KeyCap(yes.transform, ContinueKey.ToString(), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(64f, 52f));
        var no = UI.CreateButton("NoThanks", card.transform, size, DeclineKey);
        no.targetGraphic!.color = new Color(0.16f, 0.2f, 0.3f, 1f);
        ((Image)no.targetGraphic).sprite = HudPictures.Rounded;
        ((Image)no.targetGraphic).type = ImageType.Sliced;
        no.colors = ButtonTints;
        Place(no.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(200f, 50f), size);
        Label("Label", no.transform, "No thanks", 38, TextAnchor.MiddleCenter, TextColor, bold: true, term: "NoThanks").rectTransform!.sizeDelta = new Vector2(240f, 80f);
        KeyCap(no.transform, DeclineKey.ToString(), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(64f, 52f));

        var offer = card.gameObject.AddComponent<PopupGameOverScreen>();
        offer.yesButton = yes;
        offer.noButton = no;
        // The same button goes in twice, as the control to listen to and as a transform.
        offer.noThanks = no.transform;
        return offer;
    }

    private static GameObject Blocker(Transform safe)
    {
        // At alpha 0.01 the image is practically invisible but still a graphic over the whole safe
        // area. Decorative images here switch raycastTarget off; this one leaves it as it is.
        var blocker = UI.CreateImage("Blocker", safe, Vector2.Zero, new Color(0f, 0f, 0f, 0.01f));
        UI.Stretch(blocker.rectTransform!);
        blocker.gameObject.SetActive(false);
        return blocker.gameObject;
    }

    private static GameObject Celebration(Transform centre)
    {
        // The controller keeps this object in its particleSystem field although it is a text
        // banner. Activating it is what sets off the celebration, as MissionCelebration works from
        // OnEnable.
        var banner = Label("MissionComplete", centre, "Mission complete!", 96, TextAnchor.MiddleCenter, Accent, bold: true, term: "MissionComplete");
        Place(banner.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1200f, 160f));
        banner.gameObject.AddComponent<MissionCelebration>();
        banner.gameObject.SetActive(false);
        return banner.gameObject;
    }

    // ---- Building blocks ----

    private static Transform Corner(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // Does the same as Group but returns the transform, since a region serves as a parent.
        // Group returns the object, because its callers add widgets to it.
        var go = UI.CreateElement(name, parent);
        Place(go.GetRectTransform(), anchor, offset, size);
        return go.transform;
    }

    private static GameObject Group(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = UI.CreateElement(name, parent);
        Place(go.GetRectTransform(), anchor, offset, size);
        return go;
    }

    /// <summary>A dark glass panel behind a readout, so it reads over snow, sand and night alike.</summary>
    private static void Backdrop(Transform group)
    {
        // White leaves the panel's own colours unchanged, and the sliced type keeps its rounded
        // corners at the same size on any panel. Call it before adding the readout's texts, or it
        // would cover them.
        var back = UI.CreateImage("Backdrop", group, Vector2.Zero, Color.white, HudPictures.Panel);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        UI.Stretch(back.rectTransform!);
    }

    /// <summary>A gauge filling its parent (less <paramref name="inset"/> all round) from the bottom up to <paramref name="amount"/>.</summary>
    internal static Image RisingFill(string name, Transform parent, Color color, Sprite? sprite, float inset, float amount)
    {
        var fill = UI.CreateImage(name, parent, Vector2.Zero, color, sprite);
        fill.raycastTarget = false;
        // The image covers the whole inset area at any level, and fillAmount decides how much of
        // it is drawn from the bottom. To change the level, set fillAmount from 0 to 1 and leave
        // the size alone: in a bar 366 high, 0.5 shows the lower 183.
        UI.Stretch(fill.rectTransform!, inset);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = FillOrigin.Bottom;
        fill.fillAmount = amount;
        return fill;
    }

    /// <summary>A small dark tag with the key that works the control.</summary>
    internal static Image KeyCap(Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var tag = UI.CreateImage("Key", parent, size, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        Place(tag.rectTransform!, anchor, offset, size);
        // Uses the plain text call and not Label: a key's name is not translated and needs no
        // outline on its dark tag.
        var text = UI.CreateText("Caption", tag.transform, size, caption, 26);
        text.color = TextColor;
        text.fontStyle = FontStyle.Bold;
        text.wrap = false;
        UI.Stretch(text.rectTransform!);
        return tag;
    }

    /// <summary>A label with an outline and a soft shadow; with a term it gets a <see cref="Localize"/> that shows the translation.</summary>
    private static Text Label(string name, Transform parent, string text, int size, TextAnchor alignment, Color color, bool bold, string? term = null)
    {
        // The 400 by 60 box is a starting size; the callers in this class go on to place, stretch
        // or resize it.
        var label = UI.CreateText(name, parent, new Vector2(400f, 60f), text, size, alignment);
        label.color = color;
        label.outlineColor = Outline;
        // Outline and shadow grow with the letters from size 48 up: the offer's question at 46
        // gets the thin pair, the alarm at 52 the thick one.
        label.outlineWidth = size >= 48 ? 3f : 2f;
        label.shadowColor = Shadow;
        label.shadowDistance = size >= 48 ? new Vector2(3f, -4f) : new Vector2(2f, -3f);
        label.wrap = false;
        if (bold) label.fontStyle = FontStyle.Bold;
        if (term != null)
        {
            // A long translation shrinks rather than run out of its box.
            label.bestFit = true;
            label.maxFontSize = size;
            // Two thirds of the size in whole numbers, but no less than 24: a 96 banner may shrink
            // to 64, while a caption of 34 would come to 22 and stops at 24.
            label.minFontSize = Math.Max(size * 2 / 3, 24);
            // Without a term the text is left alone, which suits the numbers that widgets write
            // and the joystick's key hint.
            label.gameObject.AddComponent<Localize>().term = term;
        }
        return label;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size) => UI.Place(rt, anchor, offset, size);

    private static void Fill(RectTransform rt) => UI.Stretch(rt);
}
