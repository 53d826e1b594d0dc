using Serevik.Engine;
using Serevik.Engine.Text;
using Serevik.Engine.UI;

/// <summary>An invisible touch area: it takes part in pointer hit-testing but builds no geometry.</summary>
public sealed class NonDrawingImage : Graphic
{
    protected override void Build(MeshBuilder b, Rect rect, Color tint) { }
}
