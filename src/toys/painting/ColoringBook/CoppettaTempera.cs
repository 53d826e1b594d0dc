using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>A cup of paint on the tray: a tap dips the brush, and the paint plops up and settles.</summary>
public sealed class CoppettaTempera : Component
{
    public Color colore;
    public ControllerColoringBook? controller;

    /// <summary>The paint's surface, which bulges when the brush dips.</summary>
    public Node? tempera;
    public MeshRenderer? temperaMesh;
    public bool isPressing;

    const float DurataPunch = 0.3f;

    public void OnTap(Tocco tocco)
    {
        if (isPressing || tempera is null)
            return;
        isPressing = true;
        KavrelTween
            .Punch(tempera, new Vector3(1f, 3f, 1f), DurataPunch, CurvaAnimazione.Pulse())
            .SetFrom(Vector3.One)
            .SetOnComplete(() => isPressing = false);
        controller?.CoppettaPremuta(this);
    }

    /// <summary>Fills the cup with a colour, its surface turned at random so no two cups swirl alike.</summary>
    public void ColoraContenuto(Color c)
    {
        colore = c;
        if (temperaMesh?.SharedMaterial is { } m)
            m.Color = c.WithAlpha(1f);
        if (tempera is not null)
            tempera.LocalRotation = Rotation.Euler(0f, Rng.Shared.Range(0f, 180f), 0f);
    }
}
