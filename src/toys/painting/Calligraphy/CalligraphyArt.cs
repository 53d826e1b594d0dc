using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Widgets;

namespace Serevik.Toys.Painting;

/// <summary>The fountain pen and the ink button.</summary>
static class CalligraphyArt
{
    /// <summary>
    /// A fountain pen along the node's +y with its nib's tip at the origin: a pointed gold nib
    /// slit to a breather hole, a black grip, a gold ring, a slim lacquered barrel with a gold
    /// band and a rounded end, and a gold clip.
    /// </summary>
    public static void FountainPen(Node parent)
    {
        Material gold = Materials.Gold(false);
        Material black = Materials.GlossyPlastic(Color.Hex("#141317"));
        // a deep burgundy lacquer: dark, yet its sheen reads as a lacquered barrel
        Material lacquer = Materials.GlossyPlastic(Color.Hex("#3a0d1b"));
        lacquer.SetFloat("_Smoothness", 0.93f);

        // the nib: a long pointed shield, flattened, with its slit and breather hole on top
        Mesh nibCone = Shapes.Lathe(
            Profile.From(
                new(0.002f, 0f),
                new(0.028f, 0.1f),
                new(0.05f, 0.24f),
                new(0.056f, 0.34f),
                new(0.0f, 0.34f)
            ),
            20
        );
        Node nib = Put(parent, "nib", nibCone, gold, Vector3.Zero);
        nib.LocalScale = new Vector3(1f, 1f, 0.35f);
        Put(
            parent,
            "slit",
            Shapes.RoundedBox(new Vector3(0.005f, 0.15f, 0.008f), 0.002f, 1),
            black,
            new Vector3(0, 0.085f, -0.016f)
        );
        Put(
            parent,
            "breather",
            Shapes.RoundedCylinder(0.014f, 0.008f, 0.003f, 12, 1),
            black,
            new Vector3(0, 0.165f, -0.019f)
        ).LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Mesh grip = Shapes.Lathe(
            Profile.Smooth(
                6,
                new(0f, 0.26f),
                new(0.05f, 0.28f),
                new(0.056f, 0.44f),
                new(0.06f, 0.6f),
                new(0f, 0.6f)
            ),
            24
        );
        Put(parent, "grip", grip, black, Vector3.Zero);
        Put(
            parent,
            "ring",
            Shapes.RoundedCylinder(0.068f, 0.045f, 0.01f, 24, 2),
            gold,
            new Vector3(0, 0.62f, 0)
        );
        Mesh barrel = Shapes.Lathe(
            Profile.Smooth(
                6,
                new(0f, 0.64f),
                new(0.062f, 0.66f),
                new(0.066f, 1.3f),
                new(0.062f, 2.05f),
                new(0.045f, 2.16f),
                new(0f, 2.18f)
            ),
            24
        );
        Put(parent, "barrel", barrel, lacquer, Vector3.Zero);
        Put(
            parent,
            "band",
            Shapes.RoundedCylinder(0.07f, 0.04f, 0.008f, 24, 2),
            gold,
            new Vector3(0, 1.62f, 0)
        );
        Put(
            parent,
            "clip",
            Shapes.RoundedBox(new Vector3(0.03f, 0.5f, 0.022f), 0.009f, 2),
            gold,
            new Vector3(0, 1.9f, -0.072f)
        );
    }

