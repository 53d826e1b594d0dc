using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Moves its object between a start and an end by a curve of the game's clock, so objects with
/// the same settings move in step whenever they were made.
/// </summary>
public sealed class MuoviNuovo : Component
{
    public Vector3 vettoreMovimento;
    public float velocita;
    public bool timeIndipendent = true;
    public bool aggiornaPosizioni;
    public Node? posizioneFinale,
        posizioneInizialeTrans;
    public SceneEvent callbackAnimazione = new();

    Curve curvaMovimento = InPingPong(new Curve(new Keyframe(0, 0), new Keyframe(1, 1)));

    /// <summary>
    /// The curve of the clock. One that would hold its ends goes forth and back instead (on a copy),
    /// or the object would move once and stop.
    /// </summary>
    public Curve curva
    {
        get => curvaMovimento;
        set => curvaMovimento = InPingPong(value);
    }

    float tempo;
    Vector3 posizioneInizio,
        posizioneFine;
    float valoreCurva;
    float fasePrecedente;

    static Curve InPingPong(Curve c)
    {
        Curve copy = c.Copy();
        if (copy.PreWrap == WrapMode.Clamp)
            copy.PreWrap = WrapMode.PingPong;
        if (copy.PostWrap == WrapMode.Clamp)
            copy.PostWrap = WrapMode.PingPong;
        return copy;
    }

    protected override void OnStart()
    {
        posizioneInizio = posizioneInizialeTrans?.Position ?? Node.Position;
        posizioneFine = posizioneFinale?.Position ?? posizioneInizio + vettoreMovimento;
    }

    public void AggiornaPosizioni()
    {
        if (posizioneInizialeTrans is not null)
            posizioneInizio = posizioneInizialeTrans.Position;
        if (posizioneFinale is not null)
            posizioneFine = posizioneFinale.Position;
    }

    protected override void OnUpdate()
    {
        tempo = (float)(timeIndipendent ? Time.UnscaledNow : Time.Now);
        valoreCurva = curvaMovimento.Evaluate(velocita * tempo);
        if (callbackAnimazione.BoundCount > 0)
        {
            float k = tempo * velocita % 1f;
            if ((velocita > 0f && k < fasePrecedente) || (velocita < 0f && k > fasePrecedente))
                callbackAnimazione.Invoke();
            fasePrecedente = k;
        }
        if (aggiornaPosizioni)
            AggiornaPosizioni();
        Node.Position = posizioneInizio + (posizioneFine - posizioneInizio) * valoreCurva;
    }
}
