using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Calm;

/// <summary>The koto's camera leans with the phone: tilting it sideways slides the view across the strings.</summary>
public sealed class ControllerKoto : Component
{
    public Node? telecamera;
    public Vector3 posizioneTelecameraIniziale;

    protected override void OnStart()
    {
        if (telecamera is not null)
            posizioneTelecameraIniziale = telecamera.Position;
    }

    public void OnUpdate(Vector3 accelerazione)
    {
        if (telecamera is null)
            return;
        telecamera.Position = telecamera.Position with { X = accelerazione.X };
    }
}
