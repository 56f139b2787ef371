using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;
using static Skylance.Content.Scenery.HangarLayout;

namespace Skylance.Content.Scenery;

/// <summary>
/// The hangar's meshes, built in code from <see cref="HangarLayout"/>: "hangar/floor" (the floor,
/// its paint, the turntable and the stands), "hangar/shell" (walls, door, roof, trusses, lamp
/// shades and the workshop's furniture), "hangar/outside" (the apron, the airfield and the evening
/// sky through the door) and "hangar/glow" (what gives light of its own: the lamps, the turntable's
/// ring, the windows and the airfield's lights). Every colour is paint with the hangar's light
/// baked in (<see cref="HangarLighting"/>), so all four are drawn flat.
/// </summary>
internal static class HangarScenery
{
    public const string FloorMesh = "hangar/floor";
    public const string ShellMesh = "hangar/shell";
    public const string OutsideMesh = "hangar/outside";
    public const string GlowMesh = "hangar/glow";

    public static IReadOnlyList<string> MeshIds { get; } = new[] { FloorMesh, ShellMesh, OutsideMesh, GlowMesh };

    private static readonly object Gate = new();
    private static bool _registered;
    private static Task? _built;

    /// <summary>Registers the four meshes' builders (once); they are made when first drawn.</summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        Meshes.Register(FloorMesh, Floor);
        Meshes.Register(ShellMesh, Shell);
        Meshes.Register(OutsideMesh, Outside);
        Meshes.Register(GlowMesh, Glow);
    }

    /// <summary>
    /// Registers the meshes and makes them (once, the four side by side on the spare cores), so the
    /// hangar's first frame does not wait for them; later calls return at once.
    /// </summary>
    public static void Ensure()
    {
        Register();
        Task built;
        lock (Gate) built = _built ??= Task.Run(() => Parallel.ForEach(MeshIds, id => Meshes.Get(id)));
        built.Wait();
    }

    // ---- Paint ----

    private static readonly Color Concrete = new(0.44f, 0.44f, 0.46f);
    private static readonly Color ApronConcrete = new(0.5f, 0.49f, 0.48f);
    private static readonly Color Grass = new(0.2f, 0.26f, 0.18f);
    private static readonly Color Joint = new(0.28f, 0.28f, 0.3f);
    private static readonly Color SafetyYellow = new(0.95f, 0.72f, 0.12f);
    private static readonly Color PaintWhite = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Hazard = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Cladding = new(0.62f, 0.66f, 0.7f);
    private static readonly Color Dado = new(0.2f, 0.25f, 0.32f);
    private static readonly Color Steel = new(0.5f, 0.52f, 0.56f);
    private static readonly Color DarkSteel = new(0.22f, 0.23f, 0.25f);
    private static readonly Color RoofPanel = new(0.42f, 0.44f, 0.47f);
    private static readonly Color DoorPaint = new(0.45f, 0.52f, 0.6f);
    private static readonly Color TurntableTop = new(0.2f, 0.21f, 0.23f);
    private static readonly Color ToolRed = new(0.72f, 0.1f, 0.08f);
    private static readonly Color TugYellow = new(0.9f, 0.66f, 0.1f);
    private static readonly Color Crate = new(0.5f, 0.42f, 0.3f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);

    // ---- The floor ----

    private static MeshData Floor()
    {
        var g = new Geo();
        // What stands on the slab goes first: the slab's hidden pixels under it then fail the depth test.
        Turntable(g, MiddlePlace with { Y = 0f }, TurntableRadius, TurntableHeight, lit: true);
        Turntable(g, LeftPlace with { Y = 0f }, StandRadius, StandHeight, lit: false);
        Turntable(g, RightPlace with { Y = 0f }, StandRadius, StandHeight, lit: false);
        Markings(g);
        Joints(g);
        // The slab, in cells small enough to hold the lamps' pools.
        Sheet(g, new Vector3(-HalfWidth, 0f, BackZ), new Vector3(2f * HalfWidth, 0f, 0f), new Vector3(0f, 0f, DoorZ - BackZ), 2f, Vec3.up,
            p => Scaled(Concrete, 0.96f + 0.08f * Noise.Value(p.X * 0.15f, p.Z * 0.15f, 3)));
        HangarLighting.Bake(g);
        return g.ToMesh();
    }

    /// <summary>The joints between the floor's slabs: thin dark lines every eight units.</summary>
    private static void Joints(Geo g)
    {
        for (float x = -HalfWidth + 8f; x < HalfWidth; x += 8f)
            Stripe(g, new Vector3(x, 0.006f, BackZ), new Vector3(x, 0.006f, DoorZ), 0.06f, Joint);
        for (float z = BackZ + 8f; z < DoorZ; z += 8f)
            Stripe(g, new Vector3(-HalfWidth, 0.006f, z), new Vector3(HalfWidth, 0.006f, z), 0.06f, Joint);
    }

    /// <summary>The painted lines: the safety box round the line of jets, the lead line to the door, the stands' boxes and the door's hazard band.</summary>
    private static void Markings(Geo g)
    {
        const float y = 0.012f, w = 0.35f;
        float x0 = -27f, x1 = 27f, z0 = -8f, z1 = 21f;
        Stripe(g, new Vector3(x0, y, z0), new Vector3(x1, y, z0), w, SafetyYellow);
        Stripe(g, new Vector3(x0, y, z1), new Vector3(x1, y, z1), w, SafetyYellow);
        Stripe(g, new Vector3(x0, y, z0), new Vector3(x0, y, z1), w, SafetyYellow);
        Stripe(g, new Vector3(x1, y, z0), new Vector3(x1, y, z1), w, SafetyYellow);
        // The lead line from the turntable out through the door, dashed inside the box.
        for (float z = MiddlePlace.Z + TurntableRadius + 1f; z < z1; z += 3f)
            Stripe(g, new Vector3(0f, y, z), new Vector3(0f, y, MathF.Min(z + 1.8f, z1)), w, SafetyYellow);
        Stripe(g, new Vector3(0f, y, z1), new Vector3(0f, y, DoorZ), w, SafetyYellow);
        // Chevrons pointing out of the door.
        for (int k = 0; k < 2; k++)
        {
            float z = 28f + 3f * k;
            Stripe(g, new Vector3(-3.5f, y, z - 2f), new Vector3(0f, y, z), 0.5f, PaintWhite);
            Stripe(g, new Vector3(3.5f, y, z - 2f), new Vector3(0f, y, z), 0.5f, PaintWhite);
        }
        // A box round each stand, and the hazard band along the door's track.
        foreach (var place in new[] { LeftPlace, RightPlace })
        {
            float r = StandRadius + 1.2f;
            var c = place with { Y = y };
            Stripe(g, c + new Vector3(-r, 0, -r), c + new Vector3(r, 0, -r), 0.25f, PaintWhite);
            Stripe(g, c + new Vector3(-r, 0, r), c + new Vector3(r, 0, r), 0.25f, PaintWhite);
            Stripe(g, c + new Vector3(-r, 0, -r), c + new Vector3(-r, 0, r), 0.25f, PaintWhite);
            Stripe(g, c + new Vector3(r, 0, -r), c + new Vector3(r, 0, r), 0.25f, PaintWhite);
        }
        HazardBand(g, new Vector3(-DoorHalfWidth, y, DoorZ - 1.6f), new Vector3(DoorHalfWidth, y, DoorZ - 1.6f), 1.1f, Vec3.up);
    }

    /// <summary>
    /// A round stand: a low drum with a grooved top, darker towards the middle where the jet's
    /// shadow falls, a bright band near the rim; the turntable's glowing ring is in the glow mesh.
    /// </summary>
    private static void Turntable(Geo g, Vector3 centre, float radius, float height, bool lit)
    {
        const int sides = 48;
        float[] rings = { 0f, 0.12f, 0.3f, 0.45f, 0.6f, 0.72f, 0.84f, 0.88f, 0.93f, 0.97f, 1f };
        var ids = new int[rings.Length, sides + 1];
        for (int i = 0; i < rings.Length; i++)
        {
            float r = rings[i] * radius;
            for (int j = 0; j <= sides; j++)
            {
                float a = 2f * MathF.PI * j / sides;
                var p = centre + new Vector3(MathF.Cos(a) * r, height, MathF.Sin(a) * r);
                float f = rings[i];
                Color c = f is > 0.87f and < 0.94f ? Steel : TurntableTop * (0.35f + 0.75f * f * f);
                if (!lit) c *= 0.8f;
                if (i is 3 or 5) c *= 1.25f; // grooves catch the light
                ids[i, j] = g.Vertex(p, Vec3.up, c with { a = 1f });
            }
        }
        for (int i = 0; i < rings.Length - 1; i++)
            for (int j = 0; j < sides; j++)
            {
                // The innermost ring has no size: a fan round the middle.
                if (i == 0) g.TriangleFacing(ids[0, 0], ids[1, j], ids[1, j + 1]);
                else g.QuadFacing(ids[i, j], ids[i, j + 1], ids[i + 1, j + 1], ids[i + 1, j]);
            }
        // The rim.
        for (int j = 0; j < sides; j++)
        {
            float a0 = 2f * MathF.PI * j / sides, a1 = 2f * MathF.PI * (j + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            int b0 = g.Vertex(centre + d0 * radius, d0, DarkSteel);
            int b1 = g.Vertex(centre + d1 * radius, d1, DarkSteel);
            int t1 = g.Vertex(centre + d1 * radius + new Vector3(0, height, 0), d1, Steel);
            int t0 = g.Vertex(centre + d0 * radius + new Vector3(0, height, 0), d0, Steel);
            g.QuadFacing(b0, b1, t1, t0);
        }
    }

    // ---- The building ----

    private static MeshData Shell()
    {
        var g = new Geo();
        SideWall(g, -1f);
        SideWall(g, 1f);
        DoorWall(g);
        DoorLeaves(g);
        // The roof's underside.
        Sheet(g, new Vector3(-HalfWidth, RoofHeight, BackZ), new Vector3(0f, 0f, DoorZ - BackZ), new Vector3(2f * HalfWidth, 0f, 0f), 4f, Vec3.down, _ => RoofPanel);
        foreach (float z in TrussZ) Truss(g, z);
        foreach (var lamp in Lamps) LampShade(g, lamp);
        Workshop(g);
        HangarLighting.Bake(g);
        return g.ToMesh();
    }

    /// <summary>A side wall (−1 left, +1 right) of ribbed cladding over a dark painted band, with columns under each truss.</summary>
    private static void SideWall(Geo g, float side)
    {
        float x = side * HalfWidth;
        var inward = new Vector3(-side, 0f, 0f);
        Ribbed(g, new Vector3(x, 0f, BackZ), new Vector3(0f, 0f, DoorZ - BackZ), 0f, RoofHeight, inward, y => y < 2.4f ? Dado : y < 2.7f ? SafetyYellow : Cladding, new[] { 2.4f, 2.7f });
        foreach (float z in TrussZ)
        {
            float face = x - side * 0.7f;
            Shapes.Box(g, new Vector3(MathF.Min(x, face), 0f, z - 0.35f), new Vector3(MathF.Max(x, face), TrussBottom, z + 0.35f), Steel);
        }
    }

    /// <summary>The far wall round the door's opening, and the header beam over it with its hazard stripes.</summary>
    private static void DoorWall(Geo g)
    {
        var inward = Vec3.back;
        Ribbed(g, new Vector3(-HalfWidth, 0f, DoorZ), new Vector3(HalfWidth - DoorHalfWidth, 0f, 0f), 0f, RoofHeight, inward, y => y < 2.4f ? Dado : Cladding, new[] { 2.4f });
        Ribbed(g, new Vector3(DoorHalfWidth, 0f, DoorZ), new Vector3(HalfWidth - DoorHalfWidth, 0f, 0f), 0f, RoofHeight, inward, y => y < 2.4f ? Dado : Cladding, new[] { 2.4f });
        Ribbed(g, new Vector3(-DoorHalfWidth, 0f, DoorZ), new Vector3(2f * DoorHalfWidth, 0f, 0f), DoorHeight, RoofHeight, inward, _ => Cladding);
        // The header: a deep beam along the top of the opening, striped where the leaves run under it.
        Shapes.Box(g, new Vector3(-DoorHalfWidth - 0.6f, DoorHeight, DoorZ - 1.6f), new Vector3(DoorHalfWidth + 0.6f, DoorHeight + 1.4f, DoorZ), DarkSteel);
        HazardBand(g, new Vector3(-DoorHalfWidth, DoorHeight + 0.7f, DoorZ - 1.62f), new Vector3(DoorHalfWidth, DoorHeight + 0.7f, DoorZ - 1.62f), 0.9f, Vec3.back);
        // The jambs.
        foreach (float s in new[] { -1f, 1f })
        {
            float x = s * DoorHalfWidth;
            Shapes.Box(g, new Vector3(MathF.Min(x, x + s * 1.2f), 0f, DoorZ - 1.6f), new Vector3(MathF.Max(x, x + s * 1.2f), DoorHeight, DoorZ), DarkSteel);
        }
    }

    /// <summary>The door's leaves, two each side, slid in over the ends of the opening: ribbed panels with a striped leading edge.</summary>
    private static void DoorLeaves(Geo g)
    {
        float leaf = DoorLeavesReach / 2f + 0.6f;
        foreach (float s in new[] { -1f, 1f })
        {
            for (int k = 0; k < 2; k++)
            {
                // The inner leaf runs nearest the hangar and furthest out over the opening.
                float inner = s * (DoorHalfWidth - DoorLeavesReach + k * (DoorLeavesReach - leaf));
                float outer = inner + s * leaf;
                float z = DoorZ - 1.1f + 0.5f * k;
                var from = new Vector3(MathF.Min(inner, outer), 0f, z);
                Ribbed(g, from, new Vector3(leaf, 0f, 0f), 0f, DoorHeight - 0.05f, Vec3.back, y => y < 1.2f ? DarkSteel : DoorPaint, horizontal: true);
                // The leading edge, facing the middle of the opening.
                var edge = new Vector3(inner, 0f, z);
                var inwardX = new Vector3(-s, 0f, 0f);
                Sheet(g, edge, new Vector3(0f, DoorHeight - 0.05f, 0f), new Vector3(0f, 0f, 0.45f), 1.5f, inwardX,
                    p => ((int)MathF.Floor(p.Y / 0.8f) & 1) == 0 ? SafetyYellow : Hazard);
            }
        }
    }

    /// <summary>A truss across the hangar: two chords with verticals and diagonals between them.</summary>
    private static void Truss(Geo g, float z)
    {
        float x0 = -HalfWidth + 0.7f, x1 = HalfWidth - 0.7f;
        Beam(g, new Vector3(x0, TrussBottom, z), new Vector3(x1, TrussBottom, z), 0.45f, 0.45f, Steel);
        Beam(g, new Vector3(x0, TrussTop, z), new Vector3(x1, TrussTop, z), 0.45f, 0.45f, Steel);
        const int panels = 16;
        float step = (x1 - x0) / panels;
        for (int i = 0; i <= panels; i++)
        {
            float x = x0 + i * step;
            Beam(g, new Vector3(x, TrussBottom, z), new Vector3(x, TrussTop, z), 0.25f, 0.25f, Steel);
            if (i == panels) break;
            bool up = (i & 1) == 0;
            Beam(g, new Vector3(x, up ? TrussBottom : TrussTop, z), new Vector3(x + step, up ? TrussTop : TrussBottom, z), 0.22f, 0.22f, Steel);
        }
    }

    /// <summary>A hanging lamp's rod and its shade (a dark bell over the lit disc).</summary>
    private static void LampShade(Geo g, Vector3 lamp)
    {
        Beam(g, new Vector3(lamp.X, TrussBottom, lamp.Z), lamp + new Vector3(0f, 1.0f, 0f), 0.08f, 0.08f, DarkSteel);
        Shapes.Cone(g, lamp + new Vector3(0f, 0.02f, 0f), 1.05f, 1.1f, 16, DarkSteel, Steel);
    }

    /// <summary>The workshop's furniture along the walls: tool cabinets, a bench, crates, drums, a tow tractor and rolling steps.</summary>
    private static void Workshop(Geo g)
    {
        // A row of red tool cabinets with their drawers on the left wall.
        for (int i = 0; i < 4; i++)
        {
            float z = 2f + i * 2.2f;
            var min = new Vector3(-HalfWidth + 0.8f, 0f, z);
            var max = new Vector3(-HalfWidth + 1.8f, 1.9f, z + 2f);
            Shapes.Box(g, min, max, ToolRed, DarkSteel);
            for (int d = 1; d < 5; d++)
            {
                float y = d * 0.38f;
                g.FlatQuad(new Vector3(max.X + 0.01f, y - 0.03f, z + 0.1f), new Vector3(max.X + 0.01f, y - 0.03f, z + 1.9f),
                    new Vector3(max.X + 0.01f, y + 0.03f, z + 1.9f), new Vector3(max.X + 0.01f, y + 0.03f, z + 0.1f), Vec3.right, Steel);
            }
        }
        // A workbench with a board of tools above it.
        Shapes.Box(g, new Vector3(-HalfWidth + 0.7f, 0.9f, 12f), new Vector3(-HalfWidth + 2f, 1.05f, 18f), Crate, Crate);
        foreach (float z in new[] { 12.2f, 17.6f })
            Shapes.Box(g, new Vector3(-HalfWidth + 0.8f, 0f, z), new Vector3(-HalfWidth + 1.9f, 0.9f, z + 0.2f), DarkSteel);
        Shapes.Box(g, new Vector3(-HalfWidth + 0.05f, 1.6f, 12.2f), new Vector3(-HalfWidth + 0.15f, 3.4f, 17.8f), new Color(0.32f, 0.34f, 0.3f));

        // Crates stacked in the far right corner.
        Shapes.Box(g, new Vector3(25f, 0f, 27f), new Vector3(29f, 2.4f, 31f), Crate);
        Shapes.Box(g, new Vector3(25.6f, 2.4f, 27.6f), new Vector3(28.4f, 4.2f, 30.4f), Scaled(Crate, 0.9f));
        Shapes.TurnedBox(g, new Vector3(22.5f, 0f, 30f), new Vector3(2.6f, 1.8f, 2.6f), 20f, Scaled(Crate, 1.08f));
        // Fuel drums by the crates.
        for (int i = 0; i < 3; i++) Drum(g, new Vector3(29.5f - i * 1.1f, 0f, 24f + (i & 1) * 0.4f), 0.5f, 1.4f, new Color(0.16f, 0.34f, 0.62f));

        // A tow tractor by the right wall, facing the door.
        var tug = new Vector3(27.5f, 0f, -4f);
        Shapes.Box(g, tug + new Vector3(-1.6f, 0.45f, -3f), tug + new Vector3(1.6f, 1.5f, 3f), TugYellow, TugYellow);
        Shapes.Box(g, tug + new Vector3(-1.3f, 1.5f, -2.6f), tug + new Vector3(1.3f, 2.6f, -0.6f), DarkSteel, TugYellow);
        foreach (var w in new[] { new Vector3(-1.6f, 0f, -2f), new Vector3(1.6f, 0f, -2f), new Vector3(-1.6f, 0f, 2f), new Vector3(1.6f, 0f, 2f) })
            Wheel(g, tug + w + new Vector3(0f, 0.55f, 0f), 0.55f, 0.5f);

        // Rolling steps beside the left stand.
        var steps = new Vector3(-28.5f, 0f, 20f);
        for (int s = 0; s < 6; s++)
            Shapes.Box(g, steps + new Vector3(-0.7f, 0f, s * 0.45f), steps + new Vector3(0.7f, 0.45f + s * 0.45f, s * 0.45f + 0.45f), TugYellow, Steel);
        Beam(g, steps + new Vector3(-0.75f, 1.2f, 0f), steps + new Vector3(-0.75f, 3.9f, 2.7f), 0.07f, 0.07f, TugYellow);
        Beam(g, steps + new Vector3(0.75f, 1.2f, 0f), steps + new Vector3(0.75f, 3.9f, 2.7f), 0.07f, 0.07f, TugYellow);

        // A fire point on the right wall: a red board and its extinguisher.
        Shapes.Box(g, new Vector3(HalfWidth - 0.1f, 1.5f, 8f), new Vector3(HalfWidth - 0.02f, 3.3f, 9.4f), ToolRed);
        Drum(g, new Vector3(HalfWidth - 0.45f, 1.7f, 8.7f), 0.18f, 0.8f, ToolRed);
    }

    // ---- Outside ----

    private static MeshData Outside()
    {
        var g = new Geo();
        Apron(g);
        // The taxiway's centre line from the door out towards the runway.
        for (float z = DoorZ; z < 430f; z += 6f)
            Stripe(g, new Vector3(0f, 0.02f, z), new Vector3(0f, 0.02f, z + 4f), 0.4f, SafetyYellow);
        // The runway, across the view far out.
        float runway = SeenHalfWidth(530f);
        Sheet(g, new Vector3(-runway, 0.03f, 470f), new Vector3(2f * runway, 0f, 0f), new Vector3(0f, 0f, 60f), 30f, Vec3.up, _ => new Color(0.2f, 0.21f, 0.24f));
        Stripe(g, new Vector3(-runway, 0.05f, 500f), new Vector3(runway, 0.05f, 500f), 0.8f, Scaled(PaintWhite, 0.8f));
        Buildings(g);
        Hills(g);
        HangarLighting.Bake(g);
        FadeIntoHaze(g);
        SkyBackdrop(g);
        return g.ToMesh();
    }

    /// <summary>
    /// The apron: concrete from the door out, grass beyond its edges. Only what the camera sees
    /// through the door is built (<see cref="SeenHalfWidth"/>), in rows that grow longer with the
    /// distance and a fixed number of cells across, so far cells are no smaller on the screen than near ones.
    /// </summary>
    private static void Apron(Geo g)
    {
        const int across = 24;
        var zs = Stations(DoorZ, SkyDistance - 100f, 1.5f, 1.08f);
        var ids = new int[across + 1, zs.Count];
        for (int i = 0; i <= across; i++)
            for (int j = 0; j < zs.Count; j++)
            {
                float w = SeenHalfWidth(zs[j]);
                var p = new Vector3(-w + 2f * w * i / across, 0f, zs[j]);
                float wear = 1f + 0.12f * Noise.Value(p.X * 0.05f, p.Z * 0.05f, 9);
                ids[i, j] = g.Vertex(p, Vec3.up, Scaled(OnApron(p) ? ApronConcrete : Grass, wear));
            }
        for (int i = 0; i < across; i++)
            for (int j = 0; j < zs.Count - 1; j++)
                g.QuadFacing(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
        // Parking stands marked out either side of the taxiway.
        for (int k = 0; k < 4; k++)
        {
            float z = 90f + 45f * k;
            float w = SeenHalfWidth(z);
            foreach (float side in new[] { -1f, 1f })
            {
                Stripe(g, new Vector3(side * 22f, 0.03f, z), new Vector3(side * MathF.Min(52f, w), 0.03f, z), 0.4f, PaintWhite);
                Stripe(g, new Vector3(side * 28f, 0.03f, z + 22f), new Vector3(side * MathF.Min(48f, w), 0.03f, z + 22f), 0.4f, SafetyYellow);
            }
        }
        // The floodlights' masts.
        foreach (var flood in Floodlights)
        {
            Beam(g, flood with { Y = 0f }, flood - new Vector3(0f, 1f, 0f), 0.8f, 0.8f, DarkSteel);
            Shapes.Box(g, flood + new Vector3(-2.4f, -1.2f, -0.6f), flood + new Vector3(2.4f, 0.6f, 0.6f), DarkSteel);
        }
    }

    /// <summary>
    /// How far either side of the middle the camera can see at depth <paramref name="z"/> outside,
    /// through the clear part of the door (past the leaves' edges), with a margin.
    /// </summary>
    public static float SeenHalfWidth(float z)
    {
        float edge = DoorHalfWidth - DoorLeavesReach;
        float edgeZ = DoorZ - 1.1f;
        return edge * (z - CameraPosition.Z) / (edgeZ - CameraPosition.Z) + 6f;
    }

    /// <summary>How high the camera can see at depth <paramref name="z"/> outside, under the door's header, with a margin.</summary>
    public static float SeenHeight(float z)
    {
        float headerZ = DoorZ - 1.6f;
        return CameraPosition.Y + (DoorHeight - CameraPosition.Y) * (z - CameraPosition.Z) / (headerZ - CameraPosition.Z) + 10f;
    }

    private static bool OnApron(Vector3 p) => MathF.Abs(p.X) < ApronHalfWidth || (p.Z > 460f && p.Z < 540f);

    /// <summary>Positions from <paramref name="from"/> to <paramref name="to"/>, the first step <paramref name="first"/> and each next one <paramref name="growth"/> times longer.</summary>
    private static List<float> Stations(float from, float to, float first, float growth)
    {
        var all = new List<float> { from };
        float step = first;
        while (all[^1] < to)
        {
            all.Add(MathF.Min(to, all[^1] + step));
            step *= growth;
        }
        return all;
    }

    /// <summary>The airfield's other buildings along the far side of the runway, and its tower.</summary>
    private static void Buildings(Geo g)
    {
        var wall = new Color(0.16f, 0.17f, 0.21f);
        var roof = new Color(0.12f, 0.12f, 0.15f);
        (float x, float z, float w, float h, float d)[] halls =
        {
            (-420f, 640f, 110f, 34f, 60f), (-290f, 660f, 90f, 28f, 50f), (-170f, 700f, 70f, 40f, 50f),
            (160f, 680f, 120f, 30f, 60f), (330f, 650f, 90f, 36f, 55f), (480f, 700f, 130f, 26f, 60f),
        };
        foreach (var (x, z, w, h, d) in halls)
            Shapes.Box(g, new Vector3(x - w / 2f, 0f, z), new Vector3(x + w / 2f, h, z + d), wall, roof);
        // The tower: a shaft and the glazed cab on it (the cab's light is in the glow mesh).
        Shapes.Box(g, new Vector3(256f, 0f, 566f), new Vector3(264f, 52f, 574f), wall);
        Shapes.Box(g, new Vector3(252f, 52f, 562f), new Vector3(268f, 53f, 578f), roof);
        Shapes.Box(g, new Vector3(251f, 60f, 561f), new Vector3(269f, 62f, 579f), roof, roof);
    }

    /// <summary>Low hills along the horizon.</summary>
    private static void Hills(Geo g)
    {
        const float z = 900f;
        var color = new Color(0.11f, 0.12f, 0.17f);
        int first = -1, previousTop = -1, previousFoot = -1;
        float reach = SeenHalfWidth(z) + 40f;
        for (float x = -reach; x <= reach; x += 40f)
        {
            float h = 26f + 22f * Noise.Fractal(x, 0f, 260f, 3, 17);
            int foot = g.Vertex(new Vector3(x, -2f, z), Vec3.back, color);
            int top = g.Vertex(new Vector3(x, h, z + 20f), Vec3.back + Vec3.up * 0.3f, Scaled(color, 1.1f));
            if (first >= 0) g.QuadFacing(previousFoot, foot, top, previousTop);
            first = foot;
            previousFoot = foot;
            previousTop = top;
        }
    }

    /// <summary>Everything outside fades into the evening haze with its distance from the camera.</summary>
    private static void FadeIntoHaze(Geo g)
    {
        for (int i = 0; i < g.vertexCount; i++)
            g.colors[i] = HangarLighting.Hazed(g.colors[i], Vector3.Distance(g.positions[i], CameraPosition));
    }

    /// <summary>The sky: a wall of colour far beyond the door, from the afterglow at the horizon up to the evening blue.</summary>
    private static void SkyBackdrop(Geo g)
    {
        const int columns = 8, rows = 14;
        float z = SkyDistance, x1 = SeenHalfWidth(z) + 50f, x0 = -x1, y0 = -20f, y1 = SeenHeight(z) + 40f;
        var ids = new int[columns + 1, rows + 1];
        for (int i = 0; i <= columns; i++)
            for (int j = 0; j <= rows; j++)
            {
                // Rows crowd near the horizon, where the colour changes fastest.
                float v = j / (float)rows;
                var p = new Vector3(x0 + (x1 - x0) * i / columns, y0 + (y1 - y0) * v * v, z);
                ids[i, j] = g.Vertex(p, Vec3.back, SkyAt(p));
            }
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
                g.QuadFacing(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
    }

    /// <summary>The sky's colour in the direction of <paramref name="p"/> from the camera: warmest low down, a little right of the door where the sun went.</summary>
    public static Color SkyAt(Vector3 p)
    {
        var d = Vector3.Normalize(p - CameraPosition);
        float e = MathF.Max(0f, d.Y);
        float glow = MathF.Exp(-MathF.Pow((d.X - 0.25f) / 0.45f, 2f)) * MathF.Exp(-e / 0.06f);
        var c = e < 0.08f ? Color.Lerp(SkyHorizon, SkyLow, e / 0.08f) : Color.Lerp(SkyLow, SkyHigh, MathF.Min(1f, (e - 0.08f) / 0.5f));
        c = Color.Lerp(Color.Lerp(Haze, SkyHorizon, 0.6f), c, 0.65f + 0.35f * MathF.Min(1f, e / 0.02f));
        return Color.Lerp(c, new Color(1f, 0.74f, 0.45f), glow * 0.6f) with { a = 1f };
    }

    // ---- What glows ----

    private static MeshData Glow()
    {
        var g = new Geo();
        foreach (var lamp in Lamps)
            Shapes.Disc(g, lamp, Vec3.down, 0.95f, 16, new Color(1f, 0.97f, 0.9f), new Color(1f, 0.82f, 0.56f));
        GlowRing(g, MiddlePlace with { Y = TurntableHeight + 0.01f }, TurntableRadius - 0.35f, 0.16f, new Color(0.55f, 0.85f, 1f));
        GlowRing(g, MiddlePlace with { Y = TurntableHeight + 0.01f }, TurntableRadius * 0.42f, 0.08f, new Color(0.35f, 0.6f, 0.8f));
        foreach (var place in new[] { LeftPlace, RightPlace })
            GlowRing(g, place with { Y = StandHeight + 0.01f }, StandRadius - 0.3f, 0.1f, new Color(0.26f, 0.4f, 0.52f));
        Windows(g);
        AirfieldLights(g);
        return g.ToMesh();
    }

    /// <summary>The windows high in the side walls, showing the evening outside, and the green exit sign over the side door.</summary>
    private static void Windows(Geo g)
    {
        var dusk = new Color(0.34f, 0.42f, 0.62f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (HalfWidth - 0.03f);
            var inward = new Vector3(-side, 0f, 0f);
            for (float z = BackZ + 6f; z < DoorZ - 4f; z += 7f)
            {
                if (NearTruss(z, 1.5f)) continue;
                Pane(g, new Vector3(x, 10.4f, z), new Vector3(x, 12.6f, z + 4.6f), inward, dusk);
            }
        }
        Pane(g, new Vector3(-HalfWidth + 0.04f, 3.1f, -6f), new Vector3(-HalfWidth + 0.04f, 3.6f, -4.6f), Vec3.right, new Color(0.2f, 0.95f, 0.45f));
    }

    private static bool NearTruss(float z, float margin)
    {
        foreach (float t in TrussZ)
            if (z - margin < t && z + 4.6f + margin > t) return true;
        return false;
    }

    /// <summary>The lights outside: the taxiway's blue edge lights, the runway's white ones, the tower cab and the halls' windows, a red light on the tower.</summary>
    private static void AirfieldLights(Geo g)
    {
        var blue = new Color(0.3f, 0.5f, 1f);
        for (float z = DoorZ + 24f; z < 440f; z += 24f)
        {
            float size = 0.18f + z * 0.0012f;
            Shapes.Spark(g, new Vector3(-16f, 0.5f, z), size, HangarLighting.Hazed(blue, z) with { a = 1f });
            Shapes.Spark(g, new Vector3(16f, 0.5f, z), size, HangarLighting.Hazed(blue, z) with { a = 1f });
        }
        float lit = SeenHalfWidth(528f);
        for (float x = -lit; x <= lit; x += 45f)
        {
            Shapes.Spark(g, new Vector3(x, 0.6f, 472f), 0.9f, new Color(1f, 0.95f, 0.82f));
            Shapes.Spark(g, new Vector3(x, 0.6f, 528f), 0.9f, new Color(1f, 0.95f, 0.82f));
        }
        var cab = new Color(0.95f, 0.85f, 0.6f);
        Pane(g, new Vector3(252f, 53.2f, 561.9f), new Vector3(268f, 59.8f, 561.9f), Vec3.back, cab);
        foreach (var flood in Floodlights)
            g.FlatQuad(flood + new Vector3(-2.2f, -1.1f, -0.62f), flood + new Vector3(2.2f, -1.1f, -0.62f),
                flood + new Vector3(2.2f, 0.4f, -0.62f), flood + new Vector3(-2.2f, 0.4f, -0.62f), Vec3.back, new Color(1f, 0.96f, 0.85f));
        Shapes.Spark(g, new Vector3(260f, 63f, 570f), 1.4f, new Color(1f, 0.15f, 0.1f));
        int seed = 5;
        foreach (var (x, z, w) in new[] { (-420f, 640f, 110f), (-290f, 660f, 90f), (160f, 680f, 120f), (330f, 650f, 90f) })
            for (float wx = x - w / 2f + 6f; wx < x + w / 2f - 6f; wx += 9f)
            {
                if (Noise.Hash01((int)wx, (int)z, seed) < 0.45f) continue;
                Pane(g, new Vector3(wx, 4f, z - 0.2f), new Vector3(wx + 4f, 6.5f, z - 0.2f), Vec3.back, HangarLighting.Hazed(Scaled(cab, 0.9f), z));
            }
    }

    // ---- Pieces ----

    /// <summary>A paint made lighter or darker by <paramref name="k"/>, opaque.</summary>
    private static Color Scaled(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    /// <summary>
    /// A flat surface from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/>,
    /// cut into cells no bigger than <paramref name="cell"/> and facing <paramref name="normal"/>;
    /// each corner takes the paint at its place.
    /// </summary>
    private static void Sheet(Geo g, Vector3 origin, Vector3 u, Vector3 v, float cell, Vector3 normal, Func<Vector3, Color> paint)
    {
        int nu = Math.Max(1, (int)MathF.Ceiling(u.Length() / cell));
        int nv = Math.Max(1, (int)MathF.Ceiling(v.Length() / cell));
        var ids = new int[nu + 1, nv + 1];
        for (int i = 0; i <= nu; i++)
            for (int j = 0; j <= nv; j++)
            {
                var p = origin + u * (i / (float)nu) + v * (j / (float)nv);
                ids[i, j] = g.Vertex(p, normal, paint(p));
            }
        for (int i = 0; i < nu; i++)
            for (int j = 0; j < nv; j++)
                g.QuadFacing(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1]);
    }

    /// <summary>
    /// Ribbed cladding: strips a metre wide along <paramref name="along"/> (or across it, with
    /// <paramref name="horizontal"/>) whose faces tilt one way and the other, so the light picks
    /// out the ribs; from height <paramref name="y0"/> to <paramref name="y1"/>, painted by height.
    /// The paint changes only at the heights in <paramref name="changes"/> (where the strips are cut, so its edges stay sharp).
    /// </summary>
    private static void Ribbed(Geo g, Vector3 origin, Vector3 along, float y0, float y1, Vector3 inward, Func<float, Color> paint,
        float[]? changes = null, bool horizontal = false)
    {
        var dir = Vector3.Normalize(along);
        float length = along.Length();
        const float rib = 0.9f, tilt = 0.25f, cell = 2.5f;
        if (!horizontal)
        {
            var cuts = new List<float> { y0 };
            foreach (float c in changes ?? Array.Empty<float>())
                if (c > y0 && c < y1) cuts.Add(c);
            cuts.Add(y1);
            int strips = Math.Max(1, (int)MathF.Round(length / rib));
            for (int s = 0; s < strips; s++)
            {
                var n = Geo.SafeNormal(inward + dir * ((s & 1) == 0 ? tilt : -tilt), inward);
                var from = origin + dir * (length * s / strips);
                for (int k = 0; k < cuts.Count - 1; k++)
                {
                    var color = paint(0.5f * (cuts[k] + cuts[k + 1]));
                    Sheet(g, from + new Vector3(0f, cuts[k], 0f), dir * (length / strips), new Vector3(0f, cuts[k + 1] - cuts[k], 0f), cell, n, _ => color);
                }
            }
            return;
        }
        int bands = Math.Max(1, (int)MathF.Round((y1 - y0) / rib));
        for (int s = 0; s < bands; s++)
        {
            var n = Geo.SafeNormal(inward + Vec3.up * ((s & 1) == 0 ? tilt : -tilt) * 0.4f, inward);
            float a = y0 + (y1 - y0) * s / bands, b = y0 + (y1 - y0) * (s + 1) / bands;
            var color = paint(0.5f * (a + b));
            Sheet(g, origin + new Vector3(0f, a, 0f), along, new Vector3(0f, b - a, 0f), cell, n, _ => color);
        }
    }

    /// <summary>A square-sectioned beam from <paramref name="a"/> to <paramref name="b"/>, its four sides cut along its length for the light.</summary>
    private static void Beam(Geo g, Vector3 a, Vector3 b, float width, float height, Color paint)
    {
        var axis = b - a;
        var d = Vector3.Normalize(axis);
        var side = Geo.SafeNormal(Vector3.Cross(MathF.Abs(d.Y) > 0.95f ? Vec3.forward : Vec3.up, d), Vec3.right);
        var up = Vector3.Cross(d, side);
        var hs = side * (width / 2f);
        var hu = up * (height / 2f);
        const float cell = 5f;
        Sheet(g, a - hs + hu, axis, hs * 2f, cell, up, _ => paint);
        Sheet(g, a - hs - hu, axis, hs * 2f, cell, -up, _ => paint);
        Sheet(g, a + hs - hu, axis, hu * 2f, cell, side, _ => paint);
        Sheet(g, a - hs - hu, axis, hu * 2f, cell, -side, _ => paint);
    }

    /// <summary>A painted stripe on a surface from <paramref name="a"/> to <paramref name="b"/>, cut into short pieces for the light.</summary>
    private static void Stripe(Geo g, Vector3 a, Vector3 b, float width, Color paint)
    {
        var along = b - a;
        var across = Geo.SafeNormal(Vector3.Cross(Vec3.up, along), Vec3.right) * width;
        Sheet(g, a - across * 0.5f, along, across, 1.5f, Vec3.up, _ => paint);
    }

    /// <summary>Yellow and black diagonal stripes in a band from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> across, facing <paramref name="normal"/>.</summary>
    private static void HazardBand(Geo g, Vector3 a, Vector3 b, float width, Vector3 normal)
    {
        var along = b - a;
        float length = along.Length();
        var d = along / length;
        var across = Geo.SafeNormal(Vector3.Cross(normal, d), Vec3.up) * width;
        float stripe = width;
        int count = (int)(length / stripe);
        for (int k = 0; k < count; k++)
        {
            var p0 = a + d * (k * stripe) - across * 0.5f;
            var p1 = p0 + d * stripe;
            // A parallelogram leaning by half a stripe across the band.
            var lean = d * (stripe * 0.5f);
            var color = (k & 1) == 0 ? SafetyYellow : Hazard;
            g.FlatQuad(p0, p1, p1 + across + lean, p0 + across + lean, normal, color);
        }
    }

    /// <summary>A standing drum (a barrel, an extinguisher): smooth sides and a flat top.</summary>
    private static void Drum(Geo g, Vector3 foot, float radius, float height, Color paint)
    {
        const int sides = 12;
        int top = g.Vertex(foot + new Vector3(0f, height, 0f), Vec3.up, paint);
        for (int j = 0; j < sides; j++)
        {
            float a0 = 2f * MathF.PI * j / sides, a1 = 2f * MathF.PI * (j + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            int b0 = g.Vertex(foot + d0 * radius, d0, paint), b1 = g.Vertex(foot + d1 * radius, d1, paint);
            int t1 = g.Vertex(foot + d1 * radius + new Vector3(0f, height, 0f), d1, paint), t0 = g.Vertex(foot + d0 * radius + new Vector3(0f, height, 0f), d0, paint);
            g.QuadFacing(b0, b1, t1, t0);
            int c0 = g.Vertex(foot + d0 * radius + new Vector3(0f, height, 0f), Vec3.up, paint), c1 = g.Vertex(foot + d1 * radius + new Vector3(0f, height, 0f), Vec3.up, paint);
            g.TriangleFacing(top, c0, c1);
        }
    }

    /// <summary>A wheel on its side across X: a dark disc each side and its tread.</summary>
    private static void Wheel(Geo g, Vector3 centre, float radius, float width)
    {
        const int sides = 12;
        for (int j = 0; j < sides; j++)
        {
            float a0 = 2f * MathF.PI * j / sides, a1 = 2f * MathF.PI * (j + 1) / sides;
            var d0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            var half = new Vector3(width / 2f, 0f, 0f);
            int p0 = g.Vertex(centre + d0 * radius - half, d0, Tyre), p1 = g.Vertex(centre + d1 * radius - half, d1, Tyre);
            int q1 = g.Vertex(centre + d1 * radius + half, d1, Tyre), q0 = g.Vertex(centre + d0 * radius + half, d0, Tyre);
            g.QuadFacing(p0, p1, q1, q0);
            g.FlatTriangle(centre + half, centre + d0 * radius + half, centre + d1 * radius + half, Vec3.right, DarkSteel);
            g.FlatTriangle(centre - half, centre + d0 * radius - half, centre + d1 * radius - half, Vec3.left, DarkSteel);
        }
    }

    /// <summary>A glowing ring lying flat: the turntable's light strip.</summary>
    private static void GlowRing(Geo g, Vector3 centre, float radius, float width, Color color)
    {
        const int sides = 72;
        int first = g.vertexCount;
        for (int j = 0; j <= sides; j++)
        {
            float a = 2f * MathF.PI * j / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            g.Vertex(centre + d * (radius - width / 2f), Vec3.up, color);
            g.Vertex(centre + d * (radius + width / 2f), Vec3.up, color);
        }
        for (int j = 0; j < sides; j++)
        {
            int a = first + 2 * j;
            g.QuadFacing(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>A flat lit pane between two opposite corners in a wall's plane, facing <paramref name="normal"/>.</summary>
    private static void Pane(Geo g, Vector3 a, Vector3 c, Vector3 normal, Color color)
    {
        Vector3 b, d;
        if (MathF.Abs(normal.X) > 0.5f)
        {
            b = new Vector3(a.X, c.Y, a.Z);
            d = new Vector3(a.X, a.Y, c.Z);
        }
        else
        {
            b = new Vector3(a.X, c.Y, a.Z);
            d = new Vector3(c.X, a.Y, a.Z);
        }
        g.FlatQuad(a, b, c, d, normal, color);
    }
}
