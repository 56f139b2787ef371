namespace Skylance.Platform.Gui;

/// <summary>Per-child wishes for a layout group: a preferred size (negative for none) or staying out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public bool ignoreLayout { get; set; }
}
