using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// Keeps only the menu objects inside a band around the view switched on: every third frame an
/// active object above <see cref="su"/> or below <see cref="giu"/> goes off, and an inactive one
/// strictly between them comes on. One exactly on an edge keeps its state.
/// </summary>
public sealed class PoolingMenu : Component
{
    public Node[] obj = [];
    public Node[] transObj = [];
    public Node? su;
    public Node? giu;
    public int frame;

    protected override void OnStart()
    {
        transObj = [.. obj];
        Pooling();
    }

    protected override void OnUpdate()
    {
        frame++;
        if (frame % 3 == 0)
            Pooling();
    }

    public void Pooling()
    {
        if (su is null || giu is null)
            return;
        float top = Height(su),
            bottom = Height(giu);
        for (int i = 0; i < transObj.Length; i++)
        {
            Node n = transObj[i];
            if (!n.IsAlive())
                continue;
            float y = Height(n);
            if (n.ActiveSelf)
            {
                if (y > top || y < bottom)
                    n.SetActive(false);
            }
            else if (y < top && y > bottom)
                n.SetActive(true);
        }
    }

    // A rectangle places its node when read; nothing else reads one that is switched off.
    static float Height(Node n)
    {
        _ = n.Get<RectTransform>()?.Rect;
        return n.Position.Y;
    }
}

/// <summary>Marks the camera the menu's band is seen through; it has no behaviour of its own.</summary>
public sealed class PoolingCamera : Component;
