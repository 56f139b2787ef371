using Skylance.Core;
using Skylance.Modes;
using Skylance.Services.Cheats;

namespace Skylance.Menus;

/// <summary>
/// The game's own developer panel: buttons that open the modes and complete the mission in play.
/// It makes its first <see cref="cheatsCount"/> buttons (at most five) from the template.
/// </summary>
public sealed class SkylanceCheats : BaseCheatPanel
{
    public const int MaxCheats = 5;

    public static readonly string[] Labels =
    {
        "Open Survive", "Open Traffic", "Open Pursuit", "Open AirRings", "Complete Current Misison",
    };

    // ---- Set by the template ----

    public int cheatsCount = MaxCheats;
    public Template? _btnTemplate;
    public Transform? _content;

    private readonly List<Button> _buttons = new();

    public IReadOnlyList<Button> buttons => _buttons;

    protected override void Start()
    {
        if (_btnTemplate == null) return;
        int count = Math.Clamp(cheatsCount, 0, MaxCheats);
        for (int i = 0; i < count; i++)
        {
            var copy = _btnTemplate.Create(parent: _content ?? transform);
            var button = copy.GetComponent<Button>();
            if (button == null) continue;
            var label = copy.GetComponentInChildren<Text>(true);
            if (label != null) label.text = Labels[i];
            int index = i;
            button.onClick.AddListener(() => Run(index));
            _buttons.Add(button);
        }
    }

    /// <summary>Does what the button of the index says.</summary>
    public static void Run(int index)
    {
        switch (index)
        {
            case 0: Unlock(GameModes.Survival); break;
            case 1: Unlock(GameModes.OneWayFlight); break;
            case 2: Unlock(GameModes.Pursuit); break;
            case 3: Unlock(GameModes.AirRings); break;
            case 4: CompleteCurrentMission(); break;
        }
    }

    private static void Unlock(GameModes mode)
    {
        SaveManager.SetRegimeUnlocked(mode.ToString());
        Debug.Log($"The mode {mode} was opened from the developer panel.");
    }

    /// <summary>Completes the mission in play through its mode; outside a mission it does nothing.</summary>
    public static void CompleteCurrentMission()
    {
        var gameplay = Managers.gameplayManager;
        var mode = gameplay?.currentGameModeInstance;
        if (gameplay == null || !gameplay.isThisMission || mode == null) return;
        mode.MissionComplete();
    }
}

/// <summary>Shows the hangar's developer buttons exactly while the developer overlay is on.</summary>
public sealed class DeveloperButtonsShow : Component
{
    public GameObject? target;

    private CheatService? _cheats;
    private Action<bool>? _changed;

    protected override void Start()
    {
        if (DiContainer.Current is { } c && c.HasBinding<CheatService>()) _cheats = c.Resolve<CheatService>();
        if (_cheats != null)
        {
            _changed = Show;
            _cheats.OnEnabledChanged += _changed;
        }
        Show(_cheats?.IsEnabled ?? false);
    }

    private void Show(bool on)
    {
        if (target != null && !target.destroyed && target.activeSelf != on) target.SetActive(on);
    }

    protected override void OnDestroy()
    {
        if (_cheats != null && _changed != null) _cheats.OnEnabledChanged -= _changed;
    }
}
