/*
 * Reads and writes colours and alpha on materials, renderers, sprites, UI graphics and text, and
 * converts colours between floats, bytes and HSV. The renderer overloads loop over material slots
 * and hand each non-null material to the material overloads. Those use the property name they are
 * given or, without one, go through nomiComuniColoriMaterials: writers update each listed property
 * the material has, while readers stop at the first. A named property may also be a plain number,
 * which Tipo detects so that the alpha methods can treat the number itself as the alpha.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>A component of a colour in HSV space.</summary>
public enum ComponenteColore
{
    /// <summary>
    /// The component accessors and setters below both switch on these names; a value outside them
    /// reads as 0 and replaces nothing.
    /// </summary>
    Tonalita = 0,
    Saturazione = 1,
    Valore = 2,
}

/// <summary>A colour in bytes.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255);

public static partial class KavrelFramework
{
    /// <summary>The colour property names the app's shaders use, tried in this order.</summary>
    public static readonly IReadOnlyList<string> nomiComuniColoriMaterials =
    [
        "_BaseColor",
        "_Color",
        "_TintColor",
        "_Colore",
    ];

    /// <summary>
    /// Tells the alpha methods how to handle a named property: change the A of a colour, use a
    /// number directly, or leave anything else alone.
    /// </summary>
    enum TipoProprieta
    {
        Colore,
        Numero,
        Altro,
    }

    /// <summary>
    /// Classifies a property the caller has already found with HasProperty. The colour test comes
    /// first, then a search of the stored floats by exact name.
    /// </summary>
    static TipoProprieta Tipo(Material m, string nome)
    {
        if (m.IsColor(nome))
            return TipoProprieta.Colore;
        foreach (KeyValuePair<string, float> kv in m.Floats)
            if (kv.Key == nome)
                return TipoProprieta.Numero;
        // A declared property never written yet reads as the default colour.
        return m.HasValue(nome) ? TipoProprieta.Altro : TipoProprieta.Colore;
    }

    public static void SetColore(
        Material materiale,
        Color colore,
        string? nomeProprietaColore = null
    )
    {
        if (nomeProprietaColore is not null)
        {
            // A material without the named property is left as it is, with no warning and no fall
            // back to the common names.
            if (materiale.HasProperty(nomeProprietaColore))
                materiale.SetColor(nomeProprietaColore, colore);
            return;
        }
        // There is no break here: a material with both _BaseColor and _Color gets the same colour
        // in both, whichever its shader reads.
        foreach (string n in nomiComuniColoriMaterials)
            if (materiale.HasProperty(n))
                materiale.SetColor(n, colore);
    }

    /// <summary>With istanziaNuovoMaterial the renderer's own copies change; otherwise the shared ones.</summary>
    public static void SetColore(
        Renderer renderer,
        Color colore,
        bool istanziaNuovoMaterial = true,
        string? nomeProprietaColore = null
    )
    {
        foreach (
            Material? m in istanziaNuovoMaterial ? renderer.Materials : renderer.SharedMaterials
        )
            if (m is not null)
                SetColore(m, colore, nomeProprietaColore);
    }

    public static void SetColore(SpriteRenderer spriteRenderer, Color colore) =>
        spriteRenderer.Color = colore;

    /// <summary>
    /// Gives the named property's colour, or the first common one present. White stands for "not
    /// found", so a caller can't tell it from a material that really is white.
    /// </summary>
    public static Color GetColore(Material materiale, string? nomeProprietaColore = null)
    {
        if (nomeProprietaColore is not null)
            return materiale.HasProperty(nomeProprietaColore)
                ? materiale.GetColor(nomeProprietaColore)
                : Color.White;
        foreach (string n in nomiComuniColoriMaterials)
            if (materiale.HasProperty(n))
                return materiale.GetColor(n);
        return Color.White;
    }

    /// <summary>
    /// The result has one entry per shared material slot, in slot order, with white for an empty
    /// slot, so indexes match the renderer's.
    /// </summary>
    public static Color[] GetColori(Renderer renderer, string? nomeProprietaColore = null) =>
        Array.ConvertAll(
            renderer.SharedMaterials,
            m => m is null ? Color.White : GetColore(m, nomeProprietaColore)
        );

    /// <summary>
    /// Returns a changed copy with the RGB untouched. The alpha is not clamped.
    /// </summary>
    public static Color SetAlpha(Color colore, float alfa) => colore with { A = alfa };

    public static void SetAlpha(Material materiale, float alfa, string? nomeProprietaColore = null)
    {
        if (nomeProprietaColore is not null)
        {
            if (!materiale.HasProperty(nomeProprietaColore))
                return;
            // A property of kind Altro matches no case, so it is left unchanged. For Numero the
            // whole float becomes the alpha.
            switch (Tipo(materiale, nomeProprietaColore))
            {
                case TipoProprieta.Colore:
                    materiale.SetColor(
                        nomeProprietaColore,
                        materiale.GetColor(nomeProprietaColore) with
                        {
                            A = alfa,
                        }
                    );
                    break;
                case TipoProprieta.Numero:
                    materiale.SetFloat(nomeProprietaColore, alfa);
                    break;
            }
            return;
        }
        // Each property keeps its own RGB and only its A changes, so common colours that differ
        // from one another stay different. Unlike the named branch, this one treats each match as
        // a colour.
        foreach (string n in nomiComuniColoriMaterials)
            if (materiale.HasProperty(n))
                materiale.SetColor(n, materiale.GetColor(n) with { A = alfa });
    }

    /// <summary>
    /// By default this changes the renderer's own material copies; with istanziaNuovoMaterial false
    /// the change reaches whatever else uses the shared materials. Empty slots are skipped.
    /// </summary>
    public static void SetAlpha(
        Renderer renderer,
        float alfa,
        bool istanziaNuovoMaterial = true,
        string? nomeProprietaColore = null
    )
    {
        foreach (
            Material? m in istanziaNuovoMaterial ? renderer.Materials : renderer.SharedMaterials
        )
            if (m is not null)
                SetAlpha(m, alfa, nomeProprietaColore);
    }

    public static void SetAlpha(SpriteRenderer spriteRenderer, float alfa) =>
        spriteRenderer.Color = spriteRenderer.Color with { A = alfa };

    public static void SetAlpha(Graphic graphic, float alfa) =>
        graphic.Color = graphic.Color with { A = alfa };

    /// <summary>
    /// Unlike the overloads that rewrite a colour, this sets one group value and leaves the colours
    /// of the elements alone.
    /// </summary>
    public static void SetAlpha(CanvasGroup canvasGroup, float alfa) => canvasGroup.Alpha = alfa;

    public static void SetAlpha(TextRenderer textMesh, float alfa) =>
        textMesh.Color = textMesh.Color with { A = alfa };

    /// <summary>
    /// Reads back what SetAlpha writes, by the same property kinds. When nothing suitable exists
    /// the answer is 1, fully opaque; a missing property also logs a warning, while a property of
    /// kind Altro gives 1 silently.
    /// </summary>
    public static float GetAlpha(Material materiale, string? nomeProprietaColore = null)
    {
        if (nomeProprietaColore is not null)
        {
            if (!materiale.HasProperty(nomeProprietaColore))
            {
                EngineLog.Warning(
                    "GetAlpha: Non trovo proprietà sul material: " + nomeProprietaColore
                );
                return 1f;
            }
            return Tipo(materiale, nomeProprietaColore) switch
            {
                TipoProprieta.Colore => materiale.GetColor(nomeProprietaColore).A,
                TipoProprieta.Numero => materiale.GetFloat(nomeProprietaColore),
                _ => 1f,
            };
        }
        // The first match decides, so if _BaseColor and _Color hold different alphas, only that of
        // _BaseColor is returned.
        foreach (string n in nomiComuniColoriMaterials)
            if (materiale.HasProperty(n))
                return materiale.GetColor(n).A;
        EngineLog.Warning("GetAlpha: Non trovo proprietà sul material");
        return 1f;
    }

    /// <summary>Alpha of each shared material's colour (float properties are not read here).</summary>
    public static float[] GetAlpha(Renderer renderer, string? nomeProprietaColore = null) =>
        Array.ConvertAll(GetColori(renderer, nomeProprietaColore), c => c.A);

    /// <summary>
    /// Compares channel by channel, each within the same tolerance, so small differences do not add
    /// up. Alpha is ignored unless ancheAlfa is set.
    /// </summary>
    public static bool IsUguale(
        Color colore,
        Color coloreDaComparare,
        float tolleranza = 0f,
        bool ancheAlfa = false
    ) =>
        IsUgualeApprossivamente(colore.R, coloreDaComparare.R, tolleranza)
        && IsUgualeApprossivamente(colore.G, coloreDaComparare.G, tolleranza)
        && IsUgualeApprossivamente(colore.B, coloreDaComparare.B, tolleranza)
        && (!ancheAlfa || IsUgualeApprossivamente(colore.A, coloreDaComparare.A, tolleranza));

    /// <summary>
    /// The mean absolute difference of the compared channels. Red (1, 0, 0) against black gives 1 /
    /// 3, about 0.33; with usaAlfa and equal alphas the same pair gives 1 / 4 = 0.25, so results
    /// from the two modes are not comparable.
    /// </summary>
    public static float DistanzaColore(Color colore, Color coloreDaComparare, bool usaAlfa = false)
    {
        float d =
            MathF.Abs(colore.R - coloreDaComparare.R)
            + MathF.Abs(colore.G - coloreDaComparare.G)
            + MathF.Abs(colore.B - coloreDaComparare.B);
        return usaAlfa ? (d + MathF.Abs(colore.A - coloreDaComparare.A)) * 0.25f : d / 3f;
    }

    /// <summary>
    /// Scales RGB without clamping and keeps alpha: 0.8 at luminosita 1.5 becomes 1.2, and 0 gives
    /// black.
    /// </summary>
    public static Color CambiaLuminosita(Color colore, float luminosita) =>
        new(colore.R * luminosita, colore.G * luminosita, colore.B * luminosita, colore.A);

    public static float GetComponenteHSVColore(Color colore, ComponenteColore componenteDaPrendere)
    {
        colore.ToHsv(out float h, out float s, out float v);
        return componenteDaPrendere switch
        {
            ComponenteColore.Tonalita => h,
            ComponenteColore.Saturazione => s,
            ComponenteColore.Valore => v,
            _ => 0f,
        };
    }

    public static float GetHue(Color colore) =>
        GetComponenteHSVColore(colore, ComponenteColore.Tonalita);

    public static float GetTonalita(Color colore) => GetHue(colore);

    public static float GetSaturazione(Color colore) =>
        GetComponenteHSVColore(colore, ComponenteColore.Saturazione);

    public static float GetValore(Color colore) =>
        GetComponenteHSVColore(colore, ComponenteColore.Valore);

    /// <summary>One HSV component replaced; a value above 1 is kept (HDR), alpha carried over.</summary>
    public static Color CambiaComponenteHSVColore(
        Color colore,
        ComponenteColore componenteDaImpostare,
        float valoreDaImpostare
    )
    {
        // All three components are extracted so that the two not being replaced go back into
        // FromHsv as they were.
        colore.ToHsv(out float h, out float s, out float v);
        switch (componenteDaImpostare)
        {
            case ComponenteColore.Tonalita:
                h = valoreDaImpostare;
                break;
            case ComponenteColore.Saturazione:
                s = valoreDaImpostare;
                break;
            case ComponenteColore.Valore:
                v = valoreDaImpostare;
                break;
        }
        return Color.FromHsv(h, s, v, colore.A);
    }

    public static Color CambiaHue(Color colore, float tonalita) =>
        CambiaComponenteHSVColore(colore, ComponenteColore.Tonalita, tonalita);

    public static Color CambiaTonalita(Color colore, float tonalita) => CambiaHue(colore, tonalita);

    public static Color CambiaSaturazione(Color colore, float saturazione) =>
        CambiaComponenteHSVColore(colore, ComponenteColore.Saturazione, saturazione);

    public static Color CambiaValore(Color colore, float valore) =>
        CambiaComponenteHSVColore(colore, ComponenteColore.Valore, valore);

    /// <summary>
    /// Maps 0 to 255 onto 0 to 1, and ToColor32 brings each byte back unchanged: 128 becomes about
    /// 0.502, then 128 again.
    /// </summary>
    public static Color ToColor(Color32 color32) =>
        new(color32.R / 255f, color32.G / 255f, color32.B / 255f, color32.A / 255f);

    public static Color32 ToColor32(Color colore)
    {
        // Clamping comes before the cast, so HDR values above 1 end at 255 rather than overflowing
        // the byte. Halves round up: 0.5 gives 127.5, stored as 128.
        static byte B(float c) =>
            (byte)MathF.Round(Clamp01(c) * 255f, MidpointRounding.AwayFromZero);
        return new Color32(B(colore.R), B(colore.G), B(colore.B), B(colore.A));
    }

    /// <summary>
    /// Overwrites the whole StartColor, so a range set earlier by SetColoreInizialeRandom is
    /// replaced by one colour.
    /// </summary>
    public static void SetColoreIniziale(ParticleSystem particle, Color color) =>
        particle.Main.StartColor = new MinMaxColor(color);

    public static void SetColoreInizialeRandom(
        ParticleSystem particle,
        Color coloreUno,
        Color coloreDue
    ) => particle.Main.StartColor = MinMaxColor.Between(coloreUno, coloreDue);
}
