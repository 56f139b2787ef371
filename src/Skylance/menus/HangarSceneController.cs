using System.Collections;
using System.Numerics;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;

namespace Skylance.Menus;

/// <summary>
/// The hangar's line of jets: up to three models at once, the shown jet on the middle place and
/// its neighbours in the line left and right of it. The middle one turns slowly; next and previous
/// slide the line one place along (the move sound plays on the <see cref="AudioSource"/> of the same
/// object) and say so through <see cref="OnHangarJetSwitched"/>, which is also raised once at start.
/// Passing over a jet the player owns selects it for flying; a jet not owned is only looked at, so
/// the profile keeps the last owned jet passed. A jet bought while it is shown becomes the selected
/// one, and an upgrade reaches the shown model at once.
/// </summary>
public sealed class HangarSceneController : Component
{
    private const float SameRotationDegrees = 0.01f;

    /// <summary>The jets of the line, left to right; when empty, the jets the player owns.</summary>
    public List<Jets>? showingJets;

    public Transform? leftJetPosition;
    public Transform? middleJetPosition;
    public Transform? rightJetPosition;

    /// <summary>How fast the shown jet turns, degrees per second.</summary>
    public float rotationSpeed = 15f;

    /// <summary>How fast the models slide when the line moves, world units per second.</summary>
    public float switchTranslateSpeed = 15f;

    /// <summary>The tilt (degrees: pitch, yaw, roll) given to a model after it is turned to face a place.</summary>
    public Vector3 rotationOffset = new(-12f, 0f, 0f);

    /// <summary>Plays while the line moves; found on the same object.</summary>
    public AudioSource? audioSource;

    public GameObject? leftJet;
    public GameObject? currentJet;
    public GameObject? rightJet;

    /// <summary>The jet on the middle place.</summary>
    public Jets currentSelectedJet;

    public Jets selectedJet => currentSelectedJet;

    /// <summary>True while the line moves.</summary>
    public bool isSwapAnimationPlaying;

    /// <summary>The statistics of the middle model, or none (no model, or one without them).</summary>
    public JetConfigurator? currentJetConfig;

    /// <summary>The middle jet and its statistics, after every move of the line and once at start.</summary>
    public event Action<Jets, JetConfigurator?> OnHangarJetSwitched = delegate { };

    private PlayerManager? _profile;
    private readonly Action<Jets, JetUpgrades> _onUpgraded;
    private readonly Action<List<Jets>> _onOwnedJetsChanged;
    private int _index = -1;

    public HangarSceneController()
    {
        _onUpgraded = (_, _) => UpdateCurrentJetUpgrades();
        _onOwnedJetsChanged = OnOwnedJetsChanged;
    }

    /// <summary>Where the middle jet stands in <see cref="showingJets"/> (−1 before the line is set up).</summary>
    public int currentIndex => _index;

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        if (leftJetPosition == null || middleJetPosition == null || rightJetPosition == null)
            throw new MissingReferenceException("The hangar line needs its left, middle and right places.");

        _profile = Managers.playerManager;
        _profile.OnJetWasUpgraded += _onUpgraded;
        _profile.OnAvailableJetsChanged += _onOwnedJetsChanged;

        if (showingJets == null || showingJets.Count == 0) showingJets = _profile.GetAvailableJets();
        if (showingJets.Count == 0)
        {
            Debug.LogError("The hangar line has no jets to show.");
            return;
        }

        currentSelectedJet = _profile.selectedJet;
        _index = showingJets.IndexOf(currentSelectedJet);
        if (_index < 0)
        {
            Debug.LogWarning("The selected jet " + currentSelectedJet + " is not in the hangar line; it opens on " + showingJets[0] + ".");
            _index = 0;
            currentSelectedJet = showingJets[0];
        }

