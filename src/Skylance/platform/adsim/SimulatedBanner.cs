namespace Skylance.Platform.AdSim;

/// <summary>
/// What the simulated banner views share: their strip; a load that fills or fails after the
/// network's delay (a newer load or a destroy drops an older one's answer); and the strip shown
/// while a banner is loaded and not hidden.
/// </summary>
internal sealed class SimulatedBanner
{
    private readonly SimulatedNetwork _network;
    private bool _loaded;
    private bool _hidden;
    private bool _destroyed;
    private int _load;

    public readonly TestBannerStrip strip;

    public SimulatedBanner(SimulatedNetwork network, TestBannerStrip strip)
    {
        _network = network;
        this.strip = strip;
    }

    public bool isDestroyed => _destroyed;

    public bool isVisible => strip.isVisible;

    /// <summary>
    /// After <paramref name="delay"/>: with an <paramref name="error"/>, <paramref name="failed"/> is
    /// answered on the network's thread; without, <paramref name="filled"/> runs, <paramref name="loaded"/>
    /// is answered and, unless the banner was hidden, <paramref name="appear"/> puts it on screen.
    /// </summary>
    public void Load(AdSimulationRuntime run, float delay, string? error, Action<string> failed, Action loaded, Action appear, Action? filled = null)
    {
        int load = ++_load;
        run.After(delay, () =>
        {
            if (_destroyed || load != _load) return;
            if (error != null)
            {
                run.Answer(_network, () => failed(error));
                return;
            }
            _loaded = true;
            filled?.Invoke();
            run.Answer(_network, loaded);
            if (!_hidden) appear();
        });
    }

    public void Show(Action appear)
    {
        if (_destroyed) return;
        _hidden = false;
        if (_loaded) appear();
    }

    public void Hide()
    {
        if (_destroyed) return;
        _hidden = true;
        strip.Hide();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        strip.Remove();
    }
}
