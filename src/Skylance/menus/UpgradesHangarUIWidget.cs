using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>One upgrade track of the hangar: its bonus, its button with the next level's price, and the label shown at the top level.</summary>
public sealed class HangarUpgradeTrack
{
    public Text bonusText = null!;
    public Button upgradeButton = null!;
    public Text priceText = null!;
    public GameObject maxLabel = null!;
}

/// <summary>
/// The three upgrade tracks of an owned jet (speed, acceleration, control): each shows its bonus
/// in percent and either its upgrade button with the next level's price or the label saying the
/// top level is reached. The first press of any upgrade button also closes the first-upgrade hint
/// for good and points at the jet's description instead.
/// </summary>
public sealed class UpgradesHangarUIWidget : Component
{
    public HangarUpgradeTrack speed = new();
    public HangarUpgradeTrack aceleration = new();
    public HangarUpgradeTrack control = new();

    /// <summary>The first-upgrade hint, shown by the hangar on a visit with coins enough for it.</summary>
    public GameObject? firstUpgradeHint;

    /// <summary>The pointer and text that lead to the jet's description.</summary>
    public GameObject? jetInfoTutorPointer;
    public GameObject? jetInfoTutorText;

    private Jets _jet;
    private readonly Action _upgradeSpeed;
    private readonly Action _upgradeControl;
    private readonly Action _upgradeAceleration;

    public UpgradesHangarUIWidget()
    {
        _upgradeSpeed = () => OnClick_Upgrade(Track.Speed);
        _upgradeControl = () => OnClick_Upgrade(Track.Control);
        _upgradeAceleration = () => OnClick_Upgrade(Track.Aceleration);
    }

    private enum Track { Speed, Control, Aceleration }

    /// <summary>The jet the buttons upgrade.</summary>
    public Jets jet => _jet;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void UpdateUpgrades(Jets jet, JetConfigurator config)
    {
        _jet = jet;
        SetPercent(speed.bonusText, config.GetSpeedUpgradeBonusPercent());
        SetPercent(control.bonusText, config.GetControlUpgradeBonusPercent());
        SetPercent(aceleration.bonusText, config.GetAcelerationUpgradeBonusPercent());

        var shop = Managers.purchasesManager;
        Refresh(speed, config.CanUpgradeSpeed(), _upgradeSpeed, shop.GetSpeedUpgradeCurrentPrice(jet));
        Refresh(control, config.CanUpgradeControl(), _upgradeControl, shop.GetControlUpgradeCurrentPrice(jet));
        Refresh(aceleration, config.CanUpgradeAceleration(), _upgradeAceleration, shop.GetAcelerationUpgradeCurrentPrice(jet));
    }

    private static void SetPercent(Text label, int percent)
    {
        Span<char> chars = stackalloc char[16];
        percent.TryFormat(chars, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        chars[n++] = '%';
        label.SetCharacters(chars[..n]);
    }

    private static void Refresh(HangarUpgradeTrack track, bool canUpgrade, Action handler, int price)
    {
        track.upgradeButton.onClick.RemoveAllListeners();
        if (canUpgrade)
        {
            track.upgradeButton.onClick.AddListener(handler);
            track.upgradeButton.gameObject.SetActive(true);
            track.maxLabel.SetActive(false);
            track.priceText.SetNumber(price);
        }
        else
        {
            track.upgradeButton.gameObject.SetActive(false);
            track.maxLabel.SetActive(true);
        }
    }

    private void OnClick_Upgrade(Track track)
    {
        if (!SaveManager.Tutor_First_Upgrade())
        {
            if (firstUpgradeHint != null) firstUpgradeHint.SetActive(false);
            if (jetInfoTutorPointer != null) jetInfoTutorPointer.SetActive(true);
            if (jetInfoTutorText != null) jetInfoTutorText.SetActive(true);
            SaveManager.Tutor_First_Upgrade_Complete();
        }
        var shop = Managers.purchasesManager;
        int price = track switch
        {
            Track.Speed => shop.GetSpeedUpgradeCurrentPrice(_jet),
            Track.Control => shop.GetControlUpgradeCurrentPrice(_jet),
            _ => shop.GetAcelerationUpgradeCurrentPrice(_jet),
        };
        if (Managers.playerManager.GetCoins() < price) return;
        switch (track)
        {
            case Track.Speed: shop.UpgradeJetSpeed(_jet); break;
            case Track.Control: shop.UpgradeJetControl(_jet); break;
            default: shop.UpgradeJetAceleration(_jet); break;
        }
    }
}
