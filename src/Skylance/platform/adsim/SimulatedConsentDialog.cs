using System.Numerics;

namespace Skylance.Platform.AdSim;

/// <summary>
/// The simulated consent platform's form in the game's window: a canvas of its own above
/// everything the game draws (<see cref="SortingOrder"/>), a dimmed backdrop that takes every touch,
/// and a card with the title, a short text about personalised adverts, two equal answers,
/// "Do not consent" (Esc, the pad's B) and "Consent" (Enter, the pad's A), and a small mark that
/// says it is a simulation. While it is up its canvas holds the keyboard and the gamepad. Its
/// texts are terms of the game's language files, shown through <see cref="Localize"/>.
/// </summary>
public sealed class SimulatedConsentDialog : Component
{
    public const int SortingOrder = 6500;

    public const string TitleTerm = "ConsentFormTitle";
    public const string TextTerm = "ConsentFormText";
    public const string ConsentTerm = "ConsentFormAgree";
    public const string NoConsentTerm = "ConsentFormDecline";
    public const string MarkTerm = "ConsentFormMark";

    private const string EnglishText = "Skylance shows adverts. With your consent they can be personalised to your interests; "
        + "without it you still see adverts, but not personalised ones. You can change your choice at any time in the settings.";

    public const KeyCode ConsentKey = KeyCode.Return;
    public const KeyCode NoConsentKey = KeyCode.Escape;

    public static readonly Vector2 CardSize = new(1160f, 610f);
    private static readonly Vector2 AnswerSize = new(500f, 100f);

