using System.Collections;
using System.Reflection;
using Skylance.Core;
using Skylance.Modes;
using Skylance.Platform;
using Skylance.Modes.Hud;

namespace Skylance.Tests.Modes;

/// <summary>A mode with no jet, driven by hand: it counts down like the real ones and ends on request.</summary>
internal sealed class ProbeMode : AbstractComponentGameMode
{
    public float distanceKm;
    public int gameOvers;
    public int exits;

    public override Skylance.Flight.PlayerJetController? GetPlayerJetController() => null;
    public override Skylance.Core.JetConfigurator? GetPlayerJetConfig() => null;
    public override Skylance.Flight.PlayerJetInputController? GetPlayerJetInputController() => null;
    public override void Initialize(Skylance.Flight.AbstractGameEnvironment env, int targetScore) { }

    public override float GetInGameTime() => (isPlaying ? Time.time : endTime) - startTime;
    public override float GetDistanseKmh() => distanceKm;
    public override void PauseOnOff() => TogglePause();

    public override void GameOver()
    {
        if (!isPlaying) return;
        isPlaying = false;
        gameWasFinised = true;
        endTime = Time.time;
        gameOvers++;
        OnGameOverEventCall();
    }

    public override void ExitGame()
    {
        if (!isPlaying) return;
        isPlaying = false;
        gameWasFinised = true;
        exits++;
        OnGameExitEventCall();
    }

    public override bool IsPlaying() => isPlaying;
    public override bool IsPaused() => isPaused;

    protected override void StartGame()
    {
        isPlaying = true;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return Countdown();
        startTime = Time.time;
        OnGameStartedEventCall();
    }

    /// <summary>Starts the countdown (3, 2, 1) and then play.</summary>
    public void Begin() => StartGame();

    /// <summary>Straight into play, without the countdown.</summary>
    public void Play()
    {
        isPlaying = true;
        startTime = Time.time;
        OnGameStartedEventCall();
    }

    public override List<Rewards> GetRewardsForGame() => new();
    public override void MissionComplete() { }

    public static ProbeMode Create(GameModes mode = GameModes.FreeFlight)
    {
        var go = new GameObject("ProbeMode");
        var m = go.AddComponent<ProbeMode>();
        m._mode = mode;
        return m;
    }

    /// <summary>How many handlers (beyond the empty one it starts with) listen to one of the mode's events.</summary>
    public int Listeners(string eventName)
    {
        var field = typeof(AbstractComponentGameMode).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new ArgumentException(eventName);
        return ((Delegate?)field.GetValue(this))?.GetInvocationList().Length - 1 ?? 0;
    }
}

internal static class HudKit
{
    /// <summary>A display canvas with one element of each given kind under it.</summary>
    public static SimpleGameUIController Display(out Transform root)
    {
        var canvas = UI.CreateCanvas("Hud");
        root = canvas.transform;
        return canvas.gameObject.AddComponent<SimpleGameUIController>();
    }

    public static T Widget<T>(Transform parent, string name, bool withText = true) where T : Component, new()
    {
        var go = UI.CreateElement(name, parent);
        if (withText) go.AddComponent<Text>();
        return go.AddComponent<T>();
    }
}
