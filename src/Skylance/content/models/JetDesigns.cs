/*
 * Builds the meshes and mount points of the game's aircraft from tables of cross sections and
 * panel stations. Each public method fills a Livery, hands it to a new JetKit and adds parts; the
 * kit paints each part through that livery and appends it to its own body, canopy and lights
 * buffers, which Finish turns into AircraftParts. The order matters in places: Wing sets the tip
 * that NavigationLights reads, the marking calls need the Panel or Body an earlier call returned,
 * and Finish comes last. The short helpers only shorten the tables, and the methods here share no
 * state between calls.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content.Models;

/// <summary>
/// The aircraft of the game, drawn up in the model frame (nose +Z, right wing +X, up +Y; about 15
/// units long, the airliner longer). Each jet is proportioned after its real type and keeps the
/// features a player tells it by at a glance.
/// </summary>
internal static partial class JetDesigns
{
    /// <summary>
    /// The extents w, top and bottom are measured from a centre at height y, so they are half
    /// sizes: a round nozzle passes one radius for all three. The exponent n shapes the outline: 2
    /// is round, the box intakes go up to 5, and the F-22's nose drops to 1.7. Keys are listed from
    /// nose to tail, with falling z.
    /// </summary>
    private static Section S(float z, float w, float top, float bottom, float y = 0f, float n = 2f) => new(z, w, top, bottom, y, n);

    /// <summary>
    /// The point keeps a half size of 0.02 rather than zero. It goes first in the key list, and the
    /// body that uses it asks for a closed front tip.
    /// </summary>
    private static Section Tip(float z, float y = 0f) => new(z, 0.02f, 0.02f, 0.02f, y);

    /// <summary>
    /// The designs use z as the leading edge, with the chord running back towards -Z. A fin tip at
    /// z -5.3 with chord 1.2 therefore ends at -6.5.
    /// </summary>
    private static Station St(float x, float y, float z, float chord, float thickness = 0.05f) => new(new Vector3(x, y, z), chord, thickness);

    /// <summary>
    /// For surfaces that lie flat and face up, such as wings, tailplanes and strakes. List the root
    /// station first and the tip last, since Wing takes the panel's tip as the wing tip.
    /// </summary>
    private static Panel Up(params Station[] s) => new(Vec3.up, s);

    /// <summary>
    /// For surfaces that stand on edge and face sideways: fins, ventral fins and the airliner's
    /// pylons. A last station lower than the first makes the panel hang down.
    /// </summary>
    private static Panel Side(params Station[] s) => new(Vec3.right, s);

    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>Fin root and tip stations of a fin leaning outwards by <paramref name="cant"/> degrees.</summary>
    private static Panel CantedFin(float x, float y, float z, float chord, float span, float tipZ, float tipChord, float cant, float thickness = 0.05f)
    {
        // The cant is measured from the vertical, and the span runs along the leaning fin, so more
        // cant lowers the tip without lengthening the fin. The F-22's 28 degrees and span 2.7 from
        // (1.3, 0.35) put the tip at about x 2.57, y 2.73.
        float a = cant * Mathf.Deg2Rad;
        // The panel is still declared as facing +X however far it leans; only the stations carry
        // the cant. The tip gets nine tenths of the root's thickness value, so 0.045 becomes
        // 0.0405.
        return Side(St(x, y, z, chord, thickness), St(x + span * MathF.Sin(a), y + span * MathF.Cos(a), tipZ, tipChord, thickness * 0.9f));
    }

    // ---- MIG-21: slim tube with a nose intake and shock cone, big delta wing, one tall swept fin ----

    public static AircraftParts Mig21()
    {
        // noseZ is the tip of the shock cone, not the fuselage lip. Going back the radome length
        // of 0.8 from 7.7 lands on the lip at 6.9, so these numbers have to move together with the
        // cone and the first fuselage key.
        var l = new Livery
        {
            upper = C(0.70f, 0.72f, 0.74f), lower = C(0.75f, 0.77f, 0.79f),
            noseZ = 7.7f, radomeLength = 0.8f, radome = C(0.34f, 0.36f, 0.33f),
            antiGlare = C(0.22f, 0.24f, 0.18f), canopyFront = 4.9f, antiGlareTop = 0.45f, seed = 21,
        };
        var k = new JetKit(l);
        // An open nose gets a flat cap in the livery's intake colour at z 6.9 instead of a point.
        // The shock cone then sticks out through that cap.
        k.Fuselage(openNose: true,
            S(6.9f, 0.50f, 0.50f, 0.50f),
            S(5.6f, 0.62f, 0.66f, 0.62f),
            S(3.6f, 0.70f, 0.78f, 0.70f),
            S(1.0f, 0.76f, 0.95f, 0.76f),
            S(-2.0f, 0.78f, 0.90f, 0.78f),
            S(-4.5f, 0.70f, 0.72f, 0.70f),
            S(-6.2f, 0.56f, 0.56f, 0.56f),
            S(-6.8f, 0.52f, 0.52f, 0.52f));
        // The shock cone in the intake.
        var cone = new Body(0f, Tip(7.7f), S(7.2f, 0.20f, 0.20f, 0.20f), S(6.5f, 0.33f, 0.33f, 0.33f)) { ringPoints = 18, stations = 8 };
        // The kit has no method for a cone, so it is emitted straight into the body buffer with
        // the kit's paint. Its back stays open, which doesn't show because it ends at 6.5, behind
        // the intake cap at 6.9.
        cone.Emit(k.body, k.Paint, frontTip: true, backTip: false);
        // The first argument is the z where glass gives way to painted fairing, and it also places
        // the pilot's eye, halfway between the front key and that value: 0.5 * (5.0 + 2.3) = 3.65.
        // Moving the glass edge therefore moves the cockpit camera too.
        k.Canopy(2.3f,
            S(5.0f, 0.05f, 0.05f, 0.05f, 0.62f),
            S(4.4f, 0.34f, 0.36f, 0.1f, 0.62f),
            S(3.4f, 0.36f, 0.42f, 0.1f, 0.62f),
            S(2.4f, 0.32f, 0.38f, 0.1f, 0.66f),
            S(1.2f, 0.20f, 0.30f, 0.1f, 0.75f),
            S(0.2f, 0.05f, 0.05f, 0.05f, 0.85f));
        var wing = k.Wing(Up(St(0.6f, -0.05f, 1.4f, 5.0f, 0.05f), St(3.7f, -0.16f, -3.2f, 0.45f, 0.05f)));
        // The tailplane goes through Pair, not Wing, because Wing would overwrite the stored wing
        // tip and carry the red and green lights to the tail.
        k.Pair(Up(St(0.45f, -0.05f, -4.1f, 1.7f, 0.06f), St(2.0f, -0.1f, -5.4f, 0.55f, 0.06f)));
        var fin = k.Single(Side(St(0f, 0.75f, -2.4f, 3.9f, 0.06f), St(0f, 2.9f, -5.3f, 1.2f, 0.06f)));
        k.Single(Side(St(0f, -0.5f, -4.2f, 1.4f, 0.06f), St(0f, -1.15f, -5.0f, 0.7f, 0.06f)));
        // The nozzle starts 0.1 ahead of the tail face at -6.8 and is slightly narrower than it,
        // so no gap opens between them. At x 0 it is not mirrored and gives one exhaust.
        k.RoundNozzle(0f, 0f, -6.7f, -7.3f, 0.50f, 0.46f);
        k.FinMarking(fin, 0.45f, 0.5f, 0.42f);
        k.WingMarking(wing, 0.55f, 0.55f, 0.38f);
        // The white light is placed by hand near the rear corner of the fin tip, which ends at y
        // 2.9, z -6.5. Move it whenever the fin changes.
        k.NavigationLights(new Vector3(0f, 2.85f, -6.35f));
        return k.Finish();
    }

    // ---- F-4: long radome, side intakes, wing tips bent up, tailplane drooping sharply ----

    public static AircraftParts F4()
    {
        var l = new Livery
        {
            upper = C(0.60f, 0.52f, 0.38f), lower = C(0.78f, 0.79f, 0.76f),
            patches = new[] { C(0.24f, 0.29f, 0.17f), C(0.38f, 0.42f, 0.25f) }, patchSize = 2.6f, patchStep = 0.2f,
            noseZ = 8.0f, radomeLength = 1.9f, radome = C(0.17f, 0.17f, 0.18f),
            canopyFront = 4.3f, antiGlareTop = 0.5f, insignia = Insignia.Roundel, seed = 4,
        };
        var k = new JetKit(l);
        // The last keys narrow and rise to y 0.45, which leaves a boom above the two exhausts;
        // those already end at z -6.1 while the body runs on to -7.7.
        k.Fuselage(openNose: false,
            Tip(8.0f, -0.05f),
            S(7.2f, 0.26f, 0.26f, 0.24f, -0.05f),
            S(6.0f, 0.50f, 0.50f, 0.46f, -0.05f),
            S(4.6f, 0.66f, 0.70f, 0.60f),
            S(3.0f, 0.76f, 0.82f, 0.68f),
            S(1.2f, 1.10f, 0.80f, 0.74f, 0f, 2.6f),
            S(-1.2f, 1.14f, 0.76f, 0.80f, 0f, 2.6f),
            S(-3.6f, 1.02f, 0.62f, 0.80f, 0f, 2.5f),
            S(-5.2f, 0.78f, 0.52f, 0.62f, 0.05f, 2.2f),
            S(-6.4f, 0.38f, 0.38f, 0.30f, 0.30f),
            S(-7.7f, 0.16f, 0.20f, 0.14f, 0.45f));
        // The trunk is kept in a variable because the roundel is later placed on its skin. Its
        // inner side, at x 0.50, lies inside the fuselage, so the two shapes join without a seam
        // piece.
        var intake = k.Pod(0.84f, intakeFront: true, frontTip: false, backCap: null,
            S(3.5f, 0.34f, 0.52f, 0.52f, -0.05f, 3.5f),
            S(2.6f, 0.36f, 0.55f, 0.55f, -0.05f, 3.5f),
            S(0.8f, 0.30f, 0.50f, 0.50f, -0.05f, 3.0f));
        k.Canopy(0.4f,
            S(4.5f, 0.05f, 0.05f, 0.05f, 0.55f),
            S(3.9f, 0.36f, 0.38f, 0.1f, 0.58f),
            S(2.6f, 0.38f, 0.42f, 0.1f, 0.62f),
            S(1.2f, 0.36f, 0.40f, 0.1f, 0.64f),
            S(0.2f, 0.28f, 0.28f, 0.1f, 0.70f),
            S(-1.2f, 0.05f, 0.05f, 0.05f, 0.74f));
        // Flat inner wing, then the outer panel bent up by 12 degrees.
        float bend = 12f * Mathf.Deg2Rad;
        // The middle station is the fold. The outer panel is 1.9 long measured along its slope,
        // hence cosine for x and sine for y: the tip lands at about x 5.71, y 0.015, and the
        // wing-tip lights follow it.
        var wing = k.Wing(Up(
            St(0.9f, -0.38f, 1.8f, 5.2f, 0.05f),
            St(3.85f, -0.38f, -1.3f, 2.6f, 0.045f),
            St(3.85f + 1.9f * MathF.Cos(bend), -0.38f + 1.9f * MathF.Sin(bend), -2.9f, 1.3f, 0.04f)));
        // The tailplane droops 23 degrees.
        float droop = 23f * Mathf.Deg2Rad;
        // Here 2.3 is the horizontal reach, 2.55 - 0.25, so the drop uses the tangent: about 0.98,
        // which puts the tip near y -0.66. If either x changes, the 2.3 must change with it or the
        // angle is no longer 23 degrees.
        k.Pair(Up(St(0.25f, 0.32f, -5.4f, 1.9f, 0.05f), St(2.55f, 0.32f - 2.3f * MathF.Tan(droop), -6.9f, 0.8f, 0.05f)));
        var fin = k.Single(Side(St(0f, 0.45f, -3.4f, 3.8f, 0.055f), St(0f, 2.75f, -6.3f, 1.3f, 0.05f)));
        k.RoundNozzle(0.44f, -0.38f, -5.0f, -6.1f, 0.44f, 0.40f);
        // The roundel spans z 1.48 to 2.32, well inside the trunk's 3.5 to 0.8, so there is skin
        // under all of it.
        k.BodyMarking(intake, 1.9f, 0f, 0.42f);
        k.WingMarking(wing, 0.3f, 0.45f, 0.5f);
        k.FinFlash(fin, 0.78f, 0.9f, C(0.75f, 0.1f, 0.08f));
        k.NavigationLights(new Vector3(0f, 2.7f, -7.45f));
        return k.Finish();
    }

    // ---- MIG-29 (and the enemy jet): engines slung apart under a flat centre body, twin fins ----

    public static AircraftParts Mig29(bool hostile = false)
    {
        // Both variants share all the geometry below, so noseZ, radomeLength and canopyFront must
        // stay equal in the two liveries. Only colours, pattern, insignia, glass and seed differ.
        var l = hostile
            ? new Livery
            {
                upper = C(0.20f, 0.21f, 0.23f), lower = C(0.32f, 0.33f, 0.35f),
                patches = new[] { C(0.13f, 0.14f, 0.16f) }, patchSize = 2.4f,
                radome = C(0.10f, 0.10f, 0.11f), radomeLength = 1.5f, noseZ = 7.6f,
                antiGlare = C(0.08f, 0.08f, 0.09f), canopyFront = 4.5f, antiGlareTop = 0.5f,
                insignia = Insignia.Hostile, glass = C(0.22f, 0.05f, 0.05f), glassShine = C(0.55f, 0.25f, 0.2f), seed = 66,
            }
            : new Livery
            {
                upper = C(0.60f, 0.65f, 0.68f), lower = C(0.74f, 0.80f, 0.86f),
                patches = new[] { C(0.46f, 0.53f, 0.56f), C(0.70f, 0.73f, 0.72f) }, patchSize = 2.2f,
                radome = C(0.86f, 0.87f, 0.86f), radomeLength = 1.5f, noseZ = 7.6f,
                canopyFront = 4.5f, antiGlareTop = 0.5f, seed = 29,
            };
        var k = new JetKit(l);
        k.Fuselage(openNose: false,
            Tip(7.6f, -0.02f),
            S(6.8f, 0.28f, 0.28f, 0.26f, -0.02f),
            S(5.4f, 0.50f, 0.52f, 0.46f),
            S(4.0f, 0.64f, 0.70f, 0.56f),
            S(2.6f, 0.80f, 0.85f, 0.50f, 0f, 2.3f),
            S(0.5f, 1.05f, 0.70f, 0.40f, 0f, 2.8f),
            S(-2.5f, 0.95f, 0.55f, 0.35f, 0.05f, 3.0f),
            S(-5.2f, 0.70f, 0.40f, 0.30f, 0.05f, 3.0f),
            S(-7.3f, 0.35f, 0.18f, 0.16f, 0.05f, 3.0f));
        // The pod's centre climbs from y -0.62 at the intake to -0.32 at the back, so the engine
        // slopes up towards the tail. Mirroring gives the left one.
        k.Pod(0.95f, intakeFront: true, frontTip: false, backCap: null,
            S(2.4f, 0.36f, 0.36f, 0.42f, -0.62f, 4.5f),
            S(1.6f, 0.42f, 0.40f, 0.46f, -0.58f, 4f),
            S(-1.0f, 0.50f, 0.45f, 0.48f, -0.45f, 2.6f),
            S(-4.5f, 0.50f, 0.46f, 0.46f, -0.35f, 2.1f),
            S(-6.0f, 0.46f, 0.44f, 0.44f, -0.32f, 2.0f));
        // The pod has no back cap, and the nozzle closes it by starting 0.1 inside, at -5.9
        // against the pod's end at -6.0. It has to keep the x and y of the pod's last key, 0.95
        // and -0.32.
        k.RoundNozzle(0.95f, -0.32f, -5.9f, -6.9f, 0.44f, 0.40f);
        k.Canopy(1.7f,
            S(4.7f, 0.05f, 0.05f, 0.05f, 0.55f),
            S(4.1f, 0.33f, 0.34f, 0.1f, 0.56f),
            S(3.2f, 0.36f, 0.42f, 0.1f, 0.60f),
            S(2.2f, 0.34f, 0.36f, 0.1f, 0.64f),
            S(1.0f, 0.24f, 0.24f, 0.1f, 0.66f),
            S(-0.6f, 0.04f, 0.04f, 0.04f, 0.62f));
        // The strake's outer end has the same z and y as the wing root, 0.9 and -0.06, and
        // overlaps it by 0.15 in x, so the two leading edges meet without a gap.
        k.Pair(Up(St(0.5f, -0.02f, 4.0f, 4.0f, 0.03f), St(1.75f, -0.06f, 0.9f, 1.2f, 0.03f)));
        var wing = k.Wing(Up(St(1.6f, -0.06f, 0.9f, 3.6f, 0.05f), St(5.7f, -0.12f, -2.7f, 1.15f, 0.04f)));
        var fin = k.Pair(CantedFin(1.25f, 0.2f, -2.6f, 2.9f, 2.5f, -4.9f, 1.1f, 6f));
        k.Pair(Up(St(1.2f, -0.2f, -4.5f, 2.1f, 0.05f), St(3.6f, -0.25f, -6.1f, 0.8f, 0.05f)));
        k.FinMarking(fin, 0.55f, 0.5f, 0.42f);
        // The hostile insignia is drawn on fins only, so a wing marking would add nothing; the
        // enemy gets a red band near the fin tips instead.
        if (hostile) k.FinFlash(fin, 0.82f, 0.97f, C(0.72f, 0.06f, 0.05f));
        else k.WingMarking(wing, 0.6f, 0.5f, 0.4f);
        // With twin fins there is no centre fin to carry the light, so it sits just behind the
        // body's end at z -7.3.
        k.NavigationLights(new Vector3(0f, 0.2f, -7.35f));
        return k.Finish();
    }

    // ---- F-16: one fin, the intake under the belly, blended strakes, bubble canopy, wing-tip missiles ----

    public static AircraftParts F16()
    {
        // canopyFront is not a real position on this jet: 9 lies ahead of the nose at 7.0, while
        // the glass starts at 5.2. The F-22, SU-57 and airliner also set it beyond their noses.
        var l = new Livery
        {
            upper = C(0.58f, 0.61f, 0.64f), lower = C(0.70f, 0.72f, 0.74f),
            patches = new[] { C(0.47f, 0.50f, 0.54f) }, patchSize = 3f,
            noseZ = 7.0f, radomeLength = 1.3f, radome = C(0.50f, 0.53f, 0.56f),
            canopyFront = 9f, insignia = Insignia.Roundel,
            glass = C(0.30f, 0.26f, 0.14f), glassShine = C(0.70f, 0.62f, 0.40f), seed = 16,
        };
        var k = new JetKit(l);
        k.Fuselage(openNose: false,
            Tip(7.0f),
            S(6.3f, 0.26f, 0.26f, 0.24f),
            S(5.0f, 0.48f, 0.50f, 0.44f),
            S(3.6f, 0.58f, 0.62f, 0.52f),
            S(2.0f, 0.70f, 0.70f, 0.55f, 0f, 2.2f),
            S(0.0f, 0.82f, 0.62f, 0.58f, 0f, 2.4f),
            S(-3.0f, 0.78f, 0.55f, 0.55f, 0f, 2.2f),
            S(-5.0f, 0.60f, 0.50f, 0.50f),
            S(-6.2f, 0.50f, 0.48f, 0.48f));
        // The intake under the belly.
        k.Pod(0f, intakeFront: true, frontTip: false, backCap: null,
            S(3.0f, 0.52f, 0.30f, 0.36f, -0.80f, 2.6f),
            S(2.4f, 0.55f, 0.33f, 0.40f, -0.76f, 2.6f),
            S(0.8f, 0.50f, 0.30f, 0.36f, -0.64f, 2.4f),
            S(-1.5f, 0.40f, 0.24f, 0.26f, -0.45f, 2.2f));
        k.Canopy(1.8f,
            S(5.2f, 0.04f, 0.04f, 0.04f, 0.42f),
            S(4.6f, 0.32f, 0.34f, 0.1f, 0.44f),
            S(3.6f, 0.40f, 0.55f, 0.1f, 0.46f),
            S(2.4f, 0.38f, 0.50f, 0.1f, 0.50f),
            S(1.2f, 0.30f, 0.36f, 0.1f, 0.56f),
            S(-0.4f, 0.05f, 0.05f, 0.05f, 0.58f));
        k.Pair(Up(St(0.55f, -0.02f, 3.6f, 4.2f, 0.03f), St(1.15f, -0.05f, 0.7f, 1.5f, 0.03f)));
        var wing = k.Wing(Up(St(0.8f, -0.05f, 0.7f, 3.6f, 0.045f), St(4.8f, -0.05f, -2.7f, 1.0f, 0.04f)));
        // Missiles on the wing-tip rails.
        k.Pod(4.98f, intakeFront: false, frontTip: true, backCap: l.metal, Tip(-1.0f, -0.05f), S(-1.4f, 0.075f, 0.075f, 0.075f, -0.05f), S(-3.9f, 0.075f, 0.075f, 0.075f, -0.05f));
        k.Pair(Up(St(0.6f, -0.1f, -4.3f, 1.9f, 0.05f), St(2.9f, -0.4f, -5.6f, 0.75f, 0.045f)));
        var fin = k.Single(Side(St(0f, 0.5f, -2.0f, 3.3f, 0.055f), St(0f, 3.0f, -4.7f, 1.1f, 0.05f)));
        // Small ventral fins: the second station is lower and further out, so each hangs down and
        // splays outwards.
        k.Pair(Side(St(0.4f, -0.45f, -3.6f, 1.2f, 0.05f), St(0.75f, -1.05f, -4.1f, 0.8f, 0.05f)));
        k.RoundNozzle(0f, 0f, -6.0f, -6.9f, 0.48f, 0.42f);
        k.FinMarking(fin, 0.35f, 0.5f, 0.36f);
        k.WingMarking(wing, 0.55f, 0.5f, 0.34f);
        // The band covers the top of the fin, from 0.86 to 0.97 of the span, clear of the marking
        // centred at 0.35.
        k.FinFlash(fin, 0.86f, 0.97f, C(0.22f, 0.24f, 0.28f));
        k.NavigationLights(new Vector3(0f, 2.95f, -5.75f));
        return k.Finish();
    }

    // ---- MIG-31: long, heavy, square-bodied interceptor with huge box intakes and twin fins ----

    public static AircraftParts Mig31()
    {
        var l = new Livery
        {
            upper = C(0.58f, 0.60f, 0.62f), lower = C(0.78f, 0.79f, 0.80f),
            noseZ = 8.9f, radomeLength = 1.8f, radome = C(0.28f, 0.30f, 0.30f),
            canopyFront = 5.8f, antiGlareTop = 0.5f, seed = 31,
        };
        var k = new JetKit(l);
        k.Fuselage(openNose: false,
            Tip(8.9f),
            S(8.0f, 0.30f, 0.30f, 0.28f),
            S(6.6f, 0.56f, 0.58f, 0.52f),
            S(5.2f, 0.70f, 0.76f, 0.64f),
            S(3.6f, 1.05f, 0.75f, 0.72f, 0f, 3.0f),
            S(1.0f, 1.50f, 0.70f, 0.78f, 0f, 3.8f),
            S(-3.0f, 1.50f, 0.66f, 0.80f, 0f, 4.0f),
            S(-6.0f, 1.40f, 0.60f, 0.72f, 0f, 3.8f),
            S(-7.6f, 1.28f, 0.56f, 0.62f, 0f, 3.5f));
        k.Pod(1.18f, intakeFront: true, frontTip: false, backCap: null,
            S(4.0f, 0.42f, 0.80f, 0.82f, -0.05f, 5f),
            S(3.0f, 0.44f, 0.78f, 0.80f, -0.05f, 5f),
            S(0.5f, 0.36f, 0.66f, 0.70f, -0.05f, 4f));
        // There are no separate engine pods here; the nozzles come out through the flat tail face.
        // With x 0.62 and radius 0.60 they reach out to 1.22, within the tail's half width of
        // 1.28, and just miss each other at the centre line.
        k.RoundNozzle(0.62f, -0.05f, -7.3f, -8.6f, 0.60f, 0.56f);
        k.Canopy(1.6f,
            S(6.2f, 0.04f, 0.04f, 0.04f, 0.56f),
            S(5.6f, 0.34f, 0.30f, 0.1f, 0.58f),
            S(4.2f, 0.38f, 0.36f, 0.1f, 0.62f),
            S(2.6f, 0.36f, 0.34f, 0.1f, 0.64f),
            S(1.0f, 0.30f, 0.26f, 0.1f, 0.66f),
            S(-1.0f, 0.05f, 0.05f, 0.05f, 0.66f));
        // The wing sits high on the body and slopes down: 0.38 over a reach of 5.3, about 4
        // degrees.
        var wing = k.Wing(Up(St(1.4f, 0.38f, 0.4f, 4.6f, 0.045f), St(6.7f, 0.0f, -3.6f, 1.5f, 0.04f)));
        var fin = k.Pair(CantedFin(1.05f, 0.55f, -3.8f, 3.4f, 2.7f, -6.6f, 1.3f, 8f));
        k.Pair(Up(St(1.4f, 0.05f, -5.9f, 2.3f, 0.05f), St(3.9f, 0.0f, -7.6f, 0.9f, 0.05f)));
        // CantedFin can't make these, since with a normal lean its cosine term raises the tip. The
        // stations are written out so that the fin leans outwards while going down.
        k.Pair(Side(St(1.1f, -0.7f, -5.0f, 1.6f, 0.05f), St(1.35f, -1.4f, -5.8f, 0.9f, 0.05f)));
        k.FinMarking(fin, 0.5f, 0.5f, 0.5f);
        k.WingMarking(wing, 0.6f, 0.5f, 0.5f);
        k.NavigationLights(new Vector3(0f, 0.5f, -7.65f));
        return k.Finish();
    }

    // ---- F-22: chined nose, caret intakes, diamond wing, twin fins canted far out, flat nozzles ----

    public static AircraftParts F22()
    {
        var l = new Livery
        {
            upper = C(0.36f, 0.38f, 0.40f), lower = C(0.40f, 0.42f, 0.44f),
            patches = new[] { C(0.44f, 0.46f, 0.48f), C(0.30f, 0.32f, 0.34f) }, splinter = true, patchSize = 2.5f,
            noseZ = 7.8f, radomeLength = 0f, canopyFront = 9f, insignia = Insignia.LowVisibility,
            glass = C(0.30f, 0.25f, 0.12f), glassShine = C(0.72f, 0.62f, 0.36f), seed = 22,
        };
        var k = new JetKit(l);
        // The exponent starts below 2, which pinches the nose into an edge along each side, then
        // grows to 3.2 so the rear body turns boxy for the flat nozzles.
        k.Fuselage(openNose: false,
            Tip(7.8f),
            S(7.0f, 0.30f, 0.22f, 0.20f, 0f, 1.7f),
            S(5.6f, 0.60f, 0.48f, 0.36f, 0f, 1.7f),
            S(3.8f, 0.85f, 0.60f, 0.45f, 0f, 1.9f),
            S(2.0f, 1.35f, 0.60f, 0.55f, 0f, 2.4f),
            S(-1.0f, 1.55f, 0.55f, 0.55f, 0f, 2.8f),
            S(-4.0f, 1.45f, 0.45f, 0.45f, 0f, 3.0f),
            S(-6.2f, 1.25f, 0.36f, 0.36f, 0f, 3.2f));
        k.Pod(1.0f, intakeFront: true, frontTip: false, backCap: null,
            S(3.4f, 0.38f, 0.50f, 0.55f, -0.15f, 1.6f),
            S(2.6f, 0.42f, 0.52f, 0.58f, -0.15f, 2.2f),
            S(0.5f, 0.38f, 0.45f, 0.50f, -0.12f, 2.5f));
        k.Canopy(1.4f,
            S(5.4f, 0.04f, 0.04f, 0.04f, 0.45f),
            S(4.7f, 0.34f, 0.36f, 0.1f, 0.47f),
            S(3.6f, 0.42f, 0.50f, 0.1f, 0.50f),
            S(2.3f, 0.40f, 0.42f, 0.1f, 0.54f),
            S(0.9f, 0.26f, 0.26f, 0.1f, 0.56f),
            S(-0.6f, 0.04f, 0.04f, 0.04f, 0.55f));
        var wing = k.Wing(Up(St(1.2f, -0.05f, 1.2f, 6.0f, 0.04f), St(6.4f, -0.05f, -3.5f, 1.0f, 0.035f)));
        var fin = k.Pair(CantedFin(1.3f, 0.35f, -2.7f, 3.0f, 2.7f, -5.0f, 1.3f, 28f, 0.045f));
        k.Pair(Up(St(1.3f, -0.02f, -4.3f, 2.3f, 0.04f), St(4.0f, -0.02f, -6.3f, 1.0f, 0.035f)));
        // The nozzle starts inside the body, 0.2 ahead of the tail face. The exhaust entry is
        // smaller than the duct, 0.85 of the half width and 0.65 of the half height, or 0.357 by
        // 0.195 here, and its mirror is added for the left engine.
        k.FlatNozzle(0.55f, -0.02f, -6.0f, -7.2f, 0.42f, 0.30f);
        k.WingMarking(wing, 0.55f, 0.45f, 0.38f);
        k.FinMarking(fin, 0.35f, 0.5f, 0.3f);
        k.NavigationLights(new Vector3(0f, 0.3f, -6.25f));
        return k.Finish();
    }

    // ---- Flankers: SU-35 and SU-47 share the long body, separate engine pods and the tail stinger ----

    private static void FlankerBody(JetKit k, float canopyGlassEnd)
    {
        // The nose tip at 8.3 has to agree with noseZ in both callers' liveries, since the kit
        // arrives with its livery already set. Wings, tail surfaces, markings and lights are left
        // to the callers.
        k.Fuselage(openNose: false,
            Tip(8.3f, -0.02f),
            S(7.4f, 0.30f, 0.30f, 0.28f, -0.02f),
            S(5.9f, 0.55f, 0.58f, 0.50f),
            S(4.4f, 0.68f, 0.80f, 0.55f, 0f, 2.2f),
            S(2.6f, 0.95f, 0.88f, 0.45f, 0f, 2.6f),
            S(0.0f, 1.25f, 0.60f, 0.32f, 0.05f, 3.2f),
            S(-3.5f, 1.10f, 0.48f, 0.30f, 0.05f, 3.2f),
            S(-6.0f, 0.50f, 0.36f, 0.28f, 0.08f, 2.6f),
            S(-8.6f, 0.20f, 0.20f, 0.18f, 0.1f, 2.2f));
        k.Pod(1.05f, intakeFront: true, frontTip: false, backCap: null,
            S(2.0f, 0.46f, 0.52f, 0.58f, -0.70f, 4.5f),
            S(1.2f, 0.50f, 0.54f, 0.56f, -0.68f, 4f),
            S(-2.0f, 0.52f, 0.50f, 0.50f, -0.58f, 2.4f),
            S(-5.2f, 0.52f, 0.48f, 0.48f, -0.52f, 2.0f),
            S(-6.6f, 0.48f, 0.46f, 0.46f, -0.50f, 2.0f));
        k.RoundNozzle(1.05f, -0.5f, -6.5f, -7.5f, 0.46f, 0.43f);
        // The glass edge comes from the caller and also sets the eye: with 2.3, the cockpit lies
        // at z 0.5 * (5.6 + 2.3) = 3.95.
        k.Canopy(canopyGlassEnd,
            S(5.6f, 0.04f, 0.04f, 0.04f, 0.60f),
            S(5.0f, 0.36f, 0.36f, 0.1f, 0.62f),
            S(4.1f, 0.40f, 0.46f, 0.1f, 0.66f),
            S(3.0f, 0.38f, 0.40f, 0.1f, 0.72f),
            S(1.8f, 0.26f, 0.26f, 0.1f, 0.76f),
            S(0.4f, 0.05f, 0.05f, 0.05f, 0.74f));
    }

    /// <summary>
    /// Takes fuselage, engines, nozzles and canopy from FlankerBody, then adds a swept-back wing
    /// with strakes, upright fins and wing-tip pods. It has its own livery, so a change to the
    /// shared body shows here and in the SU-47.
    /// </summary>
    public static AircraftParts Su35()
    {
        var l = new Livery
        {
            upper = C(0.62f, 0.69f, 0.76f), lower = C(0.72f, 0.78f, 0.84f),
            patches = new[] { C(0.44f, 0.55f, 0.66f), C(0.30f, 0.38f, 0.48f) }, splinter = true, patchSize = 2.0f,
            noseZ = 8.3f, radomeLength = 1.6f, radome = C(0.80f, 0.82f, 0.82f),
            canopyFront = 5.3f, antiGlareTop = 0.5f, seed = 35,
        };
        var k = new JetKit(l);
        FlankerBody(k, 2.3f);
        k.Pair(Up(St(0.55f, -0.05f, 4.4f, 4.8f, 0.03f), St(1.9f, -0.1f, 0.6f, 1.6f, 0.03f)));
        var wing = k.Wing(Up(St(1.8f, -0.1f, 0.6f, 4.0f, 0.045f), St(7.3f, -0.15f, -4.0f, 1.1f, 0.04f)));
        // A pod with a pointed front and a metal back cap serves as the wing-tip store. Its radius
        // of 0.1 around x 7.38 reaches in to 7.28, just inside the wing tip at 7.3, so it touches
        // the wing; move it when the span changes.
        k.Pod(7.38f, intakeFront: false, frontTip: true, backCap: l.metal, Tip(-3.0f, -0.15f), S(-3.5f, 0.1f, 0.1f, 0.1f, -0.15f), S(-5.3f, 0.1f, 0.1f, 0.1f, -0.15f));
        var fin = k.Pair(Side(St(1.25f, 0.0f, -2.9f, 2.9f, 0.05f), St(1.25f, 2.9f, -5.3f, 1.2f, 0.045f)));
        // The root lies at the underside of the engine pod, whose centre of -0.52 less 0.48 gives
        // y -1.0 at z -5.2.
        k.Pair(Side(St(1.05f, -1.0f, -4.3f, 1.4f, 0.05f), St(1.15f, -1.6f, -4.9f, 0.9f, 0.05f)));
        k.Pair(Up(St(1.45f, -0.45f, -5.0f, 2.3f, 0.045f), St(4.3f, -0.45f, -6.9f, 0.9f, 0.04f)));
        k.FinMarking(fin, 0.55f, 0.5f, 0.45f);
        k.WingMarking(wing, 0.6f, 0.5f, 0.45f);
        // The light sits 0.02 behind the end of the tail stinger, at the same height as its
        // centre. The SU-47 repeats these numbers because it has the same body.
        k.NavigationLights(new Vector3(0f, 0.1f, -8.62f));
        return k.Finish();
    }

    // ---- SU-47: the wing swept forward, canards ahead of it ----

    public static AircraftParts Su47()
    {
        var l = new Livery
        {
            upper = C(0.20f, 0.22f, 0.26f), lower = C(0.55f, 0.58f, 0.62f),
            patches = new[] { C(0.32f, 0.36f, 0.42f) }, patchSize = 2.2f,
            noseZ = 8.3f, radomeLength = 1.6f, radome = C(0.26f, 0.27f, 0.28f),
            antiGlare = C(0.1f, 0.1f, 0.12f), canopyFront = 5.3f, antiGlareTop = 0.5f, seed = 47,
        };
        var k = new JetKit(l);
        FlankerBody(k, 2.3f);
        // The canards go through Pair so that the main wing, added later, is the one that sets the
        // wing tip.
        k.Pair(Up(St(0.7f, 0.0f, 3.6f, 1.8f, 0.04f), St(3.0f, 0.0f, 2.6f, 0.8f, 0.04f)));
        k.Pair(Up(St(0.55f, -0.05f, 3.0f, 4.0f, 0.03f), St(1.9f, -0.1f, 0.0f, 1.4f, 0.03f)));
        // The forward sweep comes only from the station z values: the tip's leading edge at 0.9 is
        // 1.7 ahead of the root's at -0.8. On the other wings here the tip lies behind the root.
        var wing = k.Wing(Up(St(1.8f, -0.1f, -0.8f, 4.8f, 0.05f), St(7.6f, -0.05f, 0.9f, 1.4f, 0.045f)));
        var fin = k.Pair(CantedFin(1.25f, 0.0f, -3.1f, 2.6f, 2.5f, -5.1f, 1.1f, 5f));
        k.Pair(Up(St(1.45f, -0.45f, -5.4f, 1.9f, 0.045f), St(3.8f, -0.45f, -6.9f, 0.8f, 0.04f)));
        k.FinMarking(fin, 0.55f, 0.5f, 0.42f);
        k.WingMarking(wing, 0.6f, 0.5f, 0.45f);
        k.NavigationLights(new Vector3(0f, 0.1f, -8.62f));
        return k.Finish();
    }

    // ---- SU-57: flat blended body, engines wide apart, small canted fins ----

    public static AircraftParts Su57()
    {
        var l = new Livery
        {
            upper = C(0.72f, 0.75f, 0.78f), lower = C(0.80f, 0.83f, 0.86f),
            patches = new[] { C(0.55f, 0.65f, 0.75f), C(0.34f, 0.40f, 0.48f) }, splinter = true, patchSize = 2.4f,
            noseZ = 8.0f, radomeLength = 0f, canopyFront = 9f,
            glass = C(0.30f, 0.25f, 0.12f), glassShine = C(0.72f, 0.62f, 0.36f), seed = 57,
        };
        var k = new JetKit(l);
        // Most of the width comes from the fuselage itself: at z -2.5 it is 4.2 wide but only 0.76
        // high, so the wing roots at x 1.9 start inside it.
        k.Fuselage(openNose: false,
            Tip(8.0f),
            S(7.0f, 0.42f, 0.26f, 0.20f, 0f, 1.6f),
            S(5.6f, 0.74f, 0.50f, 0.32f, 0f, 1.7f),
            S(3.6f, 1.45f, 0.55f, 0.36f, 0f, 2.0f),
            S(1.0f, 2.05f, 0.45f, 0.38f, 0f, 2.6f),
            S(-2.5f, 2.10f, 0.40f, 0.36f, 0f, 3.0f),
            S(-5.2f, 1.60f, 0.30f, 0.30f, 0f, 3.0f),
            S(-7.0f, 0.55f, 0.22f, 0.20f, 0f, 2.6f),
            S(-8.4f, 0.22f, 0.12f, 0.10f, 0f, 2.2f));
        k.Pod(1.15f, intakeFront: true, frontTip: false, backCap: null,
            S(1.9f, 0.44f, 0.40f, 0.50f, -0.55f, 4.0f),
            S(1.1f, 0.48f, 0.42f, 0.50f, -0.52f, 3.5f),
            S(-2.5f, 0.52f, 0.42f, 0.46f, -0.42f, 2.2f),
            S(-5.6f, 0.50f, 0.42f, 0.42f, -0.38f, 2.0f),
            S(-6.6f, 0.48f, 0.40f, 0.40f, -0.36f, 2.0f));
        // Same x and y as the pod's last key, starting 0.1 inside its open back. At x 1.15 with
        // radius 0.44 the two nozzles stand 1.42 apart.
        k.RoundNozzle(1.15f, -0.36f, -6.5f, -7.4f, 0.44f, 0.41f);
        k.Canopy(2.6f,
            S(6.1f, 0.04f, 0.04f, 0.04f, 0.40f),
            S(5.5f, 0.34f, 0.34f, 0.1f, 0.42f),
            S(4.5f, 0.40f, 0.48f, 0.1f, 0.46f),
            S(3.3f, 0.38f, 0.40f, 0.1f, 0.50f),
            S(2.0f, 0.26f, 0.26f, 0.1f, 0.52f),
            S(0.6f, 0.04f, 0.04f, 0.04f, 0.50f));
        k.Pair(Up(St(1.2f, -0.02f, 3.6f, 2.6f, 0.03f), St(2.4f, -0.05f, 2.0f, 1.2f, 0.03f)));
        var wing = k.Wing(Up(St(1.9f, -0.05f, 1.6f, 5.6f, 0.04f), St(7.0f, -0.1f, -4.2f, 1.2f, 0.035f)));
        var fin = k.Pair(CantedFin(1.5f, 0.25f, -3.0f, 2.5f, 2.2f, -4.8f, 1.1f, 26f, 0.045f));
        k.Pair(Up(St(1.7f, -0.1f, -4.6f, 2.4f, 0.04f), St(4.7f, -0.1f, -6.5f, 0.9f, 0.035f)));
        k.FinMarking(fin, 0.45f, 0.5f, 0.36f);
        k.WingMarking(wing, 0.6f, 0.5f, 0.45f);
        k.NavigationLights(new Vector3(0f, 0.05f, -8.42f));
        return k.Finish();
    }

    // ---- Traffic: a twin-engine airliner in white with a blue tail ----

    public static AircraftParts Airliner()
    {
        var blue = C(0.10f, 0.22f, 0.50f);
        var stripe = C(0.14f, 0.34f, 0.68f);
        var l = new Livery
        {
            upper = C(0.94f, 0.95f, 0.96f), lower = C(0.74f, 0.76f, 0.79f),
            noseZ = 13.5f, radomeLength = 0f, canopyFront = 99f, metal = C(0.62f, 0.63f, 0.65f), seed = 7,
        };
        // The overlay gets a surface point, its normal and the colour chosen so far, and returns c
        // wherever it has nothing to change. It is set before any part is emitted, because colours
        // are worked out as the parts are built.
        l.overlay = (p, n, c) =>
        {
            // Only the fin passes this test: the body's keys reach no higher than y 1.45, and the
            // tailplane stops at 0.9. The narrow x limit fits a panel on the centre line.
            if (p.Z < -6.4f && p.Y > 1.45f && MathF.Abs(p.X) < 0.6f) return blue;
            // The body is at most 1.45 in half width, so 1.6 takes in its whole skin while leaving
            // out the engines, which start near x 3.78.
            bool onBody = MathF.Abs(p.X) < 1.6f && p.Y > -1.6f;
            // A stripe 0.3 high along the side. The test on the normal keeps it to skin that faces
            // sideways, so it drops out where the surface turns forwards or underneath.
            if (onBody && p.Z > -9f && p.Z < 12.2f && p.Y > -0.35f && p.Y < -0.05f && MathF.Abs(n.X) > 0.6f) return stripe;
            return c;
        };
        var k = new JetKit(l);
        var body = k.Fuselage(openNose: false,
            Tip(13.5f, -0.25f),
            S(13.0f, 0.75f, 0.75f, 0.75f, -0.18f),
            S(11.8f, 1.25f, 1.25f, 1.25f, -0.05f),
            S(10.5f, 1.42f, 1.42f, 1.42f),
            S(-5.5f, 1.45f, 1.45f, 1.45f),
            S(-8.5f, 1.10f, 1.10f, 1.10f, 0.35f),
            S(-11.0f, 0.55f, 0.55f, 0.55f, 0.8f),
            S(-12.5f, 0.14f, 0.14f, 0.14f, 1.05f));
        var wing = k.Wing(Up(St(1.0f, -0.9f, 2.8f, 5.6f, 0.10f), St(12.5f, -0.2f, -3.2f, 1.5f, 0.09f)));
        // The engines have a metal back cap and no nozzle call, so the airliner's nozzle list
        // stays empty and no flame position is given.
        k.Pod(4.6f, intakeFront: true, frontTip: false, backCap: l.metal,
            S(4.6f, 0.78f, 0.78f, 0.78f, -1.75f),
            S(3.6f, 0.82f, 0.82f, 0.82f, -1.75f),
            S(1.8f, 0.72f, 0.72f, 0.72f, -1.75f),
            S(1.0f, 0.55f, 0.55f, 0.55f, -1.75f));
        // The pylon bridges engine and wing. Its lower end at y -1.2 is inside the pod, whose top
        // is near -0.97, and its upper end passes the wing's mid line, which is near -0.68 at x
        // 4.6.
        k.Pair(Side(St(4.6f, -1.2f, 3.4f, 3.0f, 0.08f), St(4.6f, -0.55f, 2.2f, 3.0f, 0.08f)));
        k.Pair(Up(St(0.5f, 0.55f, -8.8f, 3.2f, 0.08f), St(5.0f, 0.9f, -11.2f, 1.2f, 0.07f)));
        // The root starts at y 1.1, below the body's top, so the fin stays joined to the body as
        // the tail tapers beneath it.
        k.Single(Side(St(0f, 1.1f, -6.8f, 4.6f, 0.09f), St(0f, 5.6f, -11.0f, 1.8f, 0.08f)));
        // A row of windows down each side and the flight deck's windscreen.
        var windows = new Geo();
        var dark = C(0.08f, 0.10f, 0.14f);
        // Gives 21 windows on a side, from z 9.6 down to -6.0; the next step, -6.78, is past the
        // limit. Each is 0.34 long, which leaves 0.44 between them.
        for (float z = 9.6f; z > -6.5f; z -= 0.78f)
        {
            var place = Decals.OnBody(body, z, 0.32f);
            Decals.Rect(windows, place, new Vector2(-0.17f, -0.13f), new Vector2(0.17f, 0.13f), dark, 0, 1);
        }
        // The windscreen is placed the same way but further forward and higher round the nose, as
        // a larger pane that is mirrored along with the windows.
        var deck = Decals.OnBody(body, 12.15f, 0.62f);
        Decals.Rect(windows, deck, new Vector2(-0.35f, -0.16f), new Vector2(0.35f, 0.16f), dark, 0, 2);
        // The panes were laid on the right side only, so one mirror covers the whole set. They go
        // into the body buffer, since the airliner has no Canopy call and its canopy buffer stays
        // empty.
        k.body.Append(windows.WithMirror());
        k.NavigationLights(new Vector3(0f, 0.95f, -12.6f));
        // An extra red light on top of the fuselage, just above the body's 1.45. It goes straight
        // into the lights buffer because NavigationLights handles only the wing tips and tail.
        Shapes.Spark(k.lights, new Vector3(0f, 1.5f, 1.0f), 0.16f, new Color(1f, 0.15f, 0.1f));
        // Canopy normally works out the pilot's eye. Without that call it would stay at the
        // model's origin, so it is set by hand behind the windscreen, before Finish copies it.
        k.cockpit = new Vector3(0f, 0.55f, 12.1f);
        return k.Finish();
    }
}
