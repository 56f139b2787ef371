/*
 * Puts many of the renderer's features into one picture: fog, motion blur, a second camera, lit
 * and see-through meshes, particles, a trail, a billboard and a canvas of text, masks and buttons.
 * Showcase builds it all in one call, and after that the small components attached to the objects
 * do the work at each Update. Spin and Circle move things by the engine's clock, while InputEcho
 * and the button and focus handlers write to the log. The two cameras share the world but are kept
 * apart by layer masks.
 */
using System.Numerics;
using Skylance.Platform;

static partial class Scenes
{
    public static void Showcase(Engine engine)
    {
        // Must come before the fog values below, which it would otherwise wipe.
        RenderSettings.Reset();
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.62f, 0.72f, 0.86f);
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 120f;
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 4, -10);
        camera.transform.rotation = Quat.Euler(15, 0, 0);
        var cam = camera.AddComponent<Camera>();
        // The same colour as the fog, so distant objects melt into the background instead of
        // standing out as silhouettes.
        cam.backgroundColor = RenderSettings.fogColor;
        camera.AddComponent<MotionBlur>().amount = 0.4f;

        // An overlay camera draws a marker in front of the scene without clearing its picture.
        const int overlayLayer = 5;
        // Every layer but 5: the mask has all bits set except 1 << 5 (32). The overlay camera
        // below gets the opposite mask, so neither draws the other's objects.
        cam.cullingMask = ~(1 << overlayLayer);
        var overlay = new GameObject("OverlayCamera");
        // Placed 100 up, away from the scene. The two objects it shows stand 0.8 above it and 5
        // ahead, so moving this camera means moving them too.
        overlay.transform.position = new Vector3(0, 100, 0);
        var overlayCam = overlay.AddComponent<Camera>();
        overlayCam.clearColor = false;
        overlayCam.depth = 1;
        overlayCam.cullingMask = 1 << overlayLayer;
        var marker = Cube("Marker", new Vector3(2.2f, 100.8f, 5f), new Color(1f, 0.85f, 0.1f), lit: true, mesh: Meshes.Sphere);
        // Without this layer the overlay camera's mask would leave the marker out.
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
        // Posts alternate between x -8 and 8, with z from 10 to 120. With the camera at z -10 they
        // run from about 20 ahead, where the fog starts, to about 130, past its end, so the row
        // shows the whole fade.
        for (int i = 0; i < 12; i++) Cube($"Post {i}", new Vector3(i % 2 == 0 ? -8 : 8, 1, 10 + i * 10), new Color(0.6f, 0.6f, 0.65f), lit: true).transform.localScale = new Vector3(1, 4, 1);
        // Alpha 0.4 and nearer than the smoke at z 5 and the red cube at z 6, so blending over
        // things behind it can be seen.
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
        // Alpha ends at 0, so particles fade out instead of vanishing at full strength.
        emitter.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);

        var flyer = new GameObject("Flyer");
        // The trail needs a moving object, and this component supplies the motion. A lap takes
        // about 3.14 seconds, so a trail time of 1 covers roughly a third of it.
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
        // Twice the viewport's height of 300, and raised 40 past its top edge. The first row sits
        // 10 down in the content, so it starts 30 above the edge and is cut there as well.
        UI.Place(content, new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(340, 600));
        for (int i = 0; i < 8; i++)
        {
            var row = UI.CreateImage($"Row {i}", content, new Vector2(320, 64), i % 2 == 0 ? new Color(0.2f, 0.5f, 0.9f) : new Color(0.9f, 0.5f, 0.2f), new Sprite("row"));
            // Rows are 64 high and 74 apart. The eighth starts at 528 and ends at 592, just inside
            // the content's 600, so more rows need a taller content.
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
        // The log line lets a scripted session see that the press arrived.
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
            // Only the start and end of a touch or click are logged, since moves would flood the
            // log.
            foreach (var p in s.pointers)
                if (p.phase is PointerPhase.Began or PointerPhase.Ended) Debug.Log($"Pointer {p.id} {p.phase} at {p.position.X:F0},{p.position.Y:F0}");
            // Both axes are tested but only Y is printed, so a purely sideways scroll logs 0.
            if (s.scrollDelta != Vector2.Zero) Debug.Log($"Wheel {s.scrollDelta.Y}");
        }
    }

    /// <summary>
    /// Turns its object at a steady pace: the angles are scaled by the step's time, so 60 a second
    /// about Y gives a full turn in 6 seconds at any step rate.
    /// </summary>
    private sealed class Spin : Component
    {
        protected override void Update() => transform.Rotate(0, 60 * Time.deltaTime, 20 * Time.deltaTime);
    }

    /// <summary>
    /// Flies its object round a closed loop. The position is computed afresh from the clock rather
    /// than added up, so it cannot drift.
    /// </summary>
    private sealed class Circle : Component
    {
        protected override void Update()
        {
            float a = Time.time * 2f;
            // X spans -4 to 4 and z 7 to 13. The height uses twice the angle, so it swings between
            // 1 and 3 twice a lap.
            transform.position = new Vector3(MathF.Cos(a) * 4f, 2f + MathF.Sin(a * 2f), 10 + MathF.Sin(a) * 3f);
        }
    }
}
