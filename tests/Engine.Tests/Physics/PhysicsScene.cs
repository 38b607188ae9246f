/*
 * Builds the test objects inside a single host.Run call each, and hands back the recorder through
 * which a test reads contacts and reaches the object.
 */
using System.Numerics;
using Abaco.Engine;

namespace Abaco.Engine.Tests.Physics;

// Builds physics objects in a test host: a collider, an optional body and a contact recorder.
internal static class PhysicsScene
{
    public static ContactRecorder Box(this HeadlessHost host, string name, Vector3 at, Vector2 size,
        bool trigger = false, BodyType2D? body = null, Action<SceneObject>? more = null) =>
        host.Run(() =>
        {
            var o = new SceneObject(host.Runtime, name);
            o.Transform.Position = at;
            o.Add<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = trigger; });
            // Null adds no Rigidbody2D at all, which differs from adding a static one.
            if (body is { } type) o.Add<Rigidbody2D>(r => r.BodyType = type);
            // This runs once the collider and body exist, so a callback can Get them, but before
            // the recorder is added.
            more?.Invoke(o);
            return o.Add<ContactRecorder>();
        });

    /// <summary>
    /// Unlike Box, a ball is dynamic by default and will fall; pass null or another type to prevent
    /// that.
    /// </summary>
    public static ContactRecorder Ball(this HeadlessHost host, string name, Vector3 at, float radius,
        bool trigger = false, BodyType2D? body = BodyType2D.Dynamic, Action<SceneObject>? more = null) =>
        host.Run(() =>
        {
            var o = new SceneObject(host.Runtime, name);
            o.Transform.Position = at;
            o.Add<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; });
            if (body is { } type) o.Add<Rigidbody2D>(r => r.BodyType = type);
            more?.Invoke(o);
            return o.Add<ContactRecorder>();
        });

    public static void MoveTo(this HeadlessHost host, Behaviour on, Vector3 at) =>
        host.Run(() => on.Transform.Position = at);
}
