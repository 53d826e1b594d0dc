/*
 * Steps one timed change of a node's transform, a colour, an alpha, a volume or a plain value, or
 * runs one delayed call. Aggiorna is the driver: it calls Inizializza once, waits out the delay,
 * advances the progress, bends it through the curve and hands the result to Applica. Inizializza
 * reaches the start values through RaccogliChildren and ValoriIniziali, which pass colour and
 * alpha work to ColoriIniziali and AlfaIniziali; Applica passes the same kinds to ApplicaColore
 * and ApplicaAlfa. These methods share start, current and target fields plus parallel arrays of
 * materials and children. Setters that choose start values, coordinates, materials or children
 * must therefore run before Inizializza.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>
/// One running animation of <see cref="KavrelTween"/>. It registers itself when made, is configured by
/// chained setters, reads its start values on its first unpaused step (before its delay runs) and
/// reports completion one step after the step that applied its final value.
/// </summary>
public sealed class Tween
{
    /// <summary>
    /// Decides which start, current and target fields are used, how ValoriIniziali reads the start
    /// and where Applica writes. A new kind needs a case in Applica, and one in ValoriIniziali if
    /// its start comes from the scene. DelayedCall has neither, because Aggiorna completes it
    /// before Applica is reached.
    /// </summary>
    public enum TipoTween
    {
        Default = 0,
        Muovi = 1,
        Scala = 2,
        Ruota = 3,
        ValoreFloat = 4,
        Alfa = 5,
        DelayedCall = 6,
        Punch = 7,
        Colore = 8,
        ValoreVector3 = 9,
        ValoreVector2 = 10,
        Salto = 11,
        Audio = 12,
    }

    public int id;
    public float tempoCreazione;
    public TipoTween tipoTween;
    public Node? gameObject;
    public Node? transform;
    public float tempo;
    /// <summary>
    /// When set, a Muovi tween takes its position from this curve, and the start and target vectors
    /// no longer decide the path.
    /// </summary>
    public CurvaBezier? curvaBezierMovimento;
    /// <summary>
    /// Flags for a move along chosen axes. With one set, the target comes from
    /// valoreFloatDaRaggiungere, and Inizializza builds the full target vector from it.
    /// </summary>
    public bool muoviX,
        muoviY,
        muoviZ;

    /// <summary>
    /// Start, latest and target value; the float, vector, rotation and colour groups below follow
    /// the same pattern. The start stays fixed while the tween runs, since each step blends again
    /// from it.
    /// </summary>
    public Vector3 valoreVector3Iniziale,
        valoreVector3Tweening,
        valoreVector3DaRaggiungere;
    public Vector2 valoreVector2Iniziale,
        valoreVector2Tweening,
        valoreVector2DaRaggiungere;
    public float valoreFloatIniziale,
        valoreFloatTweening,
        valoreFloatDaRaggiungere;
    public Quaternion valoreQuaternioneIniziale = Quaternion.Identity,
        valoreQuaternioneTweening = Quaternion.Identity,
        valoreQuaternioneDaRaggiungere = Quaternion.Identity;
    public Color valoreColoreIniziale,
        valoreColoreTweening,
        valoreColoreDaRaggiungere;

    /// <summary>
    /// One entry per material in listaMaterialiSulRenderer, at the same index, so materials that
    /// begin with different values each blend from their own.
    /// </summary>
    public float[]? listaValoriFloatIniziali,
        listaValoriFloatTweening;
    public Color[]? listaValoriColoriIniziali,
        listaValoriColoriTweening;
    /// <summary>
    /// First index is the child in listaElementiGraficiChildren, second is its material. A child
    /// that is not a renderer has the single slot 0.
    /// </summary>
    public float[][]? listaValoriFloatInizialiChildren,
        listaValoriFloatTweeningChildren;
    public Color[][]? listaValoriColoriInizialiChildren,
        listaValoriColoriTweeningChildren;

    public ElementoGrafico? elementoGrafico;
    public Material? myMaterial;
    public string? nomeProprietaColore;
    public ElementoGrafico[]? listaElementiGraficiChildren;
    public AudioSource? audioSource;
    public Action? delayedCall;

    /// <summary>
    /// Makes Cancella return before both the callback and the removal. Normal completion does not
    /// look at it.
    /// </summary>
    public bool nonCancellabile;
    public bool eliminaOnComplete = true;
    public float delay;
    public Curve? curvaAnimazione;
    public bool usaUnscaledTimeScale;

    public Action? eventoOnStart,
        eventoOnComplete,
        eventoOnUpdate;
    /// <summary>
    /// Raised by Applica for ValoreFloat. Alfa and Audio also compute a float but do not raise it,
    /// so their progress is followed through eventoOnUpdate.
    /// </summary>
    public Action<float>? eventoOnUpdateFloat;
    public Action<Vector2>? eventoOnUpdateVector2;
    public Action<Vector3>? eventoOnUpdateVector3;
    public Action<Color>? eventoOnUpdateColor;
    public Action? eventoOnCancel;

    public bool runOnFixedUpdate,
        cancellaTweenDelloStessoTipo,
        localCoordinate,
        isAdditivo,
        ignoraSeIsTweening;
    public TipoTween tipoTweenDaControllare;
    public bool usaSharedMaterial,
        agisceSuiChildren;

    public Material?[]? listaMaterialiSulRenderer;
    public Material?[][]? listaMaterialiSulRendererChildren;
    public int numeroMaterialiPresentiSulRenderer;

    /// <summary>
    /// One flag shared by the SetFrom overloads. It stops initialisation from reading the scene but
    /// does not record which type was given, so the overload must match the kind of tween.
    /// </summary>
    public bool hasSetFrom;
    public float delayTrascorso;
    /// <summary>
    /// Linear share of tempo, before the curve is applied.
    /// </summary>
    public float percentualeProgresso;
    /// <summary>
    /// Set on completion when the tween stays registered; from then on Aggiorna returns at once, so
    /// completion is not reported again.
    /// </summary>
    public bool prontoPerEssereEliminato;
    /// <summary>
    /// Copied once in Inizializza, so a later change of the fixed step does not reach a tween that
    /// has already started.
    /// </summary>
    public float fixedDeltaTime;
    public float deltaTime;
    public bool eventoOnStartInvocato;

    public KavrelTween kavrelTween;
    public bool inizializzato,
        inPausa,
        completato;

    /// <summary>
    /// Registers with the manager as its last act. The id is the manager's counter as it stood
    /// before that registration.
    /// </summary>
    public Tween(KavrelTween kavrelTween, Node? gameObject, TipoTween tipoTween, float tempo)
    {
        this.kavrelTween = kavrelTween;
        this.gameObject = gameObject;
        this.tipoTween = tipoTween;
        this.tempo = tempo;
        eliminaOnComplete = true;
        id = kavrelTween.tweenGenerati;
        tempoCreazione = (float)kavrelTween.Time.Now;
        kavrelTween.AggiungiTween(this);
    }

    /// <summary>
    /// The target is stored after the chained constructor has run, so AggiungiTween receives the
    /// tween before its target is set. The two overloads below behave the same way.
    /// </summary>
    public Tween(KavrelTween k, Node? o, TipoTween t, float valoreDaRaggiungere, float tempo)
        : this(k, o, t, tempo) => valoreFloatDaRaggiungere = valoreDaRaggiungere;

    public Tween(KavrelTween k, Node? o, TipoTween t, Vector3 valoreDaRaggiungere, float tempo)
        : this(k, o, t, tempo) => valoreVector3DaRaggiungere = valoreDaRaggiungere;

    public Tween(KavrelTween k, Node? o, TipoTween t, Vector2 valoreDaRaggiungere, float tempo)
        : this(k, o, t, tempo) => valoreVector2DaRaggiungere = valoreDaRaggiungere;

    // ---------------------------------------------------------------- chained setters

    public Tween SetCurvaAnimazione(Curve? curva)
    {
        curvaAnimazione = curva;
        return this;
    }

    public Tween SetCurvaAnimazione(TipoCurvaAnimazione tipo) =>
        SetCurvaAnimazione(CurvaAnimazione.TipoCurva(tipo));

    public Tween SetRunOnFixedUpdate(bool value)
    {
        runOnFixedUpdate = value;
        return this;
    }

    public Tween SetOnStart(Action? a)
    {
        eventoOnStart = a;
        return this;
    }

    public Tween SetOnComplete(Action? a)
    {
        eventoOnComplete = a;
        return this;
    }

    public Tween SetOnCancel(Action? a)
    {
        eventoOnCancel = a;
        return this;
    }

    public Tween SetOnUpdate(Action? a)
    {
        eventoOnUpdate = a;
        return this;
    }

    public Tween SetOnUpdate(Action<float>? a)
    {
        eventoOnUpdateFloat = a;
        return this;
    }

    public Tween SetOnUpdate(Action<Vector3>? a)
    {
        eventoOnUpdateVector3 = a;
        return this;
    }

    public Tween SetOnUpdate(Action<Vector2>? a)
    {
        eventoOnUpdateVector2 = a;
        return this;
    }

    public Tween SetOnUpdate(Action<Color>? a)
    {
        eventoOnUpdateColor = a;
        return this;
    }

    public Tween SetDelay(float value)
    {
        delay = value;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignoraTimeScale)
    {
        usaUnscaledTimeScale = ignoraTimeScale;
        return this;
    }

    public Tween SetCancellaTweenSimili(bool value)
    {
        cancellaTweenDelloStessoTipo = value;
        return this;
    }

    /// <summary>
    /// For an axis move this is the start on the flagged axes alone; the other axes keep the node's
    /// position.
    /// </summary>
    public Tween SetFrom(float value)
    {
        valoreFloatIniziale = value;
        hasSetFrom = true;
        return this;
    }

    public Tween SetFrom(Vector3 value)
    {
        valoreVector3Iniziale = value;
        hasSetFrom = true;
        return this;
    }

    public Tween SetFrom(Quaternion value)
    {
        valoreQuaternioneIniziale = value;
        hasSetFrom = true;
        return this;
    }

    public Tween SetFrom(Color value)
    {
        valoreColoreIniziale = value;
        hasSetFrom = true;
        return this;
    }

    public Tween SetLocalCoordinate(bool value)
    {
        localCoordinate = value;
        return this;
    }

    public Tween SetAdditivo(bool value)
    {
        isAdditivo = value;
        return this;
    }

    public Tween SetIgnoraSeIsTweening(TipoTween tipoTweenDaControllare, bool ignora)
    {
        this.tipoTweenDaControllare = tipoTweenDaControllare;
        ignoraSeIsTweening = ignora;
        return this;
    }

    public Tween SetNonCancellabile(bool value)
    {
        nonCancellabile = value;
        return this;
    }

    public Tween SetSharedMaterial(bool cambiaShaderMaterial)
    {
        usaSharedMaterial = cambiaShaderMaterial;
        return this;
    }

    public Tween SetAgisceSuiChildren(bool value)
    {
        agisceSuiChildren = value;
        return this;
    }

    /// <summary>
    /// Because Aggiorna tests the pause before initialising, a tween that starts paused reads its
    /// start values when it is resumed, not when it is made, unless Play is called first.
    /// </summary>
    public Tween SetIniziaInPausa(bool inPausa)
    {
        this.inPausa = inPausa;
        return this;
    }

    /// <summary>Stores its argument as is: false keeps the completed tween registered.</summary>
    public Tween SetNonEliminareOnComplete(bool eliminaOnComplete)
    {
        this.eliminaOnComplete = eliminaOnComplete;
        return this;
    }

    // ---------------------------------------------------------------- control

    public bool isPlaying => inizializzato && !inPausa && !completato;

    /// <summary>
    /// Reads the start values now instead of at the next step. It does not lift a pause; Riprendi
    /// and PlayTween do that.
    /// </summary>
    public Tween Play()
    {
        Inizializza();
        return this;
    }

    public void Cancella(bool chiamaEventoOnCancel)
    {
        if (nonCancellabile)
            return;
        // The callback runs while the tween is still registered.
        if (chiamaEventoOnCancel)
            eventoOnCancel?.Invoke();
        kavrelTween.RimuoviTween(this);
    }

    public void Completato()
    {
        // Runs before eliminaOnComplete is read, so the callback can still decide whether the
        // tween is kept.
        eventoOnComplete?.Invoke();
        if (eliminaOnComplete)
            kavrelTween.RimuoviTween(this);
        else
            prontoPerEssereEliminato = true;
    }

    public void Pausa() => inPausa = true;

    public void Riprendi() => inPausa = false;

    public void PlayTween() => inPausa = false;

    public float GetPercentualeProgresso() => percentualeProgresso;

    public float GetDeltaTime() =>
        usaUnscaledTimeScale ? kavrelTween.unscaledDeltaTime : kavrelTween.deltaTime;

    /// <summary>
    /// Raises the callback alone: nothing is removed and nonCancellabile is not consulted.
    /// </summary>
    public void Cancellato() => eventoOnCancel?.Invoke();

    /// <summary>Cancels, with their cancel callbacks, every tween of this kind on this object, this one too.</summary>
    public void RimuoviTweenUguali()
    {
        List<Tween> list = kavrelTween.listaTween;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Cancella runs user callbacks, which may remove further tweens and shrink the list
            // below i. Going backwards with this test keeps the index valid.
            if (i >= list.Count)
                continue;
            Tween t = list[i];
            if (t.gameObject == gameObject && t.tipoTween == tipoTween)
                t.Cancella(true);
        }
    }

    public void Stampa() =>
        EngineLog.Info(string.Format("{0}  di Tipo {1}", gameObject?.Name, tipoTween));

    // ---------------------------------------------------------------- stepping

    /// <summary>One step, in the fixed order the app's timing relies on.</summary>
    public void Aggiorna()
    {
        if (prontoPerEssereEliminato)
            return;
        // Comes before the pause test, so a paused tween is also told to cancel when its node
        // dies.
        if (!gameObject.IsAlive())
        {
            Cancella(true);
            return;
        }
        if (inPausa)
            return;
        // Sits before the delay, so movement of the node during the delay does not change the
        // start. When Inizializza returns false, nothing else may run in this step.
        if (!inizializzato)
        {
            if (!Inizializza())
                return;
        }
        deltaTime = GetDeltaTime();
        // The step that crosses the limit still returns, and its surplus is not carried over. With
        // a delay of 0.5 and steps of 0.2, the sum goes 0.2, 0.4, 0.6, and the fourth step is the
        // first to animate. The delay counts deltaTime even when the animation itself uses the
        // fixed step.
        if (delayTrascorso < delay)
        {
            delayTrascorso += deltaTime;
            return;
        }
        if (tipoTween == TipoTween.DelayedCall)
        {
            if (delayedCall is not null)
            {
                // Catching the exception lets control reach the line that sets completato.
                // Otherwise a call that throws would leave the tween unfinished and be run again
                // on the next step.
                try
                {
                    delayedCall();
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, "KAVREL TWEEN: DelayedCall");
                }
            }
            completato = true;
        }
        // Reached only after the delay. The flag is set before the call, so a callback that throws
        // or re-enters does not start the tween twice. For DelayedCall, this runs after the
        // delayed call itself.
        if (eventoOnStart is not null && !eventoOnStartInvocato)
        {
            eventoOnStartInvocato = true;
            eventoOnStart();
        }
        float step = runOnFixedUpdate ? fixedDeltaTime : deltaTime;
        // A duration of 0 (or less) is done at once, even on a step of 0 with time stopped.
        percentualeProgresso = tempo > 0f ? percentualeProgresso + step / tempo : 1f;
        // True on the step after the final value was applied, or at once for a DelayedCall. With
        // tempo 2 and steps of 0.5, progress goes 0.25, 0.5, 0.75, 1; the fifth step ends here
        // without applying anything.
        if (completato)
        {
            Completato();
            return;
        }
        // Clamped so that the last applied value is the curve's value at exactly 1, however long
        // the step was. A curve that ends at 0 therefore brings the value back to its start.
        if (percentualeProgresso >= 1f)
        {
            percentualeProgresso = 1f;
            completato = true;
        }
        float e = curvaAnimazione is null
            ? percentualeProgresso
            : curvaAnimazione.Evaluate(percentualeProgresso);
        // Movement, scale, rotation and plain values take e, so a curve may overshoot; colour,
        // alpha and volume take c. At a curve value of 1.2, a move from 0 to 10 stands at 12,
        // while a volume going from 0 to 1 stays at 1.
        float c = Math.Clamp(e, 0f, 1f);
        Applica(e, c);
        eventoOnUpdate?.Invoke();
    }

    /// <summary>
    /// Computes the value from the fixed start rather than from the last result, so rounding errors
    /// do not build up. It also overwrites the property on every applied step, so changes made to
    /// it elsewhere in the meantime are lost.
    /// </summary>
    void Applica(float e, float c)
    {
        Node n = gameObject!;
        switch (tipoTween)
        {
            case TipoTween.Muovi:
                // A Bezier path receives the unclamped e as well, so a curve that overshoots asks
                // it for a point outside 0 to 1.
                valoreVector3Tweening = curvaBezierMovimento is { } bz
                    ? bz.GetPosizione(e)
                    : Lerp(valoreVector3Iniziale, valoreVector3DaRaggiungere, e);
                SetPosition(n, valoreVector3Tweening);
                break;
            case TipoTween.Salto:
                valoreVector3Tweening = Lerp(valoreVector3Iniziale, valoreVector3DaRaggiungere, e);
                SetPosition(n, valoreVector3Tweening);
                break;
            case TipoTween.Scala:
            // A punch differs from a scale only in how its target was prepared; the return to the
            // old size has to come from the animation curve.
            case TipoTween.Punch:
                valoreVector3Tweening = Lerp(valoreVector3Iniziale, valoreVector3DaRaggiungere, e);
                n.LocalScale = valoreVector3Tweening;
                break;
            case TipoTween.Ruota:
                valoreQuaternioneTweening = Rotation.SlerpUnclamped(
                    valoreQuaternioneIniziale,
                    valoreQuaternioneDaRaggiungere,
                    e
                );
                if (localCoordinate)
                    n.LocalRotation = valoreQuaternioneTweening;
                else
                    n.Rotation = valoreQuaternioneTweening;
                break;
            case TipoTween.ValoreFloat:
                valoreFloatTweening =
                    valoreFloatIniziale + (valoreFloatDaRaggiungere - valoreFloatIniziale) * e;
                eventoOnUpdateFloat?.Invoke(valoreFloatTweening);
                break;
            case TipoTween.ValoreVector3:
                valoreVector3Tweening = Lerp(valoreVector3Iniziale, valoreVector3DaRaggiungere, e);
                eventoOnUpdateVector3?.Invoke(valoreVector3Tweening);
                break;
            case TipoTween.ValoreVector2:
                valoreVector2Tweening =
                    valoreVector2Iniziale
                    + (valoreVector2DaRaggiungere - valoreVector2Iniziale) * e;
                eventoOnUpdateVector2?.Invoke(valoreVector2Tweening);
                break;
            case TipoTween.Colore:
                ApplicaColore(c);
                break;
            case TipoTween.Alfa:
                ApplicaAlfa(c);
                break;
            case TipoTween.Audio:
                valoreFloatTweening =
                    valoreFloatIniziale + (valoreFloatDaRaggiungere - valoreFloatIniziale) * c;
                if (audioSource is not null)
                    audioSource.Volume = valoreFloatTweening;
                break;
        }
    }

    static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    static Color Lerp(Color a, Color b, float t) =>
        new(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t
        );

    /// <summary>
    /// Writes the three components together. An axis move thus also holds the other two at their
    /// start values, and two axis moves on one node would overwrite each other.
    /// </summary>
    void SetPosition(Node n, Vector3 p)
    {
        if (localCoordinate)
            n.LocalPosition = p;
        else
            n.Position = p;
    }

    Vector3 GetPosition(Node n) => localCoordinate ? n.LocalPosition : n.Position;

    /// <summary>
    /// Must agree with the choice between Materials and SharedMaterials made in Inizializza.
    /// Changing usaSharedMaterial later alters this flag but not the material lists already
    /// collected.
    /// </summary>
    bool IstanziaCopie => !usaSharedMaterial;

    /// <summary>
    /// The single material, the graphic element and the children are handled independently, so one
    /// tween can drive them together.
    /// </summary>
    void ApplicaColore(float c)
    {
        valoreColoreTweening = Lerp(valoreColoreIniziale, valoreColoreDaRaggiungere, c);
        if (myMaterial is not null)
            myMaterial.Color = valoreColoreTweening;
        if (elementoGrafico is { IsInizializzata: true } el)
        {
            if (!el.IsRenderer())
                el.SetColore(valoreColoreTweening, IstanziaCopie, null);
            else if (listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                {
                    // Each material blends from its own start: with red at 0 and 0.5, target 1 and
                    // c 0.5, they reach 0.5 and 0.75.
                    Color v = Lerp(listaValoriColoriIniziali![i], valoreColoreDaRaggiungere, c);
                    listaValoriColoriTweening![i] = v;
                    if (ms[i] is { } m)
                        m.Color = v;
                }
        }
        if (agisceSuiChildren && listaElementiGraficiChildren is { } kids)
            for (int k = 0; k < kids.Length; k++)
            {
                // Safe to index with k because RaccogliChildren builds these arrays in the order
                // of listaElementiGraficiChildren.
                Color[] from = listaValoriColoriInizialiChildren![k],
                    now = listaValoriColoriTweeningChildren![k];
                if (!kids[k].IsRenderer())
                {
                    now[0] = Lerp(from[0], valoreColoreDaRaggiungere, c);
                    kids[k].SetColore(now[0], IstanziaCopie, null);
                    continue;
                }
                Material?[] ms = listaMaterialiSulRendererChildren![k];
                for (int i = 0; i < ms.Length; i++)
                {
                    now[i] = Lerp(from[i], valoreColoreDaRaggiungere, c);
                    if (ms[i] is { } m)
                        m.Color = now[i];
                }
            }
        // Passes the value blended from valoreColoreIniziale, not the separate results of the
        // renderer's materials or of the children.
        eventoOnUpdateColor?.Invoke(valoreColoreTweening);
    }

    /// <summary>
    /// Follows the same routes as ApplicaColore, with floats in place of colours: from 1 to 0 at c
    /// 0.25 gives 0.75. It raises no value callback.
    /// </summary>
    void ApplicaAlfa(float c)
    {
        valoreFloatTweening =
            valoreFloatIniziale + (valoreFloatDaRaggiungere - valoreFloatIniziale) * c;
        if (myMaterial is not null)
            ColoriMateriale.SetAlpha(myMaterial, valoreFloatTweening, null);
        if (elementoGrafico is { IsInizializzata: true } el)
        {
            if (!el.IsRenderer())
                el.SetAlpha(valoreFloatTweening, IstanziaCopie, null);
            else if (listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                {
                    float from = listaValoriFloatIniziali![i];
                    float v = from + (valoreFloatDaRaggiungere - from) * c;
                    listaValoriFloatTweening![i] = v;
                    if (ms[i] is { } m)
                        ColoriMateriale.SetAlpha(m, v, nomeProprietaColore);
                }
        }
        if (agisceSuiChildren && listaElementiGraficiChildren is { } kids)
            for (int k = 0; k < kids.Length; k++)
            {
                float[] from = listaValoriFloatInizialiChildren![k],
                    now = listaValoriFloatTweeningChildren![k];
                if (!kids[k].IsRenderer())
                {
                    now[0] = from[0] + (valoreFloatDaRaggiungere - from[0]) * c;
                    kids[k].SetAlpha(now[0], IstanziaCopie, nomeProprietaColore);
                    continue;
                }
                Material?[] ms = listaMaterialiSulRendererChildren![k];
                for (int i = 0; i < ms.Length; i++)
                {
                    now[i] = from[i] + (valoreFloatDaRaggiungere - from[i]) * c;
                    if (ms[i] is { } m)
                        ColoriMateriale.SetAlpha(m, now[i], nomeProprietaColore);
                }
            }
    }

    // ---------------------------------------------------------------- initialisation

    /// <summary>Reads the start values; false when the tween dropped itself (another one runs).</summary>
    public bool Inizializza()
    {
        // Meant to run once. Salto, Punch and additive tweens overwrite their relative target with
        // an absolute one: a jump of 3 from height 2 becomes 5, and a second pass from the same
        // height would make it 7.
        Node? n = gameObject;
        // Runs before the ignore test below, so that test sees the state left after similar tweens
        // were cancelled.
        if (cancellaTweenDelloStessoTipo && n is not null)
            KavrelTween.CancellaTranne(n, this, tipoTween);
        if (
            ignoraSeIsTweening
            && n is not null
            && KavrelTween.IsTweening(n, tipoTweenDaControllare, this)
        )
        {
            // Leaves without the cancel callback, since the tween never began.
            Cancella(false);
            return false;
        }
        fixedDeltaTime = kavrelTween.Time.FixedDelta;
        transform = n;
        bool colourOrAlpha = tipoTween is TipoTween.Colore or TipoTween.Alfa;

        // Allocates the per-material arrays to the length of the list just read; the loops in the
        // start and apply methods rely on these lengths being equal.
        if (elementoGrafico is { componenti.renderer: { } r })
        {
            listaMaterialiSulRenderer = usaSharedMaterial ? r.SharedMaterials : r.Materials;
            numeroMaterialiPresentiSulRenderer = listaMaterialiSulRenderer.Length;
            if (colourOrAlpha)
            {
                int k = numeroMaterialiPresentiSulRenderer;
                listaValoriColoriIniziali = new Color[k];
                listaValoriColoriTweening = new Color[k];
                listaValoriFloatIniziali = new float[k];
                listaValoriFloatTweening = new float[k];
            }
        }
        // Must come before ValoriIniziali, which fills the children's arrays created here.
        if (agisceSuiChildren && n is not null)
            RaccogliChildren(n, colourOrAlpha);

        if (n is not null)
            ValoriIniziali(n);

        // Starts from the initial position and replaces the flagged axes. From (1, 2, 3) with
        // muoviY and 10, the target is (1, 10, 3).
        if (tipoTween == TipoTween.Muovi && (muoviX || muoviY || muoviZ))
        {
            Vector3 to = valoreVector3Iniziale;
            if (muoviX)
                to.X = valoreFloatDaRaggiungere;
            if (muoviY)
                to.Y = valoreFloatDaRaggiungere;
            if (muoviZ)
                to.Z = valoreFloatDaRaggiungere;
            valoreVector3DaRaggiungere = to;
        }
        // Rebuilds the target from the start, so the absolute one made above is discarded. The
        // same example now gives (1, 12, 3).
        if (isAdditivo && tipoTween == TipoTween.Muovi && (muoviX || muoviY || muoviZ))
        {
            // a move along one axis adds along that axis only; the others hold where they are
            Vector3 to = valoreVector3Iniziale;
            if (muoviX)
                to.X += valoreFloatDaRaggiungere;
            if (muoviY)
                to.Y += valoreFloatDaRaggiungere;
            if (muoviZ)
                to.Z += valoreFloatDaRaggiungere;
            valoreVector3DaRaggiungere = to;
        }
        else if (isAdditivo)
        {
            // Applies to the vector and rotation targets; float, Vector2 and colour targets stay
            // absolute. The offset stands on the right of the product, so it turns about the axes
            // of the start rotation.
            valoreVector3DaRaggiungere = valoreVector3Iniziale + valoreVector3DaRaggiungere;
            valoreQuaternioneDaRaggiungere =
                valoreQuaternioneIniziale * valoreQuaternioneDaRaggiungere;
        }
        // Set last, so a tween that dropped itself above is not marked as started.
        inizializzato = true;
        return true;
    }

    void RaccogliChildren(Node n, bool colourOrAlpha)
    {
        // Gathers by component type, not by node, so a node with several matching components gives
        // several entries.
        var found = new List<ElementoGrafico>();
        foreach (CanvasGroup c in n.GetAllInChildren<CanvasGroup>(true))
            found.Add(new ElementoGrafico(c));
        foreach (Graphic c in n.GetAllInChildren<Graphic>(true))
            found.Add(new ElementoGrafico(c));
        foreach (SpriteRenderer c in n.GetAllInChildren<SpriteRenderer>(true))
            found.Add(new ElementoGrafico(c));
        foreach (TextRenderer c in n.GetAllInChildren<TextRenderer>(true))
            found.Add(new ElementoGrafico(c));
        // Skips renderers already gathered by the two loops above, and those whose node also has a
        // SpriteRenderer, so that they are not coloured twice.
        foreach (Renderer c in n.GetAllInChildren<Renderer>(true))
            if (
                c is not SpriteRenderer and not TextRenderer
                && c.Node.Get<SpriteRenderer>() is null
            )
                found.Add(new ElementoGrafico(c));
        listaElementiGraficiChildren = [.. found];
        int count = found.Count;
        listaMaterialiSulRendererChildren = new Material?[count][];
        listaValoriColoriInizialiChildren = new Color[count][];
        listaValoriColoriTweeningChildren = new Color[count][];
        listaValoriFloatInizialiChildren = new float[count][];
        listaValoriFloatTweeningChildren = new float[count][];
        for (int i = 0; i < count; i++)
        {
            ElementoGrafico el = found[i];
            Material?[] ms = el.componenti.renderer is { } r
                ? (usaSharedMaterial ? r.SharedMaterials : r.Materials)
                : [];
            listaMaterialiSulRendererChildren[i] = ms;
            // The size follows IsRenderer, the same test used when reading and applying, and not
            // the presence of materials. An element that is not a renderer needs one slot even
            // when its material list is empty.
            int k = el.IsRenderer() ? ms.Length : 1;
            listaValoriColoriInizialiChildren[i] = new Color[k];
            listaValoriColoriTweeningChildren[i] = new Color[k];
            listaValoriFloatInizialiChildren[i] = new float[k];
            listaValoriFloatTweeningChildren[i] = new float[k];
        }
        _ = colourOrAlpha;
    }

    /// <summary>
    /// Reads the start from the scene unless SetFrom supplied it. Kinds without a case here, such
    /// as ValoreFloat, begin at the SetFrom value or at the field's default.
    /// </summary>
    void ValoriIniziali(Node n)
    {
        switch (tipoTween)
        {
            case TipoTween.Muovi:
                if (!hasSetFrom)
                    valoreVector3Iniziale = GetPosition(n);
                else if (muoviX || muoviY || muoviZ)
                {
                    // With axis flags, SetFrom(float) replaces the flagged axes of the current
                    // position. At (1, 2, 3), muoviX and a start of 0 give (0, 2, 3).
                    Vector3 p = GetPosition(n);
                    if (muoviX)
                        p.X = valoreFloatIniziale;
                    if (muoviY)
                        p.Y = valoreFloatIniziale;
                    if (muoviZ)
                        p.Z = valoreFloatIniziale;
                    valoreVector3Iniziale = p;
                }
                break;
            case TipoTween.Salto:
                if (!hasSetFrom)
                    valoreVector3Iniziale = GetPosition(n);
                // The given vector is an offset, so it is turned into an absolute target once the
                // start is known, whether that start was read or set.
                valoreVector3DaRaggiungere = valoreVector3Iniziale + valoreVector3DaRaggiungere;
                break;
            case TipoTween.Scala:
                if (!hasSetFrom)
                    valoreVector3Iniziale = n.LocalScale;
                break;
            case TipoTween.Punch:
                if (!hasSetFrom)
                {
                    valoreVector3Iniziale = n.LocalScale;
                    // The given vector is a factor per axis: scale 2 with 1.5 gives a target of 3.
                    // After SetFrom, the target is taken as an absolute scale instead.
                    valoreVector3DaRaggiungere = n.LocalScale * valoreVector3DaRaggiungere;
                }
                break;
            case TipoTween.Ruota:
                if (!hasSetFrom)
                    valoreQuaternioneIniziale = localCoordinate ? n.LocalRotation : n.Rotation;
                break;
            case TipoTween.Audio:
                if (!hasSetFrom && audioSource is not null)
                    valoreFloatIniziale = audioSource.Volume;
                break;
            case TipoTween.Colore:
                ColoriIniziali();
                break;
            case TipoTween.Alfa:
                AlfaIniziali();
                break;
        }
    }

    void ColoriIniziali()
    {
        // With a given start, the renderer's materials and the children are painted at once, so
        // the start colour already shows during the delay.
        if (hasSetFrom)
        {
            if (elementoGrafico is { } el && el.IsRenderer() && listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                {
                    listaValoriColoriIniziali![i] = valoreColoreIniziale;
                    if (ms[i] is { } m)
                        m.Color = valoreColoreIniziale;
                }
            if (agisceSuiChildren && listaElementiGraficiChildren is { } kids)
                for (int k = 0; k < kids.Length; k++)
                {
                    Array.Fill(listaValoriColoriInizialiChildren![k], valoreColoreIniziale);
                    kids[k].SetColore(valoreColoreIniziale, IstanziaCopie, null);
                }
            return;
        }
        if (myMaterial is not null)
            valoreColoreIniziale = myMaterial.Color;
        // Runs after the myMaterial reading, so an element that is not a renderer replaces that
        // start. A renderer fills the per-material array and leaves valoreColoreIniziale alone.
        if (elementoGrafico is { IsInizializzata: true } e)
        {
            if (!e.IsRenderer())
                valoreColoreIniziale = e.GetColore(null);
            else if (listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                    listaValoriColoriIniziali![i] = ms[i]?.Color ?? Color.Clear;
        }
        if (agisceSuiChildren && listaElementiGraficiChildren is { } ch)
            for (int k = 0; k < ch.Length; k++)
            {
                if (!ch[k].IsRenderer())
                {
                    listaValoriColoriInizialiChildren![k][0] = ch[k].GetColore(null);
                    continue;
                }
                Material?[] ms = listaMaterialiSulRendererChildren![k];
                // A null material gets a placeholder start to keep the indices aligned;
                // ApplicaColore skips it when writing.
                for (int i = 0; i < ms.Length; i++)
                    listaValoriColoriInizialiChildren![k][i] = ms[i]?.Color ?? Color.Clear;
            }
    }

    void AlfaIniziali()
    {
        // As with colours, the given alpha is written to materials and children straight away and
        // copied into each start slot, so they all fade from the same value.
        if (hasSetFrom)
        {
            if (elementoGrafico is { } el && el.IsRenderer() && listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                {
                    listaValoriFloatIniziali![i] = valoreFloatIniziale;
                    if (ms[i] is { } m)
                        ColoriMateriale.SetAlpha(m, valoreFloatIniziale, nomeProprietaColore);
                }
            if (agisceSuiChildren && listaElementiGraficiChildren is { } kids)
                for (int k = 0; k < kids.Length; k++)
                {
                    Array.Fill(listaValoriFloatInizialiChildren![k], valoreFloatIniziale);
                    kids[k].SetAlpha(valoreFloatIniziale, IstanziaCopie, nomeProprietaColore);
                }
            return;
        }
        if (myMaterial is not null)
            valoreFloatIniziale = myMaterial.Color.A;
        // The graphic element again has the last word over myMaterial, while a renderer keeps one
        // alpha per material, with 0 for a null entry.
        if (elementoGrafico is { IsInizializzata: true } e)
        {
            if (!e.IsRenderer())
                valoreFloatIniziale = e.GetAlpha(null);
            else if (listaMaterialiSulRenderer is { } ms)
                for (int i = 0; i < ms.Length; i++)
                    listaValoriFloatIniziali![i] = ms[i]?.Color.A ?? 0f;
        }
        if (agisceSuiChildren && listaElementiGraficiChildren is { } ch)
            for (int k = 0; k < ch.Length; k++)
            {
                // The same split as in ApplicaAlfa: slot 0 for a child that is not a renderer,
                // otherwise one slot per material.
                if (!ch[k].IsRenderer())
                {
                    listaValoriFloatInizialiChildren![k][0] = ch[k].GetAlpha(null);
                    continue;
                }
                Material?[] ms = listaMaterialiSulRendererChildren![k];
                for (int i = 0; i < ms.Length; i++)
                    listaValoriFloatInizialiChildren![k][i] = ms[i]?.Color.A ?? 0f;
            }
    }
}
