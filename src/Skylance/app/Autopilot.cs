using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.App;

/// <summary>
/// A mode that wants the autopilot to go somewhere (a plane to chase, a ring to fly through) says
/// where, in world space.
/// </summary>
public interface IAutopilotGoal
{
    bool TryGetAutopilotGoal(out Vector3 worldPoint);
}

/// <summary>A mode that knows when an on-screen button saves the jet (a roll against a missile) names its key.</summary>
public interface IAutopilotButtons
{
    /// <summary>A button to tap this step (a manoeuvre, flares, a missile), if any.</summary>
    bool TryGetAutopilotButton(out KeyCode key);

    /// <summary>Whether to hold the gun's trigger this step.</summary>
    bool WantsToFire() => false;
}

/// <summary>
/// A built-in pilot. It flies only through the input a player has: every step it writes the input
/// snapshot (the left stick for steering, the throttle keys, the keys of on-screen buttons), after
/// whatever the host wrote. It watches the jet as a player watches the screen: where the jet is in
/// its corridor, the throttle, the engine's heat. It keeps the throttle below the afterburner
/// band so the engine never overheats, keeps inside the middle of the corridor, steers smoothly
/// towards what the mode asks it to chase, and otherwise wanders. Its choices come from its own
/// seeded random source, so a run is the same every time.
/// </summary>
public sealed class Autopilot
{
    /// <summary>The afterburner band starts above this throttle; the pilot stays under it.</summary>
    public const float MaxThrottle = 0.8f;

    /// <summary>The pilot keeps between these normalised corridor positions.</summary>
    public const float Inner = 0.2f;
    public const float Outer = 0.8f;

    private readonly RandomSource _random;
    private readonly InputModule _input;
    private readonly Action<InputSnapshot>? _host;

    private Vector2 _goal = new(0.5f, 0.5f);
    private float _throttleGoal = 0.65f;
    private float _nextWander;
    private Vector2 _stick;
    private KeyCode _heldThrottleKey = KeyCode.None;
    private KeyCode _pressedButton = KeyCode.None;

    // What to chase and which buttons to tap, for the mode object they were made for.
    private AbstractComponentGameMode? _tacticsMode;
    private IAutopilotGoal? _goalTactics;
    private IAutopilotButtons? _buttonTactics;

    /// <summary>Steps the pilot flew a jet (for reports and tests).</summary>
    public int stepsFlown { get; private set; }

    public bool enabled { get; set; } = true;

    private Autopilot(Engine engine, int seed)
    {
        _random = new RandomSource(seed);
        _input = engine.GetModule<InputModule>();
        _host = _input.source;
        _input.source = Fill;
    }

    /// <summary>Puts the pilot on the engine's input, after the host's own input.</summary>
    public static Autopilot Attach(Engine engine, int seed) => new(engine, seed);

    /// <summary>Gives the input back to the host.</summary>
    public void Detach()
    {
        if (_input.source == Fill) _input.source = _host;
        enabled = false;
    }

    private void Fill(InputSnapshot snapshot)
    {
        _host?.Invoke(snapshot);
        if (!enabled) return;
        ReleaseButton(snapshot);
        var mode = Managers.gameplayManager != null ? Managers.gameplayManager.currentGameModeInstance : null;
        if (mode != null) AnswerOffers(snapshot, mode);
        if (mode != null && LessonHolds(snapshot, mode))
        {
            // A held game has nothing to fly: the pilot reads the lesson (and answers it, when it does).
            Release(snapshot);
            return;
        }
        var jet = mode != null && mode.IsPlaying() && !mode.IsPaused() ? mode.GetPlayerJetController() : null;
        if (mode == null || jet == null || jet.isDead)
        {
            Release(snapshot);
            return;
        }
        stepsFlown++;
        TakeTactics(mode);
        ChooseGoal(jet);
        if (_buttonTactics is { } buttons)
        {
            if (buttons.TryGetAutopilotButton(out var key)) PressButton(snapshot, key);
            HoldTrigger(snapshot, buttons.WantsToFire());
        }
        Steer(snapshot, jet);
        Throttle(snapshot, jet);
    }

    private void TakeTactics(AbstractComponentGameMode mode)
    {
        if (ReferenceEquals(mode, _tacticsMode)) return;
        _tacticsMode = mode;
        (_goalTactics, _buttonTactics) = AutopilotTactics.For(mode);
    }

    private void ChooseGoal(PlayerJetController jet)
    {
        float now = Time.time;
        if (_goalTactics is { } chaser && chaser.TryGetAutopilotGoal(out var point))
        {
            _goal = CorridorPosition(jet, point);
            _goal = Vector2.Clamp(_goal, new Vector2(Inner), new Vector2(Outer));
            _throttleGoal = ChaseThrottle(jet, point);
            return;
        }
        if (now < _nextWander) return;
        // Wander: a new place in the middle of the corridor and a new cruising throttle every few seconds.
        _goal = new Vector2(_random.Range(Inner + 0.05f, Outer - 0.05f), _random.Range(Inner + 0.05f, Outer - 0.05f));
        _throttleGoal = _random.Range(0.5f, MaxThrottle - 0.05f);
        _nextWander = now + _random.Range(2.5f, 5f);
    }

    /// <summary>How far behind a goal it chases the pilot settles.</summary>
    public const float ChaseGapKm = 0.4f;

    /// <summary>Closes on a goal ahead: more throttle the farther ahead it is, less once alongside or past it.</summary>
    private static float ChaseThrottle(PlayerJetController jet, Vector3 point)
    {
        var t = jet.transform;
        float aheadKm = JetConfigurator.UnitToKm(GeometryUtils.SignedDistanceToPlane(t.forward, t.position, point));
        return Math.Clamp(0.55f + (aheadKm - ChaseGapKm) * 1.5f, 0f, MaxThrottle);
    }

