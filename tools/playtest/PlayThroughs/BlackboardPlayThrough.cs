using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Draw in white and tap a few specks; pick red, blue and green and draw over the white;
/// pick the eraser and wipe a band; drag far past the frame and find the stick still inside.
/// </summary>
public sealed class BlackboardPlayThrough : IPlayThrough
{
    public string Id => "Blackboard";

    public void Run(PlayScript s)
    {
        ControllerLavagna c = s.Runtime.FindAll<ControllerLavagna>().Single();
        s.Wait(0.4f);
        s.Expect(c.gesso == TipoGesso.Bianco, "white chalk is in hand");
        Vector3 middle = (c.verticeAltoSx!.Position + c.verticeBassoDx!.Position) * 0.5f;
        Vector3 At(float x, float y) => middle + new Vector3(x, y, 0);

        // A white wave, and specks under it.
        var wave = new List<Vector3>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            wave.Add(At(-1.4f + 2.8f * t, 0.9f + 0.5f * MathF.Sin(t * MathF.PI * 3f)));
        }
        s.Stroke(wave, 1.2f);
        s.Wait(0.2f);
        for (int i = 0; i < 5; i++)
        {
            s.Tap(At(-1.2f + i * 0.6f, 0.1f));
            s.Wait(0.15f);
        }
        s.Snapshot("white wave and specks");

        // Each colour over the white.
        (Node control, TipoGesso kind, float y)[] colours =
        [
            (c.controlli_rosso!, TipoGesso.Rosso, 1.1f),
            (c.controlli_blu!, TipoGesso.Blu, 0.7f),
            (c.controlli_verde!, TipoGesso.Verde, 0.3f),
        ];
        foreach ((Node control, TipoGesso kind, float y) in colours)
        {
            s.Tap(control.Position);
            s.Wait(0.25f);
            s.Expect(c.gesso == kind, $"{kind} is in hand");
            s.Stroke([At(-1.5f, y - 0.9f), At(0f, y + 0.6f), At(1.5f, y - 0.9f)], 0.9f);
            s.Wait(0.15f);
        }
        s.Snapshot("colours over the white");

        // The eraser wipes a wide band across the middle.
        s.Tap(c.controlli_cancellino!.Position);
        s.Wait(0.25f);
        s.Expect(c.gesso == TipoGesso.Gomma, "the eraser is in hand");
        s.Stroke([At(-1.6f, 0.6f), At(1.6f, 0.6f), At(1.6f, 0.2f), At(-1.6f, 0.2f)], 1.6f);
        s.Snapshot("wiping");
        s.Wait(0.3f);

        // Past the frame: the eraser stops at the board's edge.
        s.Tap(c.controlli_bianco!.Position);
        s.Wait(0.25f);
        Vector3 outside = At(2.3f, 2.6f);
        s.Stroke([At(0.4f, -1.2f), At(1.2f, 0f), outside], 0.8f);
        Vector3 a = c.verticeAltoSx.Position,
            b = c.verticeBassoDx.Position;
        Vector3 p = c.posizioneTocco;
        s.Expect(
            p.X >= a.X - 1e-3f && p.X <= b.X + 1e-3f && p.Y <= a.Y + 1e-3f && p.Y >= b.Y - 1e-3f,
            $"the stick stays inside the board ({p})"
        );
        s.Wait(0.3f);
        s.Snapshot("a line to the frame's corner");
    }
}
