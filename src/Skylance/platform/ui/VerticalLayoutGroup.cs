/*
 * Makes the base class sum heights downwards and align widths across.
 */
namespace Skylance.Platform;

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}
