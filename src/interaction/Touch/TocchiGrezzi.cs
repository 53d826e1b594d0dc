using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

/// <summary>
/// For toys that read the screen's touches themselves and cast them onto a surface: a finger
/// that landed on the interface belongs to it until it lifts, and a finger's whole way since
/// the last frame is cast point by point, so a slow frame's stroke keeps its turns.
/// </summary>
public sealed class TocchiGrezzi
{
    readonly List<int> suInterfaccia = [];

    /// <summary>The frame's way of the last finger given to <see cref="Percorso"/>, on the surface.</summary>
    public List<Vector3> Via { get; } = [];

    /// <summary>Whether this finger landed on a button or other interface (and is theirs).</summary>
    public bool SuInterfaccia(Runtime runtime, Touch t)
    {
        int at = suInterfaccia.IndexOf(t.FingerId);
        if (t.Phase == TouchPhase.Began)
        {
            bool sopra = runtime.GetSystem<UIEventSystem>()?.IsOverUI(t.Position) ?? false;
            if (sopra && at < 0)
                suInterfaccia.Add(t.FingerId);
            else if (!sopra && at >= 0)
                suInterfaccia.RemoveAt(at);
            return sopra;
        }
        if (at < 0)
            return false;
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            suInterfaccia.RemoveAt(at);
        return true;
    }

    /// <summary>
    /// A ray from the camera through a screen point onto what <paramref name="mask"/> lets it
    /// hit, within <paramref name="length"/>; the hit kept inside [min, max] in x and y.
    /// </summary>
    public static bool Colpisci(Runtime runtime, in Superficie su, Vector2 screen, out Vector3 hit)
    {
        hit = default;
        Ray ray = su.Camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(runtime, ray, su.Lunghezza, su.Maschera, out RaycastHit h))
            return false;
        hit = new Vector3(
            Math.Clamp(h.Point.X, su.Minimo.X, su.Massimo.X),
            Math.Clamp(h.Point.Y, su.Minimo.Y, su.Massimo.Y),
            h.Point.Z
        );
        return true;
    }

    /// <summary>
    /// Fills <see cref="Via"/> with the finger's way this frame on the surface, from where it
    /// was last frame to where it is (one point when it kept still); points that miss are left out.
    /// </summary>
    public List<Vector3> Percorso(Runtime runtime, in Superficie su, Touch t)
    {
        Via.Clear();
        IReadOnlyList<Vector2>? path = t.Path;
        int count = path?.Count ?? 0;
        for (int i = 0; i < count; i++)
            if (Colpisci(runtime, su, path![i], out Vector3 p) && (Via.Count == 0 || Via[^1] != p))
                Via.Add(p);
        if (count == 0 && Colpisci(runtime, su, t.Position, out Vector3 only))
            Via.Add(only);
        return Via;
    }
}

/// <summary>What touches are cast onto: the camera, the rays' reach and mask, and the box hits are kept in.</summary>
public readonly record struct Superficie(
    Camera Camera,
    float Lunghezza,
    int Maschera,
    Vector2 Minimo,
    Vector2 Massimo
);
