/*
 * Builds the developer tools' objects in code and hands their parts to the scripts that run them.
 * The service template's delegate adds the CheatService, then three builders give it an overlay, a
 * hidden button and a log console on canvases with different sorting orders. The builders share
 * just the root and the service, and fill the service's or console's fields with what they create.
 * The panels are separate templates: RegisterPanels files them in CheatResources under short names
 * that the tool lists repeat. PanelFrame gives the four panels a common card, whose content their
 * own delegates fill.
 */
using System.Numerics;
using Skylance.Menus;
using Skylance.Services.Cheats;
using Skylance.Services.Cheats.Panels;
using static Skylance.Content.RewardPanelsLook;

namespace Skylance.Content;

/// <summary>
/// The developer tools' object and their look: the overlay canvas (its "DEV" button at the left
/// edge opens the tool bar under it; panels open to its right), a hidden button in the top left
/// corner under every menu (six taps on a trusted device), the gesture catcher and the log console
/// (its own canvas in window pixels; the backquote key shows it). Also the panels' templates and
/// the tool lists, registered under "CheatPanels".
/// </summary>
public static class CheatServiceTemplate
{
    /// <summary>
    /// A higher order draws on top, so the console (6500) covers the overlay and its open panels
    /// (6000), while the hidden button's canvas sits below zero, at -100.
    /// </summary>
    public const int SortingOrder = 6000;
    public const int ConsoleSortingOrder = 6500;

    private static readonly Color Bar = new(0.05f, 0.06f, 0.1f, 0.92f);
    private static readonly Color DevColor = new(0.55f, 0.1f, 0.55f, 0.95f);

    /// <summary>
    /// The service is added first because the gesture catcher and the three builders take a
    /// reference to it. The delegate reads ToolButton, a static field declared further down. Static
    /// fields are initialised in textual order, so the delegate must not run until the class has
    /// finished initialising, or that template would still be null.
    /// </summary>
    public static readonly Template Template = new("CheatService", root =>
    {
        var service = root.AddComponent<CheatService>();
        root.AddComponent<KonamiCodeCatcher>()._cheatService = service;
        BuildOverlay(root, service);
        BuildHiddenButton(root, service);
        BuildConsole(root, service);
    });

    /// <summary>Registers the panels and the tool lists: the library's own, then the game's.</summary>
    public static void RegisterPanels()
    {
        // The names are keys: the same strings appear in the tool lists below, so a panel renamed
        // here has to be renamed there too. The panels come first, so a list never names one that
        // is not yet registered.
        CheatResources.RegisterPanel("general", GeneralPanel);
        CheatResources.RegisterPanel("ads", AdsPanel);
        CheatResources.RegisterPanel("consent", ConsentPanel);
        CheatResources.RegisterPanel("game", GamePanel);
        CheatResources.RegisterToolList(new CheatToolList("common", 0, "general", "ads", "consent"));
        CheatResources.RegisterToolList(new CheatToolList("skylance", 10, "game"));
    }

    // ---- The overlay ----

    private static void BuildOverlay(GameObject root, CheatService service)
    {
        var canvas = OwnCanvas(root, SortingOrder);
        canvas.gameObject.name = "CheatCanvas";
        service._canvas = canvas.gameObject;

        var dev = SmallButton("DevButton", canvas, "DEV", new Vector2(130f, 64f), DevColor);
        // The button is centred 200 above the canvas's middle and is 64 high, so it covers 168 to
        // 232. The bar below is 330 high around the middle and reaches up to 165, which leaves 3
        // units between them.
        UI.Place(dev.GetRectTransform(), new Vector2(0f, 0.5f), new Vector2(10f, 200f), new Vector2(130f, 64f));
        dev.onClick.AddListener(service.ToggleToolBar);

        // Room for four tools, clear of the hangar's developer buttons in the corner under it.
        var bar = UI.CreateImage("ToolBar", canvas, new Vector2(300f, 330f), Bar);
        UI.Place(bar.rectTransform!, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(300f, 330f));
        var layout = bar.gameObject.AddComponent<VerticalLayoutGroup>();
        // Four 70-high tool buttons, three gaps of 10 and the padding of 10 at top and bottom make
        // 280 + 30 + 20 = 330, the bar's exact height. The width works the same way: 280 for a
        // button plus 20 of padding is 300. A fifth tool needs a taller bar.
        layout.spacing = 10f;
        layout.padding = new Padding(10, 10, 10, 10);
        service._toolBar = bar.gameObject;
        service._toolButtonsParent = bar.transform;
        // This is the template for a tool's button, not a button: the bar is built without any,
        // and the service gets the parent to put them under.
        service._btnCheatToolReference = ToolButton;

        var panels = UI.CreateElement("Panels", canvas);
        var rt = panels.GetRectTransform();
        rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        rt.pivot = new Vector2(0.5f, 0.5f);
        // With the anchors at opposite corners, the offsets are insets from the canvas's edges,
        // and negative values at the top right point inwards. The bar ends at 10 + 300 = 310, so a
        // left inset of 330 keeps the panels 20 clear of it at any canvas size.
        rt.offsetMin = new Vector2(330f, 40f);
        rt.offsetMax = new Vector2(-40f, -110f);
        service._cheatPanelsParent = panels.transform;
    }

