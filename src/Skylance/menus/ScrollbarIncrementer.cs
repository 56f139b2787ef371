using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Scrolls a paged list one page per step: the content, anchored at the left of its viewport,
/// moves left by <see cref="pageStep"/> for each page forward. A drag of the scroll view may leave
/// the content between two pages; the page shown is then the nearest one.
/// </summary>
public sealed class ScrollbarIncrementer : Component
{
    /// <summary>The scrolled content.</summary>
    public RectTransform? content;

    /// <summary>How far the content moves for one page.</summary>
    public float pageStep = 1180f;

    /// <summary>How many pages there are (the last step goes no further).</summary>
    public int pageCount = 1;

    /// <summary>Seconds a step takes; 0 jumps.</summary>
    public float stepSeconds = 0.35f;

    private int _target;

    /// <summary>The page a step leads to: the page shown once the content has come to rest.</summary>
    public int page => _target;

    /// <summary>Raised with the new page after each step.</summary>
    public event Action<int> OnPageChanged = delegate { };

    /// <summary>One page forward.</summary>
    public void Increment() => ShowPage(Nearest() + 1);

    /// <summary>One page back.</summary>
    public void Decrement() => ShowPage(Nearest() - 1);

    /// <summary>Brings page <paramref name="index"/> (from 0, kept in range) into view; at once with <paramref name="animate"/> false.</summary>
    public void ShowPage(int index, bool animate = true)
    {
        if (content == null) return;
        int last = Math.Max(0, pageCount - 1);
        index = Math.Clamp(index, 0, last);
        bool changed = index != _target;
        _target = index;
        var goal = content.anchoredPosition with { X = -pageStep * index };
        content.KillTweens();
        if (!animate || stepSeconds <= 0f || !isActiveAndEnabled) content.anchoredPosition = goal;
        else content.TweenAnchorPos(goal, stepSeconds).SetEase(Ease.OutQuart);
        if (changed) OnPageChanged(index);
    }

    /// <summary>The page nearest to where the content is now (a drag moves it freely).</summary>
    private int Nearest()
    {
        if (content == null || Tweens.IsTweening(content)) return _target;
        int nearest = (int)MathF.Round(-content.anchoredPosition.X / pageStep);
        return Math.Clamp(nearest, 0, Math.Max(0, pageCount - 1));
    }

    protected override void LateUpdate()
    {
        // Follows a drag of the list, so the page arrows and the page number stay right.
        if (content == null || Tweens.IsTweening(content)) return;
        int nearest = Nearest();
        if (nearest == _target) return;
        _target = nearest;
        OnPageChanged(nearest);
    }
}
