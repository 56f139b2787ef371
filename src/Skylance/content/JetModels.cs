using System.Numerics;
using Skylance.Content.Models;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The parts of an aircraft's visible model under its "Model" object: the body, canopy and
/// navigation lights, an engine flame and a nozzle glow per engine, and mount points for a cockpit
/// camera and wing-tip vapour. It holds references only and does nothing per step; whoever knows
/// the throttle calls <see cref="SetThrottle"/>.
/// </summary>
public sealed class AircraftModel : Component
{
    public MeshRenderer? body;
    public MeshRenderer? canopy;
    public MeshRenderer? navigationLights;

    /// <summary>One flame cone per engine, along the model's −Z; its local Z scale is the flame's length.</summary>
    public readonly List<Transform> flames = new();

    /// <summary>The propellers' blades, spinning about the model's Z axis (a jet has none).</summary>
    public readonly List<Transform> propellers = new();

    /// <summary>The glowing discs inside the nozzles; they share one material.</summary>
    public readonly List<MeshRenderer> glows = new();

    /// <summary>Cross-section of each flame (local X and Y scale), in the order of <see cref="flames"/>.</summary>
    public readonly List<Vector2> flameSizes = new();

    public Transform? cockpit;
    public Transform? leftWingTip;
    public Transform? rightWingTip;

    /// <summary>Flame length at idle and at full throttle, in model units.</summary>
    public float flameMinLength = 1.0f;
    public float flameMaxLength = 6.5f;

    public Color glowIdle = new(0.55f, 0.22f, 0.08f);
    public Color glowFull = new(1f, 0.78f, 0.45f);

    /// <summary>The throttle last shown.</summary>
    public float throttle { get; private set; }

    /// <summary>Stretches the flames and brightens the nozzles for a throttle in [0, 1].</summary>
    public void SetThrottle(float value)
    {
        throttle = Mathf.Clamp01(value);
        float length = Mathf.Lerp(flameMinLength, flameMaxLength, throttle);
        // Wider at full power as the afterburner lights, narrower at idle.
        float girth = Mathf.Lerp(0.8f, 1.05f, throttle);
        for (int i = 0; i < flames.Count; i++)
        {
            var size = flameSizes[i];
            flames[i].localScale = new Vector3(size.X * girth, size.Y * girth, length);
        }
        if (glows.Count > 0) glows[0].material.color = Color.Lerp(glowIdle, glowFull, throttle);
    }
}

/// <summary>Turns a propeller's blades about their own Z axis, the engine running all the time.</summary>
public sealed class PropellerSpin : Component
{
    /// <summary>Fast enough to read as a spinning propeller, slow enough that the blades do not strobe still.</summary>
    public const float Speed = 1250f;

    public float degreesPerSecond = Speed;

    protected override void Update() => transform.Rotate(0f, 0f, degreesPerSecond * Time.deltaTime, Space.Self);
}

/// <summary>
/// The aircraft models, built in code: the nine jets, the enemy jet and the traffic (an airliner,
/// a light plane and a cargo transport). Each registers as meshes "jet/&lt;Jets name&gt;" (body),
/// "…/canopy" and "…/lights", the enemy as "jet/enemy" and the traffic as "plane/traffic",
/// "plane/light" and "plane/cargo"; the flame, the nozzle glow and the propeller's blades are shared
/// ("jet/flame", "jet/glow", "plane/propeller"). Models face +Z with the right wing at +X and are about 15 units long.
/// Body, canopy and flame each have a plainer stand-in ("…/far") drawn from
/// <see cref="FarDistance"/> model lengths away, where a jet is a few dozen pixels long.
/// </summary>
public static class JetModels
{
    /// <summary>Length of the built models in their own units; templates scale them to their airframes.</summary>
    public const float ModelLength = 15f;

    public const string Enemy = "jet/enemy";
    public const string Traffic = "plane/traffic";
    public const string LightPlane = "plane/light";
    public const string CargoPlane = "plane/cargo";
    public const string PropellerMesh = "plane/propeller";
    public const string FlameMesh = "jet/flame";
    public const string GlowMesh = "jet/glow";

