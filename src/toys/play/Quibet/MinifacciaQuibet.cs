using System.Numerics;
using Serevik.Engine;

namespace Serevik.Toys.Play;

/// <summary>One coloured mini-face; its object's up axis points out of the cube.</summary>
public sealed class MinifacciaQuibet : Component
{
    public ColoreQuibet colore;
    public Direzione direzione = Direzione.Up;
    public Node? cubettoParente;

    /// <summary>The world vector of each direction, by its value.</summary>
    public Vector3[] direzioniVettoriali =
    [
        Vector3.UnitY,
        -Vector3.UnitY,
        -Vector3.UnitX,
        Vector3.UnitX,
        -Vector3.UnitZ,
        Vector3.UnitZ,
    ];

    public Node? pernoRotazioneTransformUp;
    public Node? pernoRotazioneTransformRight;
    public BoxCollider? myCollider;
    public Color[] coloriAssociati = [];

    /// <summary>The side the mini-face shows now: the first direction within 60 degrees of its up.</summary>
    public Direzione GetDirezione()
    {
        Vector3 up = Node.Up;
        for (int i = 0; i < direzioniVettoriali.Length; i++)
            if (VettoriUguali(up, direzioniVettoriali[i]))
            {
                direzione = (Direzione)i;
                return direzione;
            }
        direzione = Direzione.Up;
        return direzione;
    }

    public static bool VettoriUguali(Vector3 uno, Vector3 due) =>
        Vector3.DistanceSquared(uno, due) < 1f;

    public void Reset()
    {
        GetDirezione();
        cubettoParente = Node.Parent;
    }

    public void AllargaCollider() { }

    public void RiduciCollider() { }
}
