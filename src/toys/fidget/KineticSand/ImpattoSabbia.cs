using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>On a sand piece: landing on the table (a collider with no body) sounds a thud.</summary>
public sealed class ImpattoSabbia : Component, ICollisionHandler
{
    public ControllerKineticSand? controller;

    /// <summary>Slower touches are a clump settling, not landing.</summary>
    public float velocitaMinima = 1.5f;

    public void OnCollisionEnter(in Collision collision)
    {
        if (
            collision.Other.AttachedRigidbody is null
            && collision.RelativeVelocity.LengthSquared() > velocitaMinima * velocitaMinima
        )
            controller?.ImpattoSuolo();
    }
}
