/*
 * Builds a property block from a list of named float or vector values and gives it to the mesh
 * renderer on the same node. This happens once at start; later edits to the list show only after
 * another call to ChangePropertyBlock.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Per-renderer shader values laid over a shared material through a property block, so
/// renderers sharing one material show different values without copies of it.
/// </summary>
public sealed class SetMaterialPropertyBlock : Component
{
    public enum TipoParametro
    {
        Float = 0,
        Vector = 1,
    }

    public sealed class ValoriParametro
    {
        public TipoParametro tipoParametro;
        public string nomeParametro = "";
        public float valoreParametroFloat;
        public Vector4 valoreParametroVector;

        public bool IsFloat() => tipoParametro == TipoParametro.Float;

        public bool IsVector() => tipoParametro == TipoParametro.Vector;
    }

    public List<ValoriParametro> listaValoriDaCambiare = [];
    public MaterialBlock? materialBlock;
    public MeshRenderer? meshRenderer;
    public bool inizializzato;

    protected override void OnStart() => ChangePropertyBlock();

    public void PrendiReferences()
    {
        materialBlock = new MaterialBlock();
        meshRenderer = Get<MeshRenderer>();
        inizializzato = true;
    }

    public void ChangePropertyBlock()
    {
        // Starts from a new block each time, so a value removed from the list is not carried over
        // from the last call.
        PrendiReferences();
        foreach (ValoriParametro v in listaValoriDaCambiare)
        {
            if (v.IsFloat())
                materialBlock!.SetFloat(v.nomeParametro, v.valoreParametroFloat);
            else
                materialBlock!.SetVector(v.nomeParametro, v.valoreParametroVector);
            // Done once per entry, so an empty list leaves the renderer's present block in place.
            if (meshRenderer is not null)
                meshRenderer.PropertyBlock = materialBlock;
        }
    }
}
