/*
 * Covers a scrolling text that fires its read lists once it has been scrolled far enough. Terms
 * builds the view and puts the pointer over it, Wheel turns the wheel frame by frame, and the
 * tests compare the scrolled distance, the triggered flag and the counter. The limit itself is
 * also checked as a pure function, without a host.
 */
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;
using static Abaco.Tests.Shell.PointerScene;

namespace Abaco.Tests.Shell;

[Collection(ShellStatics.Name)]
public class ScrollControllerTests
{
    // Terms 2000 tall in a 400 tall view at (400, 200); the wheel moves them 80 a notch.
    private static (HeadlessHost Host, ScrollController Reader, Counter Read) Terms(float contentEndY, float maxContentY)
    {
        ScrollController reader = null!;
        var read = new Counter();
        var host = Start((rt, canvas) =>
        {
            var view = UIFactory.ScrollView(canvas.Object, "Terms", new RectF(400, 200, 800, 400), 2000);
            reader = view.Object.Add<ScrollController>(s =>
            {
                s.content = view.Content;
                s.contentEndY = contentEndY;
                s.maxContentY = maxContentY;
                // The same counter fills two of the three slots, so one reading adds 2.
                s.contentReadEvents = [read.List(), null, read.List()];
            });
        });
        // The centre of the view, so that the wheel acts on it.
        host.MovePointer(800, 400);
        host.Step();
        return (host, reader, read);
    }

    /// <summary>
    /// Steps after each turn, so every notch is handled in its own frame.
    /// </summary>
    private static void Wheel(HeadlessHost host, float notches, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.Scroll(notches);
            host.Step();
        }
    }

    [Fact]
    public void The_terms_count_as_read_once_when_scrolled_past_the_end_and_never_again()
    {
        var (host, reader, read) = Terms(300, 1600);
        using var _ = host;
        // 3 × 80 = 240 stays short of the end at 300; the fourth notch reaches 320.
        Wheel(host, -1, 3);
        Assert.Equal(240, reader.Scrolled, 0.01f);
        Assert.False(reader.readEventTriggered);
        Assert.Equal(0, read.Count);
        Wheel(host, -1, 1);
        Assert.True(reader.readEventTriggered);
        // Both present lists ran, the absent one was skipped.
        Assert.Equal(2, read.Count);
        Wheel(host, 1, 4);
        // 6 × 80 = 480 passes the end a second time, and the count must stay at 2.
        Wheel(host, -1, 6);
        Wheel(host, 1, 6);
        Assert.Equal(2, read.Count);
    }

    [Fact]
    public void The_terms_stop_at_the_furthest_allowed_scroll()
    {
        var (host, reader, _) = Terms(300, 1000);
        using var _h = host;
        // The view alone could scroll 2000 - 400 = 1600, exactly these 20 notches, so stopping at
        // 1000 is the controller's doing.
        Wheel(host, -1, 20);
        Assert.Equal(1000, reader.Scrolled, 0.01f);
        Wheel(host, 1, 20);
        Assert.Equal(0, reader.Scrolled, 0.01f);
    }

    [Fact]
    public void With_no_end_the_terms_count_as_read_in_every_frame()
    {
        var (host, reader, read) = Terms(0, 1000);
        using var _ = host;
        // Terms has already run a frame, so counting starts here: 5 frames × 2 lists = 10.
        int before = read.Count;
        host.Step(5);
        Assert.True(reader.readEventTriggered);
        Assert.Equal(before + 10, read.Count);
    }

    // Anchored y (down), the furthest scroll, the anchored position kept.
    [Theory]
    [InlineData(5f, 0f, 0f)]          // pulled below the top: back to the top
    [InlineData(-300f, -300f, 0f)]
    [InlineData(-1200f, -1000f, 0f)]
    public void Restraint_is_arithmetic(float y, float expectedY, float expectedX)
    {
        // Only the row with a positive y starts with x at 7, to show that the sideways offset is
        // dropped as well.
        var p = ScrollController.Restrained(new Vector2(y > 0 ? 7 : 0, y), 1000);
        Assert.Equal(new Vector2(expectedX, expectedY), p);
    }

    [Fact]
    public void Without_content_it_warns_and_does_nothing()
    {
        ScrollController reader = null!;
        using var host = Start((rt, _) => reader = new SceneObject(rt, "Reader").Add<ScrollController>());
        host.Step(3);
        Assert.True(host.Runtime.Log.Contains("ScrollController on Reader has no content"));
        Assert.False(reader.readEventTriggered);
    }
}
