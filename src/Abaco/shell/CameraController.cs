using System.Collections;
using System.Numerics;
using Abaco.Common;
using Abaco.Engine;

namespace Abaco.Shell;

// The movable view of a tool scene, on its main camera: the wheel or keypad plus and minus zoom,
// the arrow keys pan (those the keyboard focus takes excepted), on-screen buttons step, and routines
// glide the camera to a target.
// The routines are started by the caller; none guards against another one moving the camera too.
public class CameraController : Behaviour
{
    // The camera never zooms in past this depth (the scene's objects lie at z = 0).
    public const float NearestZ = -2f;

    // Distance per unit of wheel input (and per keypad step of 0.1).
    public float wheelZoomSpeed = 10f;
    // Distance of one button zoom step.
    public float touchZoomSpeed = 1f;
    // Distance per frame while a left or right arrow key is held.
    public float sideSpeed = 0.1f;
    // Distance of one button left or right step.
    public float touchSideSpeed = 0.5f;
    // Distance per frame while an up or down arrow key is held.
    public float upDownSpeed = 0.1f;
    // Distance of one button up or down step.
    public float touchUpDownSpeed = 0.5f;
    // When false the wheel and keypad do not zoom (the pointer is over an element that takes the wheel).
    public bool canScroll = true;
    // The remembered home position: the camera's position on its first frame, until a move replaces it.
    public Vector3 originalPos;

    public override void OnFirstFrame() => originalPos = Transform.Position;

    // Moves only with held keys or the wheel (input brings the frames) and in its glides (routines).
    public override bool IsMoving => false;

    public override void OnFrame()
    {
        if (canScroll) Zoom();
        if (ArrowKeys.TakenByFocus(Runtime)) return;
        SideMovement();
        UpDownMovement();
    }

    // Wheel first; the keypad only when the wheel is still.
    protected void Zoom()
    {
        float keys = Input.KeyHeld(Key.KeypadPlus) ? 0.1f : Input.KeyHeld(Key.KeypadMinus) ? -0.1f : 0f;
        float wheel = Input.Axis("Mouse ScrollWheel");
        float s = wheel != 0 ? wheel : keys;
        var camera = Runtime.MainCamera?.Transform ?? Transform;
        camera.Position = ZoomStep(camera.Position, camera.EulerAngles, wheelZoomSpeed * s);
    }

    // A move of d along the viewing direction given by the Euler angles in degrees (x pitch, y
    // turn); a camera at or past the scene's plane is put back to NearestZ first.
    public static Vector3 ZoomStep(Vector3 position, Vector3 eulerDegrees, float d)
    {
        float alpha = (eulerDegrees.X + 90f) / 180f * MathF.PI;
        float beta = (eulerDegrees.Y - 90f) / -180f * MathF.PI;
        float z = position.Z < 0 ? position.Z : NearestZ;
        return new Vector3(
            position.X + d * MathF.Sin(alpha) * MathF.Cos(beta),
            position.Y + d * MathF.Cos(alpha),
            z + d * MathF.Sin(alpha) * MathF.Sin(beta));
    }

    protected void SideMovement()
    {
        if (Input.KeyHeld(Key.Right)) MoveAlong(Vector3.UnitX, sideSpeed);
        if (Input.KeyHeld(Key.Left)) MoveAlong(-Vector3.UnitX, sideSpeed);
    }

    protected void UpDownMovement()
    {
        if (Input.KeyHeld(Key.Up)) MoveAlong(Vector3.UnitY, upDownSpeed);
        if (Input.KeyHeld(Key.Down)) MoveAlong(-Vector3.UnitY, upDownSpeed);
    }

    // Along the camera's own axes.
    private void MoveAlong(Vector3 localDirection, float distance) =>
        Transform.Position += Transform.TransformDirection(localDirection) * distance;

    public void TouchZoomIn()
    {
        if (Transform.Position.Z > NearestZ) return;
        MoveAlong(Vector3.UnitZ, touchZoomSpeed);
    }

    public void TouchZoomOut() => MoveAlong(-Vector3.UnitZ, touchZoomSpeed);
    public void TouchRight() => MoveAlong(Vector3.UnitX, touchSideSpeed);
    public void TouchLeft() => MoveAlong(-Vector3.UnitX, touchSideSpeed);
    public void TouchUp() => MoveAlong(Vector3.UnitY, touchUpDownSpeed);
    public void TouchDown() => MoveAlong(-Vector3.UnitY, touchUpDownSpeed);

