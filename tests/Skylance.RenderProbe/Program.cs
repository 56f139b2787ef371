using System.Numerics;
using Skylance;
using Skylance.Core;
using Skylance.Desktop;
using Skylance.Platform;

// Windowed checks of the desktop renderer, run under a (virtual) display:
//   mirror FILE [options]   red cube at +X, blue at -X, green above, camera looking along +Z:
//                           the picture must show red right, blue left, green on top
//   picture FILE            the file is a PNG that is not one flat colour
//   empty [options]         a camera and nothing else (frame-rate figures with --fps-report)
//   startup [options]       the real start-up scene, held there (title, progress bar)
//   loading [options]       the start-up scene with the loading view shown over it
//   showcase [options]      lit shapes, fog, particles, a trail, billboards and motion blur
// The options are the game's own (--frames, --screenshot, --data-dir, --fps-report...).
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Skylance.RenderProbe mirror|picture|empty|startup|loading|showcase [FILE] [game options]");
    return 2;
}

string mode = args[0];
if (mode == "picture") return Checks.Picture(args.Length > 1 ? args[1] : "");

var rest = args.Skip(1).ToList();
string? mirrorShot = null;
if (mode == "mirror")
{
    if (rest.Count == 0) { Console.Error.WriteLine("mirror needs a file name"); return 2; }
    mirrorShot = rest[0];
    rest = ["--frames", "3", "--screenshot", mirrorShot, .. rest.Skip(1)];
}
var options = GameOptions.Parse(rest, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    return 2;
}
Action<Engine> boot = mode switch
{
    "mirror" => Scenes.Mirror,
    "empty" => _ => new GameObject("Camera").AddComponent<Camera>(),
    "startup" => e => Scenes.HeldStartup(e, showLoading: false),
    "loading" => e => Scenes.HeldStartup(e, showLoading: true),
    "showcase" => Scenes.Showcase,
    _ => throw new ArgumentException($"Unknown mode {mode}"),
};
int code = WindowHost.Run(options, boot);
if (code != 0 || mirrorShot == null) return code;
return Checks.Mirror(mirrorShot);

static class Scenes
{
    public static void Mirror(Engine engine)
    {
        RenderSettings.Reset();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.black;
        Cube("Red", new Vector3(2.5f, 0, 8), Color.red);
        Cube("Blue", new Vector3(-2.5f, 0, 8), Color.blue);
        Cube("Green", new Vector3(0, 2.5f, 8), Color.green);
    }

