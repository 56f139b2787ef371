using System.Numerics;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Modes.Hud.HudKeys;
using Skylance.Modes.Hud;

namespace Skylance.Content;

/// <summary>
/// The parts of the Survival display that belong to the weapons: the gun's hold button with its
/// magazine gauge, right of the screen above the manoeuvre buttons and left of the throttle; the
/// crosshair shown in the middle while the gun fires; the gun's reticle in the middle; and the
/// cooldown clock over an action button.
/// </summary>
public static class CombatHudTemplates
{
    private static readonly Color GunColor = new(1f, 0.5f, 0.45f, 1f);
    private static readonly Color Clock = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Gauge = new(1f, 0.75f, 0.25f, 0.9f);
    private static readonly Color Crosshair = new(1f, 1f, 1f, 0.8f);

    /// <summary>Adds the gun's button, its crosshair and the reticle to a display being built.</summary>
    public static void AddGunAndReticle(HudLayout layout)
    {
        Gun(layout.safe, layout.centre);
        Reticle(layout.centre);
    }

    /// <summary>A dark round clock over the whole button, icon included, that empties round from the top as the cooldown runs; hidden until then.</summary>
    public static Image CooldownClock(Button button)
    {
        var clock = UI.CreateImage("Cooldown", button.transform, Vector2.Zero, Clock, HudPictures.SolidDisc);
        UI.Stretch(clock.rectTransform!);
        clock.raycastTarget = false;
        clock.type = ImageType.Filled;
        clock.fillMethod = FillMethod.Radial360;
        clock.fillOrigin = FillOrigin.RadialTop;
        // Over the icon but under the key tag, so the key stays readable while the clock runs.
        if (button.transform.Find("Icon") is { } icon) clock.transform.SetSiblingIndex(icon.GetSiblingIndex() + 1);
        clock.gameObject.SetActive(false);
        return clock;
    }

    private static void Gun(Transform safe, Transform centre)
    {
        var size = new Vector2(190f, 190f);
        var group = UI.CreateElement("MachineGun", safe);
        UI.Place(group.GetRectTransform(), new Vector2(1f, 0f), new Vector2(-320f, 212f), new Vector2(230f, 230f));
        var widget = group.AddComponent<MachineGunButtonUIWidget>();

        var area = UI.CreateImage("Trigger", group.transform, size, GunColor, HudPictures.ButtonDisc);
        UI.Place(area.rectTransform!, new Vector2(0f, 0f), Vector2.Zero, size);
        var hold = area.gameObject.AddComponent<PressReleaseArea>();
        hold.targetGraphic = area;
        hold.colors = HudTemplates.ButtonTints;
        hold.shortcut = GunKey;
        var glyph = UI.CreateImage("Icon", area.transform, size * 0.62f, Color.white, HudPictures.Icon(HudPictures.Gun));
        glyph.raycastTarget = false;
        UI.Place(glyph.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), size * 0.62f);
        HudTemplates.Face(hold, glyph);
        HudTemplates.Face(hold, HudTemplates.KeyCap(area.transform, "Space", new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(104f, 38f)));
        widget.MachineGunButton = hold;

        // The magazine gauge stands beside the trigger and fills from the bottom.
        var back = UI.CreateImage("MagazineBack", group.transform, new Vector2(26f, 190f), Color.white, HudPictures.Panel);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        UI.Place(back.rectTransform!, new Vector2(1f, 0f), Vector2.Zero, new Vector2(26f, 190f));
        var gauge = HudTemplates.RisingFill("Magazine", back.transform, Gauge, HudPictures.Rounded, 4f, 1f);
        widget.CurrentMag = gauge;

        // Four thin bars round the middle of the screen; the holder itself is clear.
        var cross = UI.CreateImage("Crosshair", centre, new Vector2(160f, 160f), Color.clear);
        cross.raycastTarget = false;
        foreach (var (bar, at, length) in new[]
        {
            ("Left", new Vector2(-50f, 0f), new Vector2(44f, 4f)),
            ("Right", new Vector2(50f, 0f), new Vector2(44f, 4f)),
            ("Up", new Vector2(0f, 50f), new Vector2(4f, 44f)),
            ("Down", new Vector2(0f, -50f), new Vector2(4f, 44f)),
        })
        {
            var line = UI.CreateImage(bar, cross.transform, length, Crosshair);
            line.raycastTarget = false;
            UI.Place(line.rectTransform!, new Vector2(0.5f, 0.5f), at, length);
        }
        cross.gameObject.SetActive(false);
        widget.Target = cross;
    }

    private const float ReticleSize = 56f;

    private static void Reticle(Transform centre)
    {
        // A small dot where the gun's beam points: green, red with an enemy in it.
        var group = UI.CreateElement("Reticle", centre);
        UI.Place(group.GetRectTransform(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ReticleSize, ReticleSize));
        var target = group.AddComponent<Target>();
        target.idleColor = new Color(0.3f, 1f, 0.4f, 0.85f);
        target.onTargetColor = new Color(1f, 0.2f, 0.15f, 0.95f);
        var dot = UI.CreateImage("Dot", group.transform, new Vector2(ReticleSize, ReticleSize), target.idleColor, HudPictures.Reticle);
        dot.raycastTarget = false;
        target.TargetImage = dot;
    }
}
