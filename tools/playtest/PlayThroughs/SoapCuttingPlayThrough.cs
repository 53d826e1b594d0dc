using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>
/// Draw the knife through the top layer, back past the bar's far end to drop a level, and on
/// down to the board; tilt the loose cubes about; 1.75 s after the last cube the camera slides
/// to a bar of the next colour.
/// </summary>
public sealed class SoapCuttingPlayThrough : IPlayThrough
{
    public string Id => "SoapCutting";

    public bool FollowsStrokes => true;

    public void Run(PlayScript s)
    {
        ControllerSoapCut soap = s.Runtime.FindAll<ControllerSoapCut>().Single();
        ColtelloSoapCut knife = soap.coltello!;
        s.WaitUntil(() => soap.canTap, 1f, "the bar is built");
        s.Wait(0.3f);
        s.Snapshot("a new bar");
        int type = soap.tipoSaponetta;
        int layers = soap.dimensioneY;

        for (int layer = 0; layer < layers; layer++)
        {
            // Through the layer, then across what it missed, until the layer is off.
            for (
                int pass = 0;
                pass < 4 && soap.strisceTagliate == layer && !soap.isResettando;
                pass++
            )
            {
                float x = pass == 0 ? 2f : Missed(soap, layer) - knife.myCollider!.Center.X;
                Cut(s, soap, knife, x);
                if (layer == 0 && pass == 0)
                    s.Snapshot("the first slice");
            }
            bool last = layer + 1 == layers;
            s.Expect(
                last ? soap.isResettando : soap.strisceTagliate == layer + 1,
                $"layer {layer + 1} is cut off"
            );
            if (layer == 0)
            {
                s.Tilt(new Vector2(-1f, 0.3f), 1f);
                s.Snapshot("tilted: the loose cubes slide");
            }
            if (last)
                break;
            // Back past the far end: the touch surface drops one cube.
            float before = knife.touchable!.Position.Y;
            Back(s, soap, knife);
            s.Expect(
                MathF.Abs(knife.touchable.Position.Y - (before - knife.raggioQuadrotto)) < 1e-3f,
                "drawn back past the end, the knife drops one layer"
            );
        }
        s.Snapshot("the last layer cut");
        s.WaitUntil(() => soap.telecamera!.Position.X > 7f, 2.5f, "the camera slides away");
        s.Snapshot("the camera slides on");
        s.WaitUntil(() => !soap.isResettando && soap.canTap, 1f, "the next bar is built");
        s.Expect(
            soap.tipoSaponetta == (type + 1) % soap.coloriSaponetta.Length,
            "the next bar is the next soap"
        );
        s.Wait(0.3f);
        s.Snapshot("the next soap");
    }

    /// <summary>From the knife, through the bar to beyond its near end, the finger held a moment there.</summary>
    static void Cut(PlayScript s, ControllerSoapCut soap, ColtelloSoapCut knife, float x)
    {
        float y = knife.touchable!.Position.Y;
        float near = -soap.dimensioneZ * 0.5f - 3f;
        Vector3 start = knife.Node.Position with { Y = y };
        Vector3 lined = new(x, y, soap.dimensioneZ * 0.5f + 2f);
        Vector3 end = new(x, y, near);
        s.Stroke([start, lined, end], 2.4f);
        s.Wait(0.4f);
    }

    static void Back(PlayScript s, ControllerSoapCut soap, ColtelloSoapCut knife)
    {
        float y = knife.touchable!.Position.Y;
        Vector3 start = knife.Node.Position with { Y = y };
        Vector3 end = new(2f, y, soap.dimensioneZ * 0.5f + 3f);
        s.Stroke([start, end], 1.2f);
        s.Wait(0.3f);
    }

    /// <summary>The x of the middle of the layer's still-fixed cubes, for a pass with the blade centred there.</summary>
    static float Missed(ControllerSoapCut soap, int layer)
    {
        float top = soap.offset.Y + soap.dimensioneQuadrotto * (soap.dimensioneY - 1 - layer);
        var left = soap.containerSaponetta!.Children.Where(c =>
                c.Get<Rigidbody>() is { IsKinematic: true } && MathF.Abs(c.Position.Y - top) < 0.3f
            )
            .Select(c => c.Position.X)
            .ToList();
        return left.Count == 0 ? 0f : left.Average();
    }
}
