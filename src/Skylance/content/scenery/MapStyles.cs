/*
 * Builds each map as a MapStyle: plain settings for sky, fog, light and clouds, plus functions of
 * world x and z for the ground. A map's Height function is the shared root: it is stored in the
 * style and also handed to the map's props method, so scenery stands on the same ground. In a
 * props method, Scatter offers points with a number r, the callback rejects unsuitable ones, and
 * the survivors go to Props or Shapes, which add triangles to p.solid or p.glowing. Noise and
 * hashes with fixed seeds stand in for random numbers, and no changing state outlives a call.
 * Several limits appear in both the colouring and the props code, so they need changing together.
 */
using System.Numerics;
using Skylance.Content.Models;
using Skylance.Platform;

namespace Skylance.Content.Scenery;

/// <summary>
/// The five maps. The jet flies at the height of <see cref="Maps.SpawnPosition"/> in a corridor a few units
/// wide along X = 0, so the ground right under it stays well below (at most about 60), while the
/// sides may rise as high as they like: mesas, hills and mountains the jet flies between.
/// </summary>
internal static class MapStyles
{
    /// <summary>
    /// Every Fractal and Ridged call in this class passes this as its last argument; a new layer
    /// should do the same to stay in step with the others.
    /// </summary>
    private const float R = Terrain.Repeat;

    /// <summary>
    /// Lets the colour tables below stay short; alpha is 1 unless given, and in practice only
    /// clouds and the sun or moon disc give it.
    /// </summary>
    private static Color C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>0 below <paramref name="e0"/>, 1 above <paramref name="e1"/>, smooth in between (either order).</summary>
    private static float Step(float e0, float e1, float x)
    {
        // The two edges must differ, or this divides by zero. With falling edges both differences
        // are negative: Step(75, 22, 22) gives 1 and Step(75, 22, 75) gives 0.
        float t = Mathf.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// Scales brightness and keeps alpha. Each channel is clamped by itself, so brightening a pale
    /// colour can shift its hue: red 0.95 times 1.06 stops at 1 while the other channels still
    /// grow.
    /// </summary>
    private static Color Shade(Color c, float k) => new(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), c.a);

    // ---------------------------------------------------------------------------------------
    // Desert: sand dunes in long crests across the flight, red rock mesas with banded cliffs.
    // ---------------------------------------------------------------------------------------

