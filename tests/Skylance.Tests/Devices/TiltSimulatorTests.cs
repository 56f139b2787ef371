using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Devices;

[Collection("engine")]
public class TiltSimulatorTests
{
    private static Engine TiltEngine()
    {
        var engine = new Engine(1);
        engine.GetModule<TiltSimulator>();
        Input.snapshot.screenWidth = 1280;
        Input.snapshot.screenHeight = 720;
        return engine;
    }

    private static void AssertTilt(float x, float y)
    {
        var a = Input.acceleration;
        Assert.Equal(x, a.X, 4);
        Assert.Equal(y, a.Y, 4);
        Assert.Equal(-MathF.Sqrt(1f - x * x - y * y), a.Z, 4);
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]        // centre: lying flat
    [InlineData(660f, 370f, 0f, 0f)]        // inside the dead zone
    [InlineData(960f, 360f, 0.25f, 0f)]     // halfway right: the steering's full tilt
    [InlineData(1280f, 360f, 0.5f, 0f)]     // right edge
    [InlineData(0f, 360f, -0.5f, 0f)]       // left edge
    [InlineData(640f, 720f, 0f, 0.5f)]      // top edge (Y up)
    [InlineData(640f, 180f, 0f, -0.25f)]    // halfway down
    [InlineData(320f, 540f, -0.25f, 0.25f)]
    [InlineData(1280f, 0f, 0.5f, -0.5f)]    // corner
    [InlineData(2000f, -100f, 0.5f, -0.5f)] // outside the window: held at the edge
    public void The_mouse_offset_from_the_centre_tilts_the_device(float mouseX, float mouseY, float gx, float gy)
    {
        using var engine = TiltEngine();
        // The host writes at the start of the step; the tilt must see it in the same step.
        engine.GetModule<InputModule>().source = s => s.mousePosition = new Vector2(mouseX, mouseY);
        engine.Step();
        AssertTilt(gx, gy);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.25f, 0f)]
    [InlineData(-1f, 0.5f, -0.5f, 0.25f)]
    [InlineData(0f, -1f, 0f, -0.5f)]
    [InlineData(0.1f, 0.05f, -0.5f, 0f)]  // resting in its dead zone: the mouse (at the left edge) counts
    public void A_pushed_right_stick_takes_over_from_the_mouse(float sx, float sy, float gx, float gy)
    {
        using var engine = TiltEngine();
        var s = Input.snapshot;
        s.mousePosition = new Vector2(0f, 360f);
        s.gamepadConnected = true;
        s.rightStick = new Vector2(sx, sy);
        engine.Step();
        AssertTilt(gx, gy);
    }

    [Fact]
    public void The_gyro_attitude_turns_the_level_reading_into_the_tilt()
    {
        using var engine = TiltEngine();
        Input.snapshot.mousePosition = new Vector2(640f, 360f);
        engine.Step();
        Assert.Equal(Quaternion.Identity, Input.gyroAttitude);

        Input.snapshot.mousePosition = new Vector2(1100f, 150f);
        engine.Step();
        var turned = Vector3.Transform(TiltSimulator.Level, Input.gyroAttitude);
        Assert.True(Vector3.Distance(Vector3.Normalize(Input.acceleration), turned) < 1e-4f, $"{turned} vs {Input.acceleration}");
    }

    [Fact]
    public void No_mouse_focus_or_a_switched_off_simulator_leaves_the_device_level()
    {
        using var engine = TiltEngine();
        var tilt = engine.GetModule<TiltSimulator>();
        var s = Input.snapshot;
        s.mousePosition = new Vector2(1280f, 720f);

        s.focused = false;
        engine.Step();
        AssertTilt(0f, 0f);

        s.focused = true;
        engine.Step();
        AssertTilt(0.5f, 0.5f);

        tilt.enabled = false;
        AssertTilt(0f, 0f);
        Assert.Equal(Quaternion.Identity, Input.gyroAttitude);
        // Switched off, it leaves whatever the host writes alone.
        s.acceleration = new Vector3(0.1f, 0f, -0.99f);
        engine.Step();
        Assert.Equal(0.1f, Input.acceleration.X);
    }
}
