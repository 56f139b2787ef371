using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Modes.Hud;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Services.Ads;

namespace Skylance.Menus;

/// <summary>
/// The panel the hangar opens after a finished game. It counts up the score and then the coins,
/// rates the game with one to three stars, records a new best score or a mission's progress (the
/// next mission and, where the mission names one, a game mode become unlocked), offers to double
/// the coins for a rewarded advert, offers a replay, and on closing pays the one-time bonus for
/// winning every mission. Every lasting effect goes to the store the moment it happens: closing
/// the panel is not needed for any of them.
/// <para>
/// While the panel is visible its hide handler sits on the input manager's back-key stack, so the
/// back key hides it when it is the topmost panel.
/// </para>
/// </summary>
public sealed class RewardsPanel : Component
{
    /// <summary>Stars at or above these score-to-best ratios, outside missions.</summary>
    public const float ThreeStarRatio = 0.8f;
    public const float TwoStarRatio = 0.4f;

    /// <summary>Winning mission 50 unlocks this one: every mission has been won.</summary>
    public const int MissionAfterTheLast = 51;

    /// <summary>The label punch of a new best and of a doubled reward.</summary>
    public static readonly Vector3 PunchAmount = new(0.25f, 0.25f, 0f);
    public const float PunchSeconds = 0.35f;
    public const int PunchVibrato = 10;
    public const float PunchElasticity = 1f;

    // ---- References, set by the template ----

    public Button closePanelButton = null!;
    public Button replayButton = null!;
    public Button doubleTheReward = null!;

    public Text scoreText = null!;
    public Text coinsText = null!;
    public Text bestScore = null!;

    /// <summary>Shows the name of the mode just played; the panel sets its term.</summary>
    public Localize missionText = null!;

    /// <summary>The caption beside <see cref="bestScore"/>: the mode's best, or a mission's target. Optional.</summary>
    public Localize? bestScoreCaption;

    public string bestTerm = "Best";
    public string targetTerm = "TargetScore";

    /// <summary>The star objects, in order; star i is shown exactly when i is below the number of stars.</summary>
    public List<GameObject> bestStars = new();

    public float coinsAnimationTime = 2.5f;
    public float animationDelay;

    /// <summary>The counting sound, found on the panel's own object when it is created.</summary>
    public AudioSource? audioSource;

    /// <summary>The share button's object: shown after a won mission or a new best, hidden otherwise.</summary>
    public GameObject? shareButton;

    /// <summary>The celebration effect (outside the panel, so it can go on over the all-missions panel).</summary>
    public GameObject? congrParticles;

    /// <summary>The all-missions panel shown when the bonus is paid.</summary>
    public AllMissions_ReceivedPanel? allMission;

    /// <summary>
    /// The tutorial's pointer and its text, shown until the first mission is won. The pointer comes
    /// with the tutorial; until then both stay hidden.
    /// </summary>
    public GameObject? tutorPointer;
    public GameObject? textDialog;

    // ---- State ----

    private IAdsService? _adsService;
    private bool _constructed;

    /// <summary>The coins shown for this game, which the double button pays once more.</summary>
    public int localCoins { get; private set; }

    /// <summary>The count-up routine now running (the score's, then the coins').</summary>
    public Routine? animationRoutine { get; private set; }

    /// <summary>True from a double press until the advertising service answers.</summary>
    public bool isAskingForReward { get; private set; }

    private readonly BackKeyEntry _backKey;
    private readonly WaitForSeconds _delay = new(0f);
    private readonly WaitForSeconds _halfSecond = new(0.5f);
    private int _counting;

    public RewardsPanel() => _backKey = new BackKeyEntry(OnBackKey);

    /// <summary>Called by the container; the advertising service is used when one is bound.</summary>
    public void Construct(DiContainer diContainer)
    {
        _constructed = true;
        _adsService = diContainer.TryResolve<IAdsService>(out var ads) ? ads : null;
    }

    /// <summary>The advertising service the double button asks; none until one is bound.</summary>
    public IAdsService? adsService => _adsService;