    // One glide step: a linear blend towards the target, its weight speed x frame time kept in [0, 1].
    public static Vector3 GlideStep(Vector3 current, Vector3 target, float speed, float frameSeconds) =>
        Vector3.Lerp(current, target, Math.Clamp(speed * frameSeconds, 0f, 1f));

    private float DistanceTo(Vector3 target) => Vector3.Distance(Transform.Position, target);

    // Glides each frame while the camera is farther than stopDistance from the target.
    private IEnumerator Glide(Vector3 target, float speed, float stopDistance)
    {
        while (DistanceTo(target) > stopDistance)
        {
            Transform.Position = GlideStep(Transform.Position, target, speed, Time.DeltaTime);
            yield return null;
        }
    }

    // A glide with no positive speed would never arrive.
    private bool CanGlide(float speed, string what)
    {
        if (speed > 0 && float.IsFinite(speed)) return true;
        Log.Warning($"Camera {what} ignored: the speed must be above 0");
        return false;
    }

    public virtual IEnumerator DefaultFollow(SceneObject? actor, float speed, float width)
    {
        if (actor is null || actor.IsRemoved)
        {
            Log.Warning("Camera has no actor to follow");
            yield break;
        }
        if (!CanGlide(speed, "follow")) yield break;
        Log.Info("Camera is following " + actor.Name);
        var toActor = actor.Transform.Position - Transform.Position;
        var u = toActor == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(toActor);
        var target = new Vector3(width * u.X, width * u.Y, Transform.Position.Z);
        yield return Glide(target, speed, 0.1f);
        Log.Info("Camera reached follow position for " + actor.Name);
    }

    public virtual IEnumerator Return(float speed)
    {
        if (!CanGlide(speed, "return")) yield break;
        Log.Info("Camera is returning to original position");
        yield return Glide(originalPos, speed, 0.1f);
        Transform.Position = originalPos;
        Log.Info("Camera returned to original position");
    }

    // Shakes around originalPos; the remaining time falls by the frame time x decreaseFactor.
    public virtual IEnumerator Shake(float shakeDuration, float shakeAmount, float decreaseFactor)
    {
        if (!(decreaseFactor > 0))
        {
            Log.Warning("Camera shake needs a decrease factor above 0; using 1");
            decreaseFactor = 1f;
        }
        float remaining = shakeDuration;
        while (remaining > 0)
        {
            Transform.LocalPosition = originalPos + Random.InsideUnitSphere() * shakeAmount;
            remaining -= Time.DeltaTime * decreaseFactor;
            yield return null;
        }
        Transform.LocalPosition = originalPos;
    }

    // Frames the target from the given distance in front of the scene's plane; ends near it, unsnapped.
    public virtual IEnumerator Focus(SceneObject? target, float speed, float distance)
    {
        if (target is null || target.IsRemoved)
        {
            Log.Warning("Camera has no target to focus on");
            yield break;
        }
        if (!CanGlide(speed, "focus")) yield break;
        var p = target.Transform.Position;
        yield return Glide(new Vector3(p.X, p.Y, -distance), speed, 0.5f);
    }

    public virtual IEnumerator Move(Vector3 delta, float speed, bool setAsOriginalPosition)
    {
        if (!CanGlide(speed, "move")) yield break;
        var target = Transform.Position + delta;
        Utils.Log("Moving camera to " + VectorText(target));
        yield return Glide(target, speed, 0.1f);
        if (setAsOriginalPosition) originalPos = Transform.Position;
    }

    public virtual IEnumerator MoveTo(Vector3 targetPos, float speed, bool setAsOriginalPosition)
    {
        yield return Move(targetPos - Transform.Position, speed, setAsOriginalPosition);
    }

    // Starts the callback once the camera is within threshold of the target, then glides on.
    public virtual IEnumerator SlideTo(Vector3 targetPos, float threshold, float speed, bool setAsOriginalPosition, IEnumerator? callback)
    {
        if (!CanGlide(speed, "slide")) yield break;
        Utils.Log("Sliding camera to " + VectorText(targetPos));
        yield return Glide(targetPos, speed, threshold);
        if (callback != null) StartRoutine(callback);
        yield return Glide(targetPos, speed, 0.1f);
        if (setAsOriginalPosition) originalPos = Transform.Position;
    }

    // A position as the log writes it: "(x, y, z)" in the general number format.
    public static string VectorText(Vector3 v) =>
        $"({NumberText.General(v.X)}, {NumberText.General(v.Y)}, {NumberText.General(v.Z)})";
}