    public static MapStyle Desert()
    {
        // Each noise layer adds its own offset to the seed, so the layers do not move together;
        // give a new layer an unused offset.
        const int seed = 11;
        float Dunes(float x, float z)
        {
            // Shifts x by a slow noise before the ridges are sampled, which bends the crests
            // instead of leaving them straight.
            float warp = 90f * Noise.Fractal(x, z, 500f, 2, seed + 1, R);
            // Scaling x by 0.45 stretches the ridges to about 2.2 times their length along X,
            // which is what lays the crests across the flight.
            return 17f * Noise.Ridged(x * 0.45f + warp, z, 250f, 3, seed, R) + 5f * Noise.Fractal(x, z, 125f, 3, seed + 2, R);
        }
        // A mask: 0 is open sand, 1 is mesa. The narrow range from 0.17 to 0.23 makes the change
        // quick, and so the cliffs steep; widening it turns them into slopes.
        float Mesa(float x, float z) => Step(0.17f, 0.23f, Noise.Fractal(x * 0.8f, z, 500f, 3, seed + 5, R));
        float Height(float x, float z)
        {
            float m = Mesa(x, z);
            // Lower near the corridor, so the jet keeps its height over them.
            float top = 30f + 32f * Step(120f, 300f, MathF.Abs(x)) + 7f * Noise.Fractal(x, z, 250f, 2, seed + 6, R);
            // Blends dunes into mesa top by the mask. With dunes at 10, a top at 62 and m at 0.5,
            // the ground is at 36.
            return Dunes(x, z) * (1f - m) + top * m;
        }
        var sandLow = C(0.80f, 0.62f, 0.40f);
        var sandHigh = C(0.95f, 0.81f, 0.58f);
        var rock = C(0.68f, 0.38f, 0.23f);
        var rockDark = C(0.52f, 0.27f, 0.17f);
        var mesaTop = C(0.72f, 0.52f, 0.34f);
        Color Ground(float x, float z, float h, Vector3 n)
        {
            // Asks the same mask that shaped the ground, so rock colour falls exactly where Height
            // raised a mesa.
            float m = Mesa(x, z);
            // Colours the sand by dune height alone: a dune of 9 is halfway from sandLow to
            // sandHigh, and 18 or more is fully light.
            var sand = Mix(sandLow, sandHigh, Mathf.Clamp01(Dunes(x, z) / 18f));
            sand = Shade(sand, 1f + 0.06f * Noise.Fractal(x, z, 40f, 2, seed + 9, R));
            // Skips the rock work on open sand. No seam shows, because the last blend below also
            // starts from 0 at m = 0.05.
            if (m < 0.05f) return sand;
            // Cliffs in bands of layered rock, flat tops weathered paler.
            float band = 0.5f + 0.5f * MathF.Sin(h * 0.55f + 2f * Noise.Value(x * 0.01f, z * 0.01f, seed + 8));
            // The sine runs on height, so the stripes lie level round a cliff and repeat about
            // every 11.4 units (2 pi / 0.55); the noise term only makes them waver.
            var cliff = Mix(rockDark, rock, band);
            // n.Y is 1 on flat ground and falls as it steepens, so tops get mesaTop from 0.85 up
            // and walls keep the banded rock at 0.55 and below.
            var c = Mix(cliff, mesaTop, Step(0.55f, 0.85f, n.Y));
            return Mix(sand, c, Step(0.05f, 0.4f, m));
        }
        return new MapStyle
        {
            scene = "DesertGameScene", seed = seed,
            horizon = C(0.93f, 0.85f, 0.70f), zenith = C(0.36f, 0.56f, 0.84f), fog = C(0.91f, 0.82f, 0.67f),
            fogStart = 250f, fogEnd = 2300f, ambient = C(0.50f, 0.44f, 0.38f),
            toSun = new Vector3(-0.35f, 0.62f, 0.75f), sunColor = C(1f, 0.93f, 0.80f), sunIntensity = 1.05f,
            sunDisc = C(1f, 0.96f, 0.82f, 0.95f), sunGlow = 0.3f,
            height = Height, ground = Ground,
            props = p => DesertProps(p, Height),
            clouds = new CloudStyle { perRow = 2, lit = C(1f, 0.97f, 0.92f, 0.7f), shade = C(0.88f, 0.82f, 0.76f, 0.6f), puffSize = 80f, low = 130f, high = 380f },
        };
    }

