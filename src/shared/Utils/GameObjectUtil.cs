using System.Collections;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// Object helpers of the shared services: readable paths for log lines, children, fading whole
/// sub-trees, one-shot effect copies, popup sorting orders and a two-way switch.
/// </summary>
public static class GameObjectUtil
{
    /// <summary>Below this alpha a fading sub-tree's particles are cleared, so none float over it.</summary>
    public static float PARTICLE_SYSTEM_ALPHA_CAP = 0.8f;

    public static string GetPath(Component? component) =>
        component is null ? "null" : GetPath(component.Node);

    /// <summary>The names from the root down, joined by "/".</summary>
    public static string GetPath(Node? transform)
    {
        if (transform is null)
            return "[null]";
        var names = new List<string>();
        for (Node? n = transform; n is not null; n = n.Parent)
            names.Add(n.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The direct children, re-reading the count at each step.</summary>
    public static IEnumerable<Node> GetChildren(Node transform)
    {
        for (int i = 0; i < transform.ChildCount; i++)
            yield return transform.GetChild(i);
    }

    /// <summary>Destroys every child and detaches them now, so the transform has none at once.</summary>
    public static void DeleteAllChildren(Node transform)
    {
        Node[] children = [.. transform.Children];
        foreach (Node child in children)
            child.Destroy();
        foreach (Node child in children)
            child.SetParent(null, keepWorldPose: false);
    }

    public static void SetAlpha(Graphic? graphic, float alpha) =>
        graphic?.CrossFadeAlpha(alpha, 0f);

    public static void SetAlpha(SpriteRenderer? sprite, float alpha)
    {
        if (sprite is not null)
            sprite.Color = sprite.Color with { A = alpha };
    }

    /// <summary>The canvas group's alpha and every sprite's below; low alphas also clear the particles below.</summary>
    public static void SetAlpha(Node transform, float alpha)
    {
        if (transform.Get<CanvasGroup>() is { } group)
            group.Alpha = alpha;
        foreach (SpriteRenderer sprite in transform.GetAllInChildren<SpriteRenderer>(true))
            SetAlpha(sprite, alpha);
        if (alpha < PARTICLE_SYSTEM_ALPHA_CAP)
            foreach (ParticleSystem particles in transform.GetAllInChildren<ParticleSystem>(true))
                particles.Clear(withChildren: true);
    }

    public static void CrossFadeAlpha(Graphic graphic, float from, float to, float duration)
    {
        SetAlpha(graphic, from);
        graphic.CrossFadeAlpha(to, duration);
    }

    /// <summary>Fades a sub-tree on unscaled time, so it also runs while the game is frozen.</summary>
    public static IEnumerator CrossFadeAlphaCo(Node transform, float from, float to, float duration)
    {
        Time time = (transform.Runtime ?? Runtime.Current!).Time;
        double start = time.UnscaledNow;
        while (true)
        {
            float p =
                duration <= 0f ? 1f : (float)Math.Min((time.UnscaledNow - start) / duration, 1.0);
            SetAlpha(transform, p >= 1f ? to : from + p * (to - from));
            yield return null;
            if (p >= 1f)
                yield break;
        }
    }

    /// <summary>The main duration of the object's own particle system, else 1 s.</summary>
    public static float GetPrefabDuration(Node gameObject) =>
        gameObject.Get<ParticleSystem>() is { } particles ? particles.Main.Duration : 1f;

    /// <summary>A copy of an effect under the parent, destroyed once it has played.</summary>
    public static Node? PlayPrefab(Node? template, Node parent)
    {
        if (template is null)
        {
            Log.Error("PlayPrefab: the animation template is missing");
            return null;
        }
        Runtime runtime =
            parent.Runtime
            ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime on this thread");
        Node copy = runtime.Instantiate(template, parent, keepWorldPose: false);
        runtime.Destroy(copy, GetPrefabDuration(copy));
        return copy;
    }

    /// <summary>
    /// Moves a popup's base to the topmost order: adds the same offset to every canvas, sorting group and
    /// renderer of the sub-tree on the "Popups" layer. Answers the largest order, or -1 when none.
    /// </summary>
    public static int UpdateLayerOrder(Node transform, int topmostLayerOrder)
    {
        Canvas? baseCanvas = transform.GetInParent<Canvas>(includeInactive: true);
        int d = topmostLayerOrder - (baseCanvas?.SortingOrder ?? 0);
        int popups = SortingLayers.Define("Popups");
        int top = -1;
        foreach (Canvas canvas in transform.GetAllInChildren<Canvas>(true))
            if (canvas.SortingLayer == popups)
                top = Math.Max(top, canvas.SortingOrder += d);
        foreach (SortingGroup group in transform.GetAllInChildren<SortingGroup>(true))
            if (group.SortingLayer == popups)
                top = Math.Max(top, group.SortingOrder += d);
        foreach (Renderer renderer in transform.GetAllInChildren<Renderer>(true))
            if (renderer is not Canvas && renderer.SortingLayer == popups)
                top = Math.Max(top, renderer.SortingOrder += d);
        return top;
    }

    public static void ActivateIfElse(bool active, Node activeTransform, Node inactiveTransform)
    {
        activeTransform.SetActive(active);
        inactiveTransform.SetActive(!active);
    }

    /// <summary>Depth first, parents before children, inactive ones included.</summary>
    public static List<T> GetComponentsInChildren<T>(Node transform, List<T>? target = null)
        where T : class
    {
        target ??= [];
        if (transform.Get<T>() is { } own)
            target.Add(own);
        foreach (Node child in transform.Children)
            GetComponentsInChildren(child, target);
        return target;
    }
}
