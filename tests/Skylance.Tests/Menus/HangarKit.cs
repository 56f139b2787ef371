using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Support;
using Skylance.Platform.Runtime;

namespace Skylance.Tests.Menus;

/// <summary>
/// The real game booted headless into the hangar, on a profile that owns the given jets (all at
/// level 0) with one of them selected, and a look at the hangar's line.
/// </summary>
internal sealed class HangarGame : IDisposable
{
    public GameHarness game { get; }

    public Skylance.Platform.Runtime.Engine engine => game.engine;

    public HangarSceneController line { get; }

    /// <summary>Every jet switch the line announced, in order.</summary>
    public readonly List<(Jets jet, JetConfigurator? config)> switches = new();

    public HangarGame(Jets selected, params Jets[] owned) : this(Store(selected, owned)) { }

    /// <summary>Every jet of the catalogue, in its order.</summary>
    public static readonly Jets[] AllJets = Enum.GetValues<Jets>();

    public HangarGame(IPreferenceStore store)
    {
        game = GameHarness.Start(store);
        // Subscribed as the hangar's scene is made, before the line starts: the start's announcement is caught too.
        var previous = Skylance.Content.HangarScene.buildUI;
        Skylance.Content.HangarScene.buildUI = (_, controller) => controller.OnHangarJetSwitched += (jet, config) => switches.Add((jet, config));
        try
        {
            Assert.True(engine.RunUntil(() => engine.scenes.activeScene.name == GameScenesManager.HangarScene
                && EngineObject.FindObjectOfType<HangarSceneController>() is { currentJet: not null }, 600), "the hangar never came up");
        }
        finally
        {
            Skylance.Content.HangarScene.buildUI = previous;
        }
        line = EngineObject.FindObjectOfType<HangarSceneController>()!;
    }

    /// <summary>A store whose profile owns <paramref name="owned"/> (level 0 each) with <paramref name="selected"/> selected, and plenty of coins.</summary>
    public static MemoryPreferenceStore Store(Jets selected, params Jets[] owned)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerManager.COINS_KEY, 50_000_000);
        var levels = new List<KeyValuePair<Jets, JetUpgrades>>();
        foreach (var jet in owned) levels.Add(new(jet, new JetUpgrades()));
        store.SetString(PlayerManager.JETS_KEY, PlayerManager.SerializeJets(levels));
        store.SetInt(PlayerManager.SELECTED_JET, (int)selected);
        return store;
    }

    /// <summary>Steps until the line has finished its move (at most 10 s).</summary>
    public void FinishMove()
    {
        Assert.True(engine.RunUntil(() => !line.isSwapAnimationPlaying, 600), "the line never stopped moving");
    }

    /// <summary>The jet a hangar model shows (its template is named after the jet); none for no model.</summary>
    public static Jets? JetOf(GameObject? model) => model == null ? null : Enum.Parse<Jets>(model.name);

    public Vector3 left => line.leftJetPosition!.position;
    public Vector3 middle => line.middleJetPosition!.position;
    public Vector3 right => line.rightJetPosition!.position;

    public void Dispose() => game.Dispose();
}
