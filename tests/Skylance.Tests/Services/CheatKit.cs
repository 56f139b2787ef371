using System.Numerics;
using Skylance.Content;
using Skylance.Services.Cheats;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>
/// The developer tools on a bare engine: this device's id and the trusted list set by the test,
/// the build kind chosen, the panels registered; everything put back at the end.
/// </summary>
internal sealed class CheatKit : IDisposable
{
    public const string ThisDevice = "0123456789abcdef0123456789abcdef";

    public readonly EngineFixture fx;
    private readonly Func<string?> _previousReader = TrustedDevicesData.deviceIdReader;
    private readonly bool _previousBuild = CheatService.isDevelopmentBuild;

    public CheatKit(bool trusted, bool developmentBuild = false, IPreferenceStore? store = null)
    {
        fx = new EngineFixture(store: store);
        Input.snapshot.screenWidth = 1280;
        Input.snapshot.screenHeight = 720;
        TrustedDevicesData.deviceIdReader = static () => ThisDevice;
        TrustedDevicesData.Current = new TrustedDevicesData(trusted ? new[] { ThisDevice } : Array.Empty<string>());
        CheatService.isDevelopmentBuild = developmentBuild;
        CheatServiceTemplate.RegisterPanels();
    }

    public Engine engine => fx.engine;

    /// <summary>A new run of the tools' object (as at the start of the game).</summary>
    public CheatService Start()
    {
        var go = CheatServiceTemplate.Template.Create();
        engine.Step();
        return go.GetComponent<CheatService>()!;
    }

    public void Tap(Vector2 at) => Swipe(at, at);

    /// <summary>A press at one place and the release at another, one step each.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Input.snapshot.PointerDown(0, from);
        engine.Step();
        Input.snapshot.PointerUp(0, to);
        engine.Step();
    }

    public void Press(KeyCode key)
    {
        engine.Press(key);
    }

    /// <summary>A tap on the hidden button in the top left corner.</summary>
    public void TapHiddenButton()
    {
        Canvas.ForceUpdateCanvases();
        Tap(new Vector2(20f, Input.snapshot.screenHeight - 20f));
    }

    /// <summary>The unlock sequence drawn with the pointer: swipes of a third of the window, then two taps.</summary>
    public void DrawSequence()
    {
        var c = new Vector2(640f, 360f);
        var up = new Vector2(0f, 300f);
        var right = new Vector2(400f, 0f);
        Swipe(c - up / 2, c + up / 2);
        Swipe(c - up / 2, c + up / 2);
        Swipe(c + up / 2, c - up / 2);
        Swipe(c + up / 2, c - up / 2);
        Swipe(c + right / 2, c - right / 2);
        Swipe(c - right / 2, c + right / 2);
        Swipe(c + right / 2, c - right / 2);
        Swipe(c - right / 2, c + right / 2);
        Tap(c);
        Tap(c);
    }

    public void Dispose()
    {
        TrustedDevicesData.deviceIdReader = _previousReader;
        TrustedDevicesData.Reset();
        CheatService.isDevelopmentBuild = _previousBuild;
        fx.Dispose();
    }
}
