using Serevik.Engine;

/// <summary>Moves its object under another before the first frame, keeping its place in the world.</summary>
public sealed class RendiChildren : Component
{
    public Node? parent;
    public Node? myTransform;

    protected override void OnStart()
    {
        myTransform = Node;
        myTransform.SetParent(parent, keepWorldPose: true);
    }
}
