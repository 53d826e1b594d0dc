using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A three-lobed spinner lying on a felt mat, seen from straight above its face: a turned body
/// of anodised aluminium with an open steel bearing in each lobe, and the centre bearing under
/// a round cap. Over the body lie the still discs of its blur, which show only at speed.
/// </summary>
public static class FidgetSpinnerScene
{
    // The body: a round hub and three round lobes, blended with soft fillets.
    const int Lobes = 3;
    const float LobeDistance = 0.37f;
    const float LobeRadius = 0.175f;
    const float HubRadius = 0.19f;
    const float Fillet = 0.11f;
    const float BodyDepth = 0.085f;
    const float BodyBevel = 0.026f;

    // A bearing, as in every lobe and the hub: races with a ring of balls between them.
    const float BearingRadius = 0.11f;
    const float BearingDepth = 0.075f;
    const float OuterRaceInner = 0.092f;
    const float InnerRaceOuter = 0.046f;
    const float BoreRadius = 0.03f;
    const int Balls = 8;
    const float BallRadius = 0.0185f;

    /// <summary>How far the cage sits behind the balls' middles, so they stand out bright against it.</summary>
    const float CageSetBack = 0.008f;

    // The face's form and finish, drawn by its shader: a low crown turned round the middle and
    // a roll-off into the bevels; fine turning marks draw the key light out across them.
    const float Crown = 0.03f;
    const float RollOff = 0.006f;
    const float RollOffWidth = 0.04f;
    const float Anodising = 0.7f;
    const float AnodisedSmoothness = 0.66f;

    // The cap held between finger and thumb, over the hub's bearing.
    const float CapRadius = 0.088f;
    const float CapHeight = 0.03f;

    /// <summary>The mat takes a little of the cap's hue, deepened, so the body stands out warm on it.</summary>
    const float MatHue = 0.35f;
    const float MatShade = 0.42f;
    const float KeyLightPitch = 30f;
    const float KeyLightYaw = 26f;

    /// <summary>Air between the body's back and the mat: its shadow falls close.</summary>
    const float MatGap = 0.035f;

    /// <summary>How far the shadow's soft edge and the shadow map's texels spread past the caster's own outline.</summary>
    const float ShadowSoftening = 0.06f;
    const int ShadowSides = 16;
    const float Fill = 0.84f;
    const int CapLayer = 8;

    // Its spin: capped, braked, a moment's contact to catch a fast one.
    const float MaxSpin = 40f;
    const float Braking = 4.5f;
    const float CatchSeconds = 0.3f;
    const float BuzzSeconds = 0.12f;

    static float Radius => LobeDistance + LobeRadius;

    /// <summary>Depth of everything in front of the body's middle, the cap included.</summary>
    static float FrontReach => BodyDepth * 0.5f + CapHeight;

