using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Menus;

/// <summary>
/// The settings screen: steering method (joystick or tilt), visual effects, music, sounds and the
/// menus' language. It only edits the settings manager, the audio manager and the localization
/// package's language, which store their values themselves; the screen keeps nothing.
/// <para>
/// The main menu shows it over its dimmed <see cref="background"/>; the in-game menu button pauses
/// the game and shows it without the background, passing the resume as the close callback. While
/// it is visible its back handler sits on the input manager's back-key stack, so the back key
/// closes it when it is the topmost panel.
/// </para>
/// </summary>
public sealed class SettingsScreen : Component, IGameMenuScreen
{
    /// <summary>The language codes of the ten language buttons, in the order of the buttons.</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["en", "ru", "fr", "de", "ja", "ko", "zh-CN", "pt", "es", "it"];

    // ---- References, set by the template ----

    public Button controlSettingButton = null!;
    public Button fxEffectsSettingButton = null!;
    public Button musicSettingButton = null!;
    public Button soundsSettingButton = null!;
    public Button backButton = null!;

    /// <summary>
    /// "Privacy choices": shows the consent form again. Its <see cref="Skylance.Services.Consent.ConsentRevokeButton"/>
    /// shows it only where the player's region asks for consent, and works it. Optional.
    /// </summary>
    public Button? privacyButton;

    public Button enLocalButton = null!;
    public Button ruLocalButton = null!;
    public Button frLocalButton = null!;
    public Button deLocalButton = null!;
    public Button jpLocalButton = null!;
    public Button krLocalButton = null!;
    public Button cnLocalButton = null!;
    public Button ptLocalButton = null!;
    public Button esLocalButton = null!;
    public Button itLocalButton = null!;

    /// <summary>
    /// Shows the steering method's name. With a <see cref="Localize"/> beside it the name is used as
    /// the term ("Gyroscope" reads "Tilt" in English), so the value follows the language like the rest
    /// of the screen; a bare label shows the name itself.
    /// </summary>
    public Text controlSettingValue = null!;

    public Localize fxEffectsSettingValueText = null!;
    public Localize musicSettingValueText = null!;
    public Localize soundsSettingValueText = null!;

    /// <summary>The terms shown for a switch that is on and one that is off.</summary>
    public string yes = "On";
    public string no = "Off";

    /// <summary>Shown behind the screen when the caller asks for it (the main menu does, a game doesn't).</summary>
    public GameObject? background;

    /// <summary>Called once when the screen closes, then forgotten; may be empty.</summary>
    public Action? onCloseCallback;

    /// <summary>Fades the screen in when it is shown (in real time: a paused game shows it too). Optional.</summary>
    public CanvasGroup? fadeGroup;

    public float fadeInSeconds = 0.15f;

    /// <summary>The colour of a language button, and of the one whose language is shown.</summary>
    public Color languageButtonColor = Color.white;
    public Color selectedLanguageButtonColor = Color.white;

    // ---- State ----

    private static SettingsScreen? _shared;

    /// <summary>What the kept screen is built from; handed in by the start-up scene's builder.</summary>
    public static Template? template;

    private Button[] _languageButtons = [];
    private readonly Action _backKeyHandler;
    // The input manager whose back-key stack holds our handler while the screen is visible.
    private InputManager? _backKeyStack;

    public SettingsScreen() => _backKeyHandler = OnBackKey;

    /// <summary>True while the screen is shown.</summary>
    public bool isVisible => gameObject.activeSelf;

    Action? IGameMenuScreen.onCloseCallback
    {
        get => onCloseCallback;
        set => onCloseCallback = value;
    }

    /// <summary>
    /// Opens the game's settings screen, built from <see cref="template"/> the first
    /// time and kept across scene loads after that. It pauses nothing: a caller in a game pauses
    /// first and passes the resume as <paramref name="onClose"/>.
    /// </summary>
    public static SettingsScreen Open(Action? onClose, bool withBackground)
    {
        var screen = GetOrCreate();
        screen.Show(onClose, withBackground);
        return screen;
    }

    /// <summary>The kept screen, built (hidden) if there is none yet.</summary>
    public static SettingsScreen GetOrCreate()
    {
        if (_shared == null)
        {
            var made = template ?? throw new InvalidOperationException("No template was given for the settings screen");
            var root = made.Create();
            DontDestroyOnLoad(root);
            _shared = root.GetComponent<SettingsScreen>()
                ?? throw new InvalidOperationException($"The template {made.name} has no {nameof(SettingsScreen)}");
        }
        return _shared;
    }

    /// <summary>
    /// Keeps the callback, shows the screen (and <see cref="background"/> exactly when
    /// <paramref name="showBackground"/>), fills the values and puts the back handler on top of the
    /// back-key stack. Showing it again while it is visible takes the new callback and background
    /// and leaves a single handler on the stack.
    /// </summary>
    public void Show(Action? onCloseCallback, bool showBackground)
    {
        this.onCloseCallback = onCloseCallback;
        if (background != null) background.SetActive(showBackground);
        bool wasVisible = isVisible;
        gameObject.SetActive(true);
        RefreshValues();
        PushBackKeyHandler();
        if (!wasVisible) FadeIn();
    }

    /// <summary>
    /// Hides the screen, takes its handler off the back-key stack, then calls the kept callback, if
    /// any, once. The callback comes last so that it may open the screen again.
    /// </summary>
    public void Hide()
    {
        var callback = onCloseCallback;
        onCloseCallback = null;
        PopBackKeyHandler();
        if (fadeGroup != null)
        {
            fadeGroup.KillTweens();
            fadeGroup.alpha = 1f;
        }
        gameObject.SetActive(false);
        callback?.Invoke();
    }

