namespace Abaco.Shell;

// A behaviour beside a KeyboardItem whose tap already means something (an apple on its shelf asks
// how to cut it): while it says no, a tap on the object does not choose it.
public interface ITapChoice
{
    bool TapChooses { get; }
}
