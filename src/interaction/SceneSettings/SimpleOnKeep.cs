using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A held-touch event without the touch model: every frame in which the pointer's ray hits
/// this object, the scene's <see cref="onKeep"/> fires.
/// </summary>
public sealed class SimpleOnKeep : Component
{
    /// <summary>How far the pointer's ray reaches.</summary>
    public const float Distanza = 100f;

    public int layerMask;
    public SceneEvent onKeep = new();
    public Node? myTrans;
    public Camera? teleCamera;

    protected override void OnStart()
    {
        teleCamera = Camera.Main(Runtime);
        myTrans = Node;
    }

    protected override void OnUpdate()
    {
        // No pointer, no ray: a corner of the screen is not a touch.
        if (teleCamera is null || GetPointerScreenPosition() is not { } pixel)
            return;
        Ray ray = teleCamera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        if (
            Physics.Raycast(Runtime, ray, Distanza, layerMask, out RaycastHit hit)
            && hit.Node == myTrans
            && onKeep.BoundCount > 0
        )
            onKeep.Invoke();
    }

    /// <summary>
    /// The first touch's position in pixels, else the mouse's while button 0 is held, pressed
    /// or released this frame; none without a pointer.
    /// </summary>
    public Vector3? GetPointerScreenPosition()
    {
        Input input = Input;
        if (input.TouchCount > 0)
            return new Vector3(input.GetTouch(0).Position, 0);
        if (input.GetMouseButton(0) || input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0))
            return new Vector3(input.MousePosition, 0);
        return null;
    }
}
