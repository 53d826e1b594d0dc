using System.Numerics;

namespace Serevik.Engine.Rendering;

/// <summary>
/// Writes its sprite's shape into the stencil buffer with <see cref="Ref"/>, drawing no
/// colour. Sprites with <see cref="SpriteRenderer.MaskInteraction"/> set and the same
/// <see cref="SpriteRenderer.MaskRef"/> show only inside (or outside) it. Being a stencil
/// shape, a mask may be rotated or scaled freely. Masks draw in the opaque pass, before any
/// sprite; give nested masks their own refs.
/// </summary>
public sealed class SpriteMask : Renderer
{
    readonly SpriteRenderer shape = new();
    readonly GeometryBuffer buffer = new("sprite mask");
    Material? material;
    int stencilRef = 1;
    float alphaCutoff = 0.5f;

    public SpriteMask()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    public Sprite? Sprite
    {
        get => shape.Sprite;
        set => shape.Sprite = value;
    }

    /// <summary>The stencil value written.</summary>
    public int Ref
    {
        get => stencilRef;
        set
        {
            stencilRef = value;
            if (material is not null)
                material.StencilRef = value;
        }
    }

    /// <summary>Texels with alpha below this leave the stencil alone ("_Cutoff").</summary>
    public float AlphaCutoff
    {
        get => alphaCutoff;
        set
        {
            alphaCutoff = value;
            material?.SetFloat("_Cutoff", value);
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => shape.DrawMode;
        set => shape.DrawMode = value;
    }

    public Vector2 Size
    {
        get => shape.Size;
        set => shape.Size = value;
    }

    /// <summary>The stencil-writing material ("Unlit", no colour, no depth write).</summary>
    public Material MaskMaterial
    {
        get
        {
            if (material is null)
            {
                material = new Material(FxMaterials.UnlitShader, "sprite mask")
                {
                    Blend = BlendMode.Opaque,
                    Cull = CullMode.Off,
                    ColorWrite = false,
                    DepthWrite = false,
                    Stencil = StencilMode.WriteMask,
                    StencilRef = stencilRef,
                    RenderQueue = 1000,
                };
                material.SetFloat("_Cutoff", alphaCutoff);
                SharedMaterial = material;
            }
            return material;
        }
    }

    protected override void OnCreate() => _ = MaskMaterial;

    public override Bounds WorldBounds
    {
        get
        {
            Rect r = shape.LocalRect;
            var local = Bounds.FromMinMax(new Vector3(r.Min, 0), new Vector3(r.Max, 0));
            return local.Transformed(Node.LocalToWorld);
        }
    }

    public override void Collect(DrawList list, Camera camera)
    {
        if (Sprite is null)
            return;
        buffer.Clear();
        shape.AppendTo(buffer, Node.LocalToWorld, Color.White);
        DrawItem item = Item(buffer.Publish(), 0, MaskMaterial, Matrix4x4.Identity);
        var block = PropertyBlock ?? (PropertyBlock = new MaterialBlock());
        if (!ReferenceEquals(block.GetTexture("_MainTex"), Sprite.Texture))
            block.SetTexture("_MainTex", Sprite.Texture);
        item.Block = block;
        list.Add(item);
    }

    protected override void OnDestroy() => buffer.Dispose();
}
