using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Toys.Fidget;

namespace Serevik.Playtest;

/// <summary>Press and drag across the slime, lift and watch it spring back, then change its kind round the list.</summary>
public sealed class SlimePlayThrough : IPlayThrough
{
    public string Id => "Slime";

    public void Run(PlayScript s)
    {
        Slime slime = s.Runtime.FindAll<Slime>().Single();
        MeshDeformer deformer = slime.scriptMeshDeformer!;
        Node blob = deformer.Node;
        Vector3 top = Top(deformer);
        s.Wait(0.5f);
        s.Snapshot("at rest");

        // A first touch only finds the slime.
        s.Tap(top);
        s.Wait(0.3f);
        s.Expect(
            slime.scriptMeshDeformerInput!.deformer == deformer,
            "the first touch finds the slime"
        );

        // The button goes round every kind and back to the first.
        int first = slime.numeroSlime;
        Vector2 button = s.Centre + slime.bottone!.Get<RectTransform>()!.AnchoredPosition;
        for (int k = 1; k < slime.materiali.Length; k++)
        {
            s.Tap(button);
            s.Wait(0.3f);
            // Each kind has a shape of its own: press where this one's top is.
            s.Hold(Top(deformer), 0.4f);
            s.Snapshot($"kind {slime.numeroSlime + 1}");
        }
        s.Tap(button);
        s.Wait(0.2f);
        s.Expect(slime.numeroSlime == first, "the button comes round to the first kind");

        // On the softest kind: a press and drag dents it along the way, and it springs back.
        int softest = Array.IndexOf(slime.materiali, slime.materiali.MinBy(k => k.springForce));
        while (slime.numeroSlime != softest)
        {
            s.Tap(button);
            s.Wait(0.2f);
        }
        Bounds b = deformer.deformingMesh!.Bounds;
        Vector3 left = blob.TransformPoint(new Vector3(b.Min.X * 0.5f, b.Max.Y * 0.7f, 0));
        Vector3 right = blob.TransformPoint(
            new Vector3(b.Max.X * 0.5f, b.Max.Y * 0.7f, b.Min.Z * 0.2f)
        );
        s.Hold(Top(deformer), 0.5f);
        s.Drag(left, right, 0.8f);
        s.Snapshot("dented and wobbling");
        float lifted = Dent(deformer);
        s.Expect(lifted > 1f, $"the drag dents it ({lifted:0.0})");
        s.Wait(3f);
        s.Expect(Dent(deformer) < lifted * 0.1f, "it springs back to rest");
        s.Snapshot("sprung back");
    }

    static Vector3 Top(MeshDeformer d) =>
        d.Node.TransformPoint(new Vector3(0, d.deformingMesh!.Bounds.Max.Y * 0.9f, 0));

    static float Dent(MeshDeformer d)
    {
        float sum = 0;
        for (int i = 0; i < d.originalVertices.Length; i++)
            sum += Vector3.Distance(d.originalVertices[i], d.displacedVertices[i]);
        return sum;
    }
}
