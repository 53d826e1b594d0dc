/*
 * Starts, steps, queries, pauses and cancels timed changes to nodes, materials, sounds and plain
 * values. The static factories hand Instance to a new Tween, set its target and options, and
 * return it so that callers can chain more settings. Live tweens sit in listaTween, and Pass calls
 * Aggiorna on those that belong to the current hook. Queries and cancellations go through Existing
 * and do nothing without an engine. Cancelling by node removes tweens silently, while cancelling a
 * single tween or all of them goes through the tween's own Cancella.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;
using TipoTween = Tween.TipoTween;

/// <summary>
/// The tween engine: owns the live tweens in registration order and steps the per-frame ones in its
/// update hook and the physics-step ones in its step hook. It makes itself on first use and survives
/// scene loads.
/// </summary>
// Tweens step after every other update, so one started by a touch moves in that same frame.
[RunOrder(5000)]
public sealed class KavrelTween : SingletonIstanziabile<KavrelTween>
{
    /// <summary>
    /// Counts the tweens registered so far and does not go down; tweenAttivi follows the length of
    /// the list.
    /// </summary>
    public int tweenGenerati;
    public int tweenAttivi;
    /// <summary>
    /// Add and remove through AggiungiTween and RimuoviTween. Editing the list directly would leave
    /// tweenAttivi and cursor out of step with it.
    /// </summary>
    public readonly List<Tween> listaTween = [];
    /// <summary>
    /// Both deltas are refreshed in OnUpdate before its pass; OnStep leaves them as they are.
    /// </summary>
    public float deltaTime;
    public float unscaledDeltaTime;

    public Curve? curvaAnimazioneLineare,
        curvaAnimazioneLineareInversa,
        curvaAnimazioneSmooth,
        curvaAnimazioneEsponenziale,
        curvaAnimazioneLogaritmica,
        curvaAnimazioneBackOut,
        curvaAnimazioneBackIn,
        curvaAnimazionePulse;

    // Index of the tween being stepped; removals at or before it pull it back, so every tween
    // still listed when its turn comes is stepped once and appended ones are reached too.
    int cursor = -1;

    protected override void OnCreate()
    {
        // Each cache field is still null here, so the factory methods of CurvaAnimazione build new
        // curves, which are then kept for sharing.
        CreaCurveAnimazioneCache();
        base.OnCreate();
    }

    public void CreaCurveAnimazioneCache()
    {
        curvaAnimazioneLineare = CurvaAnimazione.Lineare();
        curvaAnimazioneLineareInversa = CurvaAnimazione.LineareInversa();
        curvaAnimazioneSmooth = CurvaAnimazione.Smooth();
        curvaAnimazioneEsponenziale = CurvaAnimazione.Esponenziale();
        curvaAnimazioneLogaritmica = CurvaAnimazione.Logaritmica();
        curvaAnimazioneBackOut = CurvaAnimazione.BackOut();
        curvaAnimazioneBackIn = CurvaAnimazione.BackIn();
        curvaAnimazionePulse = CurvaAnimazione.Pulse();
    }

    /// <summary>Makes sure the engine exists (call it through <see cref="SingletonIstanziabile{T}.Instance"/>).</summary>
    public void Crea() { }

    protected override void OnUpdate()
    {
        deltaTime = Time.Delta;
        unscaledDeltaTime = Time.UnscaledDelta;
        Pass(false);
    }

    /// <summary>
    /// Uses the same list as OnUpdate; runOnFixedUpdate decides which of the two passes steps a
    /// tween.
    /// </summary>
    protected override void OnStep() => Pass(true);

    void Pass(bool fisso)
    {
        // Count is read again on each turn because a step may add or remove tweens. If the tween
        // at index 2 removes itself, RimuoviTween sets cursor to 1 and the increment returns to 2,
        // where the next tween now sits.
        for (cursor = 0; cursor < listaTween.Count; cursor++)
        {
            Tween t = listaTween[cursor];
            if (t.runOnFixedUpdate == fisso)
                t.Aggiorna();
        }
        // Back to -1, so that removals made outside a pass do not move the cursor.
        cursor = -1;
    }

    /// <summary>
    /// Does not check for duplicates: a tween added twice would be stepped twice, and RimuoviTween
    /// takes out one entry at a time.
    /// </summary>
    public void AggiungiTween(Tween tween)
    {
        listaTween.Add(tween);
        tweenGenerati++;
        tweenAttivi++;
    }

    public void RimuoviTween(Tween tween)
    {
        int i = listaTween.IndexOf(tween);
        // A tween that is no longer listed is ignored, so removing it twice does not lower the
        // counter twice.
        if (i < 0)
            return;
        listaTween.RemoveAt(i);
        tweenAttivi--;
        if (i <= cursor)
            cursor--;
    }

    /// <summary>
    /// Returns a new list, so callers can loop over it while the tweens they touch change
    /// listaTween.
    /// </summary>
    public List<Tween> GetTweens(Node gameObject)
    {
        var result = new List<Tween>();
        foreach (Tween t in listaTween)
            if (t.gameObject == gameObject)
                result.Add(t);
        return result;
    }

    public void StampaTweenAttivi()
    {
        if (listaTween.Count == 0)
            EngineLog.Info("Nessun tween attivo!");
        foreach (Tween t in listaTween)
            t.Stampa();
    }

    // ---------------------------------------------------------------- queries and control

    static KavrelTween? Existing => IsCreato ? Instance : null;

    /// <summary>
    /// Finds a tween of this kind on the node whether it is moving, paused or still waiting for its
    /// delay, as long as it is listed.
    /// </summary>
    public static bool IsTweening(Node? gameObject, TipoTween tipo) =>
        IsTweening(gameObject, tipo, null);

    /// <summary>
    /// The excluded tween lets a caller ask whether another tween of the same kind exists; null
    /// excludes none.
    /// </summary>
    public static bool IsTweening(Node? gameObject, TipoTween tipo, Tween? tweenDaEscludere)
    {
        if (Existing is not { } k || gameObject is null)
            return false;
        foreach (Tween t in k.listaTween)
            if (t != tweenDaEscludere && t.gameObject == gameObject && t.tipoTween == tipo)
                return true;
        return false;
    }

    public static bool IsTweening(Node? gameObject)
    {
        if (Existing is not { } k || gameObject is null)
            return false;
        foreach (Tween t in k.listaTween)
            if (t.gameObject == gameObject)
                return true;
        return false;
    }

    public static bool IsTweening(Tween? tween) =>
        tween is not null && Existing is { } k && k.listaTween.Contains(tween);

    /// <summary>Removes the object's tweens of one kind silently: no cancel callbacks, not even for uncancellable ones.</summary>
    public static void Cancella(Node? gameObject, TipoTween tipoTweenDaCancellare) =>
        Rimuovi(gameObject, null, tipoTweenDaCancellare, true);

    /// <summary>
    /// Silent as well, and covers DelayedCall tweens: a call still pending on the node will not
    /// run.
    /// </summary>
    public static void Cancella(Node? gameObject) => Rimuovi(gameObject, null, default, false);

    /// <summary>
    /// Keeps one tween and removes the others of that kind from the node. With a null tweenDaTenere
    /// none is spared.
    /// </summary>
    public static void CancellaTranne(Node? gameObject, Tween? tweenDaTenere, TipoTween tipo) =>
        Rimuovi(gameObject, tweenDaTenere, tipo, true);

    /// <summary>
    /// Removes entries without calling the tween's own Cancella, which is why no callbacks run. The
    /// value of tipo is ignored unless perTipo is true.
    /// </summary>
    static void Rimuovi(Node? gameObject, Tween? tieni, TipoTween tipo, bool perTipo)
    {
        if (gameObject is null || Existing is not { } k)
            return;
        List<Tween> list = k.listaTween;
        // Goes backwards so that a removal shifts only entries already visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            Tween t = list[i];
            if (t != tieni && t.gameObject == gameObject && (!perTipo || t.tipoTween == tipo))
                k.RimuoviTween(t);
        }
    }

    public static void Cancella(Tween? tween) => tween?.Cancella(true);

    public static void CancellaTutti(TipoTween tipo) => CancellaTutti(tipo, true);

    public static void CancellaTutti() => CancellaTutti(default, false);

    static void CancellaTutti(TipoTween tipo, bool perTipo)
    {
        if (Existing is not { } k)
            return;
        List<Tween> list = k.listaTween;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Cancella on a tween may lead to further removals, so the index is checked again
            // before the list is read.
            if (i >= list.Count)
                continue;
            Tween t = list[i];
            if (!perTipo || t.tipoTween == tipo)
                t.Cancella(true);
        }
    }

    /// <summary>
    /// Removes tweens already marked as ready for removal, without waiting for a pass to reach
    /// them.
    /// </summary>
    public static void CancellaTweenCompletati()
    {
        if (Existing is not { } k)
            return;
        List<Tween> list = k.listaTween;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i].prontoPerEssereEliminato)
                k.RimuoviTween(list[i]);
    }

    /// <summary>
    /// Works on the copy from GetTweens, so a change to the live list during the loop does not
    /// break it.
    /// </summary>
    public static void Pausa(Node? gameObject)
    {
        if (gameObject is not null && Existing is { } k)
            foreach (Tween t in k.GetTweens(gameObject))
                t.Pausa();
    }

    public static void Riprendi(Node? gameObject)
    {
        if (gameObject is not null && Existing is { } k)
            foreach (Tween t in k.GetTweens(gameObject))
                t.Riprendi();
    }

    public static void Pausa(Tween? tween) => tween?.Pausa();

    public static void Riprendi(Tween? tween) => tween?.Riprendi();

    // ---------------------------------------------------------------- factories

    public static Tween Muovi(Node? gameObject, Vector3 target, float tempo) =>
        new(Instance, gameObject, TipoTween.Muovi, target, tempo);

    /// <summary>
    /// No target vector is given; the path takes its place and is attached right after
    /// construction.
    /// </summary>
    public static Tween Muovi(Node? gameObject, CurvaBezier curvaBezierDaSeguire, float tempo) =>
        new(Instance, gameObject, TipoTween.Muovi, tempo)
        {
            curvaBezierMovimento = curvaBezierDaSeguire,
        };

    /// <summary>
    /// The single number is the target for the axis whose flag is set; MuoviY and MuoviZ work in
    /// the same way.
    /// </summary>
    public static Tween MuoviX(Node? gameObject, float coordinataDaRaggiungere, float tempo) =>
        new(Instance, gameObject, TipoTween.Muovi, coordinataDaRaggiungere, tempo)
        {
            muoviX = true,
        };

    public static Tween MuoviY(Node? gameObject, float coordinataDaRaggiungere, float tempo) =>
        new(Instance, gameObject, TipoTween.Muovi, coordinataDaRaggiungere, tempo)
        {
            muoviY = true,
        };

    public static Tween MuoviZ(Node? gameObject, float coordinataDaRaggiungere, float tempo) =>
        new(Instance, gameObject, TipoTween.Muovi, coordinataDaRaggiungere, tempo)
        {
            muoviZ = true,
        };

    public static Tween Scala(Node? gameObject, float scalaDaRaggiungere, float tempo) =>
        Scala(gameObject, new Vector3(scalaDaRaggiungere), tempo);

    public static Tween Scala(Node? gameObject, Vector3 target, float tempo) =>
        new(Instance, gameObject, TipoTween.Scala, target, tempo);

    /// <summary>
    /// A null or destroyed node gives a scale of 1 on each axis, so the single-axis forms can still
    /// build a target.
    /// </summary>
    static Vector3 ScalaOra(Node? n) => n.IsAlive() ? n!.LocalScale : Vector3.One;

    /// <summary>
    /// The other two axes are read now, not when the tween starts. On a scale of (1, 2, 3), a
    /// target of 5 gives (5, 2, 3), and a later change to Y or Z would be overwritten.
    /// </summary>
    public static Tween ScalaX(Node? gameObject, float target, float tempo) =>
        Scala(gameObject, ScalaOra(gameObject) with { X = target }, tempo);

    public static Tween ScalaY(Node? gameObject, float target, float tempo) =>
        Scala(gameObject, ScalaOra(gameObject) with { Y = target }, tempo);

    public static Tween ScalaZ(Node? gameObject, float target, float tempo) =>
        Scala(gameObject, ScalaOra(gameObject) with { Z = target }, tempo);

    /// <summary>
    /// Converts the angles to a quaternion and works in local space; the quaternion overload leaves
    /// the choice of space to the caller.
    /// </summary>
    public static Tween Ruota(Node? gameObject, Vector3 angoliDaRaggiungere, float tempo) =>
        Ruota(gameObject, Rotation.Euler(angoliDaRaggiungere), tempo).SetLocalCoordinate(true);

    public static Tween Ruota(Node? gameObject, Quaternion target, float tempo) =>
        new(Instance, gameObject, TipoTween.Ruota, tempo)
        {
            valoreQuaternioneDaRaggiungere = target,
        };

    /// <summary>
    /// The other two angles of the target are 0, not the current ones, so a node at (10, 20, 30)
    /// asked for 90 ends at (90, 0, 0). This differs from ScalaX, which keeps the other axes.
    /// </summary>
    public static Tween RuotaX(Node? gameObject, float angolo, float tempo) =>
        Ruota(gameObject, new Vector3(angolo, 0, 0), tempo);

    public static Tween RuotaY(Node? gameObject, float angolo, float tempo) =>
        Ruota(gameObject, new Vector3(0, angolo, 0), tempo);

    public static Tween RuotaZ(Node? gameObject, float angolo, float tempo) =>
        Ruota(gameObject, new Vector3(0, 0, angolo), tempo);

    /// <summary>
    /// The tween changes no property by itself: callers receive the running value through
    /// SetOnUpdate, as CameraHitPOV does.
    /// </summary>
    public static Tween Valore(
        Node? gameObject,
        float valoreIniziale,
        float valoreDaRaggiungere,
        float tempo
    ) =>
        new(Instance, gameObject, TipoTween.ValoreFloat, valoreDaRaggiungere, tempo)
        {
            valoreFloatIniziale = valoreIniziale,
        };

    public static Tween Valore(Node? gameObject, Vector3 da, Vector3 a, float tempo) =>
        new(Instance, gameObject, TipoTween.ValoreVector3, a, tempo) { valoreVector3Iniziale = da };

    public static Tween Valore(Node? gameObject, Vector2 da, Vector2 a, float tempo) =>
        new(Instance, gameObject, TipoTween.ValoreVector2, a, tempo) { valoreVector2Iniziale = da };

    public static Tween Colore(
        Node? gameObject,
        Color coloreIniziale,
        Color coloreDaRaggiungere,
        float tempo
    ) =>
        new(Instance, gameObject, TipoTween.Colore, tempo)
        {
            valoreColoreIniziale = coloreIniziale,
            valoreColoreDaRaggiungere = coloreDaRaggiungere,
        };

    /// <summary>
    /// Ties the tween to the node of the drawn component, so that queries and cancellations by node
    /// find it.
    /// </summary>
    static Tween ColoreDi(ElementoGrafico el, Node? node, Color target, float tempo) =>
        new(Instance, node, TipoTween.Colore, tempo)
        {
            elementoGrafico = el,
            valoreColoreDaRaggiungere = target,
        };

    public static Tween Colore(Graphic g, Color target, float tempo) =>
        ColoreDi(new ElementoGrafico(g), g.Node, target, tempo);

    /// <summary>A sprite renderer, a 3D text or any renderer with materials.</summary>
    public static Tween Colore(Renderer r, Color target, float tempo) =>
        ColoreDi(new ElementoGrafico(r), r.Node, target, tempo);

    public static Tween Colore(Node? gameObject, Material material, Color target, float tempo) =>
        new(Instance, gameObject, TipoTween.Colore, tempo)
        {
            myMaterial = material,
            valoreColoreDaRaggiungere = target,
        };

    /// <summary>
    /// Uses the component chosen by Disegnabile. If the node has none, a single tween is made that
    /// is told to act on the children.
    /// </summary>
    public static Tween Colore(Node? gameObject, Color target, float tempo)
    {
        if (Disegnabile(gameObject) is { } c)
            return c switch
            {
                Graphic g => Colore(g, target, tempo),
                Renderer r => Colore(r, target, tempo),
                _ => throw new InvalidOperationException(),
            };
        return new Tween(Instance, gameObject, TipoTween.Colore, tempo)
        {
            valoreColoreDaRaggiungere = target,
        }.SetAgisceSuiChildren(true);
    }

    // The pick order of the object-only forms: UI graphic, sprite, 3D text, then any renderer.
    static Component? Disegnabile(Node? n)
    {
        // A null or destroyed node has nothing to draw, so the object-only forms take their
        // fallback for it.
        if (!n.IsAlive())
            return null;
        if (n!.Get<Graphic>() is { } g)
            return g;
        if (n.Get<SpriteRenderer>() is { } s)
            return s;
        if (n.Get<TextRenderer>() is { } t)
            return t;
        // Comes last because it accepts any kind of renderer; asked first, it could return another
        // one before the sprite or the text.
        return n.Get<Renderer>();
    }

    /// <summary>
    /// In the initialiser the name on the left is the tween's member and the one on the right is
    /// the parameter.
    /// </summary>
    public static Tween Audio(AudioSource audioSource, float volume, float tempo) =>
        new(Instance, audioSource.Node, TipoTween.Audio, volume, tempo)
        {
            audioSource = audioSource,
        };

    static Tween AlphaDi(ElementoGrafico el, Node? node, float target, float tempo) =>
        new(Instance, node, TipoTween.Alfa, target, tempo) { elementoGrafico = el };

    public static Tween Alpha(CanvasGroup c, float target, float tempo) =>
        AlphaDi(new ElementoGrafico(c), c.Node, target, tempo);

    public static Tween Alpha(Graphic g, float target, float tempo) =>
        AlphaDi(new ElementoGrafico(g), g.Node, target, tempo);

    /// <summary>A sprite renderer or 3D text, or a renderer's materials under an optional property.</summary>
    public static Tween Alpha(
        Renderer r,
        float target,
        float tempo,
        string? nomeProprietaColore = null
    )
    {
        Tween t = AlphaDi(new ElementoGrafico(r), r.Node, target, tempo);
        // A null name leaves the tween's own default property in place.
        if (nomeProprietaColore is not null)
            t.nomeProprietaColore = nomeProprietaColore;
        return t;
    }

    public static Tween Alpha(Node? gameObject, Material material, float target, float tempo) =>
        new(Instance, gameObject, TipoTween.Alfa, target, tempo) { myMaterial = material };

    /// <summary>
    /// Chooses its target like the Colore form for a node, with the same fallback to the children.
    /// </summary>
    public static Tween Alpha(Node? gameObject, float target, float tempo)
    {
        if (Disegnabile(gameObject) is { } c)
            return c switch
            {
                Graphic g => Alpha(g, target, tempo),
                Renderer r => Alpha(r, target, tempo),
                _ => throw new InvalidOperationException(),
            };
        return new Tween(Instance, gameObject, TipoTween.Alfa, target, tempo).SetAgisceSuiChildren(
            true
        );
    }

    /// <summary>
    /// Gives the start scale explicitly, so a punch that begins while the node is still enlarged
    /// does not take that size as its base.
    /// </summary>
    public static Tween Punch(
        Node? gameObject,
        float scalaDaRaggiungere,
        float scalaIniziale,
        float tempo,
        Curve? curva
    ) =>
        Punch(gameObject, new Vector3(scalaDaRaggiungere), tempo, curva)
            .SetFrom(new Vector3(scalaIniziale));

    /// <summary>
    /// With the default Pulse curve the scale goes to the target and comes back within tempo. A
    /// curve passed by the caller that ends at 1 would leave the node at the target.
    /// </summary>
    public static Tween Punch(
        Node? gameObject,
        Vector3 scalaDaRaggiungere,
        float tempo,
        Curve? curva
    ) =>
        new Tween(Instance, gameObject, TipoTween.Punch, scalaDaRaggiungere, tempo)
            .SetCurvaAnimazione(curva ?? CurvaAnimazione.Pulse())
            .SetCancellaTweenSimili(true);

    /// <summary>
    /// direzioneSalto is handed over as the target of the jump; with the default Pulse curve the
    /// movement goes out and returns.
    /// </summary>
    public static Tween Salta(
        Node? gameObject,
        Vector3 direzioneSalto,
        float tempo,
        Curve? curva
    ) =>
        new Tween(Instance, gameObject, TipoTween.Salto, direzioneSalto, tempo).SetCurvaAnimazione(
            curva ?? CurvaAnimazione.Pulse()
        );

    /// <summary>
    /// The wait is given to SetDelay and progress is already set to 1. The call is a listed tween
    /// like the others, so cancelling the node's tweens before the delay is over means
    /// metodoDaInvocare is not run.
    /// </summary>
    public static Tween DelayedCall(Node? gameObject, Action? metodoDaInvocare, float delay) =>
        new Tween(Instance, gameObject, TipoTween.DelayedCall, delay)
        {
            delayedCall = metodoDaInvocare,
            percentualeProgresso = 1f,
        }.SetDelay(delay);

    /// <summary>
    /// Splits the total time into jolts of 0.05 and drops the remainder: 0.52 gives 10 jolts. A
    /// time below 0.05 gives none, which leaves just the final return to rest.
    /// </summary>
    public static void Shake(
        Node? gameObject,
        float tempoVibrazioneTotale,
        float magnitudine,
        Vector3? posizioneLocaleIniziale = null,
        Vector3? modificatoreAssi = null
    ) =>
        Shake(
            gameObject,
            (int)(tempoVibrazioneTotale / 0.05f),
            0.05f,
            magnitudine,
            CurvaAnimazione.LineareInversa(),
            posizioneLocaleIniziale,
            modificatoreAssi
        );

    /// <summary>
    /// Queues all jolts at once, each a movement with its own delay, so there is no shake object to
    /// hold. Cancelling the node's Muovi tweens stops it, but leaves the node where it is at that
    /// moment.
    /// </summary>
    public static void Shake(
        Node? gameObject,
        int numeroVibrazioni,
        float tempoPerVibrazione,
        float magnitudine,
        Curve? curva,
        Vector3? posizioneLocaleIniziale = null,
        Vector3? modificatoreAssi = null
    )
    {
        if (!gameObject.IsAlive())
            return;
        Node n = gameObject!;
        // Other movements would write the same position and fight with the jolts. They are removed
        // before the position is read below.
        if (IsTweening(n, TipoTween.Muovi))
            Cancella(n, TipoTween.Muovi);
        curva ??= CurvaAnimazione.LineareInversa();
        // Without an explicit rest position the current one is used. If a shake may still be
        // running, pass the true rest position, or the displaced one becomes the new rest.
        Vector3 riposo = posizioneLocaleIniziale ?? n.LocalPosition;
        Vector3 pesi = modificatoreAssi ?? Vector3.One;
        int count = numeroVibrazioni;
        float t = tempoPerVibrazione;
        // Brings the node back to rest after the last jolt. With 10 jolts of 0.05 the last one
        // ends at 0.5 and this begins at 0.55.
        Muovi(n, riposo, t).SetLocalCoordinate(true).SetDelay(count * t + t);
        Curve pulse = CurvaAnimazione.Pulse();
        for (int i = 0; i < count; i++)
        {
            // Strength of this jolt. With the default curve and 10 jolts the first has strength 1,
            // the sixth 0.5 and the last 0.1.
            float a = curva.Evaluate(i / (float)count);
            Vector3 d = Rng.Shared.OnUnitSphere();
            // Each jolt starts from riposo and returns there through the pulse curve, so the
            // random offsets do not add up. pesi scales each axis separately: a Z of 0 keeps the
            // node still along Z.
            Muovi(n, riposo + a * (pesi * d) * magnitudine, t)
                .SetFrom(riposo)
                .SetLocalCoordinate(true)
                .SetCurvaAnimazione(pulse)
                .SetDelay(i * t);
        }
    }

    public static void CameraHitPOV(
        Camera? telecamera,
        float fovIniziale,
        float fovFinale,
        int numeroVibrazioni,
        float tempoPerVibrazione,
        Curve? curva
    )
    {
        // Without a camera argument the main camera of the current runtime is used; with no
        // runtime either, the method warns and returns.
        Camera? cam = telecamera ?? (Runtime.Current is { } rt ? Camera.Main(rt) : null);
        if (cam is null)
        {
            EngineLog.Warning("CAMERA SHAKE: Non trovo telecamere!");
            return;
        }
        // Zero means "use the current field of view". If an earlier hit may still be running, pass
        // the normal value, because the current one is then off its rest.
        if (fovIniziale == 0f)
            fovIniziale = cam.FieldOfView;
        // Zero selects a peak 5 above the start value, for example 65 for a start of 60.
        float picco = fovFinale != 0f ? fovFinale : fovIniziale + 5f;
        curva ??= CurvaAnimazione.LineareInversa();
        Curve pulse = CurvaAnimazione.Pulse();
        for (int i = 0; i < numeroVibrazioni; i++)
        {
            // The clamp keeps each peak between the start value and picco even if the curve
            // overshoots. From 60 to 65 with 10 pulses and the default curve, the sixth has a =
            // 0.5 and peaks at 62.5.
            float a = Math.Clamp(curva.Evaluate(i / (float)numeroVibrazioni), 0f, 1f);
            // Each pulse waits for the ones before it and returns to fovIniziale, so the camera
            // ends at that value. The tweens belong to the camera's node, and cancelling that
            // node's tweens stops the series.
            Valore(
                    cam.Node,
                    fovIniziale,
                    fovIniziale + (picco - fovIniziale) * a,
                    tempoPerVibrazione
                )
                .SetCurvaAnimazione(pulse)
                .SetFrom(fovIniziale)
                .SetOnUpdate((float v) => cam.FieldOfView = v)
                .SetDelay(i * tempoPerVibrazione);
        }
    }
}
