using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// The aiming marker on the jet: a sprite that always faces the way the camera looks, red while the
/// jet's gun has an enemy in its hit box and white otherwise. It tints the <see cref="billboard"/>
/// the renderer draws, and shows it only on a jet that flies: a display model without a jet
/// controller (the hangar's) and a shot-down jet carry no marker.
/// </summary>
public sealed class CameraFacingBillboard : Component
{
    public const string MainCameraTag = GameTags.MainCamera;

    /// <summary>The camera to face; the camera tagged "MainCamera" when none is set.</summary>
    public Camera? m_Camera;

    public PlayerJetController? m_jetController;
    public MachineGun? machineGun;

    /// <summary>The sprite drawn for the marker; the one on this object when none is set.</summary>
    public Billboard? billboard;

    public Color color = Color.white;
    public Color onTargetColor = new(1f, 0f, 0f, 1f);
    public Color idleColor = Color.white;

    protected override void Awake()
    {
        m_jetController = GetComponentInParent<PlayerJetController>();
        if (m_jetController != null) machineGun = m_jetController.GetComponentInChildren<MachineGun>(includeInactive: true);
        if (billboard == null) billboard = GetComponent<Billboard>();
        Show(m_jetController != null);
    }

    protected override void LateUpdate()
    {
        var cam = m_Camera != null ? m_Camera : m_Camera = MainCamera();
        if (cam != null)
        {
            var view = cam.transform;
            transform.rotation = Quat.LookRotation(view.forward, view.up);
        }
        if (m_jetController != null && machineGun != null) color = EnemyInSight(machineGun) ? onTargetColor : idleColor;
        if (billboard == null) return;
        billboard.color = color;
        Show(m_jetController != null && !m_jetController.IsDead);
    }

    private void Show(bool shown)
    {
        if (billboard != null && billboard.enabled != shown) billboard.enabled = shown;
    }

    /// <summary>The enabled camera tagged "MainCamera", looked up in the drawn cameras (no scene search, nothing allocated).</summary>
    private static Camera? MainCamera()
    {
        var world = RenderWorld.current;
        if (world == null) return null;
        var cameras = world.cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].isActiveAndEnabled && cameras[i].CompareTag(MainCameraTag)) return cameras[i];
        return null;
    }

    /// <summary>Whether the gun has an enemy in its hit box.</summary>
    private static bool EnemyInSight(MachineGun gun) => gun.EnemiesOnFire.Count > 0;
}
