using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

/// <summary>
/// Swaps an intact object for its pre-broken pieces, which carry on the intact object's
/// motion. The pieces are the children of <see cref="oggettoRotto"/>, each with its own body.
/// </summary>
public sealed class RompiMesh : Component
{
    public Node? oggettoIntegro;
    public Node? oggettoRotto;
    public Node[] pezzi = [];
    public Rigidbody[] pezziRigidbody = [];

    protected override void OnCreate()
    {
        // A builder that gives only the two children means: the first whole, the second broken.
        if (oggettoIntegro is null && oggettoRotto is null && Node.ChildCount >= 2)
        {
            oggettoIntegro = Node.GetChild(0);
            oggettoRotto = Node.GetChild(1);
        }
        if (pezzi.Length == 0)
            PrendiReferences();
    }

    /// <summary>Swaps the intact object for the pieces; the argument is not read.</summary>
    public void Rompi(bool esplodi)
    {
        CopiaTransform();
        oggettoRotto?.SetActive(true);
        oggettoIntegro?.SetActive(false);
    }

    public void RompiInspector() => Rompi(true);

    /// <summary>Puts the pieces where the intact object is, moving as it moves.</summary>
    public void CopiaTransform()
    {
        if (oggettoRotto is null || oggettoIntegro is null)
            return;
        oggettoRotto.Position = oggettoIntegro.Position;
        oggettoRotto.Rotation = oggettoIntegro.Rotation;
        oggettoRotto.LocalScale = oggettoIntegro.LocalScale;
        if (oggettoIntegro.Get<Rigidbody>() is not { } intero)
            return;
        Vector3 v = intero.Velocity,
            w = intero.AngularVelocity;
        foreach (Rigidbody rb in pezziRigidbody)
        {
            if (!rb.IsAlive())
                continue;
            rb.Velocity = v;
            rb.AngularVelocity = w;
        }
    }

    public Node[] PrendiChildren() => oggettoRotto is null ? [] : [.. oggettoRotto.Children];

    public void PrendiReferences()
    {
        if (oggettoRotto is null)
        {
            EngineLog.Warning("DISTRUGGI MESH: non hai messo l'oggetto rotto");
            return;
        }
        pezzi = PrendiChildren();
        pezziRigidbody = new Rigidbody[pezzi.Length];
        for (int i = 0; i < pezzi.Length; i++)
        {
            if (pezzi[i].Get<Rigidbody>() is not { } rb)
            {
                EngineLog.Warning("ROMPI MESH: Hai dimenticato di mettere i rigidbody ai cocci!");
                pezzi = [];
                pezziRigidbody = [];
                return;
            }
            pezziRigidbody[i] = rb;
        }
    }

    /// <summary>Takes the body and the colliders off every piece at once.</summary>
    public void PulisciPezzi()
    {
        foreach (Node p in pezzi)
        {
            if (!p.IsAlive())
                continue;
            if (p.Get<Rigidbody>() is { } rb)
                Runtime.DestroyImmediate(rb);
            foreach (Collider c in p.GetAll<Collider>())
                Runtime.DestroyImmediate(c);
        }
    }

    /// <summary>
    /// Builds the broken form of a convex mesh: an inactive object whose children are the
    /// pieces, each placed at its centre with the outer and the broken-face material, a hull
    /// collider and a body weighing its share of <paramref name="massaTotale"/>.
    /// </summary>
    public static Node CreaCocci(
        Mesh intero,
        int numeroPezzi,
        int seme,
        Material esterno,
        Material interno,
        float massaTotale = 1f
    )
    {
        List<Shard> cocci = Fracture.Mesh(intero, numeroPezzi, seme);
        float volume = 0f;
        foreach (Shard c in cocci)
            volume += c.Volume;
        var rotto = new Node(intero.Name + " rotto");
        rotto.SetActive(false);
        for (int i = 0; i < cocci.Count; i++)
        {
            Shard c = cocci[i];
            var pezzo = new Node("Coccio" + (i + 1)) { LocalPosition = c.Center };
            pezzo.Add(new MeshRenderer { Mesh = c.Mesh, SharedMaterials = [esterno, interno] });
            pezzo.Add(new MeshCollider { Mesh = c.Mesh, Convex = true });
            float quota = volume > 0f ? c.Volume / volume : 1f / cocci.Count;
            pezzo.Add(new Rigidbody { Mass = MathF.Max(1e-3f, massaTotale * quota) });
            rotto.AddChild(pezzo);
        }
        return rotto;
    }
}
