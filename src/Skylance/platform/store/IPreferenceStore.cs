namespace Skylance.Platform.Store;

/// <summary>
/// The game's save data: small named values (coins, owned jets, settings). A key holds one kind of
/// value at a time, an integer, a float or a string; reading it as another kind gives the default.
/// Nothing here throws into game code because of the disk: a failed write is logged and the value
/// still changes for the rest of the session.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Every Set is already committed when it returns, unless the disk refused it or another program
    /// held the file; this only retries what such a write left unsaved (the game calls it when it
    /// pauses or quits).
    /// </summary>
    void Save();
}
