using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// A padlock's own animation: its shackle springs up and swings open on its left leg. It plays
/// once for each <see cref="Play"/>; <see cref="ResetLook"/> closes the lock again.
/// </summary>
public sealed class LockAnimation : Component
{
    /// <summary>The shackle, turning about its pivot (the foot of its left leg).</summary>
    public RectTransform? shackle;

    public float lift = 26f;
    public float openAngle = 40f;
    public float liftSeconds = 0.18f;
    public float swingSeconds = 0.3f;

    private Vector2 _closed;
    private bool _known;

    /// <summary>How many times it was played.</summary>
    public int plays { get; private set; }

    public bool isPlaying => shackle != null && Tweens.IsTweening(shackle);

    public void Play()
    {
        plays++;
        if (shackle == null) return;
        Remember();
        shackle.KillTweens();
        var open = Tweens.Sequence();
        open.Append(shackle.TweenAnchorPos(_closed + new Vector2(0f, lift), liftSeconds).SetEase(Ease.OutBack));
        open.Append(shackle.TweenLocalRotate(new Vector3(0f, 0f, openAngle), swingSeconds).SetEase(Ease.OutBack));
        open.SetTarget(shackle).SetLink(() => shackle);
    }

    public void ResetLook()
    {
        if (shackle == null) return;
        Remember();
        shackle.KillTweens();
        shackle.anchoredPosition = _closed;
        shackle.localRotation = Quaternion.Identity;
    }

    private void Remember()
    {
        if (_known || shackle == null) return;
        _closed = shackle.anchoredPosition;
        _known = true;
    }
}
