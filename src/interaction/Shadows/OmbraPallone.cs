using System.Numerics;
using Serevik.Engine;

/// <summary>A ball's shadow: flat on the floor height under a ball that rolls and bounces.</summary>
public sealed class OmbraPallone : Component
{
    public float coordinataY;
    public Vector3 posizioneLocale;

    protected override void OnLateUpdate()
    {
        Node.LocalPosition = posizioneLocale;
        Node.Position = Node.Position with { Y = coordinataY };
        Node.Rotation = Quaternion.Identity;
    }
}
