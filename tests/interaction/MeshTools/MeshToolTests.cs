/*
 * Applies mesh components to small shapes and checks the geometry that ends up in the renderer.
 * The flip tests call the component directly, while the outline and colour tests let a frame start
 * it first. Two concerns recur: a mesh shared with other objects must not be changed, and faces
 * must keep the intended side outward, which Volume reads from the sign of the enclosed volume.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;

namespace Serevik.Interaction.Tests.MeshTools;

public class MeshToolTests
{
    readonly Runtime rt = TestRuntime.Create();

    static Mesh Cube() => Shapes.RoundedBox(new Vector3(1, 2, 3), 0f, 1);

    // A closed mesh's signed volume is positive while its faces look outward.
    static float Volume(Mesh m) => Serevik.Kit.Geometry.MeshTools.SignedVolume(m);

    /// <summary>
    /// Mirroring an odd number of axes would turn the faces inward unless the winding is reversed
    /// too. The rows with one and three mirrored axes still expect +1, so only flipNormals may make
    /// the sign negative.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 1, 1, 1)]
    [InlineData(true, false, false, false, -1, 1, 1)]
    [InlineData(true, true, false, true, -1, -1, -1)]
    [InlineData(true, true, true, false, -1, -1, 1)]
    [InlineData(false, false, false, true, 1, 1, -1)]
    public void Flips_mirror_the_copy_and_keep_faces_outward_unless_turned_inside_out(
        bool x,
        bool y,
        bool z,
        bool normals,
        int sx,
        int sy,
        int outward
    )
    {
        Mesh source = Cube();
        // The score rises with each coordinate, so this picks the corner where x, y and z are all
        // greatest. Its mirror image is then easy to predict.
        Vector3 corner = source.Positions.MaxBy(p => p.X + 10 * p.Y + 100 * p.Z);
        var n = rt.Obj("cube");
        var rend = n.Add(new MeshRenderer { Mesh = source });
        var flip = n.Add(
            new FlipMesh
            {
                flipX = x,
                flipY = y,
                flipZ = z,
                flipNormals = normals,
            }
        );
        flip.FlipCompleto();

        Mesh m = rend.Mesh!;
        Assert.NotSame(source, m);
        Assert.Same(source, flip.meshOriginale);
        Assert.Contains(
            corner * new Vector3(sx, sy, z ? -1 : 1),
            m.Positions.Select(p => p) // the mirrored corner is there
        );
        Assert.Equal(outward, MathF.Sign(Volume(m)));
        Assert.True(Volume(source) > 0, "the source is left alone");

        // Removing the component must leave the flipped mesh in the renderer, so the flip can be
        // made once and the script dropped.
        flip.EliminaScript();
        Assert.Null(n.Get<FlipMesh>());
        Assert.Same(m, rend.Mesh);
    }

    [Fact]
    public void A_flip_without_a_renderer_or_source_does_nothing()
    {
        var flip = rt.Obj("empty").Add(new FlipMesh { flipX = true });
        flip.FlipCompleto();
        Assert.Null(flip.mesh);
    }

    [Fact]
    public void A_square_outline_becomes_a_fan_of_four_triangles_about_its_centre()
    {
        var n = rt.Obj("poly");
        // No renderer is added here, yet one is read back below, so the component has to provide
        // it.
        var plane = n.Add(
            new PlaneFromPoly { poly = [new(1, 1, 2), new(3, 1, 2), new(3, 3, 2), new(1, 3, 2)] }
        );
        rt.Frames(1);
        Mesh m = plane.mesh!;
        Assert.Same(m, n.Get<MeshRenderer>()!.Mesh);
        Assert.Equal(
            [new(0, 0, 0), new(-1, -1, -2), new(1, -1, -2), new(1, 1, -2), new(-1, 1, -2)],
            m.Positions
        );
        // Index 0 is the centre and sits in the middle of each triple. The last triangle joins
        // corner 4 back to corner 1, closing the fan.
        Assert.Equal([2, 0, 1, 3, 0, 2, 4, 0, 3, 1, 0, 4], m.GetIndices());
        Assert.Equal(new Vector2(0.5f, 0.5f), m.UV0![0]);
        Assert.Equal(new Vector2(0, 0), m.UV0[1]);
        Assert.All(plane.poly, p => Assert.Equal(0f, p.Z));

        // Three corners plus the centre make 4 vertices, and three triangles make 9 indices. The
        // same mesh object is refilled, so m needs no second lookup.
        plane.AssegnaVertici([new(0, 0, 0), new(2, 0, 0), new(0, 2, 0)]);
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(9, m.GetIndices().Length);
    }

    [Fact]
    public void Vertex_colour_paints_a_copy_so_a_shared_mesh_stays_as_it_was()
    {
        Mesh shared = Cube();
        var a = rt.Obj("a");
        a.Add(new MeshRenderer { Mesh = shared });
        a.Add(new ImpostaVertexColor { colore = new Color(0.2f, 0.4f, 0.6f) });
        var b = rt.Obj("b");
        b.Add(new MeshRenderer { Mesh = shared });
        // With onStart off the frame below must not paint this one; it keeps the shared mesh until
        // Colora is called.
        var later = b.Add(new ImpostaVertexColor { colore = Color.White, onStart = false });
        rt.Frames(1);

        Mesh painted = a.Get<MeshRenderer>()!.Mesh!;
        Assert.NotSame(shared, painted);
        Assert.All(painted.Colors!, c => Assert.Equal(new Color(0.2f, 0.4f, 0.6f), c));
        Assert.Null(shared.Colors);
        Assert.Same(shared, b.Get<MeshRenderer>()!.Mesh);

        later.Colora();
        // One colour per vertex is needed for the array to match the mesh.
        Assert.Equal(shared.VertexCount, b.Get<MeshRenderer>()!.Mesh!.Colors!.Length);
    }
}
