namespace Abaco.Engine;

// A focused control that takes the keys itself for a while (a world item being carried): while
// HoldsKeys is set, Tab, Enter, Space, the arrows and Escape are its own and the focus stays on it.
public interface IHoldsKeys
{
    bool HoldsKeys { get; }
}
