using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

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

    const float PadZ = -0.2f;

    /// <summary>The bar lies on the panel, behind the pads: it glows through the gaps between them.</summary>
    const float BarZ = -0.04f;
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

    public static Node Build()
    {
        var root = new Node(MusicPadToy.ToyId);
        _ = SoundBank.Prepare([
            .. Enumerable.Range(0, Columns).Select(c => (Func<AudioClip>)(() => Tone(c))),
        ]);
        Palette palette = Palette.ForToy(MusicPadToy.ToyId);
        Stage stage = Stage.Wall(root, Materials.MattePlastic(Color.Hex("#0d0e16")), palette, 1f);
        stage.Subject.LocalPosition = new Vector3(0, 0, PanelZ);
        Node grid = stage.Subject.AddChild(new Node("grid"));

        float X(int c) => (c - (Columns - 1) * 0.5f) * PadPitch;
        float Y(int r) => ((Rows - 1) * 0.5f - r) * PadPitch;

        var pad = root.Add(new Musicpad { numeroSpartiti = Rows });

        // The bar glows behind the row it plays, wider than the grid so its ends show.
        Material barGlow = Materials.GlossyPlastic(Color.Hex("#a8dcff"));
        barGlow.SetColor("_EmissionColor", Color.Hex("#5fb8ff") * 0.8f);
        Node selector = grid.AddChild(
            new Node("selector") { LocalPosition = new Vector3(0, Y(0), BarZ) }
        );
        selector.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(Columns * PadPitch + 0.7f, PadPitch, 0.05f),
                    0.05f,
                    1
                ),
                SharedMaterial = barGlow,
                CastShadows = false,
            }
        );

        Mesh padMesh = Shapes.RoundedBox(
            new Vector3(PadSize, PadSize, PadThickness),
            PadRound,
            EdgeSteps
        );
        var unlit = new Material[Columns];
        var lit = new Material[Columns];
        for (int c = 0; c < Columns; c++)
        {
            Color hue = Color.Hex(Neon[c]);
            unlit[c] = Materials.GlossyPlastic(Color.Lerp(Color.Hex("#1b1d2a"), hue, 0.12f));
            lit[c] = Materials.GlossyPlastic(hue);
            lit[c].SetColor("_EmissionColor", hue * 0.85f);
        }

        var rows = new Node[Rows];
        var righe = new Musicpad.RigaMusicPad[Rows];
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
                var renderer = node.Add(
                    new MeshRenderer
                    {
                        Mesh = padMesh,
                        SharedMaterial = unlit[c],
                        CastShadows = false,
                    }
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
                        sprite = renderer,
                        spriteNonAttivo = unlit[c],
                        spriteAttivo = lit[c],
                    }
                );
                touch.eventiTocco.onPress.Bind(blocco.Premi);
                touch.eventiTocco.onEnter.Bind(blocco.Entra);
                touch.eventiTocco.onRelease.Bind(blocco.Rilascia);
                blocchi[c] = blocco;
            }
            righe[r] = new Musicpad.RigaMusicPad { blocchi = blocchi };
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
            Icon.Close,
            ClearButtonPosition,
            ClearButtonSize,
            Color.Hex("#3a3f5c")
        );
        clear.Pressed.Bind(pad.CancellaTutto);
        pad.bottoneCancella = clear.Node;
        return root;
    }
}
