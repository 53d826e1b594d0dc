using Serevik.Engine;

/// <summary>Throws a set of rigid bodies in random directions within the screen's plane.</summary>
public sealed class Shake : Component
{
    public float potenzaShake = 10f;
    public Rigidbody?[] rigid = [];

    public void Scuoti()
    {
        foreach (Rigidbody? r in rigid)
        {
            if (!r.IsAlive())
                continue;
            float r1 = Rng.Shared.Range(-1f, 1f);
            float r2 = Rng.Shared.Range(-1f, 1f);
            r!.Velocity = new System.Numerics.Vector3(r1 * potenzaShake, r2 * potenzaShake, 0f);
        }
    }

    public void SetRigidbody(Rigidbody?[] corpi) => rigid = corpi;

    /// <summary>Each object's rigid body, in order; empty where an object has none.</summary>
    public void SetRigidbody(Node?[] oggetti)
    {
        var r = new Rigidbody?[oggetti.Length];
        for (int i = 0; i < oggetti.Length; i++)
            r[i] = oggetti[i]?.Get<Rigidbody>();
        rigid = r;
    }
}
