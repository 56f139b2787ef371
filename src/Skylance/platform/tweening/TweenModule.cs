using System.Numerics;

namespace Skylance.Platform.Tweening;

/// <summary>The engine's tween runner, advanced once per step after LateUpdate.</summary>
public sealed class TweenModule : IEngineModule
{
    public TweenRunner runner { get; } = new();

    public void Attach(Engine engine)
    {
        Tweens.Runner = runner;
        runner.reportException = engine.Report;
        engine.AddPhase(StepPhase.Tweens, () => runner.Update(Time.deltaTime, Time.unscaledDeltaTime));
    }
}

/// <summary>
/// Tweens on scene objects. Each is targeted at the object (so <see cref="KillTweens"/> finds it)
/// and linked to its life: a tween of a destroyed object stops quietly.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t).SetLink(() => t);

    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t).SetLink(() => t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t).SetLink(() => t);

    /// <summary>Turns to the given world Euler angles (degrees), the short way round.</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endEuler, float duration, EulerPath path = EulerPath.Shortest)
        => Tweens.Runner.ToEuler(() => t.rotation, q => t.rotation = q, endEuler, duration, path).SetTarget(t).SetLink(() => t);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, EulerPath path = EulerPath.Shortest)
        => Tweens.Runner.ToEuler(() => t.localRotation, q => t.localRotation = q, endEuler, duration, path).SetTarget(t).SetLink(() => t);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration)
        => Tweens.To(() => t.localRotation, q => t.localRotation = q, end, duration).SetTarget(t).SetLink(() => t);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Runner.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t).SetLink(() => t);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Runner.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t).SetLink(() => t);

    public static Tween TweenPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Runner.PunchRotation(() => t.localRotation, q => t.localRotation = q, punchEuler, duration, vibrato, elasticity).SetTarget(t).SetLink(() => t);

    public static Tween TweenShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 10)
        => Tweens.Runner.Shake(() => t.localPosition, v => t.localPosition = v, strength, duration, vibrato).SetTarget(t).SetLink(() => t);

    /// <summary>Kills every tween targeted at the transform; with complete, they jump to their ends first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
