/*
 * Supplies easing curves by name or by kind, and a Bezier path that can serve as a movement route
 * or be drawn as a line. Each cached curve comes from a field of KavrelTween when the engine
 * exists and the field is filled, and is built anew otherwise; the engine fills those fields by
 * calling these same methods. CurvaBezier works on four stored points, which Aggiorna refreshes
 * from nodes before each evaluation if it was told to follow them.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// The numbers are explicit, so reordering the members does not change the meaning of a stored
/// number.
/// </summary>
public enum TipoCurvaAnimazione
{
    Lineare = 0,
    LineareInversa = 1,
    Smooth = 2,
    Esponenziale = 3,
    Logaritmica = 4,
    LogaritmicaInversa = 5,
    BackOut = 6,
    BackIn = 7,
    Pulse = 8,
}

/// <summary>
/// The built-in easing curves. Once the tween engine exists its shared copies are handed out,
/// so callers must not edit them.
/// </summary>
public static class CurvaAnimazione
{
    /// <summary>
    /// Checks IsCreato first, so asking for a curve does not create the engine.
    /// </summary>
    static KavrelTween? Engine => KavrelTween.IsCreato ? KavrelTween.Instance : null;

    static Curve Make(params Keyframe[] keys) => new(keys);

    public static Curve Lineare() =>
        Engine?.curvaAnimazioneLineare ?? Make(new(0, 0, 1, 1), new(1, 1, 1, 1));

    /// <summary>
    /// Falls from 1 to 0. KavrelTween uses it as the default strength of a series of vibrations,
    /// full at first and fading out.
    /// </summary>
    public static Curve LineareInversa() =>
        Engine?.curvaAnimazioneLineareInversa ?? Make(new(0, 1, 1, -1), new(1, 0, -1, 1));

    public static Curve Smooth() =>
        Engine?.curvaAnimazioneSmooth ?? Make(new(0, 0, 0, 0), new(1, 1, 0, 0));

    public static Curve Esponenziale() =>
        Engine?.curvaAnimazioneEsponenziale ?? Make(new(0, 0, 0, 0), new(1, 1, 2, 2));

    public static Curve Logaritmica() =>
        Engine?.curvaAnimazioneLogaritmica ?? Make(new(0, 0, 2, 2), new(1, 1, 0, 0));

    // Never cached: always a fresh falling curve.
    public static Curve LogaritmicaInversa() => Make(new(0, 1, 0, 0), new(1, 0, -2, 2));

    /// <summary>
    /// Arrives at 1 with a falling slope, so it passes above 1 before the end and comes back.
    /// </summary>
    public static Curve BackOut() =>
        Engine?.curvaAnimazioneBackOut ?? Make(new(0, 0, 2, 2), new(1, 1, -1.85f, -1.85f));

    /// <summary>
    /// Leaves 0 with a falling slope, so it dips below 0 before it rises to 1.
    /// </summary>
    public static Curve BackIn() =>
        Engine?.curvaAnimazioneBackIn ?? Make(new(0, 0, -1.85f, -1.85f), new(1, 1, 2, 2));

    /// <summary>
    /// Rises to 1 at half time and returns to 0, so a tween eased with it ends at the value it
    /// started from.
    /// </summary>
    public static Curve Pulse() =>
        Engine?.curvaAnimazionePulse
        ?? Make(
            new(0, 0, 4.2f, 4.2f, KeyWeights.Both, 0f, 0.1f),
            new(0.5f, 1, 0, 0, KeyWeights.Both, 0.333f, 0.333f),
            new(1, 0, -4.2f, -4.2f, KeyWeights.Both, 0.1f, 0f)
        );

    /// <summary>The curve of a kind; Smooth for anything not in the enumeration.</summary>
    public static Curve TipoCurva(TipoCurvaAnimazione tipoCurva) =>
        tipoCurva switch
        {
            TipoCurvaAnimazione.Lineare => Lineare(),
            TipoCurvaAnimazione.LineareInversa => LineareInversa(),
            TipoCurvaAnimazione.Esponenziale => Esponenziale(),
            TipoCurvaAnimazione.Logaritmica => Logaritmica(),
            TipoCurvaAnimazione.LogaritmicaInversa => LogaritmicaInversa(),
            TipoCurvaAnimazione.BackOut => BackOut(),
            TipoCurvaAnimazione.BackIn => BackIn(),
            TipoCurvaAnimazione.Pulse => Pulse(),
            _ => Smooth(),
        };
}

/// <summary>A cubic Bezier path in world space, optionally following four nodes.</summary>
[DeepCopy]
public sealed class CurvaBezier
{
    /// <summary>
    /// When true, the node positions overwrite the four stored points at each Aggiorna, so points
    /// set by hand last only until then.
    /// </summary>
    public bool usaTransform;
    public Vector3 puntoIniziale,
        manigliaIniziale,
        manigliaFinale,
        puntoFinale;
    public Node? puntoInizialeTransform,
        manigliaInizialeTransform,
        manigliaFinaleTransform,
        puntoFinaleTransform;

    public CurvaBezier() { }

    public CurvaBezier(
        Vector3 puntoIniziale,
        Vector3 manigliaIniziale,
        Vector3 manigliaFinale,
        Vector3 puntoFinale
    )
    {
        this.puntoIniziale = puntoIniziale;
        this.manigliaIniziale = manigliaIniziale;
        this.manigliaFinale = manigliaFinale;
        this.puntoFinale = puntoFinale;
    }

    public CurvaBezier(
        Node puntoIniziale,
        Node manigliaIniziale,
        Node manigliaFinale,
        Node puntoFinale
    )
    {
        AssegnaTransform(puntoIniziale, manigliaIniziale, manigliaFinale, puntoFinale);
        // Copies the positions at once, so the stored points are valid before the first
        // evaluation.
        Aggiorna();
    }

    public void AssegnaTransform(
        Node puntoIniziale,
        Node manigliaIniziale,
        Node manigliaFinale,
        Node puntoFinale
    )
    {
        usaTransform = true;
        puntoInizialeTransform = puntoIniziale;
        manigliaInizialeTransform = manigliaIniziale;
        manigliaFinaleTransform = manigliaFinale;
        puntoFinaleTransform = puntoFinale;
    }

    public void Aggiorna()
    {
        if (!usaTransform)
            return;
        // Each node is optional: where one is missing, its point keeps the last stored value.
        if (puntoInizialeTransform is { } a)
            puntoIniziale = a.Position;
        if (manigliaInizialeTransform is { } b)
            manigliaIniziale = b.Position;
        if (manigliaFinaleTransform is { } c)
            manigliaFinale = c.Position;
        if (puntoFinaleTransform is { } d)
            puntoFinale = d.Position;
    }

    /// <summary>The point at <paramref name="percentuale"/>; not clamped, as eased values may overshoot.</summary>
    public Vector3 GetPosizione(float percentuale)
    {
        // Read again for each point, so a path tied to moving nodes follows them even while a
        // tween is running along it.
        Aggiorna();
        float t = percentuale,
            u = 1 - t;
        // The four weights add up to 1. At t = 0 only the start point counts, at t = 1 only the
        // end point, and at t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8.
        return u * u * u * puntoIniziale
            + 3 * u * u * t * manigliaIniziale
            + 3 * u * t * t * manigliaFinale
            + t * t * t * puntoFinale;
    }

    /// <summary>Fills a line with n points at i / n: the last one stops a step short of the end.</summary>
    public void Disegna(Serevik.Engine.Rendering.LineRenderer lineRenderer, int risoluzione)
    {
        // A negative resolution counts as 0, which empties the line and skips the loop and its
        // division. With 30 points the last one lies at 29/30.
        int n = Math.Max(0, risoluzione);
        lineRenderer.PositionCount = n;
        for (int i = 0; i < n; i++)
            lineRenderer.SetPosition(i, GetPosizione(i / (float)n));
    }
}
