using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Animation;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Food;

/// <summary>The tool in use. The toys' own tools share the values after the common three.</summary>
public enum StrumentoCorrente
{
    Panna = 0,
    Topping = 1,
    Frutta = 2,
    Cono = 3,
    ColoreTorta = 3,
    Gomma = 4,
    ColoreCarta = 5,
}

public enum TipoTopping
{
    Cioccolato = 0,
    Sprinkles = 1,
    Nocciola = 2,
    Cuoricini = 3,
    Palline = 4,
    Stelline = 5,
}

public enum TipoFrutta
{
    Ciliegie = 0,
    Fragole = 1,
    Mirtilli = 2,
    Lampone = 3,
    Ribes = 4,
    Limone = 5,
    Caffe = 6,
    Banana = 7,
    AniceStellato = 8,
}

/// <summary>One topping: the emitter that lets it fall and its icon.</summary>
[DeepCopy]
public sealed class ImpostazioniTopping
{
    public TipoTopping tipoTopping;
    public ParticleSystem? particelleTopping;
    public Texture? spriteIcona;

    /// <summary>The emitter's main settings, filled at start-up for callers.</summary>
    [NotCloned]
    public MainModule? mainModuleParticella;
}

/// <summary>One fruit: where its pieces come from, how close they may lie and how they sit.</summary>
[DeepCopy]
public sealed class ImpostazioniFrutta
{
    public TipoFrutta tipoFrutta;

    /// <summary>Turns a piece to the surface it lands on.</summary>
    public bool seguiRotazione = true;

    /// <summary>Least distance between pieces, and the eraser's reach.</summary>
    public float raggioFrutto = 0.3f;

    /// <summary>How far a piece sinks along the surface normal.</summary>
    public float rientranza;
    public SpawnerOggetti? spawnerCorrispondente;
    public Texture? spriteIcona;
}

/// <summary>A spawner and one piece it made, as the eraser finds them.</summary>
public sealed class CoppiaSpawnerOggetto(SpawnerOggetti spawner, Node oggetto)
{
    public SpawnerOggetti spawner = spawner;
    public Node oggetto = oggetto;
}

/// <summary>One piped stroke: the object named "Spline" and its spline and extrusion.</summary>
public sealed class SplineContainer(Node gameObject, Spline spline, SplineExtrusion extrusion)
{
    public Node gameObject = gameObject;
    public Spline spline = spline;
    public SplineExtrusion extrusion = extrusion;
}

/// <summary>Turns a cross-section mesh into the profile a stroke is swept with.</summary>
public static class ConverterMeshToShape
{
    /// <summary>
    /// The first half of the mesh's vertices, in order, as the section: their x and y, and
    /// the x and y of their normals. A new list on every call.
    /// </summary>
    public static List<ProfileVertex> ConvertiMesh(Mesh mesh)
    {
        Vector3[] p = mesh.Positions;
        Vector3[]? n = mesh.Normals;
        int count = p.Length / 2;
        var section = new List<ProfileVertex>(count);
        for (int i = 0; i < count; i++)
        {
            Vector3 normal = n is { } nn && i < nn.Length ? nn[i] : Vector3.Zero;
            section.Add(
                new ProfileVertex(new Vector2(p[i].X, p[i].Y), new Vector2(normal.X, normal.Y), 0f)
            );
        }
        return section;
    }
}
