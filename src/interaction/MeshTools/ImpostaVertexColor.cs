using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

/// <summary>Paints every vertex of its renderer's mesh one colour.</summary>
public sealed class ImpostaVertexColor : Component
{
    public MeshRenderer? meshFilter;
    public Color colore;
    public bool onStart = true;

    // Meshes are shared between copies of a template: paint a copy of our own, made once.
    Mesh? propria;

    protected override void OnCreate() => meshFilter ??= Node.Get<MeshRenderer>();

    protected override void OnStart()
    {
        if (onStart)
            Colora();
    }

    public void Colora()
    {
        if (meshFilter?.Mesh is not { } m)
            return;
        if (m != propria)
        {
            propria = MeshTools.Clone(m);
            meshFilter.Mesh = propria;
        }
        var c = new Color[propria.VertexCount];
        Array.Fill(c, colore);
        propria.Colors = c;
    }
}
