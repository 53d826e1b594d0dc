using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>Where the corners of a camera's view meet the world.</summary>
public sealed class FrustumCorners : Component
{
    public Camera? _camera;

    static readonly Vector2[] Angoli = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    /// <summary>The four viewport corners at <paramref name="distance"/> from the camera, in world space.</summary>
    public Vector3[] GetWorldCorners(float distance)
    {
        var corners = new Vector3[4];
        if (_camera is null)
            return corners;
        for (int i = 0; i < 4; i++)
            corners[i] = _camera.ViewportToWorldPoint(new Vector3(Angoli[i], distance));
        return corners;
    }

    /// <summary>Each corner's ray from the near plane to the far plane: its first hit, or the far point.</summary>
    public Vector3[] RaycastCorners()
    {
        var corners = new Vector3[4];
        if (_camera is null)
            return corners;
        for (int i = 0; i < 4; i++)
        {
            Vector3 vicino = _camera.ViewportToWorldPoint(new Vector3(Angoli[i], _camera.NearClip));
            Vector3 lontano = _camera.ViewportToWorldPoint(new Vector3(Angoli[i], _camera.FarClip));
            Vector3 verso = lontano - vicino;
            float lunghezza = verso.Length();
            corners[i] =
                lunghezza > 0f
                && Physics.Raycast(
                    Runtime,
                    new Ray(vicino, verso / lunghezza),
                    lunghezza,
                    Layers.All,
                    out RaycastHit hit
                )
                    ? hit.Point
                    : lontano;
        }
        return corners;
    }
}