    /// <summary>
    /// Places rocks, bushes and spires in three passes. Each pass gives Scatter a different second
    /// argument, and the outermost band gets nothing.
    /// </summary>
    private static void DesertProps(PropContext p, Func<float, float, float> height)
    {
        if (p.distanceFromCorridor == 2) return;
        float cell = p.distanceFromCorridor == 0 ? 70f : 120f;
        var red = C(0.62f, 0.36f, 0.22f);
        var grey = C(0.58f, 0.50f, 0.42f);
        // Counts the rocks placed in this call and feeds the hashes for size, tint and shape. A
        // changed filter therefore alters the rocks that follow as well.
        int n = 0;
        p.Scatter(cell, 1, (x, z, r) =>
        {
            if (r > 0.3f) return;
            float h = height(x, z);
            // Multiplying two hashes favours small rocks: two values of 0.5 give 4.25, not the 6 a
            // single one would give, and big ones near 9.5 stay rare.
            float size = 2.5f + 7f * Noise.Hash01(n, 1, 5) * Noise.Hash01(n, 2, 5);
            var rc = Mix(red, grey, Noise.Hash01(n, 3, 5));
            // The centre is only a quarter of size above the ground while the vertical radius is
            // 0.7 of it, so the rock sits partly buried and leaves no gap on a slope.
            Props.Rock(p.solid, p.Local(x, h + size * 0.25f, z), new Vector3(size, size * 0.7f, size * 1.2f), rc, n, p.distant);
            n++;
        });
        var bush = C(0.40f, 0.42f, 0.22f);
        p.Scatter(cell * 0.7f, 2, (x, z, r) =>
        {
            // Bushes are too small to make out from a distance.
            if (r > 0.22f || p.distanceFromCorridor > 0 || p.distant) return;
            float h = height(x, z);
            // Keeps bushes off the mesas, whose tops start at about 30.
            if (h > 30f) return;
            // r is at most 0.22 here, so bushes run from 1.6 to about 3.4 across the radius.
            float s = 1.6f + 2f * r * 4f;
            Props.Crown(p.solid, p.Local(x, h + s * 0.4f, z), new Vector3(s, s * 0.6f, s), bush, Shade(bush, 0.6f), r * 20f);
        });
        // Now and then a standing rock spire among the dunes.
        p.Scatter(260f, 3, (x, z, r) =>
        {
            if (r > 0.5f) return;
            float h = height(x, z);
            if (h > 25f) return;
            // r also sets the height. After the filter above it is at most 0.5, which gives 14 to
            // 25.
            float tall = 14f + 22f * r;
            for (int k = 0; k < 3; k++)
            {
                // Each stone is narrower than the one below: 0.30, 0.23, then 0.16 of the height.
                // Centres are 0.33 apart with a vertical radius of 0.22, so neighbours overlap and
                // the spire has no gaps.
                float s = tall * (0.3f - 0.07f * k);
                Props.Rock(p.solid, p.Local(x, h + tall * (0.15f + 0.33f * k), z), new Vector3(s, tall * 0.22f, s), Shade(red, 1f + 0.08f * k), (int)(x + z) + k, p.distant);
            }
        });
    }

    // ---------------------------------------------------------------------------------------
    // Forest: rolling green hills, woods of firs and leafy trees, a river winding under the jet.
    // ---------------------------------------------------------------------------------------

    public static MapStyle Forest()
    {
        const int seed = 23;
        // The X of the river's middle at a given z; Carve measures its distance from this line.
        float River(float z) => 150f * Terrain.Wave(z, 1) + 70f * Terrain.Wave(z, 3, 1.3f);
        // Falling edges: 1 within 22 units of the river's middle, 0 from 75 units out, and a
        // smooth bank between.
        float Carve(float x, float z) => Step(75f, 22f, MathF.Abs(x - River(z)));
        float Height(float x, float z)
        {
            // Gentler under the corridor, so the woods stay well below the jet.
            float relief = 0.5f + 0.5f * Step(120f, 450f, MathF.Abs(x));
            // Relief is 0.5 up to 120 units from the corridor and 1 from 450, so the same hills
            // are half as high under the jet.
            float hills = relief * (20f + 24f * Noise.Fractal(x, z, 500f, 4, seed, R) + 8f * Noise.Fractal(x, z, 125f, 2, seed + 3, R));
            float side = Step(300f, 1500f, MathF.Abs(x));
            hills += 170f * side * Noise.Ridged(x, z, 500f, 3, seed + 7, R);
            // Pulls the land towards -7 by the carve amount, whatever its height. Hills of 20 with
            // a carve of 0.5 end at 6.5; at 1 the bed is at -7, below the water level of 0.
            return hills + (-7f - hills) * Carve(x, z);
        }
        // Shared by Ground and ForestProps, so trees gather where the ground is painted as
        // woodland.
        float Woods(float x, float z) => Noise.Fractal(x, z, 250f, 3, seed + 11, R);
        var meadow = C(0.45f, 0.60f, 0.24f);
        var grass = C(0.30f, 0.48f, 0.17f);
        var woodland = C(0.14f, 0.29f, 0.10f);
        var rock = C(0.44f, 0.42f, 0.37f);
        var bank = C(0.60f, 0.56f, 0.38f);
        Color Ground(float x, float z, float h, Vector3 n)
        {
            float w = Woods(x, z);
            var c = Mix(meadow, grass, Step(-0.25f, 0.0f, w));
            c = Mix(c, woodland, Step(0.0f, 0.12f, w));
            c = Shade(c, 1f + 0.08f * Noise.Fractal(x, z, 50f, 2, seed + 13, R));
            // The order counts from here: rock covers grass on steep slopes, then the bank colour
            // covers everything low, including the river bed.
            c = Mix(c, rock, Step(0.82f, 0.68f, n.Y));
            c = Mix(c, bank, Step(3.5f, 0.5f, h));
            return c;
        }
        // The water level of 0 belongs with the -7 bed in Height, the bank heights in Ground and
        // the 1.5 cut-off in ForestProps; move them together.
        return new MapStyle
        {
            scene = "ForestGameScene", seed = seed,
            horizon = C(0.76f, 0.86f, 0.95f), zenith = C(0.28f, 0.50f, 0.84f), fog = C(0.73f, 0.82f, 0.90f),
            fogStart = 350f, fogEnd = 2400f, ambient = C(0.38f, 0.42f, 0.46f),
            toSun = new Vector3(0.45f, 0.7f, 0.55f), sunColor = C(1f, 0.97f, 0.9f), sunIntensity = 1f,
            height = Height, ground = Ground,
            waterLevel = 0f,
            water = (x, z, depth) => Mix(C(0.18f, 0.36f, 0.40f), C(0.09f, 0.22f, 0.33f), Mathf.Clamp01(depth / 6f)),
            props = p => ForestProps(p, Height, Woods),
            clouds = new CloudStyle { perRow = 4, puffSize = 75f },
        };
    }

