using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Painting;

/// <summary>
/// A sheet of dark pastel paper clipped to a drawing board on the wall, and under it a wooden
/// tray with six sticks of coloured chalk and a felt eraser. The chosen tool has a mark of its
/// colour under it.
/// </summary>
public static class ChalkSheetScene
{
    // The sheet keeps the texture's 1:2 shape, so a stamp is square on screen.
    public static readonly Vector2 Sheet = new(2.0f, 4.0f);
    const float BoardMargin = 0.12f;
    const float BoardDepth = 0.08f;
    const float SheetLift = 0.005f;
    const float HangDepth = -0.16f;

    // The tray under the board and what lies in it, left to right.
    const float TrayHeight = 0.08f;
    const float TrayDepth = 0.34f;
    const float TrayGap = 0.34f;
    const float StickLength = 0.36f;
    const float StickRadius = 0.06f;
    static readonly Vector3 EraserSize = new(0.42f, 0.16f, 0.22f);

    // Chalk is a powdery pastel; the sticks show it a shade lighter than it draws.
    public static readonly uint[] Chalks =
    [
        0xf4f1eaff,
        0xf3d469ff,
        0xef96b4ff,
        0xf2a05eff,
        0x86bfeaff,
        0x9ad488ff,
    ];

    // Stamps: a chalk tip and the eraser's pad, in sheet pixels.
    public const int ChalkStamp = 20;
    public const int EraserWidth = 60,
        EraserHeight = 40;

    const float Fill = 0.72f;

    // The board sits below the middle, clear of the options bar, with the tray under it.
    const float CameraLift = 0.28f;

