using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;

namespace Serevik.Toys.Calm;

/// <summary>
/// The brass crank on the box's side. A finger that took it turns it by circling its hub, as
/// a hand turns a real crank; let go, it coasts on a little and stops on the drum's friction.
/// Its speed is about its own z axis, radians per second, counter-clockwise on the screen.
/// </summary>
public sealed class ManovellaCarillon : Component
{
    public float velocitaAngolare;

    /// <summary>The crank's turn so far, radians, counter-clockwise on the screen.</summary>
    public float angolo;

    /// <summary>Share of the coasting speed lost per second once let go.</summary>
    public float attrito = 6f;

    /// <summary>How quickly the crank follows the finger's own turning speed, per second.</summary>
    public float presa = 25f;

    /// <summary>Hands can't turn a small crank faster than this, radians per second.</summary>
    public float velocitaMassima = 30f;

    /// <summary>The pawl's ticks over the winding wheel, one every <see cref="angoloScatto"/> turned.</summary>
    public SoundSet? scatti;
    public float angoloScatto = MathF.PI * 0.5f;
    public float volumeScatti = 0.2f;
    float versoScatto;

    public int dito;
    public bool Presa;
    float angoloDito;

    // the mouse is a touch without a finger number
    Tocco? toccoPreso;

    public void OnPress(Tocco tocco)
    {
        if (Presa || Camera.Main(Runtime) is not { } camera)
            return;
        dito = tocco.fingerId;
        Presa = true;
        toccoPreso = tocco;
        angoloDito = AngoloSulloSchermo(
            camera,
            new Vector2(tocco.posizioneScreen.X, tocco.posizioneScreen.Y)
        );
    }

    public void OnRelease(Tocco tocco)
    {
        if (ReferenceEquals(tocco, toccoPreso) || tocco.fingerId == dito)
        {
            Presa = false;
            toccoPreso = null;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        if (dt <= 0f)
            return;
        if (Presa && Dito() is { } pos && Camera.Main(Runtime) is { } camera)
        {
            float a = AngoloSulloSchermo(camera, pos);
            float d = a - angoloDito;
            // the short way round: a frame never turns the crank half a circle
            d -= MathF.Round(d / MathF.Tau) * MathF.Tau;
            angoloDito = a;
            float voluta = Math.Clamp(d / dt, -velocitaMassima, velocitaMassima);
            velocitaAngolare += (voluta - velocitaAngolare) * Math.Clamp(dt * presa, 0f, 1f);
        }
        else
        {
            Presa = false;
            velocitaAngolare *= MathF.Exp(-attrito * dt);
            if (MathF.Abs(velocitaAngolare) < 0.01f)
                velocitaAngolare = 0f;
        }
        angolo += velocitaAngolare * dt;
        versoScatto += MathF.Abs(velocitaAngolare) * dt;
        if (versoScatto >= angoloScatto)
        {
            versoScatto -= angoloScatto;
            if (scatti is not null)
                AudioManager.Instance?.Play(scatti.Next(), 1f, 0.04f, volumeScatti, 0, false, true);
        }
        Node.LocalRotation = Rotation.Euler(
            0f,
            0f,
            -angolo * MathX.Rad2Deg * VersoSchermo(camera: Camera.Main(Runtime))
        );
    }

    /// <summary>The held finger's position this frame, or null once it has gone.</summary>
    Vector2? Dito()
    {
        bool mouse = toccoPreso?.tipoTocco == TipoTocco.Mouse;
        foreach (Touch t in Input.Touches)
            if (
                (mouse ? t.FromMouse : t.FingerId == dito)
                && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)
            )
                return t.Position;
        return null;
    }

    float AngoloSulloSchermo(Camera camera, Vector2 pixel)
    {
        Vector3 hub = camera.WorldToScreenPoint(Node.Position);
        Vector2 d = pixel - new Vector2(hub.X, hub.Y);
        return MathF.Atan2(d.Y, d.X);
    }

    /// <summary>+1 when the crank's z axis points at the viewer, so a turn about it looks counter-clockwise.</summary>
    float VersoSchermo(Camera? camera)
    {
        if (camera is null || Node.Parent is null)
            return 1f;
        Vector3 z = Vector3.TransformNormal(
            Vector3.UnitZ,
            Matrix4x4.CreateFromQuaternion(Node.Parent.Rotation)
        );
        return Vector3.Dot(z, camera.Node.Position - Node.Position) >= 0f ? 1f : -1f;
    }
}
