/*
 * Checks that EnableStartButton on a NumberSelector runs the startEvents in array order, provided
 * that no field in its fields array is empty.
 */
using Abaco.Common;
using Abaco.Engine;
using static Abaco.Tests.Common.DigitFieldScene;

namespace Abaco.Tests.Common;

[Collection(ShellStatics.Name)]
public class NumberSelectorTests
{
    [Fact]
    public void Start_events_run_in_order_once_per_call_only_when_every_field_is_filled()
    {
        using var host = Start(phone: false);
        var (first, second) = (host.Field("First"), host.Field("Second"));
        var calls = new List<string>();
        var selector = host.Run(() => first.Object.Add<NumberSelector>(s =>
        {
            s.fields = new InputDigit?[] { first, second };
            // The null between the two events must be skipped without stopping the ones after it,
            // so "b" still follows "a".
            s.startEvents = new EventList?[] { new EventList().Add(() => calls.Add("a")), null, new EventList().Add(() => calls.Add("b")) };
        }));
        // One field of two is filled, which is not enough: no event may run.
        host.Run(() => first.Text = "3");
        host.Run(selector.EnableStartButton);
        Assert.Empty(calls);

        host.Run(() => second.Text = "4");
        host.Run(selector.EnableStartButton);
        Assert.Equal(new[] { "a", "b" }, calls);
        // Nothing is remembered between calls, so a second call runs the whole list again.
        host.Run(selector.EnableStartButton);
        Assert.Equal(new[] { "a", "b", "a", "b" }, calls);
    }

    [Fact]
    public void With_no_fields_the_start_events_run()
    {
        using var host = Start(phone: false);
        int runs = 0;
        // The fields are left unset; with nothing to fill, the condition holds and the event runs.
        var selector = host.Run(() => host.Field("First").Object.Add<NumberSelector>(s => s.startEvents = new EventList?[] { new EventList().Add(() => runs++) }));
        host.Run(selector.EnableStartButton);
        Assert.Equal(1, runs);
    }
}
