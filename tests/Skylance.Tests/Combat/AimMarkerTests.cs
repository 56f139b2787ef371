/*
 * Tests the aiming marker of the player jets in two settings. AimMarkerTests builds a jet of each
 * kind with its chase camera in a CombatKit, flies it by stick input, then checks the marker's
 * place on the gun's line, its facing, and its colour with and without an enemy in the beam.
 * AimMarkerInGameTests boots the game through GameHarness and looks at the marker on the hangar's
 * model, on a flying jet and on a dead one. Changes are followed by an engine step before the
 * check, to let the marker take them up.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Combat;

/// <summary>The aiming marker every player jet carries on its gun's line.</summary>
[Collection("engine")]
public sealed class AimMarkerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every kind of jet gets a
    /// fresh kit.
    /// </summary>
    private readonly CombatKit _kit = new();

    public void Dispose() => _kit.Dispose();

    public static TheoryData<Jets> EveryJet()
    {
        var all = new TheoryData<Jets>();
        // Reads the enum, so a new jet is tested without a change here.
        foreach (var jet in Enum.GetValues<Jets>()) all.Add(jet);
        return all;
    }

    private static CameraFacingBillboard Marker(GameObject jet)
    {
        // Inactive objects are searched too, since the marker may be switched off. Single fails on
        // no marker and on two.
        var marker = Assert.Single(jet.GetComponentsInChildren<CameraFacingBillboard>(includeInactive: true));
        Assert.NotSame(jet, marker.gameObject);
        return marker;
    }

    [Theory]
    [MemberData(nameof(EveryJet))]
    public void Every_jet_carries_a_marker_on_its_guns_line_that_faces_the_chase_camera_and_turns_red_with_an_enemy_in_reach(Jets kind)
    {
        var go = JetTemplates.Of(kind).BuildInactive(new Vector3(0f, 20f, 0f), Quaternion.Identity, null);
        var jet = go.GetComponent<PlayerJetController>()!;
        jet.currentDrosselPosition = 0.8f;
        // The jet was built inactive and is switched on here, once the setting above is in place.
        go.SetActive(true);
        var rig = CameraRig.Template.Create(go.transform.position, Quaternion.Identity);
        var chase = rig.GetComponent<PlayerJetCamera>()!;
        chase.target = jet;
        jet.InitCams(rig.transform);

        var marker = Marker(go);
        var sight = marker.billboard!;
        Assert.Same(marker.GetComponent<Billboard>(), sight);
        Assert.NotNull(sight.sprite);
        Assert.True(sight.size.X > 0f && sight.size.Y > 0f);
        // Drawn with the jet, by the camera that draws the jet over the world.
        Assert.Equal(GameLayers.PlayerJet, marker.gameObject.layer);
        Assert.NotEqual(0, chase.jetRenderCamera!.cullingMask & (1 << marker.gameObject.layer));

        // Weave about for a while: the chase camera pitches and the jet slides across its corridor.
        var s = Input.snapshot;
        for (int i = 0; i < 120; i++)
        {
            s.leftStick = new Vector2(i < 60 ? 1f : -1f, i < 40 ? 1f : -0.5f);
            _kit.engine.Step();
        }
        // Centred so that the steps further down do not go on steering the jet.
        s.leftStick = Vector2.Zero;

        var gun = jet.machineGun!;
        Assert.Same(jet, marker.m_jetController);
        Assert.Same(gun, marker.machineGun);
        var fromGun = marker.transform.position - gun.transform.position;
        // The dot product with the forward direction is the distance ahead of the gun. It also
        // rules out a marker behind the gun, which the cross product below would accept.
        Assert.True(Vector3.Dot(fromGun, gun.transform.forward) > 10f, "it rides ahead of the gun");
        Assert.True(fromGun.Length() < 2f * MachineGun.HitBoxReach, "within the gun's reach");
        // The cross product of two unit vectors has the sine of their angle as its length: 0.001
        // is about 0.06°.
        Assert.True(Vector3.Cross(Vector3.Normalize(fromGun), gun.transform.forward).Length() < 1e-3f, "on the gun's line");

        var view = chase.mainCamera!.transform;
        // Guards the next check: with an unturned camera, a marker that never turned would pass
        // too.
        Assert.True(Quat.Angle(view.rotation, Quat.Euler(0f, 0f, 0f)) > 1f, "the chase camera looks down at the jet");
        Assert.True(Quat.Angle(view.rotation, marker.transform.rotation) < 0.05f, "it looks the way the camera looks");
        Assert.True(sight.isActiveAndEnabled && RenderWorld.current!.billboards.Contains(sight));
        Assert.Equal(Color.white, sight.color);

        // An enemy in the gun's beam: red; gone again: white.
        CombatKit.Freeze(jet, 0f);
        var enemy = _kit.Spawn(CombatKit.EnemyTemplate(), gun.transform.position + gun.transform.forward * 80f, speed: 0f);
        enemy.StopFlight();
        _kit.engine.Step();
        Assert.Contains(enemy, gun.EnemiesOnFire);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), sight.color);
        // 20 units sideways takes the enemy out of the beam.
        enemy.transform.position += new Vector3(20f, 0f, 0f);
        _kit.engine.Step();
        Assert.Equal(Color.white, sight.color);
    }
}

/// <summary>The marker in the booted game: on the jet of a game while it flies, never on the hangar's display model.</summary>
[Collection("engine")]
public sealed class AimMarkerInGameTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    // The start-up goes on to load the hangar, which would sweep away what a test builds before it.
    public AimMarkerInGameTests()
        => Assert.True(_game.engine.RunUntil(() => SceneManager.GetActiveScene().name == "Hangar", 600), "the hangar never loaded");

    public void Dispose() => _game.Dispose();

    private static Billboard Sight(GameObject jet)
        => Assert.Single(jet.GetComponentsInChildren<CameraFacingBillboard>(includeInactive: true)).billboard!;

    [Fact]
    public void The_jet_of_a_game_shows_its_marker_until_it_is_shot_down_and_the_hangars_model_shows_none()
    {
        var instances = Managers.gameInstancesManager;
        var shown = instances.GetPlayerJetForHangar(Jets.F_16)!;
        _game.engine.Step();
        // The display model does carry the marker component; its sight must just not be active.
        Assert.False(Sight(shown).isActiveAndEnabled, "the hangar's model has no gun to aim");

        var go = instances.GetPlayerJetForGame(Jets.F_16, GameModes.Survival)!;
        var jet = go.GetComponent<PlayerJetController>()!;
        instances.AttachCameraToPlayerJet(jet);
        _game.engine.Step();
        var sight = Sight(go);
        Assert.True(sight.isActiveAndEnabled);
        Assert.Contains(sight, RenderWorld.current!.billboards);

        // Sets the flag directly, so the marker is checked against isDead without a shot being
        // fired.
        jet.isDead = true;
        _game.engine.Step();
        Assert.False(sight.isActiveAndEnabled, "a wreck has no sight");
        Assert.DoesNotContain(sight, RenderWorld.current!.billboards);
    }
}
