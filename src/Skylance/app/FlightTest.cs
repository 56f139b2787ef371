using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Platform;
using Skylance.Content.Scenery;

namespace Skylance.App;

/// <summary>Where the flight test's camera looks at the jet from.</summary>
public enum FlightTestView
{
    /// <summary>Behind and a little above, as in the game.</summary>
    Chase,
    /// <summary>Further back and higher, showing more of the ground.</summary>
    High,
    /// <summary>From the right, level with the jet.</summary>
    Side,
    /// <summary>From ahead, looking back at the jet.</summary>
    Front,
    /// <summary>From straight above.</summary>
    Top,
}

/// <summary>
/// A developer's look at a map and a jet: once the game has started up, the map is loaded and the
/// jet flies straight ahead over it from the spawn point at a steady speed, weaving gently and
/// banking as it does, with a camera following it. The jet is the bare model on a "Player" body
/// (the map's relocation triggers keep the ground coming); nothing of the game's flight, camera rig
/// or display is involved, so it shows the models and the maps on their own.
/// </summary>
public static class FlightTest
{
    /// <summary>The names a model can be given by: the nine jets, "enemy", and "traffic", "light" and "cargo" for the air traffic.</summary>
    public static bool TryParseModel(string text, out string model)
    {
        model = "";
        if (string.Equals(text, "enemy", StringComparison.OrdinalIgnoreCase)) { model = JetModels.Enemy; return true; }
        if (string.Equals(text, "traffic", StringComparison.OrdinalIgnoreCase)) { model = JetModels.Traffic; return true; }
        if (string.Equals(text, "light", StringComparison.OrdinalIgnoreCase)) { model = JetModels.LightPlane; return true; }
        if (string.Equals(text, "cargo", StringComparison.OrdinalIgnoreCase)) { model = JetModels.CargoPlane; return true; }
        // The hangar's own names work too (F-16, SU-57).
        foreach (var jet in Enum.GetValues<Jets>())
        {
            if (string.Equals(text, jet.ToString(), StringComparison.OrdinalIgnoreCase)
                || string.Equals(text.Replace('-', '_'), jet.ToString(), StringComparison.OrdinalIgnoreCase)
                || string.Equals(text, jet.GetName(), StringComparison.OrdinalIgnoreCase))
            {
                model = JetModels.MeshId(jet);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Arranges the test: when the start-up has brought up the hangar, <paramref name="map"/> is
    /// loaded and the jet (a model id from <see cref="TryParseModel"/>) is put at its spawn.
    /// </summary>
    public static FlightTestPilot Begin(Engine engine, string map, string model, FlightTestView view = FlightTestView.Chase, float speed = 150f)
    {
        if (!Maps.IsMap(map)) throw new ArgumentException($"There is no map \"{map}\"", nameof(map));
        var director = new GameObject("FlightTest");
        EngineObject.DontDestroyOnLoad(director);
        var pilot = director.AddComponent<FlightTestPilot>();
        pilot.map = map;
        pilot.model = model;
        pilot.view = view;
        pilot.speed = speed;
        engine.scenes.sceneLoaded += pilot.OnSceneLoaded;
        return pilot;
    }
}

/// <summary>Runs the flight test: loads the map after start-up, then flies the jet and moves its camera every step.</summary>
public sealed class FlightTestPilot : Component
{
    public string map = Maps.Desert;
    public string model = JetModels.MeshId(Jets.MIG_21);
    public FlightTestView view;

    /// <summary>Forward speed in units per second.</summary>
    public float speed = 150f;

    /// <summary>The flying jet, once the map is up.</summary>
    public Transform? jet { get; private set; }
    public AircraftModel? aircraft { get; private set; }
    public Camera? camera { get; private set; }
    public MapScene? scene { get; private set; }

    private Transform? _model;
    private float _time;
    private bool _requested;

    internal void OnSceneLoaded(Scene loaded, LoadSceneMode mode)
    {
        if (!_requested && loaded.name == Modes.GameScenesManager.HangarScene)
        {
            _requested = true;
            Engine.Require().scenes.LoadScene(map);
            return;
        }
        if (loaded.name != map || jet != null) return;
        var layout = EngineObject.FindObjectOfType<MapLayout>();
        if (layout?.scene != null) Fly(layout.scene);
    }

    protected override void OnDestroy()
    {
        var engine = Engine.Current;
        if (engine != null) engine.scenes.sceneLoaded -= OnSceneLoaded;
    }

    private void Fly(MapScene map)
    {
        scene = map;
        var root = new GameObject("FlightTestJet") { tag = "Player" };
        root.transform.SetPositionAndRotation(map.playerSpawn.position, map.playerSpawn.rotation);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 3f, 15f);
        var modelObject = new GameObject("Model", root.transform);
        _model = modelObject.transform;
        aircraft = model == JetModels.Enemy ? JetModels.BuildEnemy(_model)
            : model == JetModels.Traffic ? JetModels.BuildTraffic(_model)
            : model == JetModels.LightPlane ? JetModels.BuildLightPlane(_model)
            : model == JetModels.CargoPlane ? JetModels.BuildCargoPlane(_model)
            : JetModels.Build(Enum.Parse<Jets>(model["jet/".Length..]), _model);
        jet = root.transform;

        var cameraObject = new GameObject("FlightTestCamera") { tag = "MainCamera" };
        camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        map.atmosphere.ApplyTo(camera);
        _time = 0f;
        PlaceCamera();
        Debug.Log($"Flight test: {model} over {map.name} at {speed} units a second.");
    }

    protected override void Update()
    {
        if (jet == null || _model == null || scene == null) return;
        float dt = Time.deltaTime;
        _time += dt;
        // Straight on at a steady speed, weaving a few units side to side and banking into it.
        float weave = 0.45f;
        var p = jet.position;
        float x = 6f * MathF.Sin(_time * weave);
        float lateral = 6f * weave * MathF.Cos(_time * weave);
        jet.position = new Vector3(x, p.Y + 1.5f * MathF.Cos(_time * 0.7f) * dt, p.Z + speed * dt);
        _model.localRotation = Quat.Euler(-2f * MathF.Sin(_time * 0.7f), 0f, -lateral * 5f);
        aircraft?.SetThrottle(0.7f + 0.3f * MathF.Sin(_time * 1.3f));
    }

    protected override void LateUpdate()
    {
        if (jet != null && camera != null) PlaceCamera();
    }

    private void PlaceCamera()
    {
        var at = jet!.position;
        var t = camera!.transform;
        switch (view)
        {
            case FlightTestView.High:
                t.position = at + new Vector3(0f, 26f, -60f);
                t.LookAt(at + new Vector3(0f, 0f, 20f));
                break;
            case FlightTestView.Side:
                t.position = at + new Vector3(28f, 2f, 2f);
                t.LookAt(at);
                break;
            case FlightTestView.Front:
                t.position = at + new Vector3(6f, 3f, 32f);
                t.LookAt(at);
                break;
            case FlightTestView.Top:
                t.position = at + new Vector3(0f, 40f, 0f);
                t.LookAt(at, Vec3.forward);
                break;
            default:
                t.position = at + new Vector3(0f, 4.5f, -24f);
                t.LookAt(at + new Vector3(0f, 1f, 14f));
                break;
        }
    }
}
