namespace Skylance.Platform.Tweening;

/// <summary>
/// The chainable settings of every tween. Each returns the tween it was called on with its own type,
/// so <c>Tweens.To(...).SetEase(Ease.OutBack).SetDelay(0.2f)</c> is still a <see cref="Tweener{T}"/>.
/// </summary>
public static class TweenSettings
{
    /// <summary>The curve of each loop (a sequence: of its whole timeline). Value tweens default to <see cref="Ease.OutQuad"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value). Negative counts as 0.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ThrowIfNested("the delay");
        tween._delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times; −1 loops for ever, 0 counts as 1. OnComplete
    /// fires once, after the last loop.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfNested("the loops");
        tween._loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>
    /// True: the tween runs in real time, so it goes on while the game's time scale is 0 (pause menus).
    /// False (the default): it runs in game time. Ignored inside a sequence, which decides for its tweens.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween._unscaled = unscaledTime;
        return tween;
    }

    /// <summary>What the tween animates, so it can be killed or asked about through that object.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>A label to kill or ask about the tween by (matched with Equals).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>
    /// Ties the tween to an object's life: once <paramref name="isTargetAlive"/> says false, the tween
    /// is killed at its next update without touching its getter or setter and without OnComplete
    /// (OnKill still fires). Inside a sequence a dead link just makes the sequence skip that tween.
    /// </summary>
    public static T SetLink<T>(this T tween, Func<bool>? isTargetAlive) where T : Tween
    {
        tween._link = isTargetAlive;
        return tween;
    }

    /// <summary>True (the default): killed as soon as it completes. False: kept, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>Fires when the tween begins playing after its delay (and again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onStart = callback;
        return tween;
    }

    /// <summary>Fires after every update that moved the tween (never while game time is frozen).</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Fires once when the last loop ends (never for an endless tween unless it is completed by hand).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Fires once when the tween dies: killed, auto-killed after completing, or its link went dead.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onKill = callback;
        return tween;
    }

    /// <summary>Stops the clock of the tween (ignored inside a sequence).</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        if (tween._parent == null) tween.PauseNow();
        return tween;
    }

    /// <summary>Starts the clock again after <see cref="Pause{T}"/>. A completed tween stays completed; restart it instead.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        if (tween._parent == null) tween.PlayNow();
        return tween;
    }
}
