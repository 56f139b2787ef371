/*
 * Checks the small components that move scenery, set the spawn point and help developers. Each
 * test builds bare objects, adds the component under test, steps the engine and compares
 * positions, angles, scales or text with worked numbers. Several tests change static state such as
 * the time scale, the input snapshot or the capture hook, so the class shares the engine
 * collection and its tests do not overlap with the others there. Dispose ends the engine and
 * removes the capture hook after each case.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Flight;
using Skylance.Platform;
using static Skylance.Tests.Flight.FlightKit;
using Skylance.Content.Scenery;
using Skylance.Tests.Files;

namespace Skylance.Tests.Flight;

[Collection("engine")]
public sealed class SceneHelperTests : IDisposable
{
    private readonly Engine _engine = new(1);

    public void Dispose()
    {
        _engine.Dispose();
        // The hook is static and would otherwise still point at a finished test's list.
        ScreenCapture.capture = null;
    }

    [Fact]
    public void A_ground_piece_jumps_ahead_by_its_vector_each_time_the_player_enters_it()
    {
        var jet = Jet(_engine, throttle: 1f);
        var tile = new GameObject("Tile");
        tile.transform.position = new Vector3(0, 0, 40);
        var trees = tile.AddComponent<TreeBillboards>();
        var trigger = Volume("Ground", new Vector3(0, 0, 40), new Vector3(100, 40, 10));
        // Keeps its world position while becoming the tile's child, so the trigger moves along
        // whenever the tile jumps and is ready for the next entry.
        trigger.transform.SetParent(tile.transform, true);
        var relocation = trigger.AddComponent<GroundFragmentRelocation>();
        relocation.relocationVector = new Vector3(0, 0, 300);
        relocation.target = tile.transform;

        // The trigger spans 35 to 45 along Z. The jet enters it within the second, and the tile
        // goes from 40 to 340.
        _engine.RunFor(1f);
        Assert.Equal(340f, tile.transform.position.Z, 3);
        // The relocation finds the billboards on its target by itself and sets their distance to
        // 0.
        Assert.Same(trees, relocation.terrain);
        Assert.Equal(0f, trees.treeBillboardDistance);

        // The trigger now spans 335 to 345, so by 360 the jet has entered it again. The 600 steps
        // bound the wait.
        _engine.RunUntil(() => jet.transform.position.Z > 360f, 600);
        _engine.Step();
        Assert.Equal(640f, tile.transform.position.Z, 3);
    }

    [Fact]
    public void A_ground_piece_ignores_anything_but_the_player_and_without_a_target_moves_itself()
    {
        var other = Volume("Enemy", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: false);
        // A kinematic body, so the object overlaps the piece without being pushed or falling.
        other.AddComponent<Rigidbody>().isKinematic = true;
        var piece = Volume("Ground", new Vector3(0, 0, 0), new Vector3(10, 10, 10));
        piece.AddComponent<GroundFragmentRelocation>().relocationVector = new Vector3(0, 0, 50);
        _engine.Step();
        Assert.Equal(Vector3.Zero, piece.transform.position);

        other.tag = "Player";
        // The two already overlap, and a changed tag is not a new entry. The object has to leave
        // the box, which reaches 5 units from its centre, and come back.
        other.transform.position = new Vector3(30, 0, 0);
        _engine.Step();
        other.transform.position = Vector3.Zero;
        _engine.Step();
        Assert.Equal(new Vector3(0, 0, 50), piece.transform.position);
    }

    [Fact]
    public void Scenery_hangs_under_the_camera_holder_or_the_player()
    {
        var rig = CameraRig.Template.Create(new Vector3(5, 10, 100), Quaternion.Identity);
        // Zero speed limits keep the jet in place, so the halo's position can be compared exactly
        // after the step.
        var jet = Jet(_engine, at: new Vector3(7, 3, 20), tune: j => j.minSpeed = j.maxSpeed = 0f);
        var clouds = new GameObject("Clouds");
        clouds.transform.position = new Vector3(40, 60, -30);
        clouds.AddComponent<AttachToCamera>();
        var halo = new GameObject("Halo");
        halo.transform.position = new Vector3(8, 3, 25);
        halo.AddComponent<AttachToPlayer>();
        var keep = halo.transform.position;

        _engine.Step();

        // The holder is the camera rig's first child. The clouds are centred on it in X and Z but
        // keep their own world height of 60.
        var holder = rig.transform.GetChild(0);
        Assert.Same(holder, clouds.transform.parent);
        Assert.Equal(0f, clouds.transform.localPosition.X, 4);
        Assert.Equal(0f, clouds.transform.localPosition.Z, 4);
        Assert.Equal(60f, clouds.transform.position.Y, 3);
        Assert.Same(jet.transform, halo.transform.parent);
        // The halo, unlike the clouds, keeps its world position when it gains its parent, and only
        // then moves with the jet.
        Assert.True(Vector3.Distance(keep, halo.transform.position) < 1e-4f);
        jet.transform.position += new Vector3(0, 0, 10);
        Assert.Equal(keep.Z + 10f, halo.transform.position.Z, 4);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    public void FollowToTarget_copies_the_chosen_axes_with_their_offset_and_leaves_the_others(bool x, bool y, bool z)
    {
        var target = new GameObject("Sun") { tag = "Finish" };
        target.transform.position = new Vector3(10, 20, 30);
        var follower = new GameObject("Glow");
        follower.transform.position = new Vector3(-1, -2, -3);
        var follow = follower.AddComponent<FollowToTarget>();
        follow.X = x;
        follow.Y = y;
        follow.Z = z;
        follow.targetTag = "Finish";
        follow.offset = new Vector3(1, 1, 1);

        _engine.Step();
        // Moved after the first step, so copying the position once at the start would not pass.
        target.transform.position += new Vector3(5, 5, 5);
        _engine.RunSteps(3);

        var p = follower.transform.position;
        // A followed axis ends at target plus move plus offset, 10 + 5 + 1 = 16; one left out
        // keeps the follower's own value.
        Assert.Equal(x ? 16f : -1f, p.X, 4);
        Assert.Equal(y ? 26f : -2f, p.Y, 4);
        Assert.Equal(z ? 36f : -3f, p.Z, 4);
    }

    [Fact]
    public void The_cloud_sphere_turns_about_its_forward_axis()
    {
        var sphere = new GameObject("CloudSphere");
        sphere.transform.rotation = Quat.Euler(0, 90, 0);
        sphere.AddComponent<CloudSpereRotator>().rotationSpeed = 6f;
        _engine.RunFor(5f);

        // Five seconds at 6 degrees a second make 30. Multiplying on the right turns about the
        // sphere's own forward axis, which its yaw of 90 has swung to the world's X.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0) * Quat.AngleAxis(30f, Vec3.forward), sphere.transform.rotation) < 0.05f);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, null)]
    public void PulseBySin_breathes_the_scale_and_goes_on_through_a_pause_on_unscaled_time(bool unscaled, float? scaleAfterPausedQuarter)
    {
        var dot = new GameObject("Dot");
        var pulse = dot.AddComponent<PulseBySin>();
        pulse.start = new Vector3(0.5f, 0.5f, 0.5f);
        pulse.target = new Vector3(1.5f, 1.5f, 1.5f);
        // The time given is a quarter of the full wave, so a whole one takes 2 seconds or 120
        // steps, 3 degrees of sine each.
        pulse.time = 0.5f;
        pulse.useUnscaledTime = unscaled;

        _engine.Step();
        // One step in, the scale is 1 + 0.5 × sin 3°, about 1.03, just past the middle of 0.5 and
        // 1.5.
        Assert.Equal(1f, dot.transform.localScale.X, 1);
        float before = dot.transform.localScale.X;

        // A quarter of a pulse while paused.
        Time.timeScale = 0f;
        // With the first step these make 30, or 90 degrees: the largest scale, 1.5. On scaled time
        // the pause adds nothing, so the scale stays as it was.
        _engine.RunSteps(29);
        Assert.Equal(scaleAfterPausedQuarter ?? before, dot.transform.localScale.X, 3);
        Time.timeScale = 1f;

        // On to three quarters: the smallest.
        _engine.RunSteps(unscaled ? 60 : 89);
        Assert.Equal(0.5f, dot.transform.localScale.X, 3);
        Assert.InRange(pulse.a, 0f, 2f * MathF.PI);
    }

    [Fact]
    public void The_environment_gives_the_spawn_point()
    {
        var spawn = new GameObject("Spawn").transform;
        var env = new GameObject("Env").AddComponent<SimpleGameEnvironment>();
        Assert.Null(env.playerSpawnPosition);
        env._playerSpawnPosition = spawn;
        // Read through the base type, as a caller that knows only the abstract environment would.
        AbstractGameEnvironment asBase = env;
        Assert.Same(spawn, asBase.playerSpawnPosition);
    }

    // ---- Developer aids ----

    [Fact]
    public void Holding_K_takes_a_named_screenshot_in_the_data_folder_every_step()
    {
        using var folder = new TempFolder();
        DataFolder.Current = folder.Path;
        var shots = new List<string>();
        // The hook just collects the paths, so no image is written.
        ScreenCapture.capture = shots.Add;
        var camera = new GameObject("Shooter").AddComponent<TakeScreenshot>();
        _engine.Step();
        Assert.Empty(shots);
        // The shooter moves itself to the scene that outlives scene loads.
        Assert.Same(_engine.scenes.dontDestroyOnLoadScene, camera.gameObject.scene);

        Input.snapshot.PressKey(KeyCode.K);
        _engine.RunSteps(3);
        Input.snapshot.ReleaseKey(KeyCode.K);
        _engine.RunSteps(3);

        // Three steps with the key held give three shots; the three after its release add none.
        Assert.Equal(3, shots.Count);
        Assert.All(shots, s =>
        {
            Assert.Equal(folder.Path, Path.GetDirectoryName(s));
            Assert.Matches(@"^Screenshot\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}-\d{3}\.png$", Path.GetFileName(s));
        });
        // A fixed time shows the padding: hour 9 becomes 09 and 42 milliseconds become 042.
        Assert.Equal(
            Path.Combine(folder.Path, "Screenshot2026-12-23_09-05-07-042.png"),
            camera.NextPath(new DateTime(2026, 12, 23, 9, 5, 7, 42)));
    }

    [Fact]
    public void The_frame_meter_reads_60_on_the_fixed_step_and_keeps_its_reading_through_a_pause()
    {
        var meter = new GameObject("Fps").AddComponent<SimpleFpsMeter>();
        _engine.RunSteps(2);
        Assert.Equal(60, meter.fps);
        var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.text == "60");
        Assert.Equal(FontStyle.Bold, label.fontStyle);
        Assert.Equal(Screen.width / 18, label.fontSize);

        // Paused, the scaled step time is 0 and gives no usable rate, so the last reading has to
        // stand.
        Time.timeScale = 0f;
        _engine.Step();
        Assert.Equal(60, meter.fps);
    }

    [Fact]
    public void W_flies_an_object_forward_and_the_mouse_turns_one()
    {
        var flyer = new GameObject("Flyer");
        flyer.transform.rotation = Quat.Euler(0, 90, 0);
        flyer.AddComponent<MoveForward>();
        Input.snapshot.PressKey(KeyCode.W);
        _engine.RunFor(0.5f);
        // The yaw of 90 points forward along the world's X, and 50 units in half a second make 100
        // a second.
        Assert.Equal(50f, flyer.transform.position.X, 2);

        var look = new GameObject("Look").AddComponent<RoatateCamera>();
        // The first step takes this as the starting point, so only the later move counts. Going 20
        // right and 10 down at half a degree a pixel gives a yaw of 10 and a downward pitch of 5.
        Input.snapshot.mousePosition = new Vector2(100, 100);
        _engine.Step();
        Input.snapshot.mousePosition = new Vector2(120, 90);
        _engine.Step();
        var e = look.transform.localEulerAngles;
        Assert.Equal(10f, e.Y, 3);
        Assert.Equal(5f, e.X, 3);
    }
}
