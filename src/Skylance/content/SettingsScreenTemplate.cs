using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using Skylance.Services.Consent;

namespace Skylance.Content;

/// <summary>
/// The settings screen as the player sees it, laid out on the 1920×1080 reference canvas (a
/// 1280×720 window shows the same layout at two thirds): an optional dimmed backdrop, a centred
/// card with the title, four rows (Controls, Effects, Music, Sounds) whose value sits on the right,
/// the ten languages in a grid, each written in its own script, and the Back button with its key;
/// left of it, where the player's region asks for consent, "Privacy choices" (O) opens the consent form.
/// Every text but the language names is a <see cref="Localize"/> term of the language files.
/// </summary>
public static class SettingsScreenTemplate
{
    /// <summary>Above the head-up display and the in-game menus, below the loading screen.</summary>
    public const int SortingOrder = 500;

    public const string TitleTerm = "Settings";
    public const string ControlsTerm = "Controls";
    public const string EffectsTerm = "Effects";
    public const string MusicTerm = "Music";
    public const string SoundsTerm = "Sounds";
    public const string LanguageTerm = "Language";
    public const string BackTerm = "Back";
    public const string OnTerm = "On";
    public const string OffTerm = "Off";
    public const string PrivacyTerm = "PrivacyChoices";

    /// <summary>What the Back button shows of its key.</summary>
    public const string BackKeyCaption = "Esc";

    public const KeyCode PrivacyKey = KeyCode.O;

    /// <summary>Each language button's caption, in the language itself, in the order of <see cref="SettingsScreen.LanguageCodes"/>.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
        ["English", "Русский", "Français", "Deutsch", "日本語", "한국어", "中文", "Português", "Español", "Italiano"];

    public static readonly Vector2 CardSize = new(1100f, 880f);

    private static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    private static readonly Color CardEdge = new(1f, 1f, 1f, 0.1f);
    private static readonly Color CardColor = new(0.07f, 0.09f, 0.14f, 0.97f);
    private static readonly Color RowColor = new(0.2f, 0.26f, 0.38f);
    private static readonly Color Accent = new(1f, 0.62f, 0.16f);
    private static readonly Color TextColor = new(0.93f, 0.95f, 0.98f);
    private static readonly Color DarkText = new(0.07f, 0.08f, 0.12f);
    private static readonly Color MutedText = new(0.62f, 0.68f, 0.78f);

    // Buttons darken a little at rest and light up to their own colour under the pointer.
    private static readonly ColorBlock ButtonTints = new(
        new Color(0.82f, 0.82f, 0.82f),
        Color.white,
        new Color(0.62f, 0.62f, 0.62f),
        new Color(0.5f, 0.5f, 0.5f, 0.5f));

    private const int MinReadableSize = 24;
    private const float Inner = 1000f;
    private const float RowHeight = 84f;
    private const float RowGap = 12f;

    public static readonly Template Template = new("SettingsScreen", Build, activeOnCreate: false);

    private static void Build(GameObject root)
    {
        var screen = root.AddComponent<SettingsScreen>();
        screen.yes = OnTerm;
        screen.no = OffTerm;
        screen.languageButtonColor = RowColor;
        screen.selectedLanguageButtonColor = Accent;

        var canvasObject = UI.CreateElement("Canvas", root.transform);
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        screen.fadeGroup = canvasObject.AddComponent<CanvasGroup>();
        var canvas = canvasObject.transform;

        // Clear but in the way: the paused game under the screen takes no touches.
        var shield = UI.CreateImage("InputShield", canvas, Vector2.Zero, Color.clear);
        UI.Stretch(shield.rectTransform!);

        var background = UI.CreateImage("Background", canvas, Vector2.Zero, Dim);
        UI.Stretch(background.rectTransform!);
        screen.background = background.gameObject;

        var edge = UI.CreateImage("CardEdge", canvas, CardSize + new Vector2(6f, 6f), CardEdge);
        edge.raycastTarget = false;
        var card = UI.CreateImage("Card", canvas, CardSize, CardColor).transform;

        var title = Label("Title", card, TitleTerm, 64, TextAnchor.MiddleCenter, TextColor, bold: true);
        Top(title.rectTransform!, 28f, new Vector2(Inner, 80f));
        title.GetComponent<Localize>()!.toUppercase = true;
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 116f, new Vector2(120f, 4f));

