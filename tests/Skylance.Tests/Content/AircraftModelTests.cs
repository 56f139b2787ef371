/*
 * Checks the aircraft geometry that JetModels supplies and the object tree it builds from it. The
 * first class creates no engine: it reads meshes from JetModels.Parts, or from the Meshes registry
 * once RegisterAll has filled it. The second class starts an Engine, builds a model under a
 * transform and inspects the resulting renderers, flames, glows and mounts. Shape rules are judged
 * from vertex positions, bounding boxes and vertex colours, with the nose at +Z and the right wing
 * at +X.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Tests.Content;

public class AircraftMeshTests
{
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var id in JetModels.AllIds) data.Add(id);
        return data;
    }

    /// <summary>
    /// Size limits and paint comparisons concern the Jets values only, so they enumerate the enum
    /// instead of the wider list of model ids.
    /// </summary>
    public static TheoryData<Jets> AllJets()
    {
        var data = new TheoryData<Jets>();
        foreach (var jet in Enum.GetValues<Jets>()) data.Add(jet);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_part_of_every_model_is_a_well_formed_coloured_mesh(string id)
    {
        var parts = JetModels.Parts(id);
        MeshChecks.AssertWellFormed(parts.body, id);
        MeshChecks.AssertWellFormed(parts.lights, id + "/lights");
        // The traffic plane is exempt from the canopy check; the build test further down expects
        // it to have no canopy object either.
        if (id != JetModels.Traffic) MeshChecks.AssertWellFormed(parts.canopy, id + "/canopy");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Far_stand_ins_are_well_formed_far_plainer_and_fill_the_same_box(string id)
    {
        // Meshes.Get looks ids up in the registry, so everything has to be registered before the
        // first lookup.
        JetModels.RegisterAll();
        foreach (var part in new[] { id, id + "/canopy" })
        {
            var near = Meshes.Get(part)!;
            if (near.triangleCount == 0) continue;
            var far = Meshes.Get(JetModels.FarId(part));
            Assert.NotNull(far);
            Assert.True(far!.triangleCount * 2 <= near.triangleCount, $"{part}: the stand-in keeps {far.triangleCount} of {near.triangleCount} triangles");
            MeshChecks.AssertWellFormed(far, JetModels.FarId(part), allowedFraction: 0.05f);
            // The stand-in must not shrink the silhouette (a jet losing its wings far away) nor grow it.
            float slack = JetModels.FarCell;
            // The slack limits the whole 3D shift of a box corner, not each axis alone: a corner
            // off by 0.6 of a cell on all three axes has moved about 1.04 cells and fails.
            Assert.True(Vector3.Distance(near.boundsMin, far.boundsMin) < slack && Vector3.Distance(near.boundsMax, far.boundsMax) < slack,
                $"{part}: box {near.boundsMin}..{near.boundsMax}, stand-in's {far.boundsMin}..{far.boundsMax}");
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Models_face_forward_with_the_right_wing_at_plus_x(string id)
    {
        var parts = JetModels.Parts(id);
        var body = parts.body;
        // Navigation lights: green on the right wing tip, red on the left. A model turned round or
        // mirrored swaps them.
        var green = MeshChecks.CentreOf(parts.lights, c => c.g > 0.8f && c.r < 0.5f);
        // Each colour filter caps the other light's channel at 0.5, so a white vertex passes
        // neither and cannot pull a centre towards the middle.
        var red = MeshChecks.CentreOf(parts.lights, c => c.r > 0.8f && c.g < 0.5f && c.b < 0.5f);
        Assert.True(green.X > 1f, $"{id}: the green light is at x = {green.X}");
        Assert.True(red.X < -1f, $"{id}: the red light is at x = {red.X}");
        Assert.True(parts.rightWingTip.X > 1f);

        // The nose is the front: the body is narrow at its front end and the cockpit is in its
        // front half; the exhausts are at the back end.
        float front = body.boundsMax.Z, back = body.boundsMin.Z, length = front - back;
        // These are half widths: the largest distance from X = 0 within the front and back 8
        // percent of the length. On a body from Z = -7.5 to 7.5 the slices are Z > 6.3 and Z <
        // -6.3.
        float noseWidth = 0f, tailWidth = 0f;
        foreach (var p in body.positions)
        {
            if (p.Z > front - 0.08f * length) noseWidth = MathF.Max(noseWidth, MathF.Abs(p.X));
            if (p.Z < back + 0.08f * length) tailWidth = MathF.Max(tailWidth, MathF.Abs(p.X));
        }
        Assert.True(noseWidth < tailWidth, $"{id}: nose {noseWidth} wide, tail {tailWidth}");
        // On that same 15 unit body the cockpit must lie ahead of Z = 0.75, and the exhausts
        // behind Z = -4.5.
        Assert.True(parts.cockpit.Z > back + 0.55f * length, $"{id}: the cockpit is at z = {parts.cockpit.Z}");
        foreach (var n in parts.nozzles) Assert.True(n.exit.Z < back + 0.2f * length, $"{id}: an exhaust is at z = {n.exit.Z}");
        // The box must be centred on X = 0 after rounding to one decimal: an offset of 0.04
        // passes, 0.06 does not.
        Assert.Equal(0f, (body.boundsMax.X + body.boundsMin.X) * 0.5f, 1);
    }

    [Theory]
    [MemberData(nameof(AllJets))]
    public void Jets_are_about_fifteen_units_long_and_have_at_least_one_engine(Jets jet)
    {
        var parts = JetModels.Parts(JetModels.MeshId(jet));
        float length = parts.body.boundsMax.Z - parts.body.boundsMin.Z;
        float span = parts.body.boundsMax.X - parts.body.boundsMin.X;
        Assert.InRange(length, 13f, 18.5f);
        Assert.InRange(span, 6f, 16f);
        Assert.InRange(parts.nozzles.Count, 1, 2);
    }

    [Fact]
    public void The_jets_with_twin_engines_and_the_single_engined_ones_are_the_real_ones()
    {
        // Enum.GetValues sorts by numeric value and the array comparison minds the order, so
        // renumbering Jets can break this test even when the engine counts stay right.
        var single = Enum.GetValues<Jets>().Where(j => JetModels.Parts(JetModels.MeshId(j)).nozzles.Count == 1).ToArray();
        Assert.Equal(new[] { Jets.MIG_21, Jets.F_16 }, single);
    }

    [Fact]
    public void Only_the_su47_sweeps_its_wing_forward()
    {
        // A forward-swept wing puts the tip ahead of the middle of the jet; every other wing's tip trails behind it.
        foreach (var jet in Enum.GetValues<Jets>())
        {
            var parts = JetModels.Parts(JetModels.MeshId(jet));
            // The two limits leave a gap, so a straight wing cannot pass as swept back. With a box
            // from Z = -7 to 8 the middle is 0.5, and a normal wing tip must lie behind -0.5.
            float middle = 0.5f * (parts.body.boundsMax.Z + parts.body.boundsMin.Z);
            if (jet == Jets.SU_47) Assert.True(parts.rightWingTip.Z > middle, $"{jet}: tip at {parts.rightWingTip.Z}");
            else Assert.True(parts.rightWingTip.Z < middle - 1f, $"{jet}: tip at {parts.rightWingTip.Z}");
        }
    }

    [Fact]
    public void No_two_models_share_their_geometry()
    {
        var shapes = JetModels.AllIds.Select(id =>
        {
            // Counts and box serve as a fingerprint, so a mesh reused under a second id is caught
            // without comparing vertices. Two different shapes that agree in all four values would
            // also be reported.
            var b = JetModels.Parts(id).body;
            return (b.vertexCount, b.triangleCount, b.boundsMin, b.boundsMax);
        }).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void The_enemy_is_painted_darker_than_any_of_the_players_jets()
    {
        // Weighted mean over the vertices, not over the painted area, so densely modelled parts
        // count for more. The weights add up to 1; a pure green vertex scores 0.59. A mesh with no
        // colours gives NaN, which fails the comparison below.
        static float Brightness(MeshData m)
        {
            float sum = 0f;
            foreach (var c in m.colors!) sum += 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            return sum / m.colors.Length;
        }
        float enemy = Brightness(JetModels.Parts(JetModels.Enemy).body);
        foreach (var jet in Enum.GetValues<Jets>())
            Assert.True(enemy < Brightness(JetModels.Parts(JetModels.MeshId(jet)).body) - 0.05f, $"{jet} is no lighter than the enemy");
    }

    [Fact]
    public void The_flame_and_glow_are_well_formed_and_the_flame_fades_to_nothing_at_its_tip()
    {
        JetModels.RegisterAll();
        var flame = Meshes.Get(JetModels.FlameMesh)!;
        MeshChecks.AssertWellFormed(flame, JetModels.FlameMesh);
        MeshChecks.AssertWellFormed(Meshes.Get(JetModels.GlowMesh)!, JetModels.GlowMesh);
        // The flame streams back from its base (z = 0) along −Z, one unit long.
        Assert.Equal(0f, flame.boundsMax.Z, 2);
        Assert.Equal(-1f, flame.boundsMin.Z, 2);
        for (int i = 0; i < flame.vertexCount; i++)
            if (flame.positions[i].Z < -0.97f) Assert.True(flame.colors![i].a < 0.1f);
        // Its far stand-in: well-formed, at most half the triangles, still fading out at the tip.
        var far = Meshes.Get(JetModels.FarId(JetModels.FlameMesh))!;
        MeshChecks.AssertWellFormed(far, JetModels.FarId(JetModels.FlameMesh), allowedFraction: 0.05f);
        Assert.True(far.triangleCount * 2 <= flame.triangleCount, $"{far.triangleCount} of {flame.triangleCount} triangles");
        // The coarser mesh gets looser limits than the full flame: the last tenth of the length
        // instead of the last 3 percent, and an alpha under 0.3 instead of 0.1.
        for (int i = 0; i < far.vertexCount; i++)
            if (far.positions[i].Z < -0.9f) Assert.True(far.colors![i].a < 0.3f, $"far vertex {i} at {far.positions[i]} has alpha {far.colors![i].a}");
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests create objects without
/// naming their engine, so two engines alive at once could get in each other's way.
/// </summary>
[Collection("engine")]
public class AircraftModelBuildTests
{
    [Fact]
    public void Building_a_jet_puts_its_parts_flames_and_mounts_under_the_model_on_its_layer()
    {
        using var engine = new Engine(1);
        var jet = new GameObject("Jet");
        // The layer is set in the initialiser, before Build runs, because the parts are expected
        // to take it over from the model.
        var model = new GameObject("Model", jet.transform) { layer = 8 };
        var built = JetModels.Build(Jets.MIG_29, model.transform);

        Assert.Same(built, model.GetComponent<AircraftModel>());
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(renderers, r => r.meshId == "jet/MIG_29");
        Assert.Contains(renderers, r => r.meshId == "jet/MIG_29/canopy");
        Assert.Contains(renderers, r => r.meshId == "jet/MIG_29/lights");
        Assert.All(renderers, r => Assert.Equal(8, r.gameObject.layer));
        Assert.All(renderers, r => Assert.NotNull(Meshes.Get(r.meshId)));
        Assert.Equal(2, built.flames.Count);
        Assert.Equal(2, built.glows.Count);
        // The flames hang directly from the model, which lets the checks below read localPosition
        // in the model's own axes.
        Assert.All(built.flames, f => Assert.Same(model.transform, f.parent));
        // The flames sit at the two exhausts, one each side, at the back.
        Assert.True(built.flames[0].localPosition.X * built.flames[1].localPosition.X < 0f);
        Assert.All(built.flames, f => Assert.True(f.localPosition.Z < -5f));
        Assert.NotNull(built.cockpit);
        Assert.True(built.rightWingTip!.localPosition.X > 0f && built.leftWingTip!.localPosition.X < 0f);
    }

    [Fact]
    public void Throttle_stretches_the_flames_and_brightens_the_nozzles()
    {
        using var engine = new Engine(1);
        var model = new GameObject("Model");
        var built = JetModels.Build(Jets.F_16, model.transform);
        // The material is fetched once and read again after each throttle change, so SetThrottle
        // has to recolour this same instance rather than swap in another.
        var glow = built.glows[0].material;

        built.SetThrottle(0f);
        float idleLength = built.flames[0].localScale.Z;
        float idleGlow = glow.color.r + glow.color.g + glow.color.b;
        built.SetThrottle(1f);
        Assert.Equal(built.flameMaxLength, built.flames[0].localScale.Z, 3);
        // Only the Z scale is compared, as the flame mesh is one unit long along that axis and its
        // scale is therefore its length.
        Assert.True(built.flames[0].localScale.Z > 3f * idleLength);
        Assert.True(glow.color.r + glow.color.g + glow.color.b > idleGlow + 0.5f);
        // Throttle above the range is clamped: 7 reads back as 1.
        built.SetThrottle(7f);
        Assert.Equal(1f, built.throttle);
    }

    [Fact]
    public void Two_jets_have_nozzle_glows_of_their_own()
    {
        using var engine = new Engine(1);
        // Both are the same jet on purpose. If they shared one glow material, the second
        // SetThrottle would overwrite the first and both colours would read the same.
        var a = JetModels.Build(Jets.SU_35, new GameObject("A").transform);
        var b = JetModels.Build(Jets.SU_35, new GameObject("B").transform);
        a.SetThrottle(1f);
        b.SetThrottle(0f);
        Assert.NotEqual(a.glows[0].material.color, b.glows[0].material.color);
    }

    [Fact]
    public void The_traffic_plane_has_no_afterburner()
    {
        using var engine = new Engine(1);
        var built = JetModels.BuildTraffic(new GameObject("Plane").transform);
        // Flames are an empty list, which callers can loop over, while the canopy is null and has
        // to be checked before use.
        Assert.Empty(built.flames);
        Assert.Null(built.canopy);
        Assert.NotNull(built.body);
    }
}
