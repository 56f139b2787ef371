using System.Collections;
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

    protected Routine? showingRoutine;
    private readonly WaitForSeconds _showWait = new(3f);

    protected override void Awake() => message ??= GetComponentInChildren<Text>(true);

    protected override void Bind(AbstractComponentGameMode gameMode) => gameMode.OnGameMsgReceived += ShowMessage;

    protected override void Unbind(AbstractComponentGameMode gameMode) => gameMode.OnGameMsgReceived -= ShowMessage;

    /// <summary>The pop-up has no business at the start of play: it waits for a message.</summary>
    public override void OnGameStarted() { }

    public override void OnGameOver()
    {
        StopAllRoutines();
        showingRoutine = null;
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
            StartRoutine(Grow());
        }
        if (!gameObject.activeInHierarchy) return;
        StopRoutine(showingRoutine);
        _showWait.seconds = showTime;
        showingRoutine = StartRoutine(HideLater());
    }

    private IEnumerator Grow()
    {
        float t = 0f;
        var target = message != null ? message.transform : transform;
        while (t <= scaleTime)
        {
            target.localScale = new Vector3(Mathf.Lerp(minScale, maxScale, scaleTime > 0f ? t / scaleTime : 1f));
            yield return null;
            t += Time.deltaTime;
        }
        target.localScale = new Vector3(maxScale);
    }

    private IEnumerator HideLater()
    {
        yield return _showWait;
        showingRoutine = null;
        Hide();
    }
}

/// <summary>The game's pop-up messages (combo words, mission notes) in the middle of the screen.</summary>
public sealed class PopupMessageUIWidget : TimedMessageWidget
{
}
