using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// Counts a coin label from one amount to another with an ease-out, the way the balance rises
/// when coins come in. Small fixed amounts (1, 50, 200, 1000) also give <see cref="temp"/> an
/// elastic pulse that a label's scale may follow.
/// </summary>
public sealed class TextGoldCounter : Component
{
    /// <summary>What <see cref="IncreaseCoinsCor"/> adds and <see cref="DecreaseCoinsCor"/> takes away.</summary>
    public const int StepAmount = 200_000;
    public const float IncreaseSeconds = 2f;
    public const float DecreaseSeconds = 5f;

    /// <summary>The upper bound of the pulse.</summary>
    public const float PulseMax = 1.2f;

    public Text label = null!;

    /// <summary>The count now running, if any.</summary>
    public Routine? routine { get; private set; }

    public int lastCount;

    /// <summary>The elastic pulse of the running count (0 when its amount has none).</summary>
    public float temp;

    protected override void Awake() => label ??= GetComponent<Text>()!;

    /// <summary>Shows the balance and counts up to it from <paramref name="count"/> below, over <paramref name="timer"/> seconds.</summary>
    public void AddCoins(int count, float timer)
    {
        lastCount = Managers.playerManager.GetCoins();
        label.SetNumber(lastCount);
        label.gameObject.SetActive(true);
        Run(lastCount - count, lastCount, timer);
    }

    /// <summary>Counts from the label's number up by <see cref="StepAmount"/> over two seconds.</summary>
    public void IncreaseCoinsCor()
    {
        lastCount = LabelNumber();
        Run(lastCount, lastCount + StepAmount, IncreaseSeconds);
    }

    /// <summary>Counts from the label's number down by <see cref="StepAmount"/> (not below 0) over five seconds.</summary>
    public void DecreaseCoinsCor()
    {
        lastCount = LabelNumber();
        Run(lastCount, Math.Max(0, lastCount - StepAmount), DecreaseSeconds);
    }

    private int LabelNumber()
    {
        // A label showing no number counts as 0.
        return int.TryParse(label.characters, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private void Run(int from, int to, float seconds)
    {
        if (routine != null) StopRoutine(routine);
        routine = isActiveAndEnabled ? StartRoutine(Count(from, to, seconds)) : null;
        if (routine == null) Finish(to);
    }

    private IEnumerator Count(int from, int to, float seconds)
    {
        int amount = Math.Abs(to - from);
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Time.deltaTime;
            float l = seconds > 0f ? Mathf.Clamp01(elapsed / seconds) : 1f;
            if (amount == 1) label.SetNumber(to);
            else label.SetNumber((long)(from + (double)(to - from) * EaseOutQuart(l)));
            temp = Pulse(amount, elapsed);
            yield return null;
        }
        Finish(to);
    }

    private void Finish(int to)
    {
        label.SetNumber(to);
        lastCount = to;
        temp = 0f;
        routine = null;
    }

    /// <summary>The elastic pulse for a count of <paramref name="amount"/> after <paramref name="elapsed"/> seconds; 0 for amounts without one.</summary>
    public static float Pulse(int amount, float elapsed)
    {
        float t = amount switch
        {
            1 => elapsed / 2f,
            50 => elapsed % 0.5f,
            200 => elapsed % 0.25f,
            1000 => elapsed % 0.15f,
            _ => float.NaN,
        };
        return float.IsNaN(t) ? 0f : Math.Clamp(EaseInOutElastic(t), 0f, PulseMax);
    }

    /// <summary>1 − (1 − x)⁴.</summary>
    public static float EaseOutQuart(float x)
    {
        float r = 1f - x;
        return 1f - r * r * r * r;
    }

    /// <summary>0 at 0, 1 at 1, and 2^(−10x)·sin((10x − 0.75)·2π/3) + 1 in between.</summary>
    public static float EaseInOutElastic(float x)
    {
        if (x == 0f) return 0f;
        if (x == 1f) return 1f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * 2.0943952f) + 1f;
    }
}