    private static readonly Template ToolButton = new("BtnCheatTool", root =>
    {
        var rt = root.GetRectTransform();
        rt.sizeDelta = new Vector2(280f, 70f);
        var image = root.AddComponent<Image>();
        image.color = RowColor;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonTints;
        var tool = root.AddComponent<BtnCheatTool>();
        tool.button = button;
        tool.label = Label("Label", root.transform, "", 32, TextAnchor.MiddleCenter, TextColor, bold: true);
        UI.Stretch(tool.label.rectTransform!, 6f);
    }) { uiRoot = true };

    private static void BuildHiddenButton(GameObject root, CheatService service)
    {
        // Under every menu, so it takes only the taps that land on nothing else.
        var canvas = OwnCanvas(root, -100);
        canvas.gameObject.name = "CheatHiddenButtonCanvas";
        // The image is made fully transparent rather than removed, because it remains the button's
        // target graphic and marks the area that takes the taps.
        var button = UI.CreateButton("CheatBtnForTrustedDevice", canvas, new Vector2(110f, 110f));
        ((Image)button.targetGraphic!).color = Color.white with { a = 0f };
        UI.Place(button.GetRectTransform(), new Vector2(0f, 1f), Vector2.Zero, new Vector2(110f, 110f));
        // No click listener is added here: the component on the button gets the service and does
        // the rest.
        button.gameObject.AddComponent<CheatBtnForTrustedDevice>()._cheatService = service;
    }

    /// <summary>
    /// Makes a captioned button but does not position it. The caller either places it, as for the
    /// close button, or leaves that to a layout group, as in the consent panel's row. The cast
    /// relies on CreateButton giving the button an Image as its target graphic.
    /// </summary>
    private static Button SmallButton(string name, Transform parent, string caption, Vector2 size, Color color)
    {
        var button = UI.CreateButton(name, parent, size);
        ((Image)button.targetGraphic!).color = color;
        button.colors = ButtonTints;
        var label = Label("Label", button.transform, caption, 30, TextAnchor.MiddleCenter, TextColor, bold: true);
        UI.Stretch(label.rectTransform!, 4f);
        return button;
    }

    // ---- The console ----

