/*
 * Adds the mission clock, the radar and the combat controls to the common display. Build calls
 * SurvivalExtras once the shared controls stand, and Tutorial runs after it, searching the whole
 * display for the radar and the four combat button widgets and keeping references to them. These
 * must therefore be created here, during the extras step. The radar's blips are made in advance by
 * Blip and handed to the radar widget as two lists.
 */
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using static Skylance.Modes.Hud.HudKeys;
using Skylance.Modes.Hud;

namespace Skylance.Content;

public static partial class HudTemplates
{
    /// <summary>The Survival display: the common layout, the mission clock and the radar.</summary>
    public static readonly Template Survival = new("SurvivalHud", root => Build(root, GameModes.Survival, SurvivalExtras));

    /// <summary>How many attackers and missiles the radar can show at once.</summary>
    public const int RadarEnemyBlips = 8;
    /// <summary>
    /// SurvivalExtras creates exactly this many missile blips, so raising the number is enough to
    /// enlarge the list.
    /// </summary>
    public const int RadarMissileBlips = 12;

    private static readonly Color RadarEnemy = new(1f, 0.3f, 0.25f);
    private static readonly Color RadarMissile = new(1f, 0.9f, 0.3f);

    /// <summary>A Survival mission counts down the seconds to hold out (the score gives way to it); the radar sits bottom centre.</summary>
    private static void SurvivalExtras(HudLayout layout)
    {
        // Goes into topCentre before anything else, because Tutorial points its clock pointer at
        // that area's first child.
        var clock = Group("SurvivalTimeLeft", layout.topCentre, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 110f));
        Backdrop(clock.transform);
        var time = clock.AddComponent<TimeLeftUIWidgetSurvival>();
        time.timeText = Label("Value", clock.transform, "0.00", 84, TextAnchor.MiddleCenter, TextColor, bold: true);
        Fill(time.timeText.rectTransform!);
        time.normalColor = TextColor;
        time.normalOutlineColor = Outline;
        time.littleTimeColor = Warning;
        time.littleTimeOutlineColor = Outline;
        // The display controller keeps its own reference to this clock, besides the clock being a
        // child of the layout.
        layout.display.timeLeftSurvival = time;

        var radarSize = new Vector2(220f, 220f);
        var back = UI.CreateImage("Radar", layout.safe, radarSize, Color.white, HudPictures.RadarScope);
        // The vertical offset is the margin plus half the picture: 36 + 110 = 146.
        Place(back.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, Margin + radarSize.Y * 0.5f), radarSize);
        var radar = back.gameObject.AddComponent<RadarUIWidget>();
        // Half the width less a rim of 8 gives 110 - 8 = 102. An enemy blip, 14 wide, centred at
        // that distance reaches 109 and so stays inside the picture's 110.
        radar.radarUIRadius = radarSize.X * 0.5f - 8f;
        var own = UI.CreateImage("Player", back.transform, new Vector2(16f, 16f), TextColor, HudPictures.SolidDisc);
        Place(own.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        // The blips are children of the radar picture, so they move with it, and come after the
        // player's disc, so they draw over it.
        for (int i = 0; i < RadarEnemyBlips; i++) radar.enemies.Add(Blip("Enemy" + i, back.transform, RadarEnemy, 14f));
        for (int i = 0; i < RadarMissileBlips; i++) radar.missiles.Add(Blip("Missile" + i, back.transform, RadarMissile, 8f));

        CombatButtons(layout.safe);
        CombatHudTemplates.AddGunAndReticle(layout);
    }

    /// <summary>Side of a round combat button, and the step from one to the next.</summary>
    private const float CombatButtonSize = 136f, CombatButtonStep = 152f;

    /// <summary>The manoeuvres and the weapons, in a row of round buttons bottom right, each with its key.</summary>
    private static void CombatButtons(Transform safe)
    {
        // The row is 4 * 152 = 608 wide. Button measures offsets from the top right corner, so the
        // places run leftwards from the missile at 0 to the roll at -456, with a gap of 152 - 136
        // = 16 between neighbours.
        var row = Corner("CombatButtons", safe, new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(4f * CombatButtonStep, CombatButtonSize));
        // The same key constant gives both the caption and the key that presses the button, so the
        // tag cannot disagree with the control.
        var roll = Button("BarrelRoll", row, HudPictures.BarrelRoll, BarrelRollKey.ToString(), BarrelRollKey, new Vector2(-3f * CombatButtonStep, 0f), CombatButtonSize);
        var rollWidget = roll.gameObject.AddComponent<BarrelRollButtonUIWidget>();
        rollWidget.barrelRollButton = roll;
        rollWidget.cooldownImage = CombatHudTemplates.CooldownClock(roll);
        var loop = Button("Loop", row, HudPictures.Loop, LoopKey.ToString(), LoopKey, new Vector2(-2f * CombatButtonStep, 0f), CombatButtonSize);
        var loopWidget = loop.gameObject.AddComponent<LoopButtonUIWidget>();
        loopWidget.loopButton = loop;
        loopWidget.cooldownImage = CombatHudTemplates.CooldownClock(loop);
        var flares = Button("Flares", row, HudPictures.Flares, FlaresKey.ToString(), FlaresKey, new Vector2(-CombatButtonStep, 0f), CombatButtonSize);
        var flaresWidget = flares.gameObject.AddComponent<FlaresButtonUIWidget>();
        flaresWidget.flaresButton = flares;
        flaresWidget.cooldownImage = CombatHudTemplates.CooldownClock(flares);
        var missile = Button("Missile", row, HudPictures.Missile, MissileKey.ToString(), MissileKey, Vector2.Zero, CombatButtonSize);
        var missileWidget = missile.gameObject.AddComponent<MissileButtonUIWidget>();
        missileWidget.missileButton = missile;
        missileWidget.cooldownImage = CombatHudTemplates.CooldownClock(missile);
    }

    /// <summary>
    /// Makes one round radar mark, anchored to the radar's middle with no offset, so a position
    /// given to it later counts from the centre.
    /// </summary>
    private static Image Blip(string name, Transform radar, Color color, float size)
    {
        var blip = UI.CreateImage(name, radar, new Vector2(size, size), color, HudPictures.SolidDisc);
        Place(blip.rectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        // Starts hidden; otherwise the unused marks would pile up on the player's disc.
        blip.gameObject.SetActive(false);
        return blip;
    }
}
