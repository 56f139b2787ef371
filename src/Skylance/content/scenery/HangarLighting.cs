using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;
using static Skylance.Content.Scenery.HangarLayout;

namespace Skylance.Content.Scenery;

/// <summary>
/// The hangar's light, worked out once into the vertex colours of its meshes (the renderer's own
/// lights are four suns, which cannot make a pool of light under a lamp). Inside: the warm lamps,
/// each a downward beam, the cool evening sky falling in through the open door, and a dim bounce
/// from everywhere. Outside: the sky over the apron, and the lamps' light spilling out through the
/// door onto it. A surface's colour is its paint times the light that reaches it, rolled off softly
/// above white, so a lamp's pool on the floor never burns out flat.
/// </summary>
internal static class HangarLighting
{
    /// <summary>Light from everywhere inside (the walls and floor throwing light back).</summary>
    private static readonly Color Bounce = new(0.11f, 0.115f, 0.13f);

    /// <summary>The evening sky through the door, and over the apron outside.</summary>
    private static readonly Color DoorSky = new(0.34f, 0.45f, 0.75f);
    private static readonly Color OpenSky = new(0.36f, 0.38f, 0.48f);

    /// <summary>How tight a lamp's beam is: the light falls with the cosine off its axis to this power.</summary>
    private const float BeamTightness = 6f;

    /// <summary>Points across the door's opening that stand for the sky seen through it.</summary>
    private static readonly Vector3[] DoorSamples = BuildDoorSamples();

    private static Vector3[] BuildDoorSamples()
    {
        var samples = new List<Vector3>();
        float open = DoorHalfWidth - DoorLeavesReach;
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 2; j++)
                samples.Add(new Vector3(-open + 2f * open * (i + 0.5f) / 5f, DoorHeight * (0.3f + 0.45f * j), DoorZ));
        return samples.ToArray();
    }

    /// <summary>Whether a point lies outside the building (beyond the far wall).</summary>
    public static bool IsOutside(Vector3 p) => p.Z > DoorZ + 0.01f;

    /// <summary>The light reaching a surface at <paramref name="p"/> that faces <paramref name="n"/>.</summary>
    public static Color At(Vector3 p, Vector3 n)
    {
        n = Geo.SafeNormal(n, Vec3.up);
        if (IsOutside(p)) return Outside(p, n);
        var light = Bounce * (0.75f + 0.25f * n.Y);
        foreach (var lamp in Lamps) light += FromLamp(lamp, p, n);
        // The sky through the door: a soft light from the opening, strongest near it.
        var sky = Color.black;
        foreach (var s in DoorSamples)
        {
            var to = s - p;
            float d = to.Length();
            if (d < 1e-3f) continue;
            to /= d;
            float facing = MathF.Max(0f, Vector3.Dot(n, to)) * MathF.Max(0f, to.Z);
            float k = 1f / (1f + d * d / 400f);
            sky += DoorSky * (facing * k);
        }
        return light + sky * (2.2f / DoorSamples.Length);
    }

    private static Color FromLamp(Vector3 lamp, Vector3 p, Vector3 n)
    {
        var to = lamp - p;
        float d = to.Length();
        if (d < 1e-3f) return Color.black;
        to /= d;
        float facing = MathF.Max(0f, Vector3.Dot(n, to));
        // The beam points down: straight under the lamp is its heart.
        float beam = MathF.Pow(MathF.Max(0f, to.Y), BeamTightness);
        // A little of the lamp's light leaks sideways out of the shade, onto walls and the roof.
        float spill = 0.12f;
        float fall = 1f / (1f + d * d / (LampReach * LampReach));
        return LampColor * (LampIntensity * facing * (beam + spill) * fall);
    }

    private static Color Outside(Vector3 p, Vector3 n)
    {
        // The open sky: from above on the ground, less on walls that face away from the afterglow.
        var light = OpenSky * (0.7f + 0.5f * MathF.Max(0f, n.Y) + 0.3f * MathF.Max(0f, -n.Z));
        // The lamps' light through the door, onto the apron just outside.
        foreach (var lamp in Lamps)
        {
            if (!ThroughDoor(lamp, p)) continue;
            light += FromLamp(lamp, p, n);
        }
        // The apron's floodlights: wide warm pools round each mast.
        foreach (var flood in Floodlights)
        {
            var to = flood - p;
            float d = to.Length();
            to /= d;
            float facing = MathF.Max(0f, Vector3.Dot(n, to));
            light += FloodlightColor * (0.5f * facing * MathF.Pow(MathF.Max(0f, to.Y), 2f) / (1f + d * d / (30f * 30f)));
        }
        return light;
    }

    /// <summary>Whether the straight line from a lamp inside to a point outside passes through the door's clear opening.</summary>
    private static bool ThroughDoor(Vector3 lamp, Vector3 p)
    {
        float t = (DoorZ - lamp.Z) / (p.Z - lamp.Z);
        if (t <= 0f || t >= 1f) return false;
        var at = lamp + (p - lamp) * t;
        return MathF.Abs(at.X) < DoorHalfWidth - DoorLeavesReach && at.Y < DoorHeight && at.Y > 0f;
    }

    /// <summary>Paint <paramref name="albedo"/> as lit at <paramref name="p"/>, facing <paramref name="n"/>.</summary>
    public static Color Shade(Color albedo, Vector3 p, Vector3 n)
    {
        var l = At(p, n);
        return new Color(Roll(albedo.r * l.r), Roll(albedo.g * l.g), Roll(albedo.b * l.b), albedo.a);
    }

    /// <summary>Light for every vertex of <paramref name="g"/> from its <paramref name="first"/> on: its colour is taken as the paint.</summary>
    public static void Bake(Geo g, int first = 0)
    {
        for (int i = first; i < g.vertexCount; i++) g.colors[i] = Shade(g.colors[i], g.positions[i], g.normals[i]);
    }

    /// <summary>Straight up to 0.8, then bending softly towards 1.</summary>
    private static float Roll(float x)
    {
        if (x <= 0.8f) return MathF.Max(0f, x);
        return 0.8f + 0.2f * (1f - MathF.Exp(-(x - 0.8f) / 0.2f));
    }

    /// <summary>Far things fade into the haze: 0 close by, 1 at the horizon.</summary>
    public static Color Hazed(Color c, float distance)
    {
        float k = Mathf.Clamp01((distance - 60f) / 1300f);
        return Color.Lerp(c, Haze, k * k * (3f - 2f * k));
    }
}
