using Skylance.Platform;

namespace Skylance.Tests.Tweening;

/// <summary>A property a tween can drive, remembering what the setter was handed.</summary>
internal sealed class Prop<T> where T : struct
{
    public T value;
    public int sets;
    public readonly List<T> history = new();

    public Prop(T initial = default) => value = initial;

    public T Get() => value;

    public void Set(T v)
    {
        value = v;
        sets++;
        history.Add(v);
    }
}

internal static class Kit
{
    public const float Step = 1f / 60f;

    /// <summary>Runs <paramref name="steps"/> updates of one fixed step at time scale 1.</summary>
    public static void Run(this TweenRunner runner, int steps, float dt = Step)
    {
        for (int i = 0; i < steps; i++) runner.Update(dt, dt);
    }
}
