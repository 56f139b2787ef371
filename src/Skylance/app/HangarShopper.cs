using Skylance.Core;
using Skylance.Platform;

namespace Skylance.App;

/// <summary>
/// The autopilot's visit to the hangar shop: it buys what the coins allow (jets it does not own,
/// upgrades of jets it owns, each offered only while the track can still go up), through the price
/// manager as the hangar's buttons do, and then picks one of its jets to fly. Once everything is
/// bought it starts over as the hangar's developer button does (the default jet selected first, then
/// every other jet given up), so a long run keeps buying. Its choices come from
/// its own seeded random source. Each purchase is checked against the profile afterwards: the price
/// left the balance and the jet or level arrived, or the visit reports the mismatch.
/// </summary>
public sealed class HangarShopper
{
    /// <summary>The highest level of an upgrade track (the configurator's level count for every jet of the catalogue).</summary>
    public const int MaxLevel = 3;

    private enum Track { Speed, Control, Aceleration }

    private readonly record struct Offer(Jets jet, bool isJet, Track track, int price);

    private readonly RandomSource _random;
    private readonly List<Offer> _offers = new();

    public HangarShopper(int seed) => _random = new RandomSource(seed);

    /// <summary>Most purchases in one visit, so a rich profile spreads its shopping over many visits.</summary>
    public int maxPurchasesPerVisit = 3;

    public int jetsBought { get; private set; }
    public int upgradesBought { get; private set; }
    public int selections { get; private set; }

    /// <summary>How often the whole catalogue was bought and given up again.</summary>
    public int restarts { get; private set; }
    public int purchases => jetsBought + upgradesBought;

    /// <summary>What went wrong in a purchase or a selection (none when every one did what it should).</summary>
    public readonly List<string> problems = new();

    /// <summary>One visit: up to <see cref="maxPurchasesPerVisit"/> purchases picked at random among those affordable, then a jet selected.</summary>
    public void Visit()
    {
        if (BoughtOut()) StartOver();
        int wanted = _random.Range(0, maxPurchasesPerVisit + 1);
        for (int i = 0; i < wanted; i++)
        {
            CollectOffers();
            if (_offers.Count == 0) break;
            Buy(_offers[_random.Range(0, _offers.Count)]);
        }
        SelectSome();
    }

    private void CollectOffers()
    {
        _offers.Clear();
        var player = Managers.playerManager;
        var shop = Managers.purchasesManager;
        int coins = player.GetCoins();
        foreach (var (jet, price) in shop.prices)
        {
            var levels = player.GetJetUpgrades(jet);
            if (levels == null)
            {
                if (price.price > 0 && price.price <= coins) _offers.Add(new Offer(jet, true, Track.Speed, price.price));
                continue;
            }
            AddUpgrade(jet, Track.Speed, levels.speedLevel, price, coins);
            AddUpgrade(jet, Track.Control, levels.controlLevel, price, coins);
            AddUpgrade(jet, Track.Aceleration, levels.acelerationLevel, price, coins);
        }
    }

    private bool BoughtOut()
    {
        var player = Managers.playerManager;
        foreach (var (jet, price) in Managers.purchasesManager.prices)
        {
            var levels = player.GetJetUpgrades(jet);
            if (levels == null) return false;
            int top = Math.Min(MaxLevel, price.levelPrices.Count);
            if (levels.speedLevel < top || levels.controlLevel < top || levels.acelerationLevel < top) return false;
        }
        return true;
    }

    /// <summary>The default jet is selected before the others go, so the stored selection is owned at every moment.</summary>
    private void StartOver()
    {
        var player = Managers.playerManager;
        player.SelectJet(player.defaultJet);
        player.ClearAllJets();
        restarts++;
    }

    private void AddUpgrade(Jets jet, Track track, int level, PurchasesManager.JetPrice price, int coins)
    {
        if (level < 0 || level >= MaxLevel || level >= price.levelPrices.Count) return;
        int cost = price.levelPrices[level];
        if (cost <= coins) _offers.Add(new Offer(jet, false, track, cost));
    }

    private void Buy(Offer offer)
    {
        var player = Managers.playerManager;
        var shop = Managers.purchasesManager;
        int before = player.GetCoins();
        var levelsBefore = player.GetJetUpgrades(offer.jet);
        if (offer.isJet)
        {
            bool finished = false;
            shop.BuyJet(offer.jet, () => finished = true);
            if (!finished || player.GetJetUpgrades(offer.jet) == null || player.GetCoins() != before - offer.price)
                problems.Add($"buying {offer.jet} for {offer.price} of {before} coins left {player.GetCoins()} coins, owned {player.GetJetUpgrades(offer.jet) != null}");
            else jetsBought++;
            return;
        }
        switch (offer.track)
        {
            case Track.Speed: shop.UpgradeJetSpeed(offer.jet); break;
            case Track.Control: shop.UpgradeJetControl(offer.jet); break;
            default: shop.UpgradeJetAceleration(offer.jet); break;
        }
        var after = player.GetJetUpgrades(offer.jet);
        int raised = after == null || levelsBefore == null ? -1 : Level(after, offer.track) - Level(levelsBefore, offer.track);
        if (raised != 1 || player.GetCoins() != before - offer.price)
            problems.Add($"upgrading {offer.jet} {offer.track} for {offer.price} of {before} coins left {player.GetCoins()} coins, level raised by {raised}");
        else upgradesBought++;
    }

    private static int Level(JetUpgrades u, Track t) => t switch
    {
        Track.Speed => u.speedLevel,
        Track.Control => u.controlLevel,
        _ => u.acelerationLevel,
    };

    private void SelectSome()
    {
        var player = Managers.playerManager;
        var owned = player.GetAvailableJets();
        var jet = owned[_random.Range(0, owned.Count)];
        player.SelectJet(jet);
        if (player.selectedJet != jet) problems.Add($"selecting {jet} left {player.selectedJet} selected");
        else selections++;
    }
}
