using System.Numerics;
using Serevik.Engine;

/// <summary>
/// Orbits a camera pivot by drags, each delta clamped to a top speed, and lets it coast to a
/// stop after the release. Drags that began on other objects can be left to them.
/// </summary>
public sealed class CameraOrbita : Component
{
    public Node? pernoCamera;
    public float velocitaRotazione = 1f;
    public bool limitaVelocita = true;
    public float velocitaMassima = 0.05f;

    /// <summary>Only a touch whose press reached this component's own collider orbits the camera.</summary>
    public bool intercettabileDagliOggetti = true;
    public bool invertito;
    public bool timeIndipendent = true;
    public bool inerzia = true;
    public float durataInerzia = 0.1f;
    public Curve curvaInerzia = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
    public float modificatore = 10000f;

    public float deltaTime;
    public bool colliderTouchableToccato;
    public Tween? tweenInerzia;

    /// <summary>Turns the pivot by one delta in viewport units.</summary>
    public void Ruota(Vector2 valore)
    {
        deltaTime = timeIndipendent ? Time.UnscaledDelta : Time.Delta;
        if (invertito)
            valore = -valore;
        if (limitaVelocita)
            valore = new Vector2(
                KavrelFramework.Clamp(valore.X, -velocitaMassima, velocitaMassima),
                KavrelFramework.Clamp(valore.Y, -velocitaMassima, velocitaMassima)
            );
        pernoCamera ??= Node; // a fresh rig turns its own object
        if (!pernoCamera.IsAlive())
            return;
        float k = velocitaRotazione * deltaTime * modificatore;
        pernoCamera!.Rotate(new Vector3(-valore.Y * k, valore.X * k, 0f));
    }

    public void FermaInerzia() => tweenInerzia?.Cancella(true);

    /// <summary>A press stops the coasting; with objects intercepting, it marks the drag as this camera's.</summary>
    public void OnPress(Tocco tocco) => Premuto();

    public void OnDrag(Tocco tocco) => Trascinato(Piano(tocco.deltaPosizioneScreen));

    /// <summary>Coasts on from the last movement to a stop.</summary>
    public void OnRelease(Tocco tocco) => Rilasciato(Piano(tocco.deltaPosizioneScreen));

    static Vector2 Piano(Vector3 v) => new(v.X, v.Y);

    void Premuto()
    {
        if (intercettabileDagliOggetti)
            colliderTouchableToccato = true;
        if (tweenInerzia is not null && KavrelTween.IsTweening(tweenInerzia))
            tweenInerzia.Cancella(true);
    }

    void Trascinato(Vector2 deltaPosizioneScreen)
    {
        if (!intercettabileDagliOggetti || colliderTouchableToccato)
            Ruota(deltaPosizioneScreen);
    }

    void Rilasciato(Vector2 ultimoDelta)
    {
        if (intercettabileDagliOggetti)
        {
            if (!colliderTouchableToccato)
                return;
            colliderTouchableToccato = false;
        }
        if (!inerzia)
            return;
        tweenInerzia = KavrelTween
            .Valore(Node, ultimoDelta, Vector2.Zero, durataInerzia)
            .SetCurvaAnimazione(curvaInerzia)
            .SetOnUpdate((Vector2 v) => Ruota(v));
    }
}
