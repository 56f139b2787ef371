using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

// The propeller traffic: a light plane and a cargo transport, in civil paint.
internal static partial class JetDesigns
{
    // ---- Light plane: a high-wing single with a boxy cabin, a nose propeller and fixed wheels ----

    public static AircraftParts LightPlane()
    {
        var red = C(0.78f, 0.10f, 0.08f);
        var l = new Livery
        {
            upper = C(0.95f, 0.95f, 0.93f), lower = C(0.86f, 0.87f, 0.86f),
            noseZ = 7.0f, radomeLength = 0f, canopyFront = 99f, metal = C(0.55f, 0.56f, 0.58f), seed = 41,
            glass = C(0.16f, 0.24f, 0.34f), glassShine = C(0.55f, 0.68f, 0.80f),
        };
        l.overlay = (p, n, c) =>
        {
            // A red cheat line down each side and a red rudder.
            if (MathF.Abs(n.X) > 0.5f && p.Y > -0.25f && p.Y < 0.15f && p.Z < 6.2f && p.Z > -6.8f && MathF.Abs(p.X) < 1.3f) return red;
            if (p.Z < -6.2f && p.Y > 1.4f && MathF.Abs(p.X) < 0.4f) return red;
            return c;
        };
        var k = new JetKit(l);
        k.Fuselage(openNose: false,
            Tip(6.9f),
            S(6.6f, 0.55f, 0.55f, 0.55f),
            S(5.6f, 0.85f, 0.80f, 0.80f, 0f, 2.6f),
            S(3.4f, 1.05f, 1.10f, 1.00f, 0.1f, 3.2f),
            S(0.5f, 1.05f, 1.15f, 1.00f, 0.1f, 3.2f),
            S(-2.5f, 0.70f, 0.85f, 0.55f, 0.25f, 2.6f),
            S(-5.5f, 0.38f, 0.45f, 0.25f, 0.45f, 2.2f),
            S(-7.2f, 0.16f, 0.20f, 0.12f, 0.55f));
        k.Propeller(new Vector3(0f, 0f, 6.75f), 2.6f, 0.42f, 0.7f);
        // The cabin's glazing: a windscreen over the front seats and windows behind it.
        k.Canopy(1.2f,
            S(4.0f, 0.05f, 0.05f, 0.05f, 0.95f),
            S(3.3f, 0.92f, 0.30f, 0.1f, 1.0f, 3f),
            S(2.0f, 1.02f, 0.36f, 0.1f, 1.05f, 3f),
            S(0.6f, 1.02f, 0.34f, 0.1f, 1.05f, 3f),
            S(-0.6f, 0.70f, 0.14f, 0.1f, 1.05f, 3f),
            S(-1.2f, 0.05f, 0.05f, 0.05f, 1.0f));
        // The wing sits on the cabin roof, long and straight, with a strut down to the belly.
        k.Wing(Up(St(0.6f, 1.35f, 2.4f, 2.6f, 0.12f), St(10.2f, 1.55f, 2.2f, 1.9f, 0.10f)));
        k.Pair(Side(St(0.9f, -0.7f, 1.6f, 0.45f, 0.3f), St(4.6f, 1.3f, 1.2f, 0.35f, 0.3f)));
        k.Pair(Up(St(0.2f, 0.55f, -5.6f, 1.9f, 0.08f), St(3.8f, 0.60f, -6.3f, 1.1f, 0.07f)));
        k.Single(Side(St(0f, 0.5f, -4.4f, 2.9f, 0.09f), St(0f, 3.0f, -6.1f, 1.3f, 0.08f)));
        // Fixed gear: two main wheels on short legs and a nose wheel.
        var tyre = C(0.08f, 0.08f, 0.09f);
        var wheels = new Geo();
        Shapes.Ball(wheels, new Vector3(1.35f, -1.55f, 1.0f), new Vector3(0.18f, 0.42f, 0.42f), 1, _ => tyre);
        Shapes.Box(wheels, new Vector3(0.7f, -1.35f, 0.9f), new Vector3(1.35f, -1.1f, 1.1f), l.metal);
        k.body.Append(wheels.WithMirror());
        Shapes.Ball(k.body, new Vector3(0f, -1.45f, 5.2f), new Vector3(0.15f, 0.34f, 0.34f), 1, _ => tyre);
        k.NavigationLights(new Vector3(0f, 0.6f, -7.15f));
        // The beacon on the fin.
        Shapes.Spark(k.lights, new Vector3(0f, 3.05f, -6.7f), 0.12f, new Color(1f, 0.15f, 0.1f));
        return k.Finish();
    }

    // ---- Cargo transport: a fat high-wing body with an upswept tail, two turboprops and a T-tail ----

