/*
 * Tints the ball once at start, then turns the speed of each impact into loudness; neither half
 * depends on the other.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>A rubber ball: a random colour of its own, and a sound and buzz for each hard enough contact.</summary>
public sealed class PallaGommosa : Component, ICollisionHandler
{
    public AudioClip?[] suoni = [];
    public float sogliaRumore;
    public float modificatoreVolume = 1f;
    public Color[] colori = [];
    public Material? material;

    protected override void OnStart()
    {
        // A ball without a skinned mesh, or whose mesh has no material, keeps its look but still
        // sounds and buzzes.
        if (Node.GetInChildren<SkinnedMeshRenderer>() is not { SharedMaterial: not null } pelle)
            return;
        material = pelle.Material;
        if (colori.Length > 0)
            material.SetColor("_Color", KavrelFramework.RandomElemento(colori));
    }

    public void OnCollisionEnter(in Collision collision)
    {
        float velocita = collision.RelativeVelocity.Length();
        if (velocita <= sogliaRumore)
            return;
        // Loudness grows with impact speed: with a modifier of 1, a speed of 2.5 gives 0.5 and 5
        // gives 1.
        AudioManager.Instance?.Play(
            suoni,
            1,
            0.28f,
            velocita / 5f * modificatoreVolume,
            0,
            false,
            true
        );
        VibrationManager.Instance.VibraMedium(true, 0);
    }
}
