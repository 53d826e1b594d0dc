using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Fidget;

/// <summary>
/// A wide, glossy blob of slime slumped on a smooth tray of its own colour, seen from above
/// and in front, with the button that changes its kind below it.
/// </summary>
public static class SlimeScene
{
    /// <summary>About 2,600 vertices, every one a spring.</summary>
    const int Subdivisions = 4;

    /// <summary>The shape rays meet: some 320 triangles, a sixteenth of the drawn ones.</summary>
    const int ColliderSubdivisions = 2;

    /// <summary>The blob's radius on the tray.</summary>
    const float BlobRadius = 3f;

    /// <summary>
    /// Its radius in mesh units, the node scaled up to the tray's size: a push's reach falls off
    /// with distance in mesh units, so the smaller the mesh, the wider and deeper the dent.
    /// </summary>
    const float MeshRadius = 1.9f;

    /// <summary>How flat the underside lies, as a part of the radius.</summary>
    const float UndersideDepth = 0.12f;

    /// <summary>Soft lumps, as a part of the radius, so it reads as poured rather than turned.</summary>
    const float Lumps = 0.05f;

    const float CameraPitch = 56f;
    const float Fill = 0.9f;
    static readonly Vector2 ButtonPosition = new(0, -380);
    const float ButtonSize = 84f;

    /// <summary>
    /// The kinds, as a visitor meets them: look, push, spring, the tray's colour (across the
    /// colour wheel from the slime's, so the blob stands off it) and a shape of its own, each
    /// mesh built once here: a round glossy mound, a clear puddle spread wide and low, a tall
    /// thick heap of butter slime and an oval glossy pool.
    /// </summary>
    static Slime.MaterialeSlime[] Kinds() =>
        [
            Kind(Glossy(Color.Hex("#e86f96"), 0.93f), 14f, 0.1f, 20f, 5f, "#cfe0d4")
                .Con(n => Blob(1f, 1f, 0.55f, 0f, n)),
            Kind(Clear(Color.Hex("#4fbfa8")), 16f, 0.14f, 12f, 2.6f, "#efdccb")
                .Con(n => Blob(1.18f, 1.1f, 0.24f, 1.3f, n)),
            Kind(Butter(Color.Hex("#efbe3f")), 10f, 0.08f, 38f, 9f, "#cfd3e4")
                .Con(n => Blob(0.8f, 0.82f, 0.95f, 2.1f, n)),
            Kind(Glossy(Color.Hex("#6c55b8"), 0.96f), 14f, 0.1f, 26f, 3.8f, "#eee2c0")
                .Con(n => Blob(1.24f, 0.74f, 0.36f, 3.7f, n)),
        ];

    static Slime.MaterialeSlime Con(this Slime.MaterialeSlime kind, Func<int, Mesh> shape)
    {
        kind.forma = shape(Subdivisions);
        kind.formaCollider = shape(ColliderSubdivisions);
        return kind;
    }

    static Slime.MaterialeSlime Kind(
        Material m,
        float force,
        float offset,
        float spring,
        float damping,
        string background
    ) =>
        new()
        {
            materiale = m,
            force = force,
            forceOffset = offset,
            springForce = spring,
            damping = damping,
            coloreSfondo = Color.Hex(background),
        };

    static Material Glossy(Color c, float smoothness)
    {
        Material m = Materials.GlossyPlastic(c);
        m.SetFloat("_Smoothness", smoothness);
        return m;
    }

    /// <summary>Clear slime: a gel with a deeper body, so it stays a colour over its tray.</summary>
    static Material Clear(Color c)
    {
        Material m = Materials.Gel(c);
        m.Color = c.WithAlpha(0.55f);
        m.SetFloat("_Smoothness", 0.94f);
        return m;
    }

    /// <summary>Butter slime: thick and soft-sheened, a satin rather than a gloss.</summary>
    static Material Butter(Color c)
    {
        Material m = Materials.MattePlastic(c);
        m.SetFloat("_Smoothness", 0.62f);
        return m;
    }

