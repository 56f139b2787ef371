using System.Diagnostics;
using System.Text.Json;
using Skylance.Core;
using Skylance.Flight;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Tests.Files;

namespace Skylance.Tests.Localization;

/// <summary>Language files in a temporary folder, and the managers object the labels find.</summary>
internal static class LocalizationKit
{
    /// <summary>A language file with the given key/value pairs, in order.</summary>
    public static string File(params (string key, string value)[] items) =>
        JsonSerializer.Serialize(new { items = items.Select(i => new { i.key, i.value }) });

    public static void Write(TempFolder folder, string relative, string text)
    {
        var path = folder[relative];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
    }

    /// <summary>
    /// The ten managers on one object, as the start-up scene has them, so the registry's accessors
    /// point at this localization manager. Nothing is initialised.
    /// </summary>
    public static LocalizationManager CreateManagers(string dataFolder, Action<LocalizationManager>? configure = null)
    {
        var root = new GameObject("Managers", null, active: false);
        root.AddComponent<Managers>();
        root.AddComponent<PlayerManager>();
        root.AddComponent<GameScenesManager>();
        root.AddComponent<GameInstancesManager>();
        root.AddComponent<GameplayManager>();
        root.AddComponent<PurchasesManager>();
        var manager = root.AddComponent<LocalizationManager>();
        root.AddComponent<SettingsManager>();
        root.AddComponent<AudioManager>();
        root.AddComponent<AdvManager>();
        root.AddComponent<InputManager>();
        manager.shippedDataFolder = dataFolder;
        configure?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }

    /// <summary>A label object: a Text, then the given component on it.</summary>
    public static (Text text, T component) Label<T>(string name, bool active = true, string initial = "") where T : Component, new()
    {
        var go = new GameObject(name, null, active);
        var text = go.AddComponent<Text>();
        text.text = initial;
        return (text, go.AddComponent<T>());
    }

    /// <summary>
    /// Steps until the condition holds. Files arrive from a worker thread, so this waits in real
    /// time as well (up to 10 s) instead of a fixed number of steps.
    /// </summary>
    public static void StepUntil(Skylance.Platform.Runtime.Engine engine, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for " + what);
            engine.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }
}
