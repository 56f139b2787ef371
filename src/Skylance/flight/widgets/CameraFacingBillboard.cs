using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The aiming marker on the jet: a sprite that always faces the way the camera looks, red while the
/// jet's gun has an enemy in its hit box and white otherwise (the renderer draws it in
/// <see cref="color"/>).
/// </summary>
public sealed class CameraFacingBillboard : Component
{
    /// <summary>The camera to face; the main camera when none is set.</summary>
    public Camera? m_Camera;

    public PlayerJetController? m_jetController;
    public MachineGun? machineGun;

    public Color color = Color.white;
    public Color onTargetColor = new(1f, 0f, 0f, 1f);
    public Color idleColor = Color.white;

    protected override void Awake()
    {
        m_jetController = GetComponentInParent<PlayerJetController>();
        if (m_jetController != null) machineGun = m_jetController.GetComponentInChildren<MachineGun>(includeInactive: true);
    }

    protected override void LateUpdate()
    {
        var cam = m_Camera != null ? m_Camera : m_Camera = Camera.main;
        if (cam != null)
        {
            var view = cam.transform;
            transform.rotation = Quat.LookRotation(view.forward, view.up);
        }
        if (m_jetController != null && machineGun != null) color = EnemyInSight(machineGun) ? onTargetColor : idleColor;
    }

    /// <summary>Whether the gun has an enemy in its hit box.</summary>
    private static bool EnemyInSight(MachineGun gun) => gun.EnemiesOnFire.Count > 0;
}
