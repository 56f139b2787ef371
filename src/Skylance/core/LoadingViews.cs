using Skylance.Platform;

namespace Skylance.Core;

/// <summary>
/// The full-screen loading view: one copy for the whole run, shown from the start of each scene
/// load until the scene has loaded.
/// </summary>
public sealed class LoadingScreen : Component
{
    public static LoadingScreen? instance { get; private set; }

    /// <summary>What is shown and hidden (a child canvas); the object itself stays alive.</summary>
    public GameObject? view;

    public bool isShown => view != null && view.activeSelf;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Hide();
        Managers.sceneLoader.OnSceneStartLoading += Show;
        Managers.sceneLoader.OnSceneWasLoaded += Hide;
    }

    public void Show() => view?.SetActive(true);

    public void Hide() => view?.SetActive(false);
}

/// <summary>The start-up progress bar: follows the registry's progress every frame.</summary>
public sealed class StartLoadingBar : Component
{
    public Slider? slider;
    public Managers? managers;

    protected override void Update()
    {
        if (managers != null && slider != null) slider.value = managers.progress;
    }
}
