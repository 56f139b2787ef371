/*
 * Animates UI properties through getter and setter closures, returning each tweener with its
 * element already set as target and link.
 */
using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>Tweens on UI elements, targeted at and linked to the element like the transform tweens.</summary>
public static class UITweens
{
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration)
        => Tweens.To(() => g.color, c => g.color = c, end, duration).SetTarget(g).SetLink(() => g);

    /// <summary>
    /// Goes through the whole colour, so it shares `color` with a running TweenColor on the same
    /// graphic.
    /// </summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration)
        => Tweens.Runner.ToAlpha(() => g.color, c => g.color = c, endAlpha, duration).SetTarget(g).SetLink(() => g);

    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group).SetLink(() => group);

    /// <summary>
    /// A layout group's Place also writes anchoredPosition, so a rebuild overwrites this on a
    /// laid-out child.
    /// </summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration)
        => Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt).SetLink(() => rt);

    /// <summary>
    /// The setter clamps, so an eased value of 1.2 is stored as 1.
    /// </summary>
    public static Tweener<float> TweenFill(this Image image, float end, float duration)
        => Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image).SetLink(() => image);

    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);
}
