using System.Numerics;
using Serevik.Engine;

/// <summary>
/// A buzz whose length follows how far the target moved in the last frame: nothing while it
/// stands still, up to <see cref="vibrazioneMassima"/> milliseconds at
/// <see cref="deltaPosizionePerVariazioneMassima"/> a frame. A pulse asked for while one runs
/// is skipped, never queued, so <see cref="millisecondiDiPausa"/> goes unused.
/// </summary>
public sealed class VibrazioneVariaConVelocita : Component
{
    public bool attivo = true;
    public float vibrazioneMinima;
    public float vibrazioneMassima = 7f;
    public float millisecondiDiPausa = 200f;
    public float velocitaLerp = 100f;

    /// <summary>Movement per frame, in world units, that gives the longest buzz.</summary>
    public float deltaPosizionePerVariazioneMassima = 2f;
    public Node? target;
    public Vector3 oldPosizione;
    public Vector3 posizione;
    public float deltaTime;

    /// <summary>The target did not move last frame: the first frame of a movement only wakes it.</summary>
    public bool fermo = true;
    public VibrationManager? controllerVibrazione;

    protected override void OnCreate()
    {
        if (vibrazioneMassima < vibrazioneMinima)
            vibrazioneMassima = vibrazioneMinima;
        target ??= Node;
        oldPosizione = target.Position;
    }

    protected override void OnUpdate()
    {
        if (!target.IsAlive())
            return;
        if (attivo)
            controllerVibrazione ??= VibrationManager.Instance;
        if (controllerVibrazione is null)
            return;
        deltaTime = Time.Delta;
        posizione = target!.Position;
        if (attivo && !fermo)
        {
            float massimo = deltaPosizionePerVariazioneMassima;
            float d = MathF.Min(Vector3.Distance(posizione, oldPosizione), massimo);
            float forza =
                KavrelFramework.Remap(d, 0f, massimo, vibrazioneMinima, vibrazioneMassima)
                * Math.Clamp(deltaTime * velocitaLerp, 0f, 1f);
            long millisecondi = (long)forza;
            if (millisecondi >= 1)
                controllerVibrazione.Vibra(millisecondi, true, (long)millisecondiDiPausa);
        }
        fermo = Vector3.DistanceSquared(posizione, oldPosizione) < 1e-10f;
        oldPosizione = posizione;
    }
}