    private static void ForestProps(PropContext p, Func<float, float, float> height, Func<float, float, float> woods)
    {
        if (p.distanceFromCorridor == 2) return;
        bool near = p.distanceFromCorridor == 0;
        // Wider spacing off the corridor cuts the tree count to about a third, since (24 / 42)
        // squared is 0.33.
        float cell = near ? 24f : 42f;
        var fir = C(0.13f, 0.30f, 0.14f);
        var firTips = C(0.24f, 0.44f, 0.20f);
        var leafy = C(0.24f, 0.46f, 0.14f);
        var autumn = C(0.55f, 0.50f, 0.14f);
        p.Scatter(cell, 1, (x, z, r) =>
        {
            float w = woods(x, z);
            // Thick in the woods, a lone tree now and then in the meadows.
            if (w < 0.02f && r > 0.04f) return;
            float h = height(x, z);
            // Keeps trees out of the river and off its wet edge; the water is at 0.
            if (h < 1.5f) return;
            var n = p.style.GroundNormal(x, z);
            // Refuses slopes steeper than about 37 degrees, much where Ground begins to show rock.
            if (n.Y < 0.8f) return;
            // Height comes from a hash of the position, not from r, because r already picks the
            // kind of tree and would tie the two together.
            float tall = 9f + 7f * Noise.Hash01((int)x, (int)z, 9);
            // Sinks the foot by 0.8 so that the trunk's downhill side does not hang in the air.
            var foot = p.Local(x, h - 0.8f, z);
            // Lone meadow trees have r of at most 0.04, so they are all firs. Leafy trees turn
            // towards autumn only above r = 0.9: 0.95 gives a blend of 0.3.
            if (r < 0.55f) Props.Conifer(p.solid, foot, tall * 1.15f, fir, firTips, r * 9f, near, p.distant);
            else Props.Broadleaf(p.solid, foot, tall, Mix(leafy, autumn, MathF.Max(0f, r - 0.9f) * 6f), r * 7f, near, p.distant);
        });
    }

    // ---------------------------------------------------------------------------------------
    // Night: a dark land under stars and the moon, a lit city and a highway far below.
    // ---------------------------------------------------------------------------------------

