/*
 * Turns touches, tilt and frame updates into the motion and sound of a telephone. The touch
 * handlers never rotate the dial: they move the target angoloVoluto while dialPreso is set, and
 * OnUpdate eases the dial towards it, sets the loops' volumes and, after release, walks the target
 * back to 0. While isReturning is set, new presses are refused. OnUpdate also compares the
 * handset's state with the last frame's to start or stop the tone, and OnLateUpdate holds the drag
 * point inside boxDraggable.
 */
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>
/// A desk telephone. A finger in the dial turns it up to its stop with ratchet clicks that follow
/// the finger's speed; let go, it runs home with a whirr and rings once it is nearly there. The
/// handset drags off its cradle (the dial tone hums while it is off) and back. Tilting the
/// device tilts the view.
/// </summary>
public sealed class ControllerTelefono : Component
{
    /// <summary>
    /// Read back from the dial's rotation on each update, so a value written here from outside does
    /// not turn the dial.
    /// </summary>
    public float angoloAttuale;
    public float angoloMinimo;
    public float angoloMassimo = 300f;
    public float deltaAngoloMassimo = 100f;
    public float velocitaLerpAngoloVoluto = 10f;
    public float velocitaRitorno = 220f;
    public float angoloVoluto;
    public Box boxDraggable = new();
    public Node? containerDial;
    public Node? dial;
    public AudioSource? audioSourceRitorno;
    public AudioSource? audioSourceAndata;
    public AudioSource? audioSourceTuTuu;
    public AudioClip? suonoPirulino;
    public Node? cornetta;
    public AudioClip? suonoCornettaUp;
    public Node? inclinazioneMinima;
    public Node? inclinazioneMassima;
    public Node? pernoCamera;
    public Draggable? draggable;
    public float inclinazione;
    public bool dialPreso;
    public float angoloVecchio;
    /// <summary>
    /// The finger's angle at the press; the turn asked for is measured from it, so the dial does
    /// not jump to the finger.
    /// </summary>
    public float angoloPreso;
    public bool isReturning;
    public float oldAngolo;
    public Vector3 posizioneCornettaIniziale;
    public bool oldCornettaAbbassata;

    const float SogliaSquillo = 10f;
    const float DistanzaCornetta = 1f;
    /// <summary>
    /// A cosine: 0.98 lets the handset lean about 11 degrees and still count as down.
    /// </summary>
    const float AllineamentoCornetta = 0.98f;

    protected override void OnStart()
    {
        boxDraggable.Aggiorna();
        // Recorded before the first IsCornettaAbbassata call, which measures the distance from it.
        if (cornetta is not null)
            posizioneCornettaIniziale = cornetta.Position;
        oldCornettaAbbassata = IsCornettaAbbassata();
    }

    public void Accelera(Vector3 accelerazione)
    {
        inclinazione = -accelerazione.Y;
        if (pernoCamera is null || inclinazioneMinima is null || inclinazioneMassima is null)
            return;
        // At 0 the pivot takes inclinazioneMassima's rotation, at 1 inclinazioneMinima's.
        pernoCamera.Rotation = Rotation.Slerp(
            inclinazioneMassima.Rotation,
            inclinazioneMinima.Rotation,
            inclinazione
        );
    }

    public void OnPress(Tocco tocco)
    {
        if (isReturning)
            return;
        float a = CalcolaAngolo(tocco.posizioneWorld);
        // Also drops the 0 that CalcolaAngolo gives for a missing node or a touch at the dial's
        // centre, as long as angoloMinimo is 0.
        if (a <= angoloMinimo || a >= angoloMassimo)
            return;
        dialPreso = true;
        angoloVecchio = angoloPreso = a;
    }

    public void OnKeep(Tocco tocco)
    {
        if (!dialPreso)
            return;
        float a = CalcolaAngolo(tocco.posizioneWorld);
        float passo = MathF.Abs(angoloVecchio - a);
        // a step this large is the finger crossing 0/360, not a turn
        if (passo >= deltaAngoloMassimo || angoloPreso + angoloAttuale >= angoloMassimo)
            return;
        if (passo > 2f)
            VibrationManager.Instance?.VibraMedium(true, 200);
        angoloVoluto = Math.Clamp(a - angoloPreso, angoloMinimo, angoloMassimo);
        angoloVecchio = a;
    }

    public void OnRelease(Tocco tocco)
    {
        if (!dialPreso)
            return;
        // The whirr's pitch is fixed at release by how far the dial was turned: 0.96 at rest, 1.00
        // at 150 of 300 degrees, 1.04 at full travel.
        if (audioSourceRitorno is not null)
            audioSourceRitorno.Pitch = 0.96f + angoloAttuale / angoloMassimo * 0.08f;
        dialPreso = false;
    }

