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
    /// A fountain pen along the node's +y with its nib's tip at the origin: a slit gold nib,
    /// a black grip, a gold ring, a lacquered barrel with a rounded end and a gold clip.
    /// </summary>
    public static void FountainPen(Node parent)
    {
        Material gold = Materials.Gold(false);
        Material black = Materials.GlossyPlastic(Color.Hex("#1b1a1f"));
        Material lacquer = Materials.GlossyPlastic(Color.Hex("#2c5a4d"));

        // the nib: a flattened cone, slit down the middle by a dark line
        Mesh nibCone = Shapes.Lathe(
            Profile.From(new(0.004f, 0f), new(0.045f, 0.12f), new(0.072f, 0.3f), new(0.0f, 0.3f)),
            20
        );
        Node nib = Put(parent, "nib", nibCone, gold, Vector3.Zero);
        nib.LocalScale = new Vector3(1f, 1f, 0.4f);
        Put(
            parent,
            "slit",
            Shapes.RoundedBox(new Vector3(0.006f, 0.17f, 0.01f), 0.002f, 1),
            black,
            new Vector3(0, 0.09f, -0.028f)
        );
        Mesh grip = Shapes.Lathe(
            Profile.Smooth(
                6,
                new(0f, 0.22f),
                new(0.07f, 0.24f),
                new(0.078f, 0.4f),
                new(0.08f, 0.56f),
                new(0f, 0.56f)
            ),
            24
        );
        Put(parent, "grip", grip, black, Vector3.Zero);
        Put(
            parent,
            "ring",
            Shapes.RoundedCylinder(0.09f, 0.06f, 0.015f, 24, 2),
            gold,
            new Vector3(0, 0.585f, 0)
        );
        Mesh barrel = Shapes.Lathe(
            Profile.Smooth(
                6,
                new(0f, 0.6f),
                new(0.082f, 0.62f),
                new(0.086f, 1.3f),
                new(0.082f, 2.05f),
                new(0.06f, 2.16f),
                new(0f, 2.18f)
            ),
            24
        );
        Put(parent, "barrel", barrel, lacquer, Vector3.Zero);
        Put(
            parent,
            "clip",
            Shapes.RoundedBox(new Vector3(0.045f, 0.62f, 0.03f), 0.012f, 2),
            gold,
            new Vector3(0, 1.7f, 0.094f)
        );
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
        n.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return n;
    }
}
