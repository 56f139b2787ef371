using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>What a cloud of a map looks like and how many there are.</summary>
internal sealed class CloudStyle
{
    /// <summary>Cloud clusters over each row of ground.</summary>
    public int perRow = 4;
    public Color lit = new(1f, 1f, 1f, 0.85f);
    public Color shade = new(0.78f, 0.82f, 0.9f, 0.8f);
    /// <summary>Size of a puff in world units (a cluster is several).</summary>
    public float puffSize = 70f;
    /// <summary>Heights the clusters float at; some are put at the corridor's height to be flown through.</summary>
    public float low = 40f, high = 320f;
}

/// <summary>
/// Everything that makes one map: its sky and light, the height and colour of its ground, its
/// water, its props and its clouds. Height and colour are functions of the world position, so
/// neighbouring ground pieces agree along their shared edges; every one of them repeats along Z
/// after <see cref="Terrain.Repeat"/> units, so a piece that jumps ahead fits its new neighbours.
/// </summary>
internal sealed class MapStyle
{
    public required string scene { get; init; }
    public int seed { get; init; } = 1;

    // ---- Sky and light ----
    public Color horizon { get; init; }
    public Color zenith { get; init; }
    /// <summary>Colour of the haze below the horizon (what the far ground fades into).</summary>
    public Color fog { get; init; }
    public float fogStart { get; init; } = 400f;
    public float fogEnd { get; init; } = 2400f;
    public Color ambient { get; init; }
    /// <summary>Direction from the ground towards the sun (or moon); its light travels the other way.</summary>
    public Vector3 toSun { get; init; } = new(0.3f, 0.8f, 0.5f);
    public Color sunColor { get; init; } = Color.white;
    public float sunIntensity { get; init; } = 1f;
    /// <summary>Colour and size of the sun's (moon's) disc in the sky; alpha 0 for none.</summary>
    public Color sunDisc { get; init; } = new(1f, 0.97f, 0.85f, 0.95f);
    public float sunDiscSize { get; init; } = 16f;
    /// <summary>How strongly the sky brightens round the sun.</summary>
    public float sunGlow { get; init; } = 0.35f;
    public int stars { get; init; }

    // ---- Ground ----
    /// <summary>Height of the ground at a world position.</summary>
    public required Func<float, float, float> height { get; init; }
    /// <summary>Colour of the ground at a world position, its height and its normal.</summary>
    public required Func<float, float, float, Vector3, Color> ground { get; init; }
    /// <summary>Level of the water; ground below it is drawn as a flat water surface.</summary>
    public float waterLevel { get; init; } = float.NegativeInfinity;
    /// <summary>Colour of the water at a world position, given how deep the ground lies below it.</summary>
    public Func<float, float, float, Color>? water { get; init; }

    /// <summary>Fills a ground piece with its props (solid and glowing) in the piece's own frame.</summary>
    public Action<PropContext>? props { get; init; }

    public CloudStyle clouds { get; init; } = new();


    /// <summary>Height of the surface drawn at a world position: the ground, or the water over it.</summary>
    public float SurfaceHeight(float x, float z) => MathF.Max(height(x, z), waterLevel);

    /// <summary>The ground's normal from its heights around the point.</summary>
    public Vector3 GroundNormal(float x, float z, float step = 2f)
    {
        float hx = height(x + step, z) - height(x - step, z);
        float hz = height(x, z + step) - height(x, z - step);
        return Geo.SafeNormal(new Vector3(-hx, 2f * step, -hz), Vec3.up);
    }
}

/// <summary>A ground piece being furnished: where it lies and where its props go.</summary>
internal sealed class PropContext
{
    public required MapStyle style { get; init; }
    /// <summary>The piece's centre in the world; props are put relative to it.</summary>
    public required Vector3 origin { get; init; }
    public required float minX { get; init; }
    public required float maxX { get; init; }
    public required float minZ { get; init; }
    public required float maxZ { get; init; }
    public required int column { get; init; }
    public required int row { get; init; }

    /// <summary>Props drawn lit (trees, rocks, buildings, ships).</summary>
    public readonly Geo solid = new();
    /// <summary>Props that glow (lit windows, street lamps): drawn unlit.</summary>
    public readonly Geo glowing = new();

    /// <summary>
    /// Furnishing the piece's far stand-in: the same props in the same places, each in its
    /// plainest shape (the camera sees them from half a kilometre and more, through the haze).
    /// </summary>
    public bool distant { get; init; }

    /// <summary>How far the piece is from the corridor the jet flies in: 0 for the middle column, 2 for the outer ones.</summary>
    public int distanceFromCorridor => Math.Abs(column - 2);

    /// <summary>A world position turned into the piece's own frame.</summary>
    public Vector3 Local(float x, float y, float z) => new(x - origin.X, y - origin.Y, z - origin.Z);

    /// <summary>
    /// Scatters points over the piece on a jittered grid of <paramref name="cell"/>-sized cells and
    /// hands each to <paramref name="place"/> with its world X and Z and a repeatable number in [0, 1).
    /// </summary>
    public void Scatter(float cell, int salt, Action<float, float, float> place)
    {
        int x0 = (int)MathF.Floor(minX / cell), x1 = (int)MathF.Ceiling(maxX / cell);
        int z0 = (int)MathF.Floor(minZ / cell), z1 = (int)MathF.Ceiling(maxZ / cell);
        for (int ix = x0; ix < x1; ix++)
            for (int iz = z0; iz < z1; iz++)
            {
                float jx = Noise.Hash01(ix, iz, style.seed * 31 + salt);
                float jz = Noise.Hash01(ix, iz, style.seed * 31 + salt + 1);
                float x = (ix + jx) * cell, z = (iz + jz) * cell;
                if (x < minX || x >= maxX || z < minZ || z >= maxZ) continue;
                place(x, z, Noise.Hash01(ix, iz, style.seed * 31 + salt + 2));
            }
    }
}