    private static MeshRenderer Cube(string name, Vector3 at, Color color, bool lit = false, string mesh = Meshes.Cube)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.meshId = mesh;
        r.material = new Material(color, lit);
        return r;
    }

    public static void HeldStartup(Engine engine, bool showLoading)
    {
        GameBoot.Boot(engine);
        // Take the hangar off the list once the managers exist, so the start-up scene stays on screen.
        bool held = false;
        engine.AddPhase(StepPhase.EndOfStep, () =>
        {
            if (held || Managers.scenesManager == null) return;
            Managers.scenesManager._availableScenes?.Remove(Skylance.Modes.GameScenesManager.HangarScene);
            held = true;
            if (showLoading) LoadingScreen.instance?.Show();
        });
    }

    public static void Showcase(Engine engine)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.62f, 0.72f, 0.86f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 120f;
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 4, -10);
        camera.transform.rotation = Quat.Euler(15, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = RenderSettings.fogColor;
        camera.AddComponent<MotionBlur>().amount = 0.4f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50, -30, 0);
        sun.AddComponent<Light>().intensity = 1.1f;

        var ground = Cube("Ground", new Vector3(0, -1, 40), new Color(0.35f, 0.55f, 0.3f), lit: true, mesh: Meshes.Plane);
        ground.transform.localScale = new Vector3(10, 1, 10);
        Cube("Red cube", new Vector3(3, 0, 6), Color.red, lit: true).gameObject.AddComponent<Spin>();
        Cube("Blue sphere", new Vector3(-3, 0.5f, 8), new Color(0.2f, 0.4f, 1f), lit: true, mesh: Meshes.Sphere).transform.localScale = Vector3.One * 2f;
        Cube("Cylinder", new Vector3(0, 0, 14), new Color(0.9f, 0.8f, 0.3f), lit: true, mesh: Meshes.Cylinder);
        Cube("Cone", new Vector3(6, 0, 16), new Color(0.8f, 0.4f, 0.9f), lit: true, mesh: Meshes.Cone).transform.localScale = Vector3.One * 2f;
        for (int i = 0; i < 12; i++) Cube($"Post {i}", new Vector3(i % 2 == 0 ? -8 : 8, 1, 10 + i * 10), new Color(0.6f, 0.6f, 0.65f), lit: true).transform.localScale = new Vector3(1, 4, 1);
        var glass = Cube("Glass", new Vector3(0, 1, 4), new Color(0.5f, 1f, 1f, 0.4f), lit: true);
        glass.transform.localScale = new Vector3(2, 2, 0.1f);

        var smoke = new GameObject("Smoke");
        smoke.transform.position = new Vector3(-1, 0, 5);
        smoke.transform.rotation = Quat.Euler(-80, 0, 0);
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.rate = 40;
        emitter.lifetime = 1.5f;
        emitter.startSpeed = 3;
        emitter.startSize = 0.6f;
        emitter.endSize = 1.6f;
        emitter.startColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        emitter.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);

        var flyer = new GameObject("Flyer");
        flyer.AddComponent<Circle>();
        var trail = flyer.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = 0.5f;
        trail.startColor = new Color(1, 1, 1, 0.9f);
        var glow = new GameObject("Glow");
        glow.transform.position = new Vector3(-6, 5, 30);
        glow.AddComponent<Billboard>().size = new Vector2(6, 6);
        glow.GetComponent<Billboard>()!.color = new Color(1f, 0.95f, 0.7f, 0.9f);

        var canvas = UI.CreateCanvas("Hud");
        var label = UI.CreateText("Label", canvas.transform, new Vector2(1200, 100), "Showcase <color=#FFB020>fog</color> · <b>Русский</b> · 日本語 · 한국어", 48);
        UI.Place(label.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1600, 100));
        label.alignment = TextAnchor.UpperCenter;
        label.outlineWidth = 2f;
        var ring = UI.CreateImage("Cooldown", canvas.transform, new Vector2(140, 140), new Color(1, 1, 1, 0.8f), new Sprite("ring"));
        UI.Place(ring.rectTransform!, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(140, 140));
        ring.type = ImageType.Filled;
        ring.fillAmount = 0.7f;
        var button = UI.CreateButton("Fire", canvas.transform, new Vector2(260, 90));
        UI.Place(button.GetRectTransform(), new Vector2(0, 0), new Vector2(40, 40), new Vector2(260, 90));
        button.GetComponent<Image>()!.sprite = new Sprite("button");
        button.GetComponent<Image>()!.color = new Color(0.9f, 0.3f, 0.2f, 0.9f);
        var caption = UI.CreateText("Caption", button.transform, new Vector2(260, 90), "FIRE (Space)", 36);
        UI.Stretch(caption.rectTransform!);
    }

    private sealed class Spin : Component
    {
        protected override void Update() => transform.Rotate(0, 60 * Time.deltaTime, 20 * Time.deltaTime);
    }

    private sealed class Circle : Component
    {
        protected override void Update()
        {
            float a = Time.time * 2f;
            transform.position = new Vector3(MathF.Cos(a) * 4f, 2f + MathF.Sin(a * 2f), 10 + MathF.Sin(a) * 3f);
        }
    }
}

static class Checks
{
    public static int Picture(string path)
    {
        if (!File.Exists(path)) return Fail($"no picture at '{path}'");
        var png = PngPicture.Load(path);
        double deviation = png.GreyDeviation();
        Console.WriteLine($"picture {path}: {png.width}x{png.height}, grey deviation {deviation:F4}");
        return deviation < 0.005 ? Fail("the picture is one flat colour") : 0;
    }

    public static int Mirror(string path)
    {
        var png = PngPicture.Load(path);
        var red = png.Centroid((r, g, b) => r > 150 && g < 80 && b < 80);
        var blue = png.Centroid((r, g, b) => b > 150 && r < 80 && g < 80);
        var green = png.Centroid((r, g, b) => g > 150 && r < 80 && b < 80);
        if (red == null || blue == null || green == null) return Fail("a cube is missing from the picture");
        Console.WriteLine($"red at x {red.Value.x:F0}, blue at x {blue.Value.x:F0}, green at y {green.Value.y:F0} (picture {png.width}x{png.height})");
        if (red.Value.x <= png.width / 2.0) return Fail("the red cube at +X is not on the right");
        if (blue.Value.x >= png.width / 2.0) return Fail("the blue cube at -X is not on the left");
        if (green.Value.y >= png.height / 2.0) return Fail("the green cube at +Y is not at the top");
        Console.WriteLine("mirror check passed: +X is on the right, +Y at the top");
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("check failed: " + why);
        return 1;
    }
}