    public static Node Build()
    {
        var root = new Node(FidgetSpinnerToy.ToyId);
        Palette palette = Palette.ForToy(FidgetSpinnerToy.ToyId);

        // The mat and the light: a deep felt display mat, faced square on, drawn after the
        // spinner; the key light stands high beside the camera, as in a product shot, so the
        // shadow falls short and soft beside the spinner and the lacquer shows a broad sheen.
        Color mat = Color.Lerp(palette.Backdrop, palette.Secondary, MatHue).Shade(MatShade);
        Stage stage = Stage.Wall(root, Mat(mat), palette, 1f);
        stage.Key.Node.LocalRotation = Rotation.Euler(KeyLightPitch, KeyLightYaw, 0f);
        stage.Key.ShadowStrength = 0.85f;
        // The mat is the stage's wall; the spinner's middle is the world's z 0.
        stage.Subject.LocalPosition = new Vector3(0, 0, BodyDepth * 0.5f + MatGap);
        var place = stage.Subject.AddChild(
            new Node("spinner") { LocalPosition = new Vector3(0, 0, -(BodyDepth * 0.5f + MatGap)) }
        );

        // The turning part: body and lobe bearings.
        var body = place.AddChild(new Node("body"));
        // Some 450 pixels across: a step of the outline is a dozen pixels, and a seat's too.
        List<Contour> outline = Outline(120, 24, BearingRadius);
        Mesh bodyMesh = Shapes.Extrude(
            outline,
            new ExtrudeOptions
            {
                Depth = BodyDepth,
                Bevel = BodyBevel,
                // the bevel is some ten pixels wide
                BevelSegments = 3,
                Center = false,
            }
        );
        Material lacquer = Anodised(palette.Primary);
        // Faded at speed the body draws see-through, and see-through casts no shadow: a
        // caster that draws only into the shadow keeps it on the mat. A soft shadow needs no
        // bevel, and the bearings fill the body's seats, so its shadow is the body and races
        // in one, open only at the bores.
        Mesh shadowMesh = Shapes.Extrude(
            Outline(96, 16, BoreRadius),
            new ExtrudeOptions
            {
                Depth = BodyDepth,
                Bevel = 0f,
                BevelSegments = 1,
                Center = false,
            }
        );
        Material shadowOnly = new(Materials.Shader, "shadow only")
        {
            ColorWrite = false,
            DepthWrite = false,
        };
        body.Add(
            new MeshRenderer
            {
                Mesh = bodyMesh,
                SharedMaterial = lacquer,
                CastShadows = false,
            }
        );
        body.Add(new MeshRenderer { Mesh = shadowMesh, SharedMaterial = shadowOnly });

        Material race = Materials.Chrome();
        Material ball = Materials.Chrome();
        Material cage = Materials.Steel(brushed: false);
        cage.Color = Color.Hex("#3c3f44");
        cage.SetFloat("_Smoothness", 0.5f);
        Material hubRace = Materials.Chrome();
        // A bearing is some ninety pixels across: a few steps round its small roundings do,
        // and some ten pixels a step round it.
        Mesh outerRace = Shapes.Lathe(
            RoundedRing(OuterRaceInner, BearingRadius, BearingDepth, 0.008f),
            30
        );
        Mesh innerRace = Shapes.Lathe(
            RoundedRing(BoreRadius, InnerRaceOuter, BearingDepth, 0.006f),
            16
        );
        Mesh balls = BallRing();
        Mesh cageMesh = Shapes.Lathe(CageProfile(), 20);
        for (int i = 0; i < Lobes; i++)
        {
            Node bearing = Bearing(body, $"bearing {i}", LobeCentre(i), outerRace, race);
            Part(bearing, innerRace, race);
            Part(bearing, balls, ball);
            Part(bearing, cageMesh, cage);
        }

        // The still part: the hub's bearing and its cap.
        // Its inner race and balls are hidden under the cap.
        var hub = place.AddChild(new Node("hub"));
        Bearing(hub, "bearing hub", Vector2.Zero, outerRace, hubRace);
        var cap = hub.AddChild(
            new Node("cap")
            {
                LocalPosition = new Vector3(0, 0, -BearingDepth * 0.5f),
                LocalRotation = FacingViewer,
                Layer = CapLayer,
            }
        );
        cap.Add(
            new MeshRenderer
            {
                Mesh = Shapes.Lathe(CapProfile(), 24),
                SharedMaterial = Materials.GlossyPlastic(palette.Secondary.Shade(0.05f)),
            }
        );
        cap.Add(
            new SphereCollider
            {
                Radius = CapRadius,
                Center = new Vector3(0, CapHeight - CapRadius, 0),
            }
        );

        // The blur: the body's plastic and its lobes' steel averaged round the turn.
        var smear = place.AddChild(new Node("smear"));
        Material lacquerBlur = Blur(Materials.GlossyPlastic(lacquer.Color), 3001);
        lacquerBlur.SetFloat("_Metallic", Anodising);
        lacquerBlur.SetFloat("_Smoothness", AnodisedSmoothness);
        Material steelBlur = Blur(Materials.Chrome(), 3002);
        var blurs = new[]
        {
            BlurDisc(
                smear,
                "plastic blur",
                r => PlasticCover(outline, r),
                BodyDepth * 0.5f + 0.004f,
                lacquerBlur
            ),
            BlurDisc(smear, "steel blur", SteelCover, BearingDepth * 0.5f + 0.008f, steelBlur),
        };

        stage.Fill = Fill;
        stage.Frame(
            new Bounds(
                new Vector3(0, 0, -FrontReach * 0.5f),
                new Vector3(Radius * 2f, Radius * 2f, FrontReach)
            )
        );

        ShadeShadowOnlyNearSpinner(stage, place.Position);

        // The whirr rides on the body.
        var whirr = body.Add(
            new AudioSource { Clip = Sounds.Whirr(MaxSpin * 60f / 360f, Lobes).Clip, Loop = true }
        );
        var spinner = root.Add(
            new Spinner
            {
                spinner = body,
                sagoma = outline[0].Points,
                facciaZ = -BodyDepth * 0.5f,
                sogliaToccato = CatchSeconds,
                clampInerzia = MaxSpin,
                modificatoreInerzia = 1f,
                coefficenteFrenata = Braking,
                myAudio = whirr,
                suonoPresa =
                [
                    .. Enumerable
                        .Range(0, 5)
                        .Select(i => Sounds.Impact(SoundMaterial.Plastic, 0.12f, i)),
                ],
            }
        );
        cap.Add(
            new CentroSpinner
            {
                spinner = spinner,
                layerMask = 1 << CapLayer,
                sogliaTimer = BuzzSeconds,
            }
        );
        root.Add(
            new SpinnerSmear
            {
                spinner = spinner,
                materiali = [lacquerBlur, steelBlur],
                dischi = blurs,
                corpo = [lacquer, race, ball, cage],
            }
        );
        return root;
    }

