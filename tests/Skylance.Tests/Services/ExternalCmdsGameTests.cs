using Skylance.Platform.DI;
using Skylance.Services.ExternalCmds;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The bridge in the booted game: made once, for the ads service, and opened to the run's host when there is one.</summary>
[Collection("engine")]
public sealed class ExternalCmdsGameTests : IDisposable
{
    public void Dispose() => ExternalCmdsHosting.current = null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_makes_one_bridge_on_its_own_object_opened_to_the_runs_host(bool withHost)
    {
        var host = withHost ? new RecordingHost() : null;
        ExternalCmdsHosting.current = host;
        using var game = GameHarness.Start();

        // Made before anyone but the ads service asked for it.
        var bridge = Assert.Single(EngineObject.FindObjectsOfType<ExternalCmdsService>());
        Assert.Same(bridge, DiContainer.Current!.Resolve<IExternalCmdsService>());
        Assert.Equal(nameof(ExternalCmdsService), bridge.gameObject.name);
        Assert.Same(bridge, Assert.Single(bridge.gameObject.GetComponents<Component>(), c => c is not Transform));
        Assert.Same(host, bridge.host);
        if (host != null) Assert.Equal(["attach"], host.attachments);
        else
        {
            bridge.Send(ExternalSendingCmdId.ShowBanner);
            Assert.True(game.log.Has(LogType.Log, "ExternalCmdsService: no host, ShowBanner goes nowhere."));
        }
    }
}
