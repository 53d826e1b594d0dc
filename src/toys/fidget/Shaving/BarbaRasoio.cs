using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>The razor's blade: each foam blob it enters shrinks away once and is counted.</summary>
public sealed class BarbaRasoio : Component, ITriggerHandler
{
    public ControllerBarba? controllerBarba;

    /// <summary>The foam's layer; the blade passes through everything else.</summary>
    public int layerSchiuma;

    const float DurataSparizione = 0.1f;

    public void OnTriggerEnter(Collider other)
    {
        Node bolla = other.Node;
        if (bolla.Layer != layerSchiuma || bolla.Children.Count == 0)
            return;
        Node mesh = bolla.Children[0];
        if (KavrelTween.IsTweening(mesh))
            return;
        KavrelTween
            .Scala(mesh, Vector3.Zero, DurataSparizione)
            .SetOnComplete(() =>
            {
                bolla.SetActive(false);
                controllerBarba?.TogliSchiuma();
            });
    }
}
