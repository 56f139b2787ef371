using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The nine player jets as templates. Every jet has the same parts, sized to its airframe:
/// <code>
/// "MIG_21" (tag "Player")  statistics, flight, steering, animation, sounds, cockpit view,
/// |                         a trigger box round the airframe on a kinematic body
/// +- "Model"                the visible jet, authored nose along its local −Z, so at rest it is
/// |  |                      turned 180° about Y; its mesh goes here
/// |  +- "EngineFlame" ...   one per engine, at the nozzles
/// |  +- "Trail"             the vapour trail
/// |  +- "FlaresLeft"/"FlaresRight"
/// +- "Wreck"                shown instead of the model when the jet is shot down
/// +- "MachineGun"           the gun, pointing forward
/// +- "AimMarker"            the gun's sight: a ring on the gun's line ahead of the nose, drawn
/// |                         with the jet, facing the camera, red while an enemy is in the gun's reach
/// +- "MissileMountLeft"/"MissileMountRight"
/// +- "CockpitMount"         where the cockpit camera sits in the cockpit view
/// +- "CockpitCamera"        the cockpit camera, hidden until that view
/// +- "EngineAudio", "SoundsAudio"
/// </code>
/// Sizes are in world units (a unit is about 2.8 m: 360 make a kilometre).
/// </summary>
public static class JetTemplates
{
    /// <summary>Metres per world unit.</summary>
    public const float MetresPerUnit = 1000f / 360f;

    /// <summary>Seconds of full throttle before the engine overheats, for the first jet; each later jet holds a quarter second longer.</summary>
    public const float FirstTimeToOverheat = 3f;

    /// <summary>Progress per second of the glide between the chase and the cockpit view.</summary>
    public const float CockpitGlideSpeed = 2.5f;

    public const float MinTrailAlpha = 0.02f;

    /// <summary>How far ahead of the gun the aiming marker rides on its line, and its size, in world units.</summary>
    public const float AimMarkerDistance = 60f;
    public const float AimMarkerSize = 5f;

    /// <summary>Airframe of one jet: length, wingspan and height in metres, and its engines.</summary>
    public sealed record Airframe(Jets jet, float length, float wingspan, float height, int engines);

    public static readonly IReadOnlyList<Airframe> Airframes = new Airframe[]
    {
        new(Jets.MIG_21, 14.5f, 7.2f, 4.1f, 1),
        new(Jets.F_4, 19.2f, 11.7f, 5.0f, 2),
        new(Jets.MIG_29, 17.3f, 11.4f, 4.7f, 2),
        new(Jets.F_16, 15.1f, 9.9f, 5.1f, 1),
        new(Jets.MIG_31BM, 22.7f, 13.5f, 6.2f, 2),
        new(Jets.F_22, 18.9f, 13.6f, 5.1f, 2),
        new(Jets.SU_35, 21.9f, 15.3f, 5.9f, 2),
        new(Jets.SU_47, 22.6f, 16.7f, 6.4f, 2),
        new(Jets.T_50_PAKFA, 20.1f, 14.1f, 4.6f, 2),
    };

    private static readonly Lazy<Template[]> _templates = new(() =>
    {
        var all = new Template[Airframes.Count];
        for (int i = 0; i < all.Length; i++)
        {
            var frame = Airframes[i];
            all[i] = new Template(frame.jet.ToString(), root => Build(root, frame));
        }
        return all;
    });

    public static Template Of(Jets jet) => _templates.Value[(int)jet];

    /// <summary>One entry per jet for the instances manager.</summary>
    public static List<PlayerJetPrefab> Prefabs()
    {
        var list = new List<PlayerJetPrefab>(Airframes.Count);
        foreach (var frame in Airframes) list.Add(new PlayerJetPrefab(frame.jet, Of(frame.jet)));
        return list;
    }

