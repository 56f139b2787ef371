using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The side attacker: it comes up from behind a little faster than the player, and when level the
/// pilot calls out over the radio. From then on it keeps a place relative to the player by its
/// top speed — 30 to 40 units ahead while flying in front, within 5 units of level while alongside —
/// and every 15 s it switches between the two: in front it jinks to a random place every 3 s,
/// alongside it drifts towards the player's place in the corridor. The first phase is in front.
/// </summary>
public sealed class EnemySideAttackerJetInputController : EnemyJetDriver
{
    public const float SwitchPeriod = 15f;
    public const float EvadePeriod = 3f;

    /// <summary>How fast (in corridor positions per second) it drifts towards the player's place.</summary>
    public const float FollowRate = 0.03f;

    public PlayerJetController? _target;
    public bool directSpeedControl = true;
    public bool InFrontFlight;
    public AudioSource? pilotAudio;
    public AudioClip? ruPilot;
    public AudioClip? enPilot;

    private Routine? _follow;
    private Routine? _evade;
    private readonly WaitForSeconds _switchWait = new(SwitchPeriod);
    private readonly WaitForSeconds _evadeWait = new(EvadePeriod);

    public PlayerJetController? target
    {
        get
        {
            if (_target == null) _target = ModePlayer();
            return _target;
        }
        set => _target = value;
    }

    protected override string? deathLine => "Side Attacker Dead!";

    public void SetTarget(PlayerJetController? target) => _target = target;

    protected override void OnJetSpawned(EnemyJetController jet)
    {
        jet.currentDrosselPosition = 1f;
        // Every life starts with the phase in front of the player.
        InFrontFlight = false;
        _evade = null;
        _follow = StartRoutine(Follow());
        jet.destroyerReact = false;
        directSpeedControl = true;
    }

    protected override void Update()
    {
        if (jet == null) return;
        var player = target;
        if (player == null) return;
        float ahead = AheadOf(player, jet);

        if (directSpeedControl)
        {
            if (ahead < -5f)
            {
                jet.currentSpeedDirect = player.curSpeed + 10f;
                return;
            }
            if (ahead < 0f)
            {
                jet.currentSpeedDirect = player.curSpeed + Mathf.Lerp(10f, 2f, MathF.Abs((ahead + 5f) / 5f));
                return;
            }
            jet.currentSpeedDirect = player.curSpeed;
            directSpeedControl = false;
            jet.destroyerReact = true;
            CallOut();
            StartRoutine(SwitchBehaviour());
        }

        jet.currentDrosselPosition = player.currentDrosselPosition;
        float low = InFrontFlight ? 30f : -5f;
        float high = InFrontFlight ? 40f : 5f;
        if (ahead < low) jet.maxSpeed = player.maxSpeed + 100f;
        else if (ahead > high) jet.maxSpeed = Mathf.Clamp(player.maxSpeed - 500f, jet.minSpeed, player.maxSpeed);
        else jet.maxSpeed = player.maxSpeed;
    }

    /// <summary>The pilot's radio call, in Russian when the game speaks Russian and in English otherwise.</summary>
    private void CallOut()
    {
        var clip = SpeaksRussian() ? ruPilot : enPilot;
        if (pilotAudio != null && clip != null) pilotAudio.PlayOneShot(clip);
    }

    private static bool SpeaksRussian()
    {
        var localization = Managers.localizationManager;
        if (localization == null || localization.GetCurrentState() != ManagerStates.Ready) return false;
        return localization.GetCurrentLocalization() == AvailableLocalizations.RUS;
    }

    private IEnumerator SwitchBehaviour()
    {
        while (true)
        {
            if (InFrontFlight)
            {
                StopRoutine(_evade);
                _evade = null;
                _follow = StartRoutine(Follow());
            }
            else
            {
                StopRoutine(_follow);
                _follow = null;
                _evade = StartRoutine(Evade());
            }
            InFrontFlight = !InFrontFlight;
            yield return _switchWait;
        }
    }

    /// <summary>Every frame once level: the corridor targets drift towards the player's place.</summary>
    private IEnumerator Follow()
    {
        while (true)
        {
            var player = target;
            if (!directSpeedControl && jet != null && player != null)
            {
                float step = FollowRate * Time.deltaTime;
                jet.currentHorizontalTargetPosition = Mathf.MoveTowards(jet.currentHorizontalTargetPosition, player.GetHorizontalPosition(), step);
                jet.currentVerticalTargetPosition = Mathf.MoveTowards(jet.currentVerticalTargetPosition, player.GetVerticalPositon(), step);
            }
            yield return null;
        }
    }

    /// <summary>In front of the player, every 3 s: a random jink in both directions.</summary>
    private IEnumerator Evade()
    {
        while (true)
        {
            if (InFrontFlight && jet != null)
            {
                jet.currentVerticalTargetPosition += Rng.Range(-1f, 1f);
                jet.currentHorizontalTargetPosition += Rng.Range(-1f, 1f);
            }
            yield return _evadeWait;
        }
    }
}
