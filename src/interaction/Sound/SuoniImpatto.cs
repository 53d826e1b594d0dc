using Serevik.Engine;
using Serevik.Kit.Audio;

/// <summary>
/// The knock an impact makes when the scene gives no clips of its own: four takes of a small
/// wooden object struck, built once and shared.
/// </summary>
public static class SuoniImpatto
{
    public const int Varianti = 4;

    public static AudioClip?[] Predefiniti()
    {
        var clips = new AudioClip?[Varianti];
        for (int i = 0; i < Varianti; i++)
            clips[i] = Sounds.Impact(SoundMaterial.Wood, 0.4f, i);
        return clips;
    }

    /// <summary>The other object of a contact: its body's object when it has one.</summary>
    internal static Node Oggetto(in Collision c) => c.OtherBody?.Node ?? c.OtherNode;

    internal static Node Oggetto(Collision2D c) => c.Rigidbody?.Node ?? c.Collider.Node;
}
