using System.Numerics;
using Serevik.Engine;

/// <summary>
/// The device's tilt as physics gravity: each frame the acceleration reading (in g), offset by
/// <see cref="gravitaSimulata"/> and scaled by <see cref="modificatoreGravita"/>, becomes the 3D
/// gravity (or, with <see cref="is2D"/>, the 2D one).
/// </summary>
public sealed class AccelerometroGravita : Component
{
    public bool isAttivo = true;
    public float modificatoreGravita = 1f;
    public bool is2D;

    /// <summary>Lets the reading's z through (negated), or the computed y when <see cref="invertiYconZ"/>.</summary>
    public bool permettiCoordinataZ;
    public bool invertiYconZ;

    /// <summary>Added to every reading: a resting pose that should still pull one way.</summary>
    public Vector3 gravitaSimulata;

    public Vector3 gravita;
    public Vector3 accelerazioneTelefono;

    protected override void OnUpdate()
    {
        if (isAttivo)
            Applica(Input.Acceleration);
    }

    /// <summary>Turns one reading into the gravity of the scene.</summary>
    public void Applica(Vector3 lettura)
    {
        float m = modificatoreGravita;
        Vector3 r = lettura + gravitaSimulata;
        float x = r.X * m,
            y = r.Y * m;
        if (is2D)
        {
            gravita = accelerazioneTelefono = new Vector3(x, y, 0f);
            Physics2D.Of(Runtime).Gravity = new Vector2(x, y);
            return;
        }
        float z = 0f;
        if (permettiCoordinataZ)
            z = invertiYconZ ? y : -r.Z * m;
        gravita = accelerazioneTelefono = new Vector3(x, y, z);
        if (Runtime.GetSystem<PhysicsWorld>() is { } world)
            world.Gravity = gravita;
    }
}
