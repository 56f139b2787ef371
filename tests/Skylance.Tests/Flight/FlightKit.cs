using System.Numerics;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Tests.Flight;

/// <summary>Small jets and volumes for the flight tests.</summary>
internal static class FlightKit
{
    public const float Dt = Time.fixedStep;

    /// <summary>
    /// A bare jet (no statistics block, so its tuning stays as given): speeds 10..100 at 30 up and
    /// 15 down, steering 20 units per second on both axes, 3 s to overheat, a trigger box on a
    /// kinematic body, started at the origin facing +Z. It has run its first step.
    /// </summary>
    public static PlayerJetController Jet(Engine engine, float throttle = 0.5f, Vector3? at = null, Action<PlayerJetController>? tune = null)
    {
        var go = new GameObject("Jet", null, active: false) { tag = "Player" };
        go.transform.position = at ?? Vector3.Zero;
        var body = go.AddComponent<BoxCollider>();
        body.size = new Vector3(2, 1, 4);
        body.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var jet = go.AddComponent<PlayerJetController>();
        jet.minSpeed = 10f;
        jet.maxSpeed = 100f;
        jet.aceleration = 30f;
        jet.deceleration = 15f;
        jet.horizontalMobilitySpeed = 20f;
        jet.verticalMobilitySpeed = 20f;
        jet.TimeToOverheat = 3f;
        jet.currentDrosselPosition = throttle;
        tune?.Invoke(jet);
        go.SetActive(true);
        engine.Step();
        return jet;
    }

    /// <summary>Sideways offset of the jet from its corridor's centre line (positive right).</summary>
    public static float Lateral(PlayerJetController jet)
        => GeometryUtils.SignedDistanceToPlane(jet.anchorPoint!.right, jet.anchorPoint.position, jet.transform.position);

    public static float Vertical(PlayerJetController jet)
        => GeometryUtils.SignedDistanceToPlane(jet.anchorPoint!.up, jet.anchorPoint.position, jet.transform.position);

    /// <summary>A still volume with the tag, a trigger box unless told otherwise.</summary>
    public static GameObject Volume(string tag, Vector3 position, Vector3 size, bool trigger = true, string? name = null)
    {
        var go = new GameObject(name ?? tag) { tag = tag };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>Counts how often each of the jet's events was raised.</summary>
    public sealed class JetEvents
    {
        public int dead, closeFlight, start, end, launch, dodge, flaresStart, flaresEnd, overheat;
        public readonly List<AerobaticDescription> started = new();
        public readonly List<AerobaticDescription> ended = new();
        public readonly List<PlayerMissile> launched = new();

        public JetEvents(PlayerJetController jet)
        {
            jet.OnPlayerDead += () => dead++;
            jet.OnCloseFlight += () => closeFlight++;
            jet.OnStartAerobatic += d => { start++; started.Add(d); };
            jet.OnEndAerobatic += d => { end++; ended.Add(d); };
            jet.OnMissileLaunch += m => { launch++; launched.Add(m); };
            jet.OnMissileDodge += () => dodge++;
            jet.OnStartFlares += () => flaresStart++;
            jet.OnEndFlares += () => flaresEnd++;
            jet.OnOverheat += () => overheat++;
        }
    }

    public static int Steps(float seconds) => (int)MathF.Round(seconds / Dt);
}
