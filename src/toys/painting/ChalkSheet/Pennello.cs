using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// A sheet painted on the processor where the finger's ray meets it, one block stamp at a time
/// along the finger's way (one stamp every few pixels it moves, so a fast stroke leaves no
/// gaps). As chalk it lays grainy colour over a plain sheet and the eraser puts the plain colour
/// back; as a fogged pane the finger wipes the fog and the eraser breathes it back.
/// </summary>
public sealed class Pennello : Component
{
    public int dimensioneFoglioX = 512;
    public int dimensioneFoglioY = 1024;

    /// <summary>The plain sheet colour, RGBA bytes (0xRRGGBBAA).</summary>
    public uint coloreFoglio = 0x00000000;

    /// <summary>Element 0 is the sheet, made at start; the length counts the chalk's backgrounds.</summary>
    public Texture2D?[] tex = [null];
    public StampSheet? foglio;

    public Material? materialeFoglio;
    public Material? materialeSfondo;

    public Texture2D? pennelloGesso;
    public Texture2D? pennelloCancellino;
    public Texture2D? pennelloAppannato;

    // the stamps' pixels and the chalk's working blocks, RGBA bytes, made once at start
    public byte[] gessoPixel = [];
    public byte[] coloriDaMettere = [];
    public byte[] coloriSullaTela = [];
    public byte[] cancellino = [];
    public byte[] appanno = [];

    public bool gomma;
    public bool gommaAppannato;

    /// <summary>The chalk palette, RGBA bytes.</summary>
    public uint[] colori = [0xffffffff];
    public int numColore;

    /// <summary>The chalk colour, each channel 0..1.</summary>
    public Vector4 colore = Vector4.One;

    public Node? cursorePennello;
    public Node? cursoreCancellino;

    /// <summary>The pen indicator's tint, set to the chalk's colour.</summary>
    public Material? materialeCursore;

    /// <summary>Where the pen indicator stands for each palette entry, when there is one.</summary>
    public Node[] posizioniColori = [];

    public Texture2D[] riferimentoVetro = [];
    public Texture2D[] sfondoVetro = [];
    public int caso;

    public int layerMask = Layers.All;
    public Collider? meshCollider;

    public int resX,
        resY,
        resXpennello,
        resYpennello,
        resXpennelloCanc,
        resYpennelloCanc,
        resXpennelloCanc1,
        resYpennelloCanc1;

    public int modificatorePrecisione = 3;
    public int precisione;

    public RaycastHit hitPrima;

    public AudioClip[] suonoTocco = [];
    public AudioClip[] suonoStriscia = [];
    public AudioClip[] suonoCancellino = [];
    public bool vibrazione = true;

    public float magnitudeStriscia = 0.004f;
    public int diagonaleSchermo;
    public float sogliaCambioDirezione = 50f;
    public Vector2 oldDelta;
    public bool mosso;

    /// <summary>Stamps laid on the sheet since the visit began, border-skipped ones not counted.</summary>
    public int stampe;

    /// <summary>Stamps asked for, skipped ones included.</summary>
    public int stampeTentate;

    /// <summary>Times the sheet was cleared by the back key.</summary>
    public int pulizie;

    public const string ProprietaTexture = "_Texture";
    public const string ProprietaSfondo = "_Sfondo";
    const float LunghezzaRaggio = 100f;
    const int Canali = 4;

    protected override void OnStart()
    {
        // 1. the sheet, plain
        foglio = new StampSheet(dimensioneFoglioX, dimensioneFoglioY);
        foglio.Texture.Name = "sheet";
        tex[0] = foglio.Texture;
        foglio.Fill(coloreFoglio);

        // 2. the stamps and the picture drawn for this visit
        gessoPixel = Pixels(pennelloGesso);
        coloriDaMettere = new byte[gessoPixel.Length];
        coloriSullaTela = new byte[gessoPixel.Length];
        caso = gommaAppannato
            ? Rng.Shared.Range(0, Math.Max(1, riferimentoVetro.Length))
            : Rng.Shared.Range(0, tex.Length);
        cancellino = Pixels(pennelloCancellino);
        if (gommaAppannato)
            appanno = Pixels(pennelloAppannato);

        // 3. the screen's diagonal, which strokes are measured against
        Screen screen = Runtime.Screen;
        diagonaleSchermo = (int)
            MathF.Sqrt((float)screen.Width * screen.Width + (float)screen.Height * screen.Height);

        // 4. what the sheet and the background show
        materialeFoglio?.SetTexture(ProprietaTexture, foglio.Texture);
        if (gommaAppannato && caso < sfondoVetro.Length)
        {
            materialeSfondo?.SetTexture(ProprietaTexture, sfondoVetro[caso]);
            // the mist shows the same view, blurred
            materialeFoglio?.SetTexture(ProprietaSfondo, sfondoVetro[caso]);
            DisegnaSfondo();
        }
        else
            CancellaCanvas();

        // 5. the sizes
        resX = dimensioneFoglioX;
        resY = dimensioneFoglioY;
        (resXpennello, resYpennello) = Size(pennelloGesso);
        (resXpennelloCanc, resYpennelloCanc) = Size(pennelloCancellino);
        (resXpennelloCanc1, resYpennelloCanc1) = Size(pennelloAppannato);
        CambiaColore(numColore);
    }

