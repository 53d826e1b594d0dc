using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Play;

namespace Serevik.Playtest;

/// <summary>
/// Watch the cube shuffle itself, reading each quarter turn off the cubelets as it lands; swipe
/// one facelet; then undo every turn, last first, by swipes on the visible sides until the cube
/// is solved, chimes and, two seconds later, shuffles again with five turns more.
/// </summary>
public sealed class QuibetPlayThrough : IPlayThrough
{
    public string Id => "Quibet";

    public string? GalleryShot => "shuffled";

    /// <summary>
    /// One quarter turn as the cubelets show it: the layer at <see cref="Layer"/> along the cube
    /// axis <see cref="Axis"/> turned +90 degrees about <see cref="Sign"/> times that axis.
    /// </summary>
    readonly record struct Turn(Vector3 Axis, int Layer, int Sign)
    {
        public Turn Undo() => this with { Sign = -Sign };

        public Vector3 Turning() => Axis * Sign;
    }

    public void Run(PlayScript s)
    {
        Quibet cube = s.Runtime.FindAll<Quibet>().Single();
        var watch = new Watcher(cube);
        var turns = new List<Turn>();

        s.Expect(cube.isMixing, "the shuffle is under way or about to start as the toy shows");
        Watch(s, watch, turns, 1.1f);
        s.Snapshot("shuffling");
        s.WaitUntil(
            () =>
            {
                watch.Look(turns);
                return !cube.isMixing && !cube.isRotating;
            },
            4f,
            "the shuffle ends"
        );
        watch.Look(turns);
        s.Expect(turns.Count == 15, $"the shuffle made 15 turns, all seen ({turns.Count})");
        s.Expect(!Solved(cube), "the shuffled cube is not solved");
        s.Wait(0.3f);
        s.Snapshot("shuffled");

        // One swipe of our own, caught part-way through its quarter second.
        var mine = new Turn(Vector3.UnitY, 1, 1);
        Swipe(s, cube, mine);
        s.Expect(cube.isRotating, "a swipe starts a quarter turn at once");
        s.Wait(0.1f);
        s.Snapshot("a layer turning");
        Settle(s, cube, watch, turns);
        s.Expect(
            turns.Count == 16 && turns[^1] == mine,
            $"the swipe turned the top layer the way the finger went ({string.Join(", ", turns.Skip(15))}; sel {cube.minifacciaSelezionata?.colore})"
        );

        // Undo, last turn first; each swipe must turn exactly the layer it was meant to.
        int missed = 0;
        for (int i = turns.Count - 1; i >= 0; i--)
        {
            Turn undo = turns[i].Undo();
            var seen = new List<Turn>();
            Swipe(s, cube, undo);
            Settle(s, cube, watch, seen);
            if (seen.Count != 1 || seen[0] != undo)
            {
                missed++;
                s.Expect(false, $"undo {undo} saw {string.Join(", ", seen)}");
            }
        }
        s.Expect(missed == 0, $"every undo swipe turned its layer ({missed} missed)");
        s.Expect(Solved(cube), "every side shows one colour");
        s.Wait(0.05f);
        s.Expect(
            cube.mosseMescola == 20,
            $"a solve makes the next shuffle 20 turns ({cube.mosseMescola})"
        );
        s.Wait(0.3f);
        s.Snapshot("solved");
        s.WaitUntil(() => cube.isRotating, 2.5f, "two seconds after the solve it shuffles again");
        s.Wait(0.6f);
        s.Snapshot("shuffling again");
    }