    public static Node Build()
    {
        var root = new Node(ChalkSheetToy.ToyId);
        SoundBank.Prepare(Sounds.ChalkScratches(), Sounds.ChalkTaps());

        Vector2 board = Sheet + new Vector2(BoardMargin * 2f);
        // The board and the sheet on it, hung clear of the wall.
        (Stage stage, Node subject) = SheetWall.Hang(
            root,
            ChalkSheetToy.ToyId,
            "board",
            board.X,
            Fill,
            CameraLift,
            HangDepth
        );
        Material oak = Materials.Oak();
        MeshPart.Add(
            subject,
            "board",
            Shapes.RoundedBox(new Vector3(board.X, board.Y, BoardDepth), 0.03f, 3),
            oak,
            new Vector3(0, 0, BoardDepth * 0.5f)
        );
        Material paper = new(
            PaintingResources.Shader("ChalkPaper", "ChalkSheet.ChalkPaper.glsl"),
            "chalk paper"
        )
        {
            Color = Color.Hex("#33343b"),
        };
        Mesh pane = BlackboardArt.Pane(Sheet);
        Node sheet = MeshPart.Add(subject, "sheet", pane, paper, new Vector3(0, 0, -SheetLift));
        var collider = sheet.Add(new MeshCollider { Mesh = pane });
        Clip(subject, new Vector3(-Sheet.X * 0.3f, Sheet.Y * 0.5f, -SheetLift));
        Clip(subject, new Vector3(Sheet.X * 0.3f, Sheet.Y * 0.5f, -SheetLift));

        // The tray and the tools in it.
        float trayY = -board.Y * 0.5f - TrayGap;
        MeshPart.Add(
            subject,
            "tray",
            Shapes.RoundedBox(new Vector3(board.X + 0.1f, TrayHeight, TrayDepth), 0.03f, 3),
            oak,
            new Vector3(0, trayY, -TrayDepth * 0.5f + 0.05f)
        );
        // the sticks stand on the tray, leaning on the board
        float restY = trayY + TrayHeight * 0.5f + StickLength * 0.5f;
        int count = Chalks.Length;
        float pitch = (board.X - EraserSize.X - 0.2f) / count;
        float left = -board.X * 0.5f + 0.05f + pitch * 0.5f;
        Mesh stick = BlackboardArt.Stick(StickLength, StickRadius);
        var tools = new Node[count + 1];
        var marks = new Node[count];
        for (int i = 0; i < count; i++)
        {
            Color c = ChalkSheetArt.Colour(Chalks[i]);
            Node t = MeshPart.Add(
                subject,
                $"chalk {i}",
                stick,
                Materials.Paper(c),
                new Vector3(left + i * pitch, restY, -TrayDepth * 0.4f)
            );
            // lying across the tray, slightly splayed, as if put down one by one
            t.LocalRotation = Rotation.Euler(0f, 0f, 90f + (i % 2 == 0 ? 6f : -5f));
            tools[i] = t;
            marks[i] = subject.AddChild(
                new Node($"mark {i}")
                {
                    LocalPosition = new Vector3(
                        t.LocalPosition.X,
                        trayY - TrayHeight * 0.5f - 0.04f,
                        -TrayDepth + 0.03f
                    ),
                }
            );
        }
        (Mesh felt, Mesh back) = BlackboardArt.Eraser(EraserSize);
        Node eraser = MeshPart.Add(
            subject,
            "eraser",
            felt,
            Materials.Felt(Color.Hex("#5b5860")),
            new Vector3(
                board.X * 0.5f - EraserSize.X * 0.5f - 0.08f,
                trayY + TrayHeight * 0.5f + EraserSize.Y * 0.2f,
                -TrayDepth * 0.4f
            )
        );
        Material pine = Materials.Oak();
        pine.Color = new Color(1.15f, 1.24f, 1.45f);
        MeshPart.Add(eraser, "back", back, pine, new Vector3(0, EraserSize.Y * 0.32f, 0));
        tools[count] = eraser;

        // The marks under the chosen tool: a bar of its colour, or grey under the eraser.
        Mesh bar = Shapes.RoundedBox(new Vector3(0.22f, 0.035f, 0.02f), 0.012f, 2);
        Material chosen = Materials.MattePlastic(Color.White);
        Node penMark = MeshPart.Add(subject, "chalk chosen", bar, chosen, marks[0].LocalPosition);
        Node eraserMark = MeshPart.Add(
            subject,
            "eraser chosen",
            Shapes.RoundedBox(new Vector3(0.34f, 0.035f, 0.02f), 0.012f, 2),
            Materials.MattePlastic(Color.Hex("#8a8790")),
            new Vector3(eraser.LocalPosition.X, marks[0].LocalPosition.Y, marks[0].LocalPosition.Z)
        );
        eraserMark.SetActive(false);

        SoundSet scratches = Sounds.ChalkScratches();
        SoundSet taps = Sounds.ChalkTaps();
        var pennello = root.Add(
            new Pennello
            {
                coloreFoglio = 0x00000000,
                materialeFoglio = paper,
                pennelloGesso = ChalkSheetArt.ChalkStamp(ChalkStamp, 3),
                pennelloCancellino = ChalkSheetArt.Block(EraserWidth, EraserHeight, 0x00000000),
                colori = Chalks,
                cursorePennello = penMark,
                cursoreCancellino = eraserMark,
                materialeCursore = chosen,
                posizioniColori = marks,
                meshCollider = collider,
                suonoTocco = [.. Enumerable.Range(0, taps.Count).Select(i => taps[i])],
                suonoStriscia = [.. Enumerable.Range(0, scratches.Count).Select(i => scratches[i])],
                suonoCancellino =
                [
                    .. Enumerable.Range(0, 4).Select(i => Sounds.Noise(FeltRub, 50 + i)),
                ],
                // a stroke is a move of a hundredth of the screen's diagonal in one frame
                magnitudeStriscia = 0.01f,
                sogliaCambioDirezione = 55f,
            }
        );

        AudioClip[] clacks =
        [
            .. Enumerable.Range(0, 4).Select(i => Sounds.Impact(SoundMaterial.Wood, 0.12f, 20 + i)),
        ];
        for (int i = 0; i < tools.Length; i++)
        {
            Node t = tools[i];
            t.Add(
                new BoxCollider
                {
                    Size =
                        i < count ? new Vector3(0.3f, 0.5f, 0.3f) : new Vector3(0.5f, 0.4f, 0.4f),
                }
            );
            var touchable = t.Add(
                new Touchable { layerMask = Layers.All, tocchiMassimiConsentiti = 1 }
            );
            var pick = t.Add(
                new ScegliStrumento
                {
                    numero = i < count ? i : ScegliStrumento.Gomma,
                    pennello = pennello,
                    suoni = clacks,
                }
            );
            touchable.eventiTocco.onPress.Bind(pick.OnPress);
        }
        return root;
    }

    /// <summary>Felt drawn over paper: a soft, dry hush.</summary>
    static readonly NoiseShape FeltRub = new(NoiseColor.Pink, 500, 4200, 0.03, 0.12, 0.16);

    // a small steel clip holding the sheet's top edge to the board
    static void Clip(Node parent, Vector3 at)
    {
        MeshPart.Add(
            parent,
            "clip",
            Shapes.RoundedBox(new Vector3(0.3f, 0.12f, 0.05f), 0.02f, 2),
            Materials.Steel(),
            at + new Vector3(0, -0.02f, -0.02f)
        );
    }
}
