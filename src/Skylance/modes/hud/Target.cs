/*
 * Polls the cached gun's list of enemies every frame to colour the reticle; jet and gun are looked
 * up at binding and again at game start.
 */
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>The gun's aiming reticle: red while an enemy is inside the gun's hit box, green otherwise.</summary>
public sealed class Target : SurvivalUIWidget
{
    public Image? TargetImage;
    public PlayerJetController? m_jetController;
    public MachineGun? machineGun;

    public Color onTargetColor = new(1f, 0f, 0f, 1f);
    public Color idleColor = new(0f, 1f, 0f, 1f);

    protected override void Bind(AbstractComponentGameMode gameMode) => TakeJet();

    public override void OnGameStarted()
    {
        base.OnGameStarted();
        // Runs even when DontActivateOnStart keeps the reticle hidden.
        TakeJet();
    }

    private void TakeJet()
    {
        m_jetController = Jet();
        // The jet's own gun wins over the child search, which includes inactive objects; without a
        // jet the gun becomes null and Update leaves the colour alone.
        machineGun = m_jetController != null ? m_jetController.machineGun ?? m_jetController.GetComponentInChildren<MachineGun>(true) : null;
    }

    protected override void Update()
    {
        if (TargetImage == null || m_jetController == null || machineGun == null) return;
        TargetImage.color = machineGun.EnemiesOnFire.Count > 0 ? onTargetColor : idleColor;
    }
}
