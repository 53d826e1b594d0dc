/*
 * On each update with a touch down, moves a node to the world point under touch 0. The buzz and
 * the sound go out only in the Moved phase, and before the camera and node are checked, so they
 * don't depend on a drag being possible.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Keeps an object under the first finger at a fixed depth, buzzing and sounding while it moves.</summary>
public sealed class TrascinaOggetto : Component
{
    public Node? oggetto;
    public float z;
    public Camera? teleCamera;
    public float vibrazione;
    public AudioClip? audioclip;

    protected override void OnCreate()
    {
        oggetto ??= Node;
        teleCamera ??= Camera.Main(Runtime);
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 0)
            return;
        Touch t = Input.GetTouch(0);
        bool mosso = t.Phase == TouchPhase.Moved;
        if (vibrazione > 0f && mosso)
            VibrationManager.Instance.Vibra((long)vibrazione, true, 0);
        if (audioclip is not null && mosso)
            AudioManager.Instance?.Play(audioclip, 1f, 0.2f, 1f, 1, true, true);
        if (teleCamera is null || !oggetto.IsAlive())
            return;
        var p = teleCamera.ScreenToWorldPoint(new System.Numerics.Vector3(t.Position, 0f));
        // X and Y come from the finger; the projected depth is dropped for z.
        oggetto!.Position = p with { Z = z };
    }
}
