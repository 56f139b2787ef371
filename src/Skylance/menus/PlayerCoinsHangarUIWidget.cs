using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>The hangar's balance: the plain number, or thousands with a "K" above a million.</summary>
public sealed class PlayerCoinsHangarUIWidget : Component
{
    /// <summary>Balances above this are shown in thousands.</summary>
    public const int ThousandsAbove = 1_000_000;

    public Text coinsText = null!;

    public void UpdateCoins(int coins)
    {
        if (coins <= ThousandsAbove)
        {
            coinsText.SetNumber(coins);
            return;
        }
        // Written into a buffer: the balance changes often enough not to make a string each time.
        Span<char> chars = stackalloc char[16];
        (coins / 1000).TryFormat(chars, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        chars[n++] = 'K';
        coinsText.SetCharacters(chars[..n]);
    }
}
