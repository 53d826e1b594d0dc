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
/// A curtain of long chestnut hair hangs in two rows in front of a soft blue-grey wall,
/// falling from above the picture. A pale gold band is marked across it at the lower third;
/// steel shears with pink finger rings wait at its left end, open, their pivot on the band.
/// Below the hair's ends lies the open space a finger presses to work the shears.
/// </summary>
public static class HaircutScene
{
    /// <summary>The locks hang from above the picture's top to a little above its lower quarter.</summary>
    const float TopY = 50f;
    const float LockLength = 64f;

    /// <summary>The band the shears cut through, measured down from a lock's top.</summary>
    const float BandY = -6f;
    const float BandHeight = 1.3f;
    const float BandTop = TopY - BandY - BandHeight * 0.5f;
    const float BandBottom = BandTop + BandHeight;

    /// <summary>Bones down a lock: enough for it to curve as it swings, few enough to skin a hundred.</summary>
    const int Bones = 8;

    /// <summary>Where the light's sheen lies along the hair, below the top of the picture.</summary>
    const float ShineAt = 16f;

    const float FrontZ = -0.45f;
    const float BackZ = 0.45f;
    const float FrontStartX = 2.3f;
    const float BackStartX = 2.6f;
    const float RowEndX = 30f;
    const float Step = 0.598f;
    const float FrontWidth = 0.64f;
    const float BackWidth = 0.7f;
    const float Bulge = 0.12f;

    /// <summary>The shears' size against their outline's units: about a third of the curtain's width.</summary>
    const float ShearScale = 2.3f;
    const float ShearZ = -1.4f;
    const float OpenAngle = 15f;
    const float ClosedAngle = -1.5f;

    /// <summary>Along the blades, from the pivot: the reach the blades cut between.</summary>
    const float CutFrom = 1.2f;
    const float CutTo = 3.15f;

    const float WallZ = 2.6f;
    const float HairSurfaceZ = -0.9f;
    const float ShearsSurfaceZ = 1.5f;
    const float HairSurfaceBottom = -15f;
    const float FingerRadius = 1.6f;

    /// <summary>The camera stands far back to take in the whole curtain; touches reach past it.</summary>
    const float RayLength = 400f;

    const int TouchLayer = 8;
    const int CutLayer = 9;
    const int LockLayer = 10;
    const int FingerLayer = 11;

    /// <summary>
    /// The picture is centred on the rows, wide enough that the open shears resting left of
    /// them stay in it.
    /// </summary>
    static readonly Bounds View = new(
        new Vector3((FrontStartX + RowEndX) * 0.5f, 7f, 0f),
        new Vector3(39f, 1f, 1f)
    );
    const float Fill = 0.86f;

    static readonly Color Hair = Color.Hex("#6e4128");
    static readonly Color HairBack = Color.Hex("#5a3420");
    static readonly Color Band = Color.Hex("#e9c666");
    static readonly Color Rings = Color.Hex("#ec6a86");

