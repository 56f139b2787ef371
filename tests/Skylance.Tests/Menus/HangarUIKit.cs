using Skylance.Tests.Support;
using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;

namespace Skylance.Tests.Menus;

/// <summary>
/// The real game booted headless into the hangar with its user interface (menus in English, a
/// 1280×720 window), and a player's hands: clicks in the middle of a control's rectangle and
/// key presses, each through the input snapshot.
/// </summary>
internal sealed class HangarUIGame : IDisposable
{
    public SettingsGame run { get; }

    public Skylance.Platform.Runtime.Engine engine => run.engine;
    public IPreferenceStore store => run.game.store;
    public HangarUIController ui { get; private set; } = null!;
    public HangarSceneController line => ui.sceneController;

    public HangarUIGame(IPreferenceStore? store = null)
    {
        run = new SettingsGame(store, hangarUI: true);
        FindHangar();
    }

    /// <summary>Steps until the hangar's controller has started (after a load of the hangar).</summary>
    public void FindHangar()
    {
        Assert.True(engine.RunUntil(() => EngineObject.FindObjectOfType<HangarUIController>() is { } c && c.sceneController.currentIndex >= 0
            && LoadingScreen.instance is { isShown: false }, 600), "the hangar's interface never came up");
        ui = EngineObject.FindObjectOfType<HangarUIController>()!;
        engine.RunSteps(2);
    }

    /// <summary>A player past the first mission (so the main menu's play just puts the menu away) owning the given jets.</summary>
    public static HangarUIGame Owning(Jets selected, int coins, params Jets[] owned)
    {
        var store = Store(selected, owned);
        store.SetInt(PlayerManager.COINS_KEY, coins);
        return new HangarUIGame(store);
    }

    /// <summary>
    /// A pilot past the first mission on <paramref name="store"/>: the tutorial seen, mission 2 open,
    /// Pursuit, Survival and the maps unlocked with their unlock animations seen.
    /// </summary>
    public static T PastTheFirstMission<T>(T store) where T : IPreferenceStore
    {
        store.SetInt("MissionShowCase_Tutor", 1);
        TutorialSeen.Mark(store);
        store.SetInt("mission_num_2", 1);
        store.SetInt("need_watch_anim_mission_2", 0);
        store.SetInt("Pursuit", 1);
        store.SetInt("Survival", 1);
        store.SetInt("need_watch_anim_regime_Pursuit", 0);
        store.SetInt("need_watch_anim_regime_Survival", 0);
        return store;
    }

    public static MemoryPreferenceStore Store(Jets selected, params Jets[] owned)
    {
        var store = HangarGame.Store(selected, owned);
        store.SetInt("MissionShowCase_Tutor", 1);
        return store;
    }

    /// <summary>The advert window on screen, if any (the house advert's or a network's).</summary>
    public static IAdvertOverlay? AdvertOnScreen() => AdvertOverlays.Showing();

    /// <summary>Watches the advert on screen, if any, to its end and closes it with its button, as a player does.</summary>
    public bool WatchAndCloseAnyAdvert()
    {
        var advert = AdvertOnScreen();
        if (advert == null) return false;
        Assert.True(engine.RunUntil(() => advert.isWatched && advert.closeButton != null, 60 * 15), "the advert never let itself be closed");
        Click(advert.closeButton!);
        Assert.Null(AdvertOnScreen());
        return true;
    }

    /// <summary>A press and release in the middle of the control, one step each; false when something else lies on top there.</summary>
    public void Click(Component control)
    {
        Canvas.ForceUpdateCanvases();
        var at = control.GetRectTransform().screenRect.center;
        var hit = UISystem.current.Raycast(at);
        Assert.True(hit != null && (hit.transform == control.transform || hit.transform.IsChildOf(control.transform)),
            control.name + " is not the topmost control at its own centre: " + hit?.name);
        Input.snapshot.PointerDown(0, at);
        engine.Step();
        Input.snapshot.PointerUp(0, at);
        engine.Step();
    }

    public void Press(KeyCode key)
    {
        engine.Press(key);
    }

    public void PressPad(GamepadButton button)
    {
        engine.PressPad(button);
    }

    public void FinishMove() => Assert.True(engine.RunUntil(() => !line.isSwapAnimationPlaying, 600), "the line never stopped moving");

    public static bool Shown(Component c) => c.gameObject.activeInHierarchy;

    public void Dispose() => run.Dispose();
}
