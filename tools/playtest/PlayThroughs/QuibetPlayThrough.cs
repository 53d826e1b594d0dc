using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Play;

namespace Serevik.Playtest;

/// <summary>
/// Watch the cube shuffle itself, noting each turn as it happens; swipe one facelet; then undo
/// every turn by swipes on the visible sides until the cube is solved and shuffles again.
/// </summary>
public sealed class QuibetPlayThrough : IPlayThrough
{
    public string Id => "Quibet";

    /// <summary>A quarter turn seen: the pivot and the signed cube axis it turned +90 degrees about.</summary>
    readonly record struct Turn(Node Pivot, Vector3 Axis);

    public void Run(PlayScript s)
    {
        Quibet cube = s.Runtime.FindAll<Quibet>().Single();
        var turns = new List<Turn>();
        Watch(s, cube, turns, 1.2f);
        s.Snapshot("shuffling");
        Watch(s, cube, turns, 1.6f);
        s.Expect(!cube.isMixing, "the shuffle is over");
        s.Expect(turns.Count == 15, $"the shuffle made 15 turns ({turns.Count})");
        s.Snapshot("shuffled");

        // One swipe of our own: the top layer nearest the viewer turns.
        Swipe(s, cube, Vector3.UnitY, cube.perniRotazione[5]);
        s.Wait(0.02f);
        s.Expect(cube.isRotating, "a swipe starts a quarter turn at once");
        Watch(s, cube, turns, 0.35f);
        s.Expect(!cube.isRotating, "the turn lasts a quarter of a second");
        s.Snapshot("a layer turned");

        for (int i = turns.Count - 1; i >= 0; i--)
        {
            Swipe(s, cube, -turns[i].Axis, turns[i].Pivot);
            s.Wait(0.32f);
        }
        s.Wait(0.05f);
        s.Expect(
            cube.mosseMescola == 20,
            $"a solve makes the next shuffle 20 turns ({cube.mosseMescola})"
        );
        s.Snapshot("solved");
        s.Wait(2.2f);
        s.Expect(cube.isMixing, "two seconds after the solve the cube shuffles again");
        s.Snapshot("shuffling again");
    }

    /// <summary>Steps frame by frame, noting each quarter turn from its pivot's rotation.</summary>
    static void Watch(PlayScript s, Quibet cube, List<Turn> turns, float seconds)
    {
        Node? turning = null;
        Quaternion before = Quaternion.Identity;
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int f = 0; f < frames || turning is not null && f < frames + 120; f++)
        {
            Node? now = cube.perniRotazione.FirstOrDefault(p => p.Children.Count > 0);
            if (turning is null && now is not null)
            {
                turning = now;
                // The turn began in the last frame; its start is a quarter-turn multiple.
                before = Square(now.Rotation);
            }
            else if (turning is not null && now != turning)
            {
                Quaternion delta = Quaternion.Normalize(
                    turning.Rotation * Quaternion.Conjugate(before)
                );
                var v = new Vector3(delta.X, delta.Y, delta.Z) * MathF.Sign(delta.W);
                Vector3 axis = Snap(v);
                turns.Add(new Turn(turning, axis));
                turning = null;
                continue;
            }
            s.Wait(1f / 60f);
        }
    }

    /// <summary>The nearest rotation whose steps are quarter turns (within a frame of a turn's start).</summary>
    static Quaternion Square(Quaternion q)
    {
        Vector3 e = Rotation.ToEuler(q);
        static float R(float a) => MathF.Round(a / 90f) * 90f;
        return Rotation.Euler(R(e.X), R(e.Y), R(e.Z));
    }

    static Vector3 Snap(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(v.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(v.Y), 0)
            : new Vector3(0, 0, MathF.Sign(v.Z));
    }

    /// <summary>
    /// Swipes a visible facelet in the layer of <paramref name="pivot"/> so that the layer turns
    /// +90 degrees about <paramref name="axis"/>: a finger moving along axis x normal drags it so.
    /// </summary>
    static void Swipe(PlayScript s, Quibet cube, Vector3 axis, Node pivot)
    {
        Vector3 eye = s.MainCamera.Node.Position;
        Vector3 centre = cube.containerCubo!.Position;
        MinifacciaQuibet[] faces =
        [
            .. cube.minifacceBianche,
            .. cube.minifacceGialle,
            .. cube.minifacceRosse,
            .. cube.minifacceArancioni,
            .. cube.minifacceVerdi,
            .. cube.minifacceBlu,
        ];
        MinifacciaQuibet face = faces
            .Where(f =>
            {
                Vector3 n = Snap(f.Node.Up);
                return MathF.Abs(Vector3.Dot(n, axis)) < 0.1f
                    && Vector3.Dot(n, eye - centre) > 0
                    && MathF.Abs(Vector3.Dot(axis, f.Node.Position - pivot.Position)) < 0.1f;
            })
            .OrderBy(f =>
                Vector3.Distance(
                    f.Node.Position,
                    Vector3.Dot(f.Node.Position - centre, Snap(f.Node.Up)) * Snap(f.Node.Up)
                        + centre
                )
            )
            .First();
        Vector3 normal = Snap(face.Node.Up);
        Vector3 d = Vector3.Cross(axis, normal);
        Vector3 from = face.Node.Position;
        s.Drag(from, from + d * 0.4f, 0.12f);
    }
}
