using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One koto string. A tap near it plucks it; a finger that crosses it drags its middle into a
/// V, and it snaps back and sounds as the finger lets go or leaves it. Plucked farther along,
/// it sounds higher.
/// </summary>
public sealed class StringaKoto : Component
{
    public float tempoRitornoStringa = 0.1f;
    public Curve curvaRitorno = CurvaAnimazione.BackOut();
    public Vector3 offestOmbra;
    public AudioSource? audioSource;

    /// <summary>The string and its shadow; vertex 1 is the point that bends.</summary>
    public LineRenderer? linea,
        ombra;
    public ParticleSystem? particellaSuono;
    public bool stringaPizzicata;
    public Node? myTransform;
    public float posizioneX;
    public bool isPizzicando;
    public float posizioneToccoIniziale;
    public Tween? tweenCordaRitorno;

    /// <summary>How near a tap must land to pluck the string.</summary>
    public const float RaggioTap = 0.2f;

    /// <summary>The bending point stays this far inside the string's ends.</summary>
    public const float LimiteZ = 5.3f;

    /// <summary>The stretch of string whose pitch runs from 0.8 to 1.2 times the note.</summary>
    public const float MezzaLunghezzaPitch = 6f;

    const float AltezzaParticella = 0.2f;
    const float AltezzaTap = 0.1f;

    protected override void OnStart()
    {
        myTransform = Node;
        posizioneX = Node.Position.X;
    }

    public void OnTap(Tocco tocco)
    {
        Vector3 p = tocco.posizioneWorld;
        if (MathF.Abs(p.X - posizioneX) > RaggioTap)
            return;
        Suona(p, true);
        if (particellaSuono is not null)
        {
            particellaSuono.Node.Position = p + new Vector3(0, AltezzaTap, 0);
            OnDemandBurst.Play(particellaSuono);
        }
    }

    public void OnEnter(Tocco tocco) => posizioneToccoIniziale = tocco.posizioneWorld.X;

    public void OnKeep(Tocco tocco)
    {
        float x = tocco.posizioneWorld.X;
        bool attraversata =
            (posizioneToccoIniziale > posizioneX && posizioneX > x)
            || (posizioneToccoIniziale < posizioneX && posizioneX < x);
        if (attraversata && tocco.isOnGameObject)
        {
            tweenCordaRitorno?.Cancella(false);
            isPizzicando = true;
            Pizzica(tocco.posizioneWorld);
        }
        else
            isPizzicando = false;
    }

    public void OnExit(Tocco tocco) => RilasciaCorda(tocco.posizioneWorld);

    public void OnCancel(Tocco tocco) => RilasciaCorda(tocco.posizioneWorld);

    public void OnRelease(Tocco tocco) => RilasciaCorda(tocco.posizioneWorld);

    /// <summary>True when the two x values lie on opposite sides of the string.</summary>
    public bool IsPosizioneOpposta(float toccoIniziale, float toccoAttuale) =>
        (toccoIniziale > posizioneX && toccoAttuale < posizioneX)
        || (toccoIniziale < posizioneX && toccoAttuale > posizioneX);

    public void Pizzica(Vector3 p)
    {
        float z = Math.Clamp(p.Z, -LimiteZ, LimiteZ);
        ImpostaPiega(linea, p.X, z);
        ImpostaPiega(ombra, p.X + offestOmbra.X, z + offestOmbra.Z);
    }

    public void RilasciaCorda(Vector3 p)
    {
        if (isPizzicando)
            Suona(p, false);
        else
            RitornaCorda();
        isPizzicando = false;
    }

    public void RitornaCorda()
    {
        tweenCordaRitorno?.Cancella(false);
        if (linea is null)
            return;
        float da = linea.GetPosition(1).X;
        tweenCordaRitorno = KavrelTween
            .Valore(Node, da, posizioneX, tempoRitornoStringa)
            .SetCurvaAnimazione(curvaRitorno)
            .SetOnUpdate(ImpostaRitorno);
    }

    void ImpostaRitorno(float x)
    {
        if (linea is not null)
            ImpostaX(linea, x);
        if (ombra is not null)
            ImpostaX(ombra, x + offestOmbra.X);
    }

    /// <summary>The pitch of a pluck at z: a straight map of [-6, 6] onto [0.8, 1.2], not clamped.</summary>
    public static float PitchA(float z) =>
        0.8f + (z + MezzaLunghezzaPitch) / (2f * MezzaLunghezzaPitch) * 0.4f;

    public void Suona(Vector3 p, bool tap)
    {
        RitornaCorda();
        VibrationManager.Instance.VibraMedium(true, 0);
        if (audioSource is not null)
        {
            audioSource.Pitch = PitchA(p.Z);
            audioSource.Stop();
            audioSource.Play();
        }
        if (!tap && linea is not null && particellaSuono is not null)
        {
            Vector3 piega = linea.GetPosition(1) + new Vector3(0, AltezzaParticella, 0);
            Vector3 riposo = new(posizioneX, piega.Y, piega.Z);
            particellaSuono.Node.Position = (piega + riposo) * 0.5f;
            OnDemandBurst.Play(particellaSuono);
        }
    }

    static void ImpostaPiega(LineRenderer? l, float x, float z)
    {
        if (l is null)
            return;
        Vector3 v = l.GetPosition(1);
        l.SetPosition(1, new Vector3(x, v.Y, z));
    }

    static void ImpostaX(LineRenderer l, float x)
    {
        Vector3 v = l.GetPosition(1);
        l.SetPosition(1, v with { X = x });
    }
}
