using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The air traffic of the one-way flight, as templates, and the pre-warming of their pools when a
/// map loads. Three kinds: an airliner and a light plane that fly along the player's way, and a
/// cargo transport that crosses it.
/// <code>
/// "Airliner" (tag "Enemy", layer "Player")  flight, animation; a trigger box round the body and
/// |                                         the inner wings on a kinematic body: touching it kills the jet
/// +- "Model"         the visible plane (nose along +Z), navigation lights, propellers spinning
/// +- "Wreck"         fire shown when it is brought down
/// +- "CloseFlight"   the near-miss zone: a box a few units larger than the plane all round
/// </code>
/// </summary>
public static class TrafficTemplates
{
    /// <summary>One kind of traffic: its model, its type, its length in world units, and how far the near-miss zone reaches beyond the plane.</summary>
    public readonly record struct Airframe(string model, EnemyJetController.Type type, float length, Vector3 nearMissMargin);

    /// <summary>A regional airliner of about 30 m.</summary>
    public static readonly Airframe AirlinerFrame = new(JetModels.Traffic, EnemyJetController.Type.BigPlane, 10.7f, new Vector3(6f, 5f, 6f));

    /// <summary>A four-seat light plane of about 9 m: small, so its zone reaches a little farther.</summary>
    public static readonly Airframe LightPlaneFrame = new(JetModels.LightPlane, EnemyJetController.Type.SpallPlane, 3.2f, new Vector3(7f, 6f, 6f));

    /// <summary>A twin-turboprop freighter of about 24 m.</summary>
    public static readonly Airframe CargoPlaneFrame = new(JetModels.CargoPlane, EnemyJetController.Type.BigPlane, 8.6f, new Vector3(6f, 5f, 6f));

    /// <summary>Of the plane's box, the share the deadly collider covers: the body and the inner wings, not the tips and the fin.</summary>
    public static readonly Vector3 ColliderShare = new(0.8f, 0.45f, 0.9f);

    /// <summary>Copies of each kind built when a map loads: the most planes alive at once, and wrecks burning out.</summary>
    public const int PlanesOfAKind = 12;

    public static readonly Template Airliner = new("Airliner", root => Plane(root, AirlinerFrame));

    public static readonly Template LightPlane = new("LightPlane", root => Plane(root, LightPlaneFrame));

    /// <summary>The crossing plane: it flies a course across the track and leaves once it is far from the player.</summary>
    public static readonly Template CargoPlane = new("CargoPlane", root =>
    {
        Plane(root, CargoPlaneFrame);
        root.AddComponent<PlaneInputController>().type = PlaneInputController.TrajectoryType.patrol;
    });

    /// <summary>Every kind, once each.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { Airliner, LightPlane, CargoPlane };

    /// <summary>Builds every kind's copies ahead of the game in the map being loaded.</summary>
    public static void Prewarm()
    {
        for (int i = 0; i < All.Count; i++) Pool.Prewarm(All[i], PlanesOfAKind);
    }

    /// <summary>The plane's box in world units (span, height, length), from its model.</summary>
    public static Vector3 Size(Airframe frame)
    {
        var body = JetModels.Parts(frame.model).body;
        var extent = body.boundsMax - body.boundsMin;
        return extent * (frame.length / extent.Z);
    }

    /// <summary>The middle of the plane's box, relative to the model's origin, in world units.</summary>
    private static Vector3 Centre(Airframe frame)
    {
        var body = JetModels.Parts(frame.model).body;
        var extent = body.boundsMax - body.boundsMin;
        return (body.boundsMax + body.boundsMin) * 0.5f * (frame.length / extent.Z);
    }

    private static void Plane(GameObject root, Airframe frame)
    {
        GameLayers.Define();
        root.tag = GameTags.Enemy;
        root.layer = GameLayers.Player;
        var size = Size(frame);
        // The deadly box is centred on the fuselage, low in the plane's box (the fin stands above it).
        var centre = Centre(frame);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size * ColliderShare;
        box.center = new Vector3(0f, centre.Y * 0.15f, centre.Z);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var model = CombatTemplates.Child("Model", root.transform, Vector3.Zero);
        var parts = JetModels.Parts(frame.model).body;
        model.transform.localScale = new Vector3(size.Z / (parts.boundsMax.Z - parts.boundsMin.Z));
        switch (frame.model)
        {
            case JetModels.LightPlane: JetModels.BuildLightPlane(model.transform); break;
            case JetModels.CargoPlane: JetModels.BuildCargoPlane(model.transform); break;
            default: JetModels.BuildTraffic(model.transform); break;
        }

        var wreck = CombatTemplates.WreckFire(root.transform, 0.8f, 0.2f);
        var zone = CombatTemplates.CloseFlightZone(root.transform, size + frame.nearMissMargin, centre);

        var plane = root.AddComponent<EnemyJetController>();
        plane.type = frame.type;
        plane.body = body;
        plane.bodyCollider = box;
        plane.closeFlightZone = zone;

        var animation = root.AddComponent<SimpleEnemyJetAnimation>();
        animation.jet = model;
        animation.deadEffect = wreck;
        // Airliners bank gently.
        animation.maxRoll = frame.type == EnemyJetController.Type.BigPlane ? 6f : 12f;
        animation.inverse = true;
    }
}
