using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// Scatters copies of object templates on the vertices of a mesh, no vertex twice before every
/// vertex has had one, each copy with its own random scale and turn.
/// </summary>
public sealed class GeneraPrefabSuMesh : Component
{
    /// <summary>One template to scatter, how many copies, and the ranges of their scale and angles.</summary>
    [DeepCopy]
    public sealed class PrefabDaIstanziare
    {
        public Node? prefab;
        public int numeroPrefabDaGenerare;
        public Vector3 scalaMinima = Vector3.One;
        public Vector3 scalaMassima = Vector3.One;
        public Vector3 rotazioneMinima;
        public Vector3 rotazioneMassima;
    }

    public Node? oggetto;
    public PrefabDaIstanziare[] listaPrefabDaIstanziare = [];

    public void Genera()
    {
        Cancella();
        if (oggetto?.Get<MeshRenderer>()?.Mesh is not { VertexCount: > 0 } mesh)
        {
            EngineLog.Warning("GENERA PREFAB SU MESH: l'oggetto non ha una mesh con vertici");
            return;
        }
        Vector3[] vertici = mesh.Positions;
        var estrazione = new RandomizerNonRipete(0, vertici.Length);
        foreach (PrefabDaIstanziare voce in listaPrefabDaIstanziare)
        {
            if (voce?.prefab is null)
                continue;
            for (int k = 0; k < voce.numeroPrefabDaGenerare; k++)
            {
                Vector3 punto = Node.TransformPoint(vertici[estrazione.Estrai()]);
                Node copia = Cloner.Clone(voce.prefab);
                copia.SetParent(Node, false);
                copia.Position = punto;
                copia.Rotation = Quaternion.Identity;
                copia.LocalScale = KavrelFramework.RandomVector3(
                    voce.scalaMinima,
                    voce.scalaMassima
                );
                copia.LocalEulerAngles = KavrelFramework.RandomVector3(
                    voce.rotazioneMinima,
                    voce.rotazioneMassima
                );
            }
        }
    }

    public void Cancella() => Figli.Distruggi(Node);
}

/// <summary>Removes every child of an object at once, live or still being built.</summary>
internal static class Figli
{
    public static void Distruggi(Node padre)
    {
        for (int i = padre.ChildCount - 1; i >= 0; i--)
        {
            Node figlio = padre.GetChild(i);
            if (padre.Runtime is { } rt && figlio.IsLive)
                rt.DestroyImmediate(figlio);
            else
                figlio.SetParent(null, false);
        }
    }
}
