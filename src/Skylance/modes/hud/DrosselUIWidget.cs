using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The throttle slider with its overheat gauge. Moving the slider sets the jet's throttle; the
/// gauge fills (and grows opaque) with the engine's heat; when the engine overheats the slider
/// follows the throttle back to where the jet dropped it.
/// </summary>
public sealed class DrosselUIWidget : GameModeUIWidget
{
    public Slider? sliderDrossel;

    /// <summary>The overheat gauge.</summary>
    public Image? Overheat;

    /// <summary>The jet of the current game.</summary>
    public PlayerJetController? player;

    /// <summary>The slider has been moved since the game began.</summary>
    public bool clicked;

    private PlayerJetController? _overheatFrom;

    protected override void Awake() => sliderDrossel ??= GetComponentInChildren<Slider>(true);

    protected override void Bind(AbstractComponentGameMode gameMode)
    {
        player = gameMode.GetPlayerJetController();
        if (sliderDrossel == null) return;
        sliderDrossel.onValueChanged.RemoveAllListeners();
        sliderDrossel.onValueChanged.AddListener(OnSliderMoved);
        if (player != null) sliderDrossel.SetValueWithoutNotify(player.currentDrosselPosition);
    }

    protected override void Unbind(AbstractComponentGameMode gameMode) => StopListening();

    private void OnSliderMoved(float value)
    {
        clicked = true;
        var input = gameMode != null ? gameMode.GetPlayerJetInputController() : null;
        if (input != null) input.SetDrossel(value);
    }

    protected override void Update()
    {
        if (!isInitialized || Overheat == null) return;
        var jet = Jet();
        if (jet == null) return;
        float heat = jet.OverheatValue;
        Overheat.fillAmount = heat;
        Overheat.color = Overheat.color with { a = Mathf.Clamp01(heat) };
    }

    public override void OnGameStarted()
    {
        Show();
        StopListening();
        player = gameMode != null ? gameMode.GetPlayerJetController() : null;
        if (player == null) return;
        _overheatFrom = player;
        player.OnOverheat += OnOverheat;
    }

    public override void OnGameOver()
    {
        Hide();
        StopListening();
    }

    private void StopListening()
    {
        if (_overheatFrom != null) _overheatFrom.OnOverheat -= OnOverheat;
        _overheatFrom = null;
    }

    /// <summary>The slider follows the throttle the overheated engine fell back to (0.85), and sets it again.</summary>
    public void OnOverheat()
    {
        var jet = Jet();
        if (sliderDrossel != null && jet != null) sliderDrossel.value = Mathf.Clamp01(jet.currentDrosselPosition);
    }

    /// <summary>Throttle to 0 (a continue, a timed game running out).</summary>
    public void SetDrossel()
    {
        if (sliderDrossel != null) sliderDrossel.value = 0f;
    }

    /// <summary>The jet now: after a continue the mode has a new one.</summary>
    private PlayerJetController? Jet()
    {
        if (player == null && gameMode != null) player = gameMode.GetPlayerJetController();
        return player;
    }
}