    public static AircraftParts CargoPlane()
    {
        var orange = C(0.92f, 0.45f, 0.08f);
        var band = C(0.20f, 0.24f, 0.30f);
        var l = new Livery
        {
            upper = C(0.80f, 0.82f, 0.84f), lower = C(0.58f, 0.60f, 0.63f),
            noseZ = 7.6f, radomeLength = 0.7f, radome = C(0.26f, 0.28f, 0.30f),
            canopyFront = 99f, metal = C(0.40f, 0.41f, 0.43f), seed = 53,
            glass = C(0.08f, 0.12f, 0.18f), glassShine = C(0.45f, 0.55f, 0.65f),
        };
        l.overlay = (p, n, c) =>
        {
            // An orange fin and a dark band along the body.
            if (p.Z < -4.6f && p.Y > 2.1f && MathF.Abs(p.X) < 0.5f) return orange;
            if (MathF.Abs(n.X) > 0.6f && p.Y > 0.1f && p.Y < 0.45f && p.Z > -5f && p.Z < 5.5f && MathF.Abs(p.X) < 1.8f) return band;
            return c;
        };
        var k = new JetKit(l);
        var body = k.Fuselage(openNose: false,
            Tip(7.6f, -0.2f),
            S(7.2f, 0.70f, 0.70f, 0.65f, -0.15f),
            S(6.0f, 1.30f, 1.25f, 1.15f, 0f, 2.3f),
            S(4.0f, 1.55f, 1.55f, 1.35f, 0.05f, 2.5f),
            S(-2.0f, 1.55f, 1.55f, 1.35f, 0.05f, 2.5f),
            S(-4.5f, 1.20f, 1.05f, 0.70f, 0.55f, 2.3f),
            S(-6.5f, 0.60f, 0.55f, 0.30f, 1.15f),
            S(-7.6f, 0.18f, 0.18f, 0.12f, 1.45f));
        // The flight deck's glazing round the top of the nose.
        k.Canopy(5.2f,
            S(6.9f, 0.05f, 0.05f, 0.05f, 0.75f),
            S(6.4f, 0.95f, 0.40f, 0.1f, 0.80f, 2.6f),
            S(5.6f, 1.25f, 0.55f, 0.1f, 0.85f, 2.6f),
            S(4.8f, 1.20f, 0.50f, 0.1f, 0.95f, 2.6f),
            S(3.8f, 0.60f, 0.25f, 0.1f, 1.05f, 2.6f),
            S(3.0f, 0.05f, 0.05f, 0.05f, 1.05f));
        // The high wing across the roof, and an engine nacelle under each side.
        k.Wing(Up(St(0.8f, 1.45f, 2.2f, 3.0f, 0.14f), St(9.6f, 1.60f, 1.1f, 1.5f, 0.10f)));
        k.Pod(3.4f, intakeFront: true, frontTip: false, backCap: null,
            S(3.9f, 0.48f, 0.48f, 0.52f, 1.05f),
            S(3.2f, 0.58f, 0.58f, 0.62f, 1.05f),
            S(0.6f, 0.55f, 0.60f, 0.55f, 1.15f),
            S(-1.6f, 0.22f, 0.25f, 0.20f, 1.35f));
        k.Propeller(new Vector3(3.4f, 1.05f, 3.95f), 2.4f, 0.38f, 0.75f);
        // The T-tail: a tall fin with the tailplane on its top.
        k.Single(Side(St(0f, 1.4f, -4.2f, 3.2f, 0.10f), St(0f, 4.6f, -6.6f, 1.7f, 0.09f)));
        k.Pair(Up(St(0.05f, 4.55f, -6.3f, 1.9f, 0.08f), St(3.6f, 4.65f, -7.2f, 1.0f, 0.07f)));
        // Sponsons for the main gear low on the flanks, and the ramp's hinge line under the tail.
        k.Pod(1.45f, intakeFront: false, frontTip: true, backCap: null,
            S(1.6f, 0.05f, 0.05f, 0.05f, -0.9f),
            S(0.8f, 0.32f, 0.40f, 0.35f, -0.9f),
            S(-1.8f, 0.32f, 0.40f, 0.35f, -0.9f),
            S(-2.8f, 0.05f, 0.05f, 0.05f, -0.85f));
        var marks = new Geo();
        var dark = C(0.10f, 0.11f, 0.13f);
        Decals.Rect(marks, Decals.OnBody(body, -4.6f, -1.2f), new Vector2(-0.5f, -0.03f), new Vector2(0.5f, 0.03f), dark, 0, 3);
        k.body.Append(marks.WithMirror());
        k.NavigationLights(new Vector3(0f, 1.5f, -7.55f));
        Shapes.Spark(k.lights, new Vector3(0f, 4.7f, -7.3f), 0.14f, new Color(1f, 0.15f, 0.1f));
        return k.Finish();
    }
}