        currentJet = BuildAt(currentSelectedJet, middleJetPosition);
        if (_index > 0) leftJet = BuildAt(showingJets[_index - 1], leftJetPosition);
        if (_index < showingJets.Count - 1) rightJet = BuildAt(showingJets[_index + 1], rightJetPosition);
        if (currentJet != null)
        {
            Face(currentJet.transform, rightJetPosition.position);
            Turning(currentJet, true, rotationSpeed);
        }
        currentJetConfig = ConfigOf(currentJet);
        OnHangarJetSwitched(currentSelectedJet, currentJetConfig);
    }

    protected override void Update()
    {
        // The middle model's turntable carries the turning speed; it stands still while the line moves.
        if (currentJet != null && currentJet.TryGetComponent<PlayerJetHangarAnimation>(out var turntable))
            turntable.rotationSpeed = rotationSpeed;
    }

    protected override void OnDestroy()
    {
        if (_profile == null) return;
        _profile.OnJetWasUpgraded -= _onUpgraded;
        _profile.OnAvailableJetsChanged -= _onOwnedJetsChanged;
        _profile = null;
    }

    public bool HasNextJet() => showingJets != null && _index >= 0 && _index < showingJets.Count - 1;

    public bool HasPrevJet() => showingJets != null && _index > 0;

    /// <summary>Slides the line to the right neighbour; ignored while the line moves or at the last jet.</summary>
    public void SelectNextJet()
    {
        if (isSwapAnimationPlaying || !HasNextJet()) return;
        Destroy(leftJet);
        leftJet = null;
        isSwapAnimationPlaying = true;
        StartRoutine(Move(+1));
    }

    /// <summary>Slides the line to the left neighbour; ignored while the line moves or at the first jet.</summary>
    public void SelectPrevJet()
    {
        if (isSwapAnimationPlaying || !HasPrevJet()) return;
        Destroy(rightJet);
        rightJet = null;
        isSwapAnimationPlaying = true;
        StartRoutine(Move(-1));
    }

    /// <summary>Gives the middle model the profile's current upgrade levels of the middle jet (none when not owned).</summary>
    public void UpdateCurrentJetUpgrades()
    {
        if (currentJetConfig != null && _profile != null) currentJetConfig.upgrades = _profile.GetJetUpgrades(currentSelectedJet);
    }

    private void OnOwnedJetsChanged(List<Jets> owned)
    {
        if (_index >= 0 && owned.Contains(currentSelectedJet)) _profile!.SelectJet(currentSelectedJet);
    }

    /// <summary>
    /// One move of the line: <paramref name="step"/> +1 slides it to the next jet (the middle model
    /// goes to the left place, the right one comes to the middle), −1 is the mirror image.
    /// </summary>
    private IEnumerator Move(int step)
    {
        var outward = step > 0 ? leftJetPosition! : rightJetPosition!;
        var inward = step > 0 ? rightJetPosition! : leftJetPosition!;
        var middle = middleJetPosition!;
        var leaving = currentJet;
        var coming = step > 0 ? rightJet : leftJet;

        // The middle model stops and turns towards the place it leaves for.
        if (leaving != null)
        {
            Turning(leaving, false, rotationSpeed);
            var t = leaving.transform;
            var target = Quat.LookRotation(outward.position - t.position, t.up) * Quat.Euler(rotationOffset);
            float start = Time.time;
            while (Quat.Angle(t.rotation, target) > SameRotationDegrees && Time.time - start < 1f)
            {
                t.rotation = Quat.Slerp(t.rotation, target, Time.time - start);
                yield return null;
            }
        }

        if (coming != null) Face(coming.transform, middle.position);
        if (audioSource != null) audioSource.Play();

        // Both slide until the coming model stands on the middle place (or, with none coming, the leaving one has left).
        while (coming != null ? coming.transform.position != middle.position
                              : leaving != null && leaving.transform.position != outward.position)
        {
            float most = switchTranslateSpeed * Time.deltaTime;
            if (leaving != null) leaving.transform.position = Vec3.MoveTowards(leaving.transform.position, outward.position, most);
            if (coming != null) coming.transform.position = Vec3.MoveTowards(coming.transform.position, middle.position, most);
            yield return null;
        }

        if (leaving != null) leaving.transform.position = outward.position;
        if (coming != null) coming.transform.position = middle.position;
        _index += step;
        GameObject? beyond = null;
        int beyondIndex = _index + step;
        if (beyondIndex >= 0 && beyondIndex < showingJets!.Count) beyond = BuildAt(showingJets[beyondIndex], inward);
        if (step > 0)
        {
            leftJet = leaving;
            rightJet = beyond;
        }
        else
        {
            rightJet = leaving;
            leftJet = beyond;
        }
        currentJet = coming;
        currentJetConfig = ConfigOf(coming);

        currentSelectedJet = showingJets![_index];
        isSwapAnimationPlaying = false;
        if (coming != null) Turning(coming, true, rotationSpeed);

        if (_profile != null && _profile.GetJetUpgrades(currentSelectedJet) != null) _profile.SelectJet(currentSelectedJet);

        if (audioSource != null) audioSource.Stop();
        OnHangarJetSwitched(currentSelectedJet, currentJetConfig);
    }

    /// <summary>A hangar model of the jet standing on <paramref name="place"/>, still; none when the jet has no template.</summary>
    private static GameObject? BuildAt(Jets jet, Transform place)
    {
        var model = Managers.gameInstancesManager.GetPlayerJetForHangar(jet);
        if (model == null) return null;
        model.transform.SetPositionAndRotation(place.position, place.rotation);
        Turning(model, false, 0f);
        return model;
    }

    /// <summary>Turns a model to face <paramref name="point"/> and tilts it by <see cref="rotationOffset"/>.</summary>
    private void Face(Transform model, Vector3 point)
    {
        model.LookAt(point);
        model.Rotate(rotationOffset);
    }

    private static void Turning(GameObject model, bool on, float speed)
    {
        if (!model.TryGetComponent<PlayerJetHangarAnimation>(out var turntable)) return;
        turntable.turning = on;
        turntable.rotationSpeed = speed;
    }

    private static JetConfigurator? ConfigOf(GameObject? model) => model != null ? model.GetComponent<JetConfigurator>() : null;
}
