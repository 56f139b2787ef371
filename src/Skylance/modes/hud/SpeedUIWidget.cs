using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>The jet's speed in whole km/h, in plain digits; it stands still while the enemies are frozen.</summary>
public sealed class SpeedUIWidget : GameModeUIWidget
{
    public Text? speedValue;

    private int _shown = int.MinValue;

    protected override void Awake() => speedValue ??= GetComponentInChildren<Text>(true);

    protected override void Update()
    {
        if (!isInitialized || GameplayManager.enemyStop || speedValue == null || gameMode == null) return;
        var jet = gameMode.GetPlayerJetController();
        if (jet == null) return;
        int kmh = JetConfigurator.UnitPerSecondsToKmh(jet.curSpeed);
        if (kmh == _shown) return;
        _shown = kmh;
        speedValue.SetNumber(kmh);
    }
}
