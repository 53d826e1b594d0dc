using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;

namespace Serevik.Engine.UI;

/// <summary>
/// Text in the rectangle, with rich-text markup, wrapping, alignment and optional auto-size.
/// Glyphs are rasterised at the pixel density the canvas is shown at; on an overlay canvas
/// baselines land on whole pixels. Text that does not fit overflows rather than being cut.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";
    TextSettings settings = new();
    readonly TextLayout layout = new();

    [NotCloned]
    bool layoutDirty = true; // the copy's layout starts empty, so it must lay out afresh
    Rect laidRect;
    float builtDensity;
    Vector2 builtSnap;
    int builtGeneration;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            Relayout();
        }
    }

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

    public bool Wrap
    {
        get => settings.Wrap;
        set => Edit(ref settings.Wrap, value);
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

    public bool AutoSize
    {
        get => settings.AutoSize;
        set => Edit(ref settings.AutoSize, value);
    }

    public float MinSize
    {
        get => settings.MinSize;
        set => Edit(ref settings.MinSize, value);
    }

    public float MaxSize
    {
        get => settings.MaxSize;
        set => Edit(ref settings.MaxSize, value);
    }

    void Edit<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Relayout();
    }

    void Relayout()
    {
        layoutDirty = true;
        SetDirty();
    }

    /// <summary>The set text, laid out for the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return layout;
        }
    }

    /// <summary>Size the text wants: its widest paragraph, and its height at the current width.</summary>
    public Vector2 PreferredSize => Layout.PreferredSize;

    /// <summary>Height needed at a given width.</summary>
    public float PreferredHeightFor(float width)
    {
        if (
            probe is null
            || probeText != text
            || probeWidth != width
            || !probeSettings.Equals(settings)
        )
        {
            probe ??= new TextLayout();
            probe.Layout(text, settings, new Rect(0, 0, width, 1e6f));
            probeText = text;
            probeWidth = width;
            probeSettings = settings;
        }
        return probe.Bounds.Height;
    }

    TextLayout? probe;
    string? probeText;
    float probeWidth;
    TextSettings probeSettings;

    void EnsureLayout(Rect rect)
    {
        if (!layoutDirty && rect == laidRect)
            return;
        TextSettings s = settings;
        s.Color = Color.White; // the tint is applied when the mesh is built
        layout.Layout(text, s, rect);
        laidRect = rect;
        layoutDirty = false;
    }

    public override Texture? MainTexture => node?.Runtime?.Service<GlyphAtlas>().Texture;

    float Density(out Vector2? snap)
    {
        Matrix4x4 m = Node.LocalToWorld;
        float scale = new Vector2(m.M11, m.M12).Length();
        float ppwu = Canvas?.PixelsPerWorldUnit ?? 1f;
        snap = null;
        if (Canvas is { IsOverlay: true } && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            // whole-pixel baselines need the origin's pixel phase
            snap = new Vector2(m.M41 - MathF.Floor(m.M41), m.M42 - MathF.Floor(m.M42));
        }
        return scale * ppwu;
    }

    protected override bool NeedsRebuild
    {
        get
        {
            if (layoutDirty || RectTransform.Rect != laidRect)
                return true;
            float d = Density(out Vector2? snap);
            if (MathF.Abs(d - builtDensity) > builtDensity * 0.01f)
                return true;
            if ((snap ?? Vector2.Zero) != builtSnap)
                return true;
            return Runtime.Service<GlyphAtlas>().Generation != builtGeneration;
        }
    }

    protected override void Build(MeshBuilder b, Rect rect, Color tint) =>
        BuildChecked(b, rect, tint);

    protected override bool BuildChecked(MeshBuilder b, Rect rect, Color tint)
    {
        EnsureLayout(rect);
        float density = Density(out Vector2? snap);
        GlyphAtlas atlas = Runtime.Service<GlyphAtlas>();
        builtDensity = density;
        builtSnap = snap ?? Vector2.Zero;
        Vector2? origin = snap is { } s ? s : null;
        bool ok = b.AddText(layout, atlas, density, origin, tint);
        builtGeneration = atlas.Generation;
        return ok;
    }

    /// <summary>The link id under a screen point, or null.</summary>
    public string? LinkAt(Vector2 screen) =>
        ScreenToLocal(screen, out Vector2 local) ? Layout.LinkAt(local) : null;
}
