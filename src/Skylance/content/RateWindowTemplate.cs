using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The rate window as the player sees it, on the 1920×1080 reference canvas: a dimmed backdrop and
/// a centred card with the question, a line asking for stars, five stars in a row (keys 1 to 5,
/// each on its tag under its star), the thank-you line where the confirm button stood, the confirm
/// button (Enter or Space) and close at the top right (Esc, through the back-key stack). While the
/// window is up, the keys of the panels it lies over (the main menu's, the rewards panel's) do
/// nothing.
/// </summary>
public static class RateWindowTemplate
{
    /// <summary>Above the reward panels and the free-coins dialogs, below the settings screen.</summary>
    public const int SortingOrder = 430;

    public const string TitleTerm = "RateTitle";
    public const string TextTerm = "RateText";
    public const string ThanksTerm = "RateThanks";
    public const string ConfirmTerm = "Rate";

    public const KeyCode ConfirmKey = KeyCode.Return;
    public const KeyCode ConfirmSecondKey = KeyCode.Space;
    public static readonly KeyCode[] StarKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };

    /// <summary>Keys of the panels under the window that must not act while it is up.</summary>
    public static readonly KeyCode[] HeldBackKeys = { KeyCode.R, KeyCode.D, KeyCode.S, KeyCode.F, KeyCode.I, KeyCode.Tab };

    public static readonly Vector2 CardSize = new(1160f, 700f);
    public static readonly Vector2 StarSize = new(150f, 150f);
    public const float StarStep = 190f;
    public static readonly Vector2 ConfirmSize = new(420f, 110f);
    public static readonly Vector2 CloseSize = new(190f, 84f);

    /// <summary>The window on a canvas of its own, for a scene that has none to put it in.</summary>
    public static readonly Template Template = new("RateWindow", root => Build(OwnCanvas(root, SortingOrder)));

    /// <summary>Builds the window (hidden) over the whole of <paramref name="parent"/> and returns it.</summary>
    public static RateWindow Build(RectTransform parent)
    {
        var host = Layer("RateWindow", parent, active: false);
        var dialog = Layer("Dialog", host.transform, active: false);
        var window = host.AddComponent<RateWindow>();
        window.dialog = dialog;

        Backdrop(dialog.transform);
        var card = Card(dialog.transform, CardSize);
        var animator = dialog.AddComponent<WindowAnimator>();
        animator.card = card.parent;
        animator.fade = dialog.AddComponent<CanvasGroup>();
        window.anim = animator;

        CardTitle(card, CardSize.X, TitleTerm);
        var text = Label("Text", card, TextTerm, 40, TextAnchor.MiddleCenter, MutedText, bold: false, term: TextTerm);
        Top(text.rectTransform!, 128f, new Vector2(CardSize.X - 160f, 52f));

        var buttons = UI.CreateElement("Buttons", card);
        UI.Stretch(buttons.GetRectTransform());
        window.buttonsRoot = buttons;

        const float starsTop = 210f;
        for (int i = 0; i < StarKeys.Length; i++)
        {
            float x = (i - (StarKeys.Length - 1) / 2f) * StarStep;
            var place = UI.CreateImage("StarPlace" + (i + 1), card, StarSize, StarPlace, RewardPictures.Star);
            place.raycastTarget = false;
            Top(place.rectTransform!, starsTop, StarSize, x);
            var star = UI.CreateImage("Star", place.transform, Vector2.Zero, Gold, RewardPictures.Star);
            star.raycastTarget = false;
            UI.Stretch(star.rectTransform!);
            star.gameObject.SetActive(false);
            window.stars.Add(star.gameObject);

            // The button over the star, clear; its key on a tag under the star.
            var button = UI.CreateButton("StarButton" + (i + 1), buttons.transform, StarSize + new Vector2(30f, 30f), StarKeys[i]);
            button.targetGraphic!.color = new Color(1f, 1f, 1f, 0f);
            Top(button.GetRectTransform(), starsTop - 15f, StarSize + new Vector2(30f, 30f), x);
            window.starButtons.Add(button);
            string caption = HangarUITemplate.Caption(StarKeys[i]);
            var tagSize = KeyTagSize(caption);
            var tag = UI.CreateImage("Key", buttons.transform, tagSize, KeyTag, HudPictures.Rounded);
            tag.type = ImageType.Sliced;
            tag.raycastTarget = false;
            Top(tag.rectTransform!, starsTop + StarSize.Y + 14f, tagSize, x);
            var tagText = UI.CreateText("Caption", tag.transform, tagSize, caption, 26);
            tagText.color = TextColor;
            tagText.fontStyle = FontStyle.Bold;
            tagText.wrap = false;
            UI.Stretch(tagText.rectTransform!);
        }

        // Enter and Space press confirm through the window's own keys (below), so the panels under it never hear them.
        window.okButton = KeyButton("ConfirmButton", card, ConfirmSize, ConfirmTerm, KeyCode.None, KeyCaption(ConfirmKey), Accent, DarkText, RewardPictures.Star);
        Top(window.okButton.GetRectTransform(), CardSize.Y - ConfirmSize.Y - 60f, ConfirmSize);
        window.gmOk = window.okButton.gameObject;
        window.gmOk.SetActive(false);

        var thanks = Label("ThankYou", card, ThanksTerm, 72, TextAnchor.MiddleCenter, Gold, bold: true, term: ThanksTerm);
        Top(thanks.rectTransform!, CardSize.Y - ConfirmSize.Y - 60f, new Vector2(CardSize.X - 160f, ConfirmSize.Y));
        thanks.gameObject.SetActive(false);
        window.gmThankYou = thanks.gameObject;

        // Escape closes it through the back-key stack: the button shows the key, it has none of its own.
        window.btnX = KeyButton("CloseButton", buttons.transform, CloseSize, "Close", KeyCode.None, KeyCaption(KeyCode.Escape), RowColor, TextColor);
        UI.Place(window.btnX.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-24f, -24f), CloseSize);

        Keys(dialog, window);
        host.SetActive(true);
        return window;
    }

    private static void Keys(GameObject dialog, RateWindow window)
    {
        void Confirm()
        {
            if (window.okButton.gameObject.activeInHierarchy) window.okButton.Press();
        }
        foreach (var key in new[] { ConfirmKey, ConfirmSecondKey })
            dialog.AddComponent<KeyShortcut>().Set(key, Confirm);
        foreach (var key in HeldBackKeys)
            dialog.AddComponent<KeyShortcut>().Set(key, null);
    }

    private static void Set(this KeyShortcut shortcut, KeyCode key, Action? onKey)
    {
        shortcut.shortcut = key;
        shortcut.onKey = onKey;
    }
}
