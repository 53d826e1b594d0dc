using System.Numerics;
using Serevik.Engine;

/// <summary>A closed circle of edges round the object, rebuilt when its radius or point count changes.</summary>
public sealed class CircleEdgeCollider2D : Component
{
    public float Radius = 1f;
    public int NumPoints = 32;
    public EdgeCollider2D? EdgeCollider;
    public float CurrentRadius;

    protected override void OnStart() => CreateCircle();

    public void CreateCircle()
    {
        EdgeCollider = Node.Get<EdgeCollider2D>() ?? Node.Add(new EdgeCollider2D());
        int n = Math.Max(1, NumPoints);
        var punti = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = 6.2831855f / n * i;
            punti[i] = new Vector2(MathF.Sin(a) * Radius, MathF.Cos(a) * Radius);
        }
        // The last point closes the circle exactly on the first.
        punti[n] = punti[0];
        EdgeCollider.SetPoints(punti);
        CurrentRadius = Radius;
    }

    protected override void OnUpdate()
    {
        if (
            EdgeCollider is null
            || EdgeCollider.PointCount != Math.Max(1, NumPoints) + 1
            || Radius != CurrentRadius
        )
            CreateCircle();
    }
}
