/*
 * Moves a node between random points around a fixed rest position. OnCreate records the rest
 * position; each OnLateUpdate sums the shake sources into intensita, glides from
 * posizioneRandomPrecedente to posizioneRandom, and calls NuovoBersaglio when the glide's time is
 * up. One-shots wait in listaOneShot until they end, and volumes come from a search or from
 * registration, depending on metodoRicercaVolumi. Attiva and Disattiva switch the whole process on
 * and off.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// Jitters its object round its rest position, after all other work of the frame. The size of the
/// jitter is the sum, clamped to 1, of a constant tremor, of the shake volumes it stands in and of
/// the one-off shakes toys add on impacts. Put it on a parent of a camera, not on the camera.
/// </summary>
public sealed class Shaker : Component
{
    /// <summary>
    /// Continua repeats the search on a timer, Observer accepts RegistraVolume and
    /// UnregistraVolume, and Manuale does neither, leaving the list to explicit calls and edits.
    /// </summary>
    public enum TipoRicercaVolumi
    {
        Manuale = 0,
        Continua = 1,
        Observer = 2,
    }

    public bool attivo = true;
    public float intensita;
    public Vector3 modificatoreIntensita = Vector3.One;

    /// <summary>Seconds from one random offset to the next; kept above 0.</summary>
    public float tempoMovimento = 0.01f;
    public Curve curvaMovimento = new(new Keyframe(0, 0, 2, 2), new Keyframe(1, 1, 0, 0));
    public bool usaCostante;
    public float intensitaCostante;
    public bool usaVolumi;
    public bool prendiAncheVolumiInattivi = true;
    public bool cercaVolumiOnEnable;
    public TipoRicercaVolumi metodoRicercaVolumi = TipoRicercaVolumi.Manuale;
    public float frequenzaAggiornamentoRicercaVolumi = 1f;
    public List<VolumeShaker?> listaVolumi = [];
    public OneShotShake oneShotTest = new();
    public List<OneShotShake> listaOneShot = [];

    float timerRicerca;
    public Vector3 posizioneRandomPrecedente,
        posizioneRandom;
    public float timer;
    public float parametro;
    public Vector3 posizioneLocalIniziale;
    public bool isUI;
    public RectTransform? rectTransform;

    protected override void OnCreate()
    {
        if (Node.Get<Serevik.Engine.Rendering.Camera>() is not null)
            EngineLog.Warning(
                "CAMERA SHAKER: Non attaccarmi direttamente ad una telecamera! Attaccala a un parent apposito!"
            );
        rectTransform = Node.Get<RectTransform>();
        isUI = rectTransform is not null;
        // UI objects rest at their anchored position, the same coordinates OnLateUpdate writes for
        // them.
        posizioneLocalIniziale = rectTransform is not null
            ? new Vector3(rectTransform.AnchoredPosition, 0f)
            : Node.LocalPosition;
        // Both ends begin at rest, so the first glide stays still until a target is drawn.
        posizioneRandomPrecedente = posizioneRandom = posizioneLocalIniziale;
    }

    protected override void OnEnable()
    {
        if (usaVolumi && cercaVolumiOnEnable)
            CercaVolumi();
    }

    /// <summary>Adds a one-off shake; with no curve it fades from full to nothing. Nothing while off.</summary>
    public void OneShot(float intensita, float tempo, Curve? curva = null)
    {
        if (!attivo)
            return;
        listaOneShot.Add(
            new OneShotShake(intensita, tempo, curva ?? CurvaAnimazione.LogaritmicaInversa())
        );
    }

    /// <summary>
    /// Copies the settings into a new shake with its own timer, so the same preset can be played
    /// repeatedly, even overlapping.
    /// </summary>
    public void OneShot(OneShotShake oneShot) =>
        OneShot(oneShot.intensita, oneShot.tempo, oneShot.curva);

    /// <summary>
    /// Adds the caller's own object, which RimuoviOneShot can take out again. Its timer is not
    /// reset, so one that has already run out is dropped at the next update without shaking.
    /// </summary>
    public void AggiungiOneShot(OneShotShake oneShot) => listaOneShot.Add(oneShot);

    public void RimuoviOneShot(OneShotShake oneShot) => listaOneShot.Remove(oneShot);

    public void OneShotInspector() => OneShot(oneShotTest);

    public void Attiva()
    {
        attivo = true;
        timer = 0f;
        // Begins from the node's present local position, so a plain node caught halfway through
        // Disattiva's return does not jump.
        posizioneRandomPrecedente = posizioneRandom = Node.LocalPosition;
        NuovoBersaglio();
    }

    public void Disattiva()
    {
        // Cleared before the tween starts, or OnLateUpdate would keep writing the position against
        // it. Pending one-shots stay frozen in the list and resume after Attiva.
        attivo = false;
        KavrelTween.Muovi(Node, posizioneLocalIniziale, tempoMovimento).SetLocalCoordinate(true);
        timer = 0f;
    }

    public void CercaVolumi()
    {
        if (prendiAncheVolumiInattivi)
        {
            // Inactive volumes add nothing while inactive, but having them listed lets them count
            // once activated, without a new search.
            listaVolumi = [.. KavrelFramework.FindObjectsOfTypeAll<VolumeShaker>()];
            return;
        }
        listaVolumi.Clear();
        foreach (VolumeShaker v in Runtime.FindAll<VolumeShaker>())
            listaVolumi.Add(v);
    }

    public void RegistraVolume(VolumeShaker volume)
    {
        // The duplicate check keeps a volume registered twice from counting twice in the sum.
        if (metodoRicercaVolumi == TipoRicercaVolumi.Observer && !listaVolumi.Contains(volume))
            listaVolumi.Add(volume);
    }

    public void UnregistraVolume(VolumeShaker volume)
    {
        if (metodoRicercaVolumi == TipoRicercaVolumi.Observer)
            listaVolumi.Remove(volume);
    }

    protected override void OnLateUpdate()
    {
        if (!attivo)
            return;
        // The glide divides by this duration, so zero or less is replaced.
        if (tempoMovimento <= 0f)
            tempoMovimento = 0.001f;
        float dt = Time.Delta;
        Vector3 qui = Node.Position;
        intensita = 0f;

        float sommaVolumi = 0f;
        if (usaVolumi)
        {
            if (metodoRicercaVolumi == TipoRicercaVolumi.Continua)
            {
                // The timer starts at 0, so the first repeated search waits a full interval;
                // cercaVolumiOnEnable can fill the list sooner.
                if (timerRicerca < frequenzaAggiornamentoRicercaVolumi)
                    timerRicerca += dt;
                else
                {
                    CercaVolumi();
                    timerRicerca = 0f;
                }
            }
            foreach (VolumeShaker? v in listaVolumi)
            {
                // The alive check comes first because slots may be empty or hold destroyed
                // volumes.
                if (!v.IsAlive() || !v!.IsActiveAndEnabled || !v.attivo)
                    continue;
                float d = Vector3.Distance(qui, v.Node.Position);
                // The falloff curve is read by relative distance: 4 units from a volume of radius
                // 10 reads it at 0.4.
                if (d <= v.raggio)
                    sommaVolumi += v.curvaFalloff.Evaluate(d / v.raggio) * v.intensitaAlCentro;
            }
        }

        float sommaOneShot = 0f;
        // Survivors are packed to the front in one pass; kept never passes i, so no unread entry
        // is overwritten. For A, ended B, C: C moves to slot 1, kept becomes 2, and the last slot
        // is cut.
        int kept = 0;
        for (int i = 0; i < listaOneShot.Count; i++)
        {
            OneShotShake s = listaOneShot[i];
            s.Aggiorna(dt);
            if (s.terminato)
                continue;
            sommaOneShot += s.intensitaCorrente;
            listaOneShot[kept++] = s;
        }
        listaOneShot.RemoveRange(kept, listaOneShot.Count - kept);

        float totale = sommaOneShot;
        if (usaVolumi)
            totale += sommaVolumi;
        if (usaCostante)
            totale += intensitaCostante;
        // Sources add up before the clamp: 0.7 from a volume and 0.5 from a one-shot give 1.
        intensita = Math.Clamp(totale, 0f, 1f);

        timer += dt;
        parametro = curvaMovimento.Evaluate(timer / tempoMovimento);
        float f = Math.Clamp(parametro, 0f, 1f);
        Vector3 p = posizioneRandomPrecedente + (posizioneRandom - posizioneRandomPrecedente) * f;
        if (Node.Get<RectTransform>() is { } rt)
            rt.AnchoredPosition = new Vector2(p.X, p.Y);
        else
            Node.LocalPosition = p;

        // Checked after the position is written, so a new target first shows next frame. A frame
        // longer than tempoMovimento draws a new target every time: at 0.016 s per frame, the
        // default 0.01 does so.
        if (timer >= tempoMovimento)
            NuovoBersaglio();
    }

    void NuovoBersaglio()
    {
        timer = 0f;
        // The old target becomes the new start, which keeps the path continuous.
        posizioneRandomPrecedente = posizioneRandom;
        // With zero intensity the target is the rest position itself, so the node settles there
        // within one glide. A zero axis in modificatoreIntensita keeps that axis still.
        posizioneRandom =
            posizioneLocalIniziale + Rng.Shared.OnUnitSphere() * modificatoreIntensita * intensita;
    }
}
