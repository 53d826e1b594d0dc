using System.Numerics;
using Serevik.Engine;

/// <summary>Keeps the world rotation it had at start while its parent turns.</summary>
public sealed class BloccaRotazione : Component
{
    public Node? myTransform;
    public Quaternion rotazioneIniziale = Quaternion.Identity;

    protected override void OnStart()
    {
        myTransform ??= Node;
        rotazioneIniziale = myTransform.Rotation;
    }

    protected override void OnLateUpdate()
    {
        if (myTransform.IsAlive())
            myTransform!.Rotation = rotazioneIniziale;
    }
}
