using System.Numerics;
using static Skylance.Platform.AdSim.TestAdvertLook;

namespace Skylance.Platform.AdSim;

/// <summary>Where a test banner sits in the window.</summary>
public enum TestBannerPlace
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomCenter = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>
/// A simulated network's banner: a dark strip with an accent edge, "TEST BANNER" and the network's
/// name, on a canvas of its own measured in window pixels, above the game's interface and below
/// the full-screen adverts. It takes no pointer: what lies under it is still reached.
/// </summary>
public sealed class TestBannerStrip : Component
{
    /// <summary>Above the game's interface, below the full-screen adverts (the house advert's window is at 5000).</summary>
    public const int SortingOrder = 4900;

    public Canvas? canvas;
    public RectTransform? strip;
    public Text? caption;

    private Vector2 _size;
    private TestBannerPlace _place;
    private bool _removed;

    /// <summary>Whether the strip is drawn now.</summary>
    public bool isVisible => !_removed && strip != null && strip.gameObject.activeSelf;

    /// <summary>The strip's size in window pixels.</summary>
    public Vector2 size => _size;

    public TestBannerPlace place => _place;

    /// <summary>Builds a hidden strip of <paramref name="size"/> window pixels at <paramref name="place"/>.</summary>
    public static TestBannerStrip Build(string networkName, Vector2 size, TestBannerPlace place)
    {
        var root = new GameObject("TestBanner " + networkName, null, active: false);
        DontDestroyOnLoad(root);
        var canvasObject = UI.CreateElement("Canvas", root.transform);
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1f;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        var strip = UI.CreateImage("Strip", canvasObject.transform, size, StripColor);
        strip.raycastTarget = false;
        var edge = UI.CreateImage("Accent", strip.transform, Vector2.Zero, Accent);
        edge.raycastTarget = false;
        var edgeRect = edge.rectTransform!;
        edgeRect.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        edgeRect.pivot = new Vector2(0f, 0.5f);
        edgeRect.sizeDelta = new Vector2(6f, 0f);
        edgeRect.anchoredPosition = Vector2.Zero;
        var text = UI.CreateText("Caption", strip.transform, size, "", 24);
        text.color = TextColor;
        text.wrap = false;
        text.richText = true;
        UI.Stretch(text.rectTransform!, 4f);

        var view = root.AddComponent<TestBannerStrip>();
        view.canvas = canvas;
        view.strip = strip.rectTransform;
        view.caption = text;
        view.Layout(networkName, size, place);
        strip.gameObject.SetActive(false);
        root.SetActive(true);
        return view;
    }

    private void Layout(string networkName, Vector2 pixels, TestBannerPlace where)
    {
        _size = pixels;
        _place = where;
        if (strip == null) return;
        var anchor = where switch
        {
            TestBannerPlace.TopLeft => new Vector2(0f, 1f),
            TestBannerPlace.TopRight => new Vector2(1f, 1f),
            TestBannerPlace.BottomCenter => new Vector2(0.5f, 0f),
            TestBannerPlace.BottomLeft => new Vector2(0f, 0f),
            TestBannerPlace.BottomRight => new Vector2(1f, 0f),
            TestBannerPlace.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 1f),
        };
        UI.Place(strip, anchor, Vector2.Zero, pixels);
        if (caption == null) return;
        int fontSize = Math.Clamp((int)(pixels.Y * 0.42f), 12, 64);
        caption.fontSize = fontSize;
        caption.text = $"<b>TEST BANNER</b>   <color=#9AA6B8FF>{networkName}</color>";
    }

    public void Show()
    {
        if (!_removed && strip != null) strip.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (!_removed && strip != null) strip.gameObject.SetActive(false);
    }

    /// <summary>Removes the strip for good.</summary>
    public void Remove()
    {
        if (_removed) return;
        Hide();
        _removed = true;
        if (!destroyed) Destroy(gameObject);
    }

    /// <summary>True once <see cref="Remove"/> was called.</summary>
    public bool isRemoved => _removed;
}
