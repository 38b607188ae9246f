using System.Collections;
using System.Globalization;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;
using Abaco.Shell;

namespace Abaco.Fractions;

// One ball of the fraction ball game: it falls carrying n/d, the pupil steers it sideways, speeds it
// up or throws it; on the ground it bounces back to the top, on its own target it scores and stays.
public sealed class FracBall : Behaviour
{
    // World units per frame.
    public float sideSpeed = 0.08f;
    // The push at the start and after each bounce (x and y used), in world units per second.
    public Vector3 startPush = new(0, -1.2f, 0);
    // Its y is the upward push of a bounce.
    public Vector3 bounceAwayMultiplier = new(0, 14f, 0);
    public WorldText? numeratore;
    public WorldText? denominatore;
    public SceneObject? terrain;
    // A bouncing ball stops rising once above this height.
    public Transform? topMargin;
    public Collider2D? target;
    public bool controllable;
    public bool done;
    // The pointer is pressing the ball.
    public bool touched;
    public Rigidbody2D? rb;
    public bool highSpeed;

    // Shown on the ball once it has scored; absent for none.
    public SceneObject? tick;
    // Shown for a moment where the ball hit the ground; absent for none.
    public SpriteRenderer? crossTemplate;
    // How far past the window's edge the ball may go before it counts as lost, in world units.
    public float screenMargin = 0.6f;

    private RoutineHandle? bounceRoutine;
    private bool fireWasHeld;
    private bool frozen;

    public const float SpeedUp = 4;

    public int Numerator { get; private set; }
    public int Denominator { get; private set; }

    private static FracTrisController? Controller => FracTrisController.instance;

    public override bool IsMoving => !done && !frozen;

