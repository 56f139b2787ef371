/*
 * Runs the shared line layout with X as its main axis.
 */
namespace Skylance.Platform.Gui;

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}
