using System.Numerics;
using Skylance.Content.Scenery;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.Scenery.HangarLayout;

namespace Skylance.Content;

/// <summary>
/// The hangar scene, built in code; every position comes from <see cref="HangarLayout"/>:
/// <code>
/// "Hangar"              HangarAtmosphere (the jets' ambient light, no haze)
/// +- "Building"         the floor with its paint and the turntable, the walls, door, roof and
/// |                     trusses, the lamps' shades and the workshop's furniture, the apron and the
/// |                     evening sky through the door: baked-light meshes drawn flat
/// |  +- "Glow"          what shines by itself: the lamps, the turntable's ring, windows, airfield lights
/// |  +- "LampHalos"     a soft halo round each lamp
/// +- "JetLights"        the light on the jets: "Lamps" (warm, from above), "DoorSky" (cool, from
/// |                     the door behind them), "Fill" (from the camera's side)
/// +- "HangarCamera"     tag "MainCamera", HangarCameraFraming
/// +- "JetLine"          HangarSceneController with the nine jets in catalogue order, its move
///    |                  sound (AudioSource) and HangarJetShowcase (dresses the models for show)
///    +- "LeftJetPlace", "MiddleJetPlace", "RightJetPlace"
///    +- "Mast" x3       the stands' masts under the three places (HangarStand)
/// </code>
/// <para>
/// The hangar's user interface is not built here. After the 3D scene stands, <see cref="Build"/>
/// calls <see cref="buildUI"/> (when set) with the scene and the line's controller: that is where the
/// hangar's menus, widgets and panels are made, each on its own canvas, subscribing to
/// <see cref="HangarSceneController.OnHangarJetSwitched"/> and calling
/// <see cref="HangarSceneController.SelectNextJet"/> and the others. The controller is also found
/// with <c>FindObjectOfType&lt;HangarSceneController&gt;()</c>. Leave the left and right edges of
/// the picture for the previous and next buttons and the top and bottom strips for the rest: the
/// camera keeps the middle jet in the middle of the window with room round it.
/// </para>
/// </summary>
public static class HangarScene
{
    public const string Name = Modes.GameScenesManager.HangarScene;

    /// <summary>Builds the hangar's user interface over the 3D scene (null: the hangar has none).</summary>
    public static Action<Scene, HangarSceneController>? buildUI;

    /// <summary>The line's move sound, a little under the menu clicks.</summary>
    public const float MoveSoundVolume = 0.8f;

    public static void Build(Scene scene)
    {
        HangarScenery.Ensure();
        var root = new GameObject("Hangar", null, active: false);
        root.AddComponent<HangarAtmosphere>();
        BuildBuilding(root.transform);
        BuildJetLights(root.transform);
        BuildCamera(root.transform);
        var line = BuildLine(root.transform);
        root.SetActive(true);
        buildUI?.Invoke(scene, line);
    }

    private static void BuildBuilding(Transform parent)
    {
        var building = new GameObject("Building", parent);
        // Their light is in their colours: drawn flat.
        var baked = new Material(Color.white, lit: false) { name = "HangarBaked" };
        Mesh(building.transform, "Floor", HangarScenery.FloorMesh, baked);
        Mesh(building.transform, "Shell", HangarScenery.ShellMesh, baked);
        Mesh(building.transform, "Outside", HangarScenery.OutsideMesh, baked);
        Mesh(building.transform, "Glow", HangarScenery.GlowMesh, new Material(Color.white, lit: false) { name = "HangarGlow" });

        var halos = new GameObject("LampHalos", building.transform);
        foreach (var lamp in Lamps) Halo(halos.transform, lamp - new Vector3(0f, 0.2f, 0f), 4.2f, LampColor with { a = 0.45f });
    }

    /// <summary>
    /// The three lights the jets are lit by (the building's own light is baked into it); the light
    /// thrown back by the floor and walls is the atmosphere's ambient.
    /// </summary>
    private static void BuildJetLights(Transform parent)
    {
        var lights = new GameObject("JetLights", parent);
        JetLight(lights.transform, "Lamps", new Vector3(0.25f, -1f, 0.35f), LampColor, 1.05f);
        JetLight(lights.transform, "DoorSky", new Vector3(-0.15f, -0.3f, -1f), new Color(0.45f, 0.58f, 0.95f), 0.85f);
        JetLight(lights.transform, "Fill", new Vector3(-0.45f, -0.35f, 1f), new Color(0.95f, 0.9f, 0.85f), 0.35f);
    }

    private static void BuildCamera(Transform parent)
    {
        var go = new GameObject("HangarCamera", parent) { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(CameraPosition, Quat.LookRotation(CameraTarget - CameraPosition, Vec3.up));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = SkyDistance * 1.3f;
        camera.backgroundColor = SkyHigh;
        go.AddComponent<HangarCameraFraming>();
    }

    private static HangarSceneController BuildLine(Transform parent)
    {
        var go = new GameObject("JetLine", parent);
        var sound = go.AddComponent<AudioSource>();
        sound.clip = MenuSounds.LineMove;
        sound.playOnAwake = false;
        sound.loop = false;
        sound.volume = MoveSoundVolume;
        var line = go.AddComponent<HangarSceneController>();
        line.showingJets = new List<Jets>(Enum.GetValues<Jets>());
        // A neighbour stands turned the way the line leaves it: facing away from the middle, tilted as the middle jet is.
        line.leftJetPosition = Place(go.transform, "LeftJetPlace", LeftPlace, LeftPlace - MiddlePlace, line.rotationOffset);
        line.middleJetPosition = Place(go.transform, "MiddleJetPlace", MiddlePlace, RightPlace - MiddlePlace, line.rotationOffset);
        line.rightJetPosition = Place(go.transform, "RightJetPlace", RightPlace, RightPlace - MiddlePlace, line.rotationOffset);
        var showcase = go.AddComponent<HangarJetShowcase>();
        showcase.line = line;
        showcase.leftStand = Stand(go.transform, line.leftJetPosition, StandHeight);
        showcase.middleStand = Stand(go.transform, line.middleJetPosition, TurntableHeight);
        showcase.rightStand = Stand(go.transform, line.rightJetPosition, StandHeight);
        return line;
    }

    private static Transform Place(Transform parent, string name, Vector3 at, Vector3 facing, Vector3 tilt)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(at, Quat.LookRotation(facing with { Y = 0f }, Vec3.up) * Quat.Euler(tilt));
        return go.transform;
    }

    private static HangarStand Stand(Transform parent, Transform place, float baseHeight)
    {
        var go = new GameObject("Mast", parent);
        go.transform.position = place.position with { Y = baseHeight };
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = Meshes.Cylinder;
        r.material = new Material(new Color(0.62f, 0.64f, 0.68f)) { name = "StandMast" };
        var stand = go.AddComponent<HangarStand>();
        stand.baseHeight = baseHeight;
        stand.place = place;
        return stand;
    }

    private static void Mesh(Transform parent, string name, string meshId, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = meshId;
        r.material = material;
    }

    private static void Halo(Transform parent, Vector3 at, float size, Color color)
    {
        var go = new GameObject("Halo", parent);
        go.transform.position = at;
        var b = go.AddComponent<Billboard>();
        b.size = new Vector2(size);
        b.color = color;
    }

    private static void JetLight(Transform parent, string name, Vector3 travels, Color color, float intensity)
    {
        var go = new GameObject(name, parent);
        go.transform.rotation = Quat.LookRotation(Vector3.Normalize(travels), MathF.Abs(travels.Y) > 0.99f * travels.Length() ? Vec3.forward : Vec3.up);
        var light = go.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
    }
}
