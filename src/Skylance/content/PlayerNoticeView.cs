using System.Numerics;
using Skylance.Platform;

namespace Skylance.Content;

/// <summary>
/// What <see cref="PlayerNotices"/> holds, on screen over every scene, in front of the loading view,
/// the menus and the HUD, and never in the way of a pointer (nothing on it is a raycast target).
/// A new notice shows at the top centre of the window (under the advert banner when one is up),
/// one dark panel each, newest last, for <see cref="TransientSeconds"/> seconds of real time.
/// Then it goes, unless it says something will
/// not be saved (<see cref="PlayerNotices.IsLasting"/>): that one moves into a small amber strip at
/// the bottom centre, out of the way of play, and stays there for the session. One copy lives for
/// the whole run, kept across scene loads.
/// </summary>
public sealed class PlayerNoticeView : Component
{
    /// <summary>Above every other canvas of the game (the developer aids' labels included).</summary>
    public const int SortingOrder = 32000;

    public const float TransientSeconds = 10f;

    /// <summary>Canvas units of the 1920×1080 layout: between the score panels and the buttons of the HUD.</summary>
    public const float Width = 820f;
    public const int FontSize = 26;

    /// <summary>The lasting strip at the bottom: between the joystick and the buttons, over the jet's tail at most.</summary>
    public const float StripWidth = 660f;
    public const int StripFontSize = 20;

    private const float Edge = 10f, Gap = 6f;
    private static readonly Color LastingText = new(1f, 0.78f, 0.35f);
    private static readonly Color PassingText = Color.white;
    private static readonly Color StripBack = new(0.05f, 0.07f, 0.12f, 0.72f);

    private sealed class Row
    {
        public required string text;
        public required bool lasting;
        public required GameObject panel;
        public double until;
        public bool inStrip;
        public bool gone;
    }

    private readonly List<Row> _rows = new();
    private Transform? _top;
    private Transform? _strip;
    private int _seen = -1;
    private double _nextChange = double.MaxValue;

    /// <summary>Builds the view, its own canvas at the scene root; the game's boot does this once per run.</summary>
    public static PlayerNoticeView Create()
    {
        var canvas = UI.CreateCanvas("PlayerNotices", SortingOrder);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var top = UI.CreateElement("New", canvas.transform);
        UI.Place(top.GetRectTransform(), new Vector2(0.5f, 1f), new Vector2(0f, -Edge), new Vector2(Width, 0f));
        // New notices come in under the advert banner, never over it.
        top.AddComponent<Skylance.Services.Ads.UiSaveAreaAnchor>();
        var strip = UI.CreateElement("Lasting", canvas.transform);
        UI.Place(strip.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, Edge), new Vector2(StripWidth, 0f));
        var view = canvas.gameObject.AddComponent<PlayerNoticeView>();
        view._top = top.transform;
        view._strip = strip.transform;
        return view;
    }

    /// <summary>The texts on screen now, oldest first.</summary>
    public IReadOnlyList<string> shown => _rows.Where(r => !r.gone).Select(r => r.text).ToArray();

    /// <summary>The texts in the lasting strip at the bottom, oldest first.</summary>
    public IReadOnlyList<string> inStrip => _rows.Where(r => r.inStrip).Select(r => r.text).ToArray();

    /// <summary>The label showing <paramref name="text"/>, or null when it is not on screen.</summary>
    public Text? LabelOf(string text)
        => _rows.Find(r => !r.gone && r.text == text)?.panel.GetComponentInChildren<Text>();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        int version = PlayerNotices.version;
        double now = Time.realtimeSinceStartup;
        if (version != _seen)
        {
            _seen = version;
            Refresh(now);
        }
        else if (now >= _nextChange) Arrange(now);
    }

    /// <summary>Adds panels for new texts and drops those no longer posted (the notices were cleared).</summary>
    private void Refresh(double now)
    {
        var texts = PlayerNotices.Current();
        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            if (texts.Contains(_rows[i].text)) continue;
            Destroy(_rows[i].panel);
            _rows.RemoveAt(i);
        }
        foreach (var text in texts)
        {
            if (_rows.Exists(r => r.text == text)) continue;
            bool lasting = PlayerNotices.IsLasting(text);
            _rows.Add(new Row { text = text, lasting = lasting, panel = BuildPanel(text, lasting, inStrip: false), until = now + TransientSeconds });
        }
        Arrange(now);
    }

    /// <summary>Moves on the panels whose time at the top is up, and stacks the rest: new ones down from the top, the strip up from the bottom.</summary>
    private void Arrange(double now)
    {
        _nextChange = double.MaxValue;
        float fromTop = 0f, fromBottom = 0f;
        foreach (var row in _rows)
        {
            if (row.gone) continue;
            if (!row.inStrip && now >= row.until)
            {
                Destroy(row.panel);
                if (!row.lasting)
                {
                    row.gone = true;
                    continue;
                }
                row.inStrip = true;
                row.panel = BuildPanel(row.text, lasting: true, inStrip: true);
            }
            var rt = row.panel.GetRectTransform();
            if (row.inStrip)
            {
                rt.anchoredPosition = new Vector2(0f, fromBottom);
                fromBottom += rt.sizeDelta.Y + Gap;
            }
            else
            {
                _nextChange = Math.Min(_nextChange, row.until);
                rt.anchoredPosition = new Vector2(0f, -fromTop);
                fromTop += rt.sizeDelta.Y + Gap;
            }
        }
    }

    private GameObject BuildPanel(string text, bool lasting, bool inStrip)
    {
        float width = inStrip ? StripWidth : Width;
        int fontSize = inStrip ? StripFontSize : FontSize;
        float padX = inStrip ? 16f : 22f, padY = inStrip ? 6f : 12f;
        float height = Lines(text, width - 2f * padX, fontSize) * fontSize * 1.25f + 2f * padY;
        var anchor = inStrip ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        // The strip is a plain dark bar, lower than the HUD's glass panel's corners allow.
        var back = inStrip
            ? UI.CreateImage("Notice", _strip!, Vector2.Zero, StripBack, HudPictures.Rounded)
            : UI.CreateImage("Notice", _top!, Vector2.Zero, Color.white, HudPictures.Panel);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        UI.Place(back.rectTransform!, anchor, Vector2.Zero, new Vector2(width, height));
        var label = UI.CreateText("Text", back.transform, Vector2.Zero, text, fontSize);
        // A path or a reason may hold anything, markup-like text included: shown as written.
        label.richText = false;
        label.color = lasting ? LastingText : PassingText;
        label.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        label.shadowDistance = new Vector2(2f, -2f);
        UI.Stretch(label.rectTransform!);
        label.rectTransform!.sizeDelta = new Vector2(-2f * padX, -2f * padY);
        return back.gameObject;
    }

    /// <summary>Lines the text takes at a width, for the panel's height: about half an em a character.</summary>
    private static int Lines(string text, float width, int fontSize)
    {
        float perLine = MathF.Max(1f, width / (fontSize * 0.55f));
        int lines = 0;
        foreach (var part in text.Split('\n')) lines += Math.Max(1, (int)MathF.Ceiling(part.Length / perLine));
        return Math.Clamp(lines, 1, 5);
    }
}
