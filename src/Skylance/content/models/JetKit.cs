using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>An engine exhaust of a model: where the flame starts and how big it is.</summary>
internal readonly record struct Nozzle(Vector3 exit, float width, float height);

/// <summary>The meshes and mount points of one aircraft model.</summary>
internal sealed class AircraftParts
{
    public required MeshData body { get; init; }
    public required MeshData canopy { get; init; }
    public required MeshData lights { get; init; }
    public required IReadOnlyList<Nozzle> nozzles { get; init; }
    /// <summary>The pilot's eye (a cockpit camera's mount).</summary>
    public required Vector3 cockpit { get; init; }
    /// <summary>The right wing's tip (the left one is its mirror image).</summary>
    public required Vector3 rightWingTip { get; init; }
    /// <summary>Propeller hubs: where each spins and the radius of its blades (a jet has none).</summary>
    public IReadOnlyList<Nozzle> propellers { get; init; } = Array.Empty<Nozzle>();
}

/// <summary>
/// Puts an aircraft together from bodies, panels, nozzles and markings, all in the model frame:
/// nose towards +Z, right wing towards +X, up +Y. Parts on the right side are mirrored onto the
/// left, so the two sides always match.
/// </summary>
internal sealed class JetKit
{
    public readonly Livery livery;
    public readonly Geo body = new();
    public readonly Geo canopy = new();
    public readonly Geo lights = new();
    public readonly List<Nozzle> nozzles = new();
    public readonly List<Nozzle> propellers = new();
    public Vector3 cockpit;
    public Vector3 rightWingTip;

    public JetKit(Livery livery) => this.livery = livery;

    public Func<Vector3, Vector3, Color> Paint => livery.Skin;

    /// <summary>The fuselage: a pointed nose (unless <paramref name="openNose"/>: a nose intake) and a flat tail face.</summary>
    public Body Fuselage(bool openNose, params Section[] keys)
    {
        var b = new Body(0f, keys) { ringPoints = 28, stations = 40 };
        b.Emit(body, Paint, frontTip: !openNose, backTip: false,
            frontEnd: openNose ? SkinEnd.Cap : SkinEnd.Open, backEnd: SkinEnd.Cap,
            frontCap: livery.intake, backCap: livery.metal);
        return b;
    }

    /// <summary>A body off the centre line (engine pod, intake trunk, tank), mirrored to the left side.</summary>
    public Body Pod(float x, bool intakeFront, bool frontTip, Color? backCap, params Section[] keys)
    {
        var b = new Body(x, keys) { ringPoints = 20, stations = 22 };
        var piece = new Geo();
        b.Emit(piece, Paint, frontTip: frontTip, backTip: false,
            frontEnd: intakeFront ? SkinEnd.Cap : SkinEnd.Open, backEnd: backCap != null ? SkinEnd.Cap : SkinEnd.Open,
            frontCap: livery.intake, backCap: backCap);
        body.Append(x != 0f ? piece.WithMirror() : piece);
        return b;
    }

    /// <summary>A panel on the right side and its mirror on the left (wings, tailplanes, twin fins, canards).</summary>
    public Panel Pair(Panel p)
    {
        var piece = new Geo();
        p.Emit(piece, Paint);
        body.Append(piece.WithMirror());
        return p;
    }

    /// <summary>A single panel on the centre line (a fin).</summary>
    public Panel Single(Panel p)
    {
        p.Emit(body, Paint);
        return p;
    }

    /// <summary>The main wing: a pair, whose tip carries the navigation lights.</summary>
    public Panel Wing(Panel p)
    {
        Pair(p);
        rightWingTip = p.TipCentre;
        return p;
    }

