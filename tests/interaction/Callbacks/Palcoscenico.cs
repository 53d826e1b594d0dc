using System.Numerics;
using Serevik.Engine;

namespace Serevik.Interaction.Tests;

/// <summary>
/// A runtime with weightless 3D and 2D physics, the sound pool and a vibration motor that
/// writes down each buzz: enough stage for things to hit each other and be heard.
/// </summary>
internal sealed class Palcoscenico : IDisposable
{
    public readonly Runtime Rt = TestRuntime.Create();
    public readonly AudioManager Audio;
    public readonly List<int> Buzz = [];

    sealed class Motore(List<int> buzz) : IRumbleMotor
    {
        public bool Rumble(int milliseconds)
        {
            buzz.Add(milliseconds);
            return true;
        }
    }

    public Palcoscenico()
    {
        Rt.AddSystem(new PhysicsWorld()).Gravity = Vector3.Zero;
        Rt.AddSystem(new PhysicsWorld2D()).Gravity = Vector2.Zero;
        Audio = Rt.Obj("audio").Add(new AudioManager());
        Rt.Service<PlatformServices>().Vibration = new Vibration(Rt.Clock(), new Motore(Buzz));
    }

    public AudioSource[] Playing => [.. Audio.canali.Where(c => c.IsPlaying)];

    /// <summary>A fixed wall whose face is the plane x = 0, seen from negative x.</summary>
    public Node Wall(string name = "wall")
    {
        var n = new Node(name) { LocalPosition = new Vector3(0.5f, 0, 0) };
        n.Add(
            new BoxCollider
            {
                Size = new Vector3(1, 10, 10),
                Material = new PhysicsMaterial { Bounciness = 1f, Friction = 0f },
            }
        );
        return Rt.Add(n);
    }

    /// <summary>A ball left of the wall, already moving at it.</summary>
    public Rigidbody Ball(float speed, string name = "ball", string tag = "Untagged")
    {
        var n = new Node(name) { LocalPosition = new Vector3(-1, 0, 0), Tag = tag };
        n.Add(
            new SphereCollider
            {
                Radius = 0.25f,
                Material = new PhysicsMaterial { Bounciness = 1f, Friction = 0f },
            }
        );
        Rigidbody rb = n.Add(new Rigidbody { SleepThreshold = 0f });
        Rt.Add(n);
        rb.Velocity = new Vector3(speed, 0, 0);
        return rb;
    }

    public Node Wall2D(string name = "wall2d")
    {
        var n = new Node(name) { LocalPosition = new Vector3(0.5f, 0, 0) };
        n.Add(
            new BoxCollider2D
            {
                Size = new Vector2(1, 10),
                SharedMaterial = new PhysicsMaterial2D { Bounciness = 1f, Friction = 0f },
            }
        );
        return Rt.Add(n);
    }

    public Rigidbody2D Ball2D(float speed, string name = "ball2d", string tag = "Untagged")
    {
        var n = new Node(name) { LocalPosition = new Vector3(-1, 0, 0), Tag = tag };
        n.Add(
            new CircleCollider2D
            {
                Radius = 0.25f,
                SharedMaterial = new PhysicsMaterial2D { Bounciness = 1f, Friction = 0f },
            }
        );
        Rigidbody2D rb = n.Add(new Rigidbody2D());
        Rt.Add(n);
        rb.Velocity = new Vector2(speed, 0);
        return rb;
    }

    /// <summary>Runs logic frames for this much game time.</summary>
    public void Seconds(float s) => Rt.Frames((int)MathF.Ceiling(s / Rt.Time.FrameDelta));

    public void Dispose() => Rt.Dispose();
}

/// <summary>Writes down what the scene events it is bound to pass on.</summary>
internal sealed class Registro : Component
{
    public readonly List<string> Voci = [];

    public void Nota(string voce) => Voci.Add(voce);

    public void Conta() => Voci.Add("*");

    public void Progresso(float t) =>
        Voci.Add(t.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public int Quante(string voce) => Voci.Count(v => v == voce);
}
