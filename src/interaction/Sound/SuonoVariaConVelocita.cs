using System.Numerics;
using Serevik.Engine;

/// <summary>
/// A looping sound whose volume (and optionally pitch) eases toward how far the target moved in
/// the last frame, and back to the minimum while it stands still or the component is not
/// <see cref="attivo"/>.
/// </summary>
public sealed class SuonoVariaConVelocita : Component
{
    public bool attivo = true;
    public float volumeMinimo;
    public float volumeMassimo = 1f;
    public float velocitaLerp = 10f;

    /// <summary>Movement per frame, in world units, that gives the maximum.</summary>
    public float deltaPosizionePerVariazioneMassima = 2f;
    public bool pitch;
    public float pitchMinimo = 0.8f;
    public float pitchMassimo = 1.2f;
    public AudioSource? audioSource;
    public Node? target;

    public Vector3 posizionePrecedente;
    public Vector3 posizioneAttuale;
    public float deltaTime;
    public bool fermo = true;

    protected override void OnCreate()
    {
        if (volumeMassimo < volumeMinimo)
            volumeMassimo = volumeMinimo;
        if (pitch && pitchMassimo < pitchMinimo)
            pitchMassimo = pitchMinimo;
        // The source is this object's own looping one unless the scene gave another.
        if (audioSource is null)
        {
            audioSource =
                Node.Get<AudioSource>() ?? Node.Add(new AudioSource { PlayOnEnable = true });
            audioSource.Loop = true;
        }
        target ??= Node;
        posizionePrecedente = target.Position;
        audioSource.Volume = volumeMinimo;
        if (pitch)
            audioSource.Pitch = pitchMinimo;
    }

    protected override void OnUpdate()
    {
        if (audioSource is null || !target.IsAlive())
            return;
        deltaTime = Time.Delta;
        float k = Math.Clamp(deltaTime * velocitaLerp, 0f, 1f);
        posizioneAttuale = target!.Position;
        Vector3 spostamento = posizioneAttuale - posizionePrecedente;
        if (!attivo || fermo)
        {
            audioSource.Volume = float.Lerp(audioSource.Volume, volumeMinimo, k);
            if (pitch)
                audioSource.Pitch = float.Lerp(audioSource.Pitch, pitchMinimo, k);
        }
        else
        {
            float massimo = deltaPosizionePerVariazioneMassima;
            float d = MathF.Min(spostamento.Length(), massimo);
            audioSource.Volume = float.Lerp(
                audioSource.Volume,
                KavrelFramework.Remap(d, 0, massimo, volumeMinimo, volumeMassimo),
                k
            );
            if (pitch)
                audioSource.Pitch = float.Lerp(
                    audioSource.Pitch,
                    KavrelFramework.Remap(d, 0, massimo, pitchMinimo, pitchMassimo),
                    k
                );
        }
        fermo = spostamento.LengthSquared() < 1e-10f;
        posizionePrecedente = posizioneAttuale;
    }
}