    public static MapStyle Night()
    {
        const int seed = 37;
        float Height(float x, float z)
        {
            float h = 6f + 8f * Noise.Fractal(x, z, 500f, 3, seed, R) + 3f * Noise.Fractal(x, z, 125f, 2, seed + 1, R);
            // The mountains start 600 units out, which leaves the middle low for the city and
            // highway.
            return h + 120f * Step(600f, 1800f, MathF.Abs(x)) * Noise.Ridged(x, z, 500f, 3, seed + 2, R);
        }
        // City density, thinning to the sides by 0.1 for every 160 units. With the noise at 0 it
        // is 0.55 on the corridor and 0.3 at 400 units out.
        float City(float x, float z) => 0.55f + 0.7f * Noise.Fractal(x, z, 1000f, 2, seed + 5, R) - MathF.Abs(x) / 1600f;
        var land = C(0.09f, 0.11f, 0.09f);
        var town = C(0.13f, 0.13f, 0.15f);
        var road = C(0.05f, 0.05f, 0.06f);
        Color Ground(float x, float z, float h, Vector3 n)
        {
            var c = Shade(land, 1f + 0.25f * Noise.Fractal(x, z, 80f, 2, seed + 7, R));
            float city = Step(0.3f, 0.4f, City(x, z));
            c = Mix(c, town, city);
            // Here city above 0.5 means a density above 0.35. Buildings need 0.38 and lamps 0.4,
            // so both stand only where streets are painted.
            if (city > 0.5f && (Mod(x, Block) < 9f || Mod(z, Block) < 9f)) c = road;
            // Comes last so that the highway covers streets it crosses; it also runs on through
            // open land.
            if (MathF.Abs(x - Highway(z)) < 7f) c = road;
            return c;
        }
        return new MapStyle
        {
            scene = "NightGameScene", seed = seed,
            horizon = C(0.07f, 0.10f, 0.22f), zenith = C(0.01f, 0.02f, 0.07f), fog = C(0.06f, 0.08f, 0.17f),
            fogStart = 300f, fogEnd = 2500f, ambient = C(0.17f, 0.19f, 0.29f),
            toSun = new Vector3(0.35f, 0.42f, 1f), sunColor = C(0.55f, 0.62f, 0.85f), sunIntensity = 0.75f,
            sunDisc = C(0.95f, 0.95f, 0.88f, 1f), sunDiscSize = 7f, sunGlow = 0.25f, stars = 420,
            height = Height, ground = Ground,
            props = p => NightProps(p, Height, City),
            clouds = new CloudStyle { perRow = 2, lit = C(0.30f, 0.33f, 0.45f, 0.55f), shade = C(0.14f, 0.16f, 0.25f, 0.5f), puffSize = 90f, low = 140f, high = 360f },
        };
    }

    /// <summary>
    /// The street grid's spacing, shared by the painted streets, the buildings and the lamps; they
    /// line up only while all use this value.
    /// </summary>
    private const float Block = 80f;

    private static float Mod(float v, float m)
    {
        // The % operator keeps the sign of v, so -10 % 80 is -10 and becomes 70 here. Without
        // this, all land at negative x or z would pass the "less than 9" street test.
        float r = v % m;
        return r < 0f ? r + m : r;
    }

    /// <summary>
    /// The X of the highway's middle at a given z, used both to paint the road and to place the
    /// cars on it.
    /// </summary>
    private static float Highway(float z) => 190f + 70f * Terrain.Wave(z, 2, 0.4f);

