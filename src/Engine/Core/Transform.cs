using System.Numerics;

namespace Abaco.Engine;

// Placement of a scene object: local position, rotation and scale relative to its parent.
// World values are derived from the parent chain and cached until something above changes.
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix;
    private bool dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    // Raised for this transform when its own or an ancestor's placement changes. A placement set to
    // what it already is changes nothing (behaviours that follow another set theirs every frame, and
    // a body that is not moved must not wake the physics).
    internal event Action? Changed;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Invalidate();
        }
    }

    // Local rotation as Euler angles in degrees (x, y, z applied z first, then x, then y).
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>
    /// Row vectors: the leftmost factor acts first, so a point is scaled, rotated, then moved. With
    /// scale 2 and position (1,0,0), local (1,0,0) lands at (3,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty)
            {
                // Reading the parent's matrix refreshes stale ancestors first, stopping at one
                // still cached.
                worldMatrix = Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;
                dirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? localRotation * p.Rotation : localRotation;
        set => LocalRotation = Parent is { } p ? value * Quaternion.Inverse(p.Rotation) : value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    // World scale, ignoring any skew from rotated, unevenly scaled parents.
    public Vector3 LossyScale => Parent is { } p ? localScale * p.LossyScale : localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// A matrix flattened by a zero scale has no inverse; the fallback then only subtracts the
    /// position.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world - Position;

    /// <summary>
    /// Turns only: unlike TransformPoint, scale and position have no effect, so length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// The delta is in world axes, whatever the parent's rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * FromEuler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly so that Changed is raised once, not three times. The rotation is
    /// not normalized here, unlike in LocalRotation.
    /// </summary>
    internal void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Invalidate();
    }

    /// <summary>
    /// Changed fires on every call, even if already dirty, and before the children are marked, so a
    /// handler may still read a child's old matrix.
    /// </summary>
    internal void Invalidate()
    {
        dirty = true;
        Changed?.Invoke();
        foreach (var child in Object.Children) child.Transform.Invalidate();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about y, pitch about x, roll about z).
        const float k = 180f / MathF.PI;
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine past 1, where Asin gives NaN. Pitch stays within 90 degrees
        // either way, so (100,0,0) reads back as the equal turn (80,180,180).
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * k), Wrap(yaw * k), Wrap(roll * k));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0) degrees += 360f;
        // Rounding noise just below zero reads as 0: -0.0001 becomes 359.9999, then 0, while -90
        // gives 270.
        if (degrees > 359.9995f) degrees = 0f;
        return degrees;
    }
}
