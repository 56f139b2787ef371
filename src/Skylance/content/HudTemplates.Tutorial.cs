using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Modes.Hud.HudKeys;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    private static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.55f);
    private static readonly Color BubbleColor = new(0.07f, 0.09f, 0.14f, 0.94f);

    /// <summary>Size of the explanation bubble, above the middle of the screen, clear of the clock, the stick, the throttle and the buttons.</summary>
    public static readonly Vector2 TutorBubbleSize = new(1040f, 230f);

    /// <summary>
    /// The tutorial over everything else of the display: the dimming, the panel with its bubble, the
    /// hand that points at the goal readout, the three pointers (stick, throttle, clock) and the
    /// five lesson buttons, each answering its control's key, that are laid over the staged controls.
    /// </summary>
    private static void Tutorial(HudLayout layout, Transform stick, Transform throttleTrack)
    {
        var root = layout.display.transform;
        var dim = UI.CreateImage("TutorialBackground", layout.safe, Vector2.Zero, Dim);
        UI.Stretch(dim.rectTransform!);
        dim.gameObject.SetActive(false);

        var panelObject = UI.CreateElement("Tutorial", layout.safe);
        UI.Stretch(panelObject.GetRectTransform());
        var panel = panelObject.AddComponent<TutorialPanel>();
        panel.background = dim.gameObject;
        panel.simpleJoystick = root.GetComponentInChildren<OnScreenJoystick>(true);
        panel.drosselUIWidget = layout.display.DrosselUIWidget;
        panel.missileButton = root.GetComponentInChildren<MissileButtonUIWidget>(true);
        panel.radar = root.GetComponentInChildren<RadarUIWidget>(true);
        panel.rollButton = root.GetComponentInChildren<BarrelRollButtonUIWidget>(true);
        panel.loopButton = root.GetComponentInChildren<LoopButtonUIWidget>(true);
        panel.flaresButton = root.GetComponentInChildren<FlaresButtonUIWidget>(true);

        // The bubble.
        var bubble = UI.CreateImage("TutorPopUp", panelObject.transform, TutorBubbleSize, BubbleColor, HudPictures.Rounded);
        bubble.type = ImageType.Sliced;
        bubble.raycastTarget = false;
        Place(bubble.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), TutorBubbleSize);
        // An accent bar along the top edge marks it as the game's voice.
        var bar = UI.CreateImage("Bar", bubble.transform, new Vector2(TutorBubbleSize.X - 60f, 6f), Accent);
        bar.raycastTarget = false;
        Place(bar.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(TutorBubbleSize.X - 60f, 6f));
        var text = UI.CreateText("Text", bubble.transform, TutorBubbleSize, "", 44, TextAnchor.MiddleCenter);
        text.color = TextColor;
        text.fontStyle = FontStyle.Bold;
        text.wrap = true;
        text.bestFit = true;
        text.maxFontSize = 44;
        text.minFontSize = 26;
        text.raycastTarget = false;
        UI.Stretch(text.rectTransform!, 28f);
        panel.genericTutorPopUP = bubble.gameObject;
        panel.tutorText = text;
        panel.tutorAnimator = bubble.gameObject.AddComponent<TutorBubbleAnimator>();
        bubble.gameObject.SetActive(false);

        // The hand pointing from the bubble up at the goal readout (the rings' clock, the target's distance).
        var hand = UI.CreateImage("Hand", panelObject.transform, new Vector2(110f, 110f), Color.white, MenuPictures.Pointer);
        hand.raycastTarget = false;
        Place(hand.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -Margin - 180f), new Vector2(110f, 110f));
        hand.rectTransform!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var handBob = hand.gameObject.AddComponent<TutorPointerAnimation>();
        handBob.reach = new Vector2(0f, 22f);
        handBob.Play();
        panel.handObj = hand.gameObject;
        hand.gameObject.SetActive(false);

        // The pointers, each laid over its target when shown.
        panel.tutorPointerJoystick = Pointer("JoystickPointer", panelObject.transform, stick.GetRectTransform(), new Vector2(0f, -1f));
        panel.tutorPointerSlider = Pointer("SliderPointer", panelObject.transform, throttleTrack.GetRectTransform(), new Vector2(1f, 0f));
        var clock = layout.topCentre.childCount > 0 ? layout.topCentre.GetChild(0).GetRectTransform() : layout.topCentre.GetRectTransform();
        panel.tutorPointerTime = Pointer("TimePointer", panelObject.transform, clock, new Vector2(0f, 1f));

        // The lesson buttons: a glowing ring over the staged control, pressed by the control's key.
        panel.missileTutorialButton = LessonButton("MissileLesson", panelObject.transform, MissileKey, null);
        panel.missileTutorialButton.onClick.AddListener(panel.MissileTutorialOnClick);
        panel.radarTutorialButton = LessonButton("RadarLesson", panelObject.transform, LessonKey, TutorTexts.KeyName(LessonKey));
        panel.radarTutorialButton.onClick.AddListener(panel.RadarTutorialOnClick);
        panel.rollTutorialButton = LessonButton("RollLesson", panelObject.transform, BarrelRollKey, null);
        panel.rollTutorialButton.onClick.AddListener(panel.RollTutorialOnClick);
        panel.loopTutorialButton = LessonButton("LoopLesson", panelObject.transform, LoopKey, null);
        panel.loopTutorialButton.onClick.AddListener(panel.LoopTutorialOnClick);
        panel.flaresTutorialButton = LessonButton("FlaresLesson", panelObject.transform, FlaresKey, null);
        panel.flaresTutorialButton.onClick.AddListener(panel.FlaresTutorialOnClick);
    }

    /// <summary>A pointer: a glow over its target and a hand beside it, pointing along <paramref name="towards"/> and bobbing that way.</summary>
    private static TutorPointer Pointer(string name, Transform parent, RectTransform target, Vector2 towards)
    {
        var glow = UI.CreateImage(name, parent, target.size, Accent with { a = 0.3f }, HudPictures.Rounded);
        glow.type = ImageType.Sliced;
        glow.raycastTarget = false;
        var pointer = glow.gameObject.AddComponent<TutorPointer>();
        pointer.target = target;
        const float handSize = 110f;
        var hand = UI.CreateImage("Hand", glow.transform, new Vector2(handSize, handSize), Color.white, MenuPictures.Pointer);
        hand.raycastTarget = false;
        // The hand stands just outside the glow on the side it points from.
        var anchor = new Vector2(0.5f - 0.5f * towards.X, 0.5f - 0.5f * towards.Y);
        UI.Place(hand.rectTransform!, anchor, -towards * 56f, new Vector2(handSize, handSize));
        hand.rectTransform!.pivot = new Vector2(0.5f + 0.5f * towards.X, 0.5f + 0.5f * towards.Y);
        // The painted hand points down; turn it to point the way asked.
        float angle = MathF.Atan2(towards.Y, towards.X) + MathF.PI / 2f;
        hand.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var bob = hand.gameObject.AddComponent<TutorPointerAnimation>();
        bob.reach = towards * 22f;
        pointer.pointerAnim = bob;
        return pointer;
    }

    private static Button LessonButton(string name, Transform parent, KeyCode key, string? keyCaption)
    {
        var button = UI.CreateButton(name, parent, new Vector2(160f, 160f), key);
        var ring = (Image)button.targetGraphic!;
        ring.sprite = HudPictures.Rounded;
        ring.type = ImageType.Sliced;
        ring.color = Accent with { a = 0.35f };
        button.colors = ButtonTints;
        if (keyCaption != null) KeyCap(button.transform, keyCaption, new Vector2(1f, 0f), new Vector2(6f, -2f), KeyCapSize(keyCaption));
        button.gameObject.SetActive(false);
        return button;
    }
}
