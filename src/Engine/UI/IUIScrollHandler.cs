namespace Abaco.Engine;

// Takes the scroll wheel while the pointer is over its element (or one inside it).
// Amount: wheel steps this frame, positive away from the user.
public interface IUIScrollHandler
{
    void OnScroll(float amount);
}
