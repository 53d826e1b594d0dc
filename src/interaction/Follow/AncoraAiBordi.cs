using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Pins an object to the chosen screen edges through a camera, at its own depth, then adds an
/// offset and overwrites fixed world coordinates.
/// </summary>
public sealed class AncoraAiBordi : Component
{
    public Camera? telecamera;
    public bool onStart = true;
    public EventoEditorTransform callbackPosizionato = new();
    public bool onUpdate;
    public bool up,
        down,
        right,
        left;

    /// <summary>World units, added after placing.</summary>
    public Vector3 offset;
    public bool sovrascriviX;
    public float coordinataX;
    public bool sovrascriviY;
    public float coordinataY;
    public bool sovrascriviZ;
    public float coordinataZ;

    // Where the last placing put the object before its offset; the next placing starts from
    // here, so repeating it each frame does not add the offset again and again.
    Vector3 posizioneSenzaOffset;
    Vector3 posizioneScritta;
    bool posizionato;

    protected override void OnStart()
    {
        if (!telecamera.IsAlive())
            telecamera = Camera.Main(Runtime);
        if (!onStart)
            return;
        Posiziona();
        if (callbackPosizionato.BoundCount > 0)
            callbackPosizionato.Invoke(Node);
    }

    protected override void OnUpdate()
    {
        if (onUpdate)
            Posiziona();
    }

    public void Posiziona()
    {
        if (!telecamera.IsAlive())
            return;
        Camera camera = telecamera!;
        Vector3 current = Node.Position;
        // Something else moved the object since the last placing: take its new place as is.
        Vector3 start = posizionato && current == posizioneScritta ? posizioneSenzaOffset : current;
        Vector3 v = camera.WorldToViewportPoint(start);
        float vx =
            left ? 0f
            : right ? 1f
            : v.X;
        float vy =
            down ? 0f
            : up ? 1f
            : v.Y;
        Vector3 placed = camera.ViewportToWorldPoint(new Vector3(vx, vy, v.Z));
        Vector3 p = placed + offset;
        if (sovrascriviX)
            p.X = coordinataX;
        if (sovrascriviY)
            p.Y = coordinataY;
        if (sovrascriviZ)
            p.Z = coordinataZ;
        Node.Position = p;
        posizioneSenzaOffset = placed;
        posizioneScritta = Node.Position;
        posizionato = true;
    }
}
