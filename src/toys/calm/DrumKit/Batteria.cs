/*
 * Turns a press on a piece of the kit into sound, movement, particles, camera shake and vibration.
 * DrumKitScene fills the fields and binds each piece's onPress to its handler, which only picks
 * that piece's values and hands them to Colpo. Colpo keeps no busy flag, so quick strokes overlap
 * instead of being ignored.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// The drum kit: each piece answers a press with its sound, a bounce or a swing, a burst where
/// it was hit, a kick of the camera and a buzz.
/// </summary>
public sealed class Batteria : Component
{
    public float tempoShaker = 0.1f;
    public float intensitaShaker = 0.05f;
    public Shaker? telecameraShaker;
    public ParticleSystem? particellaPercussioni,
        particellaPiatti;
    public SquashStretch? kickSquash,
        snareSquash,
        hiHatSquash,
        tom1Squash,
        tom2Squash;
    public Pendolo? cymbal1Pendolo,
        cymbal2Pendolo;
    public AudioClip? suonoKick,
        suonoSnare,
        suonohiHat,
        suonoCymbal1,
        suonoCymbal2,
        suonoTom1,
        suonoTom2;

    public void OnPressKick(Tocco tocco) =>
        Colpo(tocco, suonoKick, 1f, kickSquash, particellaPercussioni, 0.04f, 0.08f);

    public void OnPressSnare(Tocco tocco) =>
        Colpo(tocco, suonoSnare, 1f, snareSquash, particellaPercussioni, 0.035f, 0.08f);

    public void OnPressTom1(Tocco tocco) =>
        Colpo(tocco, suonoTom1, 0.7f, tom1Squash, particellaPercussioni, 0.03f, 0.08f);

    public void OnPressTom2(Tocco tocco) =>
        Colpo(tocco, suonoTom2, 0.7f, tom2Squash, particellaPercussioni, 0.03f, 0.08f);

    /// <summary>
    /// Mixes the two groups: it squashes like a drum but throws the cymbals' glints, with the
    /// lowest volume and the weakest shake.
    /// </summary>
    public void OnPressHiHat(Tocco tocco) =>
        Colpo(tocco, suonohiHat, 0.5f, hiHatSquash, particellaPiatti, 0.02f, 0.07f);

    public void OnPressCymbal1(Tocco tocco) =>
        Colpo(tocco, suonoCymbal1, 0.7f, cymbal1Pendolo, particellaPiatti, 0.05f, 0.1f);

    public void OnPressCymbal2(Tocco tocco) =>
        Colpo(tocco, suonoCymbal2, 0.7f, cymbal2Pendolo, particellaPiatti, 0.05f, 0.1f);

    /// <summary>
    /// Takes the animation as CicloAnimazione so that a drum's SquashStretch and a cymbal's Pendolo
    /// go through the same path.
    /// </summary>
    void Colpo(
        Tocco tocco,
        AudioClip? suono,
        float volume,
        CicloAnimazione? animazione,
        ParticleSystem? particella,
        float intensita,
        float secondi
    )
    {
        AudioManager.Instance?.Play(suono, 1f, 0f, volume, 0, false, true);
        animazione?.PlayOneShot();
        if (particella is not null)
        {
            // Moved before the burst because several pieces share this system; otherwise the
            // particles would start from the previous hit's place.
            particella.Node.Position = tocco.posizioneWorld;
            OnDemandBurst.Play(particella);
        }
        telecameraShaker?.OneShot(intensita, secondi);
        VibrationManager.Instance.VibraHeavy(true, 0);
    }
}
