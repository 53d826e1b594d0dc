using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;
using SkiaSharp;

namespace Serevik.Toys.Calm;

/// <summary>
/// A dark panel of rounded pads, fifteen rows of steps by eight columns of a pentatonic scale,
/// with a luminous bar behind the row that plays and a clear button below.
/// </summary>
public static class MusicPadScene
{
    public const int Rows = 15;
    public const int Columns = 8;

    /// <summary>Semitones above the tonic of each column: two octaves' start of the major pentatonic.</summary>
    public static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];
    public const int TonicMidi = 60;

    const float PadPitch = 1f;
    const float PadSize = 0.84f;
    const float PadThickness = 0.22f;
    const float PadRound = 0.18f;

    /// <summary>Steps round a pad's rounded edge: a pad is some thirty pixels across.</summary>
    const int EdgeSteps = 2;
    const float PanelZ = -0.6f;

    /// <summary>Cells along each side of the panel's grid, for its light per vertex.</summary>
    const int PanelCells = 12;

    const float PadZ = -0.2f;

    /// <summary>The bar lies on the panel, behind the pads: it glows through the gaps between them.</summary>
    const float BarZ = -0.04f;

    /// <summary>The pads' halos lie just in front of the bar, so a lit pad on its row still shows its own.</summary>
    const float HaloZ = -0.06f;
    const float CameraPitch = 0f;
    const float GridFill = 0.8f;

    static readonly Vector2 ClearButtonPosition = new(0, -420);
    const float ClearButtonSize = 84f;

    static readonly string[] Neon =
    [
        "#ff4f8b",
        "#ff7a45",
        "#ffc93c",
        "#7ee081",
        "#35d0ba",
        "#3fa7ff",
        "#7a6cff",
        "#c86bff",
    ];

    public static Note NoteOf(int column) => Note.FromMidi(TonicMidi + Pentatonic[column]);

    static AudioClip Tone(int column) => Sounds.Bar(NoteOf(column), BarKind.Marimba);

    /// <summary>
    /// The part of a pad the camera sees, straight on: its face and rounded edges, not its
    /// back, which would only cost triangles.
    /// </summary>
    static Vector3[] FrontOfPad(out Vector3[] normals, out int[] indices)
    {
        Mesh box = Shapes.RoundedBox(
            new Vector3(PadSize, PadSize, PadThickness),
            PadRound,
            EdgeSteps
        );
        Vector3[] p = box.Positions;
        Vector3[] n = box.Normals!;
        var kept = new List<int>();
        var remap = new Dictionary<int, int>();
        int[] all = box.GetIndices();
        for (int t = 0; t < all.Length; t += 3)
        {
            // the camera looks along +z: faces turned wholly away from it are never seen
            if (n[all[t]].Z > 0.2f && n[all[t + 1]].Z > 0.2f && n[all[t + 2]].Z > 0.2f)
                continue;
            for (int k = 0; k < 3; k++)
            {
                if (!remap.TryGetValue(all[t + k], out int i))
                    remap[all[t + k]] = i = remap.Count;
                kept.Add(i);
            }
        }
        var positions = new Vector3[remap.Count];
        normals = new Vector3[remap.Count];
        foreach ((int from, int to) in remap)
        {
            positions[to] = p[from];
            normals[to] = n[from];
        }
        indices = [.. kept];
        return positions;
    }

    /// <summary>A row's pads as one mesh, each pad's vertices one block after the other.</summary>
    static Mesh RowMesh(int row, Vector3[] forma, Vector3[] normals, int[] indices)
    {
        int n = forma.Length;
        var mesh = new Mesh($"pads of step {row}") { Dynamic = true };
        var normalsAll = new Vector3[n * Columns];
        var all = new int[indices.Length * Columns];
        for (int c = 0; c < Columns; c++)
        {
            Array.Copy(normals, 0, normalsAll, c * n, n);
            for (int i = 0; i < indices.Length; i++)
                all[c * indices.Length + i] = indices[i] + c * n;
        }
        mesh.Positions = new Vector3[n * Columns];
        mesh.Normals = normalsAll;
        mesh.UV0 = new Vector2[n * Columns];
        mesh.Colors = new Color[n * Columns];
        mesh.SetIndices(all);
        return mesh;
    }

    /// <summary>A square of soft light behind every pad, in the order the grid writes their colours.</summary>
    static Mesh Halos(Func<int, float> x, Func<int, float> y)
    {
        var b = new MeshBuilder(colors: true);
        float h = PadPitch * 0.85f;
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
            Quad(b, new Vector3(x(c), y(r), HaloZ), h, h);
        Mesh mesh = b.ToMesh("pad halos");
        mesh.Dynamic = true;
        Color[] dark = mesh.Colors!;
        Array.Fill(dark, Color.Black);
        mesh.Colors = dark;
        return mesh;
    }

    /// <summary>A round soft glow, brightest at its middle, added over the panel.</summary>
    static Material HaloGlow()
    {
        Texture2D picture = Picture.Draw(
            64,
            64,
            canvas =>
            {
                using var glow = new SKPaint
                {
                    Shader = SKShader.CreateRadialGradient(
                        new SKPoint(32, 32),
                        32,
                        [
                            new SKColor(255, 255, 255),
                            new SKColor(255, 255, 255),
                            new SKColor(150, 150, 150),
                            new SKColor(0, 0, 0),
                        ],
                        [0f, 0.4f, 0.62f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                canvas.DrawRect(0, 0, 64, 64, glow);
            },
            mipmaps: false
        );
        return AddedLight("pad halos", picture);
    }

    /// <summary>A picture of light added over what is drawn, hidden where the pads stand in front.</summary>
    static Material AddedLight(string name, Texture2D picture)
    {
        var m = new Material("Unlit", name)
        {
            Blend = BlendMode.Additive,
            DepthWrite = false,
            RenderQueue = 3000,
            Cull = CullMode.Off,
        };
        m.SetTexture("_MainTex", picture);
        return m;
    }

    /// <summary>A flat rectangle facing the camera, its picture spread over it.</summary>
    static Mesh GlowQuad(float width, float height)
    {
        var b = new MeshBuilder();
        Quad(b, Vector3.Zero, width * 0.5f, height * 0.5f);
        return b.ToMesh("bar glow");
    }

    /// <summary>A rectangle facing the camera about a centre, its picture upright.</summary>
    static void Quad(MeshBuilder b, Vector3 centre, float halfWidth, float halfHeight)
    {
        float x = halfWidth,
            y = halfHeight;
        int a = b.Vertex(centre + new Vector3(-x, -y, 0), -Vector3.UnitZ, new Vector2(0, 1));
        int d = b.Vertex(centre + new Vector3(x, -y, 0), -Vector3.UnitZ, new Vector2(1, 1));
        int e = b.Vertex(centre + new Vector3(x, y, 0), -Vector3.UnitZ, new Vector2(1, 0));
        int f = b.Vertex(centre + new Vector3(-x, y, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b.Triangle(a, d, e);
        b.Triangle(a, e, f);
    }

    /// <summary>
    /// The walking bar's light, added over the panel: a bright core with a soft halo above and
    /// below, fading at its two ends.
    /// </summary>
    static Material BarGlow()
    {
        Texture2D picture = Picture.Draw(
            128,
            64,
            canvas =>
            {
                using var band = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 0),
                        new SKPoint(0, 64),
                        [
                            new SKColor(0, 0, 0),
                            new SKColor(70, 70, 70),
                            new SKColor(255, 255, 255),
                            new SKColor(70, 70, 70),
                            new SKColor(0, 0, 0),
                        ],
                        [0f, 0.22f, 0.5f, 0.78f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                canvas.DrawRect(0, 0, 128, 64, band);
                using var ends = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(
                        new SKPoint(0, 0),
                        new SKPoint(128, 0),
                        [
                            new SKColor(0, 0, 0, 255),
                            new SKColor(0, 0, 0, 0),
                            new SKColor(0, 0, 0, 0),
                            new SKColor(0, 0, 0, 255),
                        ],
                        [0f, 0.08f, 0.92f, 1f],
                        SKShaderTileMode.Clamp
                    ),
                };
                canvas.DrawRect(0, 0, 128, 64, ends);
            },
            mipmaps: false
        );
        Material m = AddedLight("bar glow", picture);
        m.SetColor("_Color", Color.Hex("#5fb8ff") * 0.9f);
        return m;
    }

    static Shader PadShader() => CalmResources.Shader("PadGlow", "MusicPad.PadGlow.glsl");

    public static Node Build()
    {
        var root = new Node(MusicPadToy.ToyId);
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, Columns).Select(c => (Func<AudioClip>)(() => Tone(c))),
        ]);
        Palette palette = Palette.ForToy(MusicPadToy.ToyId);
        // The dark panel fills the screen: lit per vertex of a modest grid, as the pads are,
        // its light changing only slowly across it.
        var panel = new Material(PadShader(), "pad panel");
        panel.SetColor("_Color", Color.Hex("#0d0e16"));
        panel.SetFloat("_Smoothness", 0.35f);
        panel.SetFloat("_Glow", 0f);
        Stage stage = Stage.Wall(root, panel, palette, 1f);
        stage.SurfaceRenderer!.Mesh = MatteGround.Grid(PanelCells);
        stage.Subject.LocalPosition = new Vector3(0, 0, PanelZ);
        Node grid = stage.Subject.AddChild(new Node("grid"));

        float X(int c) => (c - (Columns - 1) * 0.5f) * PadPitch;
        float Y(int r) => ((Rows - 1) * 0.5f - r) * PadPitch;

        var pad = root.Add(new Musicpad { numeroSpartiti = Rows });

        // The bar glows behind the row it plays, wider than the grid so its ends show; what
        // falls behind the pads is hidden by them, so it lights the gaps between them.
        Node selector = grid.AddChild(
            new Node("selector") { LocalPosition = new Vector3(0, Y(0), BarZ) }
        );
        selector.Add(
            new MeshRenderer
            {
                Mesh = GlowQuad(Columns * PadPitch + 1.1f, PadPitch * 1.9f),
                SharedMaterial = BarGlow(),
                CastShadows = false,
            }
        );

        Vector3[] forma = FrontOfPad(out Vector3[] normals, out int[] indices);
        var unlit = new Color[Columns];
        var lit = new Color[Columns];
        for (int c = 0; c < Columns; c++)
        {
            Color hue = Color.Hex(Neon[c]);
            unlit[c] = Color.Lerp(Color.Hex("#1b1d2a"), hue, 0.14f);
            lit[c] = hue;
        }
        var padMaterial = new Material(PadShader(), "music pads");
        padMaterial.SetFloat("_Smoothness", 0.72f);
        padMaterial.SetFloat("_Glow", 0.9f);

        var rows = new Node[Rows];
        var righe = new Musicpad.RigaMusicPad[Rows];
        var meshes = new Mesh[Rows];
        for (int r = 0; r < Rows; r++)
        {
            rows[r] = grid.AddChild(
                new Node($"step {r}") { LocalPosition = new Vector3(0, Y(r), BarZ) }
            );
            var blocchi = new MusicPadBlocco[Columns];
            for (int c = 0; c < Columns; c++)
            {
                Node node = grid.AddChild(
                    new Node($"pad {r},{c}") { LocalPosition = new Vector3(X(c), Y(r), PadZ) }
                );
                Touchable touch = KeyTouch.Box(
                    node,
                    Vector3.Zero,
                    new Vector3(PadPitch, PadPitch, PadThickness)
                );
                var blocco = node.Add(
                    new MusicPadBlocco
                    {
                        riga = r,
                        colonna = c,
                        pad = pad,
                    }
                );
                touch.eventiTocco.onPress.Bind(blocco.Premi);
                touch.eventiTocco.onEnter.Bind(blocco.Entra);
                touch.eventiTocco.onRelease.Bind(blocco.Rilascia);
                blocchi[c] = blocco;
            }
            righe[r] = new Musicpad.RigaMusicPad { blocchi = blocchi };
            meshes[r] = RowMesh(r, forma, normals, indices);
            grid.AddChild(new Node($"pads of step {r}"))
                .Add(
                    new MeshRenderer
                    {
                        Mesh = meshes[r],
                        SharedMaterial = padMaterial,
                        CastShadows = false,
                    }
                );
        }
        Mesh halos = Halos(X, Y);
        grid.AddChild(new Node("pad halos"))
            .Add(
                new MeshRenderer
                {
                    Mesh = halos,
                    SharedMaterial = HaloGlow(),
                    CastShadows = false,
                }
            );
        root.Add(
            new MusicPadGriglia
            {
                aloni = halos,
                pad = pad,
                meshes = meshes,
                forma = forma,
                spenti = unlit,
                accesi = lit,
            }
        );

        // Until the first frame writes them, every pad stands at its place, unlit.
        for (int r = 0; r < Rows; r++)
        {
            Vector3[] p = meshes[r].Positions;
            Color[] col = meshes[r].Colors!;
            for (int c = 0; c < Columns; c++)
            for (int v = 0; v < forma.Length; v++)
            {
                p[c * forma.Length + v] = new Vector3(X(c), Y(r), PadZ) + forma[v];
                col[c * forma.Length + v] = unlit[c] with { A = 0f };
            }
            meshes[r].RecalculateBounds();
        }
        pad.posizioniRighe = rows;
        pad.selettoreRiga = selector;
        pad.righe = righe;
        pad.note = [.. Enumerable.Range(0, Columns).Select(Tone)];

        stage.Pitch = CameraPitch;
        stage.Fill = GridFill;
        stage.Frame(
            new Bounds(
                new Vector3(0, -0.3f, PanelZ),
                new Vector3(Columns * PadPitch + 0.6f, Rows * PadPitch + 4f, 0.5f)
            )
        );

        Node ui = Widgets.Canvas(root);
        ToyButton clear = Widgets.RoundButton(
            ui,
            Icon.Delete,
            ClearButtonPosition,
            ClearButtonSize,
            Color.Hex("#3a3f5c")
        );
        clear.Pressed.Bind(pad.CancellaTutto);
        pad.bottoneCancella = clear.Node;
        return root;
    }
}
