/*
 * Turns a string into a mesh and hands it to the draw list, working lazily through two cached
 * stages. Setters only mark a stage stale; reading Layout, Mesh or WorldBounds, or a Collect that
 * passes its early checks, brings what it needs up to date. EnsureMesh calls EnsureLayout first,
 * and a fresh layout marks the mesh stale in turn, so a setter that affects layout need not touch
 * the mesh flag. The mesh also goes stale when the glyph atlas changes generation.
 */
using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Engine.Text;

/// <summary>
/// Text in the world (labels, signs, scores): centred on the node by default, in world units,
/// depth-tested with the scene. The mesh is kept until the text or its look changes, so
/// hundreds of still labels cost one draw item each a frame.
/// </summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>
    /// Scratch space shared by all text renderers; its contents belong to one build at a time, so
    /// use it only while holding BuildGate.
    /// </summary>
    static readonly MeshBuilder Builder = new();
    static readonly object BuildGate = new();

    string text = "";
    TextSettings settings = new()
    {
        FontSize = 1f,
        Align = TextAlign.Center,
        VerticalAlign = TextVerticalAlign.Middle,
        Wrap = false,
    };
    float maxWidth;
    float pixelsPerEm = 48f;
    Color color = Color.White;
    readonly TextLayout layout = new();
    Mesh? mesh;
    bool layoutDirty = true,
        meshDirty = true;
    int builtGeneration = -1;
    Material? atlasMaterial;

    public TextRenderer()
    {
        SortingLayer = 0;
        CastShadows = false;
        ReceiveShadows = false;
    }

    public string Text
    {
        get => text;
        set
        {
            // Null is stored as an empty string, which Collect relies on when it reads the length.
            value ??= "";
            if (text == value)
                return;
            text = value;
            layoutDirty = true;
        }
    }

    /// <summary>Em size in world units.</summary>
    public float FontSize
    {
        get => settings.FontSize;
        set => Edit(ref settings.FontSize, value);
    }

    public FontWeight Weight
    {
        get => settings.Weight;
        set => Edit(ref settings.Weight, value);
    }

    public TextAlign Align
    {
        get => settings.Align;
        set => Edit(ref settings.Align, value);
    }

    public TextVerticalAlign VerticalAlign
    {
        get => settings.VerticalAlign;
        set => Edit(ref settings.VerticalAlign, value);
    }

    public float LineSpacing
    {
        get => settings.LineSpacing;
        set => Edit(ref settings.LineSpacing, value);
    }

    public bool RichText
    {
        get => settings.RichText;
        set => Edit(ref settings.RichText, value);
    }

    /// <summary>Wrap at this width in world units; 0 keeps each paragraph on one line.</summary>
    public float MaxWidth
    {
        get => maxWidth;
        set => Edit(ref maxWidth, value);
    }

    /// <summary>Raster density: pixels per em in the glyph atlas.</summary>
    public float PixelsPerEm
    {
        get => pixelsPerEm;
        // Clamped before the comparison, so asking for 300 when 256 is already set leaves the
        // caches alone.
        set => Edit(ref pixelsPerEm, Math.Clamp(value, 8f, 256f));
    }

    /// <summary>Colour and alpha of the whole text (rich-text colours multiply it).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            // The layout is made in white and this colour enters only in AddText, so the layout
            // stays valid.
            meshDirty = true;
        }
    }

    void Edit<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        layoutDirty = true;
    }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    void EnsureLayout()
    {
        if (!layoutDirty)
            return;
        TextSettings s = settings;
        s.Wrap = maxWidth > 0f;
        s.Color = Color.White;
        float w = maxWidth > 0f ? maxWidth : 0f;
        // Shifts the box so that the node sits on its aligned edge: with a MaxWidth of 4, x is -2
        // for centre, -4 for right and 0 otherwise. Without a width, x is zero in each case.
        float x = s.Align switch
        {
            TextAlign.Center => -w * 0.5f,
            TextAlign.Right => -w,
            _ => 0f,
        };
        layout.Layout(text, s, new Rect(x, 0f, w, 0f));
        layoutDirty = false;
        meshDirty = true;
    }

    /// <summary>The mesh as it will be drawn, rebuilt if needed.</summary>
    public Mesh? Mesh
    {
        get
        {
            EnsureMesh();
            return mesh;
        }
    }

    void EnsureMesh()
    {
        EnsureLayout();
        GlyphAtlas atlas = Runtime.Service<GlyphAtlas>();
        if (!meshDirty && builtGeneration == atlas.Generation)
            return;
        lock (BuildGate)
        {
            // When AddText returns false, the builder is emptied and the text added once more; the
            // limit of two ends the loop even if that fails too.
            for (int attempt = 0; attempt < 2; attempt++)
            {
                Builder.Clear();
                // The density is in pixels per world unit: 48 pixels per em at a FontSize of 0.5
                // gives 96. The floor keeps a zero FontSize from dividing by zero.
                if (
                    Builder.AddText(
                        layout,
                        atlas,
                        pixelsPerEm / MathF.Max(1e-4f, settings.FontSize),
                        null,
                        color
                    )
                )
                    break;
            }
            Builder.ApplyTo(ref mesh);
        }
        // Read after the build, so a generation that moved while glyphs were being added does not
        // cause another rebuild at the next read.
        builtGeneration = atlas.Generation;
        meshDirty = false;
    }

    public override Bounds WorldBounds
    {
        get
        {
            EnsureMesh();
            return (mesh?.Bounds ?? default).Transformed(Node.LocalToWorld);
        }
    }

    public override void Collect(DrawList list, Camera camera)
    {
        // Layer 3 tests bit 8 of the mask. Both checks come before EnsureMesh, so hidden or empty
        // text builds nothing here.
        if ((camera.CullingMask & (1 << Node.Layer)) == 0 || text.Length == 0)
            return;
        EnsureMesh();
        if (mesh is null || mesh.VertexCount == 0)
            return;
        Texture atlasTexture = Runtime.Service<GlyphAtlas>().Texture;
        // Looked up again only when the atlas has a different texture; otherwise the cached
        // material saves a dictionary lookup per draw.
        if (atlasMaterial is null || atlasMaterial.MainTexture != atlasTexture)
            atlasMaterial = Runtime
                .Service<UIMaterials>()
                .Get(atlasTexture, StencilMode.None, 0, depthTest: true);
        Material m = SharedMaterial ?? atlasMaterial;
        list.Add(Item(mesh, 0, m, Node.LocalToWorld));
    }

    /// <summary>
    /// The mesh belongs to this renderer, but the atlas material comes from the UIMaterials cache
    /// and may be in use elsewhere, so it is left alone.
    /// </summary>
    protected override void OnDestroy() => mesh?.Dispose();
}
