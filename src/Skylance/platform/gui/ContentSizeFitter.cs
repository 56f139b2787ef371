namespace Skylance.Platform.Gui;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Resizes its element to the preferred size of the layout group on the same object (a list's
/// content growing with its rows). It works together with that group; alone it does nothing.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; } = FitMode.PreferredSize;
}
