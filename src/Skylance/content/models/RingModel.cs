using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>
/// The meshes of the AirRings ring, in the ring's own frame: it stands across the flight (its
/// hole along +Z), centred on the origin. The glowing tube is drawn flat in its material's colour;
/// the dark frame behind and around it keeps the ring readable against a bright sky or snow.
/// </summary>
internal static class RingModel
{
    public const string GlowId = "air-ring/glow";
    public const string FrameId = "air-ring/frame";

    /// <summary>Around the ring and around the tube.</summary>
    private const int Segments = 64, TubeSides = 12;

    private static readonly Color FrameColor = new(0.16f, 0.17f, 0.2f);

    /// <summary>Registers both meshes for a ring whose hole has <paramref name="innerRadius"/> and whose tube is <paramref name="tube"/> thick.</summary>
    public static void Register(float innerRadius, float tube)
    {
        float glowRadius = innerRadius + tube * 0.5f;
        Meshes.Register(GlowId, () => Torus(glowRadius, tube * 0.5f, 0f, Color.white, new Color(0.8f, 0.8f, 0.8f)));
        // A flatter band just outside the glow and a little behind it.
        Meshes.Register(FrameId, () => Torus(glowRadius + tube * 0.55f, tube * 0.35f, tube * 0.3f, FrameColor, FrameColor));
    }

    /// <summary>
    /// A torus in the XY plane: <paramref name="radius"/> to the tube's centre line, the tube
    /// <paramref name="tubeRadius"/> thick, moved <paramref name="back"/> towards −Z; the side facing
    /// the hole in <paramref name="inner"/>, the outside in <paramref name="outer"/>.
    /// </summary>
    public static MeshData Torus(float radius, float tubeRadius, float back, Color inner, Color outer)
    {
        var g = new Geo();
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var centre = radial * radius + new Vector3(0f, 0f, -back);
            for (int j = 0; j <= TubeSides; j++)
            {
                float b = 2f * MathF.PI * j / TubeSides;
                var n = radial * MathF.Cos(b) + Vec3.forward * MathF.Sin(b);
                // Towards the hole (cos b < 0) the inner colour, outwards the outer one.
                var c = Color.Lerp(inner, outer, (MathF.Cos(b) + 1f) * 0.5f);
                g.Vertex(centre + n * tubeRadius, n, c);
            }
        }
        int row = TubeSides + 1;
        for (int i = 0; i < Segments; i++)
            for (int j = 0; j < TubeSides; j++)
            {
                int a = i * row + j;
                g.QuadFacing(a, a + row, a + row + 1, a + 1);
            }
        return g.ToMesh();
    }
}
