using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget.Dalgona;

/// <summary>
/// One piece of a cookie: the stamped shape (inner) or a part of the ring round it (outer).
/// Its bits lie where the needle has to pass; with the last one wiped the piece cracks loose,
/// shifts out and shrinks away.
/// </summary>
public sealed class PezzoDalgona : Component
{
    /// <summary>The piece belongs to the shape to keep.</summary>
    public bool isInterno;

    /// <summary>The visible piece.</summary>
    public Node? mesh;

    /// <summary>Its children are the piece's bits, each with a collider.</summary>
    public Node? containerPezziDistruzione;

    /// <summary>The pose the piece takes when it breaks off, when the template gives one.</summary>
    public Node? posizioneRotto;

    public AudioClip[] suonoSpezzato = [];

    [NotCloned]
    public Node[] listaPezziDistruzione = [];

    public bool isStaccato;
    public Vector3 posizioneInizialePezzoDalgona;
    public Vector3 posizioneInizialePezzoDalgonaWorld;

    const float DurataStacco = 0.25f;
    const float Spinta = 0.3f;
    const float Sollevamento = 0.3f;
    const float RotazioneMassima = 5f;
    const float AttesaSparizione = 2f;
    const float DurataSparizione = 1f;

    public void Inizializza(ControllerDalgona controller)
    {
        listaPezziDistruzione = containerPezziDistruzione is null
            ? []
            : [.. containerPezziDistruzione.Children];
        if (mesh is null)
            return;
        posizioneInizialePezzoDalgona = mesh.LocalPosition;
        posizioneInizialePezzoDalgonaWorld = mesh.Position;
    }

    public void RimettiAPosto()
    {
        isStaccato = false;
        foreach (Node briciola in listaPezziDistruzione)
            briciola.SetActive(true);
        if (mesh is null)
            return;
        KavrelTween.Cancella(mesh);
        mesh.LocalScale = Vector3.One;
        mesh.LocalRotation = Quaternion.Identity;
        mesh.LocalPosition = posizioneInizialePezzoDalgona;
    }

    /// <summary>Breaks the piece off once its last bit is gone; a piece already off is left alone.</summary>
    public void Aggiorna()
    {
        if (!isStaccato && IsStaccato())
            StaccaPezzo();
    }

    /// <summary>Every bit wiped; a piece without bits is loose from the start.</summary>
    public bool IsStaccato()
    {
        foreach (Node briciola in listaPezziDistruzione)
            if (briciola.ActiveSelf)
                return false;
        return true;
    }

    public void StaccaPezzo()
    {
        AudioManager.Instance?.Play(suonoSpezzato, 1f, 0.1f, 1f, 0, false, true);
        isStaccato = true;
        if (mesh is not null)
        {
            if (posizioneRotto is { } rotto)
            {
                Logaritmica(KavrelTween.Muovi(mesh, rotto.Position, DurataStacco));
                Logaritmica(KavrelTween.Ruota(mesh, rotto.Rotation, DurataStacco));
                Logaritmica(KavrelTween.Scala(mesh, rotto.LocalScale, DurataStacco));
            }
            else
            {
                // Out from the cookie's middle across its face, and up off the tin.
                Vector3 piano = posizioneInizialePezzoDalgonaWorld with
                {
                    Y = 0f,
                };
                Vector3 fuori =
                    piano.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(piano);
                Logaritmica(
                    KavrelTween.Muovi(
                        mesh,
                        posizioneInizialePezzoDalgonaWorld
                            + Spinta * fuori
                            + new Vector3(0f, Sollevamento, 0f),
                        DurataStacco
                    )
                );
                Logaritmica(
                    KavrelTween.RuotaY(
                        mesh,
                        Rng.Shared.Range(-RotazioneMassima, RotazioneMassima),
                        DurataStacco
                    )
                );
            }
            Logaritmica(KavrelTween.Scala(mesh, 0f, DurataSparizione).SetDelay(AttesaSparizione));
        }
        VibrationManager.Instance?.VibraHeavy(true, 0);
    }

    static Tween Logaritmica(Tween t) => t.SetCurvaAnimazione(TipoCurvaAnimazione.Logaritmica);

    /// <summary>Forgets the broken pose (an aid while laying out the template).</summary>
    public void CancellaPezzoRotto() => posizioneRotto = null;
}