    /// <summary>Steps a while, noting every turn that lands.</summary>
    static void Watch(PlayScript s, Watcher watch, List<Turn> turns, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            s.Wait(1f / 60f);
            watch.Look(turns);
        }
    }

    /// <summary>Waits for the running turn to land and notes it.</summary>
    static void Settle(PlayScript s, Quibet cube, Watcher watch, List<Turn> turns)
    {
        s.WaitUntil(() => !cube.isRotating, 1f, "the quarter turn lands");
        s.Wait(1f / 60f);
        watch.Look(turns);
    }

    /// <summary>
    /// A swipe across the most squarely seen facelet of the turn's layer, on a side that does
    /// not turn with it: the finger moving along turning-axis x side-normal drags the layer so.
    /// </summary>
    static void Swipe(PlayScript s, Quibet cube, Turn turn)
    {
        Vector3 eye = s.MainCamera.Node.Position;
        Vector3 centre = cube.containerCubo!.Position;
        MinifacciaQuibet face = AllFaces(cube)
            .Where(f =>
                Vector3.Dot(Snap(f.Node.Up), turn.Axis) == 0
                && (int)MathF.Round(Vector3.Dot(f.Node.Position - centre, turn.Axis)) == turn.Layer
            )
            .OrderByDescending(f =>
                Vector3.Dot(Snap(f.Node.Up), Vector3.Normalize(eye - f.Node.Position))
                // Of two equally seen, the one nearer its side's middle.
                - 0.01f * Vector3.Distance(f.Node.Position - centre, Snap(f.Node.Up) * 1.5f)
            )
            .First();
        Vector3 d = Vector3.Cross(turn.Turning(), Snap(face.Node.Up));
        Vector3 from = face.Node.Position;
        s.Drag(from, from + d * 0.4f, 0.12f);
    }

    static IEnumerable<MinifacciaQuibet> AllFaces(Quibet cube) =>
        [
            .. cube.minifacceBianche,
            .. cube.minifacceGialle,
            .. cube.minifacceRosse,
            .. cube.minifacceArancioni,
            .. cube.minifacceVerdi,
            .. cube.minifacceBlu,
        ];

    /// <summary>Each colour's nine facelets all point the same way.</summary>
    static bool Solved(Quibet cube) =>
        new[]
        {
            cube.minifacceBianche,
            cube.minifacceGialle,
            cube.minifacceRosse,
            cube.minifacceArancioni,
            cube.minifacceVerdi,
            cube.minifacceBlu,
        }.All(c => c.All(f => Snap(f.Node.Up) == Snap(c[0].Node.Up)));

    static Vector3 Snap(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(v.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(v.Y), 0)
            : new Vector3(0, 0, MathF.Sign(v.Z));
    }

    /// <summary>
    /// Reads the cubelets at rest and names the quarter turn that took them from the last rest
    /// to this one, from where they stand and which way they face.
    /// </summary>
    sealed class Watcher
    {
        readonly Quibet cube;
        readonly Node[] cubelets;
        readonly Vector3[] at;
        readonly Quaternion[] facing;

        public Watcher(Quibet cube)
        {
            this.cube = cube;
            cubelets = cube.cubettiTrans;
            at = new Vector3[cubelets.Length];
            facing = new Quaternion[cubelets.Length];
            Read(at, facing);
        }

        void Read(Vector3[] where, Quaternion[] how)
        {
            Vector3 centre = cube.containerCubo!.Position;
            for (int i = 0; i < cubelets.Length; i++)
            {
                Vector3 p = cubelets[i].Position - centre;
                where[i] = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                how[i] = cubelets[i].Rotation;
            }
        }

        bool AtRest => !cube.isRotating && cube.perniRotazione.All(p => p.Children.Count == 0);

        public void Look(List<Turn> turns)
        {
            if (!AtRest)
                return;
            var now = new Vector3[cubelets.Length];
            var nowFacing = new Quaternion[cubelets.Length];
            Read(now, nowFacing);
            var moved = new List<int>();
            for (int i = 0; i < cubelets.Length; i++)
                if (now[i] != at[i] || MathF.Abs(Quaternion.Dot(nowFacing[i], facing[i])) < 0.999f)
                    moved.Add(i);
            if (moved.Count == 0)
                return;
            if (Explain(moved, now) is { } turn)
                turns.Add(turn);
            else
                throw new PlayFailed($"{moved.Count} cubelets moved in no single quarter turn");
            Array.Copy(now, at, at.Length);
            Array.Copy(nowFacing, facing, facing.Length);
        }

        Turn? Explain(List<int> moved, Vector3[] now)
        {
            if (moved.Count != 9)
                return null;
            foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                float layer = Vector3.Dot(at[moved[0]], axis);
                if (!moved.All(i => Vector3.Dot(at[i], axis) == layer))
                    continue;
                foreach (int sign in new[] { 1, -1 })
                {
                    Quaternion q = Rotation.AngleAxis(90f, axis * sign);
                    if (
                        moved.All(i =>
                            Vector3.Distance(Vector3.Transform(at[i], q), now[i]) < 0.01f
                        )
                    )
                        return new Turn(axis, (int)layer, sign);
                }
            }
            return null;
        }
    }
}
