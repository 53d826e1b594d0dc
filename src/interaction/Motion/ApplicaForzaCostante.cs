using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Pushes a rigid body by a constant force every physics step, as extra gravity. With
/// <see cref="soloSeGrounded"/> the push stops while a short ray straight down finds ground.
/// </summary>
public sealed class ApplicaForzaCostante : Component
{
    public bool soloSeGrounded;
    public float distanzaRaycastGrounded = 1f;
    public bool isGrounded;
    public Vector3 forzaDaAggiungere;
    public Rigidbody? myRigid;

    const int LayerPredefiniti = ~(1 << Layers.IgnoreRaycast);

    protected override void OnStart() => myRigid ??= Node.Get<Rigidbody>();

    public void GravitaNormale() => forzaDaAggiungere = Vector3.Zero;

    public void GravitaDoppia() => forzaDaAggiungere = new Vector3(0f, -9.81f, 0f);

    public void GravitaTripla() => forzaDaAggiungere = new Vector3(0f, -19.62f, 0f);

    public void SetGravita(Vector3 forza) => forzaDaAggiungere = forza;

    protected override void OnStep()
    {
        if (soloSeGrounded)
        {
            isGrounded = Physics.Raycast(
                Runtime,
                new Ray(Node.Position, -Vector3.UnitY),
                distanzaRaycastGrounded,
                LayerPredefiniti,
                out _
            );
            if (isGrounded)
                return;
        }
        myRigid?.AddForce(forzaDaAggiungere);
    }
}
