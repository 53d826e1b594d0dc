/*
 * Builds a polygon mesh from outline points and shows it through a renderer it adds to its own
 * node. OnStart creates the mesh and renderer, then calls CreaMesh, which uses FindCenter and
 * BuildUVs. AssegnaVertici replaces the outline and rebuilds through the same method.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>A flat filled polygon: a fan of triangles round the outline's centre.</summary>
public sealed class PlaneFromPoly : Component
{
    public Material? mat;
    public Vector3[] poly = [];
    public MeshRenderer? mf;
    public Mesh? mesh;
    public MeshRenderer? rend;

    protected override void OnStart()
    {
        mesh = new Mesh("poligono");
        mf = Node.Add(new MeshRenderer { Mesh = mesh });
        rend = mf;
        if (mat is not null)
            rend.SharedMaterial = mat;
        CreaMesh();
    }

    /// <summary>Takes a copy of the points as the outline and rebuilds the mesh.</summary>
    public void AssegnaVertici(Vector3[] vertici)
    {
        // The copy matters because CreaMesh zeroes Z in poly itself, which would otherwise alter
        // the caller's array.
        poly = (Vector3[])vertici.Clone();
        CreaMesh();
    }

    public void CreaMesh()
    {
        // Before OnStart there is no mesh, so an outline assigned early just waits in poly until
        // OnStart builds it.
        if (mesh is null)
            return;
        int n = poly.Length;
        Vector3 c = FindCenter();
        for (int i = 0; i < n; i++)
            poly[i].Z = 0f;
        // Vertex 0 stays at the origin as the hub of the fan, and outline point i becomes vertex i
        // + 1, relative to the centre.
        var v = new Vector3[n + 1];
        for (int i = 0; i < n; i++)
            v[i + 1] = new Vector3(poly[i].X - c.X, poly[i].Y - c.Y, -c.Z);
        int[] tri = n < 2 ? [] : new int[3 * n];
        if (n >= 2)
        {
            // Four points give (2,0,1), (3,0,2) and (4,0,3); the block after the loop closes the
            // ring with (1,0,4).
            for (int k = 0; k <= n - 2; k++)
            {
                tri[3 * k] = k + 2;
                tri[3 * k + 1] = 0;
                tri[3 * k + 2] = k + 1;
            }
            tri[3 * (n - 1)] = 1;
            tri[3 * (n - 1) + 1] = 0;
            tri[3 * (n - 1) + 2] = n;
        }
        // Old indices go first, so that none points past the end when the new outline has fewer
        // vertices.
        mesh.SetIndices([]);
        mesh.Positions = v;
        mesh.UV0 = BuildUVs(v);
        mesh.SetIndices(tri);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    /// <summary>The mean of the outline points.</summary>
    public Vector3 FindCenter()
    {
        if (poly.Length == 0)
            return Vector3.Zero;
        Vector3 s = Vector3.Zero;
        foreach (Vector3 p in poly)
            s += p;
        return s / poly.Length;
    }

    /// <summary>Each vertex's x and y scaled into 0..1 by the bounding rectangle of all of them.</summary>
    public Vector2[] BuildUVs(Vector3[] vertici)
    {
        var uv = new Vector2[vertici.Length];
        if (vertici.Length == 0)
            return uv;
        var min = new Vector2(vertici[0].X, vertici[0].Y);
        Vector2 max = min;
        foreach (Vector3 p in vertici)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min;
        for (int i = 0; i < vertici.Length; i++)
        {
            Vector2 q = new Vector2(vertici[i].X, vertici[i].Y) - min;
            // For x running from −2 to 2, a vertex at 0 gets 0.5. An axis with no extent gets 0
            // instead of dividing by zero.
            uv[i] = new Vector2(size.X > 0 ? q.X / size.X : 0f, size.Y > 0 ? q.Y / size.Y : 0f);
        }
        return uv;
    }
}
