/*
 * Plays one full round of the hammer toy and checks it. Run finds the single NailHammer, taps a
 * point that FarFromNails picks to show a miss drives nothing, then drives each nail in list order
 * while comparing the toy's counter. The order matters: the miss check needs an untouched board,
 * and the board change starts only after the last nail.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Tap bare wood once, then each nail three times, a little off its head; the counter rises
/// per nail, and with all driven the camera slides to a fresh board.
/// </summary>
public sealed class NailHammerPlayThrough : IPlayThrough
{
    public string Id => "NailHammer";

    public void Run(PlayScript s)
    {
        NailHammer hammer = s.Runtime.FindAll<NailHammer>().Single();
        s.Wait(0.3f);
        s.Snapshot("a board of nails");
        int nails = hammer.numeroChiodi;
        s.Expect(nails is >= 3 and <= 15, $"3 to 15 nails ({nails})");

        Vector3 wood = FarFromNails(hammer);
        s.Tap(wood);
        s.Wait(0.16f);
        s.Snapshot("bare wood: a thud and chips");
        s.Wait(0.1f);
        s.Expect(hammer.ContaChiodiConficcati() == 0, "bare wood drives no nail");

        // Copied so that the indexes and the count stay fixed while the taps change the toy's
        // state.
        List<Chiodo> board = [.. hammer.listaChiodi];
        for (int i = 0; i < board.Count; i++)
        {
            // Worked out once per nail, so all three blows land on one point, about 0.36 from
            // where the nail stood before the first.
            Vector3 at = board[i].Node.Position + new Vector3(0.3f, 0f, -0.2f);
            for (int blow = 0; blow < 3; blow++)
            {
                s.Tap(at);
                if (i == 0 && blow == 1)
                {
                    s.Wait(0.19f);
                    s.Snapshot("a nail rings and sparks, half in");
                    s.Wait(0.05f);
                }
                else
                    s.Wait(0.13f);
            }
            s.Expect(board[i].conficcato, $"nail {i} is driven after three blows");
            // The last nail is left out here; its total is checked after the loop against the
            // count read at the start.
            if (i + 1 < board.Count)
                s.Expect(hammer.numeroChiodiConficcati == i + 1, $"the counter shows {i + 1}");
            if (i == board.Count / 2)
                s.Snapshot("half the board driven");
        }
        s.Expect(hammer.numeroChiodiConficcati == nails, "the counter shows every nail");
        s.Expect(!hammer.canTap, "the board change has begun");
        s.Wait(0.85f);
        s.Snapshot("the camera slides to a new board");
        s.WaitUntil(() => hammer.canTap, 1.5f, "the new board is ready");
        s.Expect(hammer.ContaChiodiConficcati() == 0, "the new board's nails all stand");
        s.Wait(0.2f);
        s.Snapshot("a fresh board");
    }

    /// <summary>A point of the board's middle more than 1.2 from every nail.</summary>
    static Vector3 FarFromNails(NailHammer hammer)
    {
        Vector3 best = default;
        // Starts below any distance, so the first grid point always replaces the default. Each
        // point scores the distance to its nearest nail, and the highest score wins; on a tie the
        // earlier point stays.
        float far = -1f;
        Matrix4x4 frame = hammer.containerChiodi!.LocalToWorld;
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
        for (float y = -3.5f; y <= 3.5f; y += 0.5f)
        {
            Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), frame);
            float d = hammer.listaChiodi.Min(c => Vector3.Distance(c.Node.Position, p));
            if (d > far)
                (far, best) = (d, p);
        }
        return best;
    }
}
