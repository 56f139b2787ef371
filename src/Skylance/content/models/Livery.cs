using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>National markings a jet carries.</summary>
internal enum Insignia
{
    /// <summary>Red stars with a white edge on fins and wings.</summary>
    RedStar,
    /// <summary>Blue, white and red roundels on the wings and the intakes.</summary>
    Roundel,
    /// <summary>Small grey roundels that hardly stand out (stealth paint).</summary>
    LowVisibility,
    /// <summary>Red fin flashes and no national marking (the enemy).</summary>
    Hostile,
}

/// <summary>
/// A paint scheme as vertex colours: the upper colour with camouflage patches, a pale belly, a
/// radome, an anti-glare panel ahead of the canopy and a faint variation from panel to panel.
/// </summary>
internal sealed class Livery
{
    public Color upper = new(0.62f, 0.65f, 0.68f);
    public Color lower = new(0.78f, 0.80f, 0.82f);
    /// <summary>Patch colours laid over the upper colour, in order of the noise bands; empty for none.</summary>
    public Color[] patches = Array.Empty<Color>();
    /// <summary>Size of the patches in world units.</summary>
    public float patchSize = 2.2f;
    /// <summary>How far the noise must go before the next patch colour starts (smaller: more patches).</summary>
    public float patchStep = 0.22f;
    /// <summary>Hard-edged splinter patches instead of soft blotches.</summary>
    public bool splinter;
    public Color radome = new(0.35f, 0.37f, 0.38f);
    public float radomeLength = 1.4f;
    public Color antiGlare = new(0.16f, 0.17f, 0.18f);
    public Color metal = new(0.22f, 0.21f, 0.20f);
    public Color intake = new(0.05f, 0.05f, 0.06f);
    public Color glass = new(0.10f, 0.16f, 0.24f);
    public Color glassShine = new(0.42f, 0.52f, 0.62f);
    public Insignia insignia = Insignia.RedStar;
    public Color finFlash = new(0.75f, 0.08f, 0.08f);
    public int seed = 1;

    /// <summary>A last say on the skin colour (an airline's tail and cheat line): given the point, the normal and the colour so far.</summary>
    public Func<Vector3, Vector3, Color, Color>? overlay;

    /// <summary>Where the nose tip is (for the radome) and the canopy's front and height (for the anti-glare panel).</summary>
    public float noseZ = 7.5f;
    public float canopyFront = 4f;
    public float antiGlareTop = 0.4f;

    /// <summary>The colour of the skin at <paramref name="p"/> with outward normal <paramref name="n"/>.</summary>
    public Color Skin(Vector3 p, Vector3 n)
    {
        var c = Upper(p, n);
        // Belly: the pale colour on faces turned down, blended over a band.
        float belly = Mathf.InverseLerp(-0.15f, -0.55f, n.Y);
        c = Color.Lerp(c, lower, belly);
        if (p.Z > noseZ - radomeLength) c = Color.Lerp(c, radome, Mathf.InverseLerp(noseZ - radomeLength, noseZ - radomeLength + 0.3f, p.Z));
        else if (p.Z > canopyFront && p.Z < canopyFront + 1.3f && n.Y > 0.55f && MathF.Abs(p.X) < 0.5f && p.Y > antiGlareTop)
            c = antiGlare;
        if (overlay != null) c = overlay(p, n, c);
        return Vary(c, p);
    }

    /// <summary>The upper colour with its patches, picked from noise seen from above on the top and from the side on the flanks.</summary>
    public Color Upper(Vector3 p, Vector3 n)
    {
        if (patches.Length == 0) return upper;
        float top = Noise.Fractal(p.X * 1.3f + 40f, p.Z, patchSize, 3, seed);
        float side = Noise.Fractal(p.Z + 90f, p.Y * 1.3f, patchSize, 3, seed + 7);
        float wTop = MathF.Abs(n.Y);
        float v = top * wTop + side * (1f - wTop);
        if (splinter) v = MathF.Round(v * 6f) / 6f;
        var c = upper;
        for (int i = 0; i < patches.Length; i++)
            if (v > -0.05f + patchStep * i - (patches.Length - 1) * patchStep * 0.5f) c = patches[i];
        return c;
    }

    /// <summary>A slight brightness change from panel to panel, so a flat colour does not look plastic.</summary>
    public Color Vary(Color c, Vector3 p)
    {
        float k = 1f + 0.035f * Noise.Value(p.X * 1.7f, p.Z * 1.1f + p.Y * 0.6f, seed + 31);
        return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);
    }

    public Color Metal(Vector3 p, Vector3 n) => Vary(metal, p);

    public Color Glass(Vector3 p, Vector3 n)
    {
        // Brighter where the glass faces the sky, as if it caught it.
        float shine = Mathf.InverseLerp(0.55f, 0.95f, n.Y);
        return Color.Lerp(glass, glassShine, shine * 0.8f);
    }
}
