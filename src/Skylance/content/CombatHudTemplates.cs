using System.Numerics;
using Skylance.Flight;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// The combat controls of the Survival display, on the 1920×1080 reference canvas: the gun's hold
/// button bottom right beside the throttle with its magazine gauge, the barrel roll and loop to its
/// left, flares and missile above, the radar on the left between the score and the stick, and the
/// gun's reticle and firing crosshair in the middle. Every control shows its key.
/// </summary>
public static class CombatHudTemplates
{
    public const KeyCode BarrelRollKey = KeyCode.R;
    public const KeyCode LoopKey = KeyCode.L;
    public const KeyCode FlaresKey = KeyCode.F;
    public const KeyCode MissileKey = KeyCode.X;
    public const KeyCode GunKey = KeyCode.Space;

    /// <summary>Blips on the radar: more than the Survival mode keeps attackers and missiles at once.</summary>
    public const int EnemyBlips = 8;
    public const int MissileBlips = 10;

    public const float RadarSize = 240f;

    private static readonly Color ButtonColor = new(0.12f, 0.16f, 0.26f, 0.85f);
    private static readonly Color GunColor = new(0.45f, 0.12f, 0.1f, 0.85f);
    private static readonly Color Clock = new(0f, 0f, 0f, 0.6f);
    private static readonly Color TextColor = new(0.95f, 0.97f, 1f);
    private static readonly Color KeyTag = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Gauge = new(1f, 0.75f, 0.25f, 0.9f);
    private static readonly Color RadarBack = new(0.05f, 0.12f, 0.08f, 0.6f);
    private static readonly Color EnemyBlip = new(1f, 0.25f, 0.2f);
    private static readonly Color MissileBlip = new(1f, 0.9f, 0.3f);
    private static readonly Color Crosshair = new(1f, 1f, 1f, 0.8f);

    private static readonly ColorBlock Tints = new(
        new Color(0.85f, 0.85f, 0.85f),
        Color.white,
        new Color(0.6f, 0.6f, 0.6f),
        new Color(0.5f, 0.5f, 0.5f, 0.45f));

    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Adds the combat controls to a display being built.</summary>
    public static void AddSurvivalControls(HudLayout layout)
    {
        var safe = layout.safe;

        var roll = Action<BarrelRollButtonUIWidget>("BarrelRoll", safe, "Roll", BarrelRollKey, new Vector2(-570f, 40f), out var rollButton, out var rollClock);
        roll.barrelRollButton = rollButton;
        roll.cooldownImage = rollClock;
        var loop = Action<LoopButtonUIWidget>("Loop", safe, "Loop", LoopKey, new Vector2(-760f, 40f), out var loopButton, out var loopClock);
        loop.loopButton = loopButton;
        loop.cooldownImage = loopClock;
        var flares = Action<FlaresButtonUIWidget>("Flares", safe, "Flares", FlaresKey, new Vector2(-570f, 230f), out var flaresButton, out var flaresClock);
        flares.flaresButton = flaresButton;
        flares.cooldownImage = flaresClock;
        var missile = Action<MissileButtonUIWidget>("Missile", safe, "Missile", MissileKey, new Vector2(-380f, 290f), out var missileButton, out var missileClock);
        missile.missileButton = missileButton;
        missile.cooldownImage = missileClock;

        Gun(safe, layout.centre);
        Radar(safe);
        Reticle(layout.centre);
    }

    /// <summary>A 170-unit action button in its own group (the widget hides the group), with its cooldown clock and key.</summary>
    private static T Action<T>(string name, Transform parent, string caption, KeyCode key, Vector2 offset, out Button button, out Image clock)
        where T : CooldownButtonUIWidget, new()
    {
        var size = new Vector2(170f, 170f);
        var group = UI.CreateElement(name, parent);
        UI.Place(group.GetRectTransform(), BottomRight, offset, size);
        var widget = group.AddComponent<T>();
        button = UI.CreateButton("Button", group.transform, size, key);
        UI.Stretch(button.GetRectTransform());
        button.targetGraphic!.color = ButtonColor;
        button.colors = Tints;
        Label(button.transform, caption, new Vector2(0f, 18f), 34);
        KeyCap(button.transform, key == KeyCode.Space ? "Space" : key.ToString(), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(70f, 44f));
        clock = UI.CreateImage("Cooldown", button.transform, Vector2.Zero, Clock);
        UI.Stretch(clock.rectTransform!);
        clock.raycastTarget = false;
        clock.type = ImageType.Filled;
        clock.fillMethod = FillMethod.Radial360;
        clock.fillOrigin = FillOrigin.RadialTop;
        clock.gameObject.SetActive(false);
        return widget;
    }

