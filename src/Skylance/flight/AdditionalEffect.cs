using Skylance.Core;
using Skylance.Platform;

namespace Skylance.Flight;

/// <summary>An optional visual effect: its object is on only while the player has the effects switched on.</summary>
public sealed class AdditionalEffect : Component
{
    private SettingsManager? _settings;

    protected override void Awake()
    {
        _settings = Managers.settingsManager != null ? Managers.settingsManager : null;
        if (_settings == null) return;
        _settings.OnEffectsEnabled += OnEffectsEnabled;
        gameObject.SetActive(_settings.enableEffects);
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.OnEffectsEnabled -= OnEffectsEnabled;
    }

    private void OnEffectsEnabled(bool enabled) => gameObject.SetActive(enabled);
}
