using System.Numerics;
using Skylance.Core;
using Skylance.Menus;
using Skylance.Platform;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The free-coins dialog, laid out on the 1920×1080 reference canvas: a dimmed backdrop and a card
/// with its title, a coin, the offer, and two buttons: watch the advert (Y, gold, with the advert
/// sign) and no thanks (N). Watching asks the advertising bridge for a rewarded video and closes
/// the dialog; the coins arrive through the bridge. The back key closes it too.
/// </summary>
public static class DialogRewardAdPanelTemplate
{
    public const int SortingOrder = 410;

    public const KeyCode WatchKey = KeyCode.Y;
    public const KeyCode DeclineKey = KeyCode.N;

    public const string TitleTerm = "FreeCoins";
    public const string OfferTerm = "RewardedAdOffer";
    public const string WatchTerm = "WatchVideo";
    public const string DeclineTerm = "NoThanks";

    public static readonly Vector2 CardSize = new(940f, 580f);
    public static readonly Vector2 ButtonSize = new(380f, 96f);

    /// <summary>The dialog on a canvas of its own.</summary>
    public static readonly Template Template = new("DialogRewardAdPanel", root =>
    {
        Build(OwnCanvas(root, SortingOrder));
    });

    /// <summary>Builds the dialog, hidden, over the whole of <paramref name="parent"/>.</summary>
    public static DialogRewardAdPanel Build(RectTransform parent) => Build(parent, out _, out _);

    /// <summary>Builds the dialog, hidden, over the whole of <paramref name="parent"/>; its two buttons come out for whoever wants to rewire them.</summary>
    public static DialogRewardAdPanel Build(RectTransform parent, out Button watchButton, out Button declineButton)
    {
        var panelObject = Layer("DialogRewardAdPanel", parent, active: false);
        var dialog = panelObject.AddComponent<DialogRewardAdPanel>();

        Backdrop(panelObject.transform);
        var card = Card(panelObject.transform, CardSize);
        var title = Label("Title", card, "", 60, TextAnchor.MiddleCenter, TextColor, bold: true, term: TitleTerm);
        Top(title.rectTransform!, 36f, new Vector2(CardSize.X - 80f, 90f));

        var coin = UI.CreateImage("Coin", card, new Vector2(120f, 120f), Color.white, RewardPictures.Coin);
        coin.raycastTarget = false;
        Top(coin.rectTransform!, 140f, new Vector2(120f, 120f));

        var offer = Label("Offer", card, "", 40, TextAnchor.MiddleCenter, TextColor, bold: false, term: OfferTerm);
        offer.wrap = true;
        Top(offer.rectTransform!, 282f, new Vector2(CardSize.X - 100f, 120f));

        const float buttonsTop = 442f, half = 205f;
        watchButton = KeyButton("WatchButton", card, ButtonSize, WatchTerm, WatchKey, KeyCaption(WatchKey), Accent, DarkText, RewardPictures.Advert);
        Top(watchButton.GetRectTransform(), buttonsTop, ButtonSize, -half);
        declineButton = KeyButton("NoThanksButton", card, ButtonSize, DeclineTerm, DeclineKey, KeyCaption(DeclineKey), RowColor, TextColor);
        Top(declineButton.GetRectTransform(), buttonsTop, ButtonSize, half);

        watchButton.onClick.AddListener(() =>
        {
            var audio = Managers.audioManager;
            if (audio != null) audio.PlayClickSound();
            var adv = Managers.advManager;
            if (adv != null) adv.ShowRewardedVideo();
            dialog.Hide();
        });
        declineButton.onClick.AddListener(() =>
        {
            var audio = Managers.audioManager;
            if (audio != null) audio.PlayClickSound();
            dialog.Hide();
        });
        return dialog;
    }
}
