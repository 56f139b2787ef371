/*
 * Checks the camera rig that follows the player's jet: its field of view and blur, its following,
 * its shake, its near view and how its template is wired. Most tests call Rig, which starts a bare
 * jet and then a rig aimed at it. They then set speeds or ask for a manoeuvre, advance the engine
 * by fixed steps and read the cameras. Nothing moves between steps, so the number of steps run is
 * the clock that the expected values rest on. The plain shake tests put a CameraShake on an empty
 * object instead.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;

namespace Skylance.Tests.Flight;

/// <summary>
/// Objects are made without naming an engine, so they rely on shared engine state. xUnit does not
/// run the tests of one collection in parallel, which keeps two engines from meeting.
/// </summary>
[Collection("engine")]
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with a fresh
    /// engine and Dispose ends it.
    /// </summary>
    private readonly Engine _engine = new(3);

    public void Dispose() => _engine.Dispose();

    /// <summary>A bare jet at the throttle and the real camera rig following it, both started.</summary>
    private (PlayerJetController jet, PlayerJetCamera rig) Rig(float throttle = 0f, bool blur = true, Vector3? at = null)
    {
        // The anchor is handed over in the tune callback, before the jet is activated; otherwise
        // the jet would make its own anchor where it starts.
        var anchor = new GameObject("Anchor");
        anchor.transform.position = at ?? Vector3.Zero;
        var jet = Jet(_engine, throttle, at, j => j.anchorPoint = anchor.transform);
        var go = CameraRig.Template.Create(jet.transform.position, jet.transform.rotation);
        var rig = go.GetComponent<PlayerJetCamera>()!;
        rig.target = jet;
        rig.motionBlurEnabled = blur;
        // The rig gets its first step only after target and blur are set. By now the jet has run
        // two steps, one inside Jet and this one.
        _engine.Step();
        return (jet, rig);
    }

    private static Transform MainCam(PlayerJetCamera rig) => rig.mainCamera!.transform;

    // ---- Field of view and blur ----

    public static TheoryData<float, float, float, float> SpeedViews => new()
    {
        // share of top speed, seconds, field of view then, blur
        { 1f, 1f, 75f, 0.5f },
        { 1f, 2f, 90f, 0.5f },
        { 1f, 4f, 90f, 0.5f },
        { 0.6f, 0.5f, 67.5f, 0f },
        { 0.6f, 3f, 75f, 0f },
        { 0.9f, 3f, 86.25f, 0.25f },
        { 0.8f, 1f, 75f, 0f },
        { 0.2f, 0.1f, 60f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpeedViews))]
    public void The_view_widens_with_speed_at_15_degrees_a_second_and_blurs_above_80_percent(float share, float seconds, float fov, float blur)
    {
        // The wanted view grows evenly from 60 at a share of 0.2 to 90 at full speed: a share of
        // 0.9 wants 60 + 30 * 0.7 / 0.8 = 86.25. Blur grows from 0 at 0.8 to 0.5 at 1, so 0.9
        // gives 0.25.
        var (jet, rig) = Rig();
        jet.maxSpeed = 100f;
        // At throttle 0 the jet seeks its minimum speed, so raising the minimum along with the
        // current speed holds the share constant during the run.
        jet.minSpeed = jet.curSpeed = share * 100f;

        _engine.RunFor(seconds);

        Assert.Equal(fov, rig.jetRenderCamera!.fieldOfView, 2);
        Assert.Equal(fov, rig.mainCamera!.fieldOfView, 2);
        Assert.Equal(blur, rig.motionBlur!.amount, 3);
    }

    [Fact]
    public void At_a_fifth_of_top_speed_or_less_the_view_snaps_to_60_and_a_slower_jet_narrows_it_at_15_a_second()
    {
        var (jet, rig) = Rig();
        jet.maxSpeed = 100f;
        jet.minSpeed = jet.curSpeed = 100f;
        _engine.RunFor(3f);
        Assert.Equal(90f, rig.jetRenderCamera!.fieldOfView, 3);

        jet.minSpeed = jet.curSpeed = 60f; // wants 75
        _engine.RunFor(0.5f);
        // Half a second at 15 degrees a second takes 90 down to 82.5. The next full second would
        // reach 67.5 but has to stop at the wanted 75.
        Assert.Equal(82.5f, rig.jetRenderCamera.fieldOfView, 2);
        _engine.RunFor(1f);
        Assert.Equal(75f, rig.jetRenderCamera.fieldOfView, 2);

        jet.minSpeed = jet.curSpeed = 20f;
        // One step at 15 degrees a second would only take off 0.25 degrees, so reaching exactly 60
        // here proves the snap.
        _engine.Step();
        Assert.Equal(60f, rig.jetRenderCamera.fieldOfView);
        Assert.Equal(60f, rig.mainCamera!.fieldOfView);
    }

    [Fact]
    public void With_the_effects_off_there_is_no_blur()
    {
        var (jet, rig) = Rig(throttle: 1f, blur: false);
        // Full speed would give a blur of 0.5 if the effect were on, so the zero below comes from
        // the switch and not from a slow jet.
        jet.curSpeed = jet.maxSpeed;
        _engine.RunFor(1f);
        Assert.Equal(0f, rig.motionBlur!.amount);
        Assert.False(rig.motionBlur.enabled);
    }

    // ---- Following ----

    [Fact]
    public void The_rig_keeps_12_behind_on_its_line_and_turns_only_in_pitch()
    {
        var (jet, rig) = Rig(throttle: 1f, at: new Vector3(0f, 30f, 0f));
        // Targets are shares of the corridor: 1 is the right wall, 10 units out, and 0.8 is 0.8 *
        // 20 - 10 = 6 units above the centre.
        jet.HorMove(1f, 1f);
        jet.VertMove(0.8f, 1f);
        _engine.RunFor(2f);
        Assert.Equal(10f, jet.transform.position.X, 3);

        var rigAt = rig.transform.position;
        Assert.Equal(jet.transform.position.Z - 12f, rigAt.Z, 3);
        Assert.Equal(0f, rigAt.X, 4);
        Assert.Equal(30f, rigAt.Y, 4);

        var cam = MainCam(rig);
        var e = cam.localEulerAngles;
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
        float pitch = GeometryUtils.Angle360ToSigned180(e.X);
        Assert.InRange(pitch, -25f, 0f); // the jet is above the camera: it looks up
        Assert.True(pitch < -1f);
        Assert.Equal(0f, cam.forward.X, 4); // no yaw, though the jet is off to the right
    }

    [Fact]
    public void The_pitch_is_held_within_25_degrees()
    {
        var (jet, rig) = Rig(throttle: 0f);
        // Widens the corridor so that a jet moved up by 200 still lies inside it and is not held
        // at a wall.
        jet.MaxVertDeviation = 500f;
        jet.transform.position += new Vector3(0f, 200f, 0f);
        _engine.Step();
        Assert.Equal(-25f, GeometryUtils.Angle360ToSigned180(MainCam(rig).localEulerAngles.X), 2);
    }

    [Fact]
    public void Through_a_loop_the_camera_stops_following_looks_up_to_25_degrees_holds_and_comes_back()
    {
        var (jet, rig) = Rig(throttle: 0.5f);
        _engine.RunFor(0.5f);
        float start = GeometryUtils.Angle360ToSigned180(MainCam(rig).localEulerAngles.X);
        var rigAt = rig.transform.position;

        jet.DoALoop();
        Assert.False(rig.follow);
        var pitches = new List<float>();
        for (int i = 0; i < Steps(3f); i++)
        {
            _engine.Step();
            pitches.Add(GeometryUtils.Angle360ToSigned180(MainCam(rig).localEulerAngles.X));
        }
        // The position is compared after all 180 steps of the loop, while the jet flew on, so any
        // following would show.
        Assert.Equal(rigAt, rig.transform.position);

        // Half of the way up after 0.45 s means the climb takes 0.9 s. The view then holds for 1.2
        // s, samples 54 to 125, and has 0.9 s left to return by the 3 s mark.
        Assert.Equal(Mathf.Lerp(start, -25f, 0.5f), pitches[Steps(0.45f) - 1], 1);
        Assert.All(pitches.GetRange(Steps(0.9f), Steps(1.2f)), p => Assert.Equal(-25f, p, 2));
        Assert.Equal(start, pitches[^1], 1);

        _engine.Step();
        Assert.True(rig.follow);
    }

    // ---- Shake ----

    [Fact]
    public void The_jets_death_stops_the_rig_and_shakes_the_camera_for_a_second_ever_less()
    {
        var (jet, rig) = Rig(throttle: 0.5f);
        var cam = MainCam(rig);
        var rest = cam.localPosition;
        // The jet's box reaches 2 units ahead and this one begins 1 unit ahead, so they overlap
        // and the next step makes the contact.
        Volume("Enemy", jet.transform.position + new Vector3(0, 0, 3), new Vector3(4, 4, 4));
        _engine.Step();
        Assert.True(jet.isDead);
        Assert.False(rig.follow);
        var rigAt = rig.transform.position;

        float biggest = 0f;
        for (int i = 1; i <= Steps(1f); i++)
        {
            _engine.Step();
            float offset = (cam.localPosition - rest).Length();
            // The allowed offset shrinks in a straight line: 1.5 at step 30 and 0 at step 60,
            // apart from a small rounding margin. A camera that never moved would pass too, hence
            // the check on the biggest offset below.
            Assert.True(offset <= 3f * (1f - i / 60f) + 1e-3f, $"step {i}: offset {offset}");
            biggest = MathF.Max(biggest, offset);
        }
        Assert.True(biggest > 1f, "it does shake");
        Assert.Equal(rest, cam.localPosition);
        Assert.Equal(rigAt, rig.transform.position);

        _engine.RunFor(0.5f);
        Assert.Equal(rest, cam.localPosition);
        // With the jet dead the two cameras part: the jet camera stands at 60 while the world
        // camera goes below it.
        Assert.True(rig.mainCamera!.fieldOfView < 60f, "without the jet the world view closes in");
        Assert.Equal(60f, rig.jetRenderCamera!.fieldOfView);
    }

    [Theory]
    [InlineData(CameraShake.ShakeMode.OnlyX, true, false, false)]
    [InlineData(CameraShake.ShakeMode.OnlyY, false, true, false)]
    [InlineData(CameraShake.ShakeMode.OnlyZ, false, false, true)]
    [InlineData(CameraShake.ShakeMode.XY, true, true, false)]
    [InlineData(CameraShake.ShakeMode.XZ, true, false, true)]
    [InlineData(CameraShake.ShakeMode.XYZ, true, true, true)]
    public void A_shake_moves_only_its_modes_axes(CameraShake.ShakeMode mode, bool x, bool y, bool z)
    {
        var go = new GameObject("Cam");
        go.transform.localPosition = new Vector3(1, 2, 3);
        var shake = go.AddComponent<CameraShake>();
        _engine.Step();

        shake.Shake(0.5f, 2f, mode);
        var moved = Vector3.Zero;
        // 20 steps are a third of a second, so the shake of 0.5 s is still running at the last
        // sample. Taking the largest absolute offset per axis counts a push to either side.
        for (int i = 0; i < 20; i++)
        {
            _engine.Step();
            moved = Vector3.Max(moved, Vector3.Abs(go.transform.localPosition - new Vector3(1, 2, 3)));
        }
        Assert.Equal(x, moved.X > 0f);
        Assert.Equal(y, moved.Y > 0f);
        Assert.Equal(z, moved.Z > 0f);
    }

    [Fact]
    public void A_shake_on_top_of_a_shake_keeps_the_first_rest_position()
    {
        var go = new GameObject("Cam");
        var shake = go.AddComponent<CameraShake>();
        _engine.Step();
        shake.Shake(1f, 3f);
        _engine.RunFor(0.3f);
        // The second shake starts while the first has the camera displaced. Were it to take that
        // place as its rest position, the camera would not end at zero. 0.6 s is enough for its
        // own 0.5 s.
        shake.Shake(0.5f, 1f);
        _engine.RunFor(0.6f);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        Assert.Equal(1f, shake.percentComplete);
    }

    // ---- Near chase view ----

    [Fact]
    public void The_near_view_brings_the_jet_camera_in_over_0_6_s_and_the_default_puts_it_back_at_once()
    {
        var (_, rig) = Rig();
        var jetCam = rig.jetRenderCamera!.transform;

        rig.SetCamPos();
        _engine.RunFor(0.3f);
        Assert.Equal(rig.secondCamPos.Z / 2f, jetCam.localPosition.Z, 1);
        _engine.RunFor(0.4f);
        // The move may end slightly short of its goal, so 5 percent of the distance is allowed;
        // the check after it makes sure that it has really stopped.
        Assert.True(Vector3.Distance(rig.secondCamPos, jetCam.localPosition) < 0.05f * rig.secondCamPos.Length());
        var settled = jetCam.localPosition;
        _engine.RunFor(0.5f);
        Assert.Equal(settled, jetCam.localPosition);

        rig.SetDefaultPos();
        // No step runs after SetDefaultPos, so the return must happen inside the call.
        Assert.Equal(Vector3.Zero, jetCam.localPosition);
    }

    // ---- The rig template ----

    [Fact]
    public void The_rig_draws_the_world_then_the_jet_over_it()
    {
        // No step is run in this test, so the references must be in place as soon as Create
        // returns.
        var go = CameraRig.Template.Create();
        var rig = go.GetComponent<PlayerJetCamera>()!;
        var holder = go.transform.GetChild(0);

        Assert.Equal("CameraHolder", holder.gameObject.tag);
        Assert.Same(holder, rig.mainCamera!.transform.parent);
        Assert.Equal("MainCamera", rig.mainCamera.tag);
        Assert.True(rig.mainCamera.clearColor);
        Assert.False(rig.jetRenderCamera!.clearColor);
        Assert.True(rig.jetRenderCamera.depth > rig.mainCamera.depth);
        // The masks share no bit, so no layer is drawn by both cameras. The jet camera draws later
        // and does not clear the colour, which leaves the world picture standing behind the jet.
        Assert.Equal(0, rig.mainCamera.cullingMask & rig.jetRenderCamera.cullingMask);
        Assert.Same(rig.mainCamera.GetComponent<MotionBlur>(), rig.motionBlur);
        Assert.Same(rig.mainCamera.GetComponent<CameraShake>(), rig.shake);
        Assert.Equal(0f, rig.motionBlur!.amount);
    }
}
