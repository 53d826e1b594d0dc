/*
 * Runs a pinball table from polled touches. Each frame OnUpdate turns presses and releases into
 * one held flag per flipper, drives the hinge motors from those flags, then checks whether the
 * ball has dropped below the death line, which costs points and relaunches it. Target hits and
 * shakes are not detected here: PrendiObiettivo and Tilt have to be called from outside. Score
 * changes pass through AddPunti and TogliPunti, which also refresh and animate the text.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

namespace Serevik.Toys.Play;

/// <summary>
/// A 2D pinball table. Holding the left or right half of the screen raises that flipper;
/// bumpers and a wandering target give points, a lost ball costs ten and a new one is
/// launched, and a shake jolts the view.
/// </summary>
public sealed class Pinball : Component
{
    public enum Braccio
    {
        Sx = 0,
        Dx = 1,
    }

    public int punteggio;
    public TextRenderer? scrittaPunti;
    public HingeJoint2D? braccioSx;
    public HingeJoint2D? braccioDx;
    /// <summary>
    /// A motor speed, not a torque: the left flipper takes it as it stands and the right one
    /// negated.
    /// </summary>
    public float potenzaAlzata;
    public float potenzaRitorno;
    public Node? pallina;
    public Rigidbody2D? pallinaRigid;
    public Node? spawner;
    public Node? lineaMorte;
    public Node? telecamera;
    public float potenzaShake = 1f;
    public int frameShake = 20;
    public Node? obiettivo;
    public Node[] posizioniObiettivo = [];
    /// <summary>
    /// Slot the target was last put in; the next draw excludes it, so the target moves to another
    /// index each time.
    /// </summary>
    public int indiceObiettivo;
    public ParticleSystem? particelle;
    /// <summary>
    /// Camera's rest position, read once in OnCreate; every jolt is measured from it and the tilt
    /// ends on it.
    /// </summary>
    public Vector3 posTelecameraIniziale;
    public AudioClip[] suonoBumper = [];
    public AudioClip? suonoMorte;
    public AudioClip? suonoLancio;
    public AudioClip? suonoShake;
    public AudioClip? suonoObiettivo;
    public AudioClip[] suonoBraccio = [];
    public bool toccoSx;
    public bool toccoDx;

    /// <summary>
    /// Seconds a flipper stays up after its press however soon the finger lifts, so a tap
    /// shorter than a frame still swings it to the top and back.
    /// </summary>
    public float tempoMinimoAlzata = 0.12f;

    // Since each flipper's press, and whether its finger has lifted meanwhile.
    float alzataSx,
        alzataDx;
    bool lasciatoSx,
        lasciatoDx;

    /// <summary>A tilt is under way; another shake waits for it to end.</summary>
    public bool inTilt;

    // The lit score stretches tall on each change and settles, like a flickering lamp.
    const float DurataScritta = 0.1f;
    const float AltezzaScritta = 1.5f;

    protected override void OnCreate()
    {
        if (telecamera is not null)
            posTelecameraIniziale = telecamera.Position;
        SpawnaPallina();
        SpawnaObiettivo();
    }

    protected override void OnUpdate()
    {
        IReadOnlyList<Touch> tocchi = Input.Touches;
        // With no finger on the screen both sides count as released, so a flipper cannot stay up
        // when no Ended phase was seen.
        if (tocchi.Count == 0)
        {
            lasciatoSx = true;
            lasciatoDx = true;
        }
        float larghezza = Runtime.Screen.Width;
        for (int i = 0; i < tocchi.Count; i++)
        {
            Touch t = tocchi[i];
            if (t.Phase is not (TouchPhase.Began or TouchPhase.Ended))
                continue;
            // The exact middle belongs to the left: at width 1000, x = 500 gives 0.5, which is not
            // above 0.5.
            bool destra = t.Position.X / larghezza > 0.5f;
            bool premuto = t.Phase == TouchPhase.Began;
            if (destra)
            {
                if (premuto)
                    (toccoDx, alzataDx) = (true, 0f);
                // A press also clears the release left over from idle frames; otherwise the
                // flipper would drop after the minimum time under a finger still holding.
                lasciatoDx = !premuto;
            }
            else
            {
                if (premuto)
                    (toccoSx, alzataSx) = (true, 0f);
                lasciatoSx = !premuto;
            }
            PlaySuonoBraccio();
        }
        float dt = Time.Delta;
        // Runs after the touch loop, so a press read this frame already drives the motor in the
        // same frame.
        toccoSx = Tiene(toccoSx, ref alzataSx, ref lasciatoSx, dt);
        toccoDx = Tiene(toccoDx, ref alzataDx, ref lasciatoDx, dt);
        if (toccoSx)
            AlzaBraccio(Braccio.Sx);
        else
            AbbassaBraccio(Braccio.Sx);
        if (toccoDx)
            AlzaBraccio(Braccio.Dx);
        else
            AbbassaBraccio(Braccio.Dx);
        // The spawner must not lie below this line, or the relaunched ball would be lost again on
        // the next frame.
        if (
            pallina is not null
            && lineaMorte is not null
            && pallina.Position.Y < lineaMorte.Position.Y
        )
            Perdi();
    }

    // A lifted finger drops its flipper once it has been up for the least time.
    bool Tiene(bool tocco, ref float alzata, ref bool lasciato, float dt)
    {
        if (!tocco)
            return false;
        alzata += dt;
        // For a quick tap at 0.016 s a frame, the seventh call reaches 0.112 and still holds; the
        // eighth reaches 0.128 and lets go.
        if (!lasciato || alzata < tempoMinimoAlzata)
            return true;
        lasciato = false;
        return false;
    }

    public void SpawnaPallina()
    {
        AudioManager.Instance?.Play(suonoLancio, 1f, 0f, 1f, 0, false, false);
        if (pallina is null || spawner is null)
            return;
        pallina.Position = spawner.Position;
        if (pallinaRigid is not null)
        {
            float x = Rng.Shared.Range(0, 2) == 0 ? -1f : 1f;
            pallinaRigid.Velocity = new Vector2(x, Rng.Shared.Range(25f, 30f));
            pallinaRigid.AngularVelocity = 0f;
        }
        // Cleared after the jump, so no streak is drawn from where the ball was lost to the
        // spawner.
        pallina.Get<TrailRenderer>()?.Clear();
    }

    public void SpawnaObiettivo()
    {
        // With a single slot already current, the draw below would repeat forever.
        if (posizioniObiettivo.Length < 2)
            return;
        int nuovo;
        do nuovo = Rng.Shared.Range(0, posizioniObiettivo.Length);
        while (nuovo == indiceObiettivo);
        indiceObiettivo = nuovo;
        if (obiettivo is not null)
            obiettivo.Position = posizioniObiettivo[nuovo].Position;
    }

    public void PlaySuonoBraccio()
    {
        AudioManager.Instance?.Play(suonoBraccio, 1f, 0.1f, 0.4f, 0, false, true);
        VibrationManager.Instance.VibraMedium(true, 0);
    }

    /// <summary>
    /// The flippers mirror each other, so one speed setting serves both with its sign flipped for
    /// the right.
    /// </summary>
    public void AlzaBraccio(Braccio tipoBraccio) =>
        Motore(tipoBraccio, tipoBraccio == Braccio.Sx ? potenzaAlzata : -potenzaAlzata);

    public void AbbassaBraccio(Braccio tipoBraccio) =>
        Motore(tipoBraccio, tipoBraccio == Braccio.Sx ? potenzaRitorno : -potenzaRitorno);

    // Both flippers drive with the left one's torque.
    void Motore(Braccio tipoBraccio, float velocita)
    {
        // The left hinge supplies the torque, so without it neither flipper is driven.
        if (braccioSx is null)
            return;
        float coppia = braccioSx.MaxMotorTorque;
        HingeJoint2D? j = tipoBraccio == Braccio.Sx ? braccioSx : braccioDx;
        if (j is null)
            return;
        j.MaxMotorTorque = coppia;
        j.MotorSpeed = velocita;
        j.UseMotor = true;
    }

    public void Perdi()
    {
        AudioManager.Instance?.Play(suonoMorte, 1f, 0f, 0.4f, 0, false, true);
        TogliPunti(10);
        SpawnaPallina();
    }

    public void AddPunti(int punti)
    {
        AudioManager.Instance?.Play(suonoBumper, 1f, 0.07f, 1f, 0, false, true);
        punteggio += punti;
        MostraPunti();
        AnimazioneScritta();
    }

    public void TogliPunti(int punti)
    {
        // The score stops at zero: losing a ball at 7 points leaves 0, not -3.
        punteggio = Math.Max(0, punteggio - punti);
        MostraPunti();
        AnimazioneScritta();
    }

    void MostraPunti()
    {
        if (scrittaPunti is not null)
            scrittaPunti.Text = punteggio.ToString(
                System.Globalization.CultureInfo.InvariantCulture
            );
    }

    public void AnimazioneScritta()
    {
        if (scrittaPunti is null)
            return;
        Node n = scrittaPunti.Node;
        // Stretch and settle take 0.2 s together; points arriving sooner cancel the running tween,
        // so two never pull on the same scale.
        Tweens.Cancel(n);
        Tweens
            .ScaleY(n, AltezzaScritta, DurataScritta)
            .OnComplete(() => Tweens.ScaleY(n, 1f, DurataScritta));
    }

    public void PrendiObiettivo()
    {
        AudioManager.Instance?.Play(suonoObiettivo, 1f, 0f, 0.25f, 0, false, true);
        AddPunti(10);
        if (particelle is not null && obiettivo is not null)
        {
            // The burst is placed before SpawnaObiettivo moves the target, so it shows where the
            // hit happened.
            particelle.Node.Position = obiettivo.Position;
            particelle.Play();
        }
        SpawnaObiettivo();
    }

    public void Tilt()
    {
        if (inTilt)
            return;
        StartRoutine(TiltCoroutine());
        AudioManager.Instance?.Play(suonoShake, 1f, 0.07f, 1f, 0, false, true);
        VibrationManager.Instance.VibraHeavy(false, 0);
    }

    /// <summary>
    /// Lasts a number of frames, not seconds: 20 frames take about a third of a second at 60 frames
    /// a second.
    /// </summary>
    IEnumerator TiltCoroutine()
    {
        inTilt = true;
        for (int i = 0; i < frameShake; i++)
        {
            // Each offset starts from the rest position, not the current one, so the random steps
            // do not add up to a drift.
            if (telecamera is not null)
                telecamera.Position =
                    posTelecameraIniziale
                    + new Vector3(
                        Rng.Shared.Range(-potenzaShake, potenzaShake),
                        Rng.Shared.Range(-potenzaShake, potenzaShake),
                        0f
                    );
            yield return null;
        }
        if (telecamera is not null)
            telecamera.Position = posTelecameraIniziale;
        inTilt = false;
    }
}
