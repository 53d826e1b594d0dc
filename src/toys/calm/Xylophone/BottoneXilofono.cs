using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Calm;

/// <summary>
/// One xylophone bar. A finger that lands on it or slides onto it strikes its note (the shared
/// mallet sample at the bar's pitch); a single finger gliding over it leaves one sparkle a pass.
/// </summary>
public sealed class BottoneXilofono : Component
{
    public float pitch = 1f;
    public AudioClip? suono;
    public Collider2D? myCollider;
    public Node? particella;
    public bool collisioneAttiva = true;
    public bool toccato;

    /// <summary>Depth at which the glide's sparkle floats, just in front of the bars.</summary>
    const float ProfonditaScintilla = -2f;

    Physics2D? physics2D;

    public void Suona(Tocco tocco)
    {
        if (particella is not null)
        {
            particella.Position = tocco.posizioneWorld - new Vector3(0f, 0f, 0.2f);
            Scintilla();
        }
        VibrationManager.Instance.VibraMedium(true, 0);
        // at full volume: the kit already makes a note as loud as any toy's answer
        AudioManager.Instance?.Play(suono, pitch, 0f, 1f, 0, false, true);
    }

    protected override void OnUpdate()
    {
        if (!collisioneAttiva || Input.TouchCount != 1 || myCollider is null)
            return;
        Touch touch = Input.Touches[0];
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            toccato = false;
            return;
        }
        if (Camera.Main(Runtime) is not { } camera)
            return;
        Vector2 punto = SulPianoDelleBarre(camera, touch.Position);
        physics2D ??= Runtime.Service<Physics2D>();
        if (physics2D.OverlapPoint(punto) == myCollider)
        {
            if (toccato)
                return;
            toccato = true;
            if (particella is not null)
            {
                particella.Position = new Vector3(punto, ProfonditaScintilla);
                Scintilla();
            }
        }
        else
            toccato = false;
    }

    /// <summary>Where the finger's ray meets the plane the bars lie in.</summary>
    Vector2 SulPianoDelleBarre(Camera camera, Vector2 pixel)
    {
        Ray ray = camera.ScreenPointToRay(pixel);
        float z = Node.Position.Z;
        float t = MathF.Abs(ray.Direction.Z) < 1e-6f ? 0f : (z - ray.Origin.Z) / ray.Direction.Z;
        Vector3 p = ray.Origin + ray.Direction * t;
        return new Vector2(p.X, p.Y);
    }

    void Scintilla()
    {
        particella!.SetActive(true);
        // a quick second strike sparkles too, though the last sparks still fly
        if (particella.Get<ParticleSystem>() is { } sparks)
            OnDemandBurst.Play(sparks);
    }
}