    static byte[] Pixels(Texture2D? t) => t is null ? [] : (byte[])t.Pixels.Clone();

    static (int, int) Size(Texture2D? t) => t is null ? (0, 0) : (t.Width, t.Height);

    protected override void OnDestroy() => foglio?.Release();

    // ------------------------------------------------------------------ tools

    /// <summary>A palette button: chalk of that colour.</summary>
    public void CambiaColore(int num)
    {
        if (colori.Length == 0)
            return;
        num = Math.Clamp(num, 0, colori.Length - 1);
        numColore = num;
        gomma = false;
        uint c = colori[num];
        colore = new Vector4(c >> 24, (c >> 16) & 0xff, (c >> 8) & 0xff, c & 0xff) / 255f;
        cursoreCancellino?.SetActive(false);
        materialeCursore?.SetColor("_Color", new Color(colore.X, colore.Y, colore.Z, 1f));
        if (cursorePennello is not null)
        {
            if (num < posizioniColori.Length)
                cursorePennello.Position = posizioniColori[num].Position;
            cursorePennello.SetActive(true);
        }
    }

    /// <summary>The eraser button.</summary>
    public void Cancellino()
    {
        gomma = true;
        cursorePennello?.SetActive(false);
        cursoreCancellino?.SetActive(true);
    }

    /// <summary>The fogged pane's wiping tool (its pen): the eraser put down.</summary>
    public void Penna() => CambiaColore(numColore);

    /// <summary>The plain sheet again.</summary>
    public void CancellaCanvas()
    {
        foglio?.Fill(coloreFoglio);
        foglio?.Apply();
    }

    /// <summary>The chosen fogged pane, as it was at the start.</summary>
    public void DisegnaSfondo()
    {
        if (foglio is null || caso >= riferimentoVetro.Length)
            return;
        foglio.CopyFrom(riferimentoVetro[caso]);
        foglio.Apply();
    }

    // ------------------------------------------------------------------ each frame

