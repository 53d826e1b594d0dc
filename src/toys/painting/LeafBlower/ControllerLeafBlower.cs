using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// Ground seen from above under a layer of leaves. A held finger is a leaf blower that pushes
/// them away; airborne leaves fall back and skid to rest. Five times a second the canvas
/// camera, which sees the leaves dark on white, tells how much ground is clear: the rustle
/// fades with the leaves, and a clear ground offers the next one.
/// </summary>
public sealed class ControllerLeafBlower : Component
{
    public float gravitaFoglie = 10f;
    public float coordinataYMassima = 2f;
    public float sogliaPerConsiderarePulito = 0.99f;
    public float frequenzaControlloInSecondi = 0.2f;
    public float timerControllo;

    public SuonoInBaseAVelocita? suonoFoglie;
    public Blower? blower;
    public ParticleSystem? particelleVento;
    public ParticleSystem? particelleFoglie;
    public MeshRenderer? pavimento;
    public Material[] listaMateriali = [];

    [NotCloned]
    public RandomizerNonRipete? randomizerTerreno;
    public Transizione? bottoneProssimoSchema;
    public Transizione? fader;
    public CameraDrawTexture? scriptCameraDraw;

    [NotCloned]
    public RenderTexture? renderTextureOmbre;
    public FrustumCorners? scriptFrustumCamera;
    public ParticleSystemBoxResizer? scritpResizeParticle;

    [NotCloned]
    public Particle[] foglie = [];

    [NotCloned]
    public Vector3[] posizioniInizialiFoglie = [];

    [NotCloned]
    float[] altezze = [];

    public bool isCambiandoSetting;
    public bool inizializzato;

    /// <summary>The last measured share of clear ground, 0..1.</summary>
    public float percentualePulita;

    const float AltezzaBoxEmissione = 0.1f;
    const float AttritoTerreno = 0.65f;
    const float DurataFade = 0.8f;
    const long VibrazioneSoffio = 7;

    /// <summary>Degrees a leaf turns for each unit it slides, so it spins as it skids and tumbles.</summary>
    const float GiroPerUnita = 160f;

    protected override void OnStart()
    {
        StartRoutine(Apertura());
        StartRoutine(Controlli());
    }

    IEnumerator Apertura()
    {
        if (scriptFrustumCamera is not null && scritpResizeParticle is not null)
            scritpResizeParticle.ResizeEmissionBox(
                scriptFrustumCamera.RaycastCorners(),
                AltezzaBoxEmissione
            );
        randomizerTerreno = new RandomizerNonRipete(0, listaMateriali.Length);
        if (listaMateriali.Length > 0)
            CambiaMateriale(listaMateriali[randomizerTerreno.Estrai()]);
        yield return Wait.Frames(1);

        particelleFoglie?.Play();
        yield return Wait.Frames(1);

        if (particelleFoglie is null)
            yield break;
        foglie = new Particle[Math.Max(1, particelleFoglie.Main.MaxParticles)];
        particelleFoglie.GetParticles(foglie);
        posizioniInizialiFoglie = new Vector3[foglie.Length];
        yield return Wait.Frames(1);

        Posa();
        inizializzato = true;
    }

    /// <summary>
    /// Remembers where each fresh leaf rests, the topmost first: drawn in that order the
    /// depth test skips the shading of every blade hidden under one already drawn. A blown
    /// leaf lands back on its slot's height, and so does each fresh leaf after a change of
    /// ground, so the order holds for every leaf lying down.
    /// </summary>
    void Posa()
    {
        int n = particelleFoglie!.GetParticles(foglie);
        if (altezze.Length < n)
            altezze = new float[n];
        for (int i = 0; i < n; i++)
            altezze[i] = -foglie[i].Position.Y;
        Array.Sort(altezze, foglie, 0, n);
        particelleFoglie.SetParticles(foglie.AsSpan(0, n));
        for (int i = 0; i < n; i++)
            posizioniInizialiFoglie[i] = foglie[i].Position;
    }

    protected override void OnUpdate()
    {
        if (!inizializzato || particelleFoglie is null)
            return;
        MuoviFoglie(Time.Delta);
    }

