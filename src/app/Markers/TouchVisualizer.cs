/*
 * Builds a pool of hidden markers at start, then each frame hides them all and shows one per
 * touch, or one at the mouse while its button is held.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>Touch markers as objects in the world, just in front of the main camera.</summary>
public sealed class TouchVisualizer : Component
{
    public const int Massimo = 10;

    public Node? prefabTocco;
    public Node[] tocchiObj = [];
    public Camera? telecamera;

    protected override void OnStart()
    {
        telecamera = Camera.Main(Runtime);
        if (prefabTocco is null)
            return;
        tocchiObj = new Node[Massimo];
        for (int i = 0; i < Massimo; i++)
        {
            tocchiObj[i] = Runtime.Instantiate(prefabTocco, Node);
            tocchiObj[i].SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        foreach (Node t in tocchiObj)
            t.SetActive(false);
        if (telecamera is null || tocchiObj.Length == 0)
            return;
        // Touches beyond the pool get no marker: 12 touches show 10.
        int n = Math.Min(Input.TouchCount, tocchiObj.Length);
        for (int i = 0; i < n; i++)
            Posiziona(tocchiObj[i], Input.GetTouch(i).Position);
        if (Input.TouchCount == 0 && Input.GetMouseButton(0))
            Posiziona(tocchiObj[0], Input.MousePosition);
    }

    void Posiziona(Node marker, Vector2 schermo)
    {
        Camera cam = telecamera!;
        Vector3 w = cam.ScreenToWorldPoint(new Vector3(schermo, cam.NearClip));
        marker.SetActive(true);
        // Depth comes from the camera's Z, not from w: at Z -10 with near clip 0.3 the marker
        // lands at -9.6, which is inside the view only when looking along +Z.
        marker.Position = new Vector3(w.X, w.Y, cam.Node.Position.Z + cam.NearClip + 0.1f);
    }
}
