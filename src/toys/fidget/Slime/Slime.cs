using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The slime's kinds: the change button moves to the next, giving the blob its material and
/// softness and the view its background.
/// </summary>
public sealed class Slime : Component, IWarmUpStates
{
    /// <summary>One kind of slime: how it looks, how hard a finger pushes it and how it springs back.</summary>
    [DeepCopy]
    public sealed class MaterialeSlime
    {
        public Material? materiale;
        public float force;
        public float forceOffset;
        public float springForce;
        public float damping;
        public Color coloreSfondo;

        /// <summary>
        /// The blob's own shape for this kind, built once with its scene; none keeps the shape
        /// the blob has.
        /// </summary>
        public Mesh? forma;

        /// <summary>
        /// A coarse copy of the shape for rays to meet: taking the fine mesh at every change
        /// stalled that frame; none takes <see cref="forma"/> itself.
        /// </summary>
        public Mesh? formaCollider;
    }

    public int numeroSlime;
    public Camera? telecamera;
    public MeshDeformer? scriptMeshDeformer;
    public MeshDeformerInput? scriptMeshDeformerInput;
    public MeshRenderer? meshRenderer;
    public MaterialeSlime[] materiali = [];

    /// <summary>Also takes the background's colour: the surface the blob lies on.</summary>
    public MeshRenderer? sfondo;

    /// <summary>The visit's seed; none takes the app's.</summary>
    public int? seedRandom;

    public AudioClip[] suonoCambio = [];

    /// <summary>The change button, for finding it on screen.</summary>
    public Node? bottone;

    protected override void OnCreate() => Crea();

    void Crea()
    {
        // Every kind's collision shape is built with the visit, so no change builds one.
        if (meshRenderer?.Node.Get<MeshCollider>() is { } collider)
            foreach (MaterialeSlime kind in materiali)
                if ((kind.formaCollider ?? kind.forma) is { } shape)
                    collider.Prepare(shape);
        int seed = seedRandom ?? global::Controller.Instance?.seedRandom ?? 0;
        numeroSlime = materiali.Length == 0 ? 0 : (int)((uint)seed % (uint)materiali.Length);
        Applica(Avanza());
    }

    /// <summary>The change button: the next kind, round to the first after the last.</summary>
    public void CambiaSlime()
    {
        if (materiali.Length == 0)
            return;
        Applica(Avanza());
        AudioManager.Instance?.Play(suonoCambio, 0.8f, 0.08f, 1f, 0, false, true);
        VibrationManager.Instance.VibraLight(true, 0);
    }

    // Each kind has a material of its own, and the first follows the visit's seed.
    int IWarmUpStates.WarmUpStateCount => materiali.Length;

    void IWarmUpStates.ShowWarmUpState(int state) => Applica(state);

    int Avanza()
    {
        if (materiali.Length == 0)
            return 0;
        numeroSlime++;
        if (numeroSlime >= materiali.Length)
            numeroSlime = 0;
        return numeroSlime;
    }

    /// <summary>
    /// The kind's shape on the blob: drawn, felt by rays and deformed. The collider takes it
    /// once here, at rest, rather than following every dent.
    /// </summary>
    void Forma(MeshRenderer renderer, Mesh forma, Mesh collider)
    {
        scriptMeshDeformer?.Usa(forma);
        renderer.Mesh = forma;
        if (renderer.Node.Get<MeshCollider>() is { } c)
            c.Mesh = collider;
    }

    void Applica(int i)
    {
        if (materiali.Length == 0)
            return;
        MaterialeSlime kind = materiali[i];
        if (telecamera is not null)
            telecamera.Background = kind.coloreSfondo;
        if (sfondo?.SharedMaterial is { } floor)
            floor.Color = kind.coloreSfondo;
        if (meshRenderer is not null)
        {
            meshRenderer.SharedMaterial = kind.materiale;
            if (kind.forma is { } forma && !ReferenceEquals(meshRenderer.Mesh, forma))
                Forma(meshRenderer, forma, kind.formaCollider ?? forma);
        }
        if (scriptMeshDeformer is not null)
        {
            scriptMeshDeformer.springForce = kind.springForce;
            scriptMeshDeformer.damping = kind.damping;
        }
        if (scriptMeshDeformerInput is not null)
        {
            scriptMeshDeformerInput.force = kind.force;
            scriptMeshDeformerInput.forceOffset = kind.forceOffset;
        }
    }
}
