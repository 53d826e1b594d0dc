/*
 * Turns one number, stretch, into a scale and optionally a position through Aggiorna. The number
 * comes from the node's own displacement when isVelocityBased is set, otherwise from the cycle
 * while it plays, and otherwise from whatever was last stored. OnStart records the scale, volume
 * and positions that Aggiorna relies on, so it has to run first.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Squashes and stretches its object along one axis while keeping its volume, by the cycle or
/// from its own movement. <see cref="stretch"/> −1 is fully squashed, 1 fully stretched.
/// </summary>
public sealed class SquashStretch : CicloAnimazione
{
    /// <summary>
    /// Can be set by hand only while the cycle is stopped and isVelocityBased is off; the other
    /// modes overwrite it.
    /// </summary>
    public float stretch;
    public float modificatore = 3f;
    public Asse asse = Asse.Y;
    public bool mantieniPivotAllaBase;
    public bool isVelocityBased;
    public float velocitaLerpVelocityBased = 10f;
    public float direzioneAsse = 1f;

    Node? trans;
    Vector3 scalaIniziale;
    Vector3 posizioneLocaleIniziale;
    float volume;
    Vector3 posizionePrecedente;
    Vector3 spostamento;
    float wantedStretch;

    public SquashStretch() => curva = Sinusoide();

    protected override void OnStart()
    {
        trans = Node;
        scalaIniziale = trans.LocalScale;
        if (scalaIniziale.X != scalaIniziale.Y)
            EngineLog.Warning("SQUASH & STRETCH: non usare scale non uniformi!!!");
        // Cubes X alone, which matches the real volume only for a uniform scale.
        volume = scalaIniziale.X * scalaIniziale.X * scalaIniziale.X;
        posizionePrecedente = trans.Position;
        posizioneLocaleIniziale = trans.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (isVelocityBased)
        {
            Vector3 p = Node.Position;
            spostamento = p - posizionePrecedente;
            // This is the distance moved since the last frame along a world axis, not a speed per
            // second.
            wantedStretch = spostamento[(int)asse];
            // Capped at 1 so a long frame lands on the wanted stretch and does not overshoot it.
            float t = Math.Clamp(Time.Delta * velocitaLerpVelocityBased, 0f, 1f);
            stretch += (wantedStretch * direzioneAsse - stretch) * t;
            Aggiorna();
            // Read after Aggiorna, which may shift the node itself; that shift must not count as
            // movement next frame.
            posizionePrecedente = Node.Position;
        }
        else if (isPlaying)
            AvanzaCiclo(DeltaCiclo);
        else
            Aggiorna();
    }

    protected override void ApplicaValore(float valore)
    {
        stretch = valore;
        Aggiorna();
    }

    // The next frame of a stopped component applies it.
    protected override void PosaDiRiposo() => stretch = curva.Evaluate(0f);

    /// <summary>Applies <see cref="stretch"/> to the scale, and to the position when the base stays put.</summary>
    public void Aggiorna()
    {
        Node t = trans ?? Node;
        // Below 1 the factor would swap stretching and squashing, and zero would break the
        // division.
        modificatore = MathF.Max(modificatore, 1f);
        float y = scalaIniziale.Y;
        // With scale 1 and modificatore 3, a stretch of 1 gives length 3, and −1 gives 1/3.
        float l =
            stretch > 0f ? y + (y * modificatore - y) * MathF.Min(stretch, 1f)
            : stretch < 0f ? y + (y / modificatore - y) * MathF.Min(MathF.Abs(stretch), 1f)
            : y;
        // Solves l × s × s = volume: length 3 with volume 1 makes the sides about 0.577.
        float s = MathF.Sqrt(volume / l);
        t.LocalScale = asse switch
        {
            Asse.X => new Vector3(l, s, s),
            Asse.Z => new Vector3(s, s, l),
            _ => new Vector3(s, l, s),
        };
        if (mantieniPivotAllaBase)
        {
            // Half the change in length, for a centred pivot on a shape one unit long. In the same
            // example the node rises by 1 at full stretch and sinks by 1/3 at full squash.
            float h =
                stretch > 0f ? stretch * y * 0.5f * (modificatore - 1f)
                : stretch < 0f ? stretch * y * 0.5f * (1f - 1f / modificatore)
                : 0f;
            Vector3 unit = asse switch
            {
                Asse.X => Vector3.UnitX,
                Asse.Z => Vector3.UnitZ,
                _ => Vector3.UnitY,
            };
            // Written from the start position, so local movement made elsewhere is overridden
            // while the base is pinned.
            t.LocalPosition = posizioneLocaleIniziale + unit * h;
        }
    }
}
