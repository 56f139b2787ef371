/*
 * Checks that ApplicationEventService turns the host's focus and pause notices into one stream of
 * focus states. The constructor resets Application and subscribes Heard to the static event; each
 * test then creates the relay, sends notices through Tell and compares what was heard, in order.
 */
using Skylance.Services.General;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The focus relay: what the host tells the application, as the listeners of the relay hear it.</summary>
[Collection("engine")]
public sealed class ApplicationEventServiceTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly List<bool> _heard = [];

    public ApplicationEventServiceTests()
    {
        Application.ResetForTests();
        ApplicationEventService.OnAppFocus += Heard;
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would outlive this test and keep the
    /// instance alive. Application is reset again for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        ApplicationEventService.OnAppFocus -= Heard;
        _game.Dispose();
        Application.ResetForTests();
    }

    private void Heard(bool focused) => _heard.Add(focused);

    /// <summary>
    /// Turns a line of space-separated words into host calls in the same order. An unknown word
    /// throws, so a typo in a test row fails instead of being skipped.
    /// </summary>
    private static void Tell(string notices)
    {
        foreach (var notice in notices.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (notice)
            {
                case "blur": Application.SetFocus(false); break;
                case "focus": Application.SetFocus(true); break;
                case "pause": Application.SetPaused(true); break;
                case "resume": Application.SetPaused(false); break;
                default: throw new ArgumentException(notice);
            }
        }
    }

    [Theory]
    [InlineData("blur", new[] { false })]
    [InlineData("blur focus", new[] { false, true })]
    [InlineData("pause", new[] { false })]
    [InlineData("pause resume", new[] { false, true })]
    // Minimised: the host tells both; the listener hears one loss and one return.
    [InlineData("blur pause resume focus", new[] { false, true })]
    [InlineData("pause blur focus resume", new[] { false, true })]
    [InlineData("blur focus blur focus", new[] { false, true, false, true })]
    public void Focus_and_pause_are_relayed_as_the_new_focus_state(string notices, bool[] expected)
    {
        ApplicationEventService.Create();
        Tell(notices);
        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void A_destroyed_relay_no_longer_listens()
    {
        var relay = ApplicationEventService.Create();
        // One notice is heard first, which proves the relay was listening before it is destroyed.
        Tell("blur");
        EngineObject.Destroy(relay.gameObject);
        _game.engine.Step();
        // A relay still listening would add true and then false here; the list must stay at the
        // single false from before.
        Tell("focus pause");
        Assert.Equal([false], _heard);
    }
}
