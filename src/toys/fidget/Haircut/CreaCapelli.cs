/*
 * Clones a template lock at even steps along x and enters each clone in two lists: this row's,
 * which tracks what to destroy, and the controller's, which spans both rows.
 */
using Serevik.Engine;

namespace Serevik.Toys.Fidget;

/// <summary>One row of locks, laid from its start to its end at a fixed spacing.</summary>
public sealed class CreaCapelli : Component
{
    public ControllerForbici? controllerCapelli;
    public Node? prefabCapello;
    public Node? coordinataIniziale;
    public Node? coordinataFinale;
    public float step = 0.598f;
    public List<Capello> listaCapelli = [];

    public void Crea()
    {
        // Runs before the null check, so a call with a node missing still empties the row.
        Elimina();
        if (prefabCapello is null || coordinataIniziale is null || coordinataFinale is null)
            return;
        var inizio = coordinataIniziale.Position;
        // The end is exclusive and step must be positive: 2.3 to 30 at 0.598 gives 47 locks, the
        // last near 29.81.
        for (float x = inizio.X; x < coordinataFinale.Position.X; x += step)
        {
            Node n = Runtime.Instantiate(prefabCapello, Node);
            n.Position = inizio with { X = x };
            n.Rotation = System.Numerics.Quaternion.Identity;
            n.Name = $"lock {listaCapelli.Count}";
            if (n.Get<Capello>() is not { } capello)
                continue;
            capello.controller = controllerCapelli;
            listaCapelli.Add(capello);
            controllerCapelli?.capelli.Add(capello);
            if (controllerCapelli?.ditoCollider is { } dito && capello.ossa is not null)
                // a list of its own: the template's is shared by every copy
                capello.ossa.Colliders = [.. capello.ossa.Colliders, dito];
        }
    }

    /// <summary>
    /// Leaves the controller's list alone; ControllerForbici replaces that itself before calling
    /// Crea.
    /// </summary>
    public void Elimina()
    {
        foreach (Capello c in listaCapelli)
            if (c.IsAlive())
                c.Node.Destroy();
        listaCapelli.Clear();
    }
}
