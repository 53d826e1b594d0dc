/*
 * Builds the node tree of a playable typewriter and wires it to one ControllerTypewriter. Build
 * makes the controller first; the part builders then hang meshes under the machine node and hand
 * the controller the nodes it works with: carriage, roller, sheets, type bars, and empty marks for
 * the places those parts can take. Touch areas are bound to the keys' TypewriterTasto components,
 * which pass letters and shift on to the controller, or to the controller itself. PlacePage has to
 * come after both Page and the framing of the stage, since it places the large page by the
 * camera's final position.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.Text;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Calm;

/// <summary>
/// An enamelled typewriter on a desk, seen from the typist's chair: three rows of round keys
/// and a space bar in front, the body with its basket of type bars, and on top the carriage
/// with its black roller and a sheet standing up from it. The written page, when it comes out,
/// floats in front of the camera over a dark veil.
/// </summary>
public static class TypewriterScene
{
    public const string ToyId = "Typewriter";

    // World units: x across, y up, z away from the typist.
    static readonly string[] Rows = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];
    const float KeyPitch = 0.5f;
    const float KeyRadius = 0.19f;
    const float RowDepth = 0.46f;
    /// <summary>
    /// Each row nearer the typist stands this much lower. Key also divides by it to work a key's
    /// row back out of its height, so the rows have to keep an even step.
    /// </summary>
    const float RowRise = 0.16f;

    /// <summary>From a key's hinge, behind it, to the middle of its cap.</summary>
    const float KeyReach = 0.55f;

    const float BodyWidth = 5.6f;
    const float BodyDepth = 3.6f;
    /// <summary>
    /// Top of the base, and the level from which the key rows, hood, type bars and ribbon spools
    /// are measured.
    /// </summary>
    const float BodyHeight = 1.1f;

    const float RollerRadius = 0.32f;
    const float RollerLength = 6.2f;
    /// <summary>
    /// With RollerZ, the axis of the roller. The rail, ribbon guide, carriage marks, printing line,
    /// both sheets and their touch area are placed from it, so they follow when it moves.
    /// </summary>
    const float RollerY = 2.15f;
    const float RollerZ = 1.75f;

    /// <summary>One character's step of the carriage, and the text's size to match it.</summary>
    const float CharPitch = 0.16f;
    /// <summary>
    /// Goes to the controller and also sets the carriage's travel and the left edge of the text,
    /// which have to agree: 10 characters of 0.16 make 1.6 units, centred on the sheet.
    /// </summary>
    const int LineLength = 10;
    const float LineSpacing = 0.2f;
    const float SheetWidth = 2.5f;
    const float SheetHeight = 3.3f;
    const float SheetTilt = -12f;

    const int BellMidi = 88; // E6: a small dome rings high
    const float CameraPitch = 34f;
    const float Fill = 0.94f;

    static readonly Color Enamel = Color.Hex("#3d7f74");
    static readonly Color Ink = Color.Hex("#26232b");

    public static Node Build()
    {
        // These calls repeat ones in the controller's initialiser below with the same arguments;
        // keep the two in step, so that what is prepared here is what gets played.
        SoundBank.Prepare(
            () => Sounds.DomeBell(Note.FromMidi(BellMidi)),
            () => Sounds.CarriageReturn(0.4f),
            () => Sounds.TypeStrike(0),
            () => Sounds.TypeStrike(1),
            () => Sounds.TypeStrike(2),
            () => Sounds.SpaceBar(0)
        );
        var root = new Node(ToyId);
        Palette palette = Palette.ForToy(ToyId);
        Stage stage = Stage.TableTop(root, palette, 1f);
        Node machine = stage.Subject.AddChild(new Node("typewriter"));
        var controller = root.Add(
            new ControllerTypewriter
            {
                numeroCaratteriSuUnaRiga = LineLength,
                interlinea = LineSpacing,
                suonoReturn = [Sounds.DomeBell(Note.FromMidi(BellMidi))],
                suonoCarrello = Sounds.CarriageReturn(0.4f),
                suonoTastoPremuto = [.. Enumerable.Range(0, 3).Select(i => Sounds.TypeStrike(i))],
                suonoSpazio = [Sounds.SpaceBar(0)],
                paginaGirata = Sounds.Whoosh(0.3f),
            }
        );

        Material enamel = Materials.GlossyPlastic(Enamel);
        Material chrome = Materials.Chrome();
        Body(machine, enamel);
        Keys(machine, controller, chrome);
        TypeBars(machine, controller, chrome);
        Ribbon(machine, chrome);
        Carriage(machine, controller, chrome);
        Page(stage, root, controller);

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, 1.6f, 0.6f),
                new Vector3(RollerLength + 0.6f, 3.2f, BodyDepth + 1.2f)
            )
        );
        PlacePage(stage, controller);

        root.Add(new TogliLimiteMaxSuoniContemporanei());
        return root;
    }

    static void Body(Node machine, Material enamel)
    {
        InstrumentStage.Part(
            machine,
            "base",
            new Vector3(0, BodyHeight * 0.5f, 1.2f),
            new Vector3(BodyWidth, BodyHeight, BodyDepth - 1f),
            0.35f,
            enamel
        );
        // the low deck the keys stand over
        InstrumentStage.Part(
            machine,
            "deck",
            new Vector3(0, 0.22f, -1.05f),
            new Vector3(BodyWidth - 0.3f, 0.44f, 2.1f),
            0.2f,
            enamel
        );
        // the raised back that carries the carriage rail
        InstrumentStage.Part(
            machine,
            "hood",
            new Vector3(0, BodyHeight + 0.4f, 1.45f),
            new Vector3(BodyWidth - 0.2f, 0.9f, 1.3f),
            0.35f,
            enamel
        );
        InstrumentStage.Part(
            machine,
            "rail",
            new Vector3(0, RollerY - RollerRadius - 0.12f, RollerZ + 0.2f),
            new Vector3(RollerLength, 0.12f, 0.3f),
            0.05f,
            Materials.Steel()
        );
    }

    /// <summary>
    /// Lays out three letter rows, two shift keys and the space bar, each row one RowDepth nearer
    /// the typist and one RowRise lower. Letter and shift keys share one cap mesh and one stem
    /// mesh, but each key has its own hinge, touch area and TypewriterTasto.
    /// </summary>
    static void Keys(Node machine, ControllerTypewriter controller, Material chrome)
    {
        Material cap = Materials.GlossyPlastic(Color.Hex("#1d1b20"));
        Mesh capMesh = InstrumentStage.Knob(KeyRadius, 0.12f, 0.04f, 20, 2);
        Mesh stem = Shapes.Capsule(0.035f, KeyReach, 8, 2);
        for (int r = 0; r < Rows.Length; r++)
        {
            string row = Rows[r];
            float z = -0.45f - r * RowDepth;
            float y = BodyHeight - 0.1f - r * RowRise;
            // Centres the row on x 0, then moves it 0.12 to the right per row for the usual
            // stagger. The ten keys of row 0 start at -2.25, the seven of row 2 at -1.5 + 0.24 =
            // -1.26.
            float x0 = -(row.Length - 1) * 0.5f * KeyPitch + r * 0.12f;
            for (int i = 0; i < row.Length; i++)
                Key(
                    machine,
                    controller,
                    row[i].ToString(),
                    false,
                    new Vector3(x0 + i * KeyPitch, y, z),
                    capMesh,
                    stem,
                    cap,
                    chrome
                );
        }
        // shift keys either side of the bottom row
        float zs = -0.45f - 2 * RowDepth;
        float ys = BodyHeight - 0.1f - 2 * RowRise;
        foreach (float side in new[] { -1f, 1f })
            Key(
                machine,
                controller,
                "shift",
                true,
                new Vector3(side * 2.35f, ys, zs),
                capMesh,
                stem,
                cap,
                chrome
            );

        // the space bar: a long chrome bar on two arms
        float zb = -0.45f - 3 * RowDepth;
        // The bar hangs from a hinge KeyReach behind it, as the letter keys do, and one step below
        // the last row: y 0.52, with the bar itself back at z -1.83.
        Node hinge = machine.AddChild(
            new Node("space bar") { LocalPosition = new Vector3(0, ys - RowRise, zb + KeyReach) }
        );
        Node bar = hinge.AddChild(new Node("bar") { LocalPosition = new Vector3(0, 0, -KeyReach) });
        bar.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(3f, 0.12f, 0.26f), 0.06f, 3),
                SharedMaterial = chrome,
            }
        );
        Touchable touch = KeyTouch.Box(
            hinge,
            new Vector3(0, 0.05f, -KeyReach),
            new Vector3(3.1f, 0.35f, 0.45f)
        );
        // The kind is stated outright here, since the height formula in Key stops at 3. scritta
        // stays null because the bar carries no label.
        var tasto = hinge.Add(
            new TypewriterTasto
            {
                tipoTasto = TypewriterTasto.TipoTasto.BarraSpaziatrice,
                lettera = " ",
                tastoTransform = hinge,
                controller = controller,
            }
        );
        Bind(touch, tasto);
    }

    /// <summary>
    /// Builds one key round its hinge. Stem, cap, ring and label all hang from that node, so
    /// tilting it moves the whole key. The argument at is the cap's place: the hinge goes KeyReach
    /// behind it and the cap KeyReach in front of the hinge, which brings the cap back to at,
    /// lifted by 0.06.
    /// </summary>
    static void Key(
        Node machine,
        ControllerTypewriter controller,
        string lettera,
        bool shift,
        Vector3 at,
        Mesh capMesh,
        Mesh stem,
        Material cap,
        Material chrome
    )
    {
        // the hinge lies behind the cap, so a tilt about x dips the cap
        Node hinge = machine.AddChild(
            new Node($"key {lettera}") { LocalPosition = at + new Vector3(0, 0, KeyReach) }
        );
        hinge
            .AddChild(
                new Node("stem")
                {
                    LocalPosition = new Vector3(0, -0.05f, -KeyReach * 0.5f),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = stem,
                    SharedMaterial = chrome,
                    CastShadows = false,
                }
            );
        Node top = hinge.AddChild(
            new Node("cap") { LocalPosition = new Vector3(0, 0.06f, -KeyReach) }
        );
        top.Add(new MeshRenderer { Mesh = capMesh, SharedMaterial = cap });
        // a chrome ring round the cap, as on the old machines
        top.AddChild(new Node("ring"))
            .Add(
                new MeshRenderer
                {
                    Mesh = InstrumentStage.Knob(KeyRadius + 0.03f, 0.08f, 0.02f, 20, 1),
                    SharedMaterial = chrome,
                    CastShadows = false,
                }
            );
        // Turned to lie flat on the cap and lifted to clear it. Letters are shown as capitals
        // while lettera stays lower case, so the label is not what the key sends.
        var label = top.AddChild(
                new Node("label")
                {
                    LocalPosition = new Vector3(0, 0.065f, 0),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                }
            )
            .Add(
                new TextRenderer
                {
                    Text = shift ? "shift" : lettera.ToUpperInvariant(),
                    FontSize = shift ? 0.1f : 0.22f,
                    Weight = FontWeight.Bold,
                    Align = TextAlign.Center,
                    VerticalAlign = TextVerticalAlign.Middle,
                    Color = Color.Hex("#f1eadb"),
                }
            );
        // Covers 95% of the key pitch and the row depth, 0.475 by 0.437, so a finger gets a target
        // larger than the cap while the boxes of neighbouring letters stay about 0.025 apart.
        Touchable touch = KeyTouch.Box(
            hinge,
            new Vector3(0, 0.05f, -KeyReach),
            new Vector3(KeyPitch * 0.95f, 0.4f, RowDepth * 0.95f)
        );
        // The row is read back from the height: row 0 at y 1.0 gives (1.1 - 1.0) / 0.16 = 0.625,
        // cut to 0, and rows 1 and 2 give 1.625 and 2.625, cut to 1 and 2. The clamp keeps any
        // height off 4, the space bar's value. Shift keys come out as 2, like the row they stand
        // in.
        var tasto = hinge.Add(
            new TypewriterTasto
            {
                tipoTasto = (TypewriterTasto.TipoTasto)
                    Math.Clamp((int)((BodyHeight - at.Y) / RowRise), 0, 3),
                isShift = shift,
                lettera = lettera,
                tastoTransform = hinge,
                controller = controller,
                scritta = label,
            }
        );
        Bind(touch, tasto);
    }

    static void Bind(Touchable touch, TypewriterTasto tasto)
    {
        touch.eventiTocco.onPress.Bind(tasto.OnPress);
        touch.eventiTocco.onRelease.Bind(tasto.OnRelease);
    }

    /// <summary>
    /// The inked ribbon: a spool either side on the hood and the band on edge between them,
    /// through the guide under the printing point. Two draws: the cloth and the metal.
    /// </summary>
    static void Ribbon(Node machine, Material chrome)
    {
        // The hood's top face: its centre at BodyHeight + 0.4 plus half its height of 0.9, 1.95 in
        // all. Change it along with the hood in Body, or the spools float or sink.
        const float hoodTop = BodyHeight + 0.85f;
        const float spoolX = 1.9f;
        const float spoolZ = 1.1f;
        // Parts are gathered by material. The cloth's black and red go in as tints, so one mesh
        // can hold both under a single white material.
        var cloth = new MeshMerge();
        var metal = new MeshMerge();
        Mesh cup = Shapes.RoundedCylinder(0.34f, 0.05f, 0.02f, 24, 1);
        Mesh roll = Shapes.RoundedCylinder(0.26f, 0.13f, 0.015f, 20, 1);
        Mesh hub = Shapes.RoundedCylinder(0.07f, 0.2f, 0.02f, 10, 1);
        Color black = Color.Hex("#1b1a1f");
        Color red = Color.Hex("#8e2a2a");
        var guideAt = new Vector3(0, RollerY + 0.06f, RollerZ - RollerRadius - 0.08f);
        foreach (float side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * spoolX, hoodTop, spoolZ);
            metal.Add(cup, at + new Vector3(0, 0.025f, 0));
            metal.Add(hub, at + new Vector3(0, 0.1f, 0));
            cloth.Add(roll, at + new Vector3(0, 0.115f, 0), tint: black);
            // the band leaves the roll's inner side and runs on edge to the guide, red under black
            Vector3 from = at + new Vector3(-side * 0.24f, 0.12f, 0.06f);
            Vector3 to = guideAt + new Vector3(side * 0.2f, 0, 0);
            Vector3 along = to - from;
            Quaternion turn = Rotation.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
            var band = Shapes.RoundedBox(new Vector3(0.012f, 0.06f, along.Length()), 0.004f, 1);
            Vector3 middle = (from + to) * 0.5f;
            // Two strips, each 0.06 high and moved 0.03 up or down, meet on the middle line and
            // make a band 0.12 high, the same as the piece at the guide.
            cloth.Add(band, middle + new Vector3(0, 0.03f, 0), turn, black);
            cloth.Add(band, middle - new Vector3(0, 0.03f, 0), turn, red);
        }
        cloth.Add(
            Shapes.RoundedBox(new Vector3(0.42f, 0.12f, 0.012f), 0.004f, 1),
            guideAt + new Vector3(0, 0, -0.012f),
            Rotation.Euler(SheetTilt, 0f, 0f),
            black
        );
        metal.Add(
            Shapes.RoundedBox(new Vector3(0.5f, 0.05f, 0.05f), 0.02f, 1),
            guideAt - new Vector3(0, 0.09f, 0.02f)
        );
        MeshPart.Add(
            machine,
            "ribbon",
            cloth.Build(name: "ribbon"),
            Materials.MattePlastic(Color.White),
            Vector3.Zero
        );
        MeshPart.Add(
            machine,
            "ribbon spools",
            metal.Build(name: "ribbon spools"),
            chrome,
            Vector3.Zero
        );
    }

    /// <summary>The fan of type bars in the basket, each one swinging up to the printing point.</summary>
    static void TypeBars(Node machine, ControllerTypewriter controller, Material chrome)
    {
        const int bars = 9;
        Mesh arm = Shapes.RoundedBox(new Vector3(0.05f, 0.03f, 0.9f), 0.012f, 1);
        var pendoli = new List<Pendolo>(bars);
        for (int i = 0; i < bars; i++)
        {
            // Fans the bars 11 degrees apart: bar 0 at -44, bar 4 at 0, bar 8 at 44. The count is
            // odd, so one bar points straight along z.
            float a = (i - (bars - 1) * 0.5f) * 11f;
            Node pivot = machine.AddChild(
                new Node($"type bar {i}")
                {
                    LocalPosition = new Vector3(0, BodyHeight + 0.02f, 0.55f),
                    LocalRotation = Rotation.Euler(0f, a, 0f),
                }
            );
            pivot
                .AddChild(new Node("arm") { LocalPosition = new Vector3(0, 0, 0.45f) })
                .Add(
                    new MeshRenderer
                    {
                        Mesh = arm,
                        SharedMaterial = chrome,
                        CastShadows = false,
                    }
                );
            pendoli.Add(pivot.Add(new Pendolo { isPlaying = false, velocita = 4f }));
        }
        controller.martelletti = [.. pendoli];
    }

    /// <summary>
    /// Builds the carriage, the roller and the two sheets, with marks for the places they can take.
    /// Parts and marks are siblings under machine, so a mark's local position fits its part as it
    /// stands. Of the moving parts only the lever is a child of the carriage node; moving that node
    /// alone leaves the roller and the sheets where they are.
    /// </summary>
    static void Carriage(Node machine, ControllerTypewriter controller, Material chrome)
    {
        // 1.6 units, so a line starts with the carriage at x 0.8 and ends with it at -0.8: it
        // travels left while the text grows to the right, which keeps the printing point in the
        // middle.
        float travel = LineLength * CharPitch;
        Node Mark(string name, Vector3 at) =>
            machine.AddChild(new Node(name) { LocalPosition = at });
        var carriageAt = new Vector3(0, RollerY, RollerZ);
        controller.posizioneRulloIniziale = Mark(
            "carriage at line start",
            carriageAt + new Vector3(travel * 0.5f, 0, 0)
        );
        controller.posizioneRulloFinale = Mark(
            "carriage at line end",
            carriageAt - new Vector3(travel * 0.5f, 0, 0)
        );
        controller.posizioneRulloCentrale = Mark("carriage parked", carriageAt);

        Node carriage = machine.AddChild(new Node("carriage") { LocalPosition = carriageAt });
        controller.rullo = carriage;
        // the roller turns about x at each line feed; its meshes are built along y and laid across
        Node roller = machine.AddChild(new Node("roller") { LocalPosition = carriageAt });
        // The quarter turn sits on a node of its own, so roller can be turned about a plain x
        // without disturbing it.
        Node axle = roller.AddChild(
            new Node("axle") { LocalRotation = Rotation.Euler(0f, 0f, 90f) }
        );
        axle.AddChild(new Node("rubber"))
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.RoundedCylinder(RollerRadius, RollerLength - 0.8f, 0.04f, 24, 2),
                    SharedMaterial = Materials.Rubber(Color.Hex("#1c1b1f")),
                }
            );
        foreach (float side in new[] { -1f, 1f })
            axle.AddChild(
                    new Node("knob")
                    {
                        LocalPosition = new Vector3(0, side * (RollerLength * 0.5f - 0.2f), 0),
                    }
                )
                .Add(
                    new MeshRenderer
                    {
                        Mesh = Shapes.RoundedCylinder(RollerRadius * 0.9f, 0.35f, 0.08f, 20, 2),
                        SharedMaterial = Materials.GlossyPlastic(Color.Hex("#1d1b20")),
                    }
                );
        controller.meshRullo = roller;
        // the return lever on the left end of the carriage
        carriage
            .AddChild(
                new Node("lever")
                {
                    LocalPosition = new Vector3(-RollerLength * 0.5f + 0.1f, 0.45f, -0.3f),
                    LocalRotation = Rotation.Euler(0f, 0f, 70f),
                }
            )
            .Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Capsule(0.05f, 0.9f, 10, 2),
                    SharedMaterial = chrome,
                }
            );

        // The sheet: the front part stands up from the printing line with the text on it,
        // the back part lies on the paper rest behind the roller.
        Material paper = Materials.Paper(Color.Hex("#f6f1e4"));
        Mesh sheet = Shapes.RoundedBox(new Vector3(SheetWidth, SheetHeight, 0.01f), 0.004f, 1);
        Quaternion tilt = Rotation.Euler(SheetTilt, 0f, 0f);
        // the sheet's top stands a margin above the printing line, which lies on the roller's front top
        var printLine = new Vector3(
            0,
            RollerY + RollerRadius * 0.7f,
            RollerZ - RollerRadius * 0.7f
        );
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        // The centre lies 0.3 - 1.65 = -1.35 along up from the printing line, which puts the
        // sheet's top edge 0.3 above that line.
        Vector3 inserted = printLine + up * (0.3f - SheetHeight * 0.5f);
        controller.posizioneFoglioDavantiInserito = Mark("front sheet inserted", inserted);
        controller.posizioneFoglioDavantiNascosto = Mark(
            "front sheet hidden",
            inserted - up * 0.6f
        );
        controller.posizioneFoglioDavantiSopra = Mark(
            "front sheet out",
            inserted + up * (SheetHeight + 1f)
        );
        Node front = machine.AddChild(
            new Node("front sheet") { LocalPosition = inserted, LocalRotation = tilt }
        );
        front.Add(new MeshRenderer { Mesh = sheet, SharedMaterial = paper });
        controller.foglioDavanti = front;
        float left = -LineLength * CharPitch * 0.5f;
        controller.scrittaSulFoglio = front
            .AddChild(
                new Node("typed text")
                {
                    LocalPosition = new Vector3(
                        left,
                        SheetHeight * 0.5f - 0.3f + LineSpacing * 0.5f,
                        -0.008f
                    ),
                }
            )
            .Add(Typed(CharPitch / 0.55f));

        Quaternion lie = Rotation.Euler(14f, 0f, 0f);
        // 0.3 of the height is half of this shorter sheet's 0.6, so its lower edge comes to rest
        // just above the roller, at y 2.52, and the sheet rises along its own tilt from there.
        Vector3 rest =
            new Vector3(0, RollerY + RollerRadius + 0.05f, RollerZ + 0.2f)
            + Vector3.Transform(new Vector3(0, SheetHeight * 0.3f, 0), lie);
        controller.posizioneFoglioDietroInserito = Mark("back sheet inserted", rest);
        controller.posizioneFoglioDietroSopra = Mark(
            "back sheet above",
            rest + Vector3.Transform(new Vector3(0, 1.2f, 0), lie)
        );
        controller.posizioneFoglioDietroNascosto = Mark(
            "back sheet hidden",
            rest - new Vector3(0, 1.5f, -0.5f)
        );
        Node back = machine.AddChild(
            new Node("back sheet") { LocalPosition = rest, LocalRotation = lie }
        );
        back.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(SheetWidth, SheetHeight * 0.6f, 0.01f),
                    0.004f,
                    1
                ),
                SharedMaterial = paper,
            }
        );
        controller.foglioDietro = back;

        // Drags and taps on the paper and carriage: sideways returns, up pulls the sheet out.
        Node area = machine.AddChild(
            new Node("machine touch")
            {
                LocalPosition = new Vector3(0, RollerY + 0.6f, RollerZ - 0.2f),
            }
        );
        Touchable touch = KeyTouch.Box(area, Vector3.Zero, new Vector3(RollerLength, 2.4f, 1.4f));
        touch.eventiTocco.onBeginDrag.Bind(controller.OnBeginDrag);
        touch.eventiTocco.onTap.Bind(controller.OnTap);
    }

    /// <summary>
    /// Both the sheet in the machine and the large page take their text from here, so the print
    /// matches. The LineSpacing being set is the renderer's, in multiples of the font size;
    /// dividing the world step by the size of about 0.291 gives 0.6875, which comes out as 0.2
    /// units again.
    /// </summary>
    static TextRenderer Typed(float size) =>
        new()
        {
            Text = "",
            FontSize = size,
            LineSpacing = LineSpacing / size,
            Weight = FontWeight.Regular,
            Align = TextAlign.Left,
            VerticalAlign = TextVerticalAlign.Top,
            Color = Ink,
        };

    /// <summary>The large copy of the page and the dark veil behind it, placed once the camera is framed.</summary>
    static void Page(Stage stage, Node root, ControllerTypewriter controller)
    {
        Node veil = root.AddChild(new Node("veil"));
        // a plain dark sheet: the page in front of it hides it by depth, so it draws last
        var dark = new Material(Shader.Find("Unlit")!, "veil")
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3500,
            Color = Color.Hex("#0b0a10"),
        };
        veil.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(200f, 200f, 0.01f), 0f, 1),
                SharedMaterial = dark,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
        // The veil catches the tap that puts the page away; the page itself is given no touch
        // area.
        var collider = veil.Add(new BoxCollider { Size = new Vector3(200f, 200f, 0.1f) });
        var veilTouch = veil.Add(new Touchable { layerMask = Layers.All });
        veilTouch.eventiTocco.onTap.Bind(controller.NascondiFoglioScritto);
        // Veil and page both start inactive and without a place of their own; PlacePage sets where
        // they stand.
        veil.SetActive(false);
        controller.occluder = veil;
        controller.occluderCollider = collider;

        Node page = root.AddChild(new Node("written page"));
        page.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(SheetWidth, SheetHeight, 0.01f), 0.004f, 1),
                SharedMaterial = Materials.Paper(Color.Hex("#f6f1e4")),
                CastShadows = false,
            }
        );
        // Same offset and size as the text on the sheet in the machine, so the same text sits
        // alike on both.
        controller.scrittaFoglioScritto = page.AddChild(
                new Node("text")
                {
                    LocalPosition = new Vector3(
                        -LineLength * CharPitch * 0.5f,
                        SheetHeight * 0.5f - 0.3f + LineSpacing * 0.5f,
                        -0.008f
                    ),
                }
            )
            .Add(Typed(CharPitch / 0.55f));
        page.SetActive(false);
        controller.foglioScritto = page;
    }

    static void PlacePage(Stage stage, ControllerTypewriter controller)
    {
        Node cam = stage.CameraNode;
        Vector3 forward = cam.Forward;
        // Half the picture's height at distance 1. At the distance worked out below, half the
        // picture is 1.65 / 0.62 = 2.66 units high against the page's 1.65, so the page takes 62%
        // of the height whatever the field of view.
        float halfHeight = MathF.Tan(stage.Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        // the page fills most of the picture's height
        float distance = SheetHeight * 0.5f / (halfHeight * 0.62f);
        Node root = controller.Node;
        Vector3 shown = cam.Position + forward * distance;
        // One whole picture height plus one sheet along the camera's own up: 5.32 + 3.3 = 8.62
        // units, which leaves the page's lower edge well outside the view.
        Vector3 above =
            shown
            + Vector3.Transform(Vector3.UnitY, cam.Rotation)
                * (2f * distance * halfHeight + SheetHeight);
        controller.posizioneFoglioScrittoMostrato = root.AddChild(
            new Node("page shown") { Position = shown }
        );
        controller.posizioneFoglioScrittoSopra = root.AddChild(
            new Node("page above") { Position = above }
        );
        controller.foglioScritto!.Position = above;
        controller.foglioScritto.Rotation = cam.Rotation;
        // Half a unit behind the page, so that depth keeps the veil off it; any nearer than the
        // page, it would darken the page too.
        controller.occluder!.Position = cam.Position + forward * (distance + 0.5f);
        controller.occluder.Rotation = cam.Rotation;
    }
}
