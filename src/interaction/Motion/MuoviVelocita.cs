using System.Numerics;
using Serevik.Engine;

/// <summary>Sways its object about its start by sin(game time) × <see cref="velocita"/> × <see cref="tempo"/>.</summary>
public sealed class MuoviVelocita : Component
{
    public Vector3 velocita;
    public float tempo = 1f;
    public Vector3 posizioneIniziale;

    protected override void OnStart() => posizioneIniziale = Node.Position;

    protected override void OnUpdate()
    {
        float s = MathF.Sin((float)Time.Now);
        Node.Position = posizioneIniziale + velocita * (s * tempo);
    }
}
