using Abaco.Engine;

namespace Abaco.Rectangles;

// The drawing grid's stop in the Tab order, for a pupil who cannot drag: Enter (or Space) on it draws
// a rectangle of one cell in its middle, whose corner handle, the next stop, the arrows then carry.
public sealed class DrawingGridKeys : Behaviour
{
    public DrawRectangle? pen;

    public override void OnPointerClick(PointerEvent e) => pen?.DrawInMiddle();
}