    private static void Gun(Transform safe, Transform centre)
    {
        var size = new Vector2(190f, 190f);
        var group = UI.CreateElement("MachineGun", safe);
        UI.Place(group.GetRectTransform(), BottomRight, new Vector2(-320f, 40f), new Vector2(230f, 230f));
        var widget = group.AddComponent<MachineGunButtonUIWidget>();

        var area = UI.CreateImage("Trigger", group.transform, size, GunColor);
        UI.Place(area.rectTransform!, new Vector2(0f, 0f), Vector2.Zero, size);
        var hold = area.gameObject.AddComponent<PressReleaseArea>();
        hold.targetGraphic = area;
        hold.colors = Tints;
        hold.shortcut = GunKey;
        Label(area.transform, "Gun", new Vector2(0f, 22f), 40);
        KeyCap(area.transform, "Space", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(110f, 44f));
        widget.MachineGunButton = hold;

        // The magazine gauge stands beside the trigger and fills from the bottom.
        var back = UI.CreateImage("MagazineBack", group.transform, new Vector2(26f, 190f), KeyTag);
        back.raycastTarget = false;
        UI.Place(back.rectTransform!, new Vector2(1f, 0f), Vector2.Zero, new Vector2(26f, 190f));
        var gauge = UI.CreateImage("Magazine", back.transform, Vector2.Zero, Gauge);
        gauge.raycastTarget = false;
        UI.Stretch(gauge.rectTransform!, 4f);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillOrigin = FillOrigin.Bottom;
        gauge.fillAmount = 1f;
        widget.CurrentMag = gauge;

        // The crosshair in the middle of the screen while the gun fires.
        var cross = UI.CreateImage("Crosshair", centre, new Vector2(160f, 160f), Crosshair);
        cross.raycastTarget = false;
        cross.gameObject.SetActive(false);
        widget.Target = cross;
    }

    private static void Radar(Transform safe)
    {
        var group = UI.CreateElement("Radar", safe);
        UI.Place(group.GetRectTransform(), new Vector2(0f, 0.5f), new Vector2(76f, 20f), new Vector2(RadarSize, RadarSize));
        var radar = group.AddComponent<RadarUIWidget>();
        var back = UI.CreateImage("Screen", group.transform, Vector2.Zero, RadarBack);
        back.raycastTarget = false;
        UI.Stretch(back.rectTransform!);
        var self = UI.CreateImage("Player", group.transform, new Vector2(12f, 12f), TextColor);
        self.raycastTarget = false;
        for (int i = 0; i < EnemyBlips; i++) radar.enemies.Add(Blip("Enemy" + i, group.transform, 12f, EnemyBlip));
        for (int i = 0; i < MissileBlips; i++) radar.missiles.Add(Blip("Missile" + i, group.transform, 8f, MissileBlip));
    }

    private static Image Blip(string name, Transform radar, float size, Color colour)
    {
        var blip = UI.CreateImage(name, radar, new Vector2(size, size), colour);
        blip.raycastTarget = false;
        blip.gameObject.SetActive(false);
        return blip;
    }

    private static void Reticle(Transform centre)
    {
        var group = UI.CreateElement("Reticle", centre);
        UI.Place(group.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var target = group.AddComponent<Target>();
        var ring = UI.CreateImage("Ring", group.transform, new Vector2(70f, 70f), target.idleColor);
        ring.raycastTarget = false;
        target.TargetImage = ring;
    }

    private static void Label(Transform parent, string text, Vector2 offset, int size)
    {
        var label = UI.CreateText("Label", parent, new Vector2(160f, 60f), text, size);
        label.color = TextColor;
        label.fontStyle = FontStyle.Bold;
        label.wrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.75f);
        UI.Place(label.rectTransform!, new Vector2(0.5f, 0.5f), offset, new Vector2(160f, 60f));
    }

    private static void KeyCap(Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var tag = UI.CreateImage("Key", parent, size, KeyTag);
        tag.raycastTarget = false;
        UI.Place(tag.rectTransform!, anchor, offset, size);
        var text = UI.CreateText("Caption", tag.transform, size, caption, 28);
        text.color = TextColor;
        text.wrap = false;
        UI.Stretch(text.rectTransform!);
    }
}
