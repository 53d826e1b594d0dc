using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

/// <summary>
/// A flat fake shadow that stays on the floor under the object that casts it, at a fixed
/// height or where a ray straight down meets the ground, and shrinks and fades as the object
/// rises.
/// </summary>
public sealed class Ombra : Component
{
    public enum ComportamentoMorte
    {
        Disattiva = 0,
        Destroy = 1,
    }

    public enum MetodoPosizionamento
    {
        Coordinate = 0,
        Raycast = 1,
    }

    public Node? parent;

    /// <summary>Added to the parent's position for the start of the height measure and of the ray.</summary>
    public Vector3 offsetPartenzaCalcoloDistanza;
    public ComportamentoMorte comportamentoSenzaParent = ComportamentoMorte.Disattiva;
    public MetodoPosizionamento metodoPosizionamento = MetodoPosizionamento.Coordinate;
    public Vector3 offsetPosizione;

    /// <summary>Degrees, about the shadow's own axes after its facing.</summary>
    public Vector3 offsetRotazione;
    public float coordinataY;
    public float lunghezzaRaycast = 20f;
    public float altezzaDalSuolo = 0.01f;
    public int layerMask = 1;
    public bool rotazione;
    float lerpRotazione;
    public bool dissolviScala = true;
    public Vector3 scalaIniziale = Vector3.One;
    public float distanzaDissolviScalaCompleta = 1f;
    public Curve curvaDissolviScala = new(
        new Keyframe(0, 1, -0.5f, -0.5f),
        new Keyframe(1, 0.5f, -0.5f, -0.5f)
    );
    public bool dissolviOpacita = true;
    public float distanzaDissolviOpacitaCompleta = 1f;
    public Curve curvaDissolviOpacita = new(new Keyframe(0, 1, -1, -1), new Keyframe(1, 0, -1, -1));
    public SpriteRenderer? spriteRenderer;
    public Color coloreIniziale = new(0, 0, 0, 1);
    public Color coloreFinale = new(0, 0, 0, 1);
    public string urlRisorse = OmbraSprite.Percorso;

    public Node? myTrans;
    public Renderer? myRenderer;
    public bool hasParentOldFrame = true;
    public Vector3 posizionePartenzaCalcoloDistanza;
    public float distanzaOmbraParent;

    /// <summary>How fast it turns to lie along the ground; 0 turns at once, never below 0.</summary>
    public float velocitaLerpRotazione
    {
        get => lerpRotazione;
        set => lerpRotazione = MathF.Max(0f, value);
    }

    /// <summary>
    /// A shadow child under <paramref name="oggetto"/>, set up as a fresh one from the menu is:
    /// the blob lying flat just above the floor, fading out as the object rises.
    /// </summary>
    public static Ombra Crea(Node oggetto, string nome = "Ombra")
    {
        var n = oggetto.AddChild(new Node(nome));
        n.Add(new SpriteRenderer());
        Ombra o = n.Add(new Ombra());
        o.InizializzaDaMenu();
        return o;
    }

    /// <summary>
    /// The values a shadow gets when it is first put on an object: cast by its parent from the
    /// bottom of the parent's picture, lying flat, fading to nothing by one unit of height.
    /// </summary>
    public void Reset()
    {
        parent = Node.Parent;
        offsetPartenzaCalcoloDistanza = Vector3.Zero;
        if (parent?.Get<Renderer>() is { } r && r != Node.Get<Renderer>())
            offsetPartenzaCalcoloDistanza.Y = r.WorldBounds.Min.Y - parent.Position.Y;
        offsetPosizione = new Vector3(0, 0.1f, 0);
        offsetRotazione = new Vector3(-90, 0, 0);
        scalaIniziale = Node.LocalScale;
        Curve scala = CurvaAnimazione.LogaritmicaInversa();
        Keyframe fine = scala[1];
        scala.MoveKey(1, fine with { Value = 0.6f, InTangent = -0.9f });
        curvaDissolviScala = scala;
        curvaDissolviOpacita = CurvaAnimazione.LogaritmicaInversa();
        spriteRenderer = Node.Get<SpriteRenderer>();
        if (spriteRenderer is not null)
            coloreIniziale = spriteRenderer.Color;
        coloreFinale = coloreFinale with { A = 0f };
    }

    /// <summary>The menu's set-up: reset, a 70% black blob.</summary>
    public void InizializzaDaMenu()
    {
        Reset();
        PrendiReferences();
        coloreIniziale = new Color(0, 0, 0, 0.7f);
        if (spriteRenderer is not null)
            spriteRenderer.Color = coloreIniziale;
        ImpostaBlob();
    }

