/*
 * Sets a slider's axis and which edge holds its minimum value.
 */
namespace Precinct.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
