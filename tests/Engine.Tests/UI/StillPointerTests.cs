/*
 * Builds two panels with the same rectangle, rests the pointer over A, and checks both that idle
 * frames cost almost no hit searches and that one change hands the hover to B. Each case name
 * drives two switches: the first puts B in a state that leaves A hovered, the second undoes
 * exactly that state. A new case therefore needs its name in the list and a branch in both
 * switches.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.UI;

// A pointer that does not move over a UI that does not change is not searched for again; any change
// of the elements under it still moves the hover.
public class StillPointerTests
{
    // A at the left; B beside it (hidden, or elsewhere) as each case sets it up; the pointer over A.
    private static (HeadlessHost Host, UIPointerEvents A, UIPointerEvents B) Start(Action<SceneObject> setupB)
    {
        // Assigned inside the build callback, so the null-forgiving return relies on the scene
        // having been built by the end of the two steps.
        UIPointerEvents? a = null, b = null;
        var host = UIScenes.Host((rt, canvas) =>
        {
            // Both rectangles span 100 to 500 on each axis, so the pointer at (300, 300) is at the
            // centre of both. B is created second and would cover A if the setup left it alone.
            a = UIFactory.Panel(canvas, "A", new RectF(100, 100, 400, 400)).Object.Add<UIPointerEvents>();
            b = UIFactory.Panel(canvas, "B", new RectF(100, 100, 400, 400)).Object.Add<UIPointerEvents>();
            setupB(b.Object);
        });
        host.MovePointer(300, 300);
        host.Step(2);
        return (host, a!, b!);
    }

    public static TheoryData<string> Changes() => new() { "shown", "moved", "raised", "takes pointer", "graphic on", "scaled", "A removed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_still_pointer_moves_the_hover(string change)
    {
        var (host, a, b) = Start(obj =>
        {
            var rt = obj.Get<RectTransform>()!;
            var image = obj.Get<UIImage>()!;
            switch (change)
            {
                case "shown": obj.SetActive(false); break;
                // Shifts B to x 900 to 1300, clear of the pointer at x 300.
                case "moved": rt.AnchoredPosition += new Vector2(800, 0); break;
                case "raised": obj.SiblingIndex = 0; break;
                case "takes pointer": image.RaycastTarget = false; break;
                case "graphic on": image.Enabled = false; break;
                case "scaled": obj.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1); break;
                case "A removed": obj.SetActive(false); break;
            }
        });
        using var _ = host;
        Assert.True(a.IsPointerOver);
        Assert.False(b.IsPointerOver);
        var ui = UISystem.For(host.Runtime);
        // The counter is cumulative, so only its growth over the 100 idle steps is compared, with
        // one late search tolerated.
        int searches = ui.HitSearches;
        host.Step(100);
        Assert.InRange(ui.HitSearches - searches, 0, 1);

        host.Run(() =>
        {
            var obj = b.Object;
            switch (change)
            {
                case "shown": obj.SetActive(true); break;
                case "moved": obj.Get<RectTransform>()!.AnchoredPosition -= new Vector2(800, 0); break;
                case "raised": obj.SetAsLastSibling(); break;
                case "takes pointer": obj.Get<UIImage>()!.RaycastTarget = true; break;
                case "graphic on": obj.Get<UIImage>()!.Enabled = true; break;
                case "scaled": obj.Transform.LocalScale = Vector3.One; break;
                // B stays hidden from the setup in this case, so removing A must leave nothing
                // hovered instead of passing the hover on.
                case "A removed": host.Runtime.Remove(a.Object); break;
            }
        });
        host.Step(2);
        if (change == "A removed")
        {
            Assert.True(a.Object.IsRemoved);
            Assert.Null(host.Runtime.Pointer.Hovered);
        }
        else
        {
            Assert.True(b.IsPointerOver, "B under the pointer");
            Assert.False(a.IsPointerOver, "A covered");
        }
    }
}
