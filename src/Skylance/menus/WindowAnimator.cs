using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// A window's small animation controller: named boolean parameters, and one animation, "hide",
/// which plays when the parameter "hide" turns true while the window is up: the card shrinks a
/// little and fades out over <see cref="hideSeconds"/> of game time, then <see cref="animationEnded"/>
/// is told its name. The parameters go back to false each time the window is shown again, as an
/// animation controller starts afresh when its object comes back.
/// </summary>
public sealed class WindowAnimator : Component
{
    public const string HideAnimation = "hide";

    /// <summary>What the hide animation moves and fades; nothing plays without it.</summary>
    public Transform? card;
    public CanvasGroup? fade;

    public float hideSeconds = 0.25f;
    public float hideScale = 0.85f;

    /// <summary>Told the name of each animation that ends.</summary>
    public Action<string>? animationEnded;

    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private Routine? _playing;
    private bool _posed;

    public bool GetBool(string name) => _parameters.TryGetValue(name, out var value) && value;

    public void SetBool(string name, bool value)
    {
        bool was = GetBool(name);
        _parameters[name] = value;
        if (name == HideAnimation && value && !was && gameObject.activeInHierarchy && card != null)
            _playing = StartRoutine(PlayHide());
    }

    /// <summary>Back to the start: every parameter false, the card at rest.</summary>
    public void ResetState()
    {
        _parameters.Clear();
        StopRoutine(_playing);
        _playing = null;
        if (!_posed) return;
        _posed = false;
        if (card != null) card.localScale = Vector3.One;
        if (fade != null) fade.alpha = 1f;
    }

    protected override void OnEnable() => ResetState();

    private System.Collections.IEnumerator PlayHide()
    {
        // The card may still be springing in: the hide takes over from wherever it is.
        card?.KillTweens();
        _posed = true;
        float elapsed = 0f;
        while (elapsed < hideSeconds - 1e-5f)
        {
            Pose(elapsed / hideSeconds);
            yield return null;
            elapsed += Time.deltaTime;
        }
        Pose(1f);
        _playing = null;
        animationEnded?.Invoke(HideAnimation);
    }

    private void Pose(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        if (card != null) card.localScale = Vector3.Lerp(Vector3.One, new Vector3(hideScale, hideScale, 1f), p);
        if (fade != null) fade.alpha = 1f - p;
    }
}
