/*
 * Checks how skinned meshes are deformed, when meshes are uploaded and which boxes a camera sees.
 * Strip builds a four-vertex mesh, Rig hangs it on two bones in a runtime's active scene, and
 * Drawn collects the renderer into a fresh draw list and returns the positions it would draw, so
 * the deformation tests read vertices without rendering a frame. The upload test does render
 * frames, through GlScene, and reads the system's counters afterwards. Each test makes and
 * disposes its own runtime or scene.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.Rendering;

public class SkinningTests
{
    /// <summary>
    /// A BoneWeights entry is four bone indices followed by their four weights, so the last vertex
    /// is shared half and half by bones 0 and 1. BindPoses holds one inverse rest matrix per bone:
    /// bone 1's takes a vertex at y = 1 to that bone's origin.
    /// </summary>
    static Mesh Strip()
    {
        // two vertices at y = 0 bound to bone 0, two at y = 1 bound to bone 1
        var m = new Mesh("strip")
        {
            Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            BoneWeights =
            [
                new(0, 0, 0, 0, 1, 0, 0, 0),
                new(0, 0, 0, 0, 1, 0, 0, 0),
                new(1, 0, 0, 0, 1, 0, 0, 0),
                new(0, 1, 0, 0, 0.5f, 0.5f, 0, 0),
            ],
            // bone 1 sits at y = 1 when bound
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        };
        m.SetIndices([0, 2, 1, 1, 2, 3]);
        m.BlendShapes.Add(
            new BlendShape(
                "push",
                [new(0, 0, 1), Vector3.Zero, Vector3.Zero, Vector3.Zero],
                [new(0, 2, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero]
            )
        );
        m.BlendShapes.Add(
            new BlendShape("lift", [new(0, 1, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero])
        );
        return m;
    }

    /// <summary>
    /// The root stands at x = 5, yet the tests expect vertices near x = 0 and 1: drawn positions
    /// are in the renderer's own space, and a leaked world offset would show.
    /// </summary>
    static (SkinnedMeshRenderer R, Node Bone1) Rig(Runtime rt)
    {
        var root = new Node("root") { Position = new Vector3(5, 0, 0) };
        var b0 = new Node("b0");
        var b1 = new Node("b1") { LocalPosition = new Vector3(0, 1, 0) };
        root.AddChild(b0);
        b0.AddChild(b1);
        rt.ActiveScene.Add(root);
        var r = root.Add(
            new SkinnedMeshRenderer
            {
                SharedMesh = Strip(),
                Bones = [b0, b1],
                SharedMaterial = new Material("Standard"),
            }
        );
        return (r, b1);
    }

    static Vector3[] Drawn(SkinnedMeshRenderer r)
    {
        var list = new DrawList();
        r.Collect(list, null!);
        return list.Items[0].Mesh.Positions;
    }

    [Fact]
    public void Bones_move_their_vertices_and_weights_blend_them()
    {
        using Runtime rt = TestRuntime.Create();
        var (r, b1) = Rig(rt);
        Assert.Equal(new Vector3(0, 1, 0), Drawn(r)[2]);
        b1.LocalPosition = new Vector3(0, 1, 2); // move the upper bone 2 towards +z
        Vector3[] p = Drawn(r);
        Assert.Equal(new Vector3(0, 1, 2), p[2]);
        // Bone 0 leaves the vertex at (1, 1, 0) and bone 1 carries it to (1, 1, 2), so equal
        // weights give z = 1.
        Assert.Equal(new Vector3(1, 1, 1), p[3]); // half on each bone
        Assert.Equal(new Vector3(1, 0, 0), p[1]);
        // The vertex lies on bone 1's origin, so a half turn leaves it there; the tolerance
        // absorbs float error in the rotation.
        b1.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(
            Vector3.Distance(new Vector3(0, 1, 2), Drawn(r)[2]) < 1e-4f,
            "a turn about the bone's own origin"
        );
    }

    [Fact]
    public void Blend_shapes_add_weighted_offsets_and_normals_and_combine()
    {
        using Runtime rt = TestRuntime.Create();
        var (r, _) = Rig(rt);
        // Weights are percentages: half of "push" adds z 0.5 and turns the normal (0, 0, -1) into
        // (0, 1, -1) before normalising, while all of "lift" adds y 1.
        r.SetBlendShapeWeight(0, 50);
        r.SetBlendShapeWeight(1, 100);
        var list = new DrawList();
        r.Collect(list, null!);
        Mesh m = list.Items[0].Mesh;
        Assert.Equal(new Vector3(0, 1, 0.5f), m.Positions[0]);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)), m.Normals![0]);
        Assert.Equal(50, r.GetBlendShapeWeight(0));
        r.SetBlendShapeWeight(0, 0);
        r.SetBlendShapeWeight(1, 0);
        r.Bones = [];
        Assert.Same(r.SharedMesh!.Positions, Drawn(r)); // nothing deforms it: the shared mesh is drawn
    }

    [Fact]
    public void Moving_a_mesh_deformed_by_blend_shapes_alone_keeps_its_deformed_vertices()
    {
        using Runtime rt = TestRuntime.Create();
        var (r, _) = Rig(rt);
        r.Bones = [];
        r.SetBlendShapeWeight(0, 50);
        var list = new DrawList();
        r.Collect(list, null!);
        Mesh deformed = list.Items[0].Mesh;
        // Version is read before the move, so an unchanged number after the next Collect shows
        // that the deformed mesh was not rewritten.
        int version = deformed.Version;
        Assert.NotSame(r.SharedMesh, deformed);
        r.Node.Position += new Vector3(1, 2, 3);
        Drawn(r);
        Assert.Equal(version, deformed.Version); // not deformed again, so not uploaded again
    }

    [Fact]
    public void A_mesh_rewritten_many_times_in_a_frame_uploads_once()
    {
        using var s = new GlScene();
        s.AddCamera(new Vector3(0, 0, -3), Vector3.Zero);
        Mesh mesh = Shapes.Quad(1f);
        mesh.Dynamic = true;
        mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        s.Add(mesh, new Material("Unlit"), Vector3.Zero);
        s.Frame();
        for (int i = 0; i < 50; i++)
        {
            mesh.Colors![i % 4] = new Color(i / 50f, 0, 0);
            mesh.Changed();
        }
        s.Frame();
        // The counter covers the last frame alone: fifty Changed calls between two frames cost one
        // upload, and a frame without changes costs none.
        Assert.Equal(1, s.System.LastMeshUploads);
        s.Frame();
        Assert.Equal(0, s.System.LastMeshUploads);
    }
}

public class CameraViewTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(30f, 0f, 5f, false)] // far to the right
    [InlineData(0f, 0f, 2000f, false)] // past the far plane
    [InlineData(2.2f, 0f, 5f, true)] // its edge pokes into view
    public void Sees_tests_boxes_against_the_view(float x, float y, float z, bool seen)
    {
        using Runtime rt = TestRuntime.Create();
        var n = new Node("cam");
        rt.ActiveScene.Add(n);
        Camera cam = n.Add(new Camera { FieldOfView = 60f });
        Assert.Equal(seen, cam.Sees(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }
}
