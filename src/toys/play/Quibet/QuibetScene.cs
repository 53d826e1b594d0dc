using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Play;

/// <summary>
/// A three-by-three twisting cube resting on the table, square to the world's axes and seen from
/// a corner above, so its top, its front and its right side show. Twenty-seven rounded dark
/// cubelets, the hidden centre one included, carry 54 glossy mini-faces in six colours; seven
/// pivots stand at the middles of the layers.
/// </summary>
public static class QuibetScene
{
    /// <summary>The physics layer the cubelets' colliders are on, apart from the mini-faces' touch boxes.</summary>
    const int CubeletLayer = 8;

    const float Cubelet = 0.96f;
    const float CubeletRounding = 0.14f;
    const float CubeletCollider = 0.9f;
    const float Tile = 0.8f;
    const float TileThickness = 0.05f;

    /// <summary>The cube's middle stands this high, so it rests on the table.</summary>
    const float CentreHeight = 1.49f;

    const float CameraPitch = 32f;
    const float CameraYaw = -40f;
    const float CubeFill = 0.68f;
    const float BodySmoothness = 0.6f;
    const int BodySegments = 4;
    const int TileSegments = 1;

    /// <summary>Reach of the cube with a layer half turned, and of its shadow's softening.</summary>
    const float TurningReach = 4.4f;
    const float ShadowSoftening = 0.6f;

    /// <summary>The table is shaded after the cube, so the pixels the cube hides are skipped.</summary>
    const int AfterTheCube = 2450;

    /// <summary>Each side's direction, outward normal and colour.</summary>
    static readonly (Direzione Side, Vector3 Normal, ColoreQuibet Colour)[] Sides =
    [
        (Direzione.Up, Vector3.UnitY, ColoreQuibet.Bianco),
        (Direzione.Down, -Vector3.UnitY, ColoreQuibet.Giallo),
        (Direzione.Left, -Vector3.UnitX, ColoreQuibet.Arancione),
        (Direzione.Right, Vector3.UnitX, ColoreQuibet.Rosso),
        (Direzione.Back, -Vector3.UnitZ, ColoreQuibet.Verde),
        (Direzione.Front, Vector3.UnitZ, ColoreQuibet.Blu),
    ];

    // Sticker colours a shade off the primaries, so the glossy plastic under the key light stays calm.
    static Color Paint(ColoreQuibet c) =>
        Color.Hex(
            c switch
            {
                ColoreQuibet.Giallo => "#e3bd4c",
                ColoreQuibet.Bianco => "#e8e3d6",
                ColoreQuibet.Rosso => "#b9443e",
                ColoreQuibet.Blu => "#3c69a8",
                ColoreQuibet.Verde => "#3e8e5e",
                _ => "#d97a3c",
            }
        );

