using System.Collections;
using System.Numerics;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Caterpillar;

// The bundle maker: arrow commands change the digit and the place of a sample bundle; when the pupil
// drags the sample away, a fresh 0 takes its place.
public sealed class BundleCustomizer : Behaviour
{
    public enum State { Intero = 0, Decimale = 1 }

    public BrucoBundle? bundleTemplate;
    // The sample on show.
    public BrucoBundle? bundle;
    public State state = State.Intero;
    // The sample's number text: 300, or 03 for 0,3.
    public string number = "0";
    public bool decimale;
    // The sample's offset from the maker, in its own axes.
    public Vector3 translation;
    // Our additions: the longest sample text the scene can lay out, and what to do when a command
    // would pass it.
    public int maxLength = 4;
    public EventList? tooLongCallback;
    // Our addition: the uniform scale of the sample on show, big enough for a finger to take
    // (0 keeps the bundle's small size). Taken away, it is handled and dropped like any bundle.
    public float sampleScale;

    public override void OnFirstFrame()
    {
        if (bundle is null) RenewBundle();
    }

    public void ChangeShape(string input)
    {
        var next = BrucoEdits.ChangeShape(new BrucoEdits.Sample(number, decimale, translation), input);
        if (maxLength > 0 && next.Number.Length > maxLength)
        {
            tooLongCallback?.Invoke();
            return;
        }
        number = next.Number;
        decimale = next.Decimale;
        state = decimale ? State.Decimale : State.Intero;
        translation = next.Translation;
        RenewBundle();
    }

    public void RenewBundle()
    {
        if (bundle != null && !bundle.IsRemoved) Runtime.Remove(bundle.Object);
        bundle = null;
        if (bundleTemplate is null) return;
        var made = Runtime.Clone(bundleTemplate, Transform.Position, Quaternion.Identity, Object);
        Log.Info("Sample offset: " + translation);
        made.Transform.Position += made.Transform.TransformDirection(translation);
        made.Object.SetActive(true);
        made.Setup(number, decimale);
        if (sampleScale > 0) made.Transform.LocalScale = new Vector3(sampleScale, sampleScale, 1);
        bundle = made;
        // Taking the sample away hands it to the pupil and makes a fresh one.
        if (made.Object.Get<Draggable>() is { } drag)
            (drag.OnStartDrag ??= new EventList()).Add(() => { if (bundle == made) Clone(); });
    }

    // A sample taken away and sent straight back to the maker becomes the sample again, in place of
    // the fresh 0 that replaced it (which is removed): nothing is left lying on the maker.
    public void TakeBack(BrucoBundle returned)
    {
        if (bundle is null || returned == bundle || returned.IsRemoved || returned.attached) return;
        if (Vector3.Distance(returned.Transform.Position, bundle.Transform.Position) > 0.01f) return;
        Runtime.Remove(bundle.Object);
        bundle = returned;
        number = returned.number;
        decimale = returned.IsDecimale;
        state = decimale ? State.Decimale : State.Intero;
        StartRoutine(ShowAsSample(returned));
    }

    // Once the drop is over (it leaves a free bundle small): the sample's own size again.
    private IEnumerator ShowAsSample(BrucoBundle sample)
    {
        for (int i = 0; i < 3; i++) yield return null;
        if (bundle == sample && sampleScale > 0) sample.Transform.LocalScale = new Vector3(sampleScale, sampleScale, 1);
    }

    public void Clone()
    {
        bundle = null;
        decimale = false;
        state = State.Intero;
        number = "0";
        RenewBundle();
    }
}
