using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// The music box: holding it opens the lid, lights it and raises the stars; the crank plays
/// the tune a note per beat, faster the faster it turns and backwards when turned backwards.
/// The tune is picked by the app's seed, so each visit may bring another.
/// </summary>
public sealed class ControllerCarillon : Component
{
    public AudioClip?[] note = [];
    public Melodia[] melodie = [];
    public Melodia? melodia;
    public int indiceMelodia;

    /// <summary>Crank speed, radians per second, that counts as speed 1.</summary>
    public float deltaAngoloMassimo = 7f;
    public ManovellaCarillon? manovella;
    public Node? coperchio;
    public ParticleSystem? particellaNote;
    public int particellePerNota = 3;
    public SpriteRenderer? luce;
    public SpriteRenderer? buio;

    /// <summary>The warm light the open box throws round the room, following <see cref="luce"/>.</summary>
    public Light? lampada;
    public float intensitaLampada = 4.5f;

    /// <summary>The lid's clasp, heard as it lifts off the box and as it settles back.</summary>
    public AudioClip? suonoCoperchio;
    public StellaCarillon[] stelle = [];

    public float durataBattuta = 1f;
    public float progressoBattuta;
    public int battutaAttuale;
    public float modficatoreVelocitaProgresso = 2f;
    public float velocita = 1f,
        velocitaSmooth = 1f;
    public float lerpVelocitaSmooth = 10f;
    public float alfaLuceIniziale;

    /// <summary>Fingers holding the box or its crank: the lid stays open while any does.</summary>
    public int prese;
    public int noteSuonate;

    Andamento angoloCoperchio,
        alfaLuce;

    public float AngoloCoperchio => angoloCoperchio.valore;

    protected override void OnStart()
    {
        if (melodie.Length > 0)
        {
            if (global::Controller.Instance is { } controller)
                indiceMelodia = (int)((uint)controller.seedRandom % (uint)melodie.Length);
            indiceMelodia = Math.Clamp(indiceMelodia, 0, melodie.Length - 1);
            melodia = melodie[indiceMelodia];
        }
        angoloCoperchio = new Andamento(0f);
        if (coperchio is not null)
            coperchio.LocalRotation = System.Numerics.Quaternion.Identity;
        if (luce is not null)
        {
            alfaLuceIniziale = luce.Color.A;
            luce.Color = luce.Color.WithAlpha(0f);
        }
        alfaLuce = new Andamento(0f);
    }

    public void OnPress(Tocco tocco)
    {
        if (prese++ == 0)
            ApriCoperchio();
    }

    public void OnRelease(Tocco tocco)
    {
        if (prese > 0 && --prese == 0)
            ChiudiCoperchio();
    }

    public void ApriCoperchio()
    {
        if (angoloCoperchio.valore < 1f)
            Scatto();
        angoloCoperchio.Verso(90f, 2f, CurvaAnimazione.Logaritmica());
        alfaLuce.Verso(alfaLuceIniziale, 2f);
        foreach (StellaCarillon s in stelle)
            s.Appari();
    }

    public void ChiudiCoperchio()
    {
        angoloCoperchio.Verso(0f, 5f, CurvaAnimazione.Logaritmica());
        alfaLuce.Verso(0f, 5f);
        foreach (StellaCarillon s in stelle)
            s.Scompari();
    }

    protected override void OnUpdate()
    {
        float t = Time.Delta;
        float giro = manovella?.velocitaAngolare ?? 0f;
        velocita = -giro / deltaAngoloMassimo;
        velocitaSmooth += (velocita - velocitaSmooth) * Math.Clamp(t * lerpVelocitaSmooth, 0f, 1f);
        progressoBattuta += t * velocitaSmooth * modficatoreVelocitaProgresso;
        int passi = melodia?.spartito.Count ?? 0;
        if (progressoBattuta >= durataBattuta)
        {
            Suona();
            progressoBattuta = 0f;
            battutaAttuale = passi == 0 ? 0 : (battutaAttuale + 1) % passi;
        }
        else if (progressoBattuta <= -durataBattuta)
        {
            Suona();
            progressoBattuta = 0f;
            battutaAttuale = passi == 0 ? 0 : (battutaAttuale - 1 + passi) % passi;
        }
        foreach (StellaCarillon s in stelle)
            s.AggiornaVelocita(velocitaSmooth);

        bool chiudendo = angoloCoperchio.InCorso && angoloCoperchio.valore > 0f;
        float angolo = angoloCoperchio.Avanza(t);
        if (chiudendo && angolo <= 0f)
            Scatto();
        if (coperchio is not null)
            coperchio.LocalRotation = Rotation.Euler(angolo, 0f, 0f);
        if (alfaLuce.InCorso)
        {
            float a = alfaLuce.Avanza(t);
            if (luce is not null)
                luce.Color = luce.Color.WithAlpha(a);
            if (lampada is not null)
                lampada.Intensity =
                    alfaLuceIniziale > 0f ? intensitaLampada * a / alfaLuceIniziale : 0f;
        }
        if (buio is not null)
        {
            float b = angolo / 90f;
            buio.Color = buio.Color.WithAlpha(0.5f - Math.Clamp(b, 0f, 1f) * 0.5f);
            buio.Enabled = b < 0.94f;
        }
    }

    void Scatto() => AudioManager.Instance?.Play(suonoCoperchio, 1f, 0.05f, 0.5f, 0, false, true);

    public void Suona()
    {
        VibrationManager.Instance.VibraMedium(true, 0);
        if (melodia is null || melodia.spartito.Count == 0)
            return;
        int passo = (int)melodia.spartito[battutaAttuale];
        if (passo == (int)Melodia.Note.Pausa || passo > note.Length)
            return;
        noteSuonate++;
        AudioManager.Instance?.Play(note[passo - 1], 1f, 0f, 0.3f, 0, false, true);
        // emitted rather than played: a burst still flying would swallow the next note's
        particellaNote?.Emit(particellePerNota);
    }
}
