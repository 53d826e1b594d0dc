/*
 * OnDrag turns oggetto in world space, but only between OnPress and OnRelase. OnStart falls back
 * to the main camera when telecamera is unset.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Turns an object by drags about the axes of the camera that looks at it.</summary>
public sealed class RelativeCameraOrbit : Component
{
    public Node? oggetto;
    public float velocita = 5f;
    public Node? telecamera;
    public bool hasPressed;

    protected override void OnStart()
    {
        if (telecamera is null && Camera.Main(Runtime) is { } main)
            telecamera = main.Node;
    }

    public void OnPress() => hasPressed = true;

    public void OnRelase() => hasPressed = false;

    public void OnDrag(Tocco tocco) => Gira(tocco.deltaPosizioneWorld);

    void Gira(Vector3 deltaPosizioneWorld)
    {
        if (!hasPressed || !oggetto.IsAlive() || !telecamera.IsAlive())
            return;
        float dt = Time.Delta;
        // The camera's axes are read at every drag, so the turn stays aligned with the view after
        // the camera has moved.
        oggetto!.Rotate(-telecamera!.Up, deltaPosizioneWorld.X * velocita * dt, worldSpace: true);
        oggetto.Rotate(telecamera.Right, deltaPosizioneWorld.Y * velocita * dt, worldSpace: true);
    }
}