    protected override void OnUpdate()
    {
        if (Input.BackKeyDown)
        {
            CancellaCanvas();
            pulizie++;
        }
        if (Input.TouchCount == 0 || foglio is null)
            return;
        Touch touch = Input.GetTouch(0);
        if (!Colpisce(touch.Position, out RaycastHit hit))
            return;
        bool inizio = touch.Phase == TouchPhase.Began;
        if (inizio)
        {
            hitPrima = hit;
            if (!gomma)
                AudioManager.Instance?.Play(suonoTocco, 1f, 0.1f, 1f, 0, false, true);
        }

        Vector2 delta = touch.DeltaPosition;
        precisione = (int)delta.Length() / Math.Max(1, modificatorePrecisione);
        float soglia = magnitudeStriscia * diagonaleSchermo;
        if (touch.Phase == TouchPhase.Stationary)
            mosso = false;
        else if (touch.Phase == TouchPhase.Moved && !mosso && delta.Length() > soglia)
        {
            Striscia();
            if (!gomma && vibrazione)
                VibrationManager.Instance.VibraMedium(true, 0);
            mosso = true;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            mosso = false;

        Timbra(touch, hit, inizio);
        hitPrima = hit;

        if (mosso)
        {
            if (oldDelta != Vector2.Zero && delta != Vector2.Zero && delta.Length() > soglia)
            {
                float l = oldDelta.Length() * delta.Length();
                float angolo =
                    l < 1e-15f
                        ? 0f
                        : MathF.Acos(Math.Clamp(Vector2.Dot(oldDelta, delta) / l, -1f, 1f))
                            * (180f / MathF.PI);
                if (angolo > sogliaCambioDirezione)
                    Striscia();
            }
            oldDelta = delta;
        }
        foglio.Apply();
    }

    void Striscia() =>
        AudioManager.Instance?.Play(
            gomma ? suonoCancellino : suonoStriscia,
            1f,
            0.25f,
            1f,
            1,
            true,
            true
        );

    bool Colpisce(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        if (Camera.Main(Runtime) is not { } camera)
            return false;
        Ray ray = camera.ScreenPointToRay(screen);
        return Physics.Raycast(Runtime, ray, LunghezzaRaggio, layerMask, out hit)
            && ReferenceEquals(hit.Collider, meshCollider);
    }

    /// <summary>
    /// Stamps at this frame's hit and back along the way from the last frame's. A slow frame
    /// may carry a whole curve of moves: each leg between two of them is filled on its own, so
    /// the line follows the turns instead of cutting across them.
    /// </summary>
    void Timbra(Touch touch, RaycastHit hit, bool inizio)
    {
        Vector2 qui = Scala(hit);
        PaintAt(qui);
        IReadOnlyList<Vector2>? via = touch.Path;
        int passo = Math.Max(1, modificatorePrecisione);
        if (via is not { Count: > 2 } && !(inizio && via is { Count: > 1 }))
        {
            if (!inizio)
                Riempi(Scala(hitPrima), qui, precisione);
            return;
        }
        // legs between the moves read this frame (a press that also moved starts at the
        // press); a move off the sheet breaks the chain there
        Vector2 da = Scala(hitPrima);
        bool dentro = true;
        if (inizio)
        {
            dentro = Colpisce(via[0], out RaycastHit primo);
            if (dentro)
                da = Scala(primo);
        }
        for (int k = 1; k < via.Count; k++)
        {
            bool ultimo = k == via.Count - 1;
            Vector2 a = qui;
            if (!ultimo)
            {
                if (!Colpisce(via[k], out RaycastHit h))
                {
                    dentro = false;
                    continue;
                }
                a = Scala(h);
            }
            if (dentro)
                Riempi(da, a, (int)(via[k] - via[k - 1]).Length() / passo);
            if (!ultimo)
                PaintAt(a);
            da = a;
            dentro = true;
        }
    }

    // the stamps at fractions 0, 1/n, ... (n-1)/n of the way from a to b
    void Riempi(Vector2 a, Vector2 b, int n)
    {
        for (int i = 0; i < n; i++)
            PaintAt(Vector2.Lerp(a, b, Math.Clamp(i / (float)n, 0f, 1f)));
    }

    Vector2 Scala(RaycastHit h) => h.TextureCoord * new Vector2(resX, resY);

    void PaintAt(Vector2 p) => Paint((int)p.X, (int)p.Y);

    /// <summary>Stamps the active tool at a sheet pixel; a stamp that would not fit is skipped.</summary>
    public void Paint(int x, int y)
    {
        stampeTentate++;
        if (foglio is null)
            return;
        if (gomma)
        {
            if (!(resXpennelloCanc < x && x < resX - resXpennelloCanc))
                return;
            if (!(y < resY - resYpennelloCanc))
                return;
        }
        else if (!(resXpennello < x && x < resX - resXpennello && y < resY - resYpennello))
            return;
        if (
            gommaAppannato
            && (x < 1 || x >= resX - resXpennelloCanc1 || y >= resY - resYpennelloCanc1)
        )
            return;

        if (gomma)
        {
            if (!foglio.Fits(x, y, resXpennelloCanc, resYpennelloCanc))
                return;
            foglio.Write(x, y, resXpennelloCanc, resYpennelloCanc, cancellino);
        }
        else if (gommaAppannato)
        {
            if (!foglio.Fits(x, y, resXpennelloCanc1, resYpennelloCanc1))
                return;
            foglio.Write(x, y, resXpennelloCanc1, resYpennelloCanc1, appanno);
        }
        else
        {
            int w = resXpennello,
                h = resYpennello;
            int bx = x - w / 2,
                by = y + h / 2;
            if (!foglio.Fits(bx, by, w, h))
                return;
            foglio.Read(bx, by, w, h, coloriSullaTela);
            Gessa(coloriSullaTela, gessoPixel, coloriDaMettere, colore);
            foglio.Write(bx, by, w, h, coloriDaMettere);
        }
        stampe++;
    }

    /// <summary>
    /// Chalk over the sheet: the stick's colour throughout, and the denser of the sheet's and
    /// the stamp's cover, so passing again thickens a line but never thins it.
    /// </summary>
    public static void Gessa(
        ReadOnlySpan<byte> tela,
        ReadOnlySpan<byte> gesso,
        Span<byte> esito,
        Vector4 colore
    )
    {
        for (int i = 0; i < gesso.Length; i += Canali)
        {
            esito[i] = (byte)(gesso[i] * colore.X + 0.5f);
            esito[i + 1] = (byte)(gesso[i + 1] * colore.Y + 0.5f);
            esito[i + 2] = (byte)(gesso[i + 2] * colore.Z + 0.5f);
            esito[i + 3] = (byte)(Math.Max(tela[i + 3], gesso[i + 3]) * colore.W + 0.5f);
        }
    }
}
