using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Keeps the hangar's buttons and panels in step with the player profile and the prices: the
/// balance, the shown jet's name, speed and upgrades, the buy and start buttons, the arrows of the
/// line. At its start it opens the rewards panel after a finished game (asking once for an
/// interstitial), or the main menu otherwise, and offers the first-upgrade hint. While another
/// panel lies over the hangar (rewards, mode selection, a dialog, the settings screen) the
/// hangar's own controls take no pointer or key; while the main menu is up, the buy and start row
/// and the back button make room for it.
/// </summary>
public sealed class HangarUIController : Component
{
    /// <summary>The first-upgrade hint needs at least this balance.</summary>
    public const int FirstUpgradeHintCoins = 500;

    /// <summary>What the developer buttons add and take away.</summary>
    public const int DeveloperCoins = 50000;

    public const string ShowInterLog = "showinter";

    // ---- References, set by the template ----

    public HangarSceneController sceneController = null!;

    public Button nextJetButton = null!;
    public Button previousJetButton = null!;
    public Button startGameButton = null!;
    public Button buyJetButton = null!;
    public Button backButton = null!;
    public Button openRewardedAdButton = null!;

    /// <summary>Built hidden: the developer overlay shows them.</summary>
    public Button clearJetsButton = null!;
    public Button addCoinsButton = null!;
    public Button removeCoinsButton = null!;

    public Text jetPriceText = null!;

    public JetInfoHangarUIWidget jetInfoWidget = null!;
    public UpgradesHangarUIWidget upgradesWidget = null!;
    public PlayerCoinsHangarUIWidget coinsWidget = null!;

    /// <summary>Counts the balance label up when the developer buttons add coins. Optional.</summary>
    public TextGoldCounter? coinsCounter;

    public RewardsPanel? rewardsPanel;
    public CoinsReceivedPanel? coinsReceivedPanel;
    public DialogRewardAdPanel? dialogRewardAdPanel;

    public MainMenuPanel? mainMenuPanel;
    public ModeSelectionPanel? modeSelectionPanel;

    /// <summary>The mission list and the awards window: the hangar takes no input while either is up.</summary>
    public MissionsSelectionPanel? missionsSelectionPanel;
    public AwardsWindow? awardsWindow;

    /// <summary>The rate window, shown on the visits the rate pacing picks.</summary>
    public IHangarPanel? rateWindow;

    /// <summary>The settings screen, when the game has one: the hangar takes no input while it is up.</summary>
    public SettingsScreen? settingsScreen;

    /// <summary>The pointer and text that lead to the jet's description.</summary>
    public GameObject? jetInfoTutorPointer;
    public GameObject? jetInfoTutorText;

    /// <summary>The first-upgrade hint.</summary>
    public GameObject? firstUpgradeHint;

    /// <summary>Off while another panel lies over the hangar: the hangar's controls take no pointer and no key.</summary>
    public CanvasGroup? controlsGroup;

    /// <summary>The buy and start row and the back button, out of the main menu's way while it is up.</summary>
    public GameObject? bottomRow;

    // ---- State ----

    private PlayerManager? _profile;
    private AdvManager? _adv;
    private InputManager? _input;
    private HangarSceneController? _line;
    private bool _interstitialAsked;
    private bool _covered;
    private bool _menuUp;

    private readonly Action<Jets, JetConfigurator?> _onJetSwitched;
    private readonly Action<int> _onCoinsChanged;
    private readonly Action<List<Jets>> _onOwnedJetsChanged;
    private readonly Action<Jets, JetUpgrades> _onJetUpgraded;
    private readonly Action<int> _onAdvCoins;
    private readonly Action _onBack;

    public HangarUIController()
    {
        _onJetSwitched = OnJetSwitched;
        _onCoinsChanged = OnCoinsChanged;
        _onOwnedJetsChanged = OnOwnedJetsChanged;
        _onJetUpgraded = OnJetUpgraded;
        _onAdvCoins = OnAdvCoinsReceived;
        _onBack = ShowMainMenu;
    }

    /// <summary>True when the interstitial of this visit was asked for.</summary>
    public bool interstitialAsked => _interstitialAsked;

    /// <summary>True while another panel lies over the hangar.</summary>
    public bool isCovered => _covered;

    private Jets currentJet => sceneController.currentSelectedJet;

    private bool IsOwned(Jets jet) => Managers.playerManager.GetJetUpgrades(jet) != null;

    protected override void Awake()
    {
        // The hangar's own handler is the bottom of the back-key stack: on it from the moment the
        // hangar is built, so every panel opened over the hangar lies above it.
        _input = Managers.inputManager;
        if (_input != null) _input.OnBackButtonStackInvoke += _onBack;
    }