    private static void BuildConsole(GameObject root, CheatService service)
    {
        var canvas = OwnCanvas(root, ConsoleSortingOrder);
        canvas.gameObject.name = "ConsoleCanvas";
        // Laid out in window pixels: the margin and the title bar are the same size in every window.
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        // The full name is needed because System is imported for the whole project, and a bare
        // Console would be ambiguous with System.Console. The component sits on the root, not on
        // the window, so hiding the window object does not deactivate the console itself.
        var console = root.AddComponent<Skylance.Services.Cheats.Console>();
        console._cheatService = service;

        // The window gets no size here, and its rectangle goes to the console component. The parts
        // inside are anchored to its edges, so they follow whatever size it is given.
        var window = UI.CreateImage("ConsoleWindow", canvas, Vector2.Zero, new Color(0.03f, 0.04f, 0.07f, 0.9f));
        console._windowObject = window.gameObject;
        console._window = window.rectTransform!;

        var title = UI.CreateImage("TitleBar", window.transform, Vector2.Zero, new Color(0.2f, 0.26f, 0.38f, 1f));
        var trt = title.rectTransform!;
        // Anchored along the whole top edge, so a width of 0 in sizeDelta means as wide as the
        // window, while the height is a fixed TitleBarHeight.
        trt.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        trt.pivot = new Vector2(0.5f, 1f);
        trt.sizeDelta = new Vector2(0f, Skylance.Services.Cheats.Console.TitleBarHeight);
        trt.anchoredPosition = Vector2.Zero;
        title.gameObject.AddComponent<ConsoleTitleBar>().console = console;
        var titleText = UI.CreateText("Title", title.transform, Vector2.Zero, Skylance.Services.Cheats.Console.Title, 15);
        titleText.color = TextColor;
        titleText.fontStyle = FontStyle.Bold;
        UI.Stretch(titleText.rectTransform!);

        var list = UI.CreateText("List", window.transform, Vector2.Zero, "", 15, TextAnchor.LowerLeft);
        // Without wrapping a long entry stays on one row, so the count of visible lines set below
        // matches the rows on screen.
        list.wrap = false;
        list.richText = true;
        var lrt = list.rectTransform!;
        lrt.SetAnchors(Vector2.Zero, Vector2.One);
        lrt.pivot = new Vector2(0.5f, 0.5f);
        // The bottom inset clears the row of controls, which starts at 8 and is 30 high: it ends
        // at 38, and the list starts 6 above it. The top inset leaves 4 under the title bar.
        lrt.offsetMin = new Vector2(8f, 44f);
        lrt.offsetMax = new Vector2(-8f, -(Skylance.Services.Cheats.Console.TitleBarHeight + 4f));
        console._listText = list;
        console.visibleLines = 34;

        var clear = UI.CreateButton("Clear", window.transform, new Vector2(110f, 30f));
        ((Image)clear.targetGraphic!).color = RowColor;
        clear.colors = ButtonTints;
        UI.Place(clear.GetRectTransform(), Vector2.Zero, new Vector2(8f, 8f), new Vector2(110f, 30f));
        var clearText = UI.CreateText("Label", clear.transform, Vector2.Zero, Skylance.Services.Cheats.Console.clearLabel.text, 15);
        clearText.color = TextColor;
        UI.Stretch(clearText.rectTransform!);
        var clearTip = clear.gameObject.AddComponent<ConsoleTip>();
        clearTip.console = console;
        clearTip.tip = Skylance.Services.Cheats.Console.clearLabel.tooltip;
        console._clearButton = clear;

        var box = UI.CreateImage("Collapse", window.transform, new Vector2(130f, 30f), RowColor);
        // The row is laid out by hand: Clear covers 8 to 118, this box starts 8 further on at 126
        // and ends at 256, and the tip's text starts at 270. Widening one means moving those to
        // its right.
        UI.Place(box.rectTransform!, Vector2.Zero, new Vector2(126f, 8f), new Vector2(130f, 30f));
        var check = UI.CreateImage("Check", box.transform, new Vector2(18f, 18f), Accent);
        // The check lies over the box that carries the toggle, so it lets taps through to it.
        check.raycastTarget = false;
        UI.Place(check.rectTransform!, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(18f, 18f));
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Set after the check is linked as the toggle's graphic, so that the check can follow the
        // off state, and without raising a change event while the console is still being built.
        toggle.SetIsOnWithoutNotify(false);
        var collapseText = UI.CreateText("Label", box.transform, Vector2.Zero, Skylance.Services.Cheats.Console.collapseLabel.text, 15);
        collapseText.color = TextColor;
        var crt = collapseText.rectTransform!;
        crt.SetAnchors(Vector2.Zero, Vector2.One);
        // The check ends at 8 + 18 = 26, so the caption starts 6 after it.
        crt.offsetMin = new Vector2(32f, 0f);
        crt.offsetMax = Vector2.Zero;
        var collapseTip = box.gameObject.AddComponent<ConsoleTip>();
        collapseTip.console = console;
        collapseTip.tip = Skylance.Services.Cheats.Console.collapseLabel.tooltip;
        console._collapseToggle = toggle;

        var tip = UI.CreateText("Tip", window.transform, Vector2.Zero, "", 15, TextAnchor.MiddleLeft);
        tip.color = MutedText;
        var tiprt = tip.rectTransform!;
        tiprt.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        tiprt.pivot = new Vector2(0f, 0f);
        // Both anchors lie on the bottom edge, so the two heights are measured from there: 8 to 38
        // gives the same 30 as the buttons. The width still follows the window.
        tiprt.offsetMin = new Vector2(270f, 8f);
        tiprt.offsetMax = new Vector2(-8f, 38f);
        console._tipText = tip;
    }