        float y = 140f;
        screen.controlSettingButton = Row("ControlsRow", card, ControlsTerm, y, out var controlValue);
        screen.controlSettingValue = controlValue.GetComponent<Text>()!;
        y += RowHeight + RowGap;
        screen.fxEffectsSettingButton = Row("EffectsRow", card, EffectsTerm, y, out screen.fxEffectsSettingValueText);
        y += RowHeight + RowGap;
        screen.musicSettingButton = Row("MusicRow", card, MusicTerm, y, out screen.musicSettingValueText);
        y += RowHeight + RowGap;
        screen.soundsSettingButton = Row("SoundsRow", card, SoundsTerm, y, out screen.soundsSettingValueText);

        var languageTitle = Label("LanguageTitle", card, LanguageTerm, 36, TextAnchor.MiddleLeft, MutedText, bold: false);
        Top(languageTitle.rectTransform!, 536f, new Vector2(Inner, 50f));

        var buttons = LanguageGrid(card, 596f);
        screen.enLocalButton = buttons[0];
        screen.ruLocalButton = buttons[1];
        screen.frLocalButton = buttons[2];
        screen.deLocalButton = buttons[3];
        screen.jpLocalButton = buttons[4];
        screen.krLocalButton = buttons[5];
        screen.cnLocalButton = buttons[6];
        screen.ptLocalButton = buttons[7];
        screen.esLocalButton = buttons[8];
        screen.itLocalButton = buttons[9];

