/*
 * Three small components that drive their own node's transform from a start point or another node.
 * The reflection runs by itself: its tween's completion callback starts the next pass, with no
 * per-frame code. The copiers instead read their target each frame and do nothing while it is
 * null, one after the ordinary updates and one during them.
 */
using System.Numerics;
using Serevik.Engine;

/// <summary>A reflection that glides from its start to <see cref="posFinale"/> and jumps back, for ever.</summary>
public sealed class RiflessoAcqua : Component
{
    public Vector3 posIniziale;
    public Vector3 posFinale;

    /// <summary>Seconds of one pass.</summary>
    public float velocita;

    protected override void OnStart()
    {
        posIniziale = Node.Position;
        Anima();
    }

    public void Anima()
    {
        Node.Position = posIniziale;
        // Completion calls Anima again, which first puts the node back at posIniziale, so each
        // pass covers the same path.
        KavrelTween.Muovi(Node, posFinale, velocita).SetOnComplete(Anima);
    }
}

/// <summary>
/// Copies another object's position (with an offset), scale and rotation after all per-frame
/// work, at once or blending towards them.
/// </summary>
public sealed class CopiaAttributi : Component
{
    public Node? target;
    public Vector3 offsetPosizione;
    public bool posizione = true;
    public bool scala = true;
    public bool rotazione = true;
    public bool lerpaPosizione;
    public bool lerpaScala;
    public bool lerpaRotazione;
    public bool timeIndipendent;
    public float velocitaLerpPosizione = 5f;
    public float velocitaLerpScala = 5f;
    public float velocitaLerpRotazione = 5f;
    public Node? myTransform;
    public float deltaTime;

    protected override void OnStart() => myTransform = Node;

    public bool IsLerpAttivo() => lerpaPosizione || lerpaScala || lerpaRotazione;

    protected override void OnLateUpdate()
    {
        if (target is null)
            return;
        Node me = myTransform ??= Node;
        // Only the blending branches read deltaTime, so it is refreshed only when one of them is
        // on.
        if (IsLerpAttivo())
            deltaTime = timeIndipendent ? Time.UnscaledDelta : Time.Delta;
        if (posizione)
        {
            // The offset is added in world axes and does not turn with the target.
            Vector3 meta = target.Position + offsetPosizione;
            // The factor is a share of the remaining gap: at speed 5 and a 0.02 s frame it is 0.1,
            // so a tenth is closed each frame. The clamp makes a long frame land on the target
            // instead of overshooting.
            me.Position = lerpaPosizione
                ? Vector3.Lerp(
                    me.Position,
                    meta,
                    Math.Clamp(deltaTime * velocitaLerpPosizione, 0f, 1f)
                )
                : meta;
        }
        if (scala)
            me.LocalScale = lerpaScala
                ? Vector3.Lerp(
                    me.LocalScale,
                    target.LocalScale,
                    Math.Clamp(deltaTime * velocitaLerpScala, 0f, 1f)
                )
                : target.LocalScale;
        if (rotazione)
            me.Rotation = lerpaRotazione
                ? Quaternion.Slerp(
                    me.Rotation,
                    target.Rotation,
                    Math.Clamp(deltaTime * velocitaLerpRotazione, 0f, 1f)
                )
                : target.Rotation;
    }
}

/// <summary>Takes another object's local scale each frame.</summary>
public sealed class CopiaScala : Component
{
    public Node? target;

    protected override void OnUpdate()
    {
        if (target is not null)
            Node.LocalScale = target.LocalScale;
    }
}
