using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// The canvas comes down; a stroke sheds blobs that run down as the device leans toward the
/// user; the next ink stops the runs and a second stroke's blobs run right as the device
/// leans that way; a clean canvas comes in and takes a last stroke that runs left.
/// </summary>
public sealed class InkDropsPlayThrough : IPlayThrough
{
    public string Id => "InkDrops";

    public string? GalleryShot => "two inks, two slopes";

    public void Run(PlayScript s)
    {
        ControllerTela c = s.Runtime.FindAll<ControllerTela>().Single();
        s.WaitUntil(() => c.teleCambiate == 1, 1.5f, "the canvas on the easel");
        s.Expect(c.spruzzi.Length == InkDropsScene.Pool, $"{c.spruzzi.Length} drops in the pool");
        Vector3 middle = c.posizioneTela!.Position;
        Vector3 At(float x, float y) => middle + new Vector3(x, y, 0);

        // A wave across the top, then the top of the device leans toward the user.
        List<Vector3> wave = Wave(At, 1.1f);
        int before = c.gocceSparate;
        s.Stroke(wave, 0.6f);
        int shed = c.gocceSparate - before;
        float length = Length(wave);
        s.Expect(
            shed >= (int)(length / ControllerTela.TragittoMassimo)
                && shed <= length / ControllerTela.TragittoMinimo + 2,
            $"{shed} drops along a stroke of {length:0.00}"
        );
        s.Tilt(new Vector2(0f, -1f), 0.9f);
        Vector2 run = MeanRun(c);
        s.Expect(run.Y < -0.12f && MathF.Abs(run.X) < 0.05f, $"the blobs ran down ({run})");
        s.Snapshot("runs down the canvas");

        // The next ink stops the runs at once; its blobs run right as the device leans right.
        Color first = c.colore;
        s.Tap(Button(s, -150f));
        s.Wait(0.1f);
        s.Expect(c.colore != first, "the ink changed");
        s.Expect(Running(c) == 0, "the new ink stopped every run");
        s.Stroke(Wave(At, -0.2f), 0.6f);
        s.Tilt(new Vector2(1f, -0.35f), 0.9f);
        run = MeanRun(c);
        s.Expect(run.X > 0.12f && run.X > -run.Y, $"the blobs ran to the right ({run})");
        s.Snapshot("two inks, two slopes");

        // A clean canvas: the old one lifts away and the new one stands on the easel.
        s.Tap(Button(s, 150f));
        s.Wait(0.3f);
        s.Snapshot("the canvas lifting away");
        s.WaitUntil(() => c.teleCambiate == 2, 1f, "the clean canvas");
        s.Expect(Running(c) == 0, "no drop runs on the clean canvas");
        s.Expect(c.scriptDisegna!.PercentualeCanaleRGBA().A < 0.005f, "the new canvas is clean");

        // A last stroke on it, running left.
        s.Stroke(Wave(At, 0.6f), 0.5f);
        s.Tilt(new Vector2(-1f, -0.5f), 0.7f);
        s.Snapshot("a fresh canvas runs left");
    }

    // The ink button bottom left and the clean-canvas button bottom right.
    static Vector2 Button(PlayScript s, float x) =>
        s.Centre + new Vector2(x, -400f) * (s.Screen.Width / 540f);

    static List<Vector3> Wave(Func<float, float, Vector3> at, float y)
    {
        var wave = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            wave.Add(at(-1.15f + 2.3f * t, y + 0.3f * MathF.Sin(t * MathF.PI * 2f)));
        }
        return wave;
    }

    static float Length(List<Vector3> points)
    {
        float l = 0f;
        for (int i = 1; i < points.Count; i++)
            l += Vector3.Distance(points[i - 1], points[i]);
        return l;
    }

    static int Running(ControllerTela c) => c.spruzzi.Count(x => x.Node.ActiveSelf);

    // How far the running drops went from where they fell, on average.
    static Vector2 MeanRun(ControllerTela c)
    {
        Vector2 sum = Vector2.Zero;
        int n = 0;
        foreach (SpruzzoInchiostro x in c.spruzzi)
            if (x.Node.ActiveSelf && x.goccia is { } g)
            {
                Vector3 d = g.Node.Position - x.posizioneDaSpruzzare;
                sum += new Vector2(d.X, d.Y);
                n++;
            }
        return n == 0 ? Vector2.Zero : sum / n;
    }
}
