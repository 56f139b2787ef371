namespace Skylance.Services.Cheats;

/// <summary>One list of tool panels for the tool bar: lists are shown by <see cref="_order"/>, lowest first.</summary>
public sealed class CheatToolList
{
    public CheatToolList(string name, int order, params string[] panelIds)
    {
        this.name = name;
        _order = order;
        _cheatToolList = new List<string>(panelIds);
    }

    /// <summary>The list's name in the built-in resources (registering a list of the same name replaces it).</summary>
    public string name { get; }

    public int _order;
    public List<string> _cheatToolList;
}

/// <summary>
/// The developer tools' built-in resources under "CheatPanels": the panel templates by path
/// ("CheatPanels/&lt;id&gt;") and the tool lists. The services library registers its own panels;
/// the game registers its panels from its content, so nothing here knows the game.
/// </summary>
public static class CheatResources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Template> Panels = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CheatToolList> Lists = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the template of a panel under "CheatPanels/<paramref name="id"/>".</summary>
    public static void RegisterPanel(string id, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        lock (Gate) Panels[PanelPath(id)] = template;
    }

    public static void RegisterToolList(CheatToolList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (Gate) Lists[list.name] = list;
    }

    public static string PanelPath(string id) => CheatService.CHEAT_PANELS_DIR + "/" + id;

    /// <summary>The template at a resource path, or null.</summary>
    public static Template? LoadPanel(string path)
    {
        lock (Gate) return Panels.TryGetValue(path, out var t) ? t : null;
    }

    /// <summary>Every registered tool list, in no particular order (the service sorts them).</summary>
    public static List<CheatToolList> LoadToolLists()
    {
        lock (Gate) return new List<CheatToolList>(Lists.Values);
    }

    /// <summary>Forgets everything registered (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Panels.Clear();
            Lists.Clear();
        }
    }
}