    // ---- The panels ----

    /// <summary>A panel's frame: a card over the panels' area with a title and a close button; returns its content area.</summary>
    private static RectTransform PanelFrame(GameObject root, BaseCheatPanel panel, string title)
    {
        var rt = root.GetRectTransform();
        UI.Stretch(rt);
        var card = root.AddComponent<Image>();
        card.color = CardColor;
        var heading = Label("Title", root.transform, title, 40, TextAnchor.MiddleLeft, Accent, bold: true);
        var hrt = heading.rectTransform!;
        hrt.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        hrt.pivot = new Vector2(0f, 1f);
        // The heading is 60 high, from 10 to 70 below the top. Its right inset of 140 leaves 30
        // between it and the close button, which takes up the last 110. The content starts at 84,
        // 14 below the heading.
        hrt.offsetMin = new Vector2(24f, -70f);
        hrt.offsetMax = new Vector2(-140f, -10f);
        var close = SmallButton("CloseButton", root.transform, "X", new Vector2(100f, 60f), RowColor);
        UI.Place(close.GetRectTransform(), Vector2.One, new Vector2(-10f, -10f), new Vector2(100f, 60f));
        // Closing destroys the panel's object instead of hiding it, so whatever the panel held is
        // lost and opening it again takes a new one.
        close.onClick.AddListener(() => EngineObject.Destroy(panel.gameObject));
        var content = UI.CreateElement("Content", root.transform).GetRectTransform();
        content.SetAnchors(Vector2.Zero, Vector2.One);
        content.pivot = new Vector2(0.5f, 0.5f);
        content.offsetMin = new Vector2(24f, 20f);
        content.offsetMax = new Vector2(-24f, -84f);
        return content;
    }

    /// <summary>
    /// The text is created with no size, so the caller must set its anchors and offsets, or stretch
    /// it. It does not wrap: lines break just where the string does.
    /// </summary>
    private static Text InfoText(Transform parent, int size)
    {
        var text = UI.CreateText("Info", parent, Vector2.Zero, "", size, TextAnchor.UpperLeft);
        text.color = TextColor;
        text.wrap = false;
        return text;
    }

    public static readonly Template GeneralPanel = new("GeneralCheatPanel", root =>
    {
        var panel = root.AddComponent<GeneralCheatPanel>();
        var content = PanelFrame(root, panel, "general");
        var text = InfoText(content, 19);
        var trt = text.rectTransform!;
        trt.SetAnchors(Vector2.Zero, Vector2.One);
        // Leaves 80 at the bottom for the button below, which is 64 high, so 16 stay free between
        // them.
        trt.offsetMin = new Vector2(0f, 80f);
        trt.offsetMax = Vector2.Zero;
        panel._text = text;
        var kill = SmallButton("KillPrefs", content, "KillPrefs", new Vector2(260f, 64f), new Color(0.6f, 0.15f, 0.15f));
        UI.Place(kill.GetRectTransform(), Vector2.Zero, Vector2.Zero, new Vector2(260f, 64f));
        // The panel receives the button itself; no click listener is added here.
        panel.KillPrefs = kill;
    }, activeOnCreate: false) { uiRoot = true };

    public static readonly Template AdsPanel = new("AdsCheatPanel", root =>
    {
        var panel = root.AddComponent<AdsCheatPanel>();
        var content = PanelFrame(root, panel, "ads");
        var grid = UI.CreateElement("Buttons", content).GetRectTransform();
        // The grid takes the top 70% of the content and the information text the bottom 28%, with
        // 2% between them. The offsets are zero, so the split holds at any panel size.
        grid.SetAnchors(new Vector2(0f, 0.3f), Vector2.One);
        grid.pivot = new Vector2(0.5f, 0.5f);
        grid.offsetMin = Vector2.Zero;
        grid.offsetMax = Vector2.Zero;
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // The same 250 by 70 as the AdsButton and Separator templates, so buttons and separators
        // can share the grid. Change the three together.
        layout.cellSize = new Vector2(250f, 70f);
        layout.spacing = new Vector2(12f, 12f);
        panel._buttonsParent = grid;
        panel._adsBtn = AdsButton;
        panel._separator = Separator;
        var info = InfoText(content, 22);
        var irt = info.rectTransform!;
        irt.SetAnchors(Vector2.Zero, new Vector2(1f, 0.28f));
        irt.offsetMin = Vector2.Zero;
        irt.offsetMax = Vector2.Zero;
        panel._infoText = info;
    }, activeOnCreate: false) { uiRoot = true };

