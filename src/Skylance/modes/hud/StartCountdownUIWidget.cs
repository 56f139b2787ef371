using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Modes.Hud;

/// <summary>
/// The start countdown: each second's digit pops from half size to full size over 0.8 s and then
/// clears. Shown from binding until a second after play starts.
/// </summary>
public sealed class StartCountdownUIWidget : GameModeUIWidget
{
    public Text? text;
    public float minScale = 0.5f;
    public float maxScale = 1f;

    /// <summary>How long a digit takes to grow before it clears.</summary>
    public const float DigitTime = 0.8f;

    private Routine? _scaleRoutine;
    private readonly WaitForSeconds _hideDelay = new(1f);

    protected override void Awake() => text ??= GetComponentInChildren<Text>(true);

    protected override void Bind(AbstractComponentGameMode gameMode) => gameMode.StartCountdown += OnStartCountdown;

    protected override void Unbind(AbstractComponentGameMode gameMode) => gameMode.StartCountdown -= OnStartCountdown;

    protected override void OnInitialized(AbstractComponentGameMode gameMode)
    {
        Show();
        if (text != null) text.text = "";
    }

    public void OnStartCountdown(int sec)
    {
        Show();
        if (text != null && text.isActiveAndEnabled) text.text = sec.ToString(CultureInfo.InvariantCulture);
        StopRoutine(_scaleRoutine);
        _scaleRoutine = StartRoutine(ScaleDigit());
    }

    private IEnumerator ScaleDigit()
    {
        float timer = 0f;
        while (true)
        {
            timer += Time.deltaTime;
            if (text != null) text.transform.localScale = new Vector3(Mathf.Lerp(minScale, maxScale, timer / DigitTime));
            if (timer > DigitTime)
            {
                if (text != null) text.text = "";
                _scaleRoutine = null;
                yield break;
            }
            yield return null;
        }
    }

    public override void OnGameStarted() => DefferedDisable(1f);

    public override void OnGameOver()
    {
        StopAllRoutines();
        Hide();
    }

    /// <summary>Hides the element after the given seconds of game time.</summary>
    public void DefferedDisable(float seconds)
    {
        if (!gameObject.activeInHierarchy)
        {
            Hide();
            return;
        }
        _hideDelay.seconds = seconds;
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return _hideDelay;
        Hide();
    }
}
