using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// One piano key: it goes down and sounds with the first finger on it, and rises and is damped
/// only when the last finger has left it.
/// </summary>
public sealed class PianoforteTasto : Component
{
    public AudioSource? audioSource;

    /// <summary>Fingers now on the key, never below 0.</summary>
    public int tocchiSulTasto;
    public int tocchiSulTastoPrecedenti;

    const float AngoloPremuto = -5f;
    const float DurataDiscesa = 0.05f;
    const float DurataRisalita = 0.1f;
    const float DurataSmorzo = 0.5f;

    public void Premi()
    {
        int prima = tocchiSulTasto;
        ImpostaTocchiSulTasto(1);
        if (prima == 0)
        {
            VibrationManager.Instance.VibraMedium(true, 0);
            Suona();
        }
    }

    public void Rilascia()
    {
        int prima = tocchiSulTasto;
        ImpostaTocchiSulTasto(-1);
        if (prima <= 1)
            InterrompiSuono();
    }

    /// <summary>A finger lifted: it counts only when it was still over the key.</summary>
    public void OnRelease(Tocco tocco)
    {
        if (tocco.isOnGameObject)
            Rilascia();
    }

    public void ImpostaTocchiSulTasto(int tocchiDaAggiungere)
    {
        tocchiSulTasto = Math.Max(0, tocchiSulTasto + tocchiDaAggiungere);
        tocchiSulTastoPrecedenti = tocchiSulTasto;
    }

    public void Suona()
    {
        if (audioSource is not null)
        {
            audioSource.Volume = 1f;
            audioSource.Stop();
            audioSource.Play();
        }
        KavrelTween.Cancella(Node);
        KavrelTween
            .Ruota(Node, new Vector3(0f, 0f, AngoloPremuto), DurataDiscesa)
            .SetLocalCoordinate(true);
    }

    public void InterrompiSuono()
    {
        KavrelTween.Cancella(Node);
        KavrelTween.Ruota(Node, Vector3.Zero, DurataRisalita).SetLocalCoordinate(true);
        float da = audioSource?.Volume ?? 0f;
        KavrelTween.Valore(Node, da, 0f, DurataSmorzo).SetOnUpdate(ImpostaVolume);
    }

    void ImpostaVolume(float volume)
    {
        if (audioSource is not null)
            audioSource.Volume = volume;
    }
}
