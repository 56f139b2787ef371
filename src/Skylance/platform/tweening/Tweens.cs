/*
 * Gives game code one static entry point to a shared TweenRunner. Calls go with their arguments
 * unchanged to the runner in _runner, which makes the tween, keeps it in its list and returns it
 * for chained settings. Argument checks and their exceptions come from there too. Nothing here
 * advances time: tweens move only when the owner of the current runner calls its Update.
 */
using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>
/// The tween calls of the game, forwarded to <see cref="Runner"/>: the engine puts its runner here
/// when it starts. Until then a runner of its own stands in (nothing advances it).
/// </summary>
/// <example>
/// A scale tween on a transform is one line:
/// <code>Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t)</code>
/// </example>
public static class Tweens
{
    /// <summary>
    /// Set from the start so that calls made before the engine assigns its runner don't meet null.
    /// </summary>
    private static TweenRunner _runner = new();

    public static TweenRunner Runner
    {
        get => _runner;
        // Null is refused because the forwarding calls use the field unchecked. Tweens already
        // made stay in the old runner's list, so after a swap Kill, Pause and ActiveCount here no
        // longer reach them.
        set => _runner = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Walks the runner's whole list on each read; a sequence counts as one, whatever it holds.
    /// </summary>
    public static int ActiveCount => _runner.ActiveCount;

    /// <summary>
    /// A negative, NaN or infinite duration throws; zero is accepted. The getter is not read here
    /// but when the tween starts, or in From.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    /// <summary>
    /// From 0 to 5, an eased position of 0.5 gives 2.5, so the setter receives 3.
    /// </summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => _runner.To(getter, setter, endValue, duration);

    /// <inheritdoc cref="TweenRunner.ToEuler(Func{Quaternion}, Action{Quaternion}, Vector3, float, EulerPath)"/>
    public static Tweener<Vector3> ToEuler(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration,
        EulerPath path = EulerPath.Shortest)
        => _runner.ToEuler(getter, setter, endEuler, duration, path);

    /// <summary>
    /// With Shortest, 350 to 10 is a change of +20, so the setter sees angles up to nearly 370 and
    /// then exactly 10.
    /// </summary>
    public static Tweener<Vector3> ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration,
        EulerPath path = EulerPath.Shortest)
        => _runner.ToEuler(getter, setter, endEuler, duration, path);

    /// <inheritdoc cref="TweenRunner.ToAlpha"/>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => _runner.ToAlpha(getter, setter, endAlpha, duration);

    /// <inheritdoc cref="TweenRunner.Punch"/>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => _runner.Punch(getter, setter, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenRunner.PunchRotation"/>
    public static Tween PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato = 10,
        float elasticity = 1f)
        => _runner.PunchRotation(getter, setter, punchEuler, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenRunner.Shake"/>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, int? seed = null)
        => _runner.Shake(getter, setter, strength, duration, vibrato, seed);

    /// <inheritdoc cref="TweenRunner.ShakeRotation"/>
    public static Tween ShakeRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 strengthEuler, float duration,
        int vibrato = 10, int? seed = null)
        => _runner.ShakeRotation(getter, setter, strengthEuler, duration, vibrato, seed);

    public static Sequence Sequence() => _runner.Sequence();

    /// <inheritdoc cref="TweenRunner.Kill"/>
    public static int Kill(object targetOrId, bool complete = false) => _runner.Kill(targetOrId, complete);

    /// <summary>
    /// Tweens that callbacks add during the call lie past the count taken at its start, so they
    /// survive.
    /// </summary>
    public static int KillAll(bool complete = false) => _runner.KillAll(complete);

    public static int Complete(object targetOrId) => _runner.Complete(targetOrId);

    /// <summary>
    /// The result counts matches, including tweens that were already paused.
    /// </summary>
    public static int Pause(object targetOrId) => _runner.Pause(targetOrId);

    public static int Play(object targetOrId) => _runner.Play(targetOrId);

    /// <inheritdoc cref="TweenRunner.IsTweening"/>
    public static bool IsTweening(object targetOrId) => _runner.IsTweening(targetOrId);
}
