using System.Numerics;
using Serevik.Engine;

/// <summary>Sets the physics gravity of a toy's scene when it starts (or when bound to an event).</summary>
public sealed class GravitySetter : Component
{
    public enum Dimensioni
    {
        Dimensione2D = 0,
        Dimensione3D = 1,
    }

    public Dimensioni dimensioni = Dimensioni.Dimensione3D;
    public Vector3 vettoreGravita;

    protected override void OnStart() => ImpostaGravita();

    public void ImpostaGravita()
    {
        if (dimensioni == Dimensioni.Dimensione2D)
            Physics2D.Of(Runtime).Gravity = new Vector2(vettoreGravita.X, vettoreGravita.Y);
        else if (Runtime.GetSystem<PhysicsWorld>() is { } world)
            world.Gravity = vettoreGravita;
        else
            EngineLog.Warning("GRAVITY SETTER: nessun mondo fisico 3D in questa scena");
    }
}
