using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Painting;

/// <summary>
/// A looping sound that is heard as fast as its target moves: silent while the target stands
/// still, louder the farther it moved in the last frame.
/// </summary>
public sealed class SuonoInBaseAVelocita : Component
{
    public AudioSource? myAudioSource;
    public Node? target;

    /// <summary>Movement in one frame that gives full volume.</summary>
    public float deltaPosizioneMassimo = 2f;
    public float modificatoreVolume = 1f;
    public float velocitaLerp = 10f;

    /// <summary>Follow the speed with the pitch too.</summary>
    public bool pitch;
    public float pitchIniziale = 0.1f;
    public float modificatorePitch = 1f;

    public Vector3 oldPosizione;
    public Vector3 posizione;
    public float deltaTime;

    /// <summary>The target did not move in the last frame.</summary>
    public bool fermo = true;

    protected override void OnCreate()
    {
        if (myAudioSource is null)
            return;
        myAudioSource.Volume = 0f;
        if (pitch)
            myAudioSource.Pitch = pitchIniziale;
    }

    protected override void OnStart()
    {
        if (target is not null)
            oldPosizione = target.Position;
    }

    protected override void OnUpdate()
    {
        if (target is null || myAudioSource is null)
            return;
        deltaTime = Time.Delta;
        posizione = target.Position;
        float k = Math.Clamp(deltaTime * velocitaLerp, 0f, 1f);
        float mosso = Vector3.Distance(posizione, oldPosizione);
        float s = mosso / deltaPosizioneMassimo;
        float volumeVoluto = fermo ? 0f : s * modificatoreVolume;
        myAudioSource.Volume += (volumeVoluto - myAudioSource.Volume) * k;
        if (pitch)
        {
            // The pitch rests at its start value and rises with the speed.
            float pitchVoluto = pitchIniziale + (fermo ? 0f : s * modificatorePitch);
            myAudioSource.Pitch += (pitchVoluto - myAudioSource.Pitch) * k;
        }
        fermo = (posizione - oldPosizione).LengthSquared() < 1e-10f;
        oldPosizione = posizione;
    }
}
