/*
 * Starts each scene at 1280 x 720, uses NoDragHands by keys to bring out its working objects, then
 * presses Tab once for each entry in the focus order. At each stop it measures the focused control
 * and searches the last draw list for the ring's quads around it. The setup must come first, since
 * the focus order is counted once, after it.
 */
using Abaco.Caterpillar;
using Abaco.Division;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Tests.Shell;

// Tab walked round the caterpillar and division tools once their things to carry are out, on a
// 1280 x 720 window: every focused control and thing shows the ring round it and is at least a
// finger's size.
[Collection(ShellStatics.Name)]
public class NoDragWalkTests
{
    public static TheoryData<string> Scenes => new()
    {
        BrucoWorkshopScene.Name, ComponiBrucoScene.Name, OperazioniBrucoScene.Name,
        CiambelleScene.Name, CanadianDivisionScene.Name, CanadianDecimalDivisionScene.Name,
    };

    // Brings out what the pupil carries or answers in: a caterpillar and its sets, an operation, packs
    // and children, a question.
    private static void SetUp(HeadlessHost host, NoDragHands hands, string scene)
    {
        // Fields are filled before the button that uses them is pressed. BrucoWorkshopScene has no
        // case and just runs the ten frames below.
        switch (scene)
        {
            case ComponiBrucoScene.Name:
                hands.Write(hands.Find("Number Field"), "305,2");
                hands.Press(hands.Find("Build Button"));
                break;
            case OperazioniBrucoScene.Name:
                hands.Write(hands.Find("Operand 1"), "28");
                hands.Write(hands.Find("Operand 2"), "15");
                hands.Press(hands.Find("Start Button"));
                break;
            case CiambelleScene.Name:
                hands.Write(hands.Find("Dividendo"), "123");
                hands.Write(hands.Find("Divisore"), "2");
                hands.Press(hands.Find("Free Button"));
                break;
            case CanadianDivisionScene.Name or CanadianDecimalDivisionScene.Name:
                hands.Press(hands.Find("Start"));
                var game = host.Run(() => host.Runtime.FindBehaviour<CanadianDivision>()!);
                // The question does not come at once after Start, so frames are run until the game
                // waits for an answer, up to the limit of 3000.
                host.StepUntil(() => game.IsWaitingForAnswer, 3000, "a question");
                break;
        }
        host.Step(10);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_thing_Tab_reaches_shows_its_ring_and_is_a_finger_wide(string scene)
    {
        using var host = AppHost.Start(scene, rt => { rt.ScreenWidth = 1280; rt.ScreenHeight = 720; });
        host.Step(3);
        SetUp(host, new NoDragHands(host, keys: true), scene);
        // Switched on before the walk, which reads LastDrawList at every stop.
        host.CollectDrawList = true;
        var ui = host.Run(() => UISystem.For(host.Runtime));
        int count = host.Run(() => ui.FocusOrder().Count);
        Assert.True(count > 0);
        int things = 0;
        for (int i = 0; i < count; i++)
        {
            host.TapKey(Key.Tab);
            // Another frame after the key, so that the draw list read below shows the new focus.
            host.Step();
            var s = host.Run(() => ui.Selected!);
            var r = host.Run(() => FocusRing.Measure(s.RectTransform).Rect);
            Assert.True(r.Width >= 44 - 0.5f && r.Height >= 44 - 0.5f, $"{s.Name} is {r.Width} x {r.Height} px");
            // A WorldFocus stands for an object in the world; the count proves at the end that the
            // walk reached some.
            if (s is WorldFocus) things++;
            // The ring's dark band all round, just outside the control.
            var near = Grow(r, 16);
            // Keeps quads of the ring's colour lying wholly within 16 pixels of the control, which
            // leaves out the same colour elsewhere on screen.
            var ring = host.LastDrawList.Quads.Where(q => q.Color == UIStyle.Text)
                .Select(Box).Where(b => near.Contains(b.Min) && near.Contains(new System.Numerics.Vector2(b.Right, b.Bottom))).ToList();
            // Must precede the union, as Aggregate without a seed throws on an empty list.
            Assert.True(ring.Count > 0, $"no ring round {s.Name}");
            var union = ring.Aggregate((a, b) => RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min),
                System.Numerics.Vector2.Max(new(a.Right, a.Bottom), new(b.Right, b.Bottom))));
            // Text inside the control may share the colour, so the union must reach 3 pixels
            // beyond every side. For a control from 100 to 200 across, it must cover 97 to 203.
            var round = Grow(r, 3);
            Assert.True(union.Contains(round.Min) && union.Contains(new System.Numerics.Vector2(round.Right, round.Bottom)),
                $"the ring round {s.Name} ({union}) does not go round {r}");
        }
        // The scenes with things to carry have them in the walk.
        if (scene is not (CanadianDivisionScene.Name or CanadianDecimalDivisionScene.Name)) Assert.True(things > 0, "no thing to carry was reached");
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Takes the least and greatest of the four corners, so the box holds whatever their order or
    /// the quad's rotation.
    /// </summary>
    private static RectF Box(DrawQuad q)
    {
        var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(q.P0, q.P1), System.Numerics.Vector2.Min(q.P2, q.P3));
        var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(q.P0, q.P1), System.Numerics.Vector2.Max(q.P2, q.P3));
        return RectF.FromMinMax(min, max);
    }
}
