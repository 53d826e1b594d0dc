using System.Globalization;
using System.Numerics;
using Serevik.Engine;

/// <summary>Measures the distance between two end markers, and keeps it as text.</summary>
public sealed class Righello : Component
{
    public float misura;
    public int cifreDecimali = 2;
    public float modificatore = 1f;
    public Node? uno;
    public Node? due;
    public float oldMisura;
    public string testoMisura = "0";

    protected override void OnUpdate()
    {
        if (!uno.IsAlive() || !due.IsAlive())
            return;
        misura = Vector3.Distance(uno!.Position, due!.Position) * modificatore;
        if (misura != oldMisura)
            AggiornaScritta();
        oldMisura = misura;
    }

    public void AggiornaScritta() =>
        testoMisura = misura.ToString(
            "F" + Math.Max(0, cifreDecimali).ToString(CultureInfo.InvariantCulture),
            CultureInfo.InvariantCulture
        );

    /// <summary>Creates a missing end as a child: "A" one unit to the world right, "B" one to the left.</summary>
    public void Inizializza()
    {
        if (!uno.IsAlive())
            uno = Estremo("A", Vector3.UnitX);
        if (!due.IsAlive())
            due = Estremo("B", -Vector3.UnitX);
    }

    Node Estremo(string nome, Vector3 direzione)
    {
        var n = new Node(nome);
        Node.AddChild(n);
        n.Position = Node.Position + direzione;
        return n;
    }
}