    protected override void Start()
    {
        // 1. Subscriptions.
        _line = sceneController;
        _line.OnHangarJetSwitched += _onJetSwitched;
        _profile = Managers.playerManager;
        _profile.OnCoinsChanged += _onCoinsChanged;
        _profile.OnAvailableJetsChanged += _onOwnedJetsChanged;
        _profile.OnJetWasUpgraded += _onJetUpgraded;
        _adv = Managers.advManager;
        if (_adv != null) _adv.OnAdvCoinsReceived += _onAdvCoins;

        // 2. The buttons.
        Bind(backButton, OnClick_Back);
        Bind(nextJetButton, OnClick_Next);
        Bind(previousJetButton, OnClick_Previous);
        Bind(startGameButton, OnClick_StartGame);
        Bind(buyJetButton, OnClick_BuyJet);
        Bind(openRewardedAdButton, OnClick_OpenRewardedAd);
        Bind(clearJetsButton, () => Managers.playerManager.ClearAllJets());
        Bind(addCoinsButton, OnClick_AddCoins);
        Bind(removeCoinsButton, () => Managers.playerManager.RemoveCoins(DeveloperCoins));

        // 3. What the hangar shows.
        coinsWidget.UpdateCoins(_profile.GetCoins());
        UpdateJetInfo(_line.currentJetConfig);
        UpdatePlayButton();
        UpdateSwitchButtons();
        UpdateBuyButton();

        // 4. After a finished game, its rewards; otherwise the main menu.
        var gameplay = Managers.gameplayManager;
        if (gameplay != null && gameplay.GameWasFinished())
        {
            Debug.Log(ShowInterLog);
            if (!_interstitialAsked && _adv != null)
            {
                _interstitialAsked = true;
                _adv.ShowInterstitial();
            }
            int coins = 0;
            foreach (var line in gameplay.GetRewardsFromLastGame()) coins += line.coins;
            if (rewardsPanel != null) rewardsPanel.Show(gameplay.GetScore(), coins);
            if (mainMenuPanel != null && mainMenuPanel.isVisible) mainMenuPanel.Hide();
        }
        else
        {
            if (rewardsPanel != null) rewardsPanel.Hide();
            if (mainMenuPanel != null) mainMenuPanel.Show();
        }

        // 5. The panels that wait for their moment.
        if (modeSelectionPanel != null) modeSelectionPanel.Hide();
        if (coinsReceivedPanel != null && coinsReceivedPanel.isVisible) coinsReceivedPanel.Hide();

        // 6. The first-upgrade hint, or else perhaps the rate window.
        if (!SaveManager.Tutor_First_Upgrade() && _profile.GetCoins() >= FirstUpgradeHintCoins)
        {
            if (firstUpgradeHint != null) firstUpgradeHint.SetActive(true);
        }
        else if (SaveManager.CanShowRate() == 1)
        {
            rateWindow?.Show();
        }
        SyncCover();
    }

    protected override void Update()
    {
        if (_covered || _line == null) return;
        // The gamepad: the shoulders (or the pad's arrows) turn the line, A presses the main button.
        if (Input.GetButtonDown(GamepadButton.LeftShoulder) || Input.GetButtonDown(GamepadButton.DpadLeft)) previousJetButton.Press();
        if (Input.GetButtonDown(GamepadButton.RightShoulder) || Input.GetButtonDown(GamepadButton.DpadRight)) nextJetButton.Press();
        if (Input.GetButtonDown(GamepadButton.South) && !_menuUp) PressMainButton();
    }

    protected override void LateUpdate() => SyncCover();

    protected override void OnDestroy()
    {
        if (_line != null) _line.OnHangarJetSwitched -= _onJetSwitched;
        if (_profile != null)
        {
            _profile.OnCoinsChanged -= _onCoinsChanged;
            _profile.OnAvailableJetsChanged -= _onOwnedJetsChanged;
            _profile.OnJetWasUpgraded -= _onJetUpgraded;
        }
        if (_adv != null) _adv.OnAdvCoinsReceived -= _onAdvCoins;
        if (_input != null) _input.OnBackButtonStackInvoke -= _onBack;
        _line = null;
        _profile = null;
        _adv = null;
        _input = null;
    }

    /// <summary>Start when the shown jet is owned, otherwise buy: what Enter, Space and the pad's A press.</summary>
    public void PressMainButton()
    {
        if (startGameButton.gameObject.activeInHierarchy && startGameButton.IsInteractable()) startGameButton.Press();
        else if (buyJetButton.gameObject.activeInHierarchy) buyJetButton.Press();
    }

