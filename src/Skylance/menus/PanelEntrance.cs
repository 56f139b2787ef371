using System.Numerics;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>A panel's card springing into place each time it is shown: from a little smaller to its size.</summary>
public sealed class PanelEntrance : Component
{
    public float fromScale = 0.88f;
    public float seconds = 0.3f;

    protected override void OnEnable()
    {
        transform.KillTweens();
        if (seconds <= 0f)
        {
            transform.localScale = Vector3.One;
            return;
        }
        transform.localScale = new Vector3(fromScale, fromScale, 1f);
        transform.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}
