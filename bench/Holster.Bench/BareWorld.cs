using System.Diagnostics;
using System.Numerics;
using Holster.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holster.Bench;

/// <summary>
/// A Jitter2 world with nothing of ours in it, holding the same bodies as a running scene: every solid collider of the
/// scene as a Jitter2 shape of the same size and pose, on a body of the same motion (static level geometry, kinematic
/// actors moving at their current velocity, dynamic props), with the engine's solver settings. Triggers stay out, as
/// they do in the engine. Its step is the floor a frame of the game stands on.
/// </summary>
public static class BareWorld
{
    /// <summary>The median of 200 steps of 0.02 s, after 50 untimed ones.</summary>
    public static double MedianStep(PhysicsSystem physics)
    {
        using var world = Copy(physics);
        for (int i = 0; i < 50; i++) world.Step(0.02f, false);
        var times = new double[200];
        for (int i = 0; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(0.02f, false);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private sealed class Disposable(Jitter2.World world) : IDisposable
    {
        public void Step(float dt, bool multiThread) => world.Step(dt, multiThread);
        public void Dispose() => world.Dispose();
    }

    private static Disposable Copy(PhysicsSystem physics)
    {
        var world = new Jitter2.World
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            SubstepCount = 2,
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        var bodies = new Dictionary<Rigidbody, RigidBody>();
        foreach (var c in physics.RegisteredColliders)
        {
            if (c.IsTrigger || Shape(c) is not { } shape) continue;
            var rb = c.AttachedRigidbody;
            if (rb is null)
            {
                var body = world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Position = J(c.Transform.Position);
                body.Orientation = Q(c.Transform.Rotation);
                body.AddShape(Offset(shape, c, c.Transform.Rotation, Vector3.Zero));
                continue;
            }
            if (!bodies.TryGetValue(rb, out var jb))
            {
                jb = world.CreateRigidBody();
                jb.Position = J(rb.Position);
                jb.Orientation = Q(rb.Rotation);
                jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                jb.AffectedByGravity = rb.UseGravity;
                jb.Damping = (0f, 0f);
                bodies.Add(rb, jb);
            }
            jb.AddShape(Offset(shape, c, rb.Rotation, c.Transform.Position - rb.Position));
        }
        foreach (var (rb, jb) in bodies)
        {
            if (rb.IsKinematic) { jb.Velocity = J(rb.Velocity); continue; }
            jb.SetMassInertia(rb.Mass);
            jb.Velocity = J(rb.Velocity);
        }
        return new Disposable(world);
    }

    private static RigidBodyShape? Shape(Collider c)
    {
        var s = c.Transform.LossyScale;
        return c switch
        {
            BoxCollider b => new BoxShape(J(b.Size * s)),
            SphereCollider sp => new SphereShape(sp.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))),
            CapsuleCollider cap => new CapsuleShape(cap.Radius * MathF.Max(s.X, s.Z), MathF.Max(0f, cap.Height * s.Y - 2f * cap.Radius * MathF.Max(s.X, s.Z))),
            _ => null,
        };
    }

    /// <summary>The shape placed at the collider's centre, relative to the body's frame.</summary>
    private static RigidBodyShape Offset(RigidBodyShape shape, Collider c, Quaternion bodyRotation, Vector3 worldOffset)
    {
        var inverse = Quaternion.Conjugate(bodyRotation);
        var local = Vector3.Transform(worldOffset + Vector3.Transform(c.Center * c.Transform.LossyScale, c.Transform.Rotation), inverse);
        var rotation = inverse * c.Transform.Rotation;
        if (local.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.999999f) return shape;
        return new TransformedShape(shape, J(local), JMatrix.CreateFromQuaternion(Q(rotation)));
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
