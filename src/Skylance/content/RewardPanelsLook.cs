using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// What the reward panels share in their look, on the 1920×1080 reference canvas: a dimmed
/// backdrop that takes the touches behind it, a dark rounded card, labels that shrink rather
/// than run out of their boxes, rows on a lighter pill, coin rows, and buttons that show the key
/// that works them on a small tag at their right end, like the head-up display's buttons.
/// </summary>
internal static class RewardPanelsLook
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    public static readonly Color CardColor = new(0.07f, 0.09f, 0.14f, 0.97f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.1f);
    public static readonly Color RowColor = new(0.2f, 0.26f, 0.38f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color TextColor = new(0.93f, 0.95f, 0.98f);
    public static readonly Color DarkText = new(0.07f, 0.08f, 0.12f);
    public static readonly Color MutedText = new(0.62f, 0.68f, 0.78f);
    public static readonly Color KeyTag = new(0f, 0f, 0f, 0.38f);
    public static readonly Color StarPlace = new(0.02f, 0.03f, 0.06f, 0.55f);

    // Buttons darken a little at rest and light up to their own colour under the pointer.
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.85f, 0.85f, 0.85f),
        Color.white,
        new Color(0.62f, 0.62f, 0.62f),
        new Color(0.5f, 0.5f, 0.5f, 0.5f));

    public const int MinReadableSize = 24;

    /// <summary>An element stretched over its parent.</summary>
    /// <summary>A canvas of its own under <paramref name="root"/>, for a panel built where a scene has none to put it in.</summary>
    public static RectTransform OwnCanvas(GameObject root, int sortingOrder)
    {
        var canvasObject = UI.CreateElement("Canvas", root.transform);
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return canvasObject.GetRectTransform();
    }

    /// <summary>A card's title in capitals, a translated term, with the accent rule under it.</summary>
    public static Text CardTitle(Transform card, float cardWidth, string term)
    {
        var title = Label("Title", card, term, 60, TextAnchor.MiddleCenter, TextColor, bold: true, term: term);
        Top(title.rectTransform!, 24f, new Vector2(cardWidth - 200f, 72f));
        title.GetComponent<Localize>()!.toUppercase = true;
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 100f, new Vector2(120f, 4f));
        return title;
    }

    public static GameObject Layer(string name, Transform parent, bool active)
    {
        var go = UI.CreateElement(name, parent);
        UI.Stretch(go.GetRectTransform());
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>The dimmed backdrop over the whole window: the hangar behind takes no touches while a panel is up.</summary>
    public static void Backdrop(Transform panel)
    {
        var dim = UI.CreateImage("Backdrop", panel, Vector2.Zero, Dim);
        UI.Stretch(dim.rectTransform!);
    }

    /// <summary>A centred card with a faint edge; the two spring in together each time the panel is shown.</summary>
    public static Transform Card(Transform panel, Vector2 size)
    {
        var frame = UI.CreateElement("CardFrame", panel);
        frame.GetRectTransform().sizeDelta = size + new Vector2(6f, 6f);
        frame.AddComponent<Skylance.Menus.PanelEntrance>();
        var edge = UI.CreateImage("CardEdge", frame.transform, Vector2.Zero, CardEdge, HudPictures.Rounded);
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        UI.Stretch(edge.rectTransform!);
        var card = UI.CreateImage("Card", frame.transform, size, CardColor, HudPictures.Rounded);
        card.type = ImageType.Sliced;
        return card.transform;
    }

    /// <summary>A text; with a term it carries a <see cref="Localize"/> showing the translation.</summary>
    public static Text Label(string name, Transform parent, string text, int size, TextAnchor alignment, Color color, bool bold, string? term = null)
    {
        var label = UI.CreateText(name, parent, new Vector2(400f, 60f), text, size, alignment);
        label.color = color;
        label.wrap = false;
        ShrinkToFit(label);
        if (bold) label.fontStyle = FontStyle.Bold;
        if (term != null) label.gameObject.AddComponent<Localize>().term = term;
        return label;
    }

    /// <summary>
    /// A long translation or a big number shrinks rather than run out of its box: to two thirds of
    /// its size at most, and never below 24 units (16 pixels in a 1280×720 window).
    /// </summary>
    public static void ShrinkToFit(Text text)
    {
        text.bestFit = true;
        text.maxFontSize = text.fontSize;
        text.minFontSize = Math.Min(text.fontSize, Math.Max(text.fontSize * 2 / 3, MinReadableSize));
    }

    /// <summary>A lighter rounded row across the card.</summary>
    public static Image Pill(string name, Transform card, float top, Vector2 size)
    {
        var pill = UI.CreateImage(name, card, size, RowColor with { a = 0.55f }, HudPictures.Rounded);
        pill.type = ImageType.Sliced;
        pill.raycastTarget = false;
        Top(pill.rectTransform!, top, size);
        return pill;
    }

    /// <summary>A caption on the left of a row and a bold value on its right; the value label is returned.</summary>
    public static Text CaptionAndValue(Transform row, string term, out Text caption)
    {
        caption = Label("Caption", row, term, 34, TextAnchor.MiddleLeft, MutedText, bold: false, term: term);
        Fill(caption.rectTransform!, Vector2.Zero, new Vector2(0.55f, 1f), left: 28f, right: 0f);
        var value = Label("Value", row, "0", 42, TextAnchor.MiddleRight, TextColor, bold: true);
        Fill(value.rectTransform!, new Vector2(0.45f, 0f), Vector2.One, left: 0f, right: 28f);
        return value;
    }

    /// <summary>A coin on the left of a row and the amount in gold filling the rest.</summary>
    public static Text CoinAmount(Transform row, float rowHeight, int fontSize, out Image coin)
    {
        float side = rowHeight - 24f;
        coin = UI.CreateImage("CoinIcon", row, new Vector2(side, side), Color.white, RewardPictures.Coin);
        coin.raycastTarget = false;
        UI.Place(coin.rectTransform!, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(side, side));
        var amount = Label("Amount", row, "0", fontSize, TextAnchor.MiddleCenter, Gold, bold: true);
        Fill(amount.rectTransform!, Vector2.Zero, Vector2.One, left: side + 36f, right: side * 0.5f + 12f);
        return amount;
    }

    /// <summary>A wide button: its label (a term), an optional icon on the left, and its key on a tag at the right end.</summary>
    public static Button KeyButton(string name, Transform parent, Vector2 size, string term, KeyCode key, string keyCaption,
        Color color, Color textColor, Sprite? icon = null)
    {
        var button = UI.CreateButton(name, parent, size, key);
        var backing = (Image)button.targetGraphic!;
        backing.color = color;
        backing.sprite = HudPictures.Rounded;
        backing.type = ImageType.Sliced;
        button.colors = ButtonTints;

        float left = 24f;
        if (icon != null)
        {
            float side = size.Y - 36f;
            var glyph = UI.CreateImage("Icon", button.transform, new Vector2(side, side), textColor, icon);
            glyph.raycastTarget = false;
            UI.Place(glyph.rectTransform!, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(side, side));
            left = 20f + side + 10f;
        }
        var tagSize = KeyTagSize(keyCaption);
        var label = Label("Label", button.transform, term, 36, TextAnchor.MiddleCenter, textColor, bold: true, term: term);
        Fill(label.rectTransform!, Vector2.Zero, Vector2.One, left: left, right: tagSize.X + 28f);

        var tag = UI.CreateImage("Key", button.transform, tagSize, KeyTag, HudPictures.Rounded);
        tag.type = ImageType.Sliced;
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), tagSize);
        var caption = UI.CreateText("Caption", tag.transform, tagSize, keyCaption, 26);
        caption.color = TextColor;
        caption.fontStyle = FontStyle.Bold;
        caption.wrap = false;
        UI.Stretch(caption.rectTransform!);
        return button;
    }

    /// <summary>A key tag just wide enough for its caption.</summary>
    public static Vector2 KeyTagSize(string caption) => new(30f + 16f * caption.Length, 44f);

    /// <summary>What a key tag shows for a key.</summary>
    public static string KeyCaption(KeyCode key) => key switch
    {
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Space => "Space",
        _ => key.ToString(),
    };

    /// <summary>Places the element centred across its parent, its top edge <paramref name="fromTop"/> below the parent's.</summary>
    public static void Top(RectTransform rt, float fromTop, Vector2 size, float x = 0f)
        => UI.Place(rt, new Vector2(0.5f, 1f), new Vector2(x, -fromTop), size);

    /// <summary>Stretches the element between two anchors of its parent, inset on the left and right.</summary>
    public static void Fill(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, float left, float right)
    {
        rt.SetAnchors(anchorMin, anchorMax);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(left + right), 0f);
        rt.anchoredPosition = new Vector2((left - right) / 2f, 0f);
    }

    /// <summary>The celebration effect over the whole window, switched off.</summary>
    public static GameObject Celebration(Transform parent)
    {
        var go = Layer("Celebration", parent, active: true);
        go.AddComponent<Skylance.Menus.CelebrationConfetti>();
        go.SetActive(false);
        return go;
    }
}
