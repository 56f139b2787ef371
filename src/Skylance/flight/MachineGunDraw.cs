using System.Numerics;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>
/// A developer aid: shows the gun's hit box as red lines, the box where it stands now and the same
/// box 10 units further along the gun's forward axis, joined at the corners. It changes nothing in
/// play. The jet's template carries it switched off; enable the component and the renderer draws
/// <see cref="segments"/> in <see cref="color"/> every frame.
/// </summary>
public sealed class MachineGunDraw : Component
{
    /// <summary>How far the drawn box is swept along the gun's forward axis.</summary>
    public const float Sweep = 10f;

    /// <summary>Edges: 12 of the box where it is, 12 of the swept box, 4 joining them.</summary>
    public const int SegmentCount = 28;

    public MachineGun? machineGun;
    public Color color = new(1f, 0f, 0f, 1f);

    /// <summary>Pairs of points, one pair per line, in world space.</summary>
    public readonly Vector3[] segments = new Vector3[SegmentCount * 2];

    /// <summary>Whether <see cref="segments"/> hold this frame's lines.</summary>
    public bool visible { get; private set; }

    private readonly Vector3[] _near = new Vector3[8];
    private readonly Vector3[] _far = new Vector3[8];

    protected override void Awake()
    {
        if (machineGun == null) machineGun = GetComponent<MachineGun>();
    }

    protected override void OnDisable() => visible = false;

    protected override void LateUpdate()
    {
        visible = machineGun != null;
        if (!visible) return;
        machineGun!.GetHitBox(out var centre, out var orientation);
        var sweep = Vector3.Transform(Vec3.forward, orientation) * Sweep;
        Corners(centre, MachineGun.HitBoxHalfExtents, orientation, _near);
        Corners(centre + sweep, MachineGun.HitBoxHalfExtents, orientation, _far);
        int k = 0;
        Edges(_near, ref k);
        Edges(_far, ref k);
        for (int i = 0; i < 4; i++)
        {
            segments[k++] = _near[i];
            segments[k++] = _far[i];
        }
    }

    /// <summary>The corners: the four of the near face (−Z) round in order, then the four of the far face.</summary>
    private static void Corners(Vector3 centre, Vector3 half, Quaternion orientation, Vector3[] into)
    {
        for (int i = 0; i < 8; i++)
        {
            float x = (i & 3) is 0 or 3 ? -half.X : half.X;
            float y = (i & 3) < 2 ? -half.Y : half.Y;
            float z = i < 4 ? -half.Z : half.Z;
            into[i] = centre + Vector3.Transform(new Vector3(x, y, z), orientation);
        }
    }

    private void Edges(Vector3[] c, ref int k)
    {
        for (int i = 0; i < 4; i++)
        {
            int next = (i + 1) & 3;
            segments[k++] = c[i];
            segments[k++] = c[next];
            segments[k++] = c[i + 4];
            segments[k++] = c[next + 4];
            segments[k++] = c[i];
            segments[k++] = c[i + 4];
        }
    }
}
