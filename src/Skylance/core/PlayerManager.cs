/*
 * Holds the player's coins, owned jets and selected jet in memory and mirrors them to PlayerPrefs.
 * Initialize must run first: it loads or defaults the three values, and until it has finished the
 * instance methods that read or change them throw through ThrowIfNotReady. A change updates the
 * fields, then the store, then raises its event if it has one, so listeners find the new value
 * already saved. Jets are kept twice, in a dictionary for lookup and in a list for order, and Put
 * keeps the two in step. SerializeJets and DeserializeJets define the stored text and must be
 * changed together.
 */
using System.Text;
using System.Text.Json;
using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The player's lasting state: coins, owned jets with their upgrade levels and the selected jet.
/// Every change is written through to the store at once.
/// </summary>
public sealed class PlayerManager : AbstractComponentManager
{
    public const string COINS_KEY = "COINS";
    public const string JETS_KEY = "JETS";
    public const string SELECTED_JET = "SELECTED_JET";

    /// <summary>Where a "JETS" text that could not be read is kept, so no purchase is lost to a misread.</summary>
    public const string JETS_UNREADABLE_KEY = "JETS_UNREADABLE";

    private const string NotReady = "Player manager is not ready yet.";

    public int defaultCoins = 300;
    public Jets defaultJet = Jets.MIG_21;

    /// <summary>
    /// Kept at zero or above by RemoveCoins, which clamps instead of going into debt.
    /// </summary>
    private int _coins;
    private Dictionary<Jets, JetUpgrades>? _jets;
    /// <summary>
    /// Same jets as the keys of _jets, in the order they were added, because a Dictionary promises
    /// no enumeration order. OrderedJets looks each entry up in _jets, so a jet present here alone
    /// would throw.
    /// </summary>
    private readonly List<Jets> _order = new();
    private Jets _selectedJet;

    /// <summary>
    /// The events start with an empty delegate, so they can be raised without a null check.
    /// </summary>
    public event Action<int> OnCoinsChanged = delegate { };
    public event Action<List<Jets>> OnAvailableJetsChanged = delegate { };
    public event Action<Jets, JetUpgrades> OnJetWasUpgraded = delegate { };

    public Jets selectedJet => _selectedJet;

    public override void Initialize(Action? callback)
    {
        // A repeated call returns without running its callback, so a caller that counts callbacks,
        // as Managers does, counts this manager once.
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;

        // A default balance stays in memory only; COINS is first written when coins are added or
        // removed.
        _coins = PlayerPrefs.HasKey(COINS_KEY) ? PlayerPrefs.GetInt(COINS_KEY, defaultCoins) : defaultCoins;

        _jets = new Dictionary<Jets, JetUpgrades>();
        _order.Clear();
        if (PlayerPrefs.HasKey(JETS_KEY))
        {
            var text = PlayerPrefs.GetString(JETS_KEY, "");
            var read = DeserializeJets(text, out var error);
            if (read == null)
            {
                // Keep the unreadable text under a key of its own: the next change rewrites "JETS".
                PlayerPrefs.SetString(JETS_UNREADABLE_KEY, text);
                Debug.LogError($"Stored jets can't be read ({error}); starting with {defaultJet} alone. The stored text is kept under \"{JETS_UNREADABLE_KEY}\".");
                Put(defaultJet, new JetUpgrades());
            }
            else
            {
                // An upgrade level missing from the text has already become 0 in DeserializeJets,
                // so the entries go in unchanged.
                foreach (var (jet, levels) in read) Put(jet, levels);
            }
        }
        else
        {
            Put(defaultJet, new JetUpgrades());
        }

        _selectedJet = PlayerPrefs.HasKey(SELECTED_JET) ? (Jets)PlayerPrefs.GetInt(SELECTED_JET, (int)defaultJet) : defaultJet;
        // The selection is stored apart from the jets, so it can name one that was not loaded, for
        // example after unreadable jets were replaced by the default. The replacement is not
        // written back; SELECTED_JET changes only in SelectJet.
        if (!_jets.ContainsKey(_selectedJet))
        {
            Debug.LogWarning($"Selected jet {_selectedJet} is not owned; {defaultJet} is selected instead.");
            _selectedJet = _jets.ContainsKey(defaultJet) ? defaultJet : _order[0];
        }

        // Ready comes before the callback so that the callback can already use the guarded
        // methods.
        _currentState = ManagerStates.Ready;
        Debug.Log("Player manager is ready.");
        callback?.Invoke();
    }

    /// <summary>
    /// Replacing the levels of an owned jet keeps its place in the order; only a new jet is
    /// appended.
    /// </summary>
    private void Put(Jets jet, JetUpgrades levels)
    {
        if (!_jets!.ContainsKey(jet)) _order.Add(jet);
        _jets[jet] = levels;
    }

    public int GetCoins()
    {
        ThrowIfNotReady(NotReady);
        return _coins;
    }

    /// <summary>
    /// The sign is ignored: 50 and -50 both add 50.
    /// </summary>
    public void AddCoins(int coins)
    {
        ThrowIfNotReady(NotReady);
        _coins = unchecked(_coins + Math.Abs(coins));
        PlayerPrefs.SetInt(COINS_KEY, _coins);
        OnCoinsChanged(_coins);
    }

