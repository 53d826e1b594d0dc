using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// A brush of the dirt canvas that lays a tool's mark: it stands on the canvas plane under
/// the tool, turned as the tool turns about the view axis, and paints only while active.
/// </summary>
public sealed class PennelloTela : Component
{
    /// <summary>The tool to follow; none keeps the brush where it was put.</summary>
    public Node? strumento;

    /// <summary>The canvas plane (the canvas rig's root).</summary>
    public Node? tela;
    public bool ruota;
    public bool attivo;

    MeshRenderer? pennello;

    protected override void OnCreate() => pennello = Get<MeshRenderer>();

    protected override void OnLateUpdate()
    {
        if (pennello is null)
            return;
        bool visibile = attivo && (strumento is null || strumento.ActiveInHierarchy);
        pennello.Enabled = visibile;
        if (visibile && strumento is not null)
        {
            Node.Position = strumento.Position;
            Posa();
        }
    }

    /// <summary>Drops the brush onto the canvas plane where it stands, keeping its turn about the view axis.</summary>
    public void Posa()
    {
        if (tela is null)
            return;
        Vector3 locale = tela.InverseTransformPoint(Node.Position);
        Node.LocalPosition = new Vector3(locale.X, locale.Y, 0f);
        if (!ruota || strumento is null)
            return;
        Vector3 destra = Vector3.Transform(Vector3.UnitX, strumento.Rotation);
        Vector3 d = Vector3.TransformNormal(destra, tela.WorldToLocal);
        float angolo = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Node.LocalRotation = Rotation.Euler(0f, 0f, angolo);
    }
}
