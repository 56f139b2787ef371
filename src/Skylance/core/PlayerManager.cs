using System.Globalization;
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
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;

        var stored = ReadStored(PlayerPrefs.Store, defaultCoins, defaultJet);
        // Keep the unreadable value under a key of its own: the next change rewrites "JETS".
        if (stored.unreadableJets != null) PlayerPrefs.SetString(JETS_UNREADABLE_KEY, stored.unreadableJets);
        foreach (var (type, message) in stored.notes) Debug.Write(type, message);

        _coins = stored.coins;
        _jets = new Dictionary<Jets, JetUpgrades>();
        _order.Clear();
        foreach (var (jet, levels) in stored.jets) Put(jet, levels);
        _selectedJet = stored.selectedJet;

        _currentState = ManagerStates.Ready;
        Debug.Log("Player manager is ready.");
        callback?.Invoke();
    }

    /// <summary>What the profile starts with, read from a store (see <see cref="ReadStored"/>).</summary>
    public sealed class StoredProfile
    {
        public required int coins { get; init; }

        /// <summary>The owned jets in the order they were added; never empty.</summary>
        public required IReadOnlyList<KeyValuePair<Jets, JetUpgrades>> jets { get; init; }

        /// <summary>One of <see cref="jets"/>.</summary>
        public required Jets selectedJet { get; init; }

        /// <summary>The stored "JETS" value, as text, when it could not be read (it is kept aside); else null.</summary>
        public string? unreadableJets { get; init; }

        /// <summary>Why the stored "JETS" value could not be read; else null.</summary>
        public string? jetsError { get; init; }

        /// <summary>What had to be set right, as the log lines the profile writes for it.</summary>
        public required IReadOnlyList<(LogType type, string message)> notes { get; init; }
    }

    /// <summary>
    /// The coins, owned jets and selected jet a profile starts with on <paramref name="store"/>,
    /// whatever its keys hold: a value that can't be used falls back (coins to
    /// <paramref name="defaultCoins"/>, jets to <paramref name="defaultJet"/> alone, the selection
    /// to an owned jet) with a note saying so. Reads only; the soak compares the store with the
    /// profile through it.
    /// </summary>
    public static StoredProfile ReadStored(IPreferenceStore store, int defaultCoins, Jets defaultJet)
    {
        var notes = new List<(LogType, string)>();
        int coins = ReadCoins(StoredRow.Read(store, COINS_KEY), defaultCoins, notes);

        var jets = new List<KeyValuePair<Jets, JetUpgrades>>();
        string? unreadable = null, error = null;
        var jetsRow = StoredRow.Read(store, JETS_KEY);
        if (jetsRow.isPresent)
        {
            List<KeyValuePair<Jets, JetUpgrades>>? read = null;
            if (jetsRow.kind == StoredKind.String) read = DeserializeJets(jetsRow.text, out error);
            else error = $"{jetsRow.Describe()} instead of a text";
            if (read != null)
            {
                jets = read;
            }
            else
            {
                unreadable = jetsRow.AsText();
                notes.Add((LogType.Error, $"Stored jets can't be read ({error}); starting with {defaultJet} alone. " +
                                          $"The stored text is kept under \"{JETS_UNREADABLE_KEY}\"."));
            }
        }
        if (jets.Count == 0) jets.Add(new(defaultJet, new JetUpgrades()));

        bool Owns(Jets jet) => jets.Exists(p => p.Key == jet);
        var selectedRow = StoredRow.Read(store, SELECTED_JET);
        Jets? wanted = selectedRow.kind switch
        {
            StoredKind.Absent => defaultJet,
            StoredKind.Int => (Jets)selectedRow.intValue,
            _ => null,
        };
        Jets selected;
        if (wanted is { } w && Owns(w))
        {
            selected = w;
        }
        else
        {
            selected = Owns(defaultJet) ? defaultJet : jets[0].Key;
            notes.Add((LogType.Warning, wanted is { } notOwned
                ? $"Selected jet {notOwned} is not owned; {selected} is selected instead."
                : $"Stored \"{SELECTED_JET}\" holds {selectedRow.Describe()}, not a jet's number; {selected} is selected instead."));
        }

        return new StoredProfile
        {
            coins = coins, jets = jets, selectedJet = selected, unreadableJets = unreadable,
            jetsError = unreadable != null ? error : null, notes = notes,
        };
    }

    /// <summary>
    /// The most coins a stored balance is read as; a hand-edited number past it is cut down to it.
    /// It leaves more than a billion coins of room below the integer limit, so the rewards added to
    /// a balance read this way can't overflow it.
    /// </summary>
    public const int MaxStoredCoins = 999_999_999;

    /// <summary>
    /// The balance a stored "COINS" value gives: a whole number from 0 to <see cref="MaxStoredCoins"/>
    /// as it is; a number out of that range, or one stored as a decimal number or a text, clamped
    /// and truncated to it with a warning; anything else <paramref name="defaultCoins"/>, with an error.
    /// </summary>
    private static int ReadCoins(in StoredRow row, int defaultCoins, List<(LogType, string)> notes)
    {
        if (row.kind == StoredKind.Absent) return defaultCoins;
        double value = row.kind switch
        {
            StoredKind.Int => row.intValue,
            StoredKind.Float => row.floatValue,
            _ => double.TryParse(row.text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : double.NaN,
        };
        if (double.IsNaN(value))
        {
            notes.Add((LogType.Error, $"Stored \"{COINS_KEY}\" holds {row.Describe()}, not a number of coins; the balance starts at {defaultCoins}."));
            return defaultCoins;
        }

        // Truncated toward zero, like a cast, once inside the range.
        int coins = value <= 0 ? 0 : value >= MaxStoredCoins ? MaxStoredCoins : (int)value;
        if (row.kind != StoredKind.Int)
            notes.Add((LogType.Warning, $"Stored \"{COINS_KEY}\" holds {row.Describe()} instead of a whole number of coins; the balance is {coins}."));
        else if (row.intValue < 0)
            notes.Add((LogType.Warning, $"Stored coins {row.intValue} are below zero; the balance is 0."));
        else if (row.intValue > MaxStoredCoins)
            notes.Add((LogType.Warning, $"Stored coins {row.intValue} are more than a balance holds; the balance is {MaxStoredCoins}."));
        return coins;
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

    private static readonly Dictionary<string, Jets> JetsByName =
        Enum.GetValues<Jets>().ToDictionary(j => j.ToString(), StringComparer.Ordinal);

    private static readonly string[] LevelNames = ["speedLevel", "controlLevel", "acelerationLevel"];

    /// <summary>
    /// Reads the stored form, keeping member order; null (with the reason) when the text is not
    /// that form: not a JSON object, no jet, a name that is no jet, levels that are not an object,
    /// or a level that is not a whole number from 0 up. A missing level reads as 0. Never throws.
    /// </summary>
    public static List<KeyValuePair<Jets, JetUpgrades>>? DeserializeJets(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return null; }
            var result = new List<KeyValuePair<Jets, JetUpgrades>>();
            Span<int> levels = stackalloc int[LevelNames.Length];
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var name = StoredRow.Shorten(member.Name);
                if (!JetsByName.TryGetValue(member.Name, out var jet)) { error = $"unknown jet '{name}'"; return null; }
                if (member.Value.ValueKind != JsonValueKind.Object) { error = $"levels of {name} are not an object"; return null; }
                for (int i = 0; i < LevelNames.Length; i++)
                {
                    levels[i] = 0;
                    if (member.Value.TryGetProperty(LevelNames[i], out var v)
                        && !(v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out levels[i]) && levels[i] >= 0))
                    {
                        error = $"the {LevelNames[i]} of {name} is not a whole number from 0 up";
                        return null;
                    }
                }
                var upgrades = new JetUpgrades(levels[0], levels[1], levels[2]);
                int existing = result.FindIndex(p => p.Key == jet);
                if (existing >= 0) result[existing] = new(jet, upgrades);
                else result.Add(new(jet, upgrades));
            }
            if (result.Count == 0) { error = "no jets"; return null; }
            return result;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            // A text that is not valid UTF-16 (a lone surrogate) can't be turned into JSON bytes.
            error = e.Message;
            return null;
        }
    }
}
