/*
 * Plays one impact sound for each 3D or 2D collision the node reports. Both handlers reduce the
 * collision to its relative speed and the other object, then pass them to Impatto, which applies
 * the speed, tag and layer filters before turning speed into volume. OnCreate must run first,
 * since it orders the volume limits and fills an empty clip list.
 */
using Serevik.Engine;

/// <summary>An impact sound whose volume follows the collision speed, filtered by tag and layer.</summary>
public sealed class SuonoCollisione : Component, ICollisionHandler, ICollisionHandler2D
{
    /// <summary>The impact speed that gives <see cref="volumeMassimoImpatto"/>.</summary>
    public const float VelocitaMassima = 30f;

    public bool usaTag;
    public TagConsentite tagConsentite = new();
    public bool usaLayer;
    public int layerConsentiti;
    public float sogliaRumore = 0.05f;
    public float volumeMinimoImpatto;
    public float volumeMassimoImpatto = 1f;
    public float randomPitch = 0.1f;
    public float modificatoreVolume = 1f;

    /// <summary>One is picked at random; empty at creation means the default knocks.</summary>
    public AudioClip?[] suoni = [];

    public sealed class TagConsentite
    {
        public List<string> tag = [];

        public void Aggiungi() => tag.Add("");
    }

    protected override void OnCreate()
    {
        // Crossed limits collapse onto the maximum: 0.8 and 0.5 become 0.5 and 0.5. Later changes
        // to the fields are not checked again.
        if (volumeMinimoImpatto > volumeMassimoImpatto)
            volumeMinimoImpatto = volumeMassimoImpatto;
        if (suoni.Length == 0)
            suoni = SuoniImpatto.Predefiniti();
    }

    public void OnCollisionEnter(in Collision collision) =>
        Impatto(collision.RelativeVelocity.Length(), SuoniImpatto.Oggetto(collision));

    public void OnCollisionEnter2D(Collision2D collision) =>
        Impatto(collision.RelativeVelocity.Length(), SuoniImpatto.Oggetto(collision));

    public void Impatto(float velocita, Node oggetto)
    {
        // A speed equal to the threshold still sounds.
        if (velocita < sogliaRumore)
            return;
        // With the tag filter on and an empty list, no object passes.
        if (usaTag && !tagConsentite.tag.Contains(oggetto.Tag))
            return;
        if (usaLayer && !Layers.Contains(layerConsentiti, oggetto.Layer))
            return;
        float volume =
            KavrelFramework.Remap(
                velocita,
                0,
                VelocitaMassima,
                volumeMinimoImpatto,
                volumeMassimoImpatto
            ) * modificatoreVolume;
        AudioManager.Instance?.Play(suoni, 1, randomPitch, volume, 0, false, true);
    }
}
