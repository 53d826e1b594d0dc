using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget;

/// <summary>
/// Makes its object's mesh soft: every vertex is a damped spring pulled back to where it
/// rests, and pushes from a point add velocity to the vertices round it.
/// </summary>
public sealed class MeshDeformer : Component
{
    public float springForce = 20f;
    public float damping = 5f;

    [NotCloned]
    public Mesh? deformingMesh;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    public Vector3[] vertexVelocities = [];
    public float uniformScale = 1f;

    /// <summary>Vertices nearer than this to a push are not pushed: it has no direction there.</summary>
    const float Coincident = 0.00001f;

    protected override void OnCreate()
    {
        if (Node.Get<MeshRenderer>()?.Mesh is { } mesh)
            Usa(mesh);
    }

    /// <summary>
    /// Takes another mesh to deform, at rest. The one it leaves gets its rest shape back, so
    /// coming back to it later starts from its own shape rather than from an old dent.
    /// </summary>
    public void Usa(Mesh mesh)
    {
        if (ReferenceEquals(mesh, deformingMesh))
            return;
        // The last mesh goes back on its rest array, so the working arrays this deformer made
        // for it serve the next one of the same size: a change of kind then allocates nothing.
        // A fresh clone's arrays may still be its original's, so it makes its own.
        bool own = deformingMesh is not null;
        if (deformingMesh is not null)
        {
            deformingMesh.Positions = originalVertices;
            deformingMesh.RecalculateNormals();
        }
        deformingMesh = mesh;
        mesh.Dynamic = true;
        // The rest array is never written, so it can stand for the mesh's shape while unused.
        originalVertices = mesh.Positions;
        if (!own || displacedVertices.Length != originalVertices.Length)
        {
            displacedVertices = new Vector3[originalVertices.Length];
            vertexVelocities = new Vector3[originalVertices.Length];
        }
        originalVertices.CopyTo(displacedVertices, 0);
        Array.Clear(vertexVelocities);
        mesh.Positions = displacedVertices;
    }

    protected override void OnUpdate()
    {
        if (deformingMesh is null)
            return;
        uniformScale = Node.LocalScale.X;
        for (int i = 0; i < displacedVertices.Length; i++)
            UpdateVertex(i);
        deformingMesh.Positions = displacedVertices;
        deformingMesh.RecalculateNormals();
    }

    public void UpdateVertex(int i)
    {
        float dt = Time.Delta;
        Vector3 velocity = vertexVelocities[i];
        Vector3 displacement = (displacedVertices[i] - originalVertices[i]) * uniformScale;
        velocity -= displacement * springForce * dt;
        // Damping past one frame's worth stops the vertex dead rather than flinging it back.
        velocity *= MathF.Max(0f, 1f - damping * dt);
        vertexVelocities[i] = velocity;
        displacedVertices[i] += velocity * (dt / uniformScale);
    }

    /// <summary>Pushes the mesh away from a world point, more strongly the nearer a vertex is.</summary>
    public void AddDeformingForce(Vector3 point, float force)
    {
        Vector3 local = Node.InverseTransformPoint(point);
        for (int i = 0; i < displacedVertices.Length; i++)
            AddForceToVertex(i, local, force);
    }

    public void AddForceToVertex(int i, Vector3 point, float force)
    {
        Vector3 d = (displacedVertices[i] - point) * uniformScale;
        float length = d.Length();
        float attenuated = force / (1f + d.LengthSquared());
        if (length <= Coincident)
            return;
        vertexVelocities[i] += d / length * (attenuated * Time.Delta);
    }
}