    /// <summary>The round blob at its natural size.</summary>
    public void ImpostaBlob()
    {
        if (spriteRenderer is null)
            return;
        spriteRenderer.DrawMode = SpriteDrawMode.Simple;
        spriteRenderer.Sprite = Resources.Load<Sprite>(urlRisorse);
    }

    /// <summary>The blob stretched to a soft 4 by 4 square, for flat things.</summary>
    public void ImpostaQuad()
    {
        if (spriteRenderer is null)
            return;
        spriteRenderer.DrawMode = SpriteDrawMode.Sliced;
        spriteRenderer.Size = new Vector2(4, 4);
        spriteRenderer.Sprite = Resources.Load<Sprite>(urlRisorse);
    }

    /// <summary>Puts the parent down so the shadow's start point sits on the shadow.</summary>
    public void SnapParentToFloor()
    {
        if (parent.IsAlive())
            parent!.Position = parent.Position with
            {
                Y = Node.Position.Y - offsetPartenzaCalcoloDistanza.Y,
            };
    }

    public void PrendiReferences()
    {
        myTrans ??= Node;
        myRenderer ??= Node.Get<Renderer>();
    }

    protected override void OnLateUpdate()
    {
        if (!parent.IsAlive())
        {
            if (hasParentOldFrame)
            {
                if (comportamentoSenzaParent == ComportamentoMorte.Destroy)
                    Node.Destroy();
                else
                    Node.SetActive(false);
            }
            hasParentOldFrame = false;
            return;
        }
        hasParentOldFrame = true;
        PrendiReferences();
        Node p = parent!,
            own = myTrans!;
        if (!p.ActiveInHierarchy)
        {
            Mostra(false);
            return;
        }
        Mostra(true);

        Vector3 partenza = p.Position + offsetPartenzaCalcoloDistanza;
        posizionePartenzaCalcoloDistanza = partenza;
        // The turn toward the ground blends on from where it was last frame.
        Quaternion precedente = own.Rotation;
        own.LocalEulerAngles = Vector3.Zero;

        if (metodoPosizionamento == MetodoPosizionamento.Coordinate)
        {
            own.Position = new Vector3(p.Position.X, coordinataY, p.Position.Z) + offsetPosizione;
            own.Rotation = Piatta(p);
        }
        else
        {
            var raggio = new Ray(partenza, -Vector3.UnitY);
            if (Physics.Raycast(Runtime, raggio, lunghezzaRaycast, layerMask, out RaycastHit hit))
            {
                own.Position = hit.Point + offsetPosizione + Vector3.UnitY * altezzaDalSuolo;
                if (rotazione)
                {
                    Quaternion verso = Rotation.LookRotation(hit.Normal, own.Up);
                    own.Rotation =
                        velocitaLerpRotazione == 0f
                            ? verso
                            : Rotation.Nlerp(precedente, verso, Time.Delta * velocitaLerpRotazione);
                }
                else
                    own.Rotation = Piatta(p);
            }
            else
            {
                Mostra(false);
                own.Position = Vector3.Zero;
            }
        }

        distanzaOmbraParent = MathF.Abs(own.Position.Y - partenza.Y);

        if (dissolviOpacita && spriteRenderer is not null)
        {
            float full = distanzaDissolviOpacitaCompleta;
            float d = KavrelFramework.Clamp(distanzaOmbraParent, 0f, full);
            float t = KavrelFramework.Clamp01(curvaDissolviOpacita.Evaluate(d / full));
            spriteRenderer.Color = Mescola(coloreFinale, coloreIniziale, t);
        }
        if (dissolviScala)
        {
            float full = distanzaDissolviScalaCompleta;
            float d = KavrelFramework.Clamp(distanzaOmbraParent, 0f, full);
            own.LocalScale = scalaIniziale * curvaDissolviScala.Evaluate(d / full);
        }
    }

    // Facing the way the parent faces across the floor, then turned by the offset.
    Quaternion Piatta(Node p)
    {
        Vector3 avanti = KavrelFramework.ModificaY(p.Forward, 0f);
        return Rotation.LookRotation(avanti, Vector3.UnitY) * Rotation.Euler(offsetRotazione);
    }

    static Color Mescola(Color da, Color a, float t) =>
        new(
            da.R + (a.R - da.R) * t,
            da.G + (a.G - da.G) * t,
            da.B + (a.B - da.B) * t,
            da.A + (a.A - da.A) * t
        );

    void Mostra(bool visibile)
    {
        if (myRenderer is not null && myRenderer.Enabled != visibile)
            myRenderer.Enabled = visibile;
    }
}