    private static void Build(GameObject root, Airframe frame)
    {
        GameLayers.Define();
        float length = frame.length / MetresPerUnit;
        float span = frame.wingspan / MetresPerUnit;
        float height = frame.height / MetresPerUnit;

        root.tag = GameTags.Player;
        JetCatalogue.Configure(root.AddComponent<JetConfigurator>(), frame.jet);

        var body = root.AddComponent<BoxCollider>();
        body.isTrigger = true;
        body.size = new Vector3(span, height * 0.6f, length);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;

        // The model and what moves with it.
        var model = Child("Model", root.transform, Vector3.Zero);
        model.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        model.layer = GameLayers.PlayerJet;
        // The built model faces +Z and is about ModelLength long: turn it back inside the
        // reversed "Model" and scale it to the airframe, so the nose points ahead in flight.
        var shape = Child("Shape", model.transform, Vector3.Zero);
        shape.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        shape.transform.localScale = new Vector3(length / JetModels.ModelLength);
        shape.layer = GameLayers.PlayerJet;
        var aircraft = JetModels.Build(frame.jet, shape.transform);
        var flames = new List<EngineFlame>();
        for (int i = 0; i < frame.engines; i++)
        {
            float x = frame.engines == 1 ? 0f : (i == 0 ? -1f : 1f) * span * 0.06f;
            // In the model's frame the tail is towards +Z.
            var flame = Child(frame.engines == 1 ? "EngineFlame" : $"EngineFlame{i + 1}", model.transform, new Vector3(x, 0f, length * 0.5f));
            flame.layer = GameLayers.PlayerJet;
            flames.Add(flame.AddComponent<EngineFlame>());
        }
        var trail = Child("Trail", model.transform, new Vector3(0f, 0f, length * 0.5f));
        trail.layer = GameLayers.PlayerJet;
        var jetTrail = trail.AddComponent<JetTrail>();
        var flareEmitters = new List<FlareEmitter>();
        foreach (var (name, side) in new[] { ("FlaresLeft", 1f), ("FlaresRight", -1f) })
        {
            var dispenser = Child(name, model.transform, new Vector3(side * span * 0.1f, -height * 0.2f, length * 0.35f));
            dispenser.layer = GameLayers.PlayerJet;
            flareEmitters.Add(dispenser.AddComponent<FlareEmitter>());
        }

        var wreck = Child("Wreck", root.transform, Vector3.Zero);
        CombatTemplates.AddBang(wreck, new[] { CombatSounds.JetDestroyed }, 1f);
        wreck.SetActive(false);

        // Weapons and mounts, in the root's frame (nose towards +Z).
        var gun = Child("MachineGun", root.transform, new Vector3(0f, -height * 0.1f, length * 0.45f));
        var machineGun = CombatTemplates.ArmGun(gun);
        // On the jet's layer, so the camera that draws the jet draws it over the world.
        var marker = Child("AimMarker", root.transform, gun.transform.localPosition + new Vector3(0f, 0f, AimMarkerDistance));
        marker.layer = GameLayers.PlayerJet;
        var sight = marker.AddComponent<Billboard>();
        sight.sprite = HudPictures.Reticle;
        sight.size = new Vector2(AimMarkerSize);
        marker.AddComponent<CameraFacingBillboard>().billboard = sight;
        Child("MissileMountLeft", root.transform, new Vector3(-span * 0.3f, -height * 0.2f, 0f));
        Child("MissileMountRight", root.transform, new Vector3(span * 0.3f, -height * 0.2f, 0f));
        var cockpit = Child("CockpitMount", root.transform, new Vector3(0f, height * 0.3f, length * 0.28f));

        var cockpitCamera = Child("CockpitCamera", root.transform, cockpit.transform.localPosition);
        var firstCam = cockpitCamera.AddComponent<Camera>();
        firstCam.fieldOfView = 70f;
        firstCam.nearClipPlane = 0.05f;
        firstCam.depth = 2f;
        cockpitCamera.AddComponent<MotionBlur>();
        cockpitCamera.SetActive(false);

        var engineAudio = Child("EngineAudio", root.transform, Vector3.Zero).AddComponent<AudioSource>();
        var soundsAudio = Child("SoundsAudio", root.transform, Vector3.Zero).AddComponent<AudioSource>();

        // The components, in the order they act each frame: flight, then steering for the next frame.
        var controller = root.AddComponent<PlayerJetController>();
        root.AddComponent<ModelThrottle>().Bind(aircraft, () => controller.IsDead ? 0f : controller.currentDrosselPosition);
        WingTipVapour.Attach(root, aircraft);
        controller.TimeToOverheat = FirstTimeToOverheat + 0.25f * (int)frame.jet;
        controller.machineGun = machineGun;
        controller.missile = CombatTemplates.PlayerMissile;
        controller.CamPosition = cockpit.transform;

        root.AddComponent<PlayerJetInputController>();

        var animation = root.AddComponent<SimplePlayerJetAnimation>();
        animation.jet = model;
        animation.deadEffect = wreck;
        animation.jetBursts = flames;
        animation.trailMaterial = jetTrail;
        animation.minTrailAlpha = MinTrailAlpha;
        animation.flares = flareEmitters;

        var sounds = root.AddComponent<PlayerJetSounds>();
        sounds.jetAudio = engineAudio;
        sounds.soundsAudio = soundsAudio;
        JetSounds.Configure(sounds);

        var cams = root.AddComponent<CameraController>();
        cams.CameraFirst = firstCam;
        cams.speed = CockpitGlideSpeed;
        controller.cameraController = cams;
    }

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }
}

