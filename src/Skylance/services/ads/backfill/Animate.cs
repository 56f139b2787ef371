using System.Collections;

namespace Skylance.Services.Ads.BackFill;

/// <summary>
/// Timed animations written as one action over the time: run the routine with
/// <c>StartRoutine(Animate.DoRealTime(seconds, (elapsed, progress) => ...))</c>. The action runs at
/// once with progress 0, then once every frame, and last with progress exactly 1.
/// </summary>
public static class Animate
{
    /// <summary>On real time: it goes on while the game's clock is stopped (a full-screen advert stops it).</summary>
    public static IEnumerator DoRealTime(float duration, Action<float, float> action) => InternalDo(duration, action, unscaled: true);

    /// <summary>The action with the time elapsed and the progress from 0 to 1, every frame until <paramref name="duration"/> has passed.</summary>
    public static IEnumerator InternalDo(float duration, Action<float, float> action, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(action);
        double elapsed = 0d;
        while (true)
        {
            float progress = duration > 0f ? Mathf.Clamp01((float)(elapsed / duration)) : 1f;
            action((float)elapsed, progress);
            if (progress >= 1f) yield break;
            yield return null;
            elapsed += unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        }
    }
}
