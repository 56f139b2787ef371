namespace Skylance.Platform.Sound;

/// <summary>
/// Named volume parameters in decibels and the output groups they control. Every source sends
/// its sound to one group ("Music" or "Sounds"); the group's parameter ("MusicVolume",
/// "SoundsVolume") scales it. The settings menu writes these parameters.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level: at or below it a group is silent.</summary>
    public const float MinDb = -80f;

    /// <summary>The loudest level a parameter takes.</summary>
    public const float MaxDb = 20f;

    public const string MusicGroup = "Music";
    public const string SoundsGroup = "Sounds";
    public const string MusicVolume = "MusicVolume";
    public const string SoundsVolume = "SoundsVolume";

    private sealed class Parameter
    {
        public float db;
        public float gain = 1f;
    }

    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Parameter> _groups = new(StringComparer.Ordinal);

    /// <summary>Raised when a parameter changed (the audio module passes new gains to the backend).</summary>
    internal Action? changed;

    public AudioMixer()
    {
        AddGroup(MusicGroup, MusicVolume);
        AddGroup(SoundsGroup, SoundsVolume);
    }

    /// <summary>Adds a parameter at <paramref name="db"/> unless it exists.</summary>
    public void AddParameter(string name, float db = 0f)
    {
        if (_parameters.ContainsKey(name)) return;
        var p = new Parameter();
        Store(p, db);
        _parameters[name] = p;
    }

    /// <summary>Adds an output group controlled by a parameter (made if missing).</summary>
    public void AddGroup(string group, string parameter)
    {
        AddParameter(parameter);
        _groups[group] = _parameters[parameter];
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>Sets a parameter, clamped to [<see cref="MinDb"/>, <see cref="MaxDb"/>]; false when there is no such parameter or the value is not a number.</summary>
    public bool SetFloat(string name, float db)
    {
        if (float.IsNaN(db) || !_parameters.TryGetValue(name, out var p)) return false;
        if (Store(p, db)) changed?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            db = p.db;
            return true;
        }
        db = 0f;
        return false;
    }

    /// <summary>Linear gain of an output group; 1 for a group the mixer does not know.</summary>
    public float GroupGain(string? group)
        => group != null && _groups.TryGetValue(group, out var p) ? p.gain : 1f;

    /// <summary>Decibels for a linear level: 20·log10, with 0 (and anything at or below 10⁻⁴) at <see cref="MinDb"/>.</summary>
    public static float LinearToDb(float linear)
    {
        if (!(linear > 0.0001f)) return MinDb;
        return Math.Clamp(20f * MathF.Log10(linear), MinDb, MaxDb);
    }

    /// <summary>Linear level for decibels; <see cref="MinDb"/> and below is exactly 0.</summary>
    public static float DbToLinear(float db)
    {
        if (!(db > MinDb)) return 0f;
        return MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);
    }

    private static bool Store(Parameter p, float db)
    {
        db = Math.Clamp(db, MinDb, MaxDb);
        if (p.db == db) return false;
        p.db = db;
        p.gain = DbToLinear(db);
        return true;
    }
}