/// <summary>Keeps an aircraft model's flames and nozzle glow at the throttle its pilot holds.</summary>
public sealed class ModelThrottle : Component
{
    private AircraftModel? _model;
    private Func<float>? _throttle;
    private float _shown = -1f;

    /// <summary>The model to drive and where its throttle is read each step (0 for a dead or spinning plane).</summary>
    public void Bind(AircraftModel model, Func<float> throttle)
    {
        _model = model;
        _throttle = throttle;
    }

    protected override void LateUpdate()
    {
        if (_model == null || _throttle == null) return;
        float throttle = _throttle();
        if (MathF.Abs(throttle - _shown) < 0.005f) return;
        _shown = throttle;
        _model.SetThrottle(throttle);
    }
}

/// <summary>
/// Vapour from the wing tips in hard manoeuvres: the faster the jet slides across its corridor, the
/// denser the two white trails.
/// </summary>
public sealed class WingTipVapour : Component
{
    /// <summary>Sideways speed (units per second) where vapour starts, and where it is densest.</summary>
    public float onsetSpeed = 25f;
    public float fullSpeed = 90f;
    public float maxAlpha = 0.55f;

    private readonly TrailRenderer?[] _trails = new TrailRenderer?[2];
    private Vector3 _last;
    private bool _hasLast;
    private float _shown = -1f;

    public static void Attach(GameObject root, AircraftModel model)
    {
        var vapour = root.AddComponent<WingTipVapour>();
        vapour._trails[0] = MakeTrail(model.leftWingTip);
        vapour._trails[1] = MakeTrail(model.rightWingTip);
    }

    private static TrailRenderer? MakeTrail(Transform? tip)
    {
        if (tip == null) return null;
        var trail = tip.gameObject.AddComponent<TrailRenderer>();
        // Short: at flight speed a longer streak would reach back past the chase camera.
        trail.time = 0.05f;
        trail.startWidth = 0.12f;
        trail.endWidth = 0.02f;
        trail.startColor = Color.white with { a = 0f };
        trail.endColor = Color.white with { a = 0f };
        trail.emitting = false;
        return trail;
    }

    protected override void LateUpdate()
    {
        var p = transform.position;
        if (!_hasLast || Time.deltaTime <= 0f)
        {
            _last = p;
            _hasLast = true;
            return;
        }
        var d = (p - _last) / Time.deltaTime;
        _last = p;
        float sideways = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        float alpha = maxAlpha * Mathf.InverseLerp(onsetSpeed, fullSpeed, sideways);
        if (MathF.Abs(alpha - _shown) < 0.01f) return;
        _shown = alpha;
        foreach (var trail in _trails)
        {
            if (trail == null) continue;
            trail.startColor = Color.white with { a = alpha };
            trail.emitting = alpha > 0.01f;
        }
    }
}
