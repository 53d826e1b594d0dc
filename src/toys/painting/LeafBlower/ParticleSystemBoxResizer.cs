using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>Fits a particle system's emission box to an area of the world.</summary>
public sealed class ParticleSystemBoxResizer : Component
{
    [NotCloned]
    public ParticleSystem? _particleSystem;

    [NotCloned]
    public ShapeModule? _shapeModule;

    protected override void OnCreate()
    {
        _particleSystem = Get<ParticleSystem>();
        _shapeModule = _particleSystem?.Shape;
    }

    /// <summary>A box over the extremes of four points, <paramref name="height"/> tall, in the system's local space.</summary>
    public void ResizeEmissionBox(Vector3[] corners, float height)
    {
        if (corners.Length != 4)
        {
            EngineLog.Error(
                "ResizeEmissionBox requires exactly 4 points to define the base of the box."
            );
            return;
        }
        if (_shapeModule is null)
            return;
        Vector3 min = corners[0],
            max = corners[0];
        foreach (Vector3 c in corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var scala = new Vector3(max.X - min.X, height, max.Z - min.Z);
        Vector3 centro = (min + max) * 0.5f;
        _shapeModule.Type = ShapeType.Box;
        _shapeModule.BoxSize = Node.InverseTransformVector(scala);
        _shapeModule.Position = Node.InverseTransformPoint(centro);
    }
}