    /// <summary>True while the panel is shown.</summary>
    public bool isVisible => !destroyed && gameObject.activeSelf;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        // A panel built outside the container still finds the game's services.
        if (!_constructed && DiContainer.Current is { } container) Construct(container);
    }

    protected override void OnEnable() => _backKey.Push();

    protected override void OnDisable()
    {
        _backKey.Pop();
        SilenceCounting();
    }

    protected override void OnDestroy() => _backKey.Pop();

    // ---- Showing ----

    /// <summary>Opens the panel for the game just finished: its score and the coins of its reward lines.</summary>
    public void Show(int score, int coins)
    {
        SetCelebration(false);
        localCoins = 0;
        Bind(closePanelButton, OnClick_Close);
        Bind(doubleTheReward, OnClick_DoubleTheReward);
        Bind(replayButton, OnClick_Replay);
        gameObject.SetActive(true);
        SetShare(false);
        scoreText.SetNumber(score);
        coinsText.text = "0";

        var gameplay = Managers.gameplayManager;
        var mode = gameplay.currentGameMode;
        missionText.SetTerm(mode.ToString());

        int shownCoins = coins;
        int stars;
        int? beatenBest = null;
        if (gameplay.isThisMission)
        {
            int target = gameplay.currentScoreTarget;
            bestScore.SetNumber(target);
            bestScoreCaption?.SetTerm(targetTerm);
            if (GameplayManager.MissionTargetReached(score, target))
            {
                shownCoins = gameplay.rewardAmountForMission;
                stars = 3;
                doubleTheReward.gameObject.SetActive(true);
                int next = gameplay.missionNum + 1;
                if (!SaveManager.IsThisMissionUnlocked(next)) SaveManager.SetMissionUnlocked(next);
                SaveManager.SetMissionShowCase_Tutor();
                SetShare(true);
            }
            else
            {
                shownCoins = 0;
                stars = 1;
                doubleTheReward.gameObject.SetActive(false);
            }
            // Won or not, the mission opens the mode it names. A mode already open keeps its
            // watched unlock: playing the mission again must not replay the lock's animation.
            var opens = gameplay.modeUnlocked.ToString();
            if (gameplay.modeUnlocked != GameModes.FreeFlight && !SaveManager.IsThisRegimeUnlocked(opens)) SaveManager.SetRegimeUnlocked(opens);
        }
        else
        {
            int best = SaveManager.GetBestScoreForMission(mode);
            bestScore.SetNumber(best);
            bestScoreCaption?.SetTerm(bestTerm);
            stars = StarsFor((float)score / best);
            if (score > best)
            {
                beatenBest = best;
                SaveManager.SetBestScoreForMission(mode, score);
                SetShare(true);
            }
            // The double button keeps whatever state it has.
        }
        ShowStars(stars);

        // A panel shown again drops what the last showing was still animating.
        StopAllRoutines();
        SilenceCounting();
        scoreText.transform.KillTweens(complete: true);
        coinsText.transform.KillTweens(complete: true);
        bestScore.transform.KillTweens(complete: true);
        animationRoutine = null;
        int coinsToCount = shownCoins;
        var scoreCount = StartRoutine(CountUp(0, score, scoreText, () => animationRoutine = StartRoutine(CountUp(0, coinsToCount, coinsText, null))));
        // A count of nothing ends at once, and its completion has already recorded the coins' count.
        if (animationRoutine == null) animationRoutine = scoreCount;
        if (beatenBest is { } oldBest) StartRoutine(NewBest(score, oldBest));

        localCoins = shownCoins;

        // The first mission not yet won: the pointer shows the way on (its fake button does what the
        // close button does), with the text that says how a mission is won.
        ShowTutorial(!SaveManager.IsThisMissionUnlocked(2));
    }

    private void ShowTutorial(bool show)
    {
        var pointer = tutorPointer != null ? tutorPointer.GetComponent<TutorPointer>() : null;
        if (show)
        {
            if (pointer != null)
            {
                pointer.neededButtonClick = closePanelButton;
                pointer.ShowAnimWithClick();
            }
            else if (tutorPointer != null) tutorPointer.SetActive(true);
            if (textDialog != null) textDialog.SetActive(true);
            return;
        }
        if (pointer != null) pointer.Hide();
        else if (tutorPointer != null) tutorPointer.SetActive(false);
        if (textDialog != null) textDialog.SetActive(false);
    }

    /// <summary>Three stars from <see cref="ThreeStarRatio"/> up, two from <see cref="TwoStarRatio"/>, else one (a ratio that is not a number gets one).</summary>
    public static int StarsFor(float ratio) => ratio >= ThreeStarRatio ? 3 : ratio >= TwoStarRatio ? 2 : 1;

    /// <summary>Switches off the celebration effect and hides the panel.</summary>
    public void Hide()
    {
        SetCelebration(false);
        SilenceCounting();
        if (!destroyed) gameObject.SetActive(false);
    }

    /// <summary>Shows the share button (growing in after its delay) or hides it; a bare object without the component is just switched.</summary>
    private void SetShare(bool show)
    {
        if (shareButton == null || shareButton.destroyed) return;
        var share = shareButton.GetComponent<ShareButton>();
        if (share == null) shareButton.SetActive(show);
        else if (show) share.Show();
        else share.Hide();
    }

    private void ShowStars(int stars)
    {
        for (int i = 0; i < bestStars.Count; i++)
            if (bestStars[i] != null) bestStars[i].SetActive(i < stars);
    }

    private static void Bind(Button button, Action action)
    {
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    // ---- Counting ----

    /// <summary>
    /// Counts <paramref name="label"/> from <paramref name="from"/> up to <paramref name="count"/>:
    /// when there is anything to count, the counting sound plays from the start until the count
    /// ends, the first <see cref="animationDelay"/> seconds hold, then every frame shows the
    /// truncated value for the time so far out of <see cref="coinsAnimationTime"/>. The label ends
    /// on the count exactly, then <paramref name="done"/> runs.
    /// </summary>
    private IEnumerator CountUp(int from, int count, Text label, Action? done)
    {
        if (count > 0)
        {
            StartCountingSound();
            _delay.seconds = animationDelay;
            yield return _delay;
            float timer = 0f;
            while (timer < coinsAnimationTime)
            {
                timer += Time.deltaTime;
                label.SetNumber(Between(from, count, timer / coinsAnimationTime));
                if (timer < coinsAnimationTime) yield return null;
            }
            StopCountingSound();
        }
        label.SetNumber(count);
        done?.Invoke();
    }

    /// <summary>The truncated value <paramref name="t"/> of the way from one number to the other (t held to 0 … 1).</summary>
    internal static long Between(long from, long to, float t)
    {
        double f = Math.Clamp((double)t, 0d, 1d);
        return (long)Math.Truncate(from + (to - from) * f);
    }

    /// <summary>The count-ups running now overlap (a doubled reward during a new best): the sound plays until the last one ends.</summary>
    private void StartCountingSound()
    {
        if (_counting++ == 0 && audioSource != null) audioSource.Play();
    }

    private void StopCountingSound()
    {
        if (_counting > 0 && --_counting > 0) return;
        SilenceCounting();
    }

    /// <summary>Stops the counting sound whatever is counting (the count-ups were stopped, or the panel hides).</summary>
    private void SilenceCounting()
    {
        _counting = 0;
        if (audioSource != null) audioSource.Stop();
    }

    /// <summary>Waits for the count-ups of the score and coins, however many there still are.</summary>
    private IEnumerator UntilCountedUp()
    {
        while (animationRoutine is { isDone: false } running) yield return running;
    }

    private IEnumerator NewBest(int score, int oldBest)
    {
        yield return animationRoutine;
        yield return _halfSecond;
        // By now the coins are counting.
        yield return UntilCountedUp();
        SetCelebration(true);
        yield return CountUp(oldBest, score, bestScore, null);
        Punch(bestScore);
        yield return _halfSecond;
        SetCelebration(false);
    }

    private IEnumerator AfterDouble()
    {
        SetCelebration(true);
        yield return UntilCountedUp();
        int doubled = (int)Math.Min(2L * localCoins, int.MaxValue);
        yield return CountUp(localCoins, doubled, coinsText, null);
        Punch(coinsText);
        yield return _halfSecond;
        SetCelebration(false);
    }

    private static void Punch(Text label)
    {
        var t = label.transform;
        t.KillTweens(complete: true);
        t.TweenPunchScale(PunchAmount, PunchSeconds, PunchVibrato, PunchElasticity);
    }

    private void SetCelebration(bool on)
    {
        if (congrParticles != null && !congrParticles.destroyed) congrParticles.SetActive(on);
    }

    // ---- The buttons ----

    /// <summary>
    /// Asks for a rewarded advert; when it pays, the game's coins are paid a second time and the
    /// label counts up to twice as many. Any other answer, or no advertising service, leaves the
    /// coins and the button as they were. A second press while an advert is asked for is ignored.
    /// </summary>
    public void OnClick_DoubleTheReward()
    {
        PlayClickSound();
        if (isAskingForReward) return;
        var ads = _adsService;
        if (ads == null)
        {
            Debug.Log("Double the reward: no advertising service is bound.");
            return;
        }
        isAskingForReward = true;
        ads.ShowReward(OnRewardAnswer);
    }

    private void OnRewardAnswer(bool success)
    {
        isAskingForReward = false;
        if (!success) return;
        // The advert was watched: the coins are paid even when the panel is gone by now.
        var player = Managers.playerManager;
        if (player != null) player.AddCoins(localCoins);
        if (destroyed) return;
        doubleTheReward.gameObject.SetActive(false);
        if (gameObject.activeInHierarchy) StartRoutine(AfterDouble());
    }

    /// <summary>Plays the same mode again on the same map with the same mission values; a second press does nothing.</summary>
    public void OnClick_Replay()
    {
        replayButton.onClick.RemoveAllListeners();
        var gameplay = Managers.gameplayManager;
        gameplay.SetGameMode(gameplay.currentGameMode);
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayStartSound();
        gameplay.StartGame();
    }

    /// <summary>
    /// Shows the banners again, hides the panel and, the first time it closes after every mission
    /// was won, pays the all-missions bonus and shows its panel.
    /// </summary>
    public void OnClick_Close()
    {
        var adv = Managers.advManager;
        if (adv != null) adv.ShowBanners();
        PlayClickSound();
        Hide();
        if (!SaveManager.IsThisMissionUnlocked(MissionAfterTheLast) || SaveManager.All_Missions_Complete_Get()) return;
        SaveManager.All_Missions_Complete_Set();
        if (allMission != null) allMission.gameObject.SetActive(true);
        SetCelebration(true);
    }

    private void OnBackKey()
    {
        if (isVisible) Hide();
    }

    private static void PlayClickSound()
    {
        var audio = Managers.audioManager;
        if (audio != null) audio.PlayClickSound();
    }
}
