using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// A map's sky, built far below the world where no game camera can see it: a dome coloured from
/// the haze at the horizon to the zenith with a glow round the sun, the sun's (or moon's) disc,
/// stars at night, a ring of far clouds, and the camera that draws them first each frame.
/// </summary>
internal static class Sky
{
    /// <summary>The layer the sky lives on: drawn by the sky camera only.</summary>
    public const int Layer = 30;
    public const string LayerName = "Sky";

    /// <summary>Where the sky is kept, well beyond every game camera's far plane.</summary>
    public static readonly Vector3 Anchor = new(0f, -20000f, 0f);

    public const float Radius = 100f;

    /// <summary>
    /// The dome: the sky seen from inside, coloured by height above the horizon and closeness to the
    /// sun. It stops a little below the horizon; further down the ground always covers it, and
    /// where it does not, the sky camera's clear colour is the same haze.
    /// </summary>
    public static MeshData Dome(MapStyle style)
    {
        const int stacks = 14, slices = 36;
        const float lowest = -0.12f;
        var toSun = Geo.SafeNormal(style.toSun, Vec3.up);
        var g = new Geo();
        var ids = new int[stacks + 1, slices + 1];
        for (int i = 0; i <= stacks; i++)
        {
            // Rings crowd round the horizon, where the colour changes fastest.
            float u = i / (float)stacks;
            float elevation = lowest + (MathF.PI / 2f - lowest) * u * u;
            for (int j = 0; j <= slices; j++)
            {
                float azimuth = 2f * MathF.PI * j / slices;
                var d = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
                ids[i, j] = g.Vertex(d * Radius, -d, Colour(style, d, toSun));
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
                g.QuadFacing(ids[i, j], ids[i, j + 1], ids[i + 1, j + 1], ids[i + 1, j]);
        return g.ToMesh();
    }

    private static Color Colour(MapStyle style, Vector3 d, Vector3 toSun)
    {
        float e = d.Y;
        Color c;
        if (e <= 0f) c = style.fog;
        else
        {
            // The haze colour at the horizon, then up through the horizon colour to the zenith.
            float haze = Mathf.SmoothStep(0f, 1f, e / 0.09f);
            c = Color.Lerp(style.fog, style.horizon, haze);
            c = Color.Lerp(c, style.zenith, MathF.Pow(Mathf.Clamp01((e - 0.05f) / 0.95f), 0.6f));
        }
        float sun = MathF.Max(0f, Vector3.Dot(d, toSun));
        float glow = style.sunGlow * (MathF.Pow(sun, 8f) * 0.7f + MathF.Pow(sun, 64f) * 0.6f);
        var s = style.sunColor;
        return new Color(Mathf.Clamp01(c.r + s.r * glow), Mathf.Clamp01(c.g + s.g * glow), Mathf.Clamp01(c.b + s.b * glow), 1f);
    }

    /// <summary>Builds the sky under <paramref name="parent"/>: camera, dome, sun, stars and far clouds. Returns the camera and the cloud ring.</summary>
    public static (Camera camera, Transform clouds) Build(MapStyle style, Transform parent, MapAtmosphere atmosphere)
    {
        Layers.Define(Layer, LayerName);
        var root = new GameObject("Sky", parent);
        root.transform.position = Anchor;
        root.layer = Layer;

        var cameraObject = new GameObject("SkyCamera", root.transform) { layer = Layer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.depth = -100f;
        camera.cullingMask = 1 << Layer;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = Radius * 2f;
        camera.backgroundColor = style.fog;
        cameraObject.AddComponent<SkyFollower>().atmosphere = atmosphere;

        var dome = new GameObject("SkyDome", root.transform) { layer = Layer };
        var domeRenderer = dome.AddComponent<MeshRenderer>();
        domeRenderer.meshId = MapMeshes.SkyId(style.scene);
        domeRenderer.material = new Material(Color.white, lit: false) { name = "Sky" };

        var toSun = Geo.SafeNormal(style.toSun, Vec3.up);
        if (style.sunDisc.a > 0f)
        {
            Spot(root.transform, "SunGlow", toSun * (Radius * 0.9f), new Vector2(style.sunDiscSize * 4f), style.sunDisc with { a = style.sunDisc.a * 0.28f });
            Spot(root.transform, "SunDisc", toSun * (Radius * 0.88f), new Vector2(style.sunDiscSize), style.sunDisc);
        }

        if (style.stars > 0)
        {
            var stars = new GameObject("Stars", root.transform) { layer = Layer };
            for (int i = 0; i < style.stars; i++)
            {
                float a = 2f * MathF.PI * Noise.Hash01(i, 1, style.seed);
                // Uniform over the upper sky, none right at the haze.
                float y = 0.06f + 0.94f * Noise.Hash01(i, 2, style.seed);
                float r = MathF.Sqrt(1f - y * y);
                var d = new Vector3(r * MathF.Sin(a), y, r * MathF.Cos(a));
                float size = 0.35f + 0.75f * MathF.Pow(Noise.Hash01(i, 3, style.seed), 3f);
                float bright = 0.45f + 0.55f * Noise.Hash01(i, 4, style.seed);
                var tint = Color.Lerp(new Color(0.75f, 0.82f, 1f), new Color(1f, 0.92f, 0.8f), Noise.Hash01(i, 5, style.seed));
                Spot(stars.transform, "Star", d * (Radius * 0.95f), new Vector2(size), tint with { a = bright });
            }
        }

        // The far clouds ride on a ring whose forward axis points up: turning it about that axis
        // drifts them round the horizon.
        var ring = new GameObject("CloudSphere", root.transform) { layer = Layer };
        ring.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var cs = style.clouds;
        int banks = style.stars > 0 ? 10 : 26;
        var inverse = Quaternion.Inverse(ring.transform.localRotation);
        for (int i = 0; i < banks; i++)
        {
            float a = 2f * MathF.PI * (i + 0.6f * Noise.Hash01(i, 11, style.seed)) / banks;
            float e = (1.5f + 9f * Noise.Hash01(i, 12, style.seed)) * Mathf.Deg2Rad;
            int puffs = 2 + (int)(4 * Noise.Hash01(i, 13, style.seed));
            for (int p = 0; p < puffs; p++)
            {
                float pa = a + (p - puffs * 0.5f) * 0.035f;
                float pe = e + 0.012f * (Noise.Hash01(i, 20 + p, style.seed) - 0.3f);
                var d = new Vector3(MathF.Cos(pe) * MathF.Sin(pa), MathF.Sin(pe), MathF.Cos(pe) * MathF.Cos(pa));
                float w = Radius * (0.09f + 0.08f * Noise.Hash01(i, 40 + p, style.seed));
                var colour = Color.Lerp(cs.shade, cs.lit, 0.4f + 0.6f * Noise.Hash01(i, 60 + p, style.seed));
                Spot(ring.transform, "FarCloud", Vector3.Transform(d * (Radius * 0.85f), inverse), new Vector2(w, w * 0.38f), colour with { a = colour.a * 0.8f });
            }
        }
        return (camera, ring.transform);
    }

    private static void Spot(Transform parent, string name, Vector3 localPosition, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent) { layer = Layer };
        go.transform.localPosition = localPosition;
        var b = go.AddComponent<Billboard>();
        b.size = size;
        b.color = color;
    }
}
