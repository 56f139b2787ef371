namespace Skylance.Platform.Store;

/// <summary>
/// The in-memory half every store shares: the values, the wrong-kind rule and the locking. A store
/// that persists overrides the three Persist hooks, which run under the same lock right after the
/// cache changed, so the disk sees writes in the order the game made them.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    // Only the stores of this assembly: the persistence hooks are internal.
    private protected PreferenceStore() { }

    /// <summary>Held while a value is read or written; subclasses take it for their own state.</summary>
    protected Lock Gate { get; } = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>A null string is stored as the empty string.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.OfString(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            // Deleting a missing key still reaches the disk: it is cheap, and after a failed
            // write the disk may hold a row the cache no longer has.
            _values.Remove(key);
            PersistDelete(key);
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            _values.Clear();
            PersistDeleteAll();
        }
    }

    public virtual void Save() { }

    /// <summary>
    /// True while memory holds a change the disk does not: a write that failed or could not take the
    /// file's lock at once (it is written at the next write, Save or Dispose), or any write to a store that
    /// has no file. A store that never persists has nothing to save.
    /// </summary>
    public virtual bool HasUnsavedChanges => false;

    private void Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            _values[key] = value;
            PersistSet(key, value);
        }
    }

    private protected virtual void PersistSet(string key, in PreferenceValue value) { }
    private protected virtual void PersistDelete(string key) { }
    private protected virtual void PersistDeleteAll() { }

    /// <summary>Fills the cache without persisting (values read from the disk at open). Caller holds Gate.</summary>
    private protected void Load(string key, in PreferenceValue value) => _values[key] = value;

    /// <summary>The cached values, for a store that rewrites the disk from memory. Caller holds Gate.</summary>
    private protected IReadOnlyDictionary<string, PreferenceValue> Values => _values;
}
