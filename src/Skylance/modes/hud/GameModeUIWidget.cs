using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>The lines a display element logs when it is given no mode or the wrong kind of mode.</summary>
public static class WidgetRefusals
{
    public const string GameMode = "This widget can't been initialized without gameMode instance.";
    public const string Pursuit = "This widget can't been initialized without PursuitGameMode instance.";
    public const string AirRings = "This widget can't been initialized without AirRingsGameMode instance.";
    public const string Survival = "This widget can't been initialized without SurvivalGameMode instance.";
}

/// <summary>
/// The common life of a display element: bound once to the running mode, hidden until play starts,
/// shown during play, hidden again at game over. An element that needs a particular mode says so
/// in <see cref="Accepts"/> and <see cref="refusalLine"/>; given anything else it logs the line and
/// stays hidden and inert for the whole game. Its handlers leave the mode when it is destroyed.
/// </summary>
public abstract class GameModeUIWidget : Component, IGameModeUIWidget
{
    public AbstractComponentGameMode? gameMode;
    public bool isInitialized;

    private AbstractComponentGameMode? _subscribedTo;

    /// <summary>The refusal line of this element.</summary>
    protected virtual string refusalLine => WidgetRefusals.GameMode;

    /// <summary>Whether the element can show this mode (any mode by default).</summary>
    protected virtual bool Accepts(AbstractComponentGameMode gameMode) => true;

    public void Initialize(AbstractComponentGameMode? gameMode)
    {
        if (gameMode == null || !Accepts(gameMode))
        {
            Debug.Log(refusalLine);
            Hide();
            return;
        }
        Unbind();
        this.gameMode = gameMode;
        isInitialized = true;
        _subscribedTo = gameMode;
        gameMode.OnGameStarted += OnGameStarted;
        gameMode.OnGameOver += OnGameOver;
        Bind(gameMode);
        OnInitialized(gameMode);
    }

    /// <summary>Subscribes the element's own handlers (beyond start and game over).</summary>
    protected virtual void Bind(AbstractComponentGameMode gameMode) { }

    /// <summary>Withdraws what <see cref="Bind"/> subscribed.</summary>
    protected virtual void Unbind(AbstractComponentGameMode gameMode) { }

    /// <summary>The element's state after binding; by default it ends hidden.</summary>
    protected virtual void OnInitialized(AbstractComponentGameMode gameMode) => Hide();

    public virtual void OnGameStarted() => Show();

    public virtual void OnGameOver() => Hide();

    /// <summary>Withdraws every handler from the mode, once; safe to call again.</summary>
    public void Unbind()
    {
        var mode = _subscribedTo;
        _subscribedTo = null;
        if (mode == null || mode.destroyed) return;
        mode.OnGameStarted -= OnGameStarted;
        mode.OnGameOver -= OnGameOver;
        Unbind(mode);
    }

    protected override void OnDestroy() => Unbind();

    protected void Show()
    {
        if (!destroyed) gameObject.SetActive(true);
    }

    protected void Hide()
    {
        if (!destroyed) gameObject.SetActive(false);
    }
}