    /// <summary>The canopy: glass over the arch, the fairing behind <paramref name="glassEnd"/> painted like the body.</summary>
    public Body Canopy(float glassEnd, params Section[] keys)
    {
        var b = new Body(0f, keys) { ringPoints = 22, stations = 18, upperHalfOnly = true };
        b.Emit(canopy, (p, n) => p.Z < glassEnd ? livery.Skin(p, n) : livery.Glass(p, n), frontTip: true, backTip: true);
        var front = keys[0];
        var mid = b.At(0.5f * (keys[0].z + glassEnd));
        cockpit = new Vector3(0f, mid.y + mid.top * 0.55f, 0.5f * (front.z + glassEnd));
        return b;
    }

    /// <summary>A round engine nozzle from <paramref name="zStart"/> back to <paramref name="zExit"/>, mirrored when off the centre line.</summary>
    public void RoundNozzle(float x, float y, float zStart, float zExit, float radius, float exitRadius)
    {
        var b = new Body(x,
            new Section(zStart, radius, radius, radius, y),
            new Section(0.5f * (zStart + zExit), 0.5f * (radius + exitRadius) * 1.02f, 0.5f * (radius + exitRadius) * 1.02f, 0.5f * (radius + exitRadius) * 1.02f, y),
            new Section(zExit, exitRadius, exitRadius, exitRadius, y))
        { ringPoints = 20, stations = 6 };
        var piece = new Geo();
        b.Emit(piece, NozzlePaint(zStart, zExit), frontTip: false, backTip: false, backEnd: SkinEnd.Cap, backCap: new Color(0.06f, 0.05f, 0.05f));
        body.Append(x != 0f ? piece.WithMirror() : piece);
        AddNozzle(new Nozzle(new Vector3(x, y, zExit - 0.01f), exitRadius * 0.85f, exitRadius * 0.85f), x != 0f);
    }

    /// <summary>A flat, rounded-box exhaust (thrust-vectoring paddles of a stealth jet).</summary>
    public void FlatNozzle(float x, float y, float zStart, float zExit, float halfWidth, float halfHeight)
    {
        var b = new Body(x,
            new Section(zStart, halfWidth, halfHeight, halfHeight, y, 4f),
            new Section(zExit, halfWidth * 0.96f, halfHeight * 0.8f, halfHeight * 0.8f, y, 5f))
        { ringPoints = 20, stations = 5 };
        var piece = new Geo();
        b.Emit(piece, NozzlePaint(zStart, zExit), frontTip: false, backTip: false, backEnd: SkinEnd.Cap, backCap: new Color(0.06f, 0.05f, 0.05f));
        body.Append(x != 0f ? piece.WithMirror() : piece);
        AddNozzle(new Nozzle(new Vector3(x, y, zExit - 0.01f), halfWidth * 0.85f, halfHeight * 0.65f), x != 0f);
    }

    private Func<Vector3, Vector3, Color> NozzlePaint(float zStart, float zExit) => (p, n) =>
    {
        // Burnt metal, darker and bluer towards the exit.
        float t = Mathf.InverseLerp(zStart, zExit, p.Z);
        var hot = new Color(0.16f, 0.16f, 0.19f);
        return livery.Vary(Color.Lerp(livery.metal, hot, t), p);
    };

    private void AddNozzle(Nozzle nozzle, bool mirrored)
    {
        nozzles.Add(nozzle);
        if (mirrored) nozzles.Add(nozzle with { exit = nozzle.exit with { X = -nozzle.exit.X } });
    }

    /// <summary>Navigation lights: red on the left wing tip, green on the right, white on the tail.</summary>
    public void NavigationLights(Vector3 tail)
    {
        var right = rightWingTip + new Vector3(0.05f, 0f, 0f);
        Shapes.Spark(lights, right, 0.12f, new Color(0.1f, 1f, 0.25f));
        Shapes.Spark(lights, right with { X = -right.X }, 0.12f, new Color(1f, 0.1f, 0.08f));
        Shapes.Spark(lights, tail, 0.1f, new Color(1f, 1f, 0.95f));
    }