    private static void NightProps(PropContext p, Func<float, float, float> height, Func<float, float, float> city)
    {
        var wall = C(0.17f, 0.18f, 0.22f);
        var roof = C(0.11f, 0.11f, 0.13f);
        var warm = C(0.92f, 0.70f, 0.38f);
        var cool = C(0.55f, 0.64f, 0.80f);
        var lamp = C(1f, 0.62f, 0.24f);
        if (p.distanceFromCorridor < 2)
        {
            // Blocks between the streets: a few buildings each, taller where the city is thicker.
            float inset = 14f;
            p.Scatter(Block * 0.5f, 1, (x, z, r) =>
            {
                float c = city(x, z);
                if (c < 0.38f || r > 0.75f) return;
                float bx = Mod(x, Block), bz = Mod(z, Block);
                // Building centres stay between 14 and 74 across the block, while the street takes
                // 0 to 9.
                if (bx < inset || bz < inset || bx > Block - 6f || bz > Block - 6f) return;
                float h = height(x, z);
                // A density of 0.55 with r = 0.5 gives 8 + 50 * 0.145 * 0.8, about 14. The power
                // keeps the thin edge of the city low.
                float tall = 8f + 50f * MathF.Pow(Mathf.Clamp01(c - 0.35f), 1.2f) * (0.3f + r);
                // Caps buildings near the corridor, where the jet flies over them.
                if (MathF.Abs(x) < 100f) tall = MathF.Min(tall, 34f);
                var size = new Vector3(10f + 14f * Noise.Hash01((int)x, 1, 3), tall, 10f + 14f * Noise.Hash01((int)z, 2, 3));
                // A seed taken from the position, which decides the floors and sides that are lit.
                int id = (int)(x * 7 + z * 13);
                Props.Building(p.solid, p.glowing, p.Local(x, h, z), size, 0f, wall, roof, r < 0.4f ? warm : cool, id);
            });
            // Street lamps along the streets.
            for (float x = MathF.Ceiling(p.minX / Block) * Block + 4f; x < p.maxX; x += Block)
                for (float z = p.minZ; z < p.maxZ; z += 24f)
                    Lamp(p, x, z, city, height, lamp);
            // The streets running the other way. The 4 puts lamps near the middle of the 9-unit
            // street: a minZ of 100 gives the first row at 164.
            for (float z = MathF.Ceiling(p.minZ / Block) * Block + 4f; z < p.maxZ; z += Block)
                for (float x = p.minX; x < p.maxX; x += 24f)
                    Lamp(p, x, z, city, height, lamp);
        }
        // The highway: white headlights one way, red tail lights the other.
        float hx = Highway(p.minZ);
        // A rough test at the near edge only; the 20 units of margin let in a highway that bends
        // into the area further on. Each step is checked again below.
        if (hx > p.minX - 20f && hx < p.maxX + 20f)
        {
            for (float z = p.minZ; z < p.maxZ; z += 9f)
            {
                float x = Highway(z);
                // The lower bound counts and the upper does not, so a point on a shared border
                // belongs to one area only.
                if (x < p.minX || x >= p.maxX) continue;
                float h = height(x, z) + 0.6f;
                // Hashing z leaves out about three in ten cars, the same ones each time. Both
                // lanes sit 3 units off the middle, inside the road's 7.
                if (Noise.Hash01((int)z, 1, 41) < 0.7f) Shapes.GroundQuad(p.glowing, p.Local(x - 3f, h, z), 1.2f, 1.8f, 0f, C(1f, 0.97f, 0.85f));
                if (Noise.Hash01((int)z, 2, 41) < 0.7f) Shapes.GroundQuad(p.glowing, p.Local(x + 3f, h, z + 4f), 1.2f, 1.8f, 0f, C(1f, 0.15f, 0.1f));
            }
        }
    }

    private static void Lamp(PropContext p, float x, float z, Func<float, float, float> city, Func<float, float, float> height, Color lamp)
    {
        // The loops step from rounded starting points, so this bounds test keeps lamps within the
        // area being filled.
        if (x < p.minX || x >= p.maxX || z < p.minZ || z >= p.maxZ) return;
        if (city(x, z) < 0.4f) return;
        // Raised by 0.8 so that the flat quad is not hidden by the ground.
        Shapes.GroundQuad(p.glowing, p.Local(x, height(x, z) + 0.8f, z), 2.2f, 2.2f, 45f, lamp);
    }

    // ---------------------------------------------------------------------------------------
    // Ocean: open sea in deep and shallow blues, green islands with beaches and palms, ships.
    // ---------------------------------------------------------------------------------------

