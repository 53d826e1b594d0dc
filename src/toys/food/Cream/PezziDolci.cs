/*
 * Builds the cream toys' geometry in code, along with topping colours and fruit node trees, and
 * holds no state that changes between calls. ScenaPanna calls it while a scene is set up: the
 * bag's three meshes go under one node, so their heights must keep fitting together, and
 * CremaSacca has to start at height 0.3 because the scene scales the cream about that point.
 * Topping shapes and colours are picked by the same TipoTopping value in two separate switches,
 * and a kind without its own arm gets the star and its yellows in both. Frutto puts each fruit
 * together through Parte, with Lucido supplying most of its materials.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;

namespace Serevik.Toys.Food;

/// <summary>
/// The made things the cream toys decorate with: the star nozzle's section, the piping bag,
/// the ring colliders of a swirl, the toppings' little pieces and the fruit.
/// </summary>
public static class PezziDolci
{
    // ---------------------------------------------------------------- cream

    /// <summary>
    /// A star nozzle's section with rounded ridges, as a short prism: its first half of
    /// vertices is the closed outline (the first point repeated at the end).
    /// </summary>
    public static Mesh SezioneStella(float raggio, int punte = 8, int campioni = 40)
    {
        // Two rings of campioni + 1 points each, so the default 40 samples give 82 vertices: 0 to
        // 40 at the front and 41 to 81 behind them.
        var pos = new Vector3[(campioni + 1) * 2];
        var nrm = new Vector3[pos.Length];
        // The loop includes campioni itself, which lands on a full turn and repeats the first
        // point to close the outline. campioni must be at least 1, since zero would make the angle
        // 0 / 0.
        for (int i = 0; i <= campioni; i++)
        {
            float a = i * MathF.Tau / campioni;
            // Ridges rounded on top and pinched in the grooves, like cream from a star tip.
            float onda = 0.5f + 0.5f * MathF.Cos(punte * a);
            // The radius runs from 0.78 of raggio in a groove to all of it on a ridge, and the
            // square root is what makes the groove a sharp crease instead of a smooth wave. With
            // the defaults each ridge gets 5 samples and the groove falls between two of them, so
            // the lowest sampled radius is about 0.85 of raggio.
            float r = raggio * (0.78f + 0.22f * MathF.Sqrt(onda));
            float dOnda = -0.5f * punte * MathF.Sin(punte * a);
            // Chain rule through the square root, giving the slope of r for the normal below. The
            // root reaches 0 at the bottom of a groove, so the floor of 0.05 keeps the division
            // finite; dOnda is also near 0 there, and the slope fades out instead of jumping.
            float dr = raggio * 0.22f * 0.5f / MathF.Max(0.05f, MathF.Sqrt(onda)) * dOnda;
            var p = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            // Derivative of the outline point by angle, with one term for the changing radius and
            // one for the turn. It must follow any change to the formula for r, or the shading
            // will no longer match the shape.
            var t = new Vector2(
                dr * MathF.Cos(a) - r * MathF.Sin(a),
                dr * MathF.Sin(a) + r * MathF.Cos(a)
            );
            // A quarter turn of the tangent, outward because the outline runs counter-clockwise:
            // at angle 0 the tangent is (0, r) and the normal becomes (1, 0).
            Vector2 n = Vector2.Normalize(new Vector2(t.Y, -t.X));
            pos[i] = new Vector3(p, 0f);
            // The same point 0.1 further along z, always campioni + 1 places after its partner.
            pos[i + campioni + 1] = new Vector3(p, 0.1f);
            nrm[i] = nrm[i + campioni + 1] = new Vector3(n, 0f);
        }
        var m = new Mesh("star section") { Positions = pos, Normals = nrm };
        // No triangles are set, so the mesh only carries points and normals; Collega hands it to
        // the controller as meshShape.
        m.SetIndices([]);
        return m;
    }

    /// <summary>The convex hull of one finished ring, for rays and falling toppings.</summary>
    public static Mesh AnelloCollider(float raggio, float spessore) =>
        Shapes.Torus(raggio, spessore, 24, 8);

    // ---------------------------------------------------------------- the piping bag

    /// <summary>Height of the bag from its nozzle tip to its twisted top.</summary>
    public const float AltezzaSacca = 2.6f;

    /// <summary>The bag's body, tip at the origin: a straight cone widening to a gathered, twisted top.</summary>
    public static Mesh CorpoSacca() =>
        Shapes.Lathe(
            Profile.Smooth(
                5,
                new Vector2(0.17f, 0.32f),
                new Vector2(0.5f, 1.1f),
                new Vector2(0.86f, 1.95f),
                new Vector2(0.7f, 2.2f),
                new Vector2(0.26f, 2.34f),
                new Vector2(0.12f, 2.42f),
                new Vector2(0.15f, AltezzaSacca)
            ),
            40
        );

    /// <summary>The cream seen through the bag, from the nozzle up; scaled in height by the fill.</summary>
    public static Mesh CremaSacca() =>
        Shapes.Lathe(
            Profile.Smooth(
                5,
                new Vector2(0f, 0.3f),
                new Vector2(0.15f, 0.34f),
                new Vector2(0.48f, 1.1f),
                new Vector2(0.78f, 1.85f),
                new Vector2(0.5f, 2.08f),
                new Vector2(0f, 2.12f)
            ),
            32
        );

    /// <summary>The metal star tip, pointing down with its point at the origin.</summary>
    public static Mesh Beccuccio()
    {
        // The profile climbs from the opening at height 0 to a collar ending at 0.4. The bag's
        // body starts at 0.32 with radius 0.17, so the collar overlaps its lower end and hides the
        // join.
        Mesh m = Shapes.Lathe(
            Profile.From(
                new Vector2(0.07f, 0f),
                new Vector2(0.09f, 0.02f),
                new Vector2(0.17f, 0.3f),
                new Vector2(0.2f, 0.36f),
                new Vector2(0.19f, 0.4f)
            ),
            32
        );
        // The star's teeth at the opening.
        return m.Apply(p =>
        {
            float a = MathF.Atan2(p.Z, p.X);
            // Eight teeth, as many as the default ridges of SezioneStella. The wave is strongest
            // at the opening, where radius 0.07 varies between about 0.059 and 0.081, is halved at
            // height 0.075 and is gone from 0.15 up, leaving the collar round.
            float k = 1f + 0.16f * MathF.Max(0f, 1f - p.Y / 0.15f) * MathF.Cos(8f * a);
            return new Vector3(p.X * k, p.Y, p.Z * k);
        });
    }

    // ---------------------------------------------------------------- toppings

    public static Mesh PezzoTopping(TipoTopping tipo) =>
        tipo switch
        {
            TipoTopping.Cioccolato => Shapes.RoundedBox(new Vector3(0.16f, 0.07f, 0.1f), 0.025f, 2),
            TipoTopping.Sprinkles => Shapes.Capsule(0.028f, 0.17f, 6, 2),
            TipoTopping.Nocciola => Shapes
                .RoundedBox(new Vector3(0.11f, 0.08f, 0.09f), 0.03f, 2, flatSteps: 4)
                .Displace(new Noise(7), 0.015f, 14f),
            TipoTopping.Cuoricini => Shapes.Extrude(
                Cuore,
                new ExtrudeOptions
                {
                    Depth = 0.05f,
                    Bevel = 0.016f,
                    BevelSegments = 2,
                    Scale = 0.0016f,
                }
            ),
            TipoTopping.Palline => Shapes.Sphere(0.045f, 8),
            _ => Shapes.Extrude(
                Stella,
                new ExtrudeOptions
                {
                    Depth = 0.045f,
                    Bevel = 0.014f,
                    BevelSegments = 2,
                    Scale = 0.0016f,
                }
            ),
        };

    /// <summary>The colours a topping's pieces are drawn from.</summary>
    public static Color[] ColoriTopping(TipoTopping tipo) =>
        tipo switch
        {
            TipoTopping.Cioccolato =>
            [
                Color.Hex("#4a2a1c"),
                Color.Hex("#5d3625"),
                Color.Hex("#3b2218"),
            ],
            TipoTopping.Sprinkles =>
            [
                Color.Hex("#f27a9b"),
                Color.Hex("#7cc8ee"),
                Color.Hex("#f6d465"),
                Color.Hex("#8fdb9a"),
                Color.Hex("#c49af0"),
                Color.Hex("#f7a062"),
            ],
            TipoTopping.Nocciola =>
            [
                Color.Hex("#b98150"),
                Color.Hex("#d4a06a"),
                Color.Hex("#9a6a40"),
            ],
            TipoTopping.Cuoricini =>
            [
                Color.Hex("#e8506f"),
                Color.Hex("#f48aa6"),
                Color.Hex("#d93a5c"),
            ],
            TipoTopping.Palline =>
            [
                Color.Hex("#f5f0e6"),
                Color.Hex("#f7b6c8"),
                Color.Hex("#b9d9f2"),
                Color.Hex("#d8c9a6"),
            ],
            _ => [Color.Hex("#f4c74f"), Color.Hex("#f7dc83"), Color.Hex("#eab33a")],
        };

    /// <summary>
    /// SVG path data, 92 units wide; at the topping's scale of 0.0016 that is about 0.15.
    /// </summary>
    public const string Cuore =
        "M50 88 C20 66 4 50 4 30 C4 14 16 4 29 4 C38 4 45 9 50 17 C55 9 62 4 71 4 C84 4 96 14 96 30 C96 50 80 66 50 88 Z";

    /// <summary>
    /// Five outer and five inner corners, 90 units wide. Both the star topping and the strawberry's
    /// leaves are cut from it, at different scales, so a change here shows in both.
    /// </summary>
    public const string Stella =
        "M50 4 L61 36 L95 37 L68 58 L78 91 L50 71 L22 91 L32 58 L5 37 L39 36 Z";

    // ---------------------------------------------------------------- fruit

    /// <summary>
    /// A fruit piece as a template: meshes under one node, its origin where it touches the
    /// surface and its up axis out of it. Its forward axis is free to face the swirl's top.
    /// </summary>
    public static Node Frutto(TipoFrutta tipo)
    {
        var root = new Node($"frutto {tipo}");
        switch (tipo)
        {
            case TipoFrutta.Ciliegie:
                // The exponential presses a dimple 0.05 deep round the vertical axis, with about
                // half of that left at radius 0.1. It depends on x and z alone, so the underside
                // moves down too: after the 0.17 lift the cherry spans about -0.06 to 0.30 on its
                // axis and sinks slightly into the cream.
                Parte(
                    root,
                    Shapes
                        .Sphere(0.2f, 8)
                        .Apply(p => new Vector3(
                            p.X,
                            p.Y * 0.92f - 0.05f * MathF.Exp(-(p.X * p.X + p.Z * p.Z) * 60f),
                            p.Z
                        )),
                    Lucido(Color.Hex("#c5203a"), 0.9f),
                    new Vector3(0, 0.17f, 0)
                );
                // The stalk starts at 0.3, just under the dimple's floor at 0.304, so changing the
                // cherry's size, dimple or lift means moving this point as well.
                Parte(
                    root,
                    Shapes.Tube(
                        [new(0, 0.3f, 0), new(0.03f, 0.45f, 0), new(0.1f, 0.62f, 0.02f)],
                        0.016f,
                        6
                    ),
                    Materials.MattePlastic(Color.Hex("#6f8a3a")),
                    Vector3.Zero
                );
                break;
            case TipoFrutta.Fragole:
                Parte(
                    root,
                    Shapes
                        .Lathe(
                            Profile.Smooth(
                                6,
                                new Vector2(0f, 0f),
                                new Vector2(0.1f, 0.06f),
                                new Vector2(0.19f, 0.24f),
                                new Vector2(0.17f, 0.36f),
                                new Vector2(0f, 0.4f)
                            ),
                            20
                        )
                        .Displace(new Noise(3), 0.008f, 30f),
                    Lucido(Color.Hex("#e0323f"), 0.75f),
                    new Vector3(0, 0.02f, 0)
                );
                // The flat star is tipped 90 degrees to lie across the top. Its height of 0.42 is
                // the body's 0.4 plus its 0.02 lift, and its width of about 0.38 matches the berry
                // at its widest.
                Parte(
                    root,
                    Shapes.Extrude(
                        Stella,
                        new ExtrudeOptions
                        {
                            Depth = 0.025f,
                            Bevel = 0.01f,
                            BevelSegments = 2,
                            Scale = 0.0042f,
                        }
                    ),
                    Materials.MattePlastic(Color.Hex("#4f9a3c")),
                    new Vector3(0, 0.42f, 0),
                    Rotation.Euler(90f, 0f, 0f)
                );
                break;
            case TipoFrutta.Mirtilli:
                // Shaped like the cherry, but the larger factor of 200 makes a tighter dimple,
                // with only about 14% of its depth left at radius 0.1.
                Parte(
                    root,
                    Shapes
                        .Sphere(0.13f, 6)
                        .Apply(p => new Vector3(
                            p.X,
                            p.Y * 0.85f - 0.03f * MathF.Exp(-(p.X * p.X + p.Z * p.Z) * 200f),
                            p.Z
                        )),
                    Lucido(Color.Hex("#3b4a8c"), 0.35f),
                    new Vector3(0, 0.1f, 0)
                );
                break;
            case TipoFrutta.Lampone:
                Parte(
                    root,
                    Shapes
                        .Lathe(
                            Profile.Smooth(
                                6,
                                new Vector2(0f, 0f),
                                new Vector2(0.15f, 0.05f),
                                new Vector2(0.17f, 0.2f),
                                new Vector2(0.1f, 0.33f),
                                new Vector2(0f, 0.36f)
                            ),
                            24
                        )
                        .Apply(p =>
                        {
                            // Drupelets: round bumps in rows.
                            float a = MathF.Atan2(p.Z, p.X);
                            // Ten bumps round the berry, in rows about 0.08 high. Without the
                            // absolute value every second bump would be negative and break the
                            // square root below.
                            float bump = MathF.Abs(MathF.Sin(a * 5f) * MathF.Sin(p.Y * 40f));
                            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                            // Points on the axis have no meaningful angle, so they stay put;
                            // elsewhere the surface swells by up to a tenth.
                            float k = r < 1e-4f ? 1f : 1f + 0.1f * MathF.Sqrt(bump);
                            return new Vector3(p.X * k, p.Y, p.Z * k);
                        }),
                    Lucido(Color.Hex("#d8345f"), 0.55f),
                    Vector3.Zero
                );
                break;
            // Banana has no case of its own and is drawn here as a slice, as is any other value.
            default:
                Parte(
                    root,
                    Shapes.RoundedCylinder(0.2f, 0.07f, 0.025f, 24, 3),
                    Lucido(Color.Hex("#f6e9b8"), 0.5f),
                    new Vector3(0, 0.035f, 0)
                );
                // The core is 0.072 thick against the slice's 0.07 and sits 0.002 higher, so its
                // top stands about 0.003 proud and the two faces don't flicker in one plane.
                Parte(
                    root,
                    Shapes.RoundedCylinder(0.07f, 0.072f, 0.02f, 16, 2),
                    Lucido(Color.Hex("#e6d28c"), 0.5f),
                    new Vector3(0, 0.037f, 0)
                );
                break;
        }
        return root;
    }

    /// <summary>
    /// Sets the smoothness after the material is made, so each fruit gets its own shine, from 0.35
    /// on the blueberry to 0.9 on the cherry.
    /// </summary>
    static Material Lucido(Color c, float smoothness)
    {
        Material m = Materials.GlossyPlastic(c);
        m.SetFloat("_Smoothness", smoothness);
        return m;
    }

    /// <summary>
    /// Hangs one mesh directly under root, so posizione is measured from the point where the fruit
    /// touches the surface. Leaving out rotazione means no turn.
    /// </summary>
    static void Parte(
        Node root,
        Mesh mesh,
        Material material,
        Vector3 posizione,
        Quaternion? rotazione = null
    )
    {
        var n = root.AddChild(
            new Node(mesh.Name)
            {
                LocalPosition = posizione,
                LocalRotation = rotazione ?? Quaternion.Identity,
            }
        );
        n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }
}