    public static Node Build(int? seed = null)
    {
        var root = new Node(SlimeToy.ToyId);
        Palette palette = Palette.ForToy(SlimeToy.ToyId);
        Slime.MaterialeSlime[] kinds = Kinds();

        // The tray and the light.
        Stage stage = Stage.TopDown(root, palette, 1f);
        // A paper-fine grain keeps the tray from reading as a flat fill.
        Material tray = Materials.Paper(kinds[0].coloreSfondo);
        stage.SurfaceRenderer!.SharedMaterial = tray;

        // The blob, in the first kind's shape until the kind is chosen.
        Mesh mesh = kinds[0].forma!;
        // Scaled once: scaling would rebuild the collider.
        var blob = stage.Subject.AddChild(
            new Node("slime") { LocalScale = new Vector3(BlobRadius / MeshRadius) }
        );
        var renderer = blob.Add(
            new MeshRenderer { Mesh = mesh, SharedMaterial = kinds[0].materiale }
        );
        blob.Add(new MeshCollider { Mesh = kinds[0].formaCollider });
        var deformer = blob.Add(new MeshDeformer());

        stage.Pitch = CameraPitch;
        stage.Fill = Fill;
        // Framed for every kind at once, so the view holds still when the shape changes.
        Vector3 min = new(float.MaxValue),
            max = new(float.MinValue);
        foreach (Slime.MaterialeSlime k in kinds)
        {
            min = Vector3.Min(min, k.forma!.Bounds.Min);
            max = Vector3.Max(max, k.forma.Bounds.Max);
        }
        float scale = BlobRadius / MeshRadius;
        stage.Frame(new Bounds((min + max) * 0.5f * scale, (max - min) * scale));

        // The change button under the blob.
        Node canvas = Widgets.Canvas(root);
        ToyButton change = Widgets.RoundButton(
            canvas,
            Icon.ChevronRight,
            ButtonPosition,
            ButtonSize,
            palette.Accent
        );

        var input = root.Add(
            new MeshDeformerInput
            {
                audioClippo = [.. Enumerable.Range(0, 5).Select(i => Sounds.Splash(0.12f, i))],
            }
        );
        var slime = root.Add(
            new Slime
            {
                telecamera = stage.Camera,
                scriptMeshDeformer = deformer,
                scriptMeshDeformerInput = input,
                meshRenderer = renderer,
                materiali = kinds,
                sfondo = stage.SurfaceRenderer,
                seedRandom = seed,
                bottone = change.Node,
                suonoCambio = [.. Enumerable.Range(0, 4).Select(i => Sounds.Bubble(0.55f, i))],
            }
        );
        change.Pressed.Bind(slime.CambiaSlime);
        return root;
    }

    /// <summary>
    /// A slumped, lumpy dome on a flat underside, resting on y 0: spread by the two widths, its
    /// top as high as a part of the radius, its lumps shifted by a phase of its own.
    /// </summary>
    static Mesh Blob(float width, float depth, float top, float phase, int subdivisions)
    {
        Mesh mesh = Shapes.IcoSphere(MeshRadius, subdivisions);
        Vector3[] p = mesh.Positions;
        float lowest = float.MaxValue;
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 u = Vector3.Normalize(p[i]);
            float lump =
                1f
                + Lumps
                    * (
                        MathF.Sin(u.X * 3.1f + 0.4f + phase) * MathF.Cos(u.Z * 2.7f - 0.8f)
                        + 0.5f * MathF.Sin(u.Z * 5.3f + u.X * 1.7f - phase)
                    );
            // The top sags into a soft mound; the underside spreads flat on the tray.
            float y = u.Y > 0 ? u.Y * top * (1f - 0.25f * u.Y * u.Y) : u.Y * UndersideDepth;
            float spread = u.Y > 0 ? 1f : 1f + 0.04f * -u.Y;
            p[i] =
                new Vector3(u.X * spread * lump * width, y, u.Z * spread * lump * depth)
                * MeshRadius;
            lowest = MathF.Min(lowest, p[i].Y);
        }
        for (int i = 0; i < p.Length; i++)
            p[i].Y -= lowest;
        mesh.Positions = p;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.Name = "slime";
        return mesh;
    }
}