    /// <summary>
    /// Distance (in the model's units, so it scales with the airframe) from which the stand-ins
    /// are drawn: twelve lengths, where a 60° view shows any jet about 50 pixels long on a
    /// 720-line window and a <see cref="FarCell"/> spans two of them.
    /// </summary>
    public const float FarDistance = 12f * ModelLength;

    /// <summary>Size of the cubes the stand-ins' vertices are merged in (a twenty-fourth of the model's length).</summary>
    public const float FarCell = ModelLength / 24f;

    /// <summary>The same for the flame, which is one unit long in its own units.</summary>
    private const float FlameFarCell = 0.4f;

    /// <summary>The id of a mesh's far stand-in.</summary>
    public static string FarId(string meshId) => meshId + "/far";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AircraftParts> Built = new(StringComparer.Ordinal);
    private static bool _registered;

    private static readonly Material BodyMaterial = new(Color.white) { name = "JetBody" };
    private static readonly Material CanopyMaterial = new(Color.white) { name = "JetCanopy" };
    private static readonly Material LightsMaterial = new(Color.white, lit: false) { name = "NavigationLights" };
    private static readonly Material PropellerMaterial = new(Color.white) { name = "Propeller" };

    /// <summary>The body mesh id of a jet.</summary>
    public static string MeshId(Jets jet) => "jet/" + jet;

    /// <summary>Every model id: the nine jets, then the enemy and the traffic plane.</summary>
    public static IReadOnlyList<string> AllIds { get; } = BuildIds();

    private static string[] BuildIds()
    {
        var ids = new List<string>();
        foreach (Jets jet in Enum.GetValues<Jets>()) ids.Add(MeshId(jet));
        ids.Add(Enemy);
        ids.Add(Traffic);
        ids.Add(LightPlane);
        ids.Add(CargoPlane);
        return ids.ToArray();
    }