    private static readonly Template AdsButton = new("AdsBtn", root =>
    {
        root.GetRectTransform().sizeDelta = new Vector2(250f, 70f);
        var image = root.AddComponent<Image>();
        // The starting colour comes from the panel's own table of state colours, which must have
        // an entry at this index. The image is also handed to the AdsBtn, and no tints are set,
        // unlike on the tool and game buttons.
        image.color = AdsCheatPanel.StateColors[2];
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        var btn = root.AddComponent<AdsBtn>();
        btn.image = image;
        btn.button = button;
        btn.label = Label("Label", root.transform, "", 28, TextAnchor.MiddleCenter, DarkText, bold: true);
        UI.Stretch(btn.label.rectTransform!, 4f);
    }) { uiRoot = true };

    private static readonly Template Separator = new("Separator", root =>
    {
        root.GetRectTransform().sizeDelta = new Vector2(250f, 70f);
        var text = UI.CreateText("Kind", root.transform, Vector2.Zero, "", 26, TextAnchor.MiddleLeft);
        text.color = Gold;
        text.fontStyle = FontStyle.Bold;
        text.wrap = false;
        UI.Stretch(text.rectTransform!);
    }) { uiRoot = true };

    public static readonly Template ConsentPanel = new("ConsentCheatPanel", root =>
    {
        var panel = root.AddComponent<ConsentCheatPanel>();
        var content = PanelFrame(root, panel, "consent");
        var inactive = InfoText(content, 30);
        inactive.text = "No consent implementation in this build.";
        UI.Stretch(inactive.rectTransform!);
        // Both views are built and left as they are here; the panel holds a reference to each, so
        // it can show the one that applies.
        panel._inactiveView = inactive.gameObject;

        var active = UI.CreateElement("Active", content).GetRectTransform();
        UI.Stretch(active);
        panel._activeView = active.gameObject;
        var status = InfoText(active, 24);
        var srt = status.rectTransform!;
        srt.SetAnchors(new Vector2(0f, 0.2f), Vector2.One);
        srt.offsetMin = Vector2.Zero;
        srt.offsetMax = Vector2.Zero;
        panel._statusText = status;
        var row = UI.CreateElement("Buttons", active).GetRectTransform();
        row.SetAnchors(Vector2.Zero, new Vector2(1f, 0.18f));
        row.offsetMin = Vector2.Zero;
        row.offsetMax = Vector2.Zero;
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 12f;
        Button Op(string caption) => SmallButton(caption, row, caption, new Vector2(230f, 64f), RowColor);
        // The row's layout group places children in the order they are created, so the order of
        // these calls is the order of the buttons from left to right. The caption serves as the
        // object's name too.
        panel._resetButton = Op("DebugReset");
        panel._revokeButton = Op("Revoke");
        panel._updateButton = Op("DebugUpdate");
        panel._loadFormButton = Op("DebugLoadForm");
        panel._showFormButton = Op("DebugShowForm");
    }, activeOnCreate: false) { uiRoot = true };

    public static readonly Template GamePanel = new("SkylanceCheats", root =>
    {
        var panel = root.AddComponent<SkylanceCheats>();
        var content = PanelFrame(root, panel, "game");
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12f;
        // The panel gets an empty column, a button template and a count, and no buttons are made
        // here. A button takes 72 plus a gap of 12, so 84 of height, which limits how many fit in
        // the content area.
        panel._content = content;
        panel._btnTemplate = GameButton;
        panel.cheatsCount = SkylanceCheats.MaxCheats;
    }, activeOnCreate: false) { uiRoot = true };

    private static readonly Template GameButton = new("CheatButton", root =>
    {
        // Unlike the tool and ads buttons, this one has no component that holds its label and
        // button, so code that uses it has to find them on the object and its "Label" child.
        root.GetRectTransform().sizeDelta = new Vector2(520f, 72f);
        var image = root.AddComponent<Image>();
        image.color = RowColor;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = ButtonTints;
        var label = Label("Label", root.transform, "", 32, TextAnchor.MiddleCenter, TextColor, bold: true);
        UI.Stretch(label.rectTransform!, 6f);
    }) { uiRoot = true };
}
