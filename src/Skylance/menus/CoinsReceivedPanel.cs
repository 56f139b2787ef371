using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The panel the hangar shows when advert coins arrive: the received amount counts down while the
/// balance label counts up by <see cref="BalanceStep"/>, then the panel hides by itself. While it
/// is visible its hide handler sits on the input manager's back-key stack.
/// </summary>
public sealed class CoinsReceivedPanel : Component
{
    /// <summary>What the balance label counts up by, whatever amount was received (the advert bonus the bridge pays).</summary>
    public const int BalanceStep = 3500;

    /// <summary>How long the panel stays after its count, or after an empty amount.</summary>
    public const float StaySeconds = 1f;

    public float animationDelay;
    public float coinsAnimationTime = 2.5f;

    /// <summary>The label counting the received amount.</summary>
    public Text coins = null!;

    /// <summary>The balance label, and the row that holds it.</summary>
    public Text coinsAllText = null!;
    public GameObject? coinsAll;

    public GameObject? coinsIcon;
    public GameObject? congrParticles;

    private readonly BackKeyEntry _backKey;
    private readonly WaitForSeconds _delay = new(0f);
    private readonly WaitForSeconds _stay = new(StaySeconds);
    private Routine? _showing;

    public CoinsReceivedPanel() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>True while the panel is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable() => _backKey.Pop();

    protected override void OnDestroy() => _backKey.Pop();

    /// <summary>Shows the panel for <paramref name="coins"/> received; a second call starts over.</summary>
    public void Show(int coins)
    {
        var player = Managers.playerManager;
        long balance = player != null && player.GetCurrentState() == ManagerStates.Ready ? player.GetCoins() : 0;
        coinsAllText.SetNumber(balance - BalanceStep);
        this.coins.SetNumber(Math.Max(coins, 0));
        gameObject.SetActive(true);
        if (_showing != null) StopRoutine(_showing);
        _showing = StartRoutine(Receive(coins, balance));
    }

    /// <summary>Switches the celebration effect off and hides the panel.</summary>
    public void Hide()
    {
        SetCelebration(false);
        if (!destroyed) gameObject.SetActive(false);
    }

    private IEnumerator Receive(int amount, long balance)
    {
        if (amount <= 0)
        {
            yield return _stay;
            Hide();
            yield break;
        }
        SetCelebration(true);
        _delay.seconds = animationDelay;
        yield return _delay;
        long before = balance - BalanceStep;
        float timer = 0f;
        while (timer < coinsAnimationTime)
        {
            timer += Time.deltaTime;
            float t = timer / coinsAnimationTime;
            coins.SetNumber(RewardsPanel.Between(amount, 0, t));
            coinsAllText.SetNumber(RewardsPanel.Between(before, balance, t));
            yield return null;
        }
        coins.SetNumber(0);
        coinsAllText.SetNumber(balance);
        yield return _stay;
        SetCelebration(false);
        Hide();
    }

    private void OnBackKey()
    {
        if (isVisible) Hide();
    }

    private void SetCelebration(bool on)
    {
        if (congrParticles != null && !congrParticles.destroyed) congrParticles.SetActive(on);
    }
}