    public void SetFraction(int n, int d)
    {
        Numerator = n;
        Denominator = d;
        if (numeratore != null) numeratore.Text = n.ToString(CultureInfo.InvariantCulture);
        if (denominatore != null) denominatore.Text = d.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnFirstFrame()
    {
        rb = Object.Get<Rigidbody2D>();
        rb?.AddImpulse(new Vector2(startPush.X, startPush.Y) * (rb?.Mass ?? 1));
        controllable = true;
        // A key still held from the ball before speeds nothing: the new ball needs a fresh press.
        fireWasHeld = FireHeld;
        if (Controller != null) Controller.currentBall = this;
    }

    // Holds the ball still (a panel is open) or lets it go on as it was.
    public void Freeze(bool value)
    {
        if (frozen == value) return;
        frozen = value;
        if (rb != null && !done) rb.Simulated = !value;
        if (value) touched = false;
    }

    // The speed-up keys: Left Ctrl ("Fire1"), the down arrow, the space bar; several held count as one.
    private bool FireHeld => Input.KeyHeld(Key.LeftControl) || Input.KeyHeld(Key.Down) || Input.KeyHeld(Key.Space);

    public override void OnFrame()
    {
        if (!controllable || frozen) return;
        bool fire = FireHeld;
        if (fire && !fireWasHeld) PullDown();
        else if (!fire && fireWasHeld) StopPullDown();
        fireWasHeld = fire;

        // Both arrows held cancel out.
        float side = (Input.KeyHeld(Key.Right) ? 1 : 0) - (Input.KeyHeld(Key.Left) ? 1 : 0);
        if (side == 0) side = TouchSteering();
        if (side != 0) Transform.Position += Transform.Right * (sideSpeed * side);
        CheckOnScreen();
    }

    // −1, 0 or 1: a finger (or the mouse, held over the play area) on the left or right half of the screen.
    private float TouchSteering()
    {
        if (Runtime.MainCamera is not { } cam) return 0;
        var lineClick = Controller?.numbersLine?.Object.Get<Clickable>();
        if (touched || (lineClick?.touched ?? false)) return 0;
        float side = 0;
        foreach (var t in Input.Touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            side = SideOf(cam, t.Position);
        }
        // The mouse steers only from the empty play area, not from a button or the line.
        if (side == 0 && Input.PointerHeld(0) && Runtime.Pointer.Pressed is null) side = SideOf(cam, Input.PointerPosition);
        return side;
    }

    private float SideOf(Camera cam, Vector2 screen)
    {
        float x = cam.ScreenToWorldAtZ(screen, Transform.Position.Z).X;
        return x > 0 ? 1 : x < 0 ? -1 : 0;
    }

    // A ball out of the window can be neither seen nor reached.
    private void CheckOnScreen()
    {
        if (Runtime.MainCamera is not { } cam || Controller is not { } c) return;
        var p = Transform.Position;
        var camera = cam.Transform.Position;
        var half = cam.VisibleSizeAt(MathF.Abs(p.Z - camera.Z)) * 0.5f + new Vector2(screenMargin);
        if (MathF.Abs(p.X - camera.X) > half.X || MathF.Abs(p.Y - camera.Y) > half.Y) c.LoseBall(this);
    }

    public override void OnPointerPress(PointerEvent e)
    {
        if (!controllable || frozen) return;
        touched = true;
        PullDown();
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        touched = false;
        if (!FireHeld) StopPullDown();
    }

    // Rising after a ground hit: the bounce has its own speed, which the speed-up keys leave alone.
    public bool Bouncing { get; private set; }

    public void PullDown()
    {
        if (highSpeed || rb is null || Bouncing) return;
        rb.Velocity *= SpeedUp;
        highSpeed = true;
    }

    public void StopPullDown()
    {
        if (!highSpeed || rb is null) return;
        rb.Velocity /= SpeedUp;
        highSpeed = false;
    }

    public override void OnCollisionEnter(Collider2D other)
    {
        if (terrain is null || other.Object != terrain || done) return;
        Log.Info("Touched terrain");
        // The bounce leaves at its own speed: letting the speed-up go during it must not weaken it.
        highSpeed = false;
        // One ground hit is one miss: touching the ground again before the ball is back at the top
        // only bounces it again.
        bool again = Bouncing;
        BounceAway();
        if (controllable && !again)
        {
            Utils.PlayEffectSound("Boing", 1);
            ShowCross();
            Controller?.Miss(this);
        }
    }

    private void ShowCross()
    {
        if (crossTemplate is null) return;
        var at = Transform.Position + new Vector3(0, 0, -0.05f);
        var cross = Runtime.Clone(crossTemplate.Object, at, Quaternion.Identity, Controller?.Object);
        cross.SetActive(true);
        Runtime.Remove(cross, 1.2);
    }

    public void BounceAway()
    {
        Log.Info("Bouncing away");
        Bouncing = true;
        StopRoutine(bounceRoutine);
        bounceRoutine = StartRoutine(BounceAwayRoutine());
    }

    private IEnumerator BounceAwayRoutine()
    {
        if (rb is null) yield break;
        rb.AddImpulse(new Vector2(0, bounceAwayMultiplier.Y) * rb.Mass);
        rb.GravityScale = 1;
        while (topMargin != null && Transform.Position.Y <= topMargin.Position.Y) yield return null;
        rb.GravityScale = 0;
        highSpeed = false;
        rb.Stop();
        Transform.Rotation = Quaternion.Identity;
        yield return null;
        rb.AddImpulse(new Vector2(startPush.X, startPush.Y) * rb.Mass);
        Bouncing = false;
        // A speed-up key still held speeds the new fall too.
        fireWasHeld = false;
        yield return null;
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (target is null || other != target || done || !controllable) return;
        Log.Info("Touched target");
        Verdict.Sound(true);
        Controller?.ScorePoint();
        controllable = false;
        StopRoutine(bounceRoutine);
        Bouncing = false;
        target.Enabled = false;
        if (Object.Get<CircleCollider2D>() is { } circle) circle.Enabled = false;
        if (rb != null)
        {
            rb.Stop();
            rb.GravityScale = 0;
            rb.BodyType = BodyType2D.Static;
        }
        Transform.Position = target.Transform.Position;
        target.Object.SetParent(Object);
        Transform.LocalScale *= 0.5f;
        tick?.SetActive(true);
        done = true;
        Controller?.Say(Phrase.Of("fractions.balls.right", ("fraction", Numerator + "/" + Denominator)));
        Runtime.Remove(Object, 5);
    }
}