    /// <summary>Registers the builders of every aircraft mesh (once; the meshes are made when first drawn).</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        foreach (var id in AllIds)
        {
            string model = id;
            Meshes.Register(model, () => Parts(model).body);
            Meshes.Register(FarId(model), () => MeshClustering.Simplify(Parts(model).body, FarCell));
            Meshes.Register(model + "/canopy", () => Parts(model).canopy);
            Meshes.Register(FarId(model + "/canopy"), () => MeshClustering.Simplify(Parts(model).canopy, FarCell));
            Meshes.Register(model + "/lights", () => Parts(model).lights);
        }
        Meshes.Register(FlameMesh, BuildFlame);
        Meshes.Register(FarId(FlameMesh), () => MeshClustering.Simplify(BuildFlame(), FlameFarCell));
        Meshes.Register(GlowMesh, BuildGlow);
        Meshes.Register(PropellerMesh, BuildPropeller);
    }

    /// <summary>
    /// Builds the jet's model under <paramref name="parent"/> (the jet's "Model" object) and returns
    /// its parts. The model's nose points along the parent's +Z; the parts take the parent's layer.
    /// </summary>
    public static AircraftModel Build(Jets jet, Transform parent) => Assemble(MeshId(jet), parent);

    /// <summary>The enemy jet: a twin-fin fighter in dark paint.</summary>
    public static AircraftModel BuildEnemy(Transform parent) => Assemble(Enemy, parent);

    /// <summary>The airliner of the traffic; it has no afterburner, so no flames.</summary>
    public static AircraftModel BuildTraffic(Transform parent) => Assemble(Traffic, parent);

    /// <summary>The light plane of the traffic: a high-wing single with a spinning propeller.</summary>
    public static AircraftModel BuildLightPlane(Transform parent) => Assemble(LightPlane, parent);

    /// <summary>The cargo transport of the traffic: two turboprops and a T-tail.</summary>
    public static AircraftModel BuildCargoPlane(Transform parent) => Assemble(CargoPlane, parent);

    /// <summary>
    /// The navigation lights of a model id: the middle of each light in the model's own frame (that
    /// of the object <see cref="Build"/> builds under) and its colour, in the order they were made.
    /// </summary>
    public static IReadOnlyList<(Vector3 at, Color color)> NavigationLights(string id)
    {
        // Each light is a small octahedron of six corners round its middle.
        const int corners = 6;
        var mesh = Parts(id).lights;
        var lights = new List<(Vector3, Color)>(mesh.vertexCount / corners);
        for (int i = 0; i + corners <= mesh.vertexCount; i += corners)
        {
            var sum = Vector3.Zero;
            for (int k = 0; k < corners; k++) sum += mesh.positions[i + k];
            lights.Add((sum / corners, mesh.colors?[i] ?? Color.white));
        }
        return lights;
    }

    /// <summary>The geometry and mount points of a model id, made once and shared.</summary>
    internal static AircraftParts Parts(string id)
    {
        lock (Gate)
        {
            if (Built.TryGetValue(id, out var known)) return known;
        }
        var made = Design(id);
        lock (Gate)
        {
            if (Built.TryGetValue(id, out var raced)) return raced;
            Built[id] = made;
        }
        return made;
    }

    private static AircraftParts Design(string id) => id switch
    {
        "jet/MIG_21" => JetDesigns.Mig21(),
        "jet/F_4" => JetDesigns.F4(),
        "jet/MIG_29" => JetDesigns.Mig29(),
        "jet/F_16" => JetDesigns.F16(),
        "jet/MIG_31BM" => JetDesigns.Mig31(),
        "jet/F_22" => JetDesigns.F22(),
        "jet/SU_35" => JetDesigns.Su35(),
        "jet/SU_47" => JetDesigns.Su47(),
        "jet/T_50_PAKFA" => JetDesigns.Su57(),
        Enemy => JetDesigns.Mig29(hostile: true),
        Traffic => JetDesigns.Airliner(),
        LightPlane => JetDesigns.LightPlane(),
        CargoPlane => JetDesigns.CargoPlane(),
        _ => throw new ArgumentException($"There is no aircraft model \"{id}\"", nameof(id)),
    };

    private static AircraftModel Assemble(string id, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RegisterAll();
        var parts = Parts(id);
        var model = parent.gameObject.GetComponent<AircraftModel>() ?? parent.gameObject.AddComponent<AircraftModel>();
        model.body = Renderer("Body", parent, id, BodyMaterial, far: true);
        if (parts.canopy.triangleCount > 0) model.canopy = Renderer("Canopy", parent, id + "/canopy", CanopyMaterial, far: true);
        model.navigationLights = Renderer("NavigationLights", parent, id + "/lights", LightsMaterial);

        var glow = new Material(model.glowIdle, lit: false) { name = "NozzleGlow" };
        var flame = new Material(new Color(1f, 1f, 1f, 0.85f), lit: false) { name = "EngineFlame" };
        for (int i = 0; i < parts.nozzles.Count; i++)
        {
            var n = parts.nozzles[i];
            var g = Renderer($"NozzleGlow{i}", parent, GlowMesh, glow);
            g.transform.localPosition = n.exit;
            g.transform.localScale = new Vector3(n.width, n.height, 1f);
            model.glows.Add(g);
            var f = Renderer($"EngineFlame{i}", parent, FlameMesh, flame, far: true);
            f.transform.localPosition = n.exit - new Vector3(0f, 0f, 0.02f);
            model.flames.Add(f.transform);
            model.flameSizes.Add(new Vector2(n.width * 0.9f, n.height * 0.9f));
        }

        for (int i = 0; i < parts.propellers.Count; i++)
        {
            var hub = parts.propellers[i];
            var blades = Renderer($"Propeller{i}", parent, PropellerMesh, PropellerMaterial);
            blades.transform.localPosition = hub.exit;
            blades.transform.localScale = new Vector3(hub.width, hub.width, 1f);
            // Neighbouring propellers turn the other way round and start at different angles.
            var spin = blades.gameObject.AddComponent<PropellerSpin>();
            spin.degreesPerSecond = i % 2 == 0 ? PropellerSpin.Speed : -PropellerSpin.Speed;
            blades.transform.localRotation = Quat.Euler(0f, 0f, 37f * i);
            model.propellers.Add(blades.transform);
        }

        model.cockpit = Mount("Cockpit", parent, parts.cockpit);
        model.rightWingTip = Mount("WingTipR", parent, parts.rightWingTip);
        model.leftWingTip = Mount("WingTipL", parent, parts.rightWingTip with { X = -parts.rightWingTip.X });
        model.SetThrottle(0f);
        return model;
    }

    private static MeshRenderer Renderer(string name, Transform parent, string meshId, Material material, bool far = false)
    {
        // Parts are drawn on the layer of the object they hang under (the player's jet has a camera of its own).
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = meshId;
        r.material = material;
        if (far)
        {
            r.farMeshId = FarId(meshId);
            r.farDistance = FarDistance;
        }
        return r;
    }

    private static Transform Mount(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>A flame one unit long and one unit in radius, from its base at the origin back along −Z: a hot core in a cooler, fading plume.</summary>
    private static MeshData BuildFlame()
    {
        var g = new Geo();
        Color Plume(Vector3 p, Vector3 n)
        {
            float t = Math.Clamp(-p.Z, 0f, 1f);
            var near = new Color(1f, 0.92f, 0.72f, 1f);
            var mid = new Color(1f, 0.55f, 0.18f, 0.75f);
            var far = new Color(0.9f, 0.25f, 0.08f, 0f);
            return t < 0.45f ? Color.Lerp(near, mid, t / 0.45f) : Color.Lerp(mid, far, (t - 0.45f) / 0.55f);
        }
        Color Core(Vector3 p, Vector3 n)
        {
            float t = Math.Clamp(-p.Z / 0.55f, 0f, 1f);
            return Color.Lerp(new Color(0.85f, 0.92f, 1f, 1f), new Color(1f, 0.85f, 0.55f, 0.3f), t);
        }
        new Body(0f, new Section(0f, 1f), new Section(-0.3f, 0.8f), new Section(-0.65f, 0.42f), new Section(-1f, 0.02f)) { ringPoints = 16, stations = 8 }
            .Emit(g, Plume, frontTip: false, backTip: true);
        new Body(0f, new Section(-0.01f, 0.55f), new Section(-0.3f, 0.42f), new Section(-0.55f, 0.02f)) { ringPoints = 12, stations = 5 }
            .Emit(g, Core, frontTip: false, backTip: true);
        return g.ToMesh();
    }

    /// <summary>Three blades of one unit round a hub at the origin, in the XY plane, dark with painted tips.</summary>
    private static MeshData BuildPropeller()
    {
        var g = new Geo();
        var blade = new Geo();
        var dark = new Color(0.12f, 0.12f, 0.13f);
        var tip = new Color(0.95f, 0.78f, 0.12f);
        Shapes.Box(blade, new Vector3(-0.055f, 0.05f, -0.025f), new Vector3(0.055f, 0.86f, 0.025f), dark, dark, bottom: true);
        Shapes.Box(blade, new Vector3(-0.05f, 0.86f, -0.022f), new Vector3(0.05f, 1f, 0.022f), tip, tip, bottom: false);
        for (int i = 0; i < 3; i++) g.Append(blade, Matrix4x4.CreateRotationZ(i * MathF.Tau / 3f));
        return g.ToMesh();
    }

    /// <summary>A disc of radius one facing back (−Z), white-hot in the middle.</summary>
    private static MeshData BuildGlow()
    {
        var g = new Geo();
        Shapes.Disc(g, Vector3.Zero, Vec3.back, 1f, 18, new Color(1f, 0.95f, 0.85f), new Color(1f, 0.55f, 0.2f));
        return g.ToMesh();
    }
}