        screen.backButton = BackButton(card, 778f);
        screen.privacyButton = PrivacyButton(card, 778f);
    }

    /// <summary>A whole-width row: the setting's name on the left, its value in the accent colour on the right.</summary>
    private static Button Row(string name, Transform card, string term, float top, out Localize value)
    {
        var row = UI.CreateButton(name, card, new Vector2(Inner, RowHeight));
        row.targetGraphic!.color = RowColor;
        row.colors = ButtonTints;
        Top(row.GetRectTransform(), top, new Vector2(Inner, RowHeight));

        var label = Label("Label", row.transform, term, 40, TextAnchor.MiddleLeft, TextColor, bold: false);
        Fill(label.rectTransform!, new Vector2(0f, 0f), new Vector2(0.6f, 1f), left: 36f, right: 0f);

        var shown = Label("Value", row.transform, "", 40, TextAnchor.MiddleRight, Accent, bold: true);
        Fill(shown.rectTransform!, new Vector2(0.5f, 0f), new Vector2(1f, 1f), left: 0f, right: 36f);
        value = shown.GetComponent<Localize>()!;
        return row;
    }

    /// <summary>Five columns, two rows; the screen colours the button of the language being shown.</summary>
    private static Button[] LanguageGrid(Transform card, float top)
    {
        var cell = new Vector2(188f, 72f);
        var spacing = new Vector2(15f, 14f);
        var grid = UI.CreateElement("Languages", card);
        Top(grid.GetRectTransform(), top, new Vector2(Inner, 2f * cell.Y + spacing.Y));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = cell;
        layout.spacing = spacing;
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.UpperCenter;

        var buttons = new Button[LanguageNames.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            var code = SettingsScreen.LanguageCodes[i];
            var button = UI.CreateButton("Language_" + code, grid.transform, cell);
            button.targetGraphic!.color = RowColor;
            button.colors = ButtonTints;
            // The language's own name, never translated: a player who can't read the current
            // language still finds theirs.
            var caption = UI.CreateText("Label", button.transform, cell, LanguageNames[i], 32);
            caption.color = TextColor;
            caption.wrap = false;
            ShrinkToFit(caption);
            UI.Stretch(caption.rectTransform!);
            buttons[i] = button;
        }
        return buttons;
    }

    /// <summary>The Back button, with its key in a tag at its right end.</summary>
    private static Button BackButton(Transform card, float top)
    {
        var size = new Vector2(360f, 80f);
        var back = UI.CreateButton("BackButton", card, size, KeyCode.Escape);
        back.targetGraphic!.color = Accent;
        back.colors = ButtonTints;
        Top(back.GetRectTransform(), top, size);

        var label = Label("Label", back.transform, BackTerm, 40, TextAnchor.MiddleCenter, DarkText, bold: true);
        Fill(label.rectTransform!, Vector2.Zero, Vector2.One, left: 24f, right: 96f);

        var tag = UI.CreateImage("Key", back.transform, new Vector2(72f, 44f), new Color(0f, 0f, 0f, 0.35f));
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(72f, 44f));
        var key = UI.CreateText("Caption", tag.transform, new Vector2(72f, 44f), BackKeyCaption, 26);
        key.color = TextColor;
        UI.Stretch(key.rectTransform!);
        return back;
    }

    /// <summary>
    /// "Privacy choices" in the bottom left corner, beside the Back button; its
    /// <see cref="ConsentRevokeButton"/> hides it where the region does not ask for consent.
    /// </summary>
    private static Button PrivacyButton(Transform card, float top)
    {
        var size = new Vector2(310f, 80f);
        var tagSize = new Vector2(46f, 44f);
        var privacy = UI.CreateButton("PrivacyButton", card, size, PrivacyKey);
        privacy.targetGraphic!.color = RowColor;
        privacy.colors = ButtonTints;
        UI.Place(privacy.GetRectTransform(), new Vector2(0f, 1f), new Vector2((CardSize.X - Inner) / 2f, -top), size);

        var label = Label("Label", privacy.transform, PrivacyTerm, 34, TextAnchor.MiddleCenter, TextColor, bold: false);
        Fill(label.rectTransform!, Vector2.Zero, Vector2.One, left: 16f, right: tagSize.X + 24f);

        var tag = UI.CreateImage("Key", privacy.transform, tagSize, new Color(0f, 0f, 0f, 0.35f));
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), tagSize);
        var key = UI.CreateText("Caption", tag.transform, tagSize, PrivacyKey.ToString(), 26);
        key.color = TextColor;
        UI.Stretch(key.rectTransform!);

        privacy.gameObject.AddComponent<ConsentRevokeButton>();
        return privacy;
    }

    /// <summary>A text with a <see cref="Localize"/> showing <paramref name="term"/>.</summary>
    private static Text Label(string name, Transform parent, string term, int size, TextAnchor alignment, Color color, bool bold)
    {
        var text = UI.CreateText(name, parent, new Vector2(Inner, 60f), term, size, alignment);
        text.color = color;
        text.wrap = false;
        ShrinkToFit(text);
        if (bold) text.fontStyle = FontStyle.Bold;
        text.gameObject.AddComponent<Localize>().term = term;
        return text;
    }

    /// <summary>
    /// A long translation shrinks rather than run out of its box: to two thirds of its size at most,
    /// and never below 24 units (16 pixels in a 1280×720 window).
    /// </summary>
    private static void ShrinkToFit(Text text)
    {
        text.bestFit = true;
        text.maxFontSize = text.fontSize;
        text.minFontSize = Math.Min(text.fontSize, Math.Max(text.fontSize * 2 / 3, MinReadableSize));
    }

    /// <summary>Places the element centred across the card, its top edge <paramref name="fromTop"/> below the card's.</summary>
    private static void Top(RectTransform rt, float fromTop, Vector2 size)
        => UI.Place(rt, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), size);

    /// <summary>Stretches the element between two anchors of its parent, inset on the left and right.</summary>
    private static void Fill(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, float left, float right)
    {
        rt.SetAnchors(anchorMin, anchorMax);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(left + right), 0f);
        rt.anchoredPosition = new Vector2((left - right) / 2f, 0f);
    }
}
