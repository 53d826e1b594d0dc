using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Follows a target at the offset it had at start, snapping or catching up at a rate. As a
/// shadow it leaves its parent at start and goes when its target goes.
/// </summary>
public sealed class Segui : Component
{
    /// <summary>World axes on which the follower keeps its own coordinate.</summary>
    [DeepCopy]
    public sealed class AssiBloccate
    {
        public bool x,
            y,
            z;
    }

    public Node? target;

    /// <summary>0 snaps; otherwise the share of the gap closed per second.</summary>
    public float velocitaFollow;
    public bool isShadow;
    public AssiBloccate bloccaAssi = new();
    public bool copiaRotazione;

    public Quaternion rotazioneIniziale = Quaternion.Identity;
    public Vector3 localOffset,
        offset;
    public bool rendererDisattivato;
    Node? myTrans;

    Node Trans => myTrans ??= Node;

    protected override void OnStart()
    {
        if (target.IsAlive())
        {
            offset = Trans.Position - target!.Position;
            localOffset = Trans.LocalPosition - target.LocalPosition;
        }
        if (isShadow)
            Trans.SetParent(null, keepWorldPose: true);
        rotazioneIniziale = Trans.Rotation;
    }

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive())
        {
            if (isShadow)
                Node.Destroy();
            return;
        }
        Node t = target!;
        if (!rendererDisattivato && !t.ActiveInHierarchy)
            SetRendererAttivo(false);
        else if (rendererDisattivato && t.ActiveInHierarchy)
            SetRendererAttivo(true);

        Vector3 goal = t.Position + (isShadow ? localOffset : offset);
        Vector3 current = Trans.Position;
        if (bloccaAssi.x)
            goal.X = current.X;
        if (bloccaAssi.y)
            goal.Y = current.Y;
        if (bloccaAssi.z)
            goal.Z = current.Z;
        Posiziona(goal);

        if (copiaRotazione)
            Trans.Rotation = rotazioneIniziale * t.Rotation;
    }

    public void Posiziona(Vector3 posizione)
    {
        if (velocitaFollow == 0f)
        {
            Trans.Position = posizione;
            return;
        }
        Vector3 current = Trans.Position;
        float k = KavrelFramework.Clamp01(Time.Delta * velocitaFollow);
        Trans.Position = current + (posizione - current) * k;
    }

    public void SetRendererAttivo(bool attivo)
    {
        rendererDisattivato = !attivo;
        if (Node.Get<MeshRenderer>() is { } mesh)
            mesh.Enabled = attivo;
        if (Node.Get<SpriteRenderer>() is { } sprite)
            sprite.Enabled = attivo;
    }
}
