using System.Numerics;
using Skylance;
using Skylance.Core;
using Skylance.Desktop;
using Skylance.Modes;
using Skylance.Platform;

// Windowed checks of the desktop renderer, run under a (virtual) display:
//   mirror FILE [options]   red cube at +X, blue at -X, green above, camera looking along +Z:
//                           the picture must show red right, blue left, green on top
//   label FILE [options]    an outlined label near the top left whose text grows from "I" to a
//                           long word halfway, and a bigger one below in other colours: the
//                           picture must show the long word's yellow glyphs and red outline in
//                           the label's box, and nothing of them elsewhere
//   text-size FILE [options] a white label "HHHH" at a known size on black: its letters must stand
//                           between half and the whole of that size tall, whatever font draws
//                           them (run it with SKYLANCE_FONT_DIR at an empty folder for raylib's font)
//   picture FILE            the file is a PNG that is not one flat colour
//   size FILE W H           the file is a PNG of W×H pixels
//   empty [options]         a camera and nothing else (frame-rate figures with --fps-report)
//   startup [options]       the real start-up scene, held there (title, progress bar)
//   loading [options]       the start-up scene with the loading view shown over it
//   showcase [options]      lit shapes, fog, particles, a trail, billboards and motion blur
//   crowd [options]         300 lit meshes along a corridor in fog, a sun and four smoke emitters
//   languages [options]     a few lines of every shipped language file, one language a row
//   audio [options]         a looping engine sound, one-shots, pauses, volume, pitch and loop changes
//                           on whatever sound device the machine has (ALSA's null device will do)
// The options are the game's own (--frames, --screenshot, --data-dir, --fps-report...), and
// --aa N for anti-aliasing samples.
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Skylance.RenderProbe mirror|label|text-size|picture|size|empty|startup|loading|showcase [FILE] [game options]");
    return 2;
}

string mode = args[0];
if (mode == "picture") return Checks.Picture(args.Length > 1 ? args[1] : "");
if (mode == "size") return args.Length == 4 ? Checks.Size(args[1], int.Parse(args[2]), int.Parse(args[3])) : 2;

