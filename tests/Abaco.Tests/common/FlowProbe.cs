using System.Collections;
using Abaco.Engine;

namespace Abaco.Tests.Common;

// Runs one routine under test as a scene behaviour would and records when it ended.
internal sealed class FlowProbe : Behaviour
{
    // Frame in which the routine ended; absent while it runs.
    public long? endedAt;

    public RoutineHandle Run(IEnumerator routine)
    {
        endedAt = null;
        return StartRoutine(Story(routine));
    }

    private IEnumerator Story(IEnumerator routine)
    {
        yield return routine;
        endedAt = Time.FrameCount;
    }
}