    // The measure reads the canvas back once the frame's drawing is queued, so the read waits
    // for this frame's picture rather than stalling the frame's logic on the last one.
    IEnumerator Controlli()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!inizializzato)
                continue;
            timerControllo += Time.Delta;
            if (timerControllo >= frequenzaControlloInSecondi)
            {
                timerControllo = 0f;
                Misura();
            }
        }
    }

    /// <summary>Airborne leaves fall, none rises past the ceiling, and a landing one stops on its resting height.</summary>
    void MuoviFoglie(float dt)
    {
        int n = particelleFoglie!.GetParticles(foglie);
        for (int i = 0; i < n; i++)
        {
            ref Particle p = ref foglie[i];
            float y0 = posizioniInizialiFoglie[i].Y;
            if (p.Position.Y > y0)
                p.Velocity.Y -= gravitaFoglie * dt;
            if (p.Position.Y > coordinataYMassima)
                p.Position.Y = coordinataYMassima;
            if (p.Position.Y < y0)
            {
                p.Velocity *= AttritoTerreno;
                p.Position.Y = y0;
            }
            float scorre = MathF.Sqrt(p.Velocity.X * p.Velocity.X + p.Velocity.Z * p.Velocity.Z);
            p.AngularVelocity = scorre * GiroPerUnita * ((p.RandomSeed & 1) == 0 ? 1f : -1f);
        }
        particelleFoglie.SetParticles(foglie.AsSpan(0, n));
    }

    void Misura()
    {
        if (scriptCameraDraw is null)
            return;
        percentualePulita = scriptCameraDraw.PercentualeColore(Color.White, 0.1f, false);
        if (suonoFoglie is not null)
            suonoFoglie.modificatoreVolume = Math.Clamp(1f - percentualePulita, 0f, 1f);
        if (percentualePulita >= sogliaPerConsiderarePulito)
            AttivaBottoneProssimoSchema();
    }

    /// <summary>The canvas is ready: every ground look darkens under the leaves it shows.</summary>
    public void CameraInizializzata(RenderTexture renderTexture)
    {
        renderTextureOmbre = renderTexture;
        foreach (Material m in listaMateriali)
            m.SetTexture(CameraDrawTexture.ProprietaCamera, renderTexture);
    }

    public void OnPress(Tocco tocco)
    {
        if (isCambiandoSetting || blower is null)
            return;
        blower.Sposta(tocco.posizioneWorld);
        blower.Attiva();
        particelleVento?.Play();
    }

    public void OnKeep(Tocco tocco)
    {
        if (isCambiandoSetting || blower is null)
            return;
        blower.Sposta(tocco.posizioneWorld);
        VibrationManager.Instance.Vibra(VibrazioneSoffio, true, 0);
    }

    public void OnRelease(Tocco tocco)
    {
        blower?.Disattiva();
        particelleVento?.Stop();
    }

    /// <summary>The next button: a fade to a new ground with fresh leaves, unless one is under way.</summary>
    public void CambiaSetting()
    {
        if (isCambiandoSetting)
            return;
        StartRoutine(CambioSetting());
    }

    IEnumerator CambioSetting()
    {
        isCambiandoSetting = true;
        bottoneProssimoSchema?.Scompari(true);
        fader?.Appari();
        yield return Wait.Seconds(DurataFade);

        if (randomizerTerreno is not null && listaMateriali.Length > 0)
            CambiaMateriale(listaMateriali[randomizerTerreno.Estrai()]);
        if (particelleFoglie is not null)
        {
            particelleFoglie.Stop(true, StopBehavior.StopEmittingAndClear);
            particelleFoglie.Restart(true);
        }
        fader?.Scompari(true);
        bottoneProssimoSchema?.Node.SetActive(false);
        yield return Wait.Seconds(DurataFade);

        bottoneProssimoSchema?.Node.SetActive(false);
        isCambiandoSetting = false;
    }

    public void CambiaMateriale(Material materiale)
    {
        if (pavimento is not null)
            pavimento.SharedMaterial = materiale;
    }

    public void AttivaBottoneProssimoSchema()
    {
        if (bottoneProssimoSchema is { } b && !b.Node.ActiveSelf)
            b.Appari();
    }
}
