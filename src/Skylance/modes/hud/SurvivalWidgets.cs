using System.Collections;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// A game mode that keeps the attackers and the enemy missiles in play, for the widgets that read
/// them (the missile button's "anything to aim at", the radar's blips).
/// </summary>
public interface IEnemyRoster
{
    /// <summary>The attackers in play.</summary>
    List<GameObject>? enemies { get; }

    /// <summary>The enemy missiles in flight.</summary>
    List<GameObject>? missiles { get; }
}

/// <summary>
/// The common life of the combat controls, which only work in Survival: given any other mode they
/// log their refusal and stay hidden and inert. At game start each shows itself unless its template
/// says <see cref="DontActivateOnStart"/>.
/// </summary>
public abstract class SurvivalUIWidget : GameModeUIWidget
{
    public bool DontActivateOnStart;

    protected override string refusalLine => WidgetRefusals.Survival;

    protected override bool Accepts(AbstractComponentGameMode gameMode) => gameMode.mode == GameModes.Survival;

    public override void OnGameStarted()
    {
        if (!DontActivateOnStart) Show();
    }

    /// <summary>The mode's jet now (after a continue the mode has a new one).</summary>
    protected PlayerJetController? Jet() => gameMode != null ? gameMode.GetPlayerJetController() : null;

    /// <summary>The mode's attackers, or none.</summary>
    protected List<GameObject>? Enemies() => gameMode is IEnemyRoster roster ? roster.enemies : null;

    protected List<GameObject>? Missiles() => gameMode is IEnemyRoster roster ? roster.missiles : null;
}

/// <summary>
/// An action button with a cooldown: a click makes it non-interactive and starts the cooldown,
/// which shows the cooldown image and empties it like a clock over <see cref="cooldownTime"/> seconds.
/// </summary>
public abstract class CooldownButtonUIWidget : SurvivalUIWidget
{
    public float cooldownTime = 1f;
    public Image? cooldownImage;

    // The cooldown runs on a timer after Update (a routine per click would feed the garbage collector).
    private bool _cooling;
    private float _timer;
    private int _startedFrame = -1;

    /// <summary>The button this widget works.</summary>
    protected abstract Button? button { get; }

    /// <summary>True while the cooldown runs.</summary>
    public bool isCoolingDown => _cooling;

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        var b = button;
        if (b == null) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(OnClick);
    }

    protected override void Unbind(AbstractComponentGameMode gameMode)
    {
        var b = button;
        if (b != null) b.onClick.RemoveAllListeners();
    }

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        if (cooldownImage != null) cooldownImage.gameObject.SetActive(false);
        Hide();
    }

    public override void OnGameOver()
    {
        base.OnGameOver();
        _cooling = false;
        if (cooldownImage != null) cooldownImage.gameObject.SetActive(false);
    }

    /// <summary>What a click does.</summary>
    protected abstract void Act(PlayerJetController jet);

    public void OnClick()
    {
        if (!isInitialized) return;
        var jet = Jet();
        var b = button;
        if (b != null) b.interactable = false;
        if (jet != null) Act(jet);
        if (!gameObject.activeInHierarchy) return;
        _cooling = true;
        _timer = cooldownTime;
        _startedFrame = Time.frameCount;
        if (cooldownImage != null) cooldownImage.gameObject.SetActive(true);
        CooldownTick();
    }

    protected override void LateUpdate()
    {
        // A click of this step already showed its first frame.
        if (!_cooling || _startedFrame == Time.frameCount) return;
        _timer -= Time.deltaTime;
        CooldownTick();
    }

    protected override void OnDisable() => _cooling = false;

    private void CooldownTick()
    {
        if (_timer > 0f)
        {
            if (cooldownImage != null) cooldownImage.fillAmount = cooldownTime > 0f ? _timer / cooldownTime : 0f;
            return;
        }
        if (cooldownImage != null) cooldownImage.gameObject.SetActive(false);
        _cooling = false;
        OnCooldownEnd();
    }

    /// <summary>When the cooldown has run out.</summary>
    protected virtual void OnCooldownEnd() { }
}

/// <summary>The barrel roll: 2 s of cooldown from the click (the roll itself takes 1 s of it); usable when nothing else runs.</summary>
public sealed class BarrelRollButtonUIWidget : CooldownButtonUIWidget
{
    public Button? barrelRollButton;

    public BarrelRollButtonUIWidget() => cooldownTime = 2f;

    protected override Button? button => barrelRollButton;

    protected override void Act(PlayerJetController jet) => jet.DoABarrelRoll();

    protected override void Update()
    {
        if (!isInitialized || barrelRollButton == null) return;
        var jet = Jet();
        barrelRollButton.interactable = jet != null && jet.curAerobatic == null && !isCoolingDown;
    }
}

/// <summary>
/// The loop: usable above <see cref="minLoopSpeed"/> (1700 km/h) when no manoeuvre and no cooldown
/// runs, so it stays off for the whole 3-s loop. Shown only for a jet that can loop.
/// </summary>
public sealed class LoopButtonUIWidget : CooldownButtonUIWidget
{
    public float minLoopSpeed = 170f;
    public Button? loopButton;

    protected override Button? button => loopButton;

    public float GetMinLoopSpeed() => minLoopSpeed;

    protected override void Act(PlayerJetController jet) => jet.DoALoop();

    public override void OnGameStarted()
    {
        var config = gameMode != null ? gameMode.GetPlayerJetConfig() : null;
        if (config != null && config.HaveLoop()) base.OnGameStarted();
    }

    protected override void Update()
    {
        if (!isInitialized || loopButton == null) return;
        var jet = Jet();
        loopButton.interactable = jet != null && jet.curAerobatic == null && jet.curSpeed > minLoopSpeed && !isCoolingDown;
    }
}

/// <summary>Flares: a click lights them (the jet ignores a click while they burn) and the button comes back after 1 s. Shown only for a jet with flares.</summary>
public sealed class FlaresButtonUIWidget : CooldownButtonUIWidget
{
    public Button? flaresButton;

    protected override Button? button => flaresButton;

    protected override void Act(PlayerJetController jet) => jet.LaunchFlares();

    public override void OnGameStarted()
    {
        var config = gameMode != null ? gameMode.GetPlayerJetConfig() : null;
        if (config != null && config.HaveFlares()) base.OnGameStarted();
    }

    protected override void OnCooldownEnd()
    {
        if (flaresButton != null) flaresButton.interactable = true;
    }
}

/// <summary>
/// The missile: usable when no loop runs (a barrel roll does not block it), no cooldown runs, and
/// an attacker that is still alive flies more than 30 units ahead — the jet's own rule for a target.
/// </summary>
public sealed class MissileButtonUIWidget : CooldownButtonUIWidget
{
    public Button? missileButton;

    protected override Button? button => missileButton;

    protected override void Act(PlayerJetController jet) => jet.LaunchMissile();

    protected override void Update()
    {
        if (!isInitialized || missileButton == null) return;
        var jet = Jet();
        missileButton.interactable = jet != null && !jet.isLooping && !isCoolingDown && TargetAhead(jet);
    }

    private bool TargetAhead(PlayerJetController jet)
    {
        var enemies = Enemies();
        if (enemies == null) return false;
        float z = jet.transform.position.Z;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null || enemy.transform.position.Z - z <= PlayerJetController.MissileMinDistance) continue;
            var controller = enemy.GetComponent<EnemyJetController>();
            if (controller == null || !controller.isDead) return true;
        }
        return false;
    }
}