    public static Node Build()
    {
        _ = SoundBank.Prepare(Sounds.Snips(true), Sounds.Snips(false));
        var root = new Node(HaircutToy.ToyId);
        Palette palette = Palette.Named("mist");

        // The wall behind the hair, and the light.
        Stage stage = Stage.Wall(root, palette, 10f);
        stage.Subject.LocalPosition = new Vector3(0f, 0f, WallZ);
        stage.Fill = Fill;
        stage.Frame(View);
        // Drawn after the hair, so the wall is shaded only where it shows between and below.
        stage.SurfaceRenderer!.SharedMaterial!.RenderQueue = 2400;
        MatteGround.Apply(stage.SurfaceRenderer);

        // The hair: each row lays its locks from its start to its end.
        Material hair = HairMaterial(Hair);
        Material hairBack = HairMaterial(HairBack);
        Material cutEnds = HairMaterial(Hair.Tint(0.12f));
        Material cutEndsBack = HairMaterial(HairBack.Tint(0.12f));
        // The back row is drawn after the front, which hides nearly all of it.
        hairBack.RenderQueue = cutEndsBack.RenderQueue = 2010;
        Material band = HairMaterial(Band);
        band.SetColor("_EmissionColor", Band * 0.12f);
        // What is left of the band once cut: nothing drawn.
        var gone = new Material(Materials.Shader, "cut away")
        {
            ColorWrite = false,
            DepthWrite = false,
        };

        var controller = root.Add(new ControllerForbici());
        var dito = root.AddChild(
            new Node("finger") { Layer = FingerLayer, LocalPosition = new Vector3(0f, 0f, 0f) }
        );
        var ditoCollider = dito.Add(
            new SphereCollider
            {
                Radius = FingerRadius,
                IsTrigger = true,
                Enabled = false,
            }
        );

        CreaCapelli Row(
            string name,
            float z,
            float startX,
            float width,
            Material m,
            Material ends,
            bool shadows
        )
        {
            var row = root.AddChild(new Node(name));
            var start = row.AddChild(
                new Node("start") { LocalPosition = new Vector3(startX, TopY, z) }
            );
            var end = row.AddChild(
                new Node("end") { LocalPosition = new Vector3(RowEndX, TopY, z) }
            );
            return row.Add(
                new CreaCapelli
                {
                    controllerCapelli = controller,
                    prefabCapello = Lock(name, width, m, ends, band, gone, shadows),
                    coordinataIniziale = start,
                    coordinataFinale = end,
                    step = Step,
                }
            );
        }
        // Only the back row, nearest the wall, casts the hair's shadow on it.
        CreaCapelli front = Row("front row", FrontZ, FrontStartX, FrontWidth, hair, cutEnds, false);
        CreaCapelli back = Row(
            "back row",
            BackZ,
            BackStartX,
            BackWidth,
            hairBack,
            cutEndsBack,
            true
        );

        // The shears, open, their pivot on the band at the rows' left end.
        var forbici = root.AddChild(
            new Node("shears") { LocalPosition = new Vector3(controller.riposoX, BandY, ShearZ) }
        );
        Material steel = Materials.Steel(false);
        Material ringsPlastic = Materials.GlossyPlastic(Rings);
        Node Half(string name, bool lower, float z)
        {
            var half = forbici.AddChild(new Node(name) { LocalPosition = new Vector3(0f, 0f, z) });
            half.Add(
                new MeshRenderer
                {
                    Mesh = HaircutArt.MetaForbice(ShearScale, lower),
                    SharedMaterial = steel,
                }
            );
            half.Add(
                new MeshRenderer
                {
                    Mesh = HaircutArt.Anello(ShearScale, lower),
                    SharedMaterial = steel,
                }
            );
            // A soft plastic lining in the ring, where the fingers go.
            var lining = half.AddChild(
                new Node("lining")
                {
                    LocalPosition = HaircutArt.CentroAnello(ShearScale, lower),
                    LocalRotation = Rotation.Euler(90f, 0f, 0f),
                    LocalScale = new Vector3(1f, 1f, 0.66f),
                }
            );
            lining.Add(
                new MeshRenderer
                {
                    Mesh = Shapes.Torus(0.56f * ShearScale, 0.07f * ShearScale, 28, 8),
                    SharedMaterial = ringsPlastic,
                }
            );
            return half;
        }
        Node su = Half("upper blade", false, -0.07f * ShearScale);
        Node giu = Half("lower blade", true, 0.07f * ShearScale);
        var screw = forbici.AddChild(
            new Node("screw")
            {
                LocalPosition = new Vector3(0f, 0f, -0.16f * ShearScale),
                LocalRotation = Rotation.Euler(90f, 0f, 0f),
            }
        );
        screw.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedCylinder(0.17f * ShearScale, 0.08f, 0.03f, 20, 2),
                SharedMaterial = Materials.Brass(),
            }
        );
        Node Pose(string name, float angle) =>
            forbici.AddChild(new Node(name) { LocalRotation = Rotation.Euler(0f, 0f, angle) });
        // The blades' cutting reach, through both rows.
        var cutter = forbici.AddChild(
            new Node("cutting edge")
            {
                Layer = CutLayer,
                LocalPosition = new Vector3(
                    (CutFrom + CutTo) * 0.5f,
                    0f,
                    (FrontZ + BackZ) * 0.5f - ShearZ
                ),
            }
        );
        cutter.Add(
            new BoxCollider { IsTrigger = true, Size = new Vector3(CutTo - CutFrom, 0.8f, 3f) }
        );
        // The shears answer a press on themselves too.
        forbici.Add(
            new BoxCollider
            {
                Center = new Vector3(0.4f * ShearScale, -0.1f, 0f),
                Size = new Vector3(7f * ShearScale, 3.4f * ShearScale, 0.4f),
            }
        );
        forbici.Layer = TouchLayer;
        var shearsTouch = forbici.Add(
            new Touchable { layerMask = 1 << TouchLayer, lunghezzaRaycast = RayLength }
        );

        // Behind the hair, everything else the finger presses works the shears.
        var space = root.AddChild(
            new Node("shears surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(View.Center.X, 0f, ShearsSurfaceZ),
            }
        );
        space.Add(new BoxCollider { Size = new Vector3(400f, 400f, 0.1f) });
        var spaceTouch = space.Add(
            new Touchable { layerMask = 1 << TouchLayer, lunghezzaRaycast = RayLength }
        );

        // In front of the hair, the surface the finger strokes it on.
        float hairHeight = TopY - HairSurfaceBottom;
        var hairSurface = root.AddChild(
            new Node("hair surface")
            {
                Layer = TouchLayer,
                LocalPosition = new Vector3(
                    (FrontStartX + RowEndX) * 0.5f,
                    HairSurfaceBottom + hairHeight * 0.5f,
                    HairSurfaceZ
                ),
            }
        );
        hairSurface.Add(
            new BoxCollider { Size = new Vector3(RowEndX - FrontStartX + 2f, hairHeight, 0.1f) }
        );
        var hairTouch = hairSurface.Add(
            new Touchable
            {
                layerMask = 1 << TouchLayer,
                tocchiMassimiConsentitiSuQuestoTouchable = 1,
                lunghezzaRaycast = RayLength,
            }
        );

        controller.velocitaMovimento = 0.14f;
        controller.curvaChiusura = CurvaAnimazione.Smooth();
        controller.curvaApertura = CurvaAnimazione.BackOut();
        controller.dito = dito;
        controller.ditoCollider = ditoCollider;
        controller.creaCapelliDavanti = front;
        controller.creaCapelliDietro = back;
        controller.forbici = forbici;
        controller.forbiceSu = su;
        controller.forbiceGiu = giu;
        controller.colliderForbice = cutter;
        controller.suoniForbiciChiuse =
        [
            .. Enumerable.Range(0, 4).Select(i => Sounds.Snip(true, i)),
        ];
        controller.suoniForbiciAperte =
        [
            .. Enumerable.Range(0, 4).Select(i => Sounds.Snip(false, i)),
        ];
        controller.rotazioneForbiceSuChiusa = Pose("upper closed", ClosedAngle);
        controller.rotazioneForbiceSuAperta = Pose("upper open", OpenAngle);
        controller.rotazioneForbiceGiuChiusa = Pose("lower closed", -ClosedAngle);
        controller.rotazioneForbiceGiuAperta = Pose("lower open", -OpenAngle);

        foreach (Touchable t in new[] { shearsTouch, spaceTouch })
        {
            t.eventiTocco.onPress.Bind(controller.OnPress);
            t.eventiTocco.onRelease.Bind(controller.OnRelease);
        }
        hairTouch.eventiTocco.onPress.Bind(controller.OnPressDito);
        PremutoQui.Su(hairTouch).onKeep.Bind(controller.OnKeepDito);
        hairTouch.eventiTocco.onRelease.Bind(controller.OnReleaseDito);
        return root;
    }

    /// <summary>Hair: a deep colour with a tight, bright sheen.</summary>
    static Material HairMaterial(Color c)
    {
        Material m = Materials.GlossyPlastic(c);
        m.SetFloat("_Smoothness", 0.72f);
        m.Cull = CullMode.Off;
        return m;
    }

    /// <summary>The template of one lock: its skinned mesh, its bones, its trigger on the band and its snippets.</summary>
    static Node Lock(
        string row,
        float width,
        Material hair,
        Material cutEnds,
        Material band,
        Material gone,
        bool shadows
    )
    {
        var n = new Node($"{row} lock") { Layer = LockLayer };
        Node[] bones = BoneRig.Chain(
            n,
            Bones,
            new Vector3(0f, -HaircutArt.PassoOssa(LockLength, Bones), 0f)
        );
        var skin = n.Add(
            new SkinnedMeshRenderer
            {
                SharedMesh = HaircutArt.Ciocca(
                    LockLength,
                    width,
                    Bulge,
                    BandTop,
                    BandBottom,
                    Bones,
                    TopY - ShineAt,
                    row
                ),
                SharedMaterials = [hair, band, hair],
                Bones = bones,
                CastShadows = shadows,
            }
        );
        var chain = bones[0]
            .Add(
                new BoneChain
                {
                    Gravity = new Vector3(0f, -30f, 0f),
                    Stiffness = 0.7f,
                    Elasticity = 0.05f,
                    Damping = 0.07f,
                    Radius = 0.35f,
                    Enabled = false,
                }
            );
        n.Add(
            new BoxCollider
            {
                IsTrigger = true,
                Center = new Vector3(0f, -(BandTop + BandBottom) * 0.5f, 0f),
                Size = new Vector3(0.2f, BandHeight, 0.3f),
            }
        );
        var snippets = n.AddChild(
            new Node("snippets")
            {
                LocalPosition = new Vector3(0f, -(BandTop + BandBottom) * 0.5f, -0.3f),
            }
        );
        ParticleSystem puff = Effects.Shreds(snippets, hair.Color.Tint(0.1f), 1.1f, 8);
        n.Add(
            new Capello
            {
                ossa = chain,
                meshRenderer = skin,
                materialeCapello = hair,
                materialeCapelloTrasparente = gone,
                materialeCapelloTagliato = cutEnds,
                materialeCapelloDaTagliare = band,
                particellaCapelli = puff,
                layerTaglio = 1 << CutLayer,
                // a shove worth a few of the lock's widths in the 50 ms it lasts
                scalaForza = 3600f,
            }
        );
        return n;
    }
}
