namespace Skylance.Platform.Gui;

/// <summary>
/// Something the renderer draws on a UI element, and what pointers hit. The drawn colour is
/// <see cref="color"/> times <see cref="tint"/> (the look a control gives it: pressed, disabled)
/// with the alpha of the canvas groups above multiplied in (<see cref="GetDrawColor"/>).
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Convenience for fades: the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>Whether pointers hit this graphic (and are stopped by it). An invisible graphic still hits.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour a control lays over the graphic to show its state; white when none does.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The colour to draw with: colour × tint, alpha × the canvas groups' alpha.</summary>
    public Color GetDrawColor()
    {
        var c = color * tint;
        return c with { a = c.a * CanvasGroup.GetEffectiveAlpha(transform) };
    }

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();
}
