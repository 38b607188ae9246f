using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// Shows a slider's value, with a point, on the label of the same object.
public sealed class SliderLog : Behaviour
{
    public Slider? slider;

    // The label on the same object, taken on the first frame.
    public UIText? txt;

    public override void OnFirstFrame() => txt = Object.Get<UIText>() ?? txt;

    // Shows the slider's value, which changes only in frames input brings.
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (slider is null || txt is null) return;
        txt.Text = NumberText.General(slider.Value);
    }
}