    public void SetAngoloVoluto(float valore) =>
        angoloVoluto = Math.Clamp(valore, angoloMinimo, angoloMassimo);

    /// <summary>The handset lies near where it started, its right axis along the world's.</summary>
    public bool IsCornettaAbbassata() =>
        cornetta is not null
        && Vector3.Distance(cornetta.Position, posizioneCornettaIniziale) <= DistanzaCornetta
        && Vector3.Dot(Vector3.Normalize(cornetta.Right), Vector3.UnitX) >= AllineamentoCornetta;

    /// <summary>The finger's angle round the dial, clockwise from straight down.</summary>
    public float CalcolaAngolo(Vector3 p)
    {
        if (containerDial is null || dial is null)
            return 0f;
        Vector3 giu = -Vector3.Normalize(containerDial.Up);
        Vector3 d = p - dial.Position;
        // At the centre there is no direction, and normalizing a zero vector would give NaN.
        if (d.LengthSquared() < 1e-12f)
            return 0f;
        return 360f - KavrelFramework.Angle360(giu, Vector3.Normalize(d), containerDial.Forward);
    }

    protected override void OnUpdate()
    {
        if (dial is null)
            return;
        float t = Time.Delta;
        angoloAttuale = AngoloDial();
        // Degrees turned by the previous update's rotation. It is per frame, not per second, and
        // drives both loops' volumes.
        float d = MathF.Abs(oldAngolo - angoloAttuale);
        bool abbassata = IsCornettaAbbassata();

        if (dialPreso)
        {
            if (audioSourceRitorno is not null)
                audioSourceRitorno.Volume = 0f;
            if (audioSourceAndata is not null)
            {
                audioSourceAndata.Volume = d / 10f;
                audioSourceAndata.Pitch = 1f + d / 10f * 0.05f;
            }
        }
        else
        {
            if (audioSourceAndata is not null)
                audioSourceAndata.Volume = 0f;
            // The exact comparison works because the clamp below lands on angoloMinimo, which must
            // be 0 for the return to end.
            if (angoloVoluto != 0f)
            {
                if (audioSourceRitorno is not null)
                    audioSourceRitorno.Volume = d;
                isReturning = true;
                angoloVoluto = Math.Clamp(
                    angoloVoluto - t * velocitaRitorno,
                    angoloMinimo,
                    angoloMassimo
                );
            }
            else
            {
                // asked each frame until home; waiting for completion keeps it to one ring
                if (oldAngolo > SogliaSquillo)
                    suonoPirulino?.Play(1f, 0f, 1f, 0, true, true);
                // Cleared once the target is home, so a press is accepted while the dial still
                // eases through its last degrees.
                isReturning = false;
                if (audioSourceRitorno is not null)
                    audioSourceRitorno.Volume = 0f;
            }
        }

        // Acts only on a change, so the tone is started or stopped once per lift or landing; the
        // handset clip plays for both.
        if (abbassata != oldCornettaAbbassata)
        {
            if (abbassata)
                audioSourceTuTuu?.Stop();
            suonoCornettaUp?.Play();
            if (!abbassata)
                audioSourceTuTuu?.Play();
        }

        // Covers a share of the remaining gap: at 1/60 s and a rate of 10, about a sixth. The
        // clamp makes a frame longer than 0.1 s land on the target instead of passing it.
        float nuovo =
            angoloAttuale
            + (angoloVoluto - angoloAttuale) * Math.Clamp(t * velocitaLerpAngoloVoluto, 0f, 1f);
        dial.LocalRotation = Rotation.Euler(0f, 0f, nuovo);
        oldCornettaAbbassata = abbassata;
        // Holds the angle from before this rotation, so the next update's difference is the step
        // just made.
        oldAngolo = angoloAttuale;
    }

    protected override void OnLateUpdate()
    {
        if (draggable is null || draggable.listaVincoli.Count == 0)
            return;
        Draggable.Vincolo v = draggable.listaVincoli[0];
        // Only the first constraint is held in the box; the count test above keeps index 0 valid.
        v.SetPosizione(KavrelFramework.ClampBox(v.posizione, boxDraggable));
    }

    // Euler angles come back in [0, 360): a hair below rest reads as a full turn.
    float AngoloDial()
    {
        float a = dial!.LocalEulerAngles.Z;
        // With a maximum of 300 the cut is at 330, midway through the unused arc: 359.9 becomes
        // -0.1, while 320 stays a slight overshoot.
        return a > angoloMassimo + (360f - angoloMassimo) * 0.5f ? a - 360f : a;
    }
}
