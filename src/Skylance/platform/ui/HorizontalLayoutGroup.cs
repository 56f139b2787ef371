/*
 * Makes the base class sum widths along X and align heights across.
 */
namespace Skylance.Platform;

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}
