/*
 * Checks that ConsentRevokeButton is visible while IsNeedRevokeButton holds, calls Revoke on a
 * click and lets go of the service when destroyed. FakeConsent lets a test change the need, raise
 * OnUpdate and count revokes and subscriptions. Make offers the service by injection or through
 * DiContainer.Current, and a step of the engine then lets the component start. xUnit creates the
 * class anew for each case, so each one has its own EngineFixture.
 */
using Skylance.Services.Consent;
using Skylance.Tests.Support;

namespace Skylance.Tests.Services;

/// <summary>The revoke button on its own, over a consent service the test drives.</summary>
[Collection("engine")]
public sealed class ConsentRevokeButtonTests : IDisposable
{
    private readonly EngineFixture _fx = new();

    private sealed class FakeConsent : IConsentService
    {
        private Action? _onUpdate;

        /// <summary>
        /// Changing this tells nobody; the button learns of it when Raise is called.
        /// </summary>
        public bool need;
        public int revokes;
        public int listeners;

        /// <summary>
        /// Written out by hand to count subscriptions, so a test can see that the button
        /// unsubscribes.
        /// </summary>
        public event Action OnUpdate
        {
            add
            {
                _onUpdate += value;
                listeners++;
            }
            remove
            {
                _onUpdate -= value;
                listeners--;
            }
        }

        public void Raise() => _onUpdate?.Invoke();

        public bool IsNeedForThisStore => true;
        public bool IsNeedRevokeButton => need;
        public void Revoke() => revokes++;
    }

    public void Dispose()
    {
        // The current container is static and would otherwise be found by the next test.
        DiContainer.Current = null;
        _fx.Dispose();
    }

    /// <summary>A button with the component, found through the container (injected) or through the current one.</summary>
    private static Button Make(DiContainer container, bool injected)
    {
        var canvas = UI.CreateCanvas("Menu");
        var button = UI.CreateButton("Privacy", canvas.transform, new System.Numerics.Vector2(300f, 80f));
        // Kept inactive until the service can be reached, so the component does not start without
        // it.
        button.gameObject.SetActive(false);
        button.gameObject.AddComponent<ConsentRevokeButton>();
        // The injected case leaves the current container unset, so injection alone can supply the
        // service.
        if (injected) container.InjectGameObject(button.gameObject);
        else DiContainer.Current = container;
        button.gameObject.SetActive(true);
        return button;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_button_shows_exactly_while_a_revoke_is_possible_and_a_click_revokes(bool injected, bool needAtStart)
    {
        using var container = new DiContainer();
        var consent = new FakeConsent { need = needAtStart };
        container.BindInstance<IConsentService>(consent);
        var button = Make(container, injected);
        _fx.engine.Step();

        Assert.Equal(needAtStart, button.gameObject.activeSelf);
        // Holds for a hidden button too: it has to keep listening, or the update below could not
        // bring it back.
        Assert.Equal(1, consent.listeners);

        consent.need = true;
        consent.Raise();
        Assert.True(button.gameObject.activeSelf);
        button.Press();
        Assert.Equal(1, consent.revokes);

        consent.need = false;
        consent.Raise();
        Assert.False(button.gameObject.activeSelf);
        // Hiding the button must not end its subscription.
        consent.need = true;
        consent.Raise();
        Assert.True(button.gameObject.activeSelf);

        EngineObject.Destroy(button.gameObject);
        // The destruction is complete after this step; a listener left over would tie the service
        // to a dead button.
        _fx.engine.Step();
        Assert.Equal(0, consent.listeners);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_consent_service_the_button_stays_hidden(bool withContainer)
    {
        // Stays empty, so the service is missing either from the current container or because
        // there is none.
        using var container = new DiContainer();
        if (withContainer) DiContainer.Current = container;
        var canvas = UI.CreateCanvas("Menu");
        var button = UI.CreateButton("Privacy", canvas.transform, new System.Numerics.Vector2(300f, 80f));
        var revoke = button.gameObject.AddComponent<ConsentRevokeButton>();
        _fx.engine.Step();

        Assert.Null(revoke.consentService);
        Assert.False(button.gameObject.activeSelf);
    }
}