var rest = args.Skip(1).ToList();
string? checkedShot = null;
if (mode is "mirror" or "label" or "text-size")
{
    if (rest.Count == 0) { Console.Error.WriteLine($"{mode} needs a file name"); return 2; }
    checkedShot = rest[0];
    rest = ["--frames", mode == "label" ? "20" : "3", "--screenshot", checkedShot, .. rest.Skip(1)];
}
// --aa N: anti-aliasing samples for the scene (what the effects setting switches in the game).
int aa = 0;
int aaAt = rest.IndexOf("--aa");
if (aaAt >= 0 && aaAt + 1 < rest.Count)
{
    aa = int.Parse(rest[aaAt + 1]);
    rest.RemoveRange(aaAt, 2);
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
    "label" => Scenes.Label,
    "text-size" => Scenes.TextSize,
    "empty" => _ => new GameObject("Camera").AddComponent<Camera>(),
    "startup" => e => Scenes.HeldStartup(e, showLoading: false),
    "loading" => e => Scenes.HeldStartup(e, showLoading: true),
    "showcase" => Scenes.Showcase,
    "audio" => Scenes.Audio,
    "languages" => Scenes.Languages,
    "crowd" => Scenes.Crowd,
    _ => throw new ArgumentException($"Unknown mode {mode}"),
};
int code = WindowHost.Run(options, e =>
{
    boot(e);
    if (aa > 0) QualitySettings.antiAliasing = aa;
});
if (code != 0 || checkedShot == null) return code;
return mode switch
{
    "label" => Checks.Label(checkedShot),
    "text-size" => Checks.TextSize(checkedShot),
    _ => Checks.Mirror(checkedShot),
};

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

    /// <summary>
    /// The label's box in <see cref="Label"/>, from the top left in the canvas's units: those of a
    /// 1920×1080 screen, scaled to the window's height.
    /// </summary>
    public static readonly (int x, int y, int width, int height) LabelBox = (150, 150, 1050, 210);

    public static void Label(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.3f, 0.5f);
        var canvas = UI.CreateCanvas("Label");
        var box = LabelBox;
        var text = UI.CreateText("Word", canvas.transform, new Vector2(box.width, box.height), "I", 96, TextAnchor.MiddleLeft);
        UI.Place(text.rectTransform!, new Vector2(0f, 1f), new Vector2(box.x, -box.y), new Vector2(box.width, box.height));
        text.color = new Color(1f, 0.85f, 0f);
        text.outlineColor = new Color(0.9f, 0f, 0f);
        text.outlineWidth = 3f;
        text.gameObject.AddComponent<GrowingWord>();
        // A bigger label below, in other colours, so the pictures are drawn in a render texture
        // larger than the yellow label's own.
        var big = UI.CreateText("Big", canvas.transform, new Vector2(1700, 300), "MMMMMMMMMMMM", 150, TextAnchor.MiddleLeft);
        UI.Place(big.rectTransform!, new Vector2(0f, 1f), new Vector2(100, -600), new Vector2(1700, 300));
        big.color = new Color(0f, 0.9f, 0.9f);
        big.outlineColor = new Color(0f, 0.1f, 0.4f);
        big.outlineWidth = 3f;
    }

    /// <summary>The font size of <see cref="TextSize"/>'s label, in the canvas's units (those of a 1920×1080 screen).</summary>
    public const int TextSizeUnits = 150;

    public static void TextSize(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var canvas = UI.CreateCanvas("TextSize");
        var text = UI.CreateText("Letters", canvas.transform, new Vector2(1600, 400), "HHHH", TextSizeUnits, TextAnchor.MiddleCenter);
        text.color = Color.white;
    }

    /// <summary>Makes its label's picture twice: a short word first, a long one from the tenth step.</summary>
    private sealed class GrowingWord : Component
    {
        private int _step;

        protected override void Update()
        {
            if (++_step == 10) GetComponent<Text>()!.text = "WWWWWWWW";
        }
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

        // An overlay camera draws a marker in front of the scene without clearing its picture.
        const int overlayLayer = 5;
        cam.cullingMask = ~(1 << overlayLayer);
        var overlay = new GameObject("OverlayCamera");
        overlay.transform.position = new Vector3(0, 100, 0);
        var overlayCam = overlay.AddComponent<Camera>();
        overlayCam.clearColor = false;
        overlayCam.depth = 1;
        overlayCam.cullingMask = 1 << overlayLayer;
        var marker = Cube("Marker", new Vector3(2.2f, 100.8f, 5f), new Color(1f, 0.85f, 0.1f), lit: true, mesh: Meshes.Sphere);
        marker.gameObject.layer = overlayLayer;
        marker.transform.localScale = Vector3.One * 0.6f;
        // Far behind the scene's camera view, but the overlay camera's picture lies over everything before it.
        var hidden = Cube("Behind", new Vector3(-2.2f, 100.8f, 5f), new Color(0.1f, 1f, 0.9f), lit: true);
        hidden.gameObject.layer = overlayLayer;
        hidden.transform.localScale = Vector3.One * 0.6f;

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
        var label = UI.CreateText("Label", canvas.transform, new Vector2(1200, 100), "Showcase <color=#FFB020>fog</color> · <b>Русский</b> · <i>italic</i> · 日本語 · 한국어", 48);
        UI.Place(label.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1600, 100));
        label.alignment = TextAnchor.UpperCenter;
        label.outlineWidth = 2f;
        var tilted = UI.CreateText("Tilted", canvas.transform, new Vector2(500, 80), "<b>SCORE</b> 12 345", 44);
        UI.Place(tilted.rectTransform!, new Vector2(1f, 1f), new Vector2(-60, -160), new Vector2(500, 80));
        tilted.transform.localRotation = Quat.Euler(0, 0, 12);
        tilted.color = new Color(1f, 0.9f, 0.3f);
        // A scroll view: the list is taller than its viewport, which cuts it off.
        var view = UI.CreateImage("List", canvas.transform, new Vector2(360, 300), new Color(0f, 0f, 0f, 0.45f));
        UI.Place(view.rectTransform!, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(360, 300));
        view.gameObject.AddComponent<RectMask>();
        var content = UI.CreateElement("Content", view.transform).GetRectTransform();
        UI.Place(content, new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(340, 600));
        for (int i = 0; i < 8; i++)
        {
            var row = UI.CreateImage($"Row {i}", content, new Vector2(320, 64), i % 2 == 0 ? new Color(0.2f, 0.5f, 0.9f) : new Color(0.9f, 0.5f, 0.2f), new Sprite("row"));
            UI.Place(row.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -10 - i * 74), new Vector2(320, 64));
            var t = UI.CreateText("Label", row.transform, new Vector2(320, 64), $"Mission {i + 1}", 34);
            UI.Stretch(t.rectTransform!);
        }
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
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
        button.shortcut = KeyCode.Space;
        button.onClick.AddListener(() => Debug.Log("Fire pressed"));
        Application.focusChanged += focused => Debug.Log($"Focus {(focused ? "gained" : "lost")}");
        canvas.gameObject.AddComponent<InputEcho>();
    }

    /// <summary>Logs what the input snapshot saw, so a scripted session can check the devices reach the game.</summary>
    private sealed class InputEcho : Component
    {
        protected override void Update()
        {
            var s = Input.snapshot;
            foreach (var k in s.keysPressed) Debug.Log($"Key down {k}");
            foreach (var k in s.keysReleased) Debug.Log($"Key up {k}");
            foreach (var p in s.pointers)
                if (p.phase is PointerPhase.Began or PointerPhase.Ended) Debug.Log($"Pointer {p.id} {p.phase} at {p.position.X:F0},{p.position.Y:F0}");
            if (s.scrollDelta != Vector2.Zero) Debug.Log($"Wheel {s.scrollDelta.Y}");
        }
    }

    public static void Crowd(Engine engine)
    {
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 50f;
        RenderSettings.fogEndDistance = 600f;
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 6, -20);
        camera.transform.rotation = Quat.Euler(8, 0, 0);
        camera.AddComponent<Camera>().backgroundColor = RenderSettings.fogColor;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(45, 30, 0);
        sun.AddComponent<Light>();
        string[] shapes = { Meshes.Cube, Meshes.Sphere, Meshes.Cylinder, Meshes.Cone };
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"Thing {i}");
            go.transform.position = new Vector3((i % 7 - 3) * 6f, (i % 3) * 3f, (i / 7) * 12f);
            go.transform.rotation = Quat.Euler(i * 7 % 360, i * 13 % 360, 0);
            go.transform.localScale = Vector3.One * (1.5f + i % 4);
            var r = go.AddComponent<MeshRenderer>();
            r.meshId = shapes[i % shapes.Length];
            r.material = new Material(new Color(0.3f + (i % 5) * 0.15f, 0.4f + (i % 3) * 0.2f, 0.5f + (i % 2) * 0.3f));
        }
        for (int i = 0; i < 4; i++)
        {
            var smoke = new GameObject($"Smoke {i}");
            smoke.transform.position = new Vector3(i * 4 - 6, 0, 10 + i * 8);
            smoke.transform.rotation = Quat.Euler(-80, 0, 0);
            var e = smoke.AddComponent<ParticleEmitter>();
            e.rate = 60;
            e.lifetime = 2f;
            e.startSpeed = 4;
            e.maxParticles = 200;
            e.startColor = new Color(0.8f, 0.8f, 0.8f, 0.6f);
        }
    }

    public static void Languages(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.08f, 0.1f, 0.16f);
        var canvas = UI.CreateCanvas("Languages");
        var files = Directory.GetFiles(Path.Combine(Resources.Root, "localization"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        string[] keys = { "LanguageName", "FreeFlight", "Pursuit", "Survival", "DesertGameScene" };
        for (int i = 0; i < files.Length; i++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(files[i]));
            var values = new Dictionary<string, string>();
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
                values[item.GetProperty("key").GetString()!] = item.GetProperty("value").GetString()!;
            var line = string.Join("  ·  ", keys.Where(values.ContainsKey).Select(k => values[k]));
            var text = UI.CreateText(Path.GetFileNameWithoutExtension(files[i]), canvas.transform, new Vector2(1800, 90),
                $"<color=#FFB020>{Path.GetFileNameWithoutExtension(files[i])}</color>  {line}", 46, TextAnchor.MiddleLeft);
            UI.Place(text.rectTransform!, new Vector2(0f, 1f), new Vector2(60, -30 - i * 100), new Vector2(1800, 90));
        }
    }

    public static void Audio(Engine engine)
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.black;
        var go = new GameObject("Speaker");
        var engineSound = go.AddComponent<AudioSource>();
        engineSound.clip = ClipSynth.Loop("engine", Waveform.Saw, 110f, 0.5f, 0.3f);
        engineSound.loop = true;
        engineSound.outputGroup = AudioMixer.MusicGroup;
        engineSound.Play();
        go.AddComponent<AudioScript>().source = engineSound;
    }

    /// <summary>Walks a source through everything the backend must follow, one change every few steps.</summary>
    private sealed class AudioScript : Component
    {
        public AudioSource source = null!;
        private readonly AudioClip _blip = ClipSynth.Tone("blip", Waveform.Square, 880f, 0.08f, 0.4f);
        private readonly AudioClip _once = ClipSynth.Tone("once", Waveform.Sine, 440f, 0.3f, 0.4f);
        private int _step;

        protected override void Update()
        {
            _step++;
            switch (_step)
            {
                case 10: source.PlayOneShot(_blip); source.PlayOneShot(_blip, 0.5f); break;
                case 20: source.pitch = 1.5f; break;
                case 30: source.volume = 0.4f; break;
                case 40: Skylance.Platform.Audio.mixer.SetFloat(AudioMixer.MusicVolume, -20f); break;
                case 50: AudioListener.pause = true; source.PlayOneShot(_blip); break;
                case 70: AudioListener.pause = false; break;
                case 80: source.mute = true; break;
                case 90: source.mute = false; source.Pause(); break;
                case 100: source.UnPause(); break;
                case 110: source.loop = false; break;
                case 150: source.loop = true; source.Play(); break;
                case 160: source.Stop(); break;
                case 170: source.clip = _once; source.loop = false; source.Play(); break;
                case 180: source.loop = true; break;
                case 230:
                    source.Stop();
                    Debug.Log($"Audio script done: playing {source.isPlaying}, one-shots {Skylance.Platform.Audio.module.oneShotCount}");
                    break;
            }
        }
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

    public static int Size(string path, int width, int height)
    {
        if (!File.Exists(path)) return Fail($"no picture at '{path}'");
        var png = PngPicture.Load(path);
        Console.WriteLine($"picture {path}: {png.width}x{png.height}");
        return png.width == width && png.height == height ? 0 : Fail($"the picture is not {width}x{height}");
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

    public static int Label(string path)
    {
        var png = PngPicture.Load(path);
        double scale = png.height / 1080.0;
        var (bx, by, bw, bh) = Scenes.LabelBox;
        var box = (x: (int)(bx * scale), y: (int)(by * scale), width: (int)(bw * scale), height: (int)(bh * scale));
        int inside = 0, outside = 0, outline = 0, left = int.MaxValue, right = int.MinValue;
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
            {
                int i = (y * png.width + x) * 4;
                byte r = png.rgba[i], g = png.rgba[i + 1], b = png.rgba[i + 2];
                bool glyph = r > 200 && g > 160 && b < 90, edge = r > 150 && g < 60 && b < 60;
                if (!glyph && !edge) continue;
                bool within = x >= box.x && x < box.x + box.width && y >= box.y && y < box.y + box.height;
                if (!within) { outside++; continue; }
                if (edge) { outline++; continue; }
                inside++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Console.WriteLine($"label: {inside} glyph and {outline} outline pixels in its box, {outside} outside; glyphs from x {left} to {right}");
        if (inside < 2000) return Fail("the label's glyphs are missing");
        if (outline < 500) return Fail("the label's outline is missing");
        if (outside > 0) return Fail("the label is drawn outside its box");
        // "I" would be a few dozen pixels wide; the long word fills most of the box.
        if (right - left < box.width / 2) return Fail("the label still shows its first text");
        Console.WriteLine("label check passed");
        return 0;
    }

    public static int TextSize(string path)
    {
        var png = PngPicture.Load(path);
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y < png.height; y++)
            for (int x = 0; x < png.width; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r < 160 || g < 160 || b < 160) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        if (bottom < 0) return Fail("the label's letters are missing");
        double size = Scenes.TextSizeUnits * png.height / 1080.0, tall = bottom - top + 1, wide = right - left + 1;
        Console.WriteLine($"text-size: letters {wide}x{tall} pixels for a font size of {size:F0} pixels");
        if (tall < size * 0.5 || tall > size) return Fail($"letters {tall} pixels tall at a font size of {size:F0}");
        if (wide < tall * 2) return Fail($"four letters only {wide} pixels wide");
        Console.WriteLine("text-size check passed");
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("check failed: " + why);
        return 1;
    }
}
