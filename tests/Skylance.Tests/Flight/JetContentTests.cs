/*
 * Checks that built content holds together: jet templates against their catalogue entries and
 * wiring, and the tilt test scene against its fixed layout and readings. The jet tests create
 * copies from templates and read their components, stepping the engine first where start-up or
 * movement matters. The scene tests register a builder under its name, load it by that name and
 * run two steps before looking objects up. Each test case has its own engine, which Dispose ends.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class JetContentTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Lists the enum itself, so a jet added there is tested without a change here. It is static
    /// because xUnit reads member data without an instance of the class.
    /// </summary>
    public static TheoryData<Jets> AllJets()
    {
        var data = new TheoryData<Jets>();
        foreach (var jet in Enum.GetValues<Jets>()) data.Add(jet);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllJets))]
    public void Every_jet_template_is_a_complete_flying_jet(Jets which)
    {
        var go = JetTemplates.Of(which).Create(Vector3.Zero, Quaternion.Identity);
        _engine.Step();

        Assert.Equal("Player", go.tag);
        var config = go.GetComponent<JetConfigurator>()!;
        var stats = JetCatalogue.Of(which);
        // The configurator on the jet must carry the catalogue's figures, so a template built from
        // the wrong entry shows up here.
        Assert.Equal(stats.maxSpeedKmh, config.maxSpeedKmh);
        Assert.Equal(stats.haveLoop, config.haveLoop);
        Assert.Equal(which.GetName(), config.jetName);

        var jet = go.GetComponent<PlayerJetController>()!;
        Assert.Same(go.GetComponent<CameraController>(), jet.cameraController);
        Assert.Same(config, jet.jetConfig);
        Assert.NotNull(go.GetComponent<PlayerJetInputController>());
        Assert.NotNull(go.GetComponent<SimplePlayerJetAnimation>());
        Assert.NotNull(go.GetComponent<PlayerJetSounds>());
        Assert.True(jet.TimeToOverheat > 0f);

        // The body: a trigger on the controller's own object, on a kinematic body.
        var body = go.GetComponent<Collider>()!;
        Assert.True(body.isTrigger && body.enabled);
        Assert.True(go.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(go.GetComponent<Rigidbody>(), body.attachedRigidbody);

        // The checks below find these parts by their exact names, so renaming a child breaks them.
        foreach (var child in new[] { "Model", "MachineGun", "MissileMountLeft", "MissileMountRight" })
            Assert.NotNull(go.transform.Find(child));
        Assert.Same(go.transform.Find("MachineGun")!.GetComponent<MachineGun>(), jet.machineGun);
        Assert.Same(go.transform.Find("Model")!.gameObject, go.GetComponent<SimplePlayerJetAnimation>()!.jet);
        Assert.NotNull(jet.CamPosition);
        // InverseTransformPoint gives places in the jet's own axes, +Z ahead and +X to the right,
        // so the distance flown during the step does not matter.
        Assert.True(jet.transform.InverseTransformPoint(jet.CamPosition!.position).Z > 0f, "the cockpit is forward");
        Assert.True(jet.transform.InverseTransformPoint(jet.machineGun!.transform.position).Z > 0f, "the gun is in the nose");
        Assert.True(jet.transform.InverseTransformPoint(go.transform.Find("MissileMountLeft")!.position).X < 0f);
        Assert.True(jet.transform.InverseTransformPoint(go.transform.Find("MissileMountRight")!.position).X > 0f);

        var cockpit = jet.cameraController!.CameraFirst!;
        // The cockpit camera exists from the start but stays switched off.
        Assert.False(cockpit.gameObject.activeSelf);
        Assert.NotNull(cockpit.GetComponent<MotionBlur>());

        var sounds = go.GetComponent<PlayerJetSounds>()!;
        Assert.True(sounds.jetAudio!.isPlaying);
        // The throttle drives the volume and pitch of the engine's source. One-shots played
        // through that same source would be bent along with it.
        Assert.NotSame(sounds.jetAudio, sounds.soundsAudio);
        Assert.Equal(3, sounds.closeFlightClips.Count);
    }

    [Fact]
    public void Bigger_airframes_get_bigger_bodies_and_later_jets_hold_full_throttle_longer()
    {
        // Reads the size with no step in between, so it must already be set when Create returns.
        // The cast also requires the body to be a box.
        float Length(Jets j) => ((BoxCollider)JetTemplates.Of(j).Create().GetComponent<Collider>()!).size.Z;
        Assert.True(Length(Jets.MIG_31BM) > Length(Jets.MIG_21));

        float Overheat(Jets j) => JetTemplates.Of(j).Create().GetComponent<PlayerJetController>()!.TimeToOverheat;
        Assert.True(Overheat(Jets.T_50_PAKFA) > Overheat(Jets.MIG_21));
    }

    [Fact]
    public void A_templates_copies_are_independent()
    {
        // Two copies of one template, 100 units apart so that their bodies do not touch.
        var a = JetTemplates.Of(Jets.SU_35).Create(new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<PlayerJetController>()!;
        var b = JetTemplates.Of(Jets.SU_35).Create(new Vector3(100, 0, 0), Quaternion.Identity).GetComponent<PlayerJetController>()!;
        _engine.Step();
        a.HorMove(1f, 1f);
        _engine.RunFor(0.5f);

        // A shared anchor would let steering one copy shift the other. Only the first is steered,
        // so its offset must pass 1 unit in half a second while the second stays at 0.
        Assert.NotSame(a.anchorPoint, b.anchorPoint);
        Assert.True(Lateral(a) > 1f);
        Assert.Equal(0f, Lateral(b), 4);
    }

    // ---- The tilt test view ----

    public static TheoryData<string, Vector3, Vector3, Color> Sides => new()
    {
        { "plus x", new Vector3(1, 0, 0), new Vector3(0, 90, 0), new Color(0.9f, 0.1f, 0.1f, 1f) },
        { "plus y", new Vector3(0, 1, 0), new Vector3(-90, 0, 0), new Color(0.1f, 0.9f, 0.1f, 1f) },
        { "plus z", new Vector3(0, 0, 1), new Vector3(0, 0, 0), new Color(0.1f, 0.1f, 0.9f, 1f) },
        { "neg x", new Vector3(-1, 0, 0), new Vector3(0, -90, 0), new Color(0.9f, 0.5f, 0.5f, 1f) },
        { "neg y", new Vector3(0, -1, 0), new Vector3(90, 0, 0), new Color(0.5f, 0.9f, 0.5f, 1f) },
        { "neg z", new Vector3(0, 0, -1), new Vector3(0, 180, 0), new Color(0.5f, 0.5f, 0.9f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_tilt_test_scene_surrounds_the_camera_with_six_coloured_squares_facing_it(string name, Vector3 at, Vector3 euler, Color color)
    {
        // The name must be registered before it can be loaded, and the two steps let the load and
        // the components' start-up finish.
        _engine.scenes.Register(AccelerometerTestScene.Name, AccelerometerTestScene.Build);
        _engine.scenes.LoadScene(AccelerometerTestScene.Name);
        _engine.RunSteps(2);

        var quad = GameObject.Find(name)!;
        Assert.Equal(at, quad.transform.position);
        // Compared by angle, because a quaternion and its negative are the same rotation. For "neg
        // x", a yaw of -90 swings +Z round to -X, the side on which that square lies.
        Assert.True(Quat.Angle(Quat.Euler(euler), quad.transform.rotation) < 0.01f);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1.25f), quad.transform.localScale);
        Assert.Equal(color, quad.GetComponent<ColouredQuad>()!.color);
        // Each square's forward axis points away from the centre: the camera looking at it sees its front.
        Assert.True(Vector3.Dot(quad.transform.forward, at) > 0.99f);

        // Found through the controller on the same object. The camera must sit at the origin for
        // the squares' unit positions to be directions from it as well.
        var camera = EngineObject.FindObjectOfType<AcelrometerInputController>()!.GetComponent<Camera>()!;
        Assert.Equal(new Color(49f / 255f, 77f / 255f, 121f / 255f, 1f), camera.backgroundColor);
        Assert.True(camera.clearColor);
        Assert.Equal(Vector3.Zero, camera.transform.position);
    }

    [Fact]
    public void The_tilt_test_camera_turns_with_the_attitude_and_prints_the_readings()
    {
        _engine.scenes.Register(AccelerometerTestScene.Name, AccelerometerTestScene.Build);
        _engine.scenes.LoadScene(AccelerometerTestScene.Name);
        _engine.RunSteps(2);
        Assert.NotNull(_engine.FindModule<TiltSimulator>());

        var s = Input.snapshot;
        // The right edge at half height means a full tilt to the right and none up or down.
        s.mousePosition = new Vector2(s.screenWidth, s.screenHeight / 2f);
        _engine.Step();

        var view = EngineObject.FindObjectOfType<AcelrometerInputController>()!;
        // The sensor's attitude is not in the game's axes, so the expected rotation needs this
        // conversion before it can be compared with the view's.
        var attitude = MobileSimpleVirtualInput.ToGameFrame(Input.gyroAttitude);
        Assert.True(Quat.Angle(attitude, view.transform.rotation) < 0.01f);
        // Without this, an attitude stuck at identity would satisfy the comparison above.
        Assert.True(Quat.Angle(Quaternion.Identity, attitude) > 20f, "a full tilt turns the view");

        // Single throws on no match as well as on several, so exactly one text may carry the
        // readings.
        var lines = EngineObject.FindObjectsOfType<Text>().Single(t => t.text.StartsWith("Orientation: ")).text.Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("Orientation: LandscapeLeft", lines[0]);
        Assert.StartsWith("input.gyro.attitude: (", lines[1]);
        Assert.StartsWith("input.gyro.attitude.eulerAngles: (", lines[2]);
        // Full tilt is 30 degrees: sin 30 = 0.5 along x, and -cos 30 = -0.866 along z.
        Assert.Equal("aceleration:  (0.5000, 0.0000, -0.8660)", lines[3]);
    }
}
