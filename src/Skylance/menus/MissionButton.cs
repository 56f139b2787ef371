using System.Globalization;
using System.Numerics;
using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// One mission in the mission list: its number, its mode, its picture (the open look or the
/// locked look, with the padlock over it), and the selection frame. It keeps the mission's values
/// for the panel to hand to the gameplay manager when it is opened.
/// </summary>
public sealed class MissionButton : Component
{
    /// <summary>The unlock animation's length, from the first shake to the open look.</summary>
    public const float UnlockSeconds = 2f;

    /// <summary>The term of the number label and its parameter ("Mission {[NUMBER]}").</summary>
    public const string NumberTerm = "MissionNumber";
    public const string NumberParameter = "NUMBER";

    public Text myNum = null!;
    public Text myMission = null!;
    public Image active = null!;
    public Image inActive = null!;

    /// <summary>The padlock over the locked look; it opens in the unlock animation.</summary>
    public GameObject lockObj = null!;
    public Button myBut = null!;
    public GameObject actFrame = null!;
    public MissionsSelectionPanel? panel;

    public GameModes myGameModes;
    public string myMapName = "";
    public int targetScore;
    public int rewardAmount;
    public GameModes gameModeToUnlock;
    public int num;

    /// <summary>The padlock's picture inside <see cref="lockObj"/>, which the unlock animation moves; the whole lock when none.</summary>
    public RectTransform? padlock;

    /// <summary>The padlock's own animation (its shackle swings open).</summary>
    public LockAnimation? unlockAnimation;

    /// <summary>True while the open look is shown.</summary>
    public bool isOpenLook => active.gameObject.activeSelf && !lockObj.activeSelf;

    /// <summary>True while the selection frame is shown.</summary>
    public bool isSelected => actFrame.activeSelf;

    public void Init(int number, string myMissionDesc, int score, int reward, string mapName, GameModes gameModes, GameModes toUnlock,
        Sprite? activeTex, Sprite? blockTex)
    {
        actFrame.SetActive(false);
        string shown = number.ToString(CultureInfo.InvariantCulture);
        // The label reads "Mission 12" in the player's language; without its term it says it in English.
        if (myNum.gameObject.GetComponent<Localize>() is { } numberLabel)
        {
            if (numberLabel.term.Length == 0) numberLabel.term = NumberTerm;
            numberLabel.SetParameter(NumberParameter, shown);
        }
        else myNum.text = "Mission " + shown;

        string mode = ModeTerm(myMissionDesc);
        if (myMission.gameObject.GetComponent<Localize>() is { } modeLabel) modeLabel.term = mode;
        else myMission.text = mode;

        active.sprite = activeTex;
        inActive.sprite = blockTex;
        num = number;
        targetScore = score;
        rewardAmount = reward;
        myMapName = mapName;
        myGameModes = gameModes;
        gameModeToUnlock = toUnlock;
    }

    /// <summary>(Re)wires the button: a press plays the click sound and opens the mission in the panel.</summary>
    public void OnClick_Mission()
    {
        myBut.onClick.RemoveAllListeners();
        myBut.onClick.AddListener(() =>
        {
            var audio = Managers.audioManager;
            if (audio != null) audio.PlayClickSound();
            if (panel != null) panel.OnClickOpenMission(this);
        });
    }

    /// <summary>Shows the selection frame.</summary>
    public void SetActive() => actFrame.SetActive(true);

    /// <summary>Hides the selection frame.</summary>
    public void SetInactive()
    {
        if (!actFrame.destroyed) actFrame.SetActive(false);
    }

    /// <summary>What the mode label shows for a mode's name: "Traffic" for the one-way flight, "Circle" for the air rings, else the name.</summary>
    public static string ModeTerm(string modeName) => modeName switch
    {
        "OneWayFlight" => "Traffic",
        "AirRings" => "Circle",
        _ => modeName,
    };

    /// <summary>The open look: the mission's picture, no padlock.</summary>
    public void ShowOpenLook()
    {
        inActive.KillTweens();
        inActive.color = inActive.color with { a = 1f };
        active.gameObject.SetActive(true);
        inActive.gameObject.SetActive(false);
        lockObj.SetActive(false);
    }

    /// <summary>The locked look: the dark picture under the padlock.</summary>
    public void ShowLockedLook()
    {
        inActive.KillTweens();
        inActive.color = inActive.color with { a = 1f };
        active.gameObject.SetActive(false);
        inActive.gameObject.SetActive(true);
        lockObj.SetActive(true);
    }

    /// <summary>
    /// Plays the padlock's unlock animation: it swells and shakes, its shackle swings open, and it
    /// rises and shrinks away while the open picture comes through; the panel sets the open look
    /// <see cref="UnlockSeconds"/> after the start.
    /// </summary>
    public void PlayAnim()
    {
        var rect = padlock ?? lockObj.GetRectTransform();
        rect.KillTweens();
        unlockAnimation?.ResetLook();
        var seq = Tweens.Sequence();
        seq.Append(rect.TweenScale(1.25f, 0.3f).SetEase(Ease.InOutBack));
        foreach (float angle in (float[])[-14f, 14f, -10f, 0f])
            seq.Append(rect.TweenLocalRotate(new Vector3(0f, 0f, angle), 0.1f).SetEase(Ease.InOutQuad));
        seq.AppendCallback(() => unlockAnimation?.Play());
        seq.AppendInterval(0.45f);
        // The open picture comes through as the padlock goes.
        seq.AppendCallback(() => active.gameObject.SetActive(true));
        seq.Append(rect.TweenAnchorPos(rect.anchoredPosition + new Vector2(0f, 40f), 0.6f).SetEase(Ease.InSine));
        seq.Join(rect.TweenScale(0f, 0.6f).SetEase(Ease.InBack));
        seq.Join(inActive.TweenFade(0f, 0.6f).SetEase(Ease.InSine));
        seq.SetTarget(rect).SetLink(() => rect);
    }
}
