using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Serevik.Engine;

/// <summary>
/// The solver's code is compiled when it first runs, and its first contacts, rays and sleeping
/// bodies cost a frame some tens of milliseconds. This plays them once in a small world of its
/// own on the thread pool: hull pieces held still on a floor, let go one by one onto it and onto
/// each other until they sleep, then taken apart, with a ray and an overlap on each kind of
/// shape. A toy whose play starts bodies moving calls <see cref="Start"/> in its
/// <c>Prepare()</c>, so the work is done while the cover closes. Once a process.
/// </summary>
public static class PhysicsWarmUp
{
    static readonly Lock Gate = new();
    static Task? running;

    /// <summary>Starts the warm-up if it has not run yet; the task ends when it has.</summary>
    public static Task Start()
    {
        lock (Gate)
            return running ??= Task.Run(() => Play());
    }

    /// <summary>Steps of 1/60 s: enough for the pieces to land, settle, fly and fall asleep.</summary>
    const int Steps = 240;

    /// <summary>Plays the scene through; returns the contacts begun with the floor and between pieces.</summary>
    internal static (int Landed, int Met) Play()
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        int landed = 0,
            met = 0;
        RigidBody floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        void Began(Arbiter a)
        {
            if (a.Body1 == floor || a.Body2 == floor)
                landed++;
            else
                met++;
        }
        floor.BeginCollide += Began;
        var ground = new TransformedShape(new BoxShape(8f, 1f, 8f), JVector.Zero, JMatrix.Identity);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.AddShape(ground, MassInertiaUpdateMode.Preserve);

        // A stick of pieces along z, each a hull of a ring at both faces, held still on the
        // floor; beside it two more lie flat, one sunk into the floor and one on top of it.
        PointCloudShape hull = new(Ring());
        var pieces = new RigidBody[5];
        for (int i = 0; i < pieces.Length; i++)
        {
            RigidBody b = world.CreateRigidBody();
            b.BeginCollide += Began;
            b.AddShapes(
                [new TransformedShape(hull, JVector.Zero, JMatrix.CreateScale(1f, 1f, 0.98f))],
                MassInertiaUpdateMode.Preserve
            );
            b.SetMassInertia(0.2f);
            b.DeactivationThreshold = (0.05f, 0.05f);
            if (i < 3)
            {
                b.Position = new JVector(0f, 0.3f, i * 0.5f);
                b.MotionType = MotionType.Kinematic;
            }
            else
            {
                b.Position = new JVector(1.5f, i == 3 ? 0.15f : 0.64f, 0f);
                b.Orientation = JQuaternion.CreateRotationX(MathF.PI / 2f);
            }
            pieces[i] = b;
        }
        for (int s = 0; s < Steps; s++)
        {
            // The tip drops off with a push, the top one is thrown off its neighbour, and
            // later all are thrown about: contacts light and deep, islands merged and split.
            if (s == 0)
            {
                pieces[0].MotionType = MotionType.Dynamic;
                pieces[0].SetMassInertia(0.2f);
                pieces[0].Velocity = new JVector(1f, 2f, 0f);
            }
            else if (s == 40)
                pieces[4].Velocity = new JVector(0f, 5f, 1f);
            else if (s == 100)
                foreach (RigidBody b in pieces)
                    if (b.MotionType == MotionType.Dynamic)
                    {
                        b.Velocity = new JVector(3f, 4f, b == pieces[3] ? 2f : -2f);
                        b.AngularVelocity = new JVector(0f, 3f, 3f);
                        b.SetActivationState(true);
                    }
            world.Step(1f / 60f, false);
        }
        // Held still again, as the pieces of a finished object are.
        foreach (RigidBody b in pieces)
            b.MotionType = MotionType.Kinematic;
        world.Step(1f / 60f, false);

        // Rays and overlaps as the queries ask them, on the floor, a hull and its wrapper.
        Vector3 down = -Vector3.UnitY,
            from = new(0f, 3f, 0.5f);
        foreach (RigidBodyShape shape in (RigidBodyShape[])[ground, hull, pieces[^1].Shapes[0]])
        {
            ShapeQueries.RayConvex(
                shape,
                Quaternion.Identity,
                Vector3.Zero,
                from,
                down,
                10f,
                out _,
                out _
            );
            ShapeQueries.Overlap(
                SupportPrimitives.CreateSphere(0.2f),
                Quaternion.Identity,
                new Vector3(0f, 0.1f, 0f),
                shape,
                Quaternion.Identity,
                Vector3.Zero
            );
            ShapeQueries.SweepSphere(
                shape,
                Quaternion.Identity,
                Vector3.Zero,
                0.1f,
                from,
                down,
                10f,
                out _,
                out _,
                out _
            );
        }

        // Taken apart as a toy leaves: shapes off, bodies out.
        foreach (RigidBody b in pieces)
        {
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
            world.Remove(b);
        }
        floor.RemoveShape(ground, MassInertiaUpdateMode.Preserve);
        world.Step(1f / 60f, false);
        return (landed, met);
    }

    static JVector[] Ring()
    {
        var points = new JVector[24];
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.Tau / 12;
            points[2 * k] = new JVector(0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a), -0.25f);
            points[2 * k + 1] = new JVector(0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a), 0.25f);
        }
        return points;
    }
}
