using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// The leaf blower under the finger: a force field that pushes leaves away from it and the
/// roar of its engine, both swelling in when it is switched on and dying away when off.
/// </summary>
public sealed class Blower : Component
{
    /// <summary>The field's pull when on; below 0 it pushes away.</summary>
    public float potenzaMassima = -0.3f;
    public float volumeMassimo = 0.2f;
    public AudioSource? suono;
    public ParticleForceField? campoDiForza;

    [NotCloned]
    public Tween? tweenLerp;

    [NotCloned]
    public Tween? tweenSuono;

    const float DurataRampa = 0.3f;

    public void Attiva() => Rampa(potenzaMassima, volumeMassimo);

    public void Disattiva() => Rampa(0f, 0f);

    public void Sposta(Vector3 posizione) => Node.Position = posizione;

    void Rampa(float gravita, float volume)
    {
        tweenLerp?.Cancella(true);
        tweenSuono?.Cancella(true);
        if (campoDiForza is { } campo)
            tweenLerp = KavrelTween
                .Valore(Node, campo.Gravity, gravita, DurataRampa)
                .SetOnUpdate(ImpostaGravita);
        if (suono is { } s)
        {
            if (!s.IsPlaying)
                s.Play();
            tweenSuono = KavrelTween
                .Valore(Node, s.Volume, volume, DurataRampa)
                .SetOnUpdate(ImpostaVolume);
        }
    }

    void ImpostaGravita(float g)
    {
        if (campoDiForza is not null)
            campoDiForza.Gravity = g;
    }

    void ImpostaVolume(float v)
    {
        if (suono is not null)
            suono.Volume = v;
    }
}
