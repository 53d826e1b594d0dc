/*
 * Moves, turns and scales up to three target nodes to match goal nodes stored in a list of poses.
 * Cambia does the work: it settles on a pose, then either writes the values directly or starts one
 * tween per channel. CambiaEditor calls it with a fixed half second, for the chosen id or for the
 * next pose in cycle mode. The active pose is shared state: Cambia and
 * PrendiTrasformazioneSuccessiva both set it, and the latter counts on from it.
 */
using Serevik.Engine;

/// <summary>Keeps named poses and takes objects to them, at once or by tweens.</summary>
public sealed class CambiaTrasformazione : Component
{
    /// <summary>One pose: goal objects for the position, rotation and scale, each used when its flag is set.</summary>
    [DeepCopy]
    public sealed class Trasformazione
    {
        public string idTrasformazione = "Posizione_1";
        public bool posizione = true;
        public Node? posizioneDaRaggiungere;
        public bool rotazione = true;
        public Node? rotazioneDaRaggiungere;
        public bool scala;
        public Node? scalaDaRaggiungere;

        /// <summary>Copies the first goal that is set (position, rotation, scale) into the other two.</summary>
        public void ImpostaStessoTransform()
        {
            // With just the rotation goal set, all three end up on that node. The flags stay as
            // they are, so scale remains off unless scala is set.
            Node? g = posizioneDaRaggiungere ?? rotazioneDaRaggiungere ?? scalaDaRaggiungere;
            posizioneDaRaggiungere = rotazioneDaRaggiungere = scalaDaRaggiungere = g;
        }
    }

    public bool modalitaCiclo;
    public string idTrasformazioneDaRaggiungere = "Posizione_1";
    public Node? targetMovimento,
        targetRotazione,
        targetScala;
    public List<Trasformazione> listaTrasformazioni = [];

    public Trasformazione? trasformazioneAttiva;
    public Tween? tweenMovimento,
        tweenRotazione,
        tweenScala;

    protected override void OnCreate()
    {
        // Each channel has its own target, so one pose can move one object and turn another; those
        // left empty fall back to this node.
        targetMovimento ??= Node;
        targetRotazione ??= Node;
        targetScala ??= Node;
        if (string.IsNullOrEmpty(idTrasformazioneDaRaggiungere) && listaTrasformazioni.Count > 0)
            idTrasformazioneDaRaggiungere = listaTrasformazioni[0].idTrasformazione;
    }

    /// <summary>
    /// Goes to the pose with that id, or at that index when it is not −1 (the first pose when none
    /// matches); <paramref name="velocita"/> is the duration in seconds, 0 for at once.
    /// </summary>
    public void Cambia(
        string idTrasformazione,
        int indiceTrasformazione,
        float velocita,
        Curve? curvaAnimazione = null
    )
    {
        // An empty id with index −1 skips both lookups, so the pose already active is applied
        // again.
        if (!string.IsNullOrEmpty(idTrasformazione))
        {
            trasformazioneAttiva = PrendiTrasformazioneDaId(idTrasformazione);
            idTrasformazioneDaRaggiungere = idTrasformazione;
        }
        // The index is looked up last and wins over the id. Out of range it yields null, even if
        // the id had matched, and the first pose is then used.
        if (indiceTrasformazione != -1)
            trasformazioneAttiva = PrendiTrasformazioneDaIndice(indiceTrasformazione);
        if (trasformazioneAttiva is null)
        {
            if (listaTrasformazioni.Count == 0)
            {
                EngineLog.Warning("CambiaTrasformazione: non trovo l'ID della trasformazione");
                return;
            }
            trasformazioneAttiva = listaTrasformazioni[0];
        }
        Trasformazione t = trasformazioneAttiva;
        // Exactly zero writes the values now, since a tween needs a duration. Position and
        // rotation are matched in world terms, scale in local terms.
        if (velocita == 0f)
        {
            if (t.posizione && t.posizioneDaRaggiungere is { } p && targetMovimento is not null)
                targetMovimento.Position = p.Position;
            if (t.rotazione && t.rotazioneDaRaggiungere is { } r && targetRotazione is not null)
                targetRotazione.Rotation = r.Rotation;
            if (t.scala && t.scalaDaRaggiungere is { } s && targetScala is not null)
                targetScala.LocalScale = s.LocalScale;
            return;
        }
        Curve curva = curvaAnimazione ?? CurvaAnimazione.Smooth();
        // The goal's position is read once, here, so a goal node that moves later is not followed.
        // The same holds for rotation and scale.
        if (t.posizione && t.posizioneDaRaggiungere is { } pp && targetMovimento is not null)
        {
            // The earlier tween on this channel is stopped first, or two would write to the same
            // target. Channels the new pose doesn't use keep their running tween.
            Ferma(tweenMovimento);
            tweenMovimento = KavrelTween
                .Muovi(targetMovimento, pp.Position, velocita)
                .SetCurvaAnimazione(curva);
        }
        if (t.rotazione && t.rotazioneDaRaggiungere is { } rr && targetRotazione is not null)
        {
            Ferma(tweenRotazione);
            tweenRotazione = KavrelTween
                .Ruota(targetRotazione, rr.Rotation, velocita)
                .SetCurvaAnimazione(curva);
        }
        if (t.scala && t.scalaDaRaggiungere is { } ss && targetScala is not null)
        {
            Ferma(tweenScala);
            tweenScala = KavrelTween
                .Scala(targetScala, ss.LocalScale, velocita)
                .SetCurvaAnimazione(curva);
        }
    }

    static void Ferma(Tween? tween)
    {
        if (tween is { isPlaying: true })
            tween.Cancella(true);
    }

    public void CambiaEditor()
    {
        if (modalitaCiclo)
        {
            // Cambia finds the pose again by its id, so the cycle relies on distinct ids: with a
            // duplicate, the first pose bearing it becomes active and the count goes on from
            // there.
            if (PrendiTrasformazioneSuccessiva() is { } next)
                Cambia(next.idTrasformazione, -1, 0.5f);
        }
        else
            Cambia(idTrasformazioneDaRaggiungere, -1, 0.5f);
    }

    /// <summary>The pose after the current one, wrapping round; the first when there is none yet.</summary>
    public Trasformazione? PrendiTrasformazioneSuccessiva()
    {
        if (listaTrasformazioni.Count == 0)
            return null;
        // A pose since removed from the list also gives −1 and restarts at the first. With three
        // poses, index 2 wraps to 0.
        int i = trasformazioneAttiva is null
            ? -1
            : listaTrasformazioni.IndexOf(trasformazioneAttiva);
        if (i < 0)
            i = 0;
        else
            KavrelFramework.Incrementa(
                ref i,
                listaTrasformazioni.Count,
                KavrelFramework.TipoIncremento.Loop
            );
        // Asking for the next pose also makes it active, so two calls in a row advance two steps.
        trasformazioneAttiva = listaTrasformazioni[i];
        return trasformazioneAttiva;
    }

    public Trasformazione? PrendiTrasformazioneDaId(string id)
    {
        // Matching is exact and case-sensitive, and the earliest entry wins. Null tells Cambia to
        // fall back to the first pose.
        foreach (Trasformazione t in listaTrasformazioni)
            if (string.Equals(t.idTrasformazione, id, StringComparison.Ordinal))
                return t;
        return null;
    }

    public Trasformazione? PrendiTrasformazioneDaIndice(int indice) =>
        indice >= 0 && indice < listaTrasformazioni.Count ? listaTrasformazioni[indice] : null;
}
