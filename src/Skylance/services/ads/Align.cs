namespace Skylance.Services.Ads;

/// <summary>Which edge of the screen an element keeps to, clear of the banner and the unsafe edges.</summary>
public enum Align
{
    None = 0,
    Top = 1,
    Bottom = 2,
    /// <summary>Stretched between the banner (and the top inset) and the bottom inset.</summary>
    Full = 3,
    /// <summary>As <see cref="Full"/>, and clear of the left and right insets too.</summary>
    FullScreen = 4,
}
