/*
 * Measures the frame rate over repeated windows and moves a target render scale one step after
 * each. A coroutine first waits, takes the current scale as target and works out the lower limit;
 * until it sets the ready flag, updates do nothing. From then on each update runs two independent
 * timers: one eases the real scale toward the target, the other closes the measuring window.
 * Without easing, the target is written straight to the settings.
 */
using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Steps the render scale down or up toward a target frame rate, smoothly unless told not to.</summary>
public sealed class RisoluzioneDinamica : Component
{
    public float delay = 2f;
    public float intervalloAggiornamento = 1f;
    public float fpsDesiderati = 50f;
    public float stepAggiustamentoRisoluzione = 0.1f;
    public bool usaLimiteInPixel;
    public float renderScaleMinima = 0.2f;
    public int risoluzioneMinima = 720;
    public bool usaLerp = true;
    public float intervalloAggiornamentoLerp = 0.1f;
    public float tempoTransizioneLerp = 1f;

    /// <summary>The settings whose render scale is steered; the runtime's own when none is set.</summary>
    public RenderSettings? impostazioniRenderPipeline;

    public float risoluzioneAttuale;
    public bool inizializzato;
    public float fps;
    public float renderScaleAttuale;
    public int risoluzioneLatoCorto;
    public float timerAggiornamento;
    public int framePassate;
    public float timerAggiornamentoLerp;

    RenderSettings Pipeline => impostazioniRenderPipeline ??= Runtime.Service<RenderSettings>();

    protected override void OnStart() => StartRoutine(Avvio());

    IEnumerator Avvio()
    {
        yield return Wait.RealSeconds(delay);
        risoluzioneAttuale = Pipeline.RenderScale;
        CalcolaLimitiRisoluzione();
        inizializzato = true;
    }

    public void CalcolaLimitiRisoluzione()
    {
        if (!usaLimiteInPixel)
            return;
        Screen s = Runtime.Screen;
        risoluzioneLatoCorto = Math.Min(s.Width, s.Height);
        // With a minimum of 720, a short side of 1080 gives 0.667. A short side of 720 or less
        // gives 1, which leaves no room to scale down. The result overwrites the configured
        // minimum and follows a later screen resize only if this is called again.
        renderScaleMinima =
            risoluzioneMinima < risoluzioneLatoCorto
                ? (float)risoluzioneMinima / risoluzioneLatoCorto
                : 1f;
    }

    protected override void OnUpdate()
    {
        if (!inizializzato)
            return;
        float d = Time.Delta;
        RenderSettings p = Pipeline;
        renderScaleAttuale = p.RenderScale;

        if (usaLerp)
        {
            if (timerAggiornamentoLerp < intervalloAggiornamentoLerp)
                timerAggiornamentoLerp += d;
            else
            {
                timerAggiornamentoLerp = 0f;
                // The share of the remaining gap closed at each tick. With the defaults it is 0.1,
                // so from 1 toward 0.9 the scale goes to 0.99, then 0.981, in ever smaller moves.
                float passo = Math.Clamp(
                    intervalloAggiornamentoLerp / tempoTransizioneLerp,
                    0f,
                    1f
                );
                p.RenderScale = renderScaleAttuale +=
                    (risoluzioneAttuale - renderScaleAttuale) * passo;
            }
        }

        if (timerAggiornamento < intervalloAggiornamento)
        {
            framePassate++;
            timerAggiornamento += d;
            return;
        }
        // The frame that closes the window adds neither its count nor its time, so the two stay
        // matched: 40 frames of 0.025 s give 40.
        fps = framePassate / timerAggiornamento;
        framePassate = 0;
        timerAggiornamento = 0f;
        // The step starts from the scale in use, not from the old target, so an unfinished easing
        // does not pile up steps. A rate equal to the desired one steps up.
        risoluzioneAttuale =
            fps < fpsDesiderati
                ? renderScaleAttuale - stepAggiustamentoRisoluzione
                : renderScaleAttuale + stepAggiustamentoRisoluzione;
        risoluzioneAttuale = KavrelFramework.Clamp(risoluzioneAttuale, renderScaleMinima, 1f);
        if (!usaLerp)
            p.RenderScale = risoluzioneAttuale;
    }
}
