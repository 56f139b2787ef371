using System.Collections;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The bonus for winning every mission, shown once when the rewards panel closes after the bonus
/// was paid. Each time it becomes visible it counts the bonus over from the amount label into the
/// balance label, then waits for a press of the primary pointer (a touch or the left mouse
/// button; on a desktop the Enter key too) and hides itself and the celebration effect.
/// </summary>
public sealed class AllMissions_ReceivedPanel : Component
{
    /// <summary>The all-missions bonus, as the store pays it.</summary>
    public const int Bonus = 50000;

    /// <summary>The key that dismisses the panel like a press.</summary>
    public const KeyCode ContinueKey = KeyCode.Return;

    public float animationDelay;
    public float coinsAnimationTime = 2.5f;

    /// <summary>The amount label, counting the bonus down to 0.</summary>
    public Text coins = null!;

    /// <summary>The balance row and its label, counting up to the balance.</summary>
    public GameObject? coinsAll;
    public Text coinsAllText = null!;

    public GameObject? congrParticles;

    private readonly WaitForSeconds _delay = new(0f);

    /// <summary>True while the panel is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void OnEnable() => StartRoutine(Receive());

    private IEnumerator Receive()
    {
        var player = Managers.playerManager;
        long balance = player != null && player.GetCurrentState() == ManagerStates.Ready ? player.GetCoins() : Bonus;
        long before = balance - Bonus;
        coins.SetNumber(Bonus);
        coinsAllText.SetNumber(before);

        _delay.seconds = animationDelay;
        yield return _delay;
        float timer = 0f;
        while (timer < coinsAnimationTime)
        {
            timer += Time.deltaTime;
            float t = timer / coinsAnimationTime;
            coins.SetNumber(RewardsPanel.Between(Bonus, 0, t));
            coinsAllText.SetNumber(RewardsPanel.Between(before, balance, t));
            yield return null;
        }
        coins.SetNumber(0);
        coinsAllText.SetNumber(balance);

        while (!PrimaryPressed()) yield return null;
        gameObject.SetActive(false);
        if (congrParticles != null && !congrParticles.destroyed) congrParticles.SetActive(false);
    }

    /// <summary>A pointer went down in this step, or the continue key.</summary>
    internal static bool PrimaryPressed()
    {
        var pointers = Input.pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].phase == PointerPhase.Began) return true;
        return Input.GetKeyDown(ContinueKey);
    }
}