    public static Node Build()
    {
        var root = new Node(QuibetToy.ToyId);
        Palette palette = Palette.ForToy(QuibetToy.ToyId);
        Stage stage = Stage.TableTop(root, palette, 1f);
        var centre = new Vector3(0, CentreHeight, 0);

        Node container = stage.Subject.AddChild(new Node("cube") { LocalPosition = centre });
        var quibet = root.Add(new Quibet());

        // The cubelets and their mini-faces.
        // Flat middles without inner steps: 81 boxes on screen at once. A cubelet's rounding
        // is some 17 pixels across, smooth in four steps a quarter; a tile's is three pixels,
        // so two do.
        Mesh body = Shapes.RoundedBox(
            new Vector3(Cubelet),
            CubeletRounding,
            BodySegments,
            flatSteps: 1
        );
        Mesh tile = Shapes.RoundedBox(
            new Vector3(Tile, TileThickness, Tile),
            TileThickness * 0.45f,
            TileSegments,
            flatSteps: 1
        );
        // The body is satin black, duller than the stickers, so the two plastics read apart.
        Material dark = Materials.GlossyPlastic(Color.Hex("#1c1b21"));
        dark.SetFloat("_Smoothness", BodySmoothness);
        var paints = Sides.ToDictionary(
            s => s.Colour,
            s => Materials.GlossyPlastic(Paint(s.Colour))
        );
        var cubelets = new List<Node>();
        var perColour = Sides.ToDictionary(s => s.Colour, _ => new List<MinifacciaQuibet>());
        for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        for (int z = -1; z <= 1; z++)
        {
            var at = new Vector3(x, y, z);
            Node cubelet = container.AddChild(
                new Node($"cubelet {x} {y} {z}") { LocalPosition = at, Layer = CubeletLayer }
            );
            // The centre cubelet is always walled in by the six middles: it is never seen
            // and throws no shadow that shows.
            if (at != Vector3.Zero)
                cubelet.Add(new MeshRenderer { Mesh = body, SharedMaterial = dark });
            cubelet.Add(new BoxCollider { Size = new Vector3(CubeletCollider) });
            cubelet.Add(new CubettoQuibet());
            cubelets.Add(cubelet);
            foreach ((Direzione _, Vector3 n, ColoreQuibet colour) in Sides)
            {
                if (Vector3.Dot(at, n) < 0.5f)
                    continue;
                MinifacciaQuibet face = MiniFace(cubelet, n, colour, tile, paints[colour], quibet);
                perColour[colour].Add(face);
            }
        }

        // The sides, marked for what they face.
        foreach ((Direzione side, Vector3 n, ColoreQuibet _) in Sides)
            container
                .AddChild(new Node($"side {side}") { LocalPosition = n * 1.5f })
                .Add(new FacciaQuibet { direzione = side });

        // The pivots: outer z layers, outer x layers, outer y layers, then the centre.
        Vector3[] pivotAt =
        [
            -Vector3.UnitZ,
            Vector3.UnitZ,
            -Vector3.UnitX,
            Vector3.UnitX,
            -Vector3.UnitY,
            Vector3.UnitY,
            Vector3.Zero,
        ];
        Node[] pivots =
        [
            .. pivotAt.Select(
                (p, i) =>
                {
                    Node pivot = stage.Subject.AddChild(
                        new Node($"pivot {i}") { LocalPosition = centre + p }
                    );
                    pivot.Add(new PernoQuibet());
                    return pivot;
                }
            ),
        ];

        // Its soft shadow on the table.
        Node shadow = stage.Subject.AddChild(
            new Node("shadow")
            {
                LocalPosition = new Vector3(0, 0.004f, 0),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        shadow.Add(
            new SpriteRenderer
            {
                Sprite = OmbraSprite.Condiviso,
                DrawMode = SpriteDrawMode.Sliced,
                Size = new Vector2(3.6f, 3.6f),
                Color = palette.Shadow.WithAlpha(0.6f),
            }
        );

        // The solve's glints: a burst of warm stars all round the cube.
        ParticleSystem glints = Effects.Sparkles(
            stage.Subject.AddChild(new Node("solved glints") { LocalPosition = centre }),
            Color.Hex("#fff1cf"),
            41
        );
        glints.Main.Duration = 0.9f;
        glints.Main.StartSize = MinMaxFloat.Between(0.55f, 0.95f);
        glints.Main.StartLifetime = MinMaxFloat.Between(0.6f, 1.1f);
        glints.Emission.RateOverTime = 36f;
        glints.Emission.Bursts.Clear();
        glints.Emission.Bursts.Add(new ParticleBurst(0f, 30));
        glints.Shape.Radius = 1.9f;
        quibet.scintilleVittoria = glints;

        quibet.containerCubo = container;
        quibet.cubettiTrans = [.. cubelets];
        quibet.perniRotazione = pivots;
        quibet.layerCubetti = 1 << CubeletLayer;
        quibet.suoni = [.. Enumerable.Range(0, 6).Select(i => Sounds.Click(ClickKind.Ratchet, i))];
        quibet.suonoVittoria = Sounds.WithRoom(
            Sounds.Chime(Note.Parse("E6"), ChimeKind.HandBell),
            0.3f
        );
        quibet.minifacceGialle = [.. perColour[ColoreQuibet.Giallo]];
        quibet.minifacceArancioni = [.. perColour[ColoreQuibet.Arancione]];
        quibet.minifacceRosse = [.. perColour[ColoreQuibet.Rosso]];
        quibet.minifacceBianche = [.. perColour[ColoreQuibet.Bianco]];
        quibet.minifacceVerdi = [.. perColour[ColoreQuibet.Verde]];
        quibet.minifacceBlu = [.. perColour[ColoreQuibet.Blu]];

        // From a corner: framed square on, then swung round the cube's upright axis.
        stage.Pitch = CameraPitch;
        stage.Fill = CubeFill;
        stage.Frame(new Bounds(centre, new Vector3(3.2f)));
        Quaternion yaw = Rotation.AngleAxis(CameraYaw, Vector3.UnitY);
        Node cam = stage.CameraNode;
        cam.Position = centre + Vector3.Transform(cam.Position - centre, yaw);
        cam.Rotation = yaw * cam.Rotation;

        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = AfterTheCube;
        // Looking down this steeply, the table fills the view past its top edge: the wall
        // behind would only be set up and hidden.
        stage.Backdrop?.SetActive(false);
        stage.ShadowOnlyWithin(new Bounds(centre, new Vector3(TurningReach)), ShadowSoftening);
        return root;
    }

    /// <summary>A glossy tile on one face of a cubelet, its up axis pointing out, with its own touch box.</summary>
    static MinifacciaQuibet MiniFace(
        Node cubelet,
        Vector3 normal,
        ColoreQuibet colour,
        Mesh tile,
        Material paint,
        Quibet quibet
    )
    {
        Node node = cubelet.AddChild(
            new Node($"face {colour}")
            {
                LocalPosition = normal * (Cubelet * 0.5f),
                LocalRotation = Rotation.FromToRotation(Vector3.UnitY, normal),
            }
        );
        node.AddChild(new Node("tile") { LocalPosition = new Vector3(0, TileThickness * 0.2f, 0) })
            // A tile stands a hair proud of its cubelet: its shadow would hide under the body's.
            .Add(
                new MeshRenderer
                {
                    Mesh = tile,
                    SharedMaterial = paint,
                    CastShadows = false,
                }
            );
        var box = node.Add(
            new BoxCollider
            {
                Center = new Vector3(0, 0.04f, 0),
                Size = new Vector3(0.98f, 0.08f, 0.98f),
            }
        );
        var touch = node.Add(new Touchable { layerMask = 1 << Layers.Default });
        var face = node.Add(new MinifacciaQuibet { colore = colour, myCollider = box });
        touch.eventiTocco.onPress.Bind(quibet.OnPressMinifaccia, face);
        touch.eventiTocco.onRelease.Bind(quibet.OnRelase);
        touch.eventiTocco.onSwipe.Bind(quibet.OnSwipeMinifaccia);
        touch.eventiTocco.onExit.Bind(quibet.OnExitNuovo);
        return face;
    }
}
