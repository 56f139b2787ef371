using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The player's settings: the steering method and the visual-effects switch. Each change is
/// stored at once and told to the flight and camera code through an event; writing the value a
/// setting already has does nothing.
/// </summary>
public sealed class SettingsManager : AbstractComponentManager
{
    public const string ENABLE_EFFECTS = "ENABLE_EFFECTS";
    public const string JET_CONTROL_TYPE = "JET_CONTROL_TYPE";

    /// <summary>Anti-aliasing samples while the effects are on.</summary>
    public const int EffectsAntiAliasing = 2;

    // Configured on the start-up object: the values of a fresh installation. Once the manager is
    // up, change them through the properties so the store and the subscribers hear of it.
    public bool _enableEffects;
    public JetControlType _jetControlType = JetControlType.Joystick;

    public event Action<JetControlType> OnControlTypeChanged = delegate { };
    public event Action<bool> OnEffectsEnabled = delegate { };

    public bool enableEffects
    {
        get => _enableEffects;
        set
        {
            if (_enableEffects == value) return;
            _enableEffects = value;
            ApplyAntiAliasing();
            OnEffectsEnabled(value);
            PlayerPrefs.SetInt(ENABLE_EFFECTS, value ? 1 : 0);
        }
    }

    public JetControlType jetControlType
    {
        get => _jetControlType;
        set
        {
            if (_jetControlType == value) return;
            if (!Enum.IsDefined(value))
            {
                Debug.LogWarning($"{(int)value} is not a steering method; the steering stays {_jetControlType}.");
                return;
            }
            _jetControlType = value;
            OnControlTypeChanged(value);
            PlayerPrefs.SetInt(JET_CONTROL_TYPE, (int)value);
        }
    }

    public override void Initialize(Action? callback)
    {
        if (_currentState != ManagerStates.NotInitialized) return;
        _currentState = ManagerStates.Initialization;

        if (PlayerPrefs.HasKey(ENABLE_EFFECTS)) enableEffects = PlayerPrefs.GetInt(ENABLE_EFFECTS, 0) == 1;

        if (PlayerPrefs.HasKey(JET_CONTROL_TYPE))
        {
            // A value that is no steering method (or no integer at all) is left in the store as it
            // is and the configured method kept: the next real change overwrites it.
            int stored = PlayerPrefs.GetInt(JET_CONTROL_TYPE, int.MinValue);
            if (Enum.IsDefined((JetControlType)stored))
                jetControlType = (JetControlType)stored;
            else
                Debug.LogWarning(stored == int.MinValue
                    ? $"Stored \"{JET_CONTROL_TYPE}\" is not an integer; the steering stays {_jetControlType}."
                    : $"Stored \"{JET_CONTROL_TYPE}\" = {stored} is not a steering method; the steering stays {_jetControlType}.");
        }

        ApplyAntiAliasing();

        _currentState = ManagerStates.Ready;
        Debug.Log("Settings manager is ready.");
        callback?.Invoke();
    }

    private void ApplyAntiAliasing() => QualitySettings.antiAliasing = _enableEffects ? EffectsAntiAliasing : 0;
}
