using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// The centre cap. A single finger held on it while the body spins fast buzzes the phone at a
/// steady interval, as the bearing would hum under a thumb.
/// </summary>
public sealed class CentroSpinner : Component
{
    /// <summary>Slower than this (degrees a frame) the cap is quiet under the finger.</summary>
    public const float SogliaVelocita = 5f;

    public Spinner? spinner;
    public bool inputOn;
    public Vector3 inputPosition;
    public Camera? teleCamera;
    public int layerMask = Layers.All;
    public float velocita;
    public float timer;
    public float sogliaTimer = 0.1f;

    protected override void OnUpdate()
    {
        if (teleCamera is null || !teleCamera.IsActiveAndEnabled)
            teleCamera = Camera.Main(Runtime);
        Input input = Input;
        inputOn = input.TouchCount == 1;
        if (inputOn)
            inputPosition = new Vector3(input.GetTouch(0).Position, 0f);
        velocita = spinner?.angoloInerzia ?? 0f;
        if (MathF.Abs(velocita) <= SogliaVelocita || !inputOn || teleCamera is null)
            return;
        Ray ray = teleCamera.ScreenPointToRay(new Vector2(inputPosition.X, inputPosition.Y));
        if (!Physics.Raycast(Runtime, ray, Spinner.DistanzaRaggio, layerMask, out _))
            return;
        timer += Time.Delta;
        if (timer > sogliaTimer)
        {
            VibrationManager.Instance.VibraMedium(true, 0);
            timer = 0f;
        }
    }
}
