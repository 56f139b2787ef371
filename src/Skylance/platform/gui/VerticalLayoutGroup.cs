/*
 * Fixes the inherited layout's direction to vertical through one constant override.
 */
namespace Skylance.Platform.Gui;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}
