using System.Collections;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The forward attacker: spawned behind the player, it races past (the player's speed + 100 while
/// less than 50 units ahead, easing to + 20 at 200 ahead), then settles at 200 ahead and mirrors
/// the player's place in the corridor once a second while its own throttle of 0.1 lets the player
/// close in: it blocks the way.
/// </summary>
public sealed class EnemyForwardAttackerJetInputController : EnemyJetDriver
{
    public const float FullBoostUntil = 50f;
    public const float SettleAt = 200f;
    public const float FullBoost = 100f;
    public const float LeastBoost = 20f;

    public PlayerJetController? _target;
    public bool directSpeedControl = true;

    private readonly WaitForSeconds _mirrorWait = new(1f);

    public PlayerJetController? target
    {
        get
        {
            if (_target == null) _target = ModePlayer();
            return _target;
        }
        set => _target = value;
    }

    protected override string? deathLine => "Forward Attacker Dead!";

    public void SetTarget(PlayerJetController? target) => _target = target;

    protected override void OnJetSpawned(EnemyJetController jet)
    {
        jet.currentDrosselPosition = 0.1f;
        directSpeedControl = true;
        jet.destroyerReact = false;
        // Mirrors the player's corridor targets at once and then every wait, on a timer (a
        // routine per life would feed the garbage collector); a death or despawn disables the driver.
        Mirror();
        _nextMirror = Time.timeAsDouble + _mirrorWait.seconds;
    }

    private double _nextMirror;

    protected override void LateUpdate()
    {
        if (!Time.Reached(_nextMirror)) return;
        Mirror();
        _nextMirror = Time.timeAsDouble + _mirrorWait.seconds;
    }

    /// <summary>How much faster than the player it flies at <paramref name="ahead"/> units ahead while racing past.</summary>
    public static float Boost(float ahead)
    {
        if (ahead < FullBoostUntil) return FullBoost;
        return Mathf.Lerp(FullBoost, LeastBoost, MathF.Abs((ahead - FullBoostUntil) / (SettleAt - FullBoostUntil)));
    }

    protected override void Update()
    {
        if (jet == null || !directSpeedControl) return;
        var player = target;
        if (player == null) return;
        float ahead = AheadOf(player, jet);
        if (ahead < SettleAt)
        {
            jet.currentSpeedDirect = player.curSpeed + Boost(ahead);
            return;
        }
        jet.currentSpeedDirect = player.curSpeed;
        directSpeedControl = false;
        jet.destroyerReact = true;
    }

    private void Mirror()
    {
        var player = target;
        if (!directSpeedControl && jet != null && player != null)
        {
            jet.currentHorizontalTargetPosition = player.currentHorizontalTargetPosition;
            jet.currentVerticalTargetPosition = player.currentVerticalTargetPosition;
        }
    }
}
