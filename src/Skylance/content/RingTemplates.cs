using System.Numerics;
using Skylance.Content.Models;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The ring of the AirRings mode, and the pre-warming of its pool when a map loads.
/// <code>
/// "AirRing"      the ring's controller; a thin trigger box round the whole ring, for the
/// |              destroyer trigger behind the jet
/// +- "Rim0".."Rim15"  the solid rim: boxes round the circle tagged "Enemy", so hitting it
/// |                   brings the jet down as any obstacle does
/// +- "Pass"      the pass trigger inside the rim, tagged "CloseFlight" (counts once per ring)
/// +- "Outline"   the glowing tube and its halo of soft spots, with the check point that turns
/// |              them green once flown through
/// +- "Frame"     a dark band round the outside of the glow
/// </code>
/// The corridor is 20 units each way (±10 about its middle) and a ring's centre can be anywhere in
/// it; the hole is wide enough that a jet steered to the corridor's inner band (the autopilot keeps
/// to 0.2 to 0.8 of it) still clears the rim of a ring centred on the wall, wing tips included.
/// </summary>
public static class RingTemplates
{
    /// <summary>Radius of the hole and thickness of the rim, world units (a 47 m hole for jets of up to 15 m span).</summary>
    public const float InnerRadius = 8.5f;
    public const float Tube = 2.4f;

    /// <summary>Depth of the triggers and the rim along the flight: more than a fast jet flies in a step, less its length.</summary>
    public const float Depth = 2f;

    public const int RimPieces = 16;

    /// <summary>Soft spots round the outline and their size: from afar they blur into a glowing ring.</summary>
    public const int HaloSpots = 16;
    public const float HaloSize = 9f;

    /// <summary>Copies built when a map loads: the six laid out and two on their way back to the pool.</summary>
    public const int Rings = 8;

    /// <summary>The outline while the ring waits, and once the jet has flown through.</summary>
    public static readonly Color NormalColor = new(1f, 0.25f, 0.7f);
    public static readonly Color CheckedColor = new(0.3f, 1f, 0.4f);

    static RingTemplates() => RingModel.Register(InnerRadius, Tube);

    public static readonly Template AirRing = new("AirRing", Build);

    /// <summary>Builds the rings ahead of the game in the map being loaded.</summary>
    public static void Prewarm() => Pool.Prewarm(AirRing, Rings);

    private static void Build(GameObject root)
    {
        float outer = InnerRadius + Tube;
        var ring = root.AddComponent<AirRingController>();
        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.size = new Vector3(2f * outer, 2f * outer, Depth);

        float rimRadius = InnerRadius + Tube * 0.5f;
        float pieceLength = 2f * MathF.PI * rimRadius / RimPieces * 1.05f;
        for (int i = 0; i < RimPieces; i++)
        {
            float angle = 360f * i / RimPieces;
            var piece = new GameObject("Rim" + i, root.transform) { tag = GameTags.Enemy };
            var rotation = Quat.AngleAxis(angle, Vec3.forward);
            piece.transform.localPosition = Vector3.Transform(Vec3.right * rimRadius, rotation);
            piece.transform.localRotation = rotation;
            var box = piece.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Across the rim along local X (the radial line), along it on local Y.
            box.size = new Vector3(Tube, pieceLength, Depth);
        }

        // Square triggers inside the hole: their corners stay within the rim's middle line.
        float side = 1.5f * InnerRadius;
        var pass = new GameObject("Pass", root.transform) { tag = CloseFlightCollider.Tag };
        var passBox = pass.AddComponent<BoxCollider>();
        passBox.isTrigger = true;
        passBox.size = new Vector3(side, side, Depth);
        pass.AddComponent<CloseFlightCollider>();
        ring.passTrigger = pass;

        var outline = new GameObject("Outline", root.transform);
        var glow = outline.AddComponent<MeshRenderer>();
        glow.meshId = RingModel.GlowId;
        glow.material = new Material(NormalColor, lit: false) { name = "AirRingGlow" };
        var touch = outline.AddComponent<BoxCollider>();
        touch.isTrigger = true;
        touch.size = new Vector3(side, side, Depth);
        var halo = new Billboard[HaloSpots];
        for (int i = 0; i < HaloSpots; i++)
        {
            float a = 2f * MathF.PI * i / HaloSpots;
            var spot = new GameObject("Halo" + i, outline.transform);
            spot.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * rimRadius;
            halo[i] = spot.AddComponent<Billboard>();
            halo[i].size = new Vector2(HaloSize);
            halo[i].fadesNear = true;
        }
        var check = outline.AddComponent<AirRingCheckPoint>();
        check.circle = glow;
        check.halo = halo;
        check.normalColor = NormalColor;
        check.onCheckColor = CheckedColor;

        var frame = new GameObject("Frame", root.transform);
        var band = frame.AddComponent<MeshRenderer>();
        band.meshId = RingModel.FrameId;
        band.material = new Material(Color.white) { name = "AirRingFrame" };
    }
}
