using System.Numerics;

namespace Abaco.Engine;

// One engine instance: objects, behaviours, routines, time, input, scenes and systems. Each host owns
// one, so two tests never share engine state. While a host steps it, Runtime.Current names it.
//
// Frame order (Frame):
//   1 input sampled, pointer hooks routed
//   2 zero or more fixed steps: fixed-step hooks, routines waiting for the step, physics, contacts
//   3 first-frame hooks of behaviours that became active since the last frame
//   4 every-frame hooks
//   5 routines resumed, then late-frame hooks
//   6 render (by the host)
//   7 end of frame: pending removals, then a pending scene load
//
// After each frame the runtime says whether the next one can change anything (NeedsFrame) and, when
// not, the earliest time something is due (NextWakeTime): the window host rests until then or until
// input comes, and Rest moves the clock over the time it waited.
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> frameList = new();
    private readonly List<Behaviour> fixedList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> firstFrameQueue = new();
    private readonly List<Behaviour> createQueue = new();
    private readonly List<(SceneObject? Obj, Behaviour? Behaviour, double At)> removals = new();
    // Walked by index: a system added during a walk (a physics world made by the first body that a
    // press of Enter builds) takes its turn at once rather than break the walk.
    private readonly List<IRuntimeSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private double fixedAccumulator;
    private bool firstFrame = true;
    private int building;

    public Runtime(int? seed = null)
    {
        Log = new EngineLog(() => Time.Time);
        Random = new RandomSource(seed);
        Input = new InputState(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Pointer = new PointerRouter(this);
        Platform = new PlatformInfo();
        // The newest runtime on a thread is its current one until a host steps another.
        current = this;
    }

    // The runtime stepping on this thread (set by hosts while they run it).
    public static Runtime? Current => current;

    public static IDisposable Use(Runtime runtime)
    {
        var previous = current;
        current = runtime;
        return new Restore(previous);
    }

    private sealed class Restore(Runtime? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    public TimeState Time { get; } = new();
    public RandomSource Random { get; }
    public EngineLog Log { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PointerRouter Pointer { get; }
    public PlatformInfo Platform { get; set; }

    // Size of the drawing surface in pixels; a new size is drawn again.
    public int ScreenWidth
    {
        get => screenWidth;
        set { if (screenWidth != value) { screenWidth = value; RequestFrame(); } }
    }

    public int ScreenHeight
    {
        get => screenHeight;
        set { if (screenHeight != value) { screenHeight = value; RequestFrame(); } }
    }

    private int screenWidth = 1920, screenHeight = 1080;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;

    // The camera that world drawing and pointer routing use: the first active main camera, else the
    // first active camera.
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first ?? (building > 0 ? FindUncreatedCamera() : null);
        }
    }

    // While a scene builds, its cameras exist before their creation hooks have run.
    private Camera? FindUncreatedCamera()
    {
        foreach (var obj in AllObjects())
            if (obj.ActiveInHierarchy && obj.Get<Camera>() is { Enabled: true } c) return c;
        return null;
    }

    private readonly List<Camera> cameras = new();

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    // Services: one object per type (a physics world, the UI system, the resource store).
    public void AddService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is IRuntimeSystem s && !systems.Contains(s)) systems.Add(s);
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddService<T>(Func<Runtime, T> make) where T : class
    {
        if (GetService<T>() is { } existing) return existing;
        var made = make(this);
        AddService(made);
        return made;
    }

    public IReadOnlyList<IRuntimeSystem> Systems => systems;

    internal void Register(SceneObject obj, SceneObject? parent)
    {
        if (parent != null && parent.Runtime != this) throw new InvalidOperationException("Parent belongs to another runtime.");
        obj.AttachInitialParent(parent);
    }

    // Creating objects while a builder runs defers every OnCreate until the whole build is done,
    // so builders may set fields and wire events in any order.
    public void Build(Action build)
    {
        building++;
        try { build(); }
        finally
        {
            building--;
            if (building == 0) FlushCreates();
        }
    }

    public bool IsBuilding => building > 0;

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (!b.Object.ActiveInHierarchy) return;
        if (building > 0) { createQueue.Add(b); return; }
        CreateAndActivate(b);
    }

    private void FlushCreates()
    {
        // Snapshot: behaviours created by OnCreate hooks run theirs at once.
        var queued = createQueue.ToArray();
        createQueue.Clear();
        foreach (var b in queued)
            if (b.Object.ActiveInHierarchy && !b.IsRemoved) CreateAndActivate(b);
    }

    private void CreateAndActivate(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            if (b.Hooks.Frame) frameList.Add(b);
            if (b.Hooks.FixedStep) fixedList.Add(b);
            if (b.Hooks.LateFrame) lateList.Add(b);
            Call(b, static x => x.OnCreate(), "OnCreate");
            if (b.IsRemoved || !b.Object.ActiveInHierarchy) return;
        }
        if (b.Enabled) Activated(b);
    }

    private void Activated(Behaviour b)
    {
        if (b.ActivationNotified) return;
        b.ActivationNotified = true;
        Call(b, static x => x.OnActivate(), "OnActivate");
        if (!b.FirstFrameDone && !b.FirstFrameQueued)
        {
            b.FirstFrameQueued = true;
            firstFrameQueue.Add(b);
        }
    }

    private void Deactivated(Behaviour b)
    {
        Routines.StopAllOf(b);
        if (!b.ActivationNotified) return;
        b.ActivationNotified = false;
        Call(b, static x => x.OnDeactivate(), "OnDeactivate");
    }

    internal void OnBehaviourBecameActive(Behaviour b)
    {
        if (b.IsRemoved) return;
        if (building > 0 && !b.Created) { createQueue.Add(b); return; }
        CreateAndActivate(b);
    }

    internal void OnBehaviourBecameInactive(Behaviour b)
    {
        if (b.Created && b.Enabled) Deactivated(b);
        else Routines.StopAllOf(b);
    }

    internal void OnBehaviourEnabled(Behaviour b) => Activated(b);

    internal void OnBehaviourDisabled(Behaviour b) => Deactivated(b);

    internal void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        try { hook(b); }
        catch (Exception e) { Log.Exception($"{name} of {b}", e); }
    }

    // Removal takes effect at the end of the frame (or the first end of frame after the delay).
    public void Remove(SceneObject? obj, double delaySeconds = 0)
    {
        if (obj is null || obj.IsRemoved) return;
        if (delaySeconds <= 0) obj.RemovalPending = true;
        removals.Add((obj, null, Time.FrameTime + Math.Max(0, delaySeconds)));
    }

    public void Remove(Behaviour? b, double delaySeconds = 0)
    {
        if (b is null || b.IsRemoved) return;
        removals.Add((null, b, Time.FrameTime + Math.Max(0, delaySeconds)));
    }

    // Takes an object out at once; used when a scene unloads.
    internal void RemoveNow(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        RemoveSubtree(obj);
        obj.DetachFromParent();
    }

    private void RemoveSubtree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) RemoveSubtree(child);
        foreach (var b in obj.behaviours.ToArray()) RemoveBehaviourNow(b);
        foreach (var s in systems) s.ObjectRemoved(obj);
        obj.IsRemoved = true;
    }

    private void RemoveBehaviourNow(Behaviour b)
    {
        if (b.IsRemoved) return;
        if (b.Created && b.ActivationNotified) Deactivated(b);
        Routines.StopAllOf(b);
        if (b.Created) Call(b, static x => x.OnRemove(), "OnRemove");
        b.IsRemoved = true;
    }

    // Copies a template's subtree; see Cloner for how references are re-pointed.
    public SceneObject Clone(SceneObject template, SceneObject? parent = null) =>
        Cloner.Clone(this, template, parent, null, null);

    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Cloner.Clone(this, template, parent, position, rotation);

    public T Clone<T>(T template, SceneObject? parent = null) where T : Behaviour
    {
        var copy = Clone(template.Object, parent);
        int index = template.Object.behaviours.IndexOf(template);
        return (T)copy.behaviours[index];
    }

    public T Clone<T>(T template, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Behaviour
    {
        var copy = Clone(template.Object, position, rotation, parent);
        int index = template.Object.behaviours.IndexOf(template);
        return (T)copy.behaviours[index];
    }

    internal void AfterClone(SceneObject copy)
    {
        var all = new List<Behaviour>();
        Collect(copy, all);
        if (building > 0) { createQueue.AddRange(all.Where(b => b.Object.ActiveInHierarchy)); return; }
        foreach (var b in all)
            if (b.Object.ActiveInHierarchy && !b.IsRemoved) CreateAndActivate(b);

        static void Collect(SceneObject o, List<Behaviour> into)
        {
            into.AddRange(o.behaviours);
            foreach (var c in o.Children) Collect(c, into);
        }
    }

    // Every object, depth first in hierarchy order. An object's children are read when the walk moves
    // on from it, so children added or removed meanwhile are seen. A foreach over it allocates nothing:
    // its stacks are kept for the next walk (walks may nest).
    public ObjectWalk AllObjects() => new(this);

    private readonly Stack<List<SceneObject>> walkStacks = new();

    public readonly struct ObjectWalk(Runtime runtime) : IEnumerable<SceneObject>
    {
        public Enumerator GetEnumerator() => new(runtime);

        IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly Runtime runtime;
        private List<SceneObject>? stack;
        private SceneObject? current;

        internal Enumerator(Runtime runtime)
        {
            this.runtime = runtime;
            current = null;
            stack = runtime.walkStacks.Count > 0 ? runtime.walkStacks.Pop() : new List<SceneObject>();
            stack.Clear();
            var roots = runtime.roots;
            for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i]);
        }

        public readonly SceneObject Current => current!;

        readonly object System.Collections.IEnumerator.Current => current!;

        public bool MoveNext()
        {
            if (stack is null) return false;
            if (current is { } last)
            {
                var children = last.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
            }
            if (stack.Count == 0)
            {
                current = null;
                return false;
            }
            current = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (stack is null) return;
            stack.Clear();
            // A copied enumerator disposed twice must not hand one stack to two walks.
            if (!runtime.walkStacks.Contains(stack)) runtime.walkStacks.Push(stack);
            stack = null;
            current = null;
        }
    }

    // An active object by name, searching the whole scene in hierarchy order.
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (o.Get<T>() is { } t) return t;
        }
        return null;
    }

    public List<T> FindBehaviours<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.AddRange(o.GetAll<T>());
        }
        return list;
    }

    // Seconds the runtime keeps drawing after input or a change, so that what a press sets going (a
    // tint, a flag another behaviour polls) is seen through before it rests. Under half a second, so
    // a window rests within half a second of its last change on screen, a frame's own time included.
    public const double SettleSeconds = 0.4;

    // A change that shows nothing (a routine resuming, an invisible removal) settles in this many frames
    // when the host compares each frame's picture with the one before (PictureShown): followers that
    // catch up in the next frame change the picture, and then the whole SettleSeconds counts from that.
    public const int UnseenSettleFrames = 2;

    private double lastChange = double.NegativeInfinity;
    private long lastChangeFrame;
    private double lastPictureChange = double.NegativeInfinity;
    private bool picturesCompared;
    private bool frameRequested = true;
    private double requestedWake = double.PositiveInfinity;
    // When a routine resumes or a removal happens (a requested wake, such as a caret's blink, is not a change).
    private double changeDue = double.PositiveInfinity;

    // Whether the next frame can change anything. Everything unsure counts as a change: a behaviour with
    // frame hooks that does not say it rests, a routine waiting for a frame or a condition, input or a
    // change in the last SettleSeconds, a new behaviour, a scene to load, a busy system.
    public bool NeedsFrame => AwakeReason != null || NextWakeTime <= Time.FrameTime + 1e-9;

    // What keeps the runtime awake (for tests and the log); null when it can rest.
    public string? AwakeReason { get; private set; } = "the first frame";

    // The earliest frame time at which something is due while resting (a routine's seconds, a delayed
    // removal, a requested wake); null when nothing is.
    public double? NextWakeTime { get; private set; }

    // Asks for the next frame to be run and drawn.
    public void RequestFrame()
    {
        frameRequested = true;
        MarkChange();
        AwakeReason ??= "a requested frame";
    }

    // Asks for a frame once the frame time reaches 'time' (a caret's next blink).
    public void WakeAt(double time)
    {
        requestedWake = Math.Min(requestedWake, time);
        if (NextWakeTime is not { } w || time < w) NextWakeTime = time;
    }

    // Frame seconds since the host last drew a picture that differed from the one before (infinite
    // before the first).
    public double SinceLastPictureChange => Time.FrameTime - lastPictureChange;

    // The host drew this frame: whether its picture differs from the last frame's.
    public void PictureShown(bool changed)
    {
        picturesCompared = true;
        if (changed) lastPictureChange = Time.FrameTime;
    }

    // The host waited this long with nothing to do: the clocks move on, and nothing runs.
    public void Rest(double seconds)
    {
        if (seconds <= 0) return;
        Time.FrameTime += seconds;
        Time.FixedTime += seconds;
        Time.Time = Time.FrameTime;
    }

    private void UpdateRest()
    {
        AwakeReason = FindAwakeReason();
        // Behaviours that follow others (a gauge reading a beam) catch up in the frames after the last move.
        if (AwakeReason != null) MarkChange();
        else if (Time.FrameTime - lastChange < SettleSeconds - 1e-9 && !UnseenChangeSettled) AwakeReason = "a recent change";
        double wake = double.PositiveInfinity;
        foreach (var r in removals) wake = Math.Min(wake, r.At);
        if (Routines.EarliestWake() is { } w) wake = Math.Min(wake, w);
        changeDue = wake;
        wake = Math.Min(wake, requestedWake);
        foreach (var s in systems)
        {
            double? due;
            try { due = s.WakeTime; }
            catch (Exception e) { Log.Exception($"Asking {s.GetType().Name} when it wakes", e); due = Time.FrameTime; }
            if (due is { } d) wake = Math.Min(wake, d);
        }
        NextWakeTime = double.IsPositiveInfinity(wake) ? null : wake;
        frameRequested = false;
        requestedWake = double.PositiveInfinity;
    }

    private bool UnseenChangeSettled => picturesCompared
        && Time.FrameCount - lastChangeFrame >= UnseenSettleFrames
        && Time.FrameTime - lastPictureChange >= SettleSeconds - 1e-9;

    private void MarkChange()
    {
        lastChange = Time.FrameTime;
        lastChangeFrame = Time.FrameCount;
    }

    private string? FindAwakeReason()
    {
        if (frameRequested) return "a requested frame";
        if (Scenes.LoadPending) return "a scene to load";
        if (firstFrameQueue.Count > 0 || createQueue.Count > 0) return "new behaviours";
        if (Input.HasNews) return "input";
        if ((Moving(frameList) ?? Moving(lateList) ?? Moving(fixedList)) is { } b) return $"{b} animates";
        if (Routines.WaitingForFrames() is { } r) return $"a routine of {r}";
        foreach (var s in systems)
        {
            bool busy;
            try { busy = s.Busy; }
            catch (Exception e) { Log.Exception($"Asking {s.GetType().Name} if it is busy", e); busy = true; }
            if (busy) return $"{s.GetType().Name} is busy";
        }
        return null;
    }

    private Behaviour? Moving(List<Behaviour> list)
    {
        foreach (var b in list)
        {
            if (b.IsRemoved || !b.IsActiveAndEnabled) continue;
            bool moving;
            try { moving = b.IsMoving; }
            catch (Exception e) { Log.Exception($"IsMoving of {b}", e); moving = true; }
            if (moving) return b;
        }
        return null;
    }

    // One whole frame of frameSeconds.
    public void Frame(float frameSeconds)
    {
        using var _ = Use(this);
        if (firstFrame)
        {
            firstFrame = false;
            Time.DeltaTime = frameSeconds;
        }
        else
        {
            Time.FrameCount++;
            Time.DeltaTime = frameSeconds;
            Time.FrameTime += frameSeconds;
            fixedAccumulator += frameSeconds;
        }
        Time.Time = Time.FrameTime;

        // 1
        Input.BeginFrame();
        // Input, or something due now (a routine's wait ends), sets what follows it going.
        if (Input.Changed || changeDue <= Time.FrameTime + 1e-6) MarkChange();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i].BeforePointer, "input system");
        Pointer.Route();

        // 2
        int steps = 0;
        while (fixedAccumulator >= TimeState.FixedStep - 1e-9 && steps < TimeState.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= TimeState.FixedStep;
            steps++;
            FixedStep();
        }
        if (steps == TimeState.MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, TimeState.FixedStep);
        Time.Time = Time.FrameTime;

        // 3
        if (firstFrameQueue.Count > 0)
        {
            var queued = firstFrameQueue.ToArray();
            firstFrameQueue.Clear();
            MarkChange();
            foreach (var b in queued)
            {
                b.FirstFrameQueued = false;
                if (b.IsRemoved || b.FirstFrameDone || !b.IsActiveAndEnabled) continue;
                b.FirstFrameDone = true;
                if (b.Hooks.FirstFrame) Call(b, static x => x.OnFirstFrame(), "OnFirstFrame");
            }
        }

        // 4
        RunList(frameList, static b => b.OnFrame(), "OnFrame");
        for (int i = 0; i < systems.Count; i++) Guard(systems[i].AfterFrameHooks, "frame system");

        // 5
        Routines.Resume(fixedStep: false);
        if (Routines.ConditionMet) MarkChange();
        Routines.ConditionMet = false;
        RunList(lateList, static b => b.OnLateFrame(), "OnLateFrame");
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        Time.FixedTime += TimeState.FixedStep;
        Time.Time = Time.FixedTime;
        RunList(fixedList, static b => b.OnFixedStep(), "OnFixedStep");
        Routines.Resume(fixedStep: true);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i].FixedStep, "fixed-step system");
        Time.InFixedStep = false;
    }

    private void RunList(List<Behaviour> list, Action<Behaviour> hook, string name)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.FirstFrameDone || !b.IsActiveAndEnabled) continue;
            try { hook(b); }
            catch (Exception e) { Log.Exception($"{name} of {b}", e); }
        }
    }

    private void Guard(Action step, string what)
    {
        try { step(); }
        catch (Exception e) { Log.Exception($"The {what} failed", e); }
    }

    // Step 7; hosts call it after drawing.
    public void EndFrame()
    {
        using var _ = Use(this);
        if (removals.Count > 0)
        {
            var due = removals.Where(r => r.At <= Time.FrameTime + 1e-9).ToList();
            removals.RemoveAll(r => r.At <= Time.FrameTime + 1e-9);
            foreach (var (obj, b, _) in due)
            {
                if (obj != null) RemoveNow(obj);
                else if (b != null && !b.IsRemoved)
                {
                    RemoveBehaviourNow(b);
                    b.Object.behaviours.Remove(b);
                }
            }
        }
        frameList.RemoveAll(static b => b.IsRemoved);
        fixedList.RemoveAll(static b => b.IsRemoved);
        lateList.RemoveAll(static b => b.IsRemoved);
        Routines.Compact();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i].EndOfFrame, "end-of-frame system");
        if (Scenes.ApplyPendingLoad()) MarkChange();
        UpdateRest();
    }

    // Removals still waiting for their delay, kept across a scene load only for surviving objects.
    internal void DropRemovalsOutside(Func<SceneObject, bool> keep) =>
        removals.RemoveAll(r => (r.Obj ?? r.Behaviour?.Object) is { } o && !keep(o));
}
