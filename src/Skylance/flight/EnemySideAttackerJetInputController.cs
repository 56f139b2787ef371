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

    // The behaviour switch, the drift alongside and the jinks in front are counted here each frame
    // rather than run as routines, so a side attacker allocates nothing in flight.
    private bool _switching;
    private float _switchIn;
    private bool _following;
    private bool _evading;
    private float _evadeIn;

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
        _switching = false;
        _evading = false;
        _following = true;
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
            _switching = true;
            _switchIn = 0f;
        }

        float dt = Time.deltaTime;
        RunSwitch(dt);
        if (_following) Follow(player, dt);
        if (_evading) Evade(dt);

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

    /// <summary>At once, then every 15 s: in front becomes alongside (drifting towards the player), alongside becomes in front (jinking).</summary>
    private void RunSwitch(float dt)
    {
        if (!_switching) return;
        _switchIn -= dt;
        if (_switchIn > 1e-5f) return;
        _switchIn += SwitchPeriod;
        if (InFrontFlight)
        {
            _evading = false;
            _following = true;
        }
        else
        {
            _following = false;
            _evading = true;
            _evadeIn = 0f;
        }
        InFrontFlight = !InFrontFlight;
    }

    /// <summary>Every frame once level: the corridor targets drift towards the player's place.</summary>
    private void Follow(PlayerJetController player, float dt)
    {
        if (directSpeedControl || jet == null) return;
        float step = FollowRate * dt;
        jet.currentHorizontalTargetPosition = Mathf.MoveTowards(jet.currentHorizontalTargetPosition, player.GetHorizontalPosition(), step);
        jet.currentVerticalTargetPosition = Mathf.MoveTowards(jet.currentVerticalTargetPosition, player.GetVerticalPositon(), step);
    }

    /// <summary>In front of the player, at once and then every 3 s: a random jink in both directions.</summary>
    private void Evade(float dt)
    {
        _evadeIn -= dt;
        if (_evadeIn > 1e-5f) return;
        _evadeIn += EvadePeriod;
        if (!InFrontFlight || jet == null) return;
        jet.currentVerticalTargetPosition += Rng.Range(-1f, 1f);
        jet.currentHorizontalTargetPosition += Rng.Range(-1f, 1f);
    }
}
