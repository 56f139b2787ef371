/*
 * Each enabling replays the whole show: OnEnable restarts the banner's scale tween, then places
 * the bursts relative to the main camera's pose at that moment. Burst builds a separate emitter
 * object for each one and leaves the delayed emission to a Fire routine on this component. Without
 * a main camera only the banner animates.
 */
using Skylance.Platform;
using Skylance.Platform.Render;

namespace Skylance.Modes.Hud;

/// <summary>
/// The finish of a won mission: the banner springs in and fireworks burst in the sky ahead of the
/// camera, gold, red and white, falling away as they fade.
/// </summary>
public sealed class MissionCelebration : Component
{
    private static readonly Color[] Colours =
    {
        new(1f, 0.82f, 0.25f), new(1f, 0.3f, 0.25f), new(1f, 1f, 1f), new(0.45f, 0.8f, 1f),
    };

    public int burstCount = 4;
    public int sparksPerBurst = 70;

    protected override void OnEnable()
    {
        transform.localScale = new System.Numerics.Vector3(0.6f);
        transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
        var eye = Platform.Render.Camera.main;
        if (eye == null) return;
        var view = eye.transform;
        for (int i = 0; i < burstCount; i++)
        {
            // Centres the row on the view: with four bursts the sideways offsets are -27, -9, 9
            // and 27. Depth alternates between 70 and 82, and height cycles through 14, 22 and 30.
            float side = (i - (burstCount - 1) * 0.5f) * 18f;
            var at = view.position + view.forward * (70f + 12f * (i % 2)) + view.right * side + view.up * (14f + 8f * (i % 3));
            Burst(at, Colours[i % Colours.Length], 0.25f * i);
        }
    }

    private void Burst(System.Numerics.Vector3 at, Color colour, float delay)
    {
        var go = new GameObject("Firework");
        go.transform.position = at;
        var sparks = go.AddComponent<ParticleEmitter>();
        sparks.playOnAwake = false;
        sparks.Stop(clear: true);
        sparks.lifetime = 1.4f;
        sparks.startSpeed = 22f;
        sparks.coneAngle = 180f;
        sparks.startSize = 1.3f;
        sparks.endSize = 0.3f;
        sparks.startColor = colour;
        sparks.endColor = colour with { a = 0f };
        sparks.velocityOverLifetime = new System.Numerics.Vector3(0f, -9f, 0f);
        sparks.maxParticles = sparksPerBurst;
        StartRoutine(Fire(sparks, delay));
        // Sparks emitted at the delay live 1.4 s, so the object outlasts them by about 0.6 s.
        Destroy(go, delay + 2f);
    }

    private System.Collections.IEnumerator Fire(ParticleEmitter sparks, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (sparks != null) sparks.Emit(sparksPerBurst);
    }
}
