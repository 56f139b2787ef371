using System.Numerics;

namespace Skylance.Platform.Gui;

/// <summary>Shortcuts for building UI trees in code (menus, HUD layouts).</summary>
public static class UI
{
    /// <summary>The sprite id of a filled circle (or ellipse, in a non-square rect) drawn without a picture.</summary>
    public const string CircleSprite = "circle";

    /// <summary>A new UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateElement(string name, Transform? parent) => new(name, new RectTransform(), parent);

    /// <summary>A new UI object carrying one component, which is returned.</summary>
    public static T CreateElement<T>(string name, Transform? parent) where T : Component, new()
        => CreateElement(name, parent).AddComponent<T>();

    /// <summary>A root canvas at the scene root, scaled from the 1920×1080 reference (match 0.5).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = CreateElement(name, null);
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image element of the given size, anchored at the parent's centre.</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        var image = CreateElement<Image>(name, parent);
        image.rectTransform!.sizeDelta = size;
        image.color = color ?? Color.white;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A text element of the given size, anchored at the parent's centre.</summary>
    public static Text CreateText(string name, Transform parent, Vector2 size, string text, int fontSize = 32, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateElement<Text>(name, parent);
        label.rectTransform!.sizeDelta = size;
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button with a background image (its target graphic) of the given size.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, KeyCode shortcut = KeyCode.None)
    {
        var image = CreateImage(name, parent, size);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.shortcut = shortcut;
        return button;
    }

    /// <summary>Makes the element fill its parent, with optional inset margins.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Anchors the element at a point of its parent (0,0 bottom left, 1,1 top right) with the pivot there too, at an offset.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>The object's transform as a <see cref="RectTransform"/>.</summary>
    public static RectTransform GetRectTransform(this GameObject go)
        => go.transform as RectTransform ?? throw new InvalidOperationException($"{go.name} is not a UI object");

    public static RectTransform GetRectTransform(this Component c) => c.gameObject.GetRectTransform();
}