    /// <summary>
    /// The pen's shadow on the sheet, under <paramref name="pen"/> (which only glides): a soft
    /// wedge from the nib's tip, falling a little below the barrel and fading along it. The low
    /// key light would throw the pen's own shadow long and loose from the nib; this one keeps it
    /// short and touching, as under a desk lamp close by.
    /// </summary>
    public static void PenShadow(Node pen, float angle, float length, float width)
    {
        var material = new Material(Shader.Find("Unlit")!, "pen shadow")
        {
            Blend = BlendMode.Alpha,
            Cull = CullMode.Off,
            DepthWrite = false,
            // over the ink, which it darkens as it does the paper
            RenderQueue = 3150,
            Color = Color.Hex("#2a1c12").WithAlpha(0.42f),
        };
        material.SetTexture("_MainTex", Wedge(64, 32));
        float a = angle * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        Node n = pen.AddChild(
            new Node("pen shadow")
            {
                LocalPosition = along * (length * 0.5f),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a),
                LocalScale = new Vector3(length, width, 1f),
            }
        );
        n.Add(
            new MeshRenderer
            {
                Mesh = CanvasRig.Quad(),
                SharedMaterial = material,
                CastShadows = false,
            }
        );
    }

    // White, its alpha the shadow: sharp at the tip, where the nib touches, widening and
    // softening as the pen rises off the sheet, gone toward the barrel's end.
    static Texture2D Wedge(int length, int width)
    {
        var t = new Texture2D(length, width, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "pen shadow",
        };
        for (int y = 0; y < width; y++)
        for (int x = 0; x < length; x++)
        {
            float u = (x + 0.5f) / length,
                v = MathF.Abs((y + 0.5f) / width * 2f - 1f);
            float half = 0.18f + 0.6f * u;
            float soft = 0.08f + 0.5f * u;
            float across = Math.Clamp((half - v) / soft + 0.5f, 0f, 1f);
            float fade = Math.Clamp(u / 0.03f, 0f, 1f) * (1f - Smooth(0.45f, 1f, u));
            float alpha = across * across * (3f - 2f * across) * fade * (1f - 0.45f * u);
            int i = (y * length + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)(alpha * 255f);
        }
        t.Apply();
        return t;
    }

    static float Smooth(float a, float b, float x)
    {
        float k = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>The ink button: a round button with a drop on it in the chosen ink; returns the drop to tint.</summary>
    public static (ToyButton Button, Image Drop) InkButton(Node ui, Vector2 at, float size)
    {
        var blank = new Texture2D(4, 4, TextureFormat.Rgba8, mipmaps: false) { Name = "blank" };
        blank.Apply();
        ToyButton button = Widgets.RoundButton(ui, "button ink", blank, at, size);
        Node face = button.face!;
        var n = new Node("drop");
        n.Add(
            new RectTransform
            {
                AnchoredPosition = new Vector2(0, -2f),
                SizeDelta = new Vector2(size * 0.5f),
            }
        );
        face.AddChild(n);
        Image drop = n.Add(new Image { Texture = Drop(64), RaycastTarget = false });
        return (button, drop);
    }

    // A white drop with a soft rim and a highlight, tinted by the image's colour.
    static Texture2D Drop(int size)
    {
        var t = new Texture2D(size, size, TextureFormat.Rgba8, mipmaps: false)
        {
            Name = "ink drop",
        };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // a circle below, narrowing to a point above (rows run from the bottom)
            float u = (x + 0.5f) / size * 2f - 1f,
                v = (y + 0.5f) / size * 2f - 1f;
            float r = 0.62f;
            float cy = -0.3f;
            float d = MathF.Sqrt(u * u + (v - cy) * (v - cy)) - r;
            if (v > cy)
            {
                float k = (v - cy) / (1f - cy);
                float half = r * (1f - k) * MathF.Sqrt(1f - k * 0.35f);
                d = MathF.Max(MathF.Abs(u) - half, v - 0.98f);
            }
            float a = Math.Clamp(0.5f - d * size * 0.5f, 0f, 1f);
            float glint = MathF.Exp(-((u + 0.22f) * (u + 0.22f) + (v + 0.12f) * (v + 0.12f)) * 40f);
            int i = (y * size + x) * 4;
            byte w = (byte)(255 * Math.Clamp(0.82f + glint, 0f, 1f));
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = w;
            t.Pixels[i + 3] = (byte)(a * 255f);
        }
        t.Apply();
        return t;
    }

    static Node Put(Node parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        Node n = parent.AddChild(new Node(name) { LocalPosition = at });
        // the pen's shadow is its own soft wedge (PenShadow)
        n.Add(
            new MeshRenderer
            {
                Mesh = mesh,
                SharedMaterial = material,
                CastShadows = false,
            }
        );
        return n;
    }
}
