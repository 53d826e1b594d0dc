using System.Numerics;

namespace Serevik.Engine.Rendering;

// Long exposure: a camera that sweeps motion films each mesh along every pose it took since
// the camera's last picture, not only where it stands when the picture is taken.
public sealed partial class RenderSystem
{
    /// <summary>Stamps one mesh lays along its way in one picture at most, so a jump cannot stall a frame.</summary>
    public const int MaxSweepStamps = 256;

    /// <summary>Stamps stand closer than this share of the mesh's narrowest side on the target.</summary>
    public const float SweepSpacing = 0.25f;

    const int MaxSweepPoses = 32;

    /// <summary>The poses one mesh took since its camera's last picture; the first is the one filmed then.</summary>
    internal sealed class SweepPath
    {
        public readonly List<Matrix4x4> Poses = new(8);
        public long LastFrame = -2;
    }

    readonly List<Renderer> staleSweeps = new(4);

    // Every logic frame, drawn or not, the poses of the meshes that sweeping cameras see.
    public override void AfterLateUpdate()
    {
        RenderRegistry reg = Runtime.Service<RenderRegistry>();
        long frame = Runtime.Time.FrameCount;
        foreach (Camera cam in reg.Cameras)
        {
            if (!cam.SweepsMotion || !cam.IsActiveAndEnabled)
                continue;
            Dictionary<Renderer, SweepPath> paths = cam.sweeps ??= [];
            foreach (Renderer r in reg.Renderers)
            {
                if (r is not MeshRenderer || !Layers.Contains(cam.CullingMask, r.Node.Layer))
                    continue;
                if (!r.IsActiveAndEnabled)
                    continue;
                if (!paths.TryGetValue(r, out SweepPath? path))
                    paths[r] = path = new SweepPath();
                // a frame away breaks the stroke: the next one starts where the mesh shows again
                if (path.LastFrame != frame - 1 && path.LastFrame != frame)
                    path.Poses.Clear();
                path.LastFrame = frame;
                Matrix4x4 pose = r.Node.LocalToWorld;
                List<Matrix4x4> poses = path.Poses;
                if (poses.Count > 0 && poses[^1] == pose)
                    continue;
                if (poses.Count >= MaxSweepPoses)
                    poses.RemoveAt(1);
                poses.Add(pose);
            }
        }
    }

    /// <summary>Adds the stamps of a swept mesh's items (those from index <paramref name="first"/> on).</summary>
    void AddSweepStamps(Camera cam, Renderer r, int first, int targetWidth, int targetHeight)
    {
        if (cam.sweeps is not { } paths || !paths.TryGetValue(r, out SweepPath? path))
            return;
        List<Matrix4x4> poses = path.Poses;
        if (poses.Count < 2 || path.LastFrame != Runtime.Time.FrameCount)
            return;
        int last = drawList.Count;
        Matrix4x4 now = r.Node.LocalToWorld;
        if (!Matrix4x4.Invert(now, out Matrix4x4 toLocal))
            return;
        Bounds local = r is MeshRenderer { Mesh: { } mesh } ? mesh.Bounds : default;
        Matrix4x4 viewProj = passViewProj;
        var half = new Vector2(targetWidth * 0.5f, targetHeight * 0.5f);
        float spacing = MathF.Max(1f, SweepSpacing * NarrowestSide(local, now, viewProj, half));
        int stamps = 0;
        for (int s = 1; s < poses.Count && stamps < MaxSweepStamps; s++)
        {
            Matrix4x4 a = poses[s - 1],
                b = poses[s];
            float moved = LargestMove(local, a, b, viewProj, half);
            int n = Math.Clamp((int)MathF.Ceiling(moved / spacing), 1, MaxSweepStamps - stamps);
            bool canBlend =
                Matrix4x4.Decompose(a, out Vector3 sa, out Quaternion ra, out Vector3 ta)
                & Matrix4x4.Decompose(b, out Vector3 sb, out Quaternion rb, out Vector3 tb);
            // the first segment's start was filmed in the last picture; the last one's end is now
            for (int j = s == 1 ? 1 : 0; j < n && stamps < MaxSweepStamps; j++)
            {
                Matrix4x4 pose = a;
                if (j > 0)
                {
                    if (!canBlend)
                        break;
                    float t = j / (float)n;
                    pose =
                        Matrix4x4.CreateScale(Vector3.Lerp(sa, sb, t))
                        * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(ra, rb, t))
                        * Matrix4x4.CreateTranslation(Vector3.Lerp(ta, tb, t));
                }
                Matrix4x4 relative = toLocal * pose;
                for (int i = first; i < last; i++)
                {
                    DrawItem it = drawList.Items[i];
                    if (it.ShadowOnly)
                        continue;
                    it.World = it.World * relative;
                    it.CastShadows = false;
                    drawList.Add(it);
                }
                stamps++;
            }
        }
    }

    // After a picture each swept mesh starts again from where it was filmed; meshes no longer
    // seen are forgotten.
    void EndSweeps(Camera cam)
    {
        if (cam.sweeps is not { } paths)
            return;
        long frame = Runtime.Time.FrameCount;
        staleSweeps.Clear();
        foreach ((Renderer r, SweepPath path) in paths)
        {
            if (path.LastFrame != frame)
                staleSweeps.Add(r);
            else if (path.Poses.Count > 1)
                path.Poses.RemoveRange(0, path.Poses.Count - 1);
        }
        foreach (Renderer r in staleSweeps)
            paths.Remove(r);
        staleSweeps.Clear();
    }

    static Vector2 ToTarget(Vector3 p, in Matrix4x4 world, in Matrix4x4 viewProj, Vector2 half)
    {
        Vector4 c = Vector4.Transform(new Vector4(p, 1f), world * viewProj);
        float w = MathF.Abs(c.W) > 1e-6f ? c.W : 1e-6f;
        return new Vector2(c.X / w, c.Y / w) * half;
    }

    static float LargestMove(
        in Bounds local,
        in Matrix4x4 a,
        in Matrix4x4 b,
        in Matrix4x4 viewProj,
        Vector2 half
    )
    {
        float most = 0f;
        for (int k = 0; k < 8; k++)
        {
            Vector3 corner = Corner(local, k);
            float d = Vector2.Distance(
                ToTarget(corner, a, viewProj, half),
                ToTarget(corner, b, viewProj, half)
            );
            most = MathF.Max(most, d);
        }
        return most;
    }

    // The shortest of the mesh's box sides as the target sees them, flat sides left out.
    static float NarrowestSide(
        in Bounds local,
        in Matrix4x4 world,
        in Matrix4x4 viewProj,
        Vector2 half
    )
    {
        Vector2 o = ToTarget(local.Min, world, viewProj, half);
        Vector3 size = local.Size;
        float least = float.MaxValue;
        foreach (
            Vector3 edge in (ReadOnlySpan<Vector3>)
                [size * Vector3.UnitX, size * Vector3.UnitY, size * Vector3.UnitZ]
        )
        {
            float side = Vector2.Distance(o, ToTarget(local.Min + edge, world, viewProj, half));
            if (side > 0.5f)
                least = MathF.Min(least, side);
        }
        return least == float.MaxValue ? 1f : least;
    }

    static Vector3 Corner(in Bounds b, int k) =>
        new(
            (k & 1) == 0 ? b.Min.X : b.Max.X,
            (k & 2) == 0 ? b.Min.Y : b.Max.Y,
            (k & 4) == 0 ? b.Min.Z : b.Max.Z
        );
}
