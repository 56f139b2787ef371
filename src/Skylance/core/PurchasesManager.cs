using Skylance.Platform;

namespace Skylance.Core;

/// <summary>Sells jets and upgrades for coins.</summary>
public sealed class PurchasesManager : AbstractComponentManager
{
    /// <summary>Price of a jet and of each upgrade step: moving a track from level L to L + 1 costs levelPrices[L].</summary>
    public sealed record JetPrice(Jets jet, int price, IReadOnlyList<int> levelPrices);

    private const string NotReady = "Purchases manager is not ready yet.";

    public List<JetPrice> pricesList = new();
    public readonly Dictionary<Jets, JetPrice> prices = new();

    public override void Initialize(Action? callback)
    {
        _currentState = ManagerStates.Initialization;
        // If a jet is listed twice, the later entry replaces the earlier one. An empty list still
        // leads to Ready, with nothing for sale.
        if (pricesList is { Count: > 0 })
            foreach (var entry in pricesList) prices[entry.jet] = entry;
        _currentState = ManagerStates.Ready;
        Debug.Log("Purchases manager is ready.");
        callback?.Invoke();
    }

    /// <summary>
    /// 0 also stands for a jet without a price entry, so it does not mean the jet is free.
    /// </summary>
    public int GetJetPrice(Jets jet)
    {
        ThrowIfNotReady(NotReady);
        if (prices.TryGetValue(jet, out var p)) return p.price;
        Debug.Log("This jet is unavailable for buy");
        return 0;
    }

    public void BuyJet(Jets jet, Action? onFinish)
    {
        ThrowIfNotReady(NotReady);
        if (!prices.TryGetValue(jet, out var p))
        {
            Debug.Log("This jet is unavailable for buy");
            return;
        }
        var player = Managers.playerManager;
        if (player.GetJetUpgrades(jet) != null)
        {
            Debug.Log("Player already have this jet.");
            return;
        }
        if (player.GetCoins() < p.price)
        {
            Debug.Log("Player don't have enough coins.");
            return;
        }
        // AddJet raises its event before the price is taken, so listeners still see the old
        // balance; the new one arrives with OnCoinsChanged. onFinish runs last, after both, and
        // only when the purchase went through.
        player.AddJet(jet);
        Managers.audioManager.PlayBuySound();
        player.RemoveCoins(p.price);
        onFinish?.Invoke();
    }

    private enum Track { Speed, Control, Aceleration }

    private static int LevelOf(JetUpgrades u, Track t) => t switch
    {
        Track.Speed => u.speedLevel,
        Track.Control => u.controlLevel,
        _ => u.acelerationLevel,
    };

    /// <summary>
    /// The price of the track's next level, or 0 when there is none: a jet the player does not own,
    /// a jet without a price entry, or a track already at (or past) its last priced level. The
    /// hangar asks on every change, also for a jet whose tracks are all at the top.
    /// </summary>
    private int CurrentPrice(Jets jet, Track track)
    {
        ThrowIfNotReady(NotReady);
        var levels = Managers.playerManager.GetJetUpgrades(jet);
        if (levels == null || !prices.TryGetValue(jet, out var p)) return 0;
        int level = LevelOf(levels, track);
        return level >= 0 && level < p.levelPrices.Count ? p.levelPrices[level] : 0;
    }

    /// <summary>What moving the speed track one level up costs; 0 when there is no such price (see <see cref="CurrentPrice"/>).</summary>
    public int GetSpeedUpgradeCurrentPrice(Jets jet) => CurrentPrice(jet, Track.Speed);
    public int GetControlUpgradeCurrentPrice(Jets jet) => CurrentPrice(jet, Track.Control);
    public int GetAcelerationUpgradeCurrentPrice(Jets jet) => CurrentPrice(jet, Track.Aceleration);

    public void UpgradeJetSpeed(Jets jet) => Upgrade(jet, Track.Speed);
    public void UpgradeJetControl(Jets jet) => Upgrade(jet, Track.Control);
    public void UpgradeJetAceleration(Jets jet) => Upgrade(jet, Track.Aceleration);

    private void Upgrade(Jets jet, Track track)
    {
        ThrowIfNotReady(NotReady);
        if (!prices.TryGetValue(jet, out var p))
        {
            Debug.Log("This jet is unavailable for upgrade");
            return;
        }
        var player = Managers.playerManager;
        var levels = player.GetJetUpgrades(jet);
        if (levels == null)
        {
            Debug.Log("Player don't have this jet.");
            return;
        }
        int level = LevelOf(levels, track);
        // With three prices, levels 0 to 2 can be raised and level 3 is the top.
        if (level < 0 || level >= p.levelPrices.Count)
        {
            // The hangar never offers this; refuse instead of reading past the price list.
            Debug.Log("This jet is unavailable for upgrade");
            return;
        }
        int price = p.levelPrices[level];
        if (player.GetCoins() < price)
        {
            Debug.Log("Player don't have enough coins.");
            return;
        }
        // Copies the levels with one track raised, leaving the other two as they were, because
        // UpgradeJet replaces the whole set.
        var next = track switch
        {
            Track.Speed => levels with { speedLevel = level + 1 },
            Track.Control => levels with { controlLevel = level + 1 },
            _ => levels with { acelerationLevel = level + 1 },
        };
        player.UpgradeJet(jet, next);
        Managers.audioManager.PlayUpgradeSound();
        player.RemoveCoins(price);
    }
}
