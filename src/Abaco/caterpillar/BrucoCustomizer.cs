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
    // Our additions: what to do when an edit is refused (it would leave no whole place, or take a
    // place away from a whole number), and the world point from which bundles whose place is gone
    // are laid aside, small, left to right.
    public EventList<EditRefusal>? refusedCallback;
    public Vector3 spareOrigin;

    public enum EditRefusal { NoWholePlace, NoDecimals }

    // Where the next bundle laid aside goes: along its row (world units from the spare point), and which row.
    private float spareX;
    private int spareRow;

    private bool Busy => bruco is { } b && !b.IsRemoved && (b.IsBending || b.IsBent);
    private string Current => bruco?.Number ?? "0";

    public override void OnFirstFrame()
    {
        if (bruco is null) RenewBruco("0");
    }

    public void AddLeft() => Edit(BrucoEdits.AddLeft(Current));

    // The units always stay: a caterpillar without a whole place carries no number.
    public void RemoveLeft()
    {
        if (Busy) return;
        if (BrucoShape.Read(Current, false).Num.Length <= 1) refusedCallback?.Invoke(EditRefusal.NoWholePlace);
        else Edit(BrucoEdits.RemoveLeft(Current));
    }

    public void AddRight() => Edit(BrucoEdits.AddRight(Current));

    // Only decimals come off on the right: a whole number keeps all its places.
    public void RemoveRight()
    {
        if (Busy) return;
        if (BrucoShape.Read(Current, false).Dec == "") refusedCallback?.Invoke(EditRefusal.NoDecimals);
        else Edit(BrucoEdits.RemoveRight(Current));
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

    // A bundle whose place the new body lacks is laid aside, small and clear of the body.
    public IEnumerator RestoreBundles(List<BrucoBundle> attachedBundles)
    {
        // A body without tiles (no integer digit left) has no units tile to put them back by.
        if (bruco?.unitTile is not { } unit || bruco.tiles.Count == 0)
        {
            foreach (var bundle in attachedBundles) LayAside(bundle);
            yield break;
        }
        var attaching = new List<RoutineHandle>();
        foreach (var bundle in attachedBundles)
        {
            if (bundle.IsRemoved) continue;
            if (bruco.TilesFor(bundle.Place, bundle.bundleNumbers.Count) is null)
            {
                LayAside(bundle);
                continue;
            }
            bundle.RestorePosition(unit);
            attaching.Add(StartRoutine(bundle.Attach(0.1f)));
        }
        foreach (var a in attaching) yield return a;
    }

    // Left to right from the spare point, a small gap apart; a row as wide as the body's room wraps
    // onto the next, and after two rows they start over at the first.
    private void LayAside(BrucoBundle bundle)
    {
        if (bundle.IsRemoved) return;
        bundle.ScaleDown();
        float width = bundle.bundleNumbers.Count * bundle.Transform.LocalScale.X;
        if (spareX + width > SpareRowWidth) { spareX = 0; spareRow = (spareRow + 1) % 2; }
        bundle.Transform.Position = spareOrigin + new Vector3(spareX, -spareRow * 1.4f, 0);
        spareX += width + 0.5f;
    }

    // World width of a row of bundles laid aside.
    private const float SpareRowWidth = 12;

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
