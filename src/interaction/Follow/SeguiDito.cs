using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Puts its object under the finger, at its own depth, trailing while it is dragged.</summary>
public sealed class SeguiDito : Component
{
    public TrailRenderer? trail;

    public void OnPress(Tocco tocco) => SottoIlDito(tocco);

    public void OnDrag(Tocco tocco) => SottoIlDito(tocco);

    public void OnBeginDrag(Tocco tocco)
    {
        if (trail is not null)
            trail.Emitting = true;
    }

    public void OnRelease(Tocco tocco)
    {
        if (trail is not null)
            trail.Emitting = false;
    }

    void SottoIlDito(Tocco tocco) =>
        Node.Position = KavrelFramework.ModificaZ(tocco.posizioneWorld, Node.Position.Z);
}
