using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// Turns fingers into pushes on the slime: every finger down pushes once a frame where its
/// ray meets the surface, a little above it; a finger that lands squishes.
/// </summary>
public sealed class MeshDeformerInput : Component
{
    public float force = 10f;
    public float forceOffset = 0.1f;
    public MeshDeformer? deformer;
    public AudioClip[] audioClippo = [];

    /// <summary>Whether the raw touches of the screen drive it each frame.</summary>
    public bool usaTocchiGrezzi = true;

    Camera? telecamera;

    protected override void OnUpdate()
    {
        if (usaTocchiGrezzi && Input.TouchCount > 0)
            HandleInput();
    }

    public void OnPress(Tocco tocco) => Spingi(Viewport(tocco), true);

    public void OnKeep(Tocco tocco) => Spingi(Viewport(tocco), false);

    /// <summary>One push for each finger on the screen.</summary>
    public void HandleInput()
    {
        Camera? camera = Telecamera();
        if (camera is null)
            return;
        Input input = Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            Spingi(camera.ScreenPointToRay(t.Position), t.Phase == TouchPhase.Began);
        }
    }

    Ray Viewport(Tocco tocco)
    {
        Camera? camera = Telecamera();
        var v = tocco.posizioneScreen;
        return camera?.ViewportPointToRay(new Vector2(v.X, v.Y)) ?? default;
    }

    void Spingi(Ray ray, bool inizio)
    {
        if (ray.Direction == Vector3.Zero)
            return;
        if (!Physics.Raycast(Runtime, ray, float.PositiveInfinity, Layers.All, out RaycastHit hit))
            return;
        if (inizio)
        {
            AudioManager.Instance?.Play(audioClippo, 1f, 0.1f, 1f, 0, false, true);
            VibrationManager.Instance.VibraMedium(true, 0);
        }
        if (deformer is not null)
            deformer.AddDeformingForce(hit.Point + hit.Normal * forceOffset, force);
        else
            deformer = hit.Node.Get<MeshDeformer>();
    }

    Camera? Telecamera()
    {
        if (telecamera is null || !telecamera.IsActiveAndEnabled)
            telecamera = Camera.Main(Runtime);
        return telecamera;
    }
}
