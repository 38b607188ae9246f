using System.Collections;
using System.Globalization;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Assessment;

// The number line of one trial: its handle follows the pointer while it is over the line, and a
// press on the line reads the number there. The line is drawn from 23 % to 77 % of the screen
// width, the same span the reading below maps to 0 and the right limit.
public sealed class LineController : Behaviour
{
    // Where the line starts and ends, as percentages of the screen width.
    public const float LeftEnd = 23, RightEnd = 77;

    public bool isOver;
    // Runs from 0 at the screen's left edge to 100 at its right edge, so the handle sits under the pointer.
    public Slider? slider;
    public UIImage? handleImage;
    // The pointer's horizontal position as a fraction of the screen width.
    public float mouseX;
    // The number the pupil clicked; kept until the next click.
    public int value;
    public UIText? targetNumberText;
    public UIText? rightLimitText;

    public Color overColor = Palette.Primary;

    // True while a trial waits for the pupil's press.
    public bool IsWaitingForClick { get; private set; }

    // The number at a slider position on a line from 0 to rightLimit: 23 gives 0, 77 gives rightLimit,
    // truncated toward zero.
    public static int ValueAt(float sliderValue, int rightLimit) =>
        (int)((sliderValue - LeftEnd) * rightLimit) / (int)(RightEnd - LeftEnd);

    public override void OnPointerEnter(PointerEvent e)
    {
        Log.Info("Mouse entered line");
        isOver = true;
        if (handleImage != null) handleImage.Color = overColor;
    }

    public override void OnPointerLeave(PointerEvent e)
    {
        Log.Info("Mouse exited line");
        isOver = false;
        if (handleImage != null) handleImage.Color = Color.Clear;
    }

    // A hidden line is not under the pointer; it hears again when it shows under the pointer.
    public override void OnDeactivate()
    {
        isOver = false;
        if (handleImage != null) handleImage.Color = Color.Clear;
    }

    // Ends one frame after the frame of a press on the line; presses elsewhere are ignored.
    public IEnumerator WaitForClick(int rightLimit)
    {
        bool clicked = false;
        IsWaitingForClick = true;
        while (!clicked)
        {
            // The assessment camera fills the window, so this is also the viewport position.
            mouseX = Runtime.ScreenWidth > 0 ? Input.PointerPosition.X / Runtime.ScreenWidth : 0;
            if (isOver && slider != null) slider.Value = mouseX * 100;
            if (Input.PointerDown(0) && isOver)
            {
                value = ValueAt(slider?.Value ?? mouseX * 100, rightLimit);
                Utils.Log(value.ToString(CultureInfo.InvariantCulture));
                clicked = true;
            }
            yield return Wait.Poll;
        }
        IsWaitingForClick = false;
        yield return null;
    }
}