    private static readonly Color Dim = new(0.01f, 0.02f, 0.04f, 0.78f);
    private static readonly Color CardColor = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.11f, 0.12f, 0.15f);
    private static readonly Color Muted = new(0.38f, 0.41f, 0.47f);
    private static readonly Color Primary = new(0.13f, 0.4f, 0.82f);
    private static readonly Color Secondary = new(0.86f, 0.88f, 0.91f);
    private static readonly Color TagColor = new(0f, 0f, 0f, 0.18f);

    public Canvas canvas = null!;
    public GameObject window = null!;
    public Button consentButton = null!;
    public Button noConsentButton = null!;

    private Action<ConsentDecision>? _onChosen;

    /// <summary>True while the form is on screen.</summary>
    public bool isShowing => _onChosen != null;

    /// <summary>Builds the dialog, hidden, under <paramref name="parent"/> (an object kept for the run).</summary>
    internal static SimulatedConsentDialog Create(GameObject parent)
    {
        var holder = new GameObject("ConsentDialog", parent.transform, active: false);
        var dialog = holder.AddComponent<SimulatedConsentDialog>();

        var canvasObject = UI.CreateElement("Canvas", holder.transform);
        canvasObject.AddComponent<CanvasScaler>();
        dialog.canvas = canvasObject.AddComponent<Canvas>();
        dialog.canvas.sortingOrder = SortingOrder;

        var window = UI.CreateElement("Window", canvasObject.transform);
        UI.Stretch(window.GetRectTransform());
        var backdrop = UI.CreateImage("Backdrop", window.transform, Vector2.Zero, Dim);
        UI.Stretch(backdrop.rectTransform!);

        var card = UI.CreateImage("Card", window.transform, CardSize, CardColor).transform;

        var title = Label("Title", card, "Your privacy", TitleTerm, 58, TextAnchor.MiddleLeft, Ink, FontStyle.Bold);
        Top(title.rectTransform!, 48f, new Vector2(CardSize.X - 120f, 76f));

        var text = Label("Text", card, EnglishText, TextTerm, 34, TextAnchor.UpperLeft, Ink, FontStyle.Normal);
        text.wrap = true;
        text.lineSpacing = 1.15f;
        Top(text.rectTransform!, 150f, new Vector2(CardSize.X - 120f, 210f));

        float answersTop = 384f;
        float half = (AnswerSize.X + 40f) / 2f;
        dialog.noConsentButton = Answer("NoConsentButton", card, NoConsentTerm, "Do not consent", NoConsentKey, "Esc", Secondary, Ink);
        Top(dialog.noConsentButton.GetRectTransform(), answersTop, AnswerSize, -half);
        dialog.consentButton = Answer("ConsentButton", card, ConsentTerm, "Consent", ConsentKey, "Enter", Primary, Color.white);
        Top(dialog.consentButton.GetRectTransform(), answersTop, AnswerSize, half);

        var mark = Label("Mark", card, "Simulated consent form", MarkTerm, 26, TextAnchor.MiddleCenter, Muted, FontStyle.Italic);
        Top(mark.rectTransform!, 530f, new Vector2(CardSize.X - 120f, 40f));

        dialog.window = window;
        window.SetActive(false);
        holder.SetActive(true);
        return dialog;
    }

    protected override void Awake()
    {
        Bind(consentButton, () => Choose(ConsentDecision.Consent));
        Bind(noConsentButton, () => Choose(ConsentDecision.NoConsent));
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>Shows the form; <paramref name="onChosen"/> comes once, with the player's answer.</summary>
    internal void Open(Action<ConsentDecision> onChosen)
    {
        _onChosen = onChosen;
        canvas.capturesInput = true;
        window.SetActive(true);
    }

    protected override void Update()
    {
        if (!isShowing) return;
        // The keyboard is held by this canvas: the buttons hear their keys, the pad is read raw.
        var pad = Input.snapshot.padPressed;
        if (pad.Contains(GamepadButton.South)) Choose(ConsentDecision.Consent);
        else if (pad.Contains(GamepadButton.East)) Choose(ConsentDecision.NoConsent);
    }

    /// <summary>Answers as the player's click on one of the two buttons would.</summary>
    public void Choose(ConsentDecision decision)
    {
        var chosen = _onChosen;
        if (chosen == null || decision == ConsentDecision.None) return;
        _onChosen = null;
        window.SetActive(false);
        canvas.capturesInput = false;
        chosen(decision);
    }

    private static Text Label(string name, Transform parent, string text, string term, int size, TextAnchor alignment, Color color, FontStyle style)
    {
        var label = UI.CreateText(name, parent, new Vector2(400f, 60f), text, size, alignment);
        label.color = color;
        label.fontStyle = style;
        label.wrap = false;
        // A long translation shrinks rather than runs out of its box, never below 24 units.
        label.bestFit = true;
        label.maxFontSize = size;
        label.minFontSize = Math.Min(size, 24);
        label.gameObject.AddComponent<Localize>().term = term;
        return label;
    }

    /// <summary>An answer button: its label and, on a tag at its right end, its key.</summary>
    private static Button Answer(string name, Transform card, string term, string text, KeyCode key, string keyCaption, Color color, Color textColor)
    {
        var button = UI.CreateButton(name, card, AnswerSize, key);
        button.targetGraphic!.color = color;
        button.colors = new ColorBlock(new Color(0.92f, 0.92f, 0.92f), Color.white, new Color(0.75f, 0.75f, 0.75f), new Color(0.5f, 0.5f, 0.5f, 0.5f));
        var tagSize = new Vector2(30f + 16f * keyCaption.Length, 44f);
        var label = Label("Label", button.transform, text, term, 38, TextAnchor.MiddleCenter, textColor, FontStyle.Bold);
        var rt = label.rectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.pivot = new Vector2(0.5f, 0.5f);
        float left = 24f, right = tagSize.X + 28f;
        rt.sizeDelta = new Vector2(-(left + right), 0f);
        rt.anchoredPosition = new Vector2((left - right) / 2f, 0f);

        var tag = UI.CreateImage("Key", button.transform, tagSize, TagColor);
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), tagSize);
        var caption = UI.CreateText("Caption", tag.transform, tagSize, keyCaption, 26);
        caption.color = textColor;
        caption.fontStyle = FontStyle.Bold;
        caption.wrap = false;
        UI.Stretch(caption.rectTransform!);
        return button;
    }

    private static void Top(RectTransform rt, float fromTop, Vector2 size, float x = 0f)
        => UI.Place(rt, new Vector2(0.5f, 1f), new Vector2(x, -fromTop), size);
}
