/*
 * Models a solid as a tree of distance functions and turns it into a triangle mesh. Primitives are
 * the leaves; each combining, moving or displacing call returns a new node that holds its
 * operands, so a query for distance or bounds runs down the tree. Meshing reads the root's bounds
 * once, samples the distance on a grid, puts one vertex in each cell with mixed signs, pulls the
 * vertices onto the surface, then links neighbouring cells with quads. The vertex order set while
 * scanning cells is kept to the end, because the quads look vertices up by that number.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Kit.Geometry;

/// <summary>
/// A signed distance field (negative inside) made of primitives joined with smooth blends, for
/// organic things: dough, fruit, creatures, blobs of cream. <see cref="ToMesh"/> meshes it with
/// surface nets refined onto the surface; normals are the field's gradient.
/// </summary>
public abstract class Sdf
{
    /// <summary>
    /// Meshing calls this from several threads at once, so an implementation must not change shared
    /// state. Its sign decides the topology, with exactly zero counted as outside; its size only
    /// decides where vertices land.
    /// </summary>
    public abstract float Distance(Vector3 p);

    /// <summary>A box that holds the surface.</summary>
    public abstract Bounds Bounds { get; }

    public static Sdf Sphere(Vector3 center, float radius) => new SphereField(center, radius);

    /// <summary>A box of full size with rounded edges.</summary>
    public static Sdf Box(Vector3 center, Vector3 size, float rounding = 0f) =>
        new BoxField(center, size * 0.5f, rounding);

    public static Sdf Capsule(Vector3 a, Vector3 b, float radius) => new CapsuleField(a, b, radius);

    /// <summary>A ring lying in the xz plane.</summary>
    public static Sdf Torus(Vector3 center, float majorRadius, float minorRadius) =>
        new TorusField(center, majorRadius, minorRadius);

    /// <summary>An upright cylinder (full height) with rounded rims.</summary>
    public static Sdf Cylinder(Vector3 center, float radius, float height, float rounding = 0f) =>
        new CylinderField(center, radius, height * 0.5f, rounding);

    /// <summary>
    /// The caller vouches for the bounds: they are used as given to size the sampling grid, so
    /// surface lying beyond them and the grid's margin is not meshed. The function must bear
    /// concurrent calls.
    /// </summary>
    public static Sdf Field(Func<Vector3, float> distance, Bounds bounds) =>
        new FuncField(distance, bounds);

    /// <summary>Joins two fields; blend is the radius of the fillet where they meet.</summary>
    public Sdf Union(Sdf other, float blend = 0f) => new Combine(this, other, blend, 0);

    /// <summary>Carves other out of this.</summary>
    public Sdf Subtract(Sdf other, float blend = 0f) => new Combine(this, other, blend, 1);

    /// <summary>
    /// With no blend, a point's value is the larger of the two distances, so it is negative only
    /// where both fields are.
    /// </summary>
    public Sdf Intersect(Sdf other, float blend = 0f) => new Combine(this, other, blend, 2);

    /// <summary>
    /// The identity rotation leaves only the shift: a query at p asks this field about p - offset.
    /// </summary>
    public Sdf Move(Vector3 offset) => new Transformed(this, Quaternion.Identity, offset);

    /// <summary>
    /// Moving by -pivot first brings the pivot to the origin, where the rotation leaves it fixed;
    /// the outer offset then puts it back. With pivot (1,0,0), the point (1,0,0) goes to the
    /// origin, stays there, and returns to (1,0,0).
    /// </summary>
    public Sdf Rotate(Quaternion rotation, Vector3 pivot = default) =>
        new Transformed(this.Move(-pivot), rotation, pivot);

    /// <summary>Ripples the surface with noise (keep the amplitude small against the shape).</summary>
    public Sdf Displace(Noise noise, float amplitude, float frequency) =>
        new FuncField(
            p => Distance(p) + noise.Gradient(p * frequency) * amplitude,
            Grow(Bounds, amplitude)
        );

    /// <summary>Makes a shell of the given thickness round the surface.</summary>
    public Sdf Shell(float thickness) =>
        new FuncField(p => MathF.Abs(Distance(p)) - thickness * 0.5f, Grow(Bounds, thickness));

    /// <summary>
    /// Pushes each face out by the given amount, hence twice that on the size: a side of 2 grown by
    /// 0.5 becomes 3.
    /// </summary>
    internal static Bounds Grow(Bounds b, float by) => new(b.Center, b.Size + new Vector3(by * 2));

    /// <summary>
    /// Central differences at a step of h, which must not be zero. The result is not normalised,
    /// since the vertex refinement needs its length as well as its direction. Each call costs six
    /// distance queries.
    /// </summary>
    public Vector3 Gradient(Vector3 p, float h)
    {
        var dx = new Vector3(h, 0, 0);
        var dy = new Vector3(0, h, 0);
        var dz = new Vector3(0, 0, h);
        return new Vector3(
                Distance(p + dx) - Distance(p - dx),
                Distance(p + dy) - Distance(p - dy),
                Distance(p + dz) - Distance(p - dz)
            ) / (2 * h);
    }

    /// <summary>
    /// Meshes the zero surface on a grid whose longest side has the given number of cells. UVs
    /// are a box projection in world units (along the dominant normal axis), meant for
    /// triplanar materials.
    /// </summary>
    public Mesh ToMesh(int resolution = 64) => SurfaceNets.Build(this, resolution).ToMesh("blob");

    sealed class SphereField(Vector3 c, float r) : Sdf
    {
        public override float Distance(Vector3 p) => Vector3.Distance(p, c) - r;

        public override Bounds Bounds => new(c, new Vector3(2 * r));
    }

    sealed class BoxField(Vector3 c, Vector3 half, float round) : Sdf
    {
        /// <summary>
        /// The box is shrunk by the rounding here and the distance is reduced by it later, so the
        /// flat faces stay at the requested size while edges and corners become round. The clamp
        /// stops a large rounding from giving a negative core.
        /// </summary>
        readonly Vector3 inner = Vector3.Max(half - new Vector3(round), Vector3.Zero);

        public override float Distance(Vector3 p)
        {
            // The positive parts of q measure the way to the core from outside; the largest
            // component, when negative, gives the depth inside. With half 1 and rounding 0.2 the
            // core is 0.8, so a point at x = 1 on the axis gives 0.2 + 0 - 0.2 = 0, on the
            // surface.
            var q = Vector3.Abs(p - c) - inner;
            return Vector3.Max(q, Vector3.Zero).Length()
                + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f)
                - round;
        }

        public override Bounds Bounds => new(c, half * 2);
    }

    sealed class CapsuleField(Vector3 a, Vector3 b, float r) : Sdf
    {
        public override float Distance(Vector3 p)
        {
            Vector3 pa = p - a,
                ba = b - a;
            // Position of the nearest point along the segment, clamped so that points past an end
            // measure to that end, which forms the caps. The floor on the divisor covers a equal
            // to b: h is then 0 and the shape is a sphere.
            float h = MathX.Clamp01(Vector3.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-12f));
            return (pa - ba * h).Length() - r;
        }

        public override Bounds Bounds =>
            Bounds.FromMinMax(
                Vector3.Min(a, b) - new Vector3(r),
                Vector3.Max(a, b) + new Vector3(r)
            );
    }

    sealed class TorusField(Vector3 c, float major, float minor) : Sdf
    {
        public override float Distance(Vector3 p)
        {
            var d = p - c;
            // Reduces the problem to a circle in a plane through the y axis: q is the horizontal
            // offset from the ring's centre line. With major 2 and minor 0.5, a point 3 out at
            // centre height has q = 1 and distance 0.5.
            float q = MathF.Sqrt(d.X * d.X + d.Z * d.Z) - major;
            return MathF.Sqrt(q * q + d.Y * d.Y) - minor;
        }

        public override Bounds Bounds =>
            new(c, new Vector3(2 * (major + minor), 2 * minor, 2 * (major + minor)));
    }

    sealed class CylinderField(Vector3 c, float r, float halfHeight, float round) : Sdf
    {
        public override float Distance(Vector3 p)
        {
            var d = p - c;
            // Treats the cylinder as a rectangle in radius and height, shrunk by the rounding,
            // which the final subtraction gives back as round rims.
            float dx = MathF.Sqrt(d.X * d.X + d.Z * d.Z) - (r - round);
            float dy = MathF.Abs(d.Y) - (halfHeight - round);
            return MathF.Min(MathF.Max(dx, dy), 0f)
                + new Vector2(MathF.Max(dx, 0), MathF.Max(dy, 0)).Length()
                - round;
        }

        public override Bounds Bounds => new(c, new Vector3(2 * r, 2 * halfHeight, 2 * r));
    }

    sealed class FuncField(Func<Vector3, float> f, Bounds b) : Sdf
    {
        public override float Distance(Vector3 p) => f(p);

        public override Bounds Bounds => b;
    }

    sealed class Transformed(Sdf inner, Quaternion rotation, Vector3 offset) : Sdf
    {
        /// <summary>
        /// The conjugate undoes a rotation only for a unit quaternion, so the rotation passed in
        /// must be normalised.
        /// </summary>
        readonly Quaternion inverse = Quaternion.Conjugate(rotation);

        /// <summary>
        /// The query point is carried back into the inner field's space, undoing the offset before
        /// the rotation. Neither step changes lengths, so the inner distance needs no rescaling.
        /// </summary>
        public override float Distance(Vector3 p) =>
            inner.Distance(Vector3.Transform(p - offset, inverse));

        public override Bounds Bounds
        {
            get
            {
                // Row vectors apply the left matrix first, so this rotates and then translates,
                // the exact reverse of the distance query.
                var m =
                    Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
                return inner.Bounds.Transformed(m);
            }
        }
    }

    sealed class Combine(Sdf a, Sdf b, float k, int op) : Sdf
    {
        public override float Distance(Vector3 p)
        {
            float da = a.Distance(p),
                db = b.Distance(p);
            switch (op)
            {
                case 0:
                    return SmoothMin(da, db, k);
                case 1:
                    // Without a blend this is max(da, -db), the part of a outside b. A point
                    // inside both, with da = -1 and db = -0.5, gives -min(1, -0.5) = 0.5, so it is
                    // carved away.
                    return -SmoothMin(-da, db, k);
                default:
                    return -SmoothMin(-da, -db, k);
            }
        }

        // Polynomial smooth minimum: exact outside the blend band, a round fillet within it.
        static float SmoothMin(float x, float y, float k)
        {
            if (k <= 0)
                return MathF.Min(x, y);
            // h rises from 0, where the distances differ by k or more, to 1 where they are equal.
            // With x = y = 0.1 and k = 0.4 the result is 0.1 - 0.1 = 0, so the joined surface
            // swells out to that point.
            float h = MathF.Max(k - MathF.Abs(x - y), 0f) / k;
            return MathF.Min(x, y) - h * h * k * 0.25f;
        }

        public override Bounds Bounds
        {
            get
            {
                var ba = a.Bounds;
                if (op == 0)
                {
                    ba.Encapsulate(b.Bounds);
                    // The blend lowers the distance by at most k / 4, reached where both are
                    // equal, so the box grows by that much. The other operations only take
                    // material away and need no growth.
                    return Grow(ba, k * 0.25f);
                }
                return op == 1 ? ba : Intersection(ba, b.Bounds);
            }
        }

        static Bounds Intersection(Bounds x, Bounds y)
        {
            var min = Vector3.Max(x.Min, y.Min);
            // Where the boxes do not overlap on an axis, max is raised to min, giving zero size
            // there instead of a negative one.
            var max = Vector3.Max(Vector3.Min(x.Max, y.Max), min);
            return Bounds.FromMinMax(min, max);
        }
    }
}

/// <summary>Dual-grid meshing: one vertex per cell the surface crosses, one quad per crossed edge.</summary>
static class SurfaceNets
{
    public static MeshBuilder Build(Sdf sdf, int resolution)
    {
        resolution = Math.Clamp(resolution, 4, 512);
        var bounds = sdf.Bounds;
        // Cells are cubes sized by the longest side. A side of 2 at resolution 64 gives cells of
        // 0.03125, and so 68 cells with the margin and 69 samples along it.
        float cell = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)) / resolution;
        // Two cells of margin so the surface never touches the grid's edge (keeps it closed).
        var origin = bounds.Min - new Vector3(cell * 2);
        int nx = (int)MathF.Ceiling(bounds.Size.X / cell) + 4,
            ny = (int)MathF.Ceiling(bounds.Size.Y / cell) + 4,
            nz = (int)MathF.Ceiling(bounds.Size.Z / cell) + 4;
        int sx = nx + 1,
            sy = ny + 1,
            sz = nz + 1;
        var values = new float[sx * sy * sz];
        // Each task fills one z slice, so no two write the same element and no lock is needed.
        Parallel.For(
            0,
            sz,
            k =>
            {
                for (int j = 0; j < sy; j++)
                for (int i = 0; i < sx; i++)
                    values[(k * sy + j) * sx + i] = sdf.Distance(
                        origin + new Vector3(i, j, k) * cell
                    );
            }
        );
        float V(int i, int j, int k) => values[(k * sy + j) * sx + i];

        var cellIndex = new int[nx * ny * nz];
        // -1 marks a cell with no vertex; index 0 is a real vertex, so the array's default would
        // not do.
        Array.Fill(cellIndex, -1);
        var cellsWithVertex = new List<int>();
        var positions = new List<Vector3>();
        for (int k = 0; k < nz; k++)
        for (int j = 0; j < ny; j++)
        for (int i = 0; i < nx; i++)
        {
            // Bit c is set when corner c is inside, with bits 0, 1 and 2 of c giving its x, y and
            // z step. A mask of 0 or 255 means all corners agree and no edge is crossed.
            int mask = 0;
            for (int c = 0; c < 8; c++)
                if (V(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1)) < 0)
                    mask |= 1 << c;
            if (mask == 0 || mask == 255)
                continue;
            // Mean of the crossings of the cell's twelve edges.
            Vector3 sum = Vector3.Zero;
            int count = 0;
            for (int c = 0; c < 8; c++)
            {
                for (int axis = 0; axis < 3; axis++)
                {
                    int d = 1 << axis;
                    // Starting only from the corner whose bit is clear visits each of the twelve
                    // edges once.
                    if ((c & d) != 0)
                        continue;
                    int c2 = c | d;
                    bool ia = (mask >> c & 1) != 0,
                        ib = (mask >> c2 & 1) != 0;
                    if (ia == ib)
                        continue;
                    var pa = new Vector3(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                    var pb = new Vector3(c2 & 1, (c2 >> 1) & 1, (c2 >> 2) & 1);
                    float va = V(i + (int)pa.X, j + (int)pa.Y, k + (int)pa.Z);
                    float vb = V(i + (int)pb.X, j + (int)pb.Y, k + (int)pb.Z);
                    // Linear estimate of where the distance reaches zero: va = -1 and vb = 3 give
                    // t = 0.25. The signs differ here, so the divisor cannot be zero, and a mixed
                    // mask has crossed edges, so count is not zero below.
                    float t = va / (va - vb);
                    sum += Vector3.Lerp(pa, pb, t);
                    count++;
                }
            }
            cellIndex[(k * ny + j) * nx + i] = positions.Count;
            cellsWithVertex.Add((k * ny + j) * nx + i);
            positions.Add(origin + (new Vector3(i, j, k) + sum / count) * cell);
        }

        // Pull each vertex onto the surface along the gradient, staying near its cell.
        var normals = new Vector3[positions.Count];
        var pos = positions.ToArray();
        float h = cell * 0.25f;
        Parallel.For(
            0,
            pos.Length,
            v =>
            {
                var p = pos[v];
                var start = p;
                for (int it = 0; it < 2; it++)
                {
                    float d = sdf.Distance(p);
                    var g = sdf.Gradient(p, h);
                    float gg = g.LengthSquared();
                    if (gg < 1e-12f)
                        break;
                    // A Newton step. Dividing by the squared gradient length corrects for fields
                    // that are not true distances: at distance 0.2 with a gradient of length 2,
                    // the point moves 0.1.
                    p -= g * (d / gg);
                }
                var off = p - start;
                // Limits the total move to three quarters of a cell, so an uneven field cannot
                // throw a vertex far from its neighbours and fold the quads.
                if (off.Length() > cell * 0.75f)
                    p = start + MathX.Normalised(off) * cell * 0.75f;
                pos[v] = p;
                var n = MathX.Normalised(sdf.Gradient(p, h));
                // A flat gradient has no direction, so up stands in to keep the normal at unit
                // length.
                normals[v] = n == Vector3.Zero ? Vector3.UnitY : n;
            }
        );

        var b = new MeshBuilder();
        for (int v = 0; v < pos.Length; v++)
        {
            var n = normals[v];
            var a = Vector3.Abs(n);
            var p = pos[v];
            Vector2 uv =
                a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y)
                : a.Y >= a.Z ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, p.Y);
            // Vertices enter the empty builder in the order they were found, so the numbers in
            // cellIndex are valid builder indices.
            b.Vertex(p, n, uv);
        }
        int Cell(int i, int j, int k) => cellIndex[(k * ny + j) * nx + i];
        // Each crossed grid edge joins the four cells round it.
        for (int k = 1; k < nz; k++)
        for (int j = 1; j < ny; j++)
        for (int i = 1; i < nx; i++)
        {
            // The edges tested run from this corner along +x, +y and +z, so each is handled once.
            // Starting the loops at 1 keeps the i - 1, j - 1 and k - 1 lookups in range, and the
            // four cells are listed in order round the edge so the quad does not cross itself.
            bool inside = V(i, j, k) < 0;
            if (inside != V(i + 1, j, k) < 0 && i < nx)
                Face(
                    b,
                    inside,
                    Cell(i, j - 1, k - 1),
                    Cell(i, j, k - 1),
                    Cell(i, j, k),
                    Cell(i, j - 1, k)
                );
            if (inside != V(i, j + 1, k) < 0)
                Face(
                    b,
                    inside,
                    Cell(i - 1, j, k - 1),
                    Cell(i, j, k - 1),
                    Cell(i, j, k),
                    Cell(i - 1, j, k)
                );
            if (inside != V(i, j, k + 1) < 0)
                Face(
                    b,
                    inside,
                    Cell(i - 1, j - 1, k),
                    Cell(i, j - 1, k),
                    Cell(i, j, k),
                    Cell(i - 1, j, k)
                );
        }
        return b;
    }

    static void Face(MeshBuilder b, bool inside, int a, int c1, int c, int d)
    {
        // Drops the quad if a cell has no vertex, as -1 is not a usable index.
        if (a < 0 || c1 < 0 || c < 0 || d < 0)
            return;
        b.QuadFacing(a, c1, c, d);
    }
}