    public static MapStyle Ocean()
    {
        const int seed = 41;
        float Island(float x, float z) => Noise.Fractal(x, z, 500f, 4, seed, R);
        float Height(float x, float z)
        {
            float n = Island(x, z);
            // The sea floor is at -32, and land breaks the surface where n passes about 0.35 (0.10
            // + 32 / 130).
            float h = -32f + 130f * MathF.Max(0f, n - 0.10f);
            h += 70f * Step(0.42f, 0.6f, n) * Noise.Ridged(x, z, 250f, 3, seed + 3, R);
            // Limits islands under the flight path to 38; further out they may rise freely.
            return MathF.Abs(x) < 120f ? MathF.Min(h, 38f) : h;
        }
        var sand = C(0.90f, 0.82f, 0.60f);
        var jungle = C(0.20f, 0.44f, 0.15f);
        var deepJungle = C(0.10f, 0.30f, 0.10f);
        var rock = C(0.46f, 0.42f, 0.36f);
        Color Ground(float x, float z, float h, Vector3 n)
        {
            var c = Mix(jungle, deepJungle, Step(-0.1f, 0.3f, Noise.Fractal(x, z, 100f, 2, seed + 5, R)));
            c = Mix(c, rock, Step(0.8f, 0.62f, n.Y));
            // Sand goes on last, so beaches cover jungle and rock alike: full at 2 and below, gone
            // at 5.
            return Mix(c, sand, Step(5f, 2f, h));
        }
        Color Water(float x, float z, float depth)
        {
            var shallow = C(0.18f, 0.60f, 0.64f);
            var deep = C(0.04f, 0.20f, 0.40f);
            var c = Mix(shallow, deep, Step(1f, 22f, depth));
            // Swell: long bright and dark streaks across the flight.
            float swell = Noise.Fractal(x * 0.35f, z, 50f, 2, seed + 9, R);
            // The swell only changes brightness, by 0.12 times the noise; x was scaled by 0.35 to
            // stretch the streaks sideways.
            return Shade(c, 1f + 0.12f * swell);
        }
        return new MapStyle
        {
            scene = "OceanGameScene", seed = seed,
            horizon = C(0.78f, 0.87f, 0.96f), zenith = C(0.20f, 0.46f, 0.86f), fog = C(0.74f, 0.84f, 0.93f),
            fogStart = 400f, fogEnd = 2500f, ambient = C(0.40f, 0.45f, 0.52f),
            toSun = new Vector3(-0.4f, 0.72f, 0.6f), sunColor = C(1f, 0.97f, 0.9f), sunIntensity = 1.05f, sunGlow = 0.4f,
            height = Height, ground = Ground, waterLevel = 0f, water = Water,
            props = p => OceanProps(p, Height),
            clouds = new CloudStyle { perRow = 5, puffSize = 80f, low = 60f, high = 300f },
        };
    }

    private static void OceanProps(PropContext p, Func<float, float, float> height)
    {
        if (p.distanceFromCorridor < 2)
        {
            p.Scatter(p.distanceFromCorridor == 0 ? 26f : 40f, 1, (x, z, r) =>
            {
                float h = height(x, z);
                // Palms keep to the low shore, from just above the water to 14, so the hills stay
                // bare of them.
                if (h < 1.2f || h > 14f || r > 0.5f) return;
                Props.Palm(p.solid, p.Local(x, h - 0.5f, z), 9f + 6f * r, r * 12f);
            });
        }
        // Counts the ships placed in this call and seeds their length, heading and hull colour.
        int ships = 0;
        p.Scatter(p.distanceFromCorridor == 2 ? 900f : 300f, 2, (x, z, r) =>
        {
            // Needs deep water at the ship and 40 units to either side along X, more than half the
            // longest hull (68 / 2 = 34), so that it does not sit across a beach.
            if (r > 0.4f || height(x, z) > -8f || height(x + 40f, z) > -4f || height(x - 40f, z) > -4f) return;
            float length = 28f + 40f * Noise.Hash01(ships, 1, 43);
            float yaw = 360f * Noise.Hash01(ships, 2, 43);
            var hull = Mix(C(0.20f, 0.22f, 0.26f), C(0.55f, 0.12f, 0.10f), Noise.Hash01(ships, 3, 43));
            // Height 0 is the ocean's waterLevel; a change there must be made here too.
            Props.Ship(p.solid, p.Local(x, 0f, z), length, yaw, hull, C(0.55f, 0.52f, 0.48f), C(0.92f, 0.92f, 0.90f), ships + (int)z);
            ships++;
        });
    }

    // ---------------------------------------------------------------------------------------
    // Winter: a snowy valley between high mountains, pines with snow on them, frozen lakes.
    // ---------------------------------------------------------------------------------------