    /// <summary>A world point as a place in the jet's corridor: 0 the left wall or floor, 1 the right wall or ceiling.</summary>
    private static Vector2 CorridorPosition(PlayerJetController jet, Vector3 point)
    {
        var anchor = jet.anchorPoint;
        if (anchor == null) return new Vector2(0.5f, 0.5f);
        float dh = GeometryUtils.SignedDistanceToPlane(anchor.right, anchor.position, point);
        float dv = GeometryUtils.SignedDistanceToPlane(anchor.up, anchor.position, point);
        float h = jet.MaxHorDeviation > 0f ? (dh + jet.MaxHorDeviation) / (2f * jet.MaxHorDeviation) : 0.5f;
        float v = jet.MaxVertDeviation > 0f ? (dv + jet.MaxVertDeviation) / (2f * jet.MaxVertDeviation) : 0.5f;
        return new Vector2(h, v);
    }

    private void Steer(InputSnapshot snapshot, PlayerJetController jet)
    {
        var at = new Vector2(jet.GetHorizontalPosition(), jet.GetVerticalPositon());
        var error = _goal - at;
        // Near a wall the goal is the middle, whatever was asked.
        if (at.X < Inner * 0.5f || at.X > 1f - Inner * 0.5f) error.X = 0.5f - at.X;
        if (at.Y < Inner * 0.5f || at.Y > 1f - Inner * 0.5f) error.Y = 0.5f - at.Y;
        var wanted = new Vector2(Stick(error.X), Stick(error.Y));
        // Eased, so the jet banks and levels smoothly.
        _stick += (wanted - _stick) * 0.12f;
        if (MathF.Abs(_stick.X) < 0.02f && wanted.X == 0f) _stick.X = 0f;
        if (MathF.Abs(_stick.Y) < 0.02f && wanted.Y == 0f) _stick.Y = 0f;
        snapshot.leftStick = _stick;
    }

    private static float Stick(float error) => MathF.Abs(error) < 0.015f ? 0f : Math.Clamp(error * 4f, -1f, 1f);

    private void Throttle(InputSnapshot snapshot, PlayerJetController jet)
    {
        float throttle = jet.currentDrosselPosition;
        float goal = MathF.Min(_throttleGoal, MaxThrottle);
        // A hot engine (a player pushed it earlier) cools fastest at a low throttle.
        if (jet.OverheatValue > 0.5f) goal = MathF.Min(goal, 0.5f);
        KeyCode key = throttle < goal - 0.03f ? HudKeys.ThrottleUpKey
            : throttle > goal + 0.03f ? HudKeys.ThrottleDownKey
            : KeyCode.None;
        Hold(snapshot, key);
    }

    /// <summary>After a death in a mission the continue offer asks; the pilot declines (it has no advert to watch).</summary>
    private void AnswerOffers(InputSnapshot snapshot, AbstractComponentGameMode mode)
    {
        var offer = mode.ui != null ? mode.ui.gameOverScreen : null;
        if (offer != null && offer.isShown) PressButton(snapshot, HudKeys.DeclineKey);
    }

    /// <summary>Whether the pilot answers the tutorial's lessons (on by default; a test that answers them itself turns it off).</summary>
    public bool answersLessons { get; set; } = true;

    /// <summary>Whether a lesson of the tutorial holds the game; when the pilot answers lessons it does what the lesson asks, by its key.</summary>
    private bool LessonHolds(InputSnapshot snapshot, AbstractComponentGameMode mode)
    {
        if (!ReferenceEquals(mode, _lessonsMode) || _lessons == null)
        {
            _lessonsMode = mode;
            _lessons = mode.ui != null ? mode.ui.GetComponentInChildren<TutorialPanel>(true) : null;
        }
        if (_lessons == null || _lessons.destroyed || !_lessons.isHolding) return false;
        var key = _lessons.lessonKey;
        if (answersLessons && key != KeyCode.None) PressButton(snapshot, key);
        return true;
    }

    private AbstractComponentGameMode? _lessonsMode;
    private TutorialPanel? _lessons;

    private void Hold(InputSnapshot snapshot, KeyCode key)
    {
        if (key == _heldThrottleKey) return;
        if (_heldThrottleKey != KeyCode.None) snapshot.ReleaseKey(_heldThrottleKey);
        _heldThrottleKey = key;
        if (key != KeyCode.None) snapshot.PressKey(key);
    }

    /// <summary>Presses an on-screen button by its key for one step.</summary>
    private bool _trigger;

    /// <summary>Holds or lets go of the gun's key, the way a player keeps a finger on the fire button.</summary>
    private void HoldTrigger(InputSnapshot snapshot, bool fire)
    {
        if (fire == _trigger) return;
        _trigger = fire;
        if (fire) snapshot.PressKey(HudKeys.GunKey);
        else snapshot.ReleaseKey(HudKeys.GunKey);
    }

    public void PressButton(InputSnapshot snapshot, KeyCode key)
    {
        if (_pressedButton != KeyCode.None) return;
        snapshot.PressKey(key);
        _pressedButton = key;
    }

    private void ReleaseButton(InputSnapshot snapshot)
    {
        if (_pressedButton == KeyCode.None) return;
        snapshot.ReleaseKey(_pressedButton);
        _pressedButton = KeyCode.None;
    }

    private void Release(InputSnapshot snapshot)
    {
        _stick = Vector2.Zero;
        snapshot.leftStick = Vector2.Zero;
        Hold(snapshot, KeyCode.None);
    }
}