    public void RemoveCoins(int coins)
    {
        ThrowIfNotReady(NotReady);
        // Working in long keeps both the absolute value and the subtraction from overflowing. With
        // 100 coins, removing 250 gives -150, which is stored as 0; removing -30 takes 30 and
        // leaves 70.
        long next = (long)_coins - Math.Abs((long)coins);
        _coins = next < 0 ? 0 : (int)next;
        PlayerPrefs.SetInt(COINS_KEY, _coins);
        OnCoinsChanged(_coins);
    }

    public List<Jets> GetAvailableJets()
    {
        ThrowIfNotReady(NotReady);
        // A copy, so callers and event listeners can edit their list without disturbing _order.
        return new List<Jets>(_order);
    }

    /// <summary>
    /// Null means the jet is not owned; PurchasesManager uses this as its ownership test.
    /// </summary>
    public JetUpgrades? GetJetUpgrades(Jets jet)
    {
        ThrowIfNotReady(NotReady);
        return _jets!.TryGetValue(jet, out var levels) ? levels : null;
    }

    public void AddJet(Jets jet)
    {
        ThrowIfNotReady(NotReady);
        if (_jets!.ContainsKey(jet))
        {
            Debug.Log("Player already have this jet.");
            return;
        }
        Put(jet, new JetUpgrades());
        SaveJets();
        OnAvailableJetsChanged(GetAvailableJets());
    }

    /// <summary>
    /// Replaces all three levels at once, so pass the full set and not just the changed one; null
    /// puts them back to those of a new JetUpgrades. No price is checked or charged here, as
    /// PurchasesManager does that around the call.
    /// </summary>
    public void UpgradeJet(Jets jet, JetUpgrades? upgrades)
    {
        ThrowIfNotReady(NotReady);
        if (!_jets!.ContainsKey(jet))
        {
            Debug.Log("Player don't have this jet.");
            return;
        }
        upgrades ??= new JetUpgrades();
        _jets[jet] = upgrades;
        SaveJets();
        SaveManager.IncreaseModernizations();
        OnJetWasUpgraded(jet, upgrades);
    }

    public void SaveJets()
    {
        ThrowIfNotReady(NotReady);
        if (_jets == null) return;
        PlayerPrefs.SetString(JETS_KEY, SerializeJets(OrderedJets()));
    }

    private List<KeyValuePair<Jets, JetUpgrades>> OrderedJets()
    {
        var list = new List<KeyValuePair<Jets, JetUpgrades>>(_order.Count);
        foreach (var jet in _order) list.Add(new(jet, _jets![jet]));
        return list;
    }

    public void SelectJet(Jets jet)
    {
        ThrowIfNotReady(NotReady);
        if (!_jets!.ContainsKey(jet))
        {
            Debug.Log("Player dont have this Jet!.");
            return;
        }
        _selectedJet = jet;
        PlayerPrefs.SetInt(SELECTED_JET, (int)jet);
    }

    public void ClearAllJets()
    {
        ThrowIfNotReady(NotReady);
        _jets!.Clear();
        _order.Clear();
        Put(defaultJet, new JetUpgrades());
        SaveJets();
        OnAvailableJetsChanged(GetAvailableJets());
    }

    /// <summary>The stored form: {"MIG_21":{"speedLevel":0,"controlLevel":0,"acelerationLevel":0},...} in the order given.</summary>
    public static string SerializeJets(IEnumerable<KeyValuePair<Jets, JetUpgrades>> jets)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (jet, u) in jets)
        {
            if (!first) sb.Append(',');
            first = false;
            // Jets are stored by enum name, not number, so reordering the enum is harmless, but
            // renaming a member makes texts saved under the old name fail to load as an unknown
            // jet.
            sb.Append('"').Append(jet.ToString()).Append("\":{\"speedLevel\":").Append(u.speedLevel)
              .Append(",\"controlLevel\":").Append(u.controlLevel)
              .Append(",\"acelerationLevel\":").Append(u.acelerationLevel).Append('}');
        }
        return sb.Append('}').ToString();
    }

    /// <summary>Reads the stored form, keeping member order; null (with the reason) when the text is not that form.</summary>
    public static List<KeyValuePair<Jets, JetUpgrades>>? DeserializeJets(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            var result = new List<KeyValuePair<Jets, JetUpgrades>>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // Enum.TryParse also accepts numbers, so "0" would pass as a jet if that value is
                // defined; the int.TryParse test rejects such names. One unknown name fails the
                // whole text instead of dropping that jet silently.
                if (!Enum.TryParse<Jets>(member.Name, ignoreCase: false, out var jet) || !Enum.IsDefined(jet) || int.TryParse(member.Name, out _))
                {
                    error = $"unknown jet '{member.Name}'";
                    return null;
                }
                if (member.Value.ValueKind != JsonValueKind.Object) { error = $"levels of {member.Name} are not an object"; return null; }
                // A missing level, or a number that is no whole int such as 1.5, counts as 0.
                int Level(string name) => member.Value.TryGetProperty(name, out var v) && v.TryGetInt32(out var n) ? n : 0;
                var levels = new JetUpgrades(Level("speedLevel"), Level("controlLevel"), Level("acelerationLevel"));
                // JSON may repeat a member name: the last levels win, while the jet keeps its
                // first position.
                int existing = result.FindIndex(p => p.Key == jet);
                if (existing >= 0) result[existing] = new(jet, levels);
                else result.Add(new(jet, levels));
            }
            return result;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