    /// <summary>
    /// The mat fills the screen, but the spinner's shadow falls only round it: the mat is cut
    /// into a polygon round the spinner's shadow, which samples the shadow map, and the rest,
    /// the same felt without the shadow's lookups. Both halves share their edge's corners, so
    /// no seam. The felt is rough and faced square on, so its sheen is worked out per vertex.
    /// </summary>
    static void ShadeShadowOnlyNearSpinner(Stage stage, Vector3 axis)
    {
        MeshRenderer whole = stage.SurfaceRenderer!;
        MatteGround.Apply(whole);
        // The mat is a unit square scaled to the stage's reach, its uv following its x and z.
        // The body's shadow, however it turns, lies within a disc round its middle, thrown
        // along the key light: from the back face's short throw to the front face's longer one.
        Node surface = stage.Surface;
        Matrix4x4 toMat = surface.WorldToLocal;
        Vector3 light = MathX.Normalised(stage.Key.Node.Forward);
        float matZ = surface.Position.Z;
        Vector2 Thrown(float z)
        {
            Vector3 from = axis + new Vector3(0f, 0f, z);
            Vector3 onMat = from + light * ((matZ - from.Z) / light.Z);
            Vector3 local = Vector3.Transform(onMat, toMat);
            return new Vector2(local.X, local.Z);
        }
        Vector2 near = Thrown(BodyDepth * 0.5f),
            far = Thrown(-BodyDepth * 0.5f);
        Vector2 centre = (near + far) * 0.5f;
        float scale = surface.LocalScale.X;
        // the polygon's sides, not only its corners, clear the disc
        float r =
            ((Radius + ShadowSoftening) / scale + Vector2.Distance(near, far) * 0.5f)
            / MathF.Cos(MathF.PI / ShadowSides);
        r = MathF.Min(r, 0.49f - MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Y)));
        var ring = new Vector3[ShadowSides];
        var edge = new Vector3[ShadowSides];
        for (int k = 0; k < ShadowSides; k++)
        {
            // Each corner is carried straight out to the square's edge; where two neighbours
            // land on different sides, the square's corner between them is filled in below.
            float a = k * MathF.Tau / ShadowSides;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var at = centre + dir * r;
            ring[k] = new Vector3(at.X, 0f, at.Y);
            float tx =
                dir.X > 1e-6f ? (0.5f - centre.X) / dir.X
                : dir.X < -1e-6f ? (-0.5f - centre.X) / dir.X
                : float.MaxValue;
            float tz =
                dir.Y > 1e-6f ? (0.5f - centre.Y) / dir.Y
                : dir.Y < -1e-6f ? (-0.5f - centre.Y) / dir.Y
                : float.MaxValue;
            Vector2 o = centre + dir * MathF.Min(tx, tz);
            edge[k] = new Vector3(o.X, 0f, o.Y);
        }
        var inner = new MeshBuilder();
        int middle = MatVertex(inner, new Vector3(centre.X, 0f, centre.Y));
        for (int k = 0; k < ShadowSides; k++)
            inner.TriangleFacing(
                middle,
                MatVertex(inner, ring[k]),
                MatVertex(inner, ring[(k + 1) % ShadowSides])
            );
        var outer = new MeshBuilder();
        for (int k = 0; k < ShadowSides; k++)
        {
            int next = (k + 1) % ShadowSides;
            int a = MatVertex(outer, ring[k]),
                b = MatVertex(outer, edge[k]),
                c = MatVertex(outer, edge[next]),
                d = MatVertex(outer, ring[next]);
            outer.QuadFacing(a, b, c, d);
            // between two square sides the edge turns a corner: fill it
            int corner = CornerBetween(edge[k], edge[next]) is { } p ? MatVertex(outer, p) : -1;
            if (corner >= 0)
                outer.TriangleFacing(b, corner, c);
        }
        whole.Mesh = inner.ToMesh("mat round the spinner");
        stage.Surface.Add(
            new MeshRenderer
            {
                Mesh = outer.ToMesh("mat"),
                SharedMaterial = whole.SharedMaterial,
                CastShadows = false,
                ReceiveShadows = false,
            }
        );
    }

    static int MatVertex(MeshBuilder b, Vector3 p) =>
        b.Vertex(p, Vector3.UnitY, new Vector2(p.X + 0.5f, p.Z + 0.5f));

    /// <summary>The square's corner between two points on different sides of it, if they are.</summary>
    static Vector3? CornerBetween(Vector3 a, Vector3 b)
    {
        bool aX = MathF.Abs(MathF.Abs(a.X) - 0.5f) < 1e-5f,
            bX = MathF.Abs(MathF.Abs(b.X) - 0.5f) < 1e-5f;
        bool aZ = MathF.Abs(MathF.Abs(a.Z) - 0.5f) < 1e-5f,
            bZ = MathF.Abs(MathF.Abs(b.Z) - 0.5f) < 1e-5f;
        if ((aX && bX) || (aZ && bZ))
            return null;
        // one on an x side, the other on a z side
        return aX ? new Vector3(a.X, 0f, b.Z) : new Vector3(b.X, 0f, a.Z);
    }

    /// <summary>The felt of the mat, drawn after the spinner so only the mat left in view is shaded.</summary>
    static Material Mat(Color colour)
    {
        Material cloth = Materials.Felt(colour);
        var m = new Material(cloth.Shader, cloth.MaterialName);
        m.CopyPropertiesFrom(cloth);
        m.RenderQueue = 2400;
        return m;
    }

    /// <summary>The body's anodised aluminium, in the shader that draws its face's form and turning marks.</summary>
    static Material Anodised(Color colour)
    {
        Shader shader = FidgetResources.Shader("SpinnerBody", "FidgetSpinner.Body.glsl");
        var m = new Material(shader, "anodised aluminium") { Color = colour };
        m.SetFloat("_Metallic", Anodising);
        m.SetFloat("_Smoothness", AnodisedSmoothness);
        m.SetVector("_Outline", new Vector4(LobeDistance, LobeRadius, HubRadius, Fillet));
        m.SetVector("_Form", new Vector4(BearingRadius, Crown, RollOff, RollOffWidth));
        m.SetVector("_Turning", new Vector4(0.12f, 0.5f, 0.05f, 0f));
        return m;
    }

    /// <summary>Turns a lathe's axis (y) towards the viewer (-z).</summary>
    static readonly Quaternion FacingViewer = Rotation.Euler(-90f, 0f, 0f);

    static Vector2 LobeCentre(int i)
    {
        float a = i * MathF.Tau / Lobes;
        return new Vector2(MathF.Sin(a), MathF.Cos(a)) * LobeDistance;
    }

    /// <summary>Signed distance to the body's outline: hub and lobes with a smooth union.</summary>
    static float Distance(Vector2 p)
    {
        float d = p.Length() - HubRadius;
        for (int i = 0; i < Lobes; i++)
        {
            float l = Vector2.Distance(p, LobeCentre(i)) - LobeRadius;
            float h = Math.Clamp(0.5f + 0.5f * (l - d) / Fillet, 0f, 1f);
            d = float.Lerp(l, d, h) - Fillet * h * (1f - h);
        }
        return d;
    }

    /// <summary>The body's outline, traced round from its middle, and a hole of <paramref name="hole"/> for each bearing.</summary>
    static List<Contour> Outline(int steps, int holeSteps, float hole)
    {
        var outer = new Vector2[steps];
        for (int k = 0; k < steps; k++)
        {
            float a = k * MathF.Tau / steps;
            var dir = new Vector2(MathF.Sin(-a), MathF.Cos(-a));
            float lo = 0f,
                hi = Radius * 1.5f;
            for (int it = 0; it < 30; it++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Distance(dir * mid) < 0f)
                    lo = mid;
                else
                    hi = mid;
            }
            outer[k] = dir * lo;
        }
        var contours = new List<Contour> { Contour.Smooth(outer) };
        contours.Add(Shapes.CircleContour(Vector2.Zero, hole, holeSteps));
        for (int i = 0; i < Lobes; i++)
            contours.Add(Shapes.CircleContour(LobeCentre(i), hole, holeSteps));
        return contours;
    }

    /// <summary>A ring's section: rounded rectangle from one radius to another, centred on y 0.</summary>
    static Profile RoundedRing(float inner, float outer, float height, float round)
    {
        float h = height * 0.5f;
        var p = new Profile { Closed = true };
        p.Arc(new Vector2(outer - round, -h + round), round, -90, 0, 2);
        p.Arc(new Vector2(outer - round, h - round), round, 0, 90, 2);
        p.Arc(new Vector2(inner + round, h - round), round, 90, 180, 2);
        p.Arc(new Vector2(inner + round, -h + round), round, 180, 270, 2);
        return p;
    }

    /// <summary>The cage behind the balls: a dark ring filling the gap between the races.</summary>
    static Profile CageProfile()
    {
        float back = -CageSetBack;
        var p = new Profile { Closed = true };
        p.Add(new Vector2(InnerRaceOuter - 0.002f, back - 0.004f));
        p.Add(new Vector2(OuterRaceInner + 0.002f, back - 0.004f));
        p.Add(new Vector2(OuterRaceInner + 0.002f, back));
        p.Add(new Vector2(InnerRaceOuter - 0.002f, back));
        return p;
    }

    /// <summary>The balls, evenly round the gap between the races, in one mesh.</summary>
    static Mesh BallRing()
    {
        // Some fifteen pixels across: a once-split icosahedron is round enough.
        Mesh one = Shapes.IcoSphere(BallRadius, 1);
        float at = (OuterRaceInner + InnerRaceOuter) * 0.5f;
        var merge = new MeshMerge();
        for (int i = 0; i < Balls; i++)
        {
            float a = i * MathF.Tau / Balls;
            merge.Add(one, new Vector3(MathF.Sin(a) * at, 0f, MathF.Cos(a) * at));
        }
        return merge.Build(name: "bearing balls");
    }

    /// <summary>A domed button with a shallow thumb dish and a rounded rim.</summary>
    static Profile CapProfile() =>
        Profile.Smooth(
            3,
            new Vector2(0f, CapHeight * 0.7f),
            new Vector2(CapRadius * 0.55f, CapHeight * 0.8f),
            new Vector2(CapRadius * 0.88f, CapHeight),
            new Vector2(CapRadius, CapHeight * 0.55f),
            new Vector2(CapRadius * 0.97f, 0f),
            new Vector2(0f, 0f)
        );

    /// <summary>A bearing's place, facing the viewer, with its outer race.</summary>
    static Node Bearing(Node parent, string name, Vector2 at, Mesh outerRace, Material race)
    {
        var n = parent.AddChild(
            new Node(name) { LocalPosition = new Vector3(at, 0), LocalRotation = FacingViewer }
        );
        Part(n, outerRace, race);
        return n;
    }

    /// <summary>One of a bearing's parts; the body's shadow caster already holds the bearing's shadow.</summary>
    static void Part(Node bearing, Mesh mesh, Material material) =>
        bearing.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = material,
                CastShadows = false,
            }
        );

    // ------------------------------------------------------------------ the blur

    /// <summary>A blur disc's material: the preset's settings in the blur's own cheaper shader.</summary>
    static Material Blur(Material m, int queue)
    {
        m.Shader = FidgetResources.Shader("SpinnerBlur", "FidgetSpinner.Blur.glsl");
        m.Blend = BlendMode.Alpha;
        m.DepthWrite = false;
        m.RenderQueue = queue;
        m.Color = m.Color.WithAlpha(0f);
        return m;
    }

    /// <summary>
    /// A flat lens in front of the body whose vertex alpha is the share of a turn that the
    /// material covers at each radius.
    /// </summary>
    static Renderer BlurDisc(
        Node parent,
        string name,
        Func<float, float> cover,
        float front,
        Material material
    )
    {
        const int rings = 32;
        float outer = Radius + 0.004f;
        // The share at each ring's radius; the lens spans only the rings where it shows.
        var share = new float[rings + 1];
        for (int i = 0; i <= rings; i++)
            share[i] = cover(outer * i / rings);
        int first = 0,
            last = rings;
        while (first < rings && share[first] <= 0f && share[first + 1] <= 0f)
            first++;
        while (last > first && share[last] <= 0f && share[last - 1] <= 0f)
            last--;
        var profile = new Profile();
        for (int i = first; i <= last; i++)
        {
            float r = outer * i / rings;
            // a hair of dome, so the steady highlight has a shape to sit on
            float y = front + 0.012f * (1f - (r / outer) * (r / outer));
            profile.Add(new Vector2(r, y));
        }
        if (last == rings)
            profile.Add(new Vector2(outer, front - 0.02f), true);
        // Seen square on, a circle of a few hundred pixels is smooth at 48 steps.
        Mesh mesh = Shapes.Lathe(profile, 48);
        var colours = new Color[mesh.VertexCount];
        Vector3[] positions = mesh.Positions;
        for (int v = 0; v < colours.Length; v++)
        {
            float r = new Vector2(positions[v].X, positions[v].Z).Length();
            float at = Math.Clamp(r / outer * rings, 0f, rings);
            int i = Math.Min((int)at, rings - 1);
            colours[v] = Color.White.WithAlpha(float.Lerp(share[i], share[i + 1], at - i));
        }
        mesh.Colors = colours;
        var n = parent.AddChild(new Node(name) { LocalRotation = FacingViewer });
        var renderer = n.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = material,
                CastShadows = false,
                // Nothing stands between the light and the lens but a hair of the cap.
                ReceiveShadows = false,
                Enabled = false,
            }
        );
        return renderer;
    }

    /// <summary>The share of a circle of radius <paramref name="r"/> that lies on the body's plastic.</summary>
    static float PlasticCover(List<Contour> outline, float r) =>
        Share(r, p => Distance(p) < 0f && !InBearing(p, BearingRadius));

    /// <summary>The share of a circle that lies on a lobe's bearing.</summary>
    static float SteelCover(float r) =>
        Share(
            r,
            p =>
                p.Length() > BearingRadius * 1.5f
                && InBearing(p, BearingRadius)
                && !InBearing(p, BoreRadius)
        );

    static bool InBearing(Vector2 p, float radius)
    {
        if (p.Length() < radius)
            return true;
        for (int i = 0; i < Lobes; i++)
            if (Vector2.Distance(p, LobeCentre(i)) < radius)
                return true;
        return false;
    }

    static float Share(float r, Func<Vector2, bool> inside)
    {
        const int samples = 360;
        int count = 0;
        for (int k = 0; k < samples; k++)
        {
            float a = k * MathF.Tau / samples;
            if (inside(new Vector2(MathF.Sin(a), MathF.Cos(a)) * r))
                count++;
        }
        return count / (float)samples;
    }
}
