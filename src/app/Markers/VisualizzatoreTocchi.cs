using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;

/// <summary>
/// Shows where the fingers touch, for screen recordings: a hand under a single finger, a halo
/// under each finger of a multi-touch. It draws above everything and takes no touches.
/// </summary>
public sealed class VisualizzatoreTocchi : Component
{
    public int numeroDitaMassime = 10;
    public bool usaSempreAloni;
    public Node? prefabDito;
    public Node? prefabAlone;
    public Node? targetDito;
    public Node? containerAloni;
    public Node[] listaAloni = [];
    public int oldNumeroTocchi;

    Node? Dito => usaSempreAloni ? prefabAlone : prefabDito;

    protected override void OnEnable()
    {
        // Placed at a scene root it has no canvas to draw on: it brings its own, above all layers.
        if (Node.GetInParent<Canvas>() is null)
        {
            Node.Add(new Canvas { SortingOrder = MainScene.MarkersOrder });
            Node.Add(new CanvasScaler());
        }
    }

    protected override void OnStart()
    {
        if (prefabAlone is not null && containerAloni is not null)
        {
            listaAloni = new Node[numeroDitaMassime];
            for (int i = 0; i < numeroDitaMassime; i++)
            {
                Node copia = Runtime.Instantiate(prefabAlone, containerAloni);
                copia.Name = "halo " + i;
                copia.Position = Vector3.Zero;
                copia.SetActive(false);
                listaAloni[i] = copia;
            }
        }
        prefabDito?.SetActive(false);
        prefabAlone?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        int n = Input.TouchCount;
        if (n == 0)
        {
            if (oldNumeroTocchi > 0)
            {
                NascondiDito();
                SpegniAloni(0);
            }
            if (Input.GetMouseButtonDown(0))
                MostraDito();
            if (Input.GetMouseButton(0))
                PosizionaDito(Input.MousePosition);
            if (Input.GetMouseButtonUp(0))
                NascondiDito();
        }
        else if (n == 1)
        {
            if (oldNumeroTocchi != 1)
            {
                MostraDito();
                if (oldNumeroTocchi > 1)
                    SpegniAloni(0);
            }
            PosizionaDito(Input.GetTouch(0).Position);
        }
        else
        {
            NascondiDito();
            int mostrati = Math.Min(n, listaAloni.Length);
            for (int i = 0; i < mostrati; i++)
            {
                Node alone = listaAloni[i];
                if (!alone.ActiveSelf)
                    alone.Appari(null);
                Vector2 p = Input.GetTouch(i).Position;
                alone.Position = new Vector3(p.X, p.Y, 0f);
            }
            // Several fingers may lift in one frame: every halo from n on goes, not just the n-th.
            if (n < oldNumeroTocchi)
                for (int i = n; i < listaAloni.Length; i++)
                    if (listaAloni[i].ActiveSelf)
                        listaAloni[i].Scompari(true, null);
        }
        oldNumeroTocchi = n;
    }

    void SpegniAloni(int da)
    {
        for (int i = da; i < listaAloni.Length; i++)
            listaAloni[i].SetActive(false);
    }

    void MostraDito()
    {
        if (Dito is { } dito && !dito.ActiveSelf)
            dito.Appari(null);
    }

    void NascondiDito()
    {
        if (Dito is { ActiveSelf: true } dito)
            dito.Scompari(true, null);
    }

    void PosizionaDito(Vector2 schermo)
    {
        if (Dito is not { } dito)
            return;
        dito.Position = new Vector3(schermo.X, schermo.Y, 0f);
        if (!usaSempreAloni && targetDito is not null)
        {
            // Up toward the target, looking along the forward axis.
            Vector3 verso = targetDito.Position - dito.Position;
            float angolo = MathF.Atan2(-verso.X, verso.Y) * MathX.Rad2Deg;
            dito.Rotation = Rotation.Euler(0f, 0f, angolo);
        }
    }

    public static bool IsToccoDown(Touch touch) => touch.Phase == TouchPhase.Began;

    public static bool IsToccoUp(Touch touch) =>
        touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