    public static MapStyle Winter()
    {
        const int seed = 53;
        float Height(float x, float z)
        {
            float ax = MathF.Abs(x);
            float valley = 10f + 18f * Noise.Fractal(x, z, 500f, 3, seed, R);
            // Peaks are 0 within 150 units of the corridor and foothills within 60, so only the
            // gentle valley lies under the jet.
            float peaks = 330f * Step(150f, 800f, ax) * Noise.Ridged(x, z, 500f, 4, seed + 1, R);
            float foothills = 60f * Step(60f, 300f, ax) * Noise.Ridged(x, z, 250f, 3, seed + 2, R);
            return valley + peaks + foothills;
        }
        float Forest(float x, float z) => Noise.Fractal(x, z, 250f, 3, seed + 7, R);
        var snow = C(0.95f, 0.97f, 1f);
        var blueSnow = C(0.82f, 0.88f, 0.96f);
        var rock = C(0.40f, 0.42f, 0.47f);
        var woods = C(0.36f, 0.44f, 0.42f);
        Color Ground(float x, float z, float h, Vector3 n)
        {
            var c = Mix(blueSnow, snow, Step(0.75f, 0.97f, n.Y));
            // At most 1, and less where the noise is low, so patches of snow stay on the rock
            // walls.
            float steep = Step(0.78f, 0.6f, n.Y) * (0.7f + 0.3f * Noise.Fractal(x, z, 40f, 2, seed + 9, R));
            c = Mix(c, rock, steep);
            // The tint stops at 0.7 so that snow shows through the woods. The limits on height and
            // slope roughly match those in WinterProps.
            if (h < 140f && n.Y > 0.8f) c = Mix(c, woods, Step(0.0f, 0.15f, Forest(x, z)) * 0.7f);
            return c;
        }
        // With the ice at 1, lakes appear where the valley noise falls below -0.5, as 10 - 18 *
        // 0.5 is 1.
        return new MapStyle
        {
            scene = "WinterGameScene", seed = seed,
            horizon = C(0.86f, 0.90f, 0.95f), zenith = C(0.55f, 0.68f, 0.86f), fog = C(0.84f, 0.88f, 0.93f),
            fogStart = 300f, fogEnd = 2300f, ambient = C(0.50f, 0.54f, 0.62f),
            toSun = new Vector3(0.6f, 0.38f, 0.7f), sunColor = C(1f, 0.95f, 0.88f), sunIntensity = 0.9f, sunGlow = 0.3f,
            height = Height, ground = Ground, waterLevel = 1f,
            water = (x, z, depth) => Mix(C(0.80f, 0.88f, 0.94f), C(0.66f, 0.78f, 0.88f), Mathf.Clamp01(depth / 8f)),
            props = p => WinterProps(p, Height, Forest),
            clouds = new CloudStyle { perRow = 4, lit = C(1f, 1f, 1f, 0.85f), shade = C(0.80f, 0.84f, 0.90f, 0.8f), puffSize = 85f, low = 60f, high = 420f },
        };
    }

    private static void WinterProps(PropContext p, Func<float, float, float> height, Func<float, float, float> forest)
    {
        if (p.distanceFromCorridor == 2) return;
        bool near = p.distanceFromCorridor == 0;
        float cell = near ? 26f : 42f;
        var needles = C(0.10f, 0.22f, 0.15f);
        var snowTips = C(0.88f, 0.92f, 0.97f);
        p.Scatter(cell, 1, (x, z, r) =>
        {
            if (forest(x, z) < 0.02f && r > 0.05f) return;
            float h = height(x, z);
            // The lower limit keeps pines off the ice at 1, the upper one sets the tree line.
            if (h < 2f || h > 150f) return;
            if (p.style.GroundNormal(x, z).Y < 0.8f) return;
            // In the open r is at most 0.05, so lone pines stay near 9 tall while those in the
            // woods reach 16.
            float tall = 9f + 7f * r;
            Props.Conifer(p.solid, p.Local(x, h - 0.8f, z), tall, needles, snowTips, r * 11f, near, p.distant);
        });
    }
}
