using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A carrot on a chopping board. Each tap chops once: the knife snaps down, the next disc
/// drops off with a small random push and the camera moves along by one disc. When only the
/// crown piece is left the score goes up and a fresh carrot slides in. A shake throws the cut
/// discs about.
/// </summary>
public sealed class Carota : Component
{
    /// <summary>A chop is running: taps wait for it.</summary>
    public bool isSlicing;

    /// <summary>The chop's crunch, one variant at random each time.</summary>
    public AudioClip[] suonoTaglio = [];

    /// <summary>The knife's thud on the board, under the crunch.</summary>
    public AudioClip[] suonoTagliere = [];

    /// <summary>The whoosh of a finished carrot sliding away.</summary>
    public AudioClip? suonoEsce;

    /// <summary>The knife's chop, restarted at every tap.</summary>
    public ClipPlayer? animazione;

    /// <summary>Discs cut off the current carrot.</summary>
    public int tagli;

    /// <summary>The camera rig, moved along the carrot (its parent's z) by one disc a chop.</summary>
    public Node? telecamera;
    public Vector3 posizioneIniziale;

    /// <summary>Advance of the camera along the carrot for each chop: one disc's thickness.</summary>
    public float passoTelecamera = 0.62f;

    /// <summary>Taps are taken; cleared while a carrot is replaced.</summary>
    public bool canSlice;

    /// <summary>A fresh carrot, kept inactive.</summary>
    public Node? prefabCarota;
    public Node? posizioneCarotaSeduta;
    public Node? posizioneCarotaEntra;
    public Node? posizioneCarotaEsce;

    public Node? carota;
    public CarotaPezzi? scriptCarota;

    /// <summary>Carrots finished in this visit, shown on the counter.</summary>
    public Counter? scrittaPunti;
    public int punti;

    /// <summary>Top speed of each part of a shaken disc's velocity.</summary>
    public float forzaShake = 8f;

    const float AttesaTaglio = 0.1f;
    const float DurataPasso = 0.1f;
    const float AttesaFine = 0.1f;
    const float DurataUscita = 0.5f;
    const float DurataEntrata = 0.3f;

    protected override void OnCreate()
    {
        if (telecamera is not null)
            posizioneIniziale = telecamera.LocalPosition;
    }

    /// <summary>Bound to the tap: one chop, unless one runs or a carrot is being replaced.</summary>
    public void Affetta()
    {
        if (!canSlice || isSlicing || scriptCarota is null)
            return;
        StartRoutine(Taglio());
    }

    IEnumerator Taglio()
    {
        isSlicing = true;
        // A buzz already under way is not queued behind: this one is skipped.
        VibrationManager.Instance.VibraMedium(true, 0);
        AudioManager.Instance?.Play(suonoTaglio, 1f, 0.03f, 1f, 0, false, true);
        AudioManager.Instance?.Play(suonoTagliere, 1f, 0.05f, 0.55f, 0, false, true);
        if (animazione is not null)
        {
            animazione.Stop();
            animazione.Play();
        }

        Rigidbody[] pezzi = scriptCarota!.pezziCarota;
        if (tagli < pezzi.Length)
        {
            Rigidbody fetta = pezzi[tagli];
            fetta.IsKinematic = false;
            fetta.Velocity = new Vector3(Rng.Shared.Range(-4f, 4f), Rng.Shared.Range(0f, 4f), 0f);
        }
        tagli++;
        // The crown piece is never cut off: the last disc finishes the carrot.
        if (tagli >= pezzi.Length - 1)
            Rigenera();

        yield return Wait.RealSeconds(AttesaTaglio);
        if (telecamera is not null)
            KavrelTween
                .MuoviZ(telecamera, telecamera.LocalPosition.Z + passoTelecamera, DurataPasso)
                .SetLocalCoordinate(true)
                .SetIgnoreTimeScale(true);
        isSlicing = false;
    }

    /// <summary>Replaces the finished carrot with a fresh one.</summary>
    public void Rigenera() => StartRoutine(Sostituzione());

    IEnumerator Sostituzione()
    {
        yield return Wait.RealSeconds(AttesaFine);
        tagli = 0;
        canSlice = false;
        punti++;
        scrittaPunti?.Set(punti);
        if (telecamera is not null)
        {
            KavrelTween.Cancella(telecamera);
            KavrelTween
                .MuoviZ(telecamera, posizioneIniziale.Z, DurataUscita)
                .SetLocalCoordinate(true)
                .SetIgnoreTimeScale(true);
        }
        Node? vecchia = carota;
        if (vecchia is not null && posizioneCarotaEsce is not null)
        {
            AudioManager.Instance?.Play(suonoEsce, 1f, 0.05f, 0.7f, 0, false, true);
            KavrelTween
                .Muovi(vecchia, posizioneCarotaEsce.Position, DurataUscita)
                .SetIgnoreTimeScale(true);
            KavrelTween.Scala(vecchia, 0f, DurataUscita).SetIgnoreTimeScale(true);
        }
        // The fallen discs freeze where they lie and leave with their carrot.
        if (scriptCarota is not null)
            foreach (Rigidbody pezzo in scriptCarota.pezziCarota)
            {
                pezzo.IsKinematic = true;
                if (pezzo.Node.Get<MeshCollider>() is { } c)
                    c.Enabled = false;
            }
        yield return Wait.RealSeconds(DurataUscita);

        vecchia?.Destroy();
        carota = null;
        scriptCarota = null;
        if (prefabCarota is not null && posizioneCarotaEntra is not null)
        {
            Node nuova = Runtime.Instantiate(prefabCarota);
            nuova.SetPose(
                posizioneCarotaEntra.Position,
                posizioneCarotaEntra.Rotation * Rotation.Euler(0f, 180f, 0f)
            );
            nuova.SetParent(Node, true);
            carota = nuova;
            scriptCarota = nuova.Get<CarotaPezzi>();
            nuova.SetActive(true);
            if (posizioneCarotaSeduta is not null)
                KavrelTween
                    .Muovi(nuova, posizioneCarotaSeduta.Position, DurataEntrata)
                    .SetIgnoreTimeScale(true);
        }
        yield return Wait.RealSeconds(DurataEntrata);
        canSlice = true;
    }

    /// <summary>Bound to the shake: every disc of the carrot is thrown; those still attached stay.</summary>
    public void Shake()
    {
        if (scriptCarota is null)
            return;
        foreach (Rigidbody pezzo in scriptCarota.pezziCarota)
            pezzo.Velocity = new Vector3(
                Rng.Shared.Range(-forzaShake, forzaShake),
                Rng.Shared.Range(-forzaShake, forzaShake),
                Rng.Shared.Range(-forzaShake, forzaShake)
            );
    }
}
