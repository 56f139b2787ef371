namespace Skylance.Platform.Store;

/// <summary>A store that lives only as long as the process: tests, and the default of PlayerPrefs.</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
}
