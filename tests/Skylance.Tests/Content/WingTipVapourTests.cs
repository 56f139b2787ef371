/*
 * Flies a jet with two wing-tip objects at a constant velocity for one second and checks that the
 * left tip's trail emits only in the fastest sideways slide.
 */
using System.Numerics;
using Skylance.Content;
using Skylance.Platform;

namespace Skylance.Tests.Content;

[Collection("engine")]
public class WingTipVapourTests
{
    [Theory]
    [InlineData(0f, false)]   // straight ahead: clean wing tips
    [InlineData(15f, false)]  // a gentle drift
    [InlineData(80f, true)]   // a hard slide across the corridor
    public void Vapour_appears_only_in_hard_manoeuvres(float sidewaysSpeed, bool vapour)
    {
        using var engine = new Skylance.Platform.Runtime.Engine(1);
        var root = new GameObject("jet", null, active: false);
        var model = root.AddComponent<AircraftModel>();
        // Both tips are assigned while the root is inactive, so they are in place before Attach
        // runs and before anything on the jet wakes.
        model.leftWingTip = new GameObject("tipL", root.transform).transform;
        model.rightWingTip = new GameObject("tipR", root.transform).transform;
        WingTipVapour.Attach(root, model);
        root.SetActive(true);
        var mover = root.AddComponent<Slider>();
        // Against 200 forward, 15 sideways is a drift angle of about 4 degrees and 80 is about 22.
        mover.velocity = new Vector3(sidewaysSpeed, 0, 200);
        engine.RunFor(1f);
        var trail = model.leftWingTip.GetComponent<TrailRenderer>()!;
        Assert.Equal(vapour, trail.emitting);
        Assert.Equal(vapour, trail.positionCount > 3);
    }

    private sealed class Slider : Component
    {
        public Vector3 velocity;
        protected override void Update() => transform.position += velocity * Time.deltaTime;
    }
}
