using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A mesh shadow squashed flat on the floor under its target, turning with it, smaller and
/// (if set) further off the higher the target is.
/// </summary>
public sealed class OmbraDeformabile : Component
{
    [DeepCopy]
    public sealed class ImpostazioniScala
    {
        public float coordinataInBasso;
        public float scalaInBasso = 1f;
        public float coordinataInAlto = 5f;
        public float scalaInAlto = 0.5f;
    }

    [DeepCopy]
    public sealed class ImpostazioniAllontanamento
    {
        public float coordinataInBasso;
        public float coordinataInAlto = 5f;
        public float fattoreAllontamento;
    }

    public float coordinataY;
    public Vector3 offset;
    public bool scalaInBaseAdAltezza;
    public ImpostazioniScala impostazioniScala = new();
    public bool allontanaInBaseAdAltezza;
    public ImpostazioniAllontanamento impostazioniAllontanamento = new();
    public Node? target;
    public Node? ombra;
    public MeshRenderer? ombraMesh;

    // A fresh one gets its flattened child; a template that brings its own keeps it.
    protected override void OnCreate()
    {
        if (ombra is null && Node.ChildCount == 0)
            Reset();
    }

    /// <summary>
    /// On an object without children: a child "Ombra" to carry the shadow mesh, and the object
    /// itself flattened, so the mesh lies on the floor whatever way it turns.
    /// </summary>
    public void Reset()
    {
        if (Node.ChildCount > 0)
            return;
        var figlio = Node.AddChild(new Node("Ombra"));
        figlio.LocalScale = Vector3.One;
        figlio.LocalPosition = Vector3.Zero;
        ombraMesh = figlio.Add(new MeshRenderer());
        ombra = figlio;
        Node.LocalScale = Node.LocalScale with { Y = 0f };
    }

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive())
            return;
        Node t = target!;
        Vector3 p = t.Position;
        Vector3 spostamento = offset;
        if (allontanaInBaseAdAltezza)
        {
            ImpostazioniAllontanamento a = impostazioniAllontanamento;
            float h = KavrelFramework.Remap(p.Y, a.coordinataInBasso, a.coordinataInAlto, 0f, 1f);
            spostamento = offset * (1f + a.fattoreAllontamento * h);
        }
        Node.Position = new Vector3(p.X, coordinataY, p.Z) + spostamento;
        if (ombra.IsAlive())
        {
            ombra!.Rotation = t.Rotation;
            if (scalaInBaseAdAltezza)
            {
                ImpostazioniScala s = impostazioniScala;
                float k = KavrelFramework.Clamp01(
                    KavrelFramework.Remap(p.Y, s.coordinataInBasso, s.coordinataInAlto, 0f, 1f)
                );
                ombra.LocalScale =
                    Vector3.One * (s.scalaInBasso + (s.scalaInAlto - s.scalaInBasso) * k);
            }
        }
        if (ombraMesh.IsAlive() && ombraMesh!.Enabled != t.ActiveInHierarchy)
            ombraMesh.Enabled = t.ActiveInHierarchy;
    }
}
