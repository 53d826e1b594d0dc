using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Feeds a dissolve shader the sphere around this object: inside it the surface is gone, fading over the falloff.</summary>
public sealed class FaderDissolveShader : Component
{
    public Material? materialeDissolve;
    public float raggio = 1f;

    float falloffValue = 1f;

    /// <summary>Width of the fade at the sphere's rim; never above <see cref="raggio"/>.</summary>
    public float falloff
    {
        get => falloffValue;
        set => falloffValue = MathF.Min(value, raggio);
    }

    protected override void OnUpdate()
    {
        if (materialeDissolve is null)
            return;
        Vector3 p = Node.Position;
        materialeDissolve.SetVector("_PosizioneSfera", new Vector4(p, 0f));
        materialeDissolve.SetFloat("_RaggioSfera", raggio);
        materialeDissolve.SetFloat("_Falloff", falloff);
    }
}

/// <summary>Feeds a clipping shader the box between two corner objects; outside it the surface is not drawn.</summary>
public sealed class ClipShaderBox : Component
{
    public Material? materiale;
    public Node? verticeAltoDestra;
    public Node? verticeBassoSinistra;

    protected override void OnUpdate()
    {
        if (materiale is null)
            return;
        if (verticeAltoDestra is not null)
            materiale.SetVector("_VerticeAltoDestra", new Vector4(verticeAltoDestra.Position, 0f));
        if (verticeBassoSinistra is not null)
            materiale.SetVector(
                "_VerticeBassoSinistra",
                new Vector4(verticeBassoSinistra.Position, 0f)
            );
    }
}

/// <summary>Scrolls a material's main texture; only x wraps, y keeps growing.</summary>
public sealed class UVoffset : Component
{
    public Material? materiale;

    /// <summary>Texture units per second.</summary>
    public Vector2 velocitaUV;
    public Vector2 offset;

    protected override void OnStart()
    {
        if (materiale is null)
            return;
        Vector4 st = materiale.HasValue("_MainTex_ST")
            ? materiale.GetVector("_MainTex_ST")
            : new Vector4(1, 1, 0, 0);
        offset = new Vector2(st.Z, st.W);
    }

    protected override void OnUpdate()
    {
        if (materiale is null)
            return;
        offset += velocitaUV * Time.Delta;
        if (offset.X > 1f)
            offset.X = 0f;
        materiale.SetTextureOffset("_MainTex", offset);
    }
}

/// <summary>
/// A reduced-size texture for a reflection camera, given to the reflecting material as
/// "_TextureRiflesso".
/// </summary>
public sealed class RiflessoCamera : Component
{
    public int parametroRiduzione = 4;
    public Material? materiale;
    public Camera? telecameraRiflesso;

    // made at start and freed with the component, so a copy never frees the original's
    [NotCloned]
    public RenderTexture? renderTextureCamera;
    public TextureFormat formatoRenderTexture = TextureFormat.Rgba8;
    public FilterMode modalitaFiltro = FilterMode.Bilinear;

    protected override void OnStart()
    {
        int r = Math.Max(1, parametroRiduzione);
        renderTextureCamera = new RenderTexture(
            Math.Max(1, Runtime.Screen.Width / r),
            Math.Max(1, Runtime.Screen.Height / r),
            formatoRenderTexture,
            depth: false
        )
        {
            Name = Name + " reflection",
            Filter = modalitaFiltro,
        };
        if (telecameraRiflesso is not null)
            telecameraRiflesso.TargetTexture = renderTextureCamera;
        materiale?.SetTexture("_TextureRiflesso", renderTextureCamera);
    }

    protected override void OnDestroy() => renderTextureCamera?.Dispose();
}

/// <summary>Puts its trail on the "Top" sorting layer, over everything else.</summary>
public sealed class TrailScript : Component
{
    protected override void OnStart()
    {
        if (Get<TrailRenderer>() is { } trail)
            trail.SortingLayer = SortingLayers.Define("Top");
    }
}

/// <summary>Inert: kept so scenes that carry it load; it draws and changes nothing.</summary>
public sealed class OggettoIlluminato : Component
{
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public MeshRenderer? meshRenderer;

    public void Inizializza() { }
}

/// <summary>Inert: no fields and no behaviour.</summary>
public sealed class ScrollOffset : Component { }
