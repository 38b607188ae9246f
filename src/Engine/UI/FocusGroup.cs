namespace Abaco.Engine;

// Keeps the controls under this object together in the Tab order: the group takes its place in
// reading order as one block (the rectangle around its controls), and its controls follow one another
// inside it. RightToLeft reads each row of the group from the right (digits written units first).
public sealed class FocusGroup : Behaviour
{
    public bool RightToLeft { get; set; }
}