    protected override void Awake() => BindButtons();

    protected override void OnDestroy()
    {
        PopBackKeyHandler();
        if (ReferenceEquals(_shared, this)) _shared = null;
    }

    /// <summary>Clears whatever the buttons had and binds the screen's own actions.</summary>
    private void BindButtons()
    {
        Bind(backButton, OnBackButton);
        Bind(controlSettingButton, OnControlSettingButton);
        Bind(fxEffectsSettingButton, OnEffectsButton);
        Bind(musicSettingButton, OnMusicButton);
        Bind(soundsSettingButton, OnSoundsButton);

        _languageButtons =
        [
            enLocalButton, ruLocalButton, frLocalButton, deLocalButton, jpLocalButton,
            krLocalButton, cnLocalButton, ptLocalButton, esLocalButton, itLocalButton,
        ];
        for (int i = 0; i < _languageButtons.Length; i++)
        {
            var code = LanguageCodes[i];
            Bind(_languageButtons[i], () => SelectLanguage(code));
        }
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    // ---- The buttons ----

    private void OnBackButton()
    {
        // Escape is both the back button's key and the back key. Pressed once, it must close one
        // panel: the input manager runs the top of its stack later in this step, so leave it to
        // that. Closing here as well would let the same press close the panel beneath us.
        if (BackKeyIsHandledByTheStack()) return;
        OnBackKey();
    }

    /// <summary>The back button's action, and the back key's while the screen is the topmost panel.</summary>
    private void OnBackKey()
    {
        if (!isVisible) return;
        PlayClickSound();
        Hide();
    }

    private void OnControlSettingButton()
    {
        var settings = Managers.settingsManager;
        settings.jetControlType = settings.jetControlType == JetControlType.Joystick ? JetControlType.Gyroscope : JetControlType.Joystick;
        ShowControlType(settings.jetControlType);
    }

    private void OnEffectsButton()
    {
        var settings = Managers.settingsManager;
        settings.enableEffects = !settings.enableEffects;
        ShowSwitch(fxEffectsSettingValueText, settings.enableEffects);
    }

    private void OnMusicButton()
    {
        var audio = Managers.audioManager;
        audio.musicOn = !audio.musicOn;
        ShowSwitch(musicSettingValueText, audio.musicOn);
    }

    private void OnSoundsButton()
    {
        var audio = Managers.audioManager;
        audio.soundsOn = !audio.soundsOn;
        ShowSwitch(soundsSettingValueText, audio.soundsOn);
    }

    /// <summary>
    /// Switches the menus to the language of the code (an exact match), the region removed and not
    /// forced; the package refreshes every label and remembers the choice.
    /// </summary>
    private void SelectLanguage(string code)
    {
        var language = LocalizationPackage.GetLanguageFromCode(code, exactMatch: true);
        LocalizationPackage.SetLanguageAndCode(language, code, removeRegion: true, force: false);
        MarkCurrentLanguage();
    }

    // ---- Showing the values ----

    private void RefreshValues()
    {
        ShowControlType(Managers.settingsManager.jetControlType);
        ShowSwitch(fxEffectsSettingValueText, Managers.settingsManager.enableEffects);
        ShowSwitch(musicSettingValueText, Managers.audioManager.musicOn);
        ShowSwitch(soundsSettingValueText, Managers.audioManager.soundsOn);
        MarkCurrentLanguage();
    }

    private void ShowControlType(JetControlType type)
    {
        var name = type.ToString();
        var term = controlSettingValue.GetComponent<Localize>();
        if (term != null) term.SetTerm(name);
        else controlSettingValue.text = name;
    }

    private void ShowSwitch(Localize label, bool on) => label.SetTerm(on ? yes : no);

    private void MarkCurrentLanguage()
    {
        var current = LocalizationPackage.CurrentLanguageCode;
        for (int i = 0; i < _languageButtons.Length; i++)
        {
            if (_languageButtons[i].targetGraphic is not { } graphic) continue;
            bool selected = string.Equals(LanguageCodes[i], current, StringComparison.OrdinalIgnoreCase);
            graphic.color = selected ? selectedLanguageButtonColor : languageButtonColor;
        }
    }

    private void FadeIn()
    {
        if (fadeGroup == null || fadeInSeconds <= 0f) return;
        fadeGroup.KillTweens();
        fadeGroup.alpha = 0f;
        fadeGroup.TweenFade(1f, fadeInSeconds).SetEase(Ease.OutQuad).SetUpdate(unscaledTime: true);
    }

    // ---- Back key and sound ----

    private void PushBackKeyHandler()
    {
        // Taken off first, so a second Show moves the handler to the top instead of adding another.
        PopBackKeyHandler();
        var input = Managers.inputManager;
        if (input == null) return;
        input.OnBackButtonStackInvoke += _backKeyHandler;
        _backKeyStack = input;
    }

    private void PopBackKeyHandler()
    {
        if (_backKeyStack is null) return;
        _backKeyStack.OnBackButtonStackInvoke -= _backKeyHandler;
        _backKeyStack = null;
    }

    /// <summary>True when this click came from the back key, which the input manager will still hand to the top of its stack in this step.</summary>
    private bool BackKeyIsHandledByTheStack()
    {
        var input = _backKeyStack;
        return input != null
            && input.isActiveAndEnabled
            && input.GetCurrentState() == ManagerStates.Ready
            && backButton.shortcut == input.backKey
            && Input.GetKeyDown(input.backKey);
    }

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
