/*
 * Builds the toy's node tree in one pass and hands back its root, with all play left to
 * ControllerMattoni. Build frames the camera first, then adds the ground, footing, ghost slots,
 * loose bricks, mortar tub, remote and dust, and last the controller, which is given references to
 * them. Touches reach the controller through Touchables that each look at one layer, so a finger
 * on a brick can also be read by the play area behind it. Measures such as row height, footing
 * height and row count are shared with the controller, and the layout only fits while the two
 * agree.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Effects;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A building site in the sun, seen from in front and a little above: a concrete footing
/// with the ghosts of the first row's bricks over it, a loose heap of red bricks on the sand
/// before it and a tub of mortar at the side. The remote waits out of the picture.
/// </summary>
public static class BrickWallScene
{
    // The wall's measures: a long row is three bricks, a short row two, each row two high.
    static readonly Vector3 BrickSize = new(7.8f, 1.85f, 3.6f);
    const float BrickBevel = 0.2f;
    /// <summary>
    /// A brick is 1.85 high, so a row of 2 leaves a 0.15 joint for the mortar. The controller
    /// raises the slots by this much for each finished row.
    /// </summary>
    const float RowHeight = 2f;
    const float FootingHeight = 1f;
    /// <summary>
    /// The wall's centre line in depth. ControllerMattoni writes the same -3.5 into the trowel's
    /// strokes, so moving the wall means changing it there too.
    /// </summary>
    const float WallZ = -3.5f;
    /// <summary>
    /// Order matters: the controller shows the first three slots on even rows and the rest on odd
    /// ones. Long-row bricks stand 8 apart and are 7.8 wide, a 0.2 joint; the short row is shifted
    /// by 4, half a brick, so its bricks bridge the joints below.
    /// </summary>
    static readonly float[] SlotX = [-8f, 0f, 8f, -4f, 4f];
    /// <summary>
    /// Rows 0 to 6 make four long and three short rows: 4 * 3 + 3 * 2 = 18 bricks, exactly what
    /// HeapPlaces yields. Change one and the other must follow, or the wall can't be finished or
    /// bricks are left over.
    /// </summary>
    const int Rows = 7;

    /// <summary>A gentle glide into a slot over a few frames.</summary>
    const float SnapSpeed = 14f;
    /// <summary>
    /// The controller applies this with ForceMode.VelocityChange, so it acts as a speed, not as a
    /// force to be divided by the brick's mass.
    /// </summary>
    const float BlastStrength = 48f;
    static readonly Vector3 BlastCentre = new(0f, 4f, WallZ - 2.5f);

    /// <summary>Bricks of this size fall as bricks do under a stronger pull.</summary>
    static readonly Vector3 Gravity = new(0f, -38f, 0f);
    const float BrickMass = 1f;

    const float CameraPitch = 40f;
    const float Fill = 0.95f;
    const float KeyLightPitch = 42f;
    const float KeyLightYaw = -35f;

    /// <summary>The camera stands far back with a long lens: every ray reaches past the site.</summary>
    const float Reach = 400f;

    /// <summary>
    /// These are layer numbers, not masks: they are shifted (1 &lt;&lt; n) wherever a mask is
    /// wanted, and must stay distinct so that a ray meant for slots can't stop at a brick in front
    /// of them.
    /// </summary>
    const int BrickLayer = 20;
    const int SlotLayer = 21;
    const int PlayLayer = 22;
    const int RemoteLayer = 23;
    const int TubLayer = 24;

    const float FenceZ = 9f;
    const float FenceWidth = 60f;
    const float FenceHeight = 26f;

    static readonly Vector3 TubAt = new(-8.8f, 0f, -9.5f);
    /// <summary>
    /// The blob falls along Y only, so X and Z here must already lie on the wall's line. The trowel
    /// sets out from this point and returns to it.
    /// </summary>
    static readonly Vector3 MortarStart = new(0f, 22f, WallZ);

    /// <summary>Where the remote rests on screen (viewport), and how far before the camera.</summary>
    static readonly Vector2 RemoteOnScreen = new(0.76f, 0.15f);
    const float RemoteDistance = 22f;

    static readonly Color[] BrickReds =
    [
        Color.Hex("#b4553a"),
        Color.Hex("#a84a33"),
        Color.Hex("#c06446"),
    ];

    public static Node Build()
    {
        // The entries are functions, so no clip is made while the list is put together. They match
        // the clips used below: the blast, thuds with seeds 0 to 3 and the button's click.
        _ = SoundBank.Prepare([
            () => Blast(),
            .. Enumerable.Range(0, 4).Select(i => (Func<AudioClip>)(() => Thud(i))),
            () => Sounds.Click(ClickKind.Button),
        ]);
        var root = new Node(BrickWallToy.ToyId);
        Palette palette = Palette.ForToy(BrickWallToy.ToyId);

        // Packed earth of a building site.
        Stage stage = Stage.Outdoors(root, Materials.Stone(Color.Hex("#c8b89c")), palette, 1f);
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        // The box spans 13.5 to each side, just past the footing's 13.2, and reaches 18 up, clear
        // of the top row at about 14.9. The remote's place is worked out from the camera further
        // down, so the framing has to come before it.
        stage.Frame(new Bounds(new Vector3(0f, 9f, -9f), new Vector3(27f, 18f, 14f)));
        Camera camera = stage.Camera;
        Node site = stage.Subject;

        // The sand and the play area behind everything the finger holds.
        var ground = site.AddChild(new Node("ground"));
        // One unit thick and centred half a unit down, which puts its upper face at y = 0, the
        // level that the heap and the footing are measured from.
        ground.Add(
            new BoxCollider
            {
                Size = new Vector3(200f, 1f, 200f),
                Center = new Vector3(0f, -0.5f, 0f),
            }
        );
        var play = site.AddChild(
            new Node("play area") { Layer = PlayLayer, LocalPosition = new Vector3(0f, 0f, 12f) }
        );
        // A trigger, so flying bricks aren't stopped by it, and wide enough to be found behind the
        // finger wherever it moves. The controller draws a ray from the camera through this touch
        // to find the slot.
        play.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(400f, 400f, 1f) });
        Touchable playArea = play.Add(
            new Touchable
            {
                layerMask = 1 << PlayLayer,
                tocchiMassimiConsentiti = 1,
                lunghezzaRaycast = Reach,
            }
        );

        // The hoarding behind the site.
        var fence = site.AddChild(
            new Node("fence") { LocalPosition = new Vector3(0f, 0f, FenceZ) }
        );
        BrickWallArt.Fence(fence, FenceWidth, FenceHeight);

        // The concrete footing.
        var footing = site.AddChild(
            new Node("footing") { LocalPosition = new Vector3(0f, FootingHeight * 0.5f, WallZ) }
        );
        Vector3 footingSize = new(26.4f, FootingHeight, BrickSize.Z + 0.8f);
        footing.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(footingSize, 0.12f, 3),
                SharedMaterial = Materials.Stone(Color.Hex("#a9a59c")),
            }
        );
        // Kept in a variable because the controller switches it off for 0.1 s during the blast, so
        // the footing doesn't block bricks thrown from it.
        BoxCollider footingCollider = footing.Add(new BoxCollider { Size = footingSize });

        // The ghost slots of a row, moved up row by row.
        Mesh brick = Shapes.RoundedBox(BrickSize, BrickBevel, 3);
        // Row 0 has its centre at y = 2. The controller works out the same height as offset + 1 +
        // RowHeight * row, and keeps only X and Z from this position.
        var slots = site.AddChild(
            new Node("slots") { LocalPosition = new Vector3(0f, FootingHeight + 1f, WallZ) }
        );
        Material ghost = Ghost();
        var slotNodes = new Node?[SlotX.Length];
        for (int i = 0; i < SlotX.Length; i++)
        {
            var s = slots.AddChild(
                new Node($"slot {i}")
                {
                    Layer = SlotLayer,
                    LocalPosition = new Vector3(SlotX[i], 0f, 0f),
                }
            );
            s.Add(
                new MeshRenderer
                {
                    Mesh = brick,
                    SharedMaterial = ghost,
                    CastShadows = false,
                }
            );
            // The controller takes the slot from the node of the collider its ray hits, so the
            // collider must sit on the slot itself, not on a child. As a trigger it lets a brick
            // glide into its space.
            s.Add(new BoxCollider { IsTrigger = true, Size = BrickSize });
            slotNodes[i] = s;
        }

        // The loose bricks, heaped on the sand before the footing.
        Material[] clay = [.. BrickReds.Select(c => Materials.Stone(c))];
        AudioClip[] thuds = [.. Enumerable.Range(0, 4).Select(Thud)];
        var heap = site.AddChild(new Node("bricks"));
        // Two lists of the same bricks: the bodies go to the controller to be blown apart, while
        // the Mattone components wait for a controller that doesn't exist yet.
        var bodies = new List<Rigidbody>();
        var bricks = new List<Mattone>();
        int n = 0;
        foreach (Vector3 at in HeapPlaces())
        {
            // The yaw comes from the index, not from chance, so each build gives the same heap. It
            // stays within -10 to 10 degrees: brick 0 gets -10, brick 1 gets 37 % 21 - 10 = 6,
            // brick 2 gets 1.
            var b = heap.AddChild(
                new Node($"brick {n}")
                {
                    Layer = BrickLayer,
                    LocalPosition = at,
                    LocalRotation = Rotation.Euler(0f, ((n * 37) % 21) - 10f, 0f),
                }
            );
            b.Add(new MeshRenderer { Mesh = brick, SharedMaterial = clay[n % clay.Length] });
            // Slightly smaller than the mesh, so neighbours laid 0.2 apart have colliders about
            // 0.28 apart and don't rub or push each other.
            b.Add(new BoxCollider { Size = BrickSize * 0.99f });
            Rigidbody body = b.Add(
                new Rigidbody
                {
                    Mass = BrickMass,
                    Drag = 0.3f,
                    AngularDrag = 1.5f,
                }
            );
            Touchable touch = b.Add(
                new Touchable { layerMask = 1 << BrickLayer, lunghezzaRaycast = Reach }
            );
            // The controller disables this while the finger is over a slot, so that the pull
            // towards the finger doesn't fight the glide, and enables it again when the finger
            // moves off.
            var drag = b.Add(
                new Draggable
                {
                    potenza = 60f,
                    forzaMassimaPerVincolo = 400f,
                    opzioniRigidbodyPreso = new Draggable.OpzioniRigidbody(9f, 9f),
                    modificatorePotenzaThrow = 0.3f,
                    touchable = touch,
                }
            );
            b.Add(
                new SuonoCollisione
                {
                    suoni = thuds,
                    sogliaRumore = 2f,
                    volumeMinimoImpatto = 0.2f,
                    volumeMassimoImpatto = 0.7f,
                    modificatoreVolume = 0.05f,
                }
            );
            // The quarter turn that lays the sprite flat is on the child, so Mattone, which is
            // given only the container, can handle that without the tilt. Once flat, the sprite's
            // height runs along the brick's depth.
            var shadow = b.AddChild(new Node("shadow"));
            shadow
                .AddChild(new Node("blob") { LocalRotation = Rotation.Euler(90f, 0f, 0f) })
                .Add(
                    new SpriteRenderer
                    {
                        Sprite = OmbraSprite.Condiviso,
                        DrawMode = SpriteDrawMode.Sliced,
                        Size = new Vector2(BrickSize.X * 1.15f, BrickSize.Z * 1.25f),
                        Color = palette.Shadow.WithAlpha(0.5f),
                    }
                );
            var mattone = b.Add(
                new Mattone
                {
                    containerOmbra = shadow,
                    draggable = drag,
                    myRigid = body,
                    coordinataOmbra = 0.03f,
                }
            );
            touch.eventiTocco.onPress.Bind(mattone.OnPress);
            touch.eventiTocco.onPress.Bind(drag.OnPress);
            // Holding is bound to the drag alone; snapping while held comes from the play area's
            // onKeep, bound to the controller below.
            touch.eventiTocco.onKeep.Bind(drag.OnKeep);
            touch.eventiTocco.onRelease.Bind(mattone.OnRelease);
            touch.eventiTocco.onRelease.Bind(drag.OnRelease);
            bodies.Add(body);
            bricks.Add(mattone);
            n++;
        }

        // The mortar tub at the side, its trowel resting in it; the blobs and the trowel that spread them.
        var tub = site.AddChild(new Node("mortar tub") { Layer = TubLayer, LocalPosition = TubAt });
        BrickWallArt.Tub(tub);
        tub.Add(
            new BoxCollider
            {
                Size = new Vector3(4.4f, 2.2f, 4.4f),
                Center = new Vector3(0f, 1.1f, 0f),
            }
        );
        Touchable tubTouch = tub.Add(
            new Touchable { layerMask = 1 << TubLayer, lunghezzaRaycast = Reach }
        );
        Material mortar = BrickWallArt.Mortar();
        Node blob = BrickWallArt.Blob(mortar);
        var blobs = site.AddChild(new Node("mortar"));
        // One blob for each row and no growth. When all seven are out, the controller switches off
        // the oldest and uses it again, so an eighth tap takes the first blob off the wall.
        PoolSystem pool = blobs.Add(
            new PoolSystem
            {
                modello = blob,
                numeroOggetti = Rows,
                canExpand = false,
                container = blobs,
            }
        );
        var spawn = site.AddChild(new Node("mortar start") { LocalPosition = MortarStart });
        var trowel = site.AddChild(new Node("trowel") { LocalPosition = MortarStart });
        BrickWallArt.Trowel(trowel);
        trowel.SetActive(false);

        // The remote, out of the picture below its place at the bottom right.
        Ray toRemote = camera.ViewportPointToRay(RemoteOnScreen);
        // This is a world point used as a local position, so the site and its parents must stay at
        // the origin, unturned and unscaled.
        Vector3 remoteAt = toRemote.Origin + toRemote.Direction * RemoteDistance;
        Quaternion facing = camera.Node.Rotation;
        // Down as the camera sees it, not world down: the camera is pitched, and the remote should
        // slide straight along the picture's vertical.
        Vector3 down = Vector3.Transform(-Vector3.UnitY, facing);
        var remoteIn = site.AddChild(new Node("remote in view") { LocalPosition = remoteAt });
        var remoteOut = site.AddChild(
            new Node("remote out of view") { LocalPosition = remoteAt + down * 9f }
        );
        var remote = site.AddChild(
            new Node("remote")
            {
                LocalPosition = remoteOut.LocalPosition,
                LocalRotation = facing * Rotation.Euler(0f, 0f, -12f),
            }
        );
        (Node button, Node pressed) = BrickWallArt.Remote(remote, RemoteLayer);
        // On release the controller moves the button back to local Z 0, so the button has to rest
        // at that depth under its parent.
        Touchable buttonTouch = button.Add(
            new Touchable { layerMask = 1 << RemoteLayer, lunghezzaRaycast = Reach }
        );
        // Hidden until the last row is laid. The controller then places it at the out-of-view
        // node, shows it and slides it in.
        remote.SetActive(false);

        // The dust of the blast.
        var dust = site.AddChild(new Node("dust") { LocalPosition = BlastCentre });
        ParticleSystem dustCloud = dust.Add(Dust());

        var centre = site.AddChild(new Node("blast centre") { LocalPosition = BlastCentre });
        // What OnCreate reads, such as the slots, their holder and the gravity, is set in the
        // initializer so that it is there whenever OnCreate runs. With these timings one round of
        // mortar takes 0.35 + 0.3 + 5 * 0.28 = 2.05 s, and taps on the tub are ignored meanwhile.
        var controller = root.Add(
            new ControllerMattoni
            {
                distanzaMassimaRaycast = Reach,
                velocitaSnapIncavo = SnapSpeed,
                altezzaRigaMattoni = RowHeight,
                offsetAltezzaMattoni = FootingHeight,
                righeMassime = Rows,
                potenzaEsplosione = BlastStrength,
                layerMaskIncavi = 1 << SlotLayer,
                velocitaDiscesaMalta = 0.35f,
                curvaAnimazioneDiscesaMalta = CurvaAnimazione.Esponenziale(),
                curvaAnimazioneScalaMalta = CurvaAnimazione.Smooth(),
                curvaAnimazioneSpiattellamentoMalta = CurvaAnimazione.Smooth(),
                velocitaDiscesaCazzuola = 0.3f,
                velocitaPennellataCazzuola = 0.28f,
                curvaAnimazioneDiscesaCazzuola = CurvaAnimazione.Smooth(),
                curvaAnimazionePennellataCazzuola = CurvaAnimazione.Smooth(),
                telecomando = remote,
                bottoneTelecomando = button,
                posizioneTelecomandoFinale = remoteIn,
                posizioneTelecomandoIniziale = remoteOut,
                posizioneBottonePremuto = pressed,
                suonoEsplosione = Blast(),
                suonoBottone = Sounds.Click(ClickKind.Button),
                particelleEsplosione = dustCloud,
                centroEsplosione = centre,
                mattoni = [.. bodies],
                gruppoIncavi = slots,
                incavi = slotNodes,
                telecamera = camera,
                posizioneSpawnMalta = spawn,
                cazzuola = trowel,
                poolMalta = pool,
                suoniMattone = thuds,
                colliderMuretto = [footingCollider],
                gravita = Gravity,
            }
        );
        // Closes the circle: the controller needed the bricks' bodies to be built, and the bricks
        // need the controller.
        foreach (Mattone m in bricks)
            m.controller = controller;
        playArea.eventiTocco.onKeep.Bind(controller.OnKeep);
        // A release can reach the controller here and through LasciaMattone. Whichever cements the
        // brick first clears mattonePreso, so the other returns early and the slot isn't counted
        // twice.
        playArea.eventiTocco.onRelease.Bind(controller.OnRelease);
        tubTouch.eventiTocco.onPress.Bind(controller.MettiMalta);
        buttonTouch.eventiTocco.onPress.Bind(controller.OnPressTelecomando);
        buttonTouch.eventiTocco.onRelease.Bind(controller.OnReleaseTelecomando);
        return root;
    }

    /// <summary>Eighteen places in a loose heap: a bottom layer of ten and eight on top.</summary>
    static IEnumerable<Vector3> HeapPlaces()
    {
        // The layers' centres lie at 0.945 and 2.845. The small gaps of 0.02 and 0.05 keep bricks
        // from starting inside the ground or each other, which would make the physics push them
        // apart.
        float y0 = BrickSize.Y * 0.5f + 0.02f,
            y1 = y0 + BrickSize.Y + 0.05f;
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 2; col++)
            yield return new Vector3(
                (col - 0.5f) * (BrickSize.X + 0.5f) + (row % 2 == 0 ? 0.4f : -0.4f),
                y0,
                -9.2f - row * (BrickSize.Z + 0.35f)
            );
        // The upper rows start 1.9 further forward than the lower ones, about half the 3.95 step,
        // so each upper brick rests across two lower rows.
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 2; col++)
            yield return new Vector3(
                (col - 0.5f) * (BrickSize.X + 0.3f) + (row % 2 == 0 ? -0.3f : 0.3f),
                y1,
                -11.1f - row * (BrickSize.Z + 0.35f)
            );
    }

    /// <summary>A pale, see-through brick: where the next one goes.</summary>
    static Material Ghost()
    {
        // Depth isn't written, so a ghost can't hide something drawn after it that lies behind,
        // such as another see-through surface.
        var m = new Material(Materials.Shader, "ghost brick")
        {
            Color = Color.Hex("#fff4e6").WithAlpha(0.38f),
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = 3000,
        };
        m.SetFloat("_Smoothness", 0.2f);
        return m;
    }

    /// <summary>A cloud of brick dust and grit that billows out and settles.</summary>
    static ParticleSystem Dust()
    {
        var fx = new FxMaterials();
        // A single burst of 70 puffs, under the cap of 80, with no steady flow. It waits for the
        // controller to play it, and the puffs live 1.2 to 2.2 s, well beyond the 0.3 s duration.
        var ps = new ParticleSystem
        {
            Seed = 5,
            Texture = EffectTextures.Puff,
            SharedMaterial = fx.Sprite,
            Main = new MainModule
            {
                PlayOnAwake = false,
                Looping = false,
                Duration = 0.3f,
                SimulationSpace = ParticleSpace.World,
                StartLifetime = MinMaxFloat.Between(1.2f, 2.2f),
                StartSpeed = MinMaxFloat.Between(4f, 14f),
                StartSize = MinMaxFloat.Between(5f, 9f),
                StartRotation = MinMaxFloat.Between(0f, 360f),
                StartColor = MinMaxColor.Between(Color.Hex("#d9b9a0"), Color.Hex("#b89478")),
                GravityModifier = -0.05f,
                MaxParticles = 80,
            },
            Emission = new EmissionModule
            {
                RateOverTime = 0f,
                Bursts = [new ParticleBurst(0f, 70)],
            },
        };
        ps.Shape.Type = ShapeType.Hemisphere;
        ps.Shape.Radius = 5f;
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Drag = 2.2f;
        ps.SizeOverLifetime.Enabled = true;
        // Scales the start size over a puff's life: one that starts at 5 grows from 3 to 8 while
        // the drag above slows it down.
        ps.SizeOverLifetime.Size = MinMaxFloat.Over(Curve.Linear(0f, 0.6f, 1f, 1.6f));
        ps.ColorOverLifetime.Enabled = true;
        // White colour keys leave the start colour as it is; only the alpha changes, reaching 0 at
        // the end so that puffs fade instead of vanishing at once.
        ps.ColorOverLifetime.Gradient = new Gradient
        {
            ColorKeys = [(0f, Color.White), (1f, Color.White)],
            AlphaKeys = [(0f, 1f), (0.4f, 0.75f), (1f, 0f)],
        };
        return ps;
    }

    /// <summary>A brick set down on mortar: a short, heavy knock of fired clay.</summary>
    static AudioClip Thud(int seed) => Sounds.Impact(SoundMaterial.Stone, 0.75f, seed);

    /// <summary>A deep blast of rumbling noise with a sharp front.</summary>
    static AudioClip Blast() =>
        Sounds.Noise(new NoiseShape(NoiseColor.Brown, 28, 2200, 0.004, 0.12, 1.4), 2);
}
