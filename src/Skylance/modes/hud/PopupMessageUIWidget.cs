using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// A short text from the mode's <c>OnGameMsgReceived</c>, shown while the mode plays. A hidden
/// pop-up grows from <see cref="minScale"/> to <see cref="maxScale"/> over <see cref="scaleTime"/>;
/// every message (re)starts the timer that hides it <see cref="showTime"/> seconds later, so a new
/// message replaces the text at once and extends the showing time without growing again.
/// </summary>
public abstract class TimedMessageWidget : GameModeUIWidget
{
    public Text? message;
    public float minScale = 0.5f;
    public float maxScale = 1f;
    public float scaleTime = 0.5f;
    public float showTime = 3f;

    // The growth and the hiding run on tickers made once: a message, however often, allocates nothing.
    private readonly Ticker _grow;
    private readonly Ticker _hide;
    private float _growTime;
    private double _hideAt;

    protected TimedMessageWidget()
    {
        _grow = new Ticker(GrowStep);
        _hide = new Ticker(HideStep);
    }

    protected override void Awake() => message ??= GetComponentInChildren<Text>(true);

    protected override void Bind(AbstractComponentGameMode gameMode) => gameMode.OnGameMsgReceived += ShowMessage;

    protected override void Unbind(AbstractComponentGameMode gameMode) => gameMode.OnGameMsgReceived -= ShowMessage;

    /// <summary>The pop-up has no business at the start of play: it waits for a message.</summary>
    public override void OnGameStarted() { }

    public override void OnGameOver()
    {
        StopAllRoutines();
        Hide();
    }

    public void ShowMessage(string msg)
    {
        if (gameMode == null || !gameMode.IsPlaying()) return;
        if (message != null) message.text = msg;
        if (!gameObject.activeSelf)
        {
            Show();
            if (!gameObject.activeInHierarchy) return;
            _growTime = 0f;
            SetScale(Mathf.Lerp(minScale, maxScale, 0f));
            StartTicker(_grow);
        }
        if (!gameObject.activeInHierarchy) return;
        _hideAt = Time.timeAsDouble + (float.IsNaN(showTime) ? double.PositiveInfinity : showTime);
        StartTicker(_hide);
    }

    private bool GrowStep()
    {
        _growTime += Time.deltaTime;
        if (_growTime <= scaleTime)
        {
            SetScale(Mathf.Lerp(minScale, maxScale, scaleTime > 0f ? _growTime / scaleTime : 1f));
            return true;
        }
        SetScale(maxScale);
        return false;
    }

    private void SetScale(float scale)
    {
        var target = message != null ? message.transform : transform;
        target.localScale = new Vector3(scale);
    }

    private bool HideStep()
    {
        if (!Time.Reached(_hideAt)) return true;
        Hide();
        return false;
    }
}

/// <summary>The game's pop-up messages (combo words, mission notes) in the middle of the screen.</summary>
public sealed class PopupMessageUIWidget : TimedMessageWidget
{
}
