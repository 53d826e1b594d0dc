/*
 * Lets callers read and write colour and opacity without knowing whether a canvas group, graphic,
 * sprite, text or material renderer draws the node. A constructor either searches the node or
 * takes a component directly, and fills one slot of the component holder. The getters then return
 * from the first filled slot, while the setters write to the filled ones. For a plain renderer the
 * work goes through its materials and the shared colour helpers. After the node or its components
 * change, the search must run again, because the slots are not refreshed on access.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>Material colour access for the tweens and the graphic adaptor, through the shared colour helpers.</summary>
internal static class ColoriMateriale
{
    public static Color Get(Material m, string? nome) => KavrelFramework.GetColore(m, nome);

    public static void Set(Material m, Color c, string? nome) =>
        KavrelFramework.SetColore(m, c, nome);

    public static float GetAlpha(Material m, string? nome) => KavrelFramework.GetAlpha(m, nome);

    public static void SetAlpha(Material m, float a, string? nome) =>
        KavrelFramework.SetAlpha(m, a, nome);
}

/// <summary>One colour and one opacity for whatever draws an object.</summary>
public sealed class ElementoGrafico
{
    public sealed class Componenti
    {
        public CanvasGroup? canvasGroup;
        public Graphic? graphic;
        public SpriteRenderer? spriteRenderer;
        public TextRenderer? textMesh;
        public Renderer? renderer;

        internal void Svuota()
        {
            canvasGroup = null;
            graphic = null;
            spriteRenderer = null;
            textMesh = null;
            renderer = null;
        }
    }

    public Node? gameObject;
    public readonly Componenti componenti = new();
    /// <summary>
    /// Starts at 1 because anything but a plain renderer counts as having a single colour.
    /// </summary>
    int numeroMateriali = 1;
    public bool sopprimiLog;

    public int numeroMaterialiApplicati => numeroMateriali;

    public ElementoGrafico(Node? gameObject, bool sopprimiLog)
    {
        this.gameObject = gameObject;
        this.sopprimiLog = sopprimiLog;
        AggiornaComponenti();
    }

    public ElementoGrafico(Node? gameObject)
        : this(gameObject, false) { }

    public ElementoGrafico(CanvasGroup c) => Uno(c.Node, () => componenti.canvasGroup = c);

    public ElementoGrafico(Graphic c) => Uno(c.Node, () => componenti.graphic = c);

    public ElementoGrafico(SpriteRenderer c) => Uno(c.Node, () => componenti.spriteRenderer = c);

    public ElementoGrafico(TextRenderer c) => Uno(c.Node, () => componenti.textMesh = c);

    /// <summary>
    /// A sprite or text renderer can arrive typed as its base class, so the switch sends it to its
    /// own slot; its colour is then set on the component rather than on its materials.
    /// </summary>
    public ElementoGrafico(Renderer c)
    {
        switch (c)
        {
            case SpriteRenderer s:
                Uno(s.Node, () => componenti.spriteRenderer = s);
                break;
            case TextRenderer t:
                Uno(t.Node, () => componenti.textMesh = t);
                break;
            default:
                Uno(c.Node, () => componenti.renderer = c);
                break;
        }
    }

    /// <summary>
    /// The slot must be filled before the count is taken, since the count looks at the renderer
    /// slot.
    /// </summary>
    void Uno(Node node, Action fill)
    {
        gameObject = node;
        fill();
        CalcolaMaterialiApplicati();
    }

    /// <summary>
    /// Searches the node again from empty slots. The first match wins, so a node with both a canvas
    /// group and a graphic is driven through the group alone. When nothing matches, the node
    /// reference is dropped, and a later call finds nothing until gameObject is assigned again.
    /// </summary>
    public void AggiornaComponenti()
    {
        componenti.Svuota();
        if (!gameObject.IsAlive())
        {
            gameObject = null;
            return;
        }
        Node n = gameObject!;
        if (n.Get<CanvasGroup>() is { } cg)
            componenti.canvasGroup = cg;
        else if (n.Get<Graphic>() is { } g)
            componenti.graphic = g;
        else if (n.Get<SpriteRenderer>() is { } sr)
            componenti.spriteRenderer = sr;
        else if (n.Get<TextRenderer>() is { } tm)
            componenti.textMesh = tm;
        else if (FirstPlainRenderer(n) is { } r)
            componenti.renderer = r;
        CalcolaMaterialiApplicati();
        if (!IsInizializzata)
        {
            if (!sopprimiLog)
                EngineLog.Warning(
                    "ELEMENTO GRAFICO: Non trovo un elemento grafico sull'oggetto! " + n.Name
                );
            gameObject = null;
        }
    }

    /// <summary>
    /// Skips sprite and text renderers, which have slots of their own, and returns the first other
    /// renderer in component order.
    /// </summary>
    static Renderer? FirstPlainRenderer(Node n)
    {
        foreach (Component c in n.Components)
            if (c is Renderer r and not SpriteRenderer and not TextRenderer)
                return r;
        return null;
    }

    /// <summary>
    /// A renderer with three material slots gives 3. The number is stored, so call this again after
    /// the renderer's material array changes length.
    /// </summary>
    public void CalcolaMaterialiApplicati() =>
        numeroMateriali = componenti.renderer is { } r ? r.SharedMaterials.Length : 1;

    public bool IsRenderer() => componenti.renderer is not null;

    public bool HasGameObject() => gameObject is not null;

    /// <summary>
    /// Looks only at whether a slot holds a reference, not at whether that component is still
    /// alive.
    /// </summary>
    public bool IsInizializzata =>
        componenti.canvasGroup is not null
        || componenti.graphic is not null
        || componenti.spriteRenderer is not null
        || componenti.textMesh is not null
        || componenti.renderer is not null;

    public Color colore
    {
        get => GetColore(null);
        set => SetColore(value, true, null);
    }

    public float alfa
    {
        get => GetAlpha(null);
        set => SetAlpha(value, true, null);
    }

    /// <summary>
    /// A canvas group has no tint, so it reads as white with the group's alpha. A renderer answers
    /// with one material even if it has several; GetColori reads them all. With no slot filled, or
    /// a renderer without materials, the result is white.
    /// </summary>
    public Color GetColore(string? nomeProprietaColore)
    {
        Componenti k = componenti;
        if (k.canvasGroup is { } cg)
            return new Color(1, 1, 1, cg.Alpha);
        if (k.graphic is { } g)
            return g.Color;
        if (k.spriteRenderer is { } s)
            return s.Color;
        if (k.textMesh is { } t)
            return t.Color;
        if (k.renderer is { SharedMaterials.Length: > 0 } r)
            return ColoriMateriale.Get(r.Material, nomeProprietaColore);
        return Color.White;
    }

    /// <summary>
    /// On a canvas group only the alpha of the colour is kept: writing red at 0.5 reads back as
    /// white at 0.5. For a renderer, istanziaNuovoMaterial chooses between its Materials and
    /// SharedMaterials arrays, and the same colour goes to each non-null entry.
    /// </summary>
    public void SetColore(Color c, bool istanziaNuovoMaterial, string? nomeProprietaColore)
    {
        Componenti k = componenti;
        if (k.canvasGroup is { } cg)
            cg.Alpha = c.A;
        if (k.graphic is { } g)
            g.Color = c;
        if (k.spriteRenderer is { } s)
            s.Color = c;
        if (k.textMesh is { } t)
            t.Color = c;
        if (k.renderer is { } r)
            foreach (Material? m in istanziaNuovoMaterial ? r.Materials : r.SharedMaterials)
                if (m is not null)
                    ColoriMateriale.Set(m, c, nomeProprietaColore);
    }

    public float GetAlpha(string? nomeProprietaColore) => GetColore(nomeProprietaColore).A;

    /// <summary>
    /// Unlike SetColore, this keeps the present red, green and blue of a graphic, sprite or text
    /// and replaces only the alpha.
    /// </summary>
    public void SetAlpha(float alfa, bool istanziaNuovoMaterial, string? nomeProprietaColore)
    {
        Componenti k = componenti;
        if (k.canvasGroup is { } cg)
            cg.Alpha = alfa;
        if (k.graphic is { } g)
            g.Color = g.Color.WithAlpha(alfa);
        if (k.spriteRenderer is { } s)
            s.Color = s.Color.WithAlpha(alfa);
        if (k.textMesh is { } t)
            t.Color = t.Color.WithAlpha(alfa);
        if (k.renderer is { } r)
            foreach (Material? m in istanziaNuovoMaterial ? r.Materials : r.SharedMaterials)
                if (m is not null)
                    ColoriMateriale.SetAlpha(m, alfa, nomeProprietaColore);
    }

    /// <summary>
    /// For a renderer, the result has one entry per shared material slot, with Clear for a null
    /// slot so that indexes still match the materials. Other components give a single entry, and an
    /// element with no component gives a single Clear, where GetColore would give white.
    /// </summary>
    public Color[] GetColori(string? nomeProprietaColore)
    {
        Componenti k = componenti;
        if (k.renderer is { } r)
        {
            Material?[] ms = r.SharedMaterials;
            var result = new Color[ms.Length];
            for (int i = 0; i < ms.Length; i++)
                result[i] = ms[i] is { } m
                    ? ColoriMateriale.Get(m, nomeProprietaColore)
                    : Color.Clear;
            return result;
        }
        return [IsInizializzata ? GetColore(nomeProprietaColore) : Color.Clear];
    }

    /// <summary>
    /// Keeps the length and order of GetColori: materials with alpha 0.5, null and 1 give 0.5, 0
    /// and 1.
    /// </summary>
    public float[] GetAlphas(string? nomeProprietaColore)
    {
        Color[] c = GetColori(nomeProprietaColore);
        var a = new float[c.Length];
        for (int i = 0; i < c.Length; i++)
            a[i] = c[i].A;
        return a;
    }
}