    /// <summary>
    /// A propeller in front of <paramref name="hub"/>: the spinner is part of the body, the blades
    /// (<paramref name="radius"/> long) are drawn spinning by the model. Mirrored when off the centre line.
    /// </summary>
    public void Propeller(Vector3 hub, float radius, float spinnerRadius, float spinnerLength)
    {
        var spinner = new Body(hub.X, new Section(hub.Z + spinnerLength, 0.02f, hub.Y), new Section(hub.Z + spinnerLength * 0.45f, spinnerRadius * 0.8f, hub.Y),
            new Section(hub.Z, spinnerRadius, hub.Y)) { ringPoints = 14, stations = 6 };
        var piece = new Geo();
        spinner.Emit(piece, (p, n) => livery.Vary(livery.metal, p), frontTip: true, backTip: false);
        body.Append(hub.X != 0f ? piece.WithMirror() : piece);
        var at = new Nozzle(hub + new Vector3(0f, 0f, spinnerLength * 0.4f), radius, radius);
        propellers.Add(at);
        if (hub.X != 0f) propellers.Add(at with { exit = at.exit with { X = -at.exit.X } });
    }

    // ---- Markings ----

    /// <summary>The jet's national marking on both sides of a centre fin (or the outside of a right fin and its mirror).</summary>
    public void FinMarking(Panel fin, float u, float v, float size)
    {
        var g = new Geo();
        Insignia(g, Decals.OnPanel(fin, u, v, 1f, topAlongSpan: true), size, onFin: true);
        // A centre fin's right face mirrors onto its left face; a right fin's onto the left fin.
        body.Append(g.WithMirror());
    }

    /// <summary>The national marking on the top and bottom of both wings.</summary>
    public void WingMarking(Panel wing, float u, float v, float size)
    {
        var g = new Geo();
        Insignia(g, Decals.OnPanel(wing, u, v, 1f, topAlongSpan: false), size, onFin: false);
        Insignia(g, Decals.OnPanel(wing, u, v, -1f, topAlongSpan: false), size, onFin: false);
        body.Append(g.WithMirror());
    }

    /// <summary>The national marking on the body's sides (an intake, the rear fuselage).</summary>
    public void BodyMarking(Body b, float z, float theta, float size)
    {
        var g = new Geo();
        Insignia(g, Decals.OnBody(b, z, theta), size, onFin: false);
        body.Append(g.WithMirror());
    }

    /// <summary>A coloured band across a fin between spans <paramref name="uFrom"/> and <paramref name="uTo"/> (fin flash), on both faces.</summary>
    public void FinFlash(Panel fin, float uFrom, float uTo, Color color)
    {
        var g = new Geo();
        Decals.PanelBand(g, fin, uFrom, uTo, 0.04f, 0.96f, 1f, color);
        body.Append(g.WithMirror());
    }

    private void Insignia(Geo g, Placement place, float size, bool onFin)
    {
        var white = new Color(0.95f, 0.95f, 0.95f);
        switch (livery.insignia)
        {
            case Models.Insignia.RedStar:
                Decals.Star(g, place, size, new Color(0.82f, 0.07f, 0.06f), white);
                break;
            case Models.Insignia.Roundel:
                Decals.Roundel(g, place, (new Color(0.12f, 0.20f, 0.55f), size), (white, size * 0.66f), (new Color(0.80f, 0.08f, 0.08f), size * 0.33f));
                break;
            case Models.Insignia.LowVisibility:
                Decals.Roundel(g, place, (new Color(0.26f, 0.27f, 0.29f), size * 0.8f), (new Color(0.42f, 0.43f, 0.45f), size * 0.5f));
                break;
            case Models.Insignia.Hostile:
                if (onFin) Decals.Star(g, place, size, new Color(0.12f, 0.12f, 0.13f), new Color(0.85f, 0.55f, 0.05f));
                break;
        }
    }

    public AircraftParts Finish() => new()
    {
        body = body.ToMesh(),
        canopy = canopy.ToMesh(),
        lights = lights.ToMesh(),
        nozzles = nozzles.ToArray(),
        propellers = propellers.ToArray(),
        cockpit = cockpit,
        rightWingTip = rightWingTip,
    };
}
