using System.Collections;
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Caterpillar;

// The workshop's caterpillar: lengthened or shortened by whole places on either side, each change
// rebuilding it from the template and putting the attached bundles back by their offset from the
// units tile, so that every bundle keeps its place value.
public sealed class BrucoCustomizer : Behaviour
{
    public Bruco? brucoTemplate;
    // The current caterpillar; made by the customizer.
    public Bruco? bruco;
    // Our additions: where a new caterpillar's head is made (world) before it moves left by half its
    // length; the most tiles a body may have here (0: no limit), and what to do when an edit would
    // pass it; what to do once a rebuilt caterpillar has its bundles back and its place.
    public Vector3 origin;
    public int maxTiles;
    public EventList? tooLongCallback;
    public EventList<Bruco>? renewedCallback;

    private bool Busy => bruco is { } b && !b.IsRemoved && (b.IsBending || b.IsBent);
    private string Current => bruco?.Number ?? "0";

    public override void OnFirstFrame()
    {
        if (bruco is null) RenewBruco("0");
    }

    public void AddLeft() => Edit(BrucoEdits.AddLeft(Current));

    public void RemoveLeft()
    {
        if (Current.Length > 1) Edit(BrucoEdits.RemoveLeft(Current));
    }

    public void AddRight() => Edit(BrucoEdits.AddRight(Current));

    public void RemoveRight()
    {
        if (Current.Length > 1) Edit(BrucoEdits.RemoveRight(Current));
    }

    private void Edit(string number)
    {
        if (Busy) return;
        if (!Fits(number))
        {
            tooLongCallback?.Invoke();
            return;
        }
        RenewBruco(number);
    }

    public bool Fits(string number)
    {
        if (maxTiles <= 0) return true;
        var r = BrucoShape.Read(number, false);
        return !r.Valid || BrucoShape.Plan(r.Num, r.Dec).Count <= maxTiles;
    }

    public void RenewBruco(string number)
    {
        if (brucoTemplate is null) return;
        var kept = new List<BrucoBundle>();
        if (bruco is { } old && !old.IsRemoved)
        {
            kept = old.attachedBundles.ToList();
            foreach (var bundle in kept)
            {
                bundle.Detach();
                // A bundle that came from the old body's own sets must not go with it.
                if (bundle.Object.IsChildOf(old.Object)) bundle.Object.SetParent(null, keepWorldPlacement: true);
            }
            old.ClearBundleSets();
            Runtime.Remove(old.Object);
        }
        bruco = Runtime.Clone(brucoTemplate, origin, Quaternion.Identity);
        bruco.Object.SetActive(true);
        bruco.Setup(number, false, false);
        StopAllRoutines();
        StartRoutine(FinalSetup(kept));
    }

    public IEnumerator FinalSetup(List<BrucoBundle> attachedBundles)
    {
        yield return RestoreBundles(attachedBundles);
        yield return AdjustPosition();
        if (bruco != null) renewedCallback?.Invoke(bruco);
    }

    // Bundles whose squares no longer lie over tiles stay where they were put, free.
    public IEnumerator RestoreBundles(List<BrucoBundle> attachedBundles)
    {
        // A body without tiles (no integer digit left) has no units tile to put them back by.
        if (bruco?.unitTile is not { } unit || bruco.tiles.Count == 0) yield break;
        var attaching = new List<RoutineHandle>();
        foreach (var bundle in attachedBundles)
        {
            if (bundle.IsRemoved) continue;
            bundle.RestorePosition(unit);
            attaching.Add(StartRoutine(bundle.Attach(0.1f)));
        }
        foreach (var a in attaching) yield return a;
    }

    public IEnumerator AdjustPosition()
    {
        if (bruco != null)
        {
            var t = bruco.Transform;
            t.Position += t.TransformDirection(new Vector3(-bruco.Lenght * 0.5f, 0, 0));
        }
        yield return null;
    }
}
