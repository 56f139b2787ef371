/*
 * Wraps another preference store, a new in-memory one by default, and forwards each call to it,
 * noting every Set as text on the way so a test can check what was written and in which order.
 */
using Skylance.Platform;

namespace Skylance.Tests.Support;

/// <summary>An in-memory store that also writes down every write it is asked for, in order.</summary>
public sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;

    public RecordingPreferenceStore(IPreferenceStore? inner = null) => _inner = inner ?? new MemoryPreferenceStore();

    /// <summary>"KEY=value" for every Set, oldest first.</summary>
    public List<string> writes { get; } = new();

    /// <summary>
    /// The "=" belongs to the prefix, so asking for COIN does not also return "COINS=5".
    /// </summary>
    public List<string> WritesOf(string key) => writes.FindAll(w => w.StartsWith(key + "=", StringComparison.Ordinal));

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Noted before forwarding, so the entry is there even if the inner store throws.
        writes.Add($"{key}={value}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        writes.Add($"{key}={value}");
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        writes.Add($"{key}={value}");
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    /// <summary>
    /// Deletes are forwarded but leave no entry in writes.
    /// </summary>
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() => _inner.Save();
}