    /// <summary>Takes the hangar's controls off while a panel lies over them, and the bottom row off while the main menu is up.</summary>
    private void SyncCover()
    {
        bool covered = (rewardsPanel != null && rewardsPanel.isVisible)
            || (coinsReceivedPanel != null && coinsReceivedPanel.isVisible)
            || (dialogRewardAdPanel != null && dialogRewardAdPanel.isVisible)
            || (jetInfoWidget.jetInfoDialog != null && jetInfoWidget.jetInfoDialog.isVisible)
            || (modeSelectionPanel != null && modeSelectionPanel.isVisible)
            || (missionsSelectionPanel != null && missionsSelectionPanel.isVisible)
            || (awardsWindow != null && awardsWindow.isVisible)
            || (rateWindow != null && rateWindow.isVisible)
            || (settingsScreen != null && !settingsScreen.destroyed && settingsScreen.isVisible);
        if (covered != _covered || controlsGroup != null && controlsGroup.interactable == covered)
        {
            _covered = covered;
            if (controlsGroup != null) controlsGroup.interactable = !covered;
        }
        bool menuUp = mainMenuPanel != null && mainMenuPanel.isVisible;
        if (menuUp != _menuUp || bottomRow != null && bottomRow.activeSelf == menuUp)
        {
            _menuUp = menuUp;
            if (bottomRow != null) bottomRow.SetActive(!menuUp);
            backButton.gameObject.SetActive(!menuUp);
        }
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    private static void PlayClick()
    {
        if (Managers.audioManager != null) Managers.audioManager.PlayClickSound();
    }

    // ---- Buttons ----

    public void OnClick_Back()
    {
        PlayClick();
        ShowMainMenu();
        if (dialogRewardAdPanel != null) dialogRewardAdPanel.Hide();
    }

    public void OnClick_Next() => sceneController.SelectNextJet();

    public void OnClick_Previous() => sceneController.SelectPrevJet();

    public void OnClick_StartGame()
    {
        PlayClick();
        if (modeSelectionPanel != null) modeSelectionPanel.Show();
    }

    public void OnClick_BuyJet()
    {
        Managers.purchasesManager.BuyJet(currentJet, () =>
        {
            if (jetInfoTutorText != null) jetInfoTutorText.SetActive(true);
            if (jetInfoTutorPointer != null) jetInfoTutorPointer.SetActive(true);
        });
    }

    public void OnClick_OpenRewardedAd()
    {
        if (_adv != null) _adv.ShowRewardedVideo();
    }

    private void OnClick_AddCoins()
    {
        Managers.playerManager.AddCoins(DeveloperCoins);
        if (coinsCounter != null) coinsCounter.AddCoins(DeveloperCoins, 1f);
    }

    private void ShowMainMenu()
    {
        if (mainMenuPanel != null) mainMenuPanel.Show();
    }

    // ---- Refreshes ----

    /// <summary>Start can be pressed exactly when the shown jet is owned.</summary>
    public void UpdatePlayButton() => startGameButton.interactable = IsOwned(currentJet);

    /// <summary>The arrows are shown exactly when the line has a jet that way.</summary>
    public void UpdateSwitchButtons()
    {
        nextJetButton.gameObject.SetActive(sceneController.HasNextJet());
        previousJetButton.gameObject.SetActive(sceneController.HasPrevJet());
    }

    /// <summary>Hidden for an owned jet; otherwise the price, and clickable once the balance reaches it.</summary>
    public void UpdateBuyButton()
    {
        var jet = currentJet;
        if (IsOwned(jet))
        {
            buyJetButton.gameObject.SetActive(false);
            return;
        }
        buyJetButton.gameObject.SetActive(true);
        int price = Managers.purchasesManager.GetJetPrice(jet);
        jetPriceText.SetNumber(price, "N0");
        if (Managers.playerManager.GetCoins() >= price) buyJetButton.interactable = true;
    }

    public void UpdateJetInfo(JetConfigurator? config)
    {
        if (config == null) return;
        var jet = currentJet;
        int bonus = config.GetSpeedUpgradeBonusKmh();
        jetInfoWidget.UpdateInfo(jet,
            config.GetBasicMaxSpeedKmh().ToString(System.Globalization.CultureInfo.InvariantCulture),
            bonus > 0 ? bonus.ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
            config.HaveLoop(), config.HaveFlares());
        if (IsOwned(jet))
        {
            upgradesWidget.Show();
            upgradesWidget.UpdateUpgrades(jet, config);
        }
        else upgradesWidget.Hide();
    }

    // ---- Events ----

    private void OnJetSwitched(Jets jet, JetConfigurator? config)
    {
        sceneController.UpdateCurrentJetUpgrades();
        UpdateSwitchButtons();
        UpdateJetInfo(config);
        UpdatePlayButton();
        UpdateBuyButton();
    }

    private void OnCoinsChanged(int balance)
    {
        coinsWidget.UpdateCoins(balance);
        UpdateBuyButton();
        UpdateJetInfo(sceneController.currentJetConfig);
    }

    private void OnOwnedJetsChanged(List<Jets> owned)
    {
        UpdatePlayButton();
        sceneController.UpdateCurrentJetUpgrades();
        UpdateJetInfo(sceneController.currentJetConfig);
        UpdateBuyButton();
    }

    private void OnJetUpgraded(Jets jet, JetUpgrades levels)
    {
        sceneController.UpdateCurrentJetUpgrades();
        UpdateJetInfo(sceneController.currentJetConfig);
    }

    private void OnAdvCoinsReceived(int amount)
    {
        if (coinsReceivedPanel != null) coinsReceivedPanel.Show(amount);
    }
}

/// <summary>What the hangar needs of a panel it shows and hides (the rate window).</summary>
public interface IHangarPanel
{
    bool isVisible { get; }
    void Show();
    void Hide();
}
