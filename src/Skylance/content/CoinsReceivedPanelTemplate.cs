using System.Numerics;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The coins-received panel, laid out on the 1920×1080 reference canvas: a dimmed backdrop, a
/// centred card with its title, the amount received beside a coin, and the balance; the
/// celebration effect falls over it all. It closes by itself, or with the back key.
/// </summary>
public static class CoinsReceivedPanelTemplate
{
    /// <summary>Above the hangar's menus and the rewards panel, below the settings screen.</summary>
    public const int SortingOrder = 420;

    public const string TitleTerm = "CoinsReceived";
    public const string CoinsTerm = "Coins";

    public static readonly Vector2 CardSize = new(900f, 520f);

    public const float AnimationDelay = 0.3f;

    /// <summary>The panel on a canvas of its own.</summary>
    public static readonly Template Template = new("CoinsReceivedPanel", root =>
    {
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>Builds the panel, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static CoinsReceivedPanel Build(RectTransform parent)
    {
        var panelObject = Layer("CoinsReceivedPanel", parent, active: false);
        var panel = panelObject.AddComponent<CoinsReceivedPanel>();
        panel.animationDelay = AnimationDelay;

        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, CardSize);
        var title = Label("Title", card, "", 60, TextAnchor.MiddleCenter, TextColor, bold: true, term: TitleTerm);
        Top(title.rectTransform!, 40f, new Vector2(CardSize.X - 80f, 90f));
        var rule = UI.CreateImage("TitleRule", card, Vector2.Zero, Accent);
        rule.raycastTarget = false;
        Top(rule.rectTransform!, 136f, new Vector2(120f, 4f));

        var amountRow = Pill("AmountRow", card, 180f, new Vector2(640f, 150f));
        panel.coins = CoinAmount(amountRow.transform, 150f, 88, out var icon);
        panel.coinsIcon = icon.gameObject;

        var balanceRow = Pill("BalanceRow", card, 376f, new Vector2(600f, 84f));
        panel.coinsAll = balanceRow.gameObject;
        panel.coinsAllText = CaptionAndValue(balanceRow.transform, CoinsTerm, out _);

        panel.congrParticles = Celebration(panelObject.transform);
        return panel;
    }
}
