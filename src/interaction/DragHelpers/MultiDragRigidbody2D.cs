using Serevik.Engine;

/// <summary>
/// Spring drag of 2D bodies by several fingers. <see cref="layerMask"/> is one layer number:
/// the ray sees that single layer only.
/// </summary>
public sealed class MultiDragRigidbody2D : MultiDragRigidbody2DBase
{
    public int layerMask;

    protected override bool Lancia(Ray raggio, out RaycastHit2D hit) =>
        Physics2D
            .Of(Runtime)
            .GetRayIntersection(raggio, out hit, float.PositiveInfinity, 1 << layerMask);
}

/// <summary>Spring drag of 2D bodies by several fingers, with a layer mask and a ray length.</summary>
public sealed class MultiDragRigidbody2DNuovo : MultiDragRigidbody2DBase
{
    public int layerMask;
    public float lunghezzaRaycast = 100f;

    protected override bool Lancia(Ray raggio, out RaycastHit2D hit) =>
        Physics2D.Of(Runtime).GetRayIntersection(raggio, out hit, lunghezzaRaycast, layerMask);
}
