using System.Globalization;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Looks;

namespace Serevik.Kit.Geometry;

/// <summary>
/// A chef's knife standing on its edge, for toys that chop or press straight down: a polished
/// blade with a straight spine and a belly that rises to the tip, a steel bolster and a walnut
/// handle held by three brass rivets. The blade lies in the x-y plane, its edge along y = 0,
/// its heel at the origin and its tip towards -x; the handle runs along +x.
/// </summary>
public static class ChefKnife
{
    /// <summary>Builds the knife's parts under a new node named <paramref name="name"/>.</summary>
    public static Node Build(
        string name,
        float bladeLength,
        float bladeHeight,
        float thickness = 0.06f,
        float handleLength = 0f
    )
    {
        if (handleLength <= 0f)
            handleLength = bladeLength * 0.55f;
        var knife = new Node(name);
        // Polished but not a mirror: standing up, a mirror blade shows the dark room beside it.
        Material steel = Materials.Steel(brushed: false);
        steel.Color = Color.Hex("#e4e8ec");
        // Partly lit as a diffuse surface: its flat side reads as bright satin steel, not as
        // the grey of the room it mirrors.
        steel.SetFloat("_Metallic", 0.55f);
        var blade = knife.AddChild(new Node("blade"));
        blade.Add(
            new MeshRenderer
            {
                Mesh = Blade(bladeLength, bladeHeight, thickness),
                SharedMaterial = steel,
            }
        );

        float grip = bladeHeight * 0.42f;
        float gripY = bladeHeight - grip * 0.62f;
        var bolster = knife.AddChild(
            new Node("bolster") { LocalPosition = new Vector3(grip * 0.28f, gripY, 0f) }
        );
        bolster.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(grip * 0.56f, grip * 1.08f, thickness * 4.2f),
                    thickness * 1.4f,
                    4
                ),
                SharedMaterial = steel,
            }
        );

        var handle = knife.AddChild(
            new Node("handle")
            {
                LocalPosition = new Vector3(grip * 0.56f + handleLength * 0.5f, gripY, 0f),
            }
        );
        handle.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(
                    new Vector3(handleLength, grip, thickness * 5.5f),
                    grip * 0.42f,
                    6
                ),
                SharedMaterial = Materials.Walnut(),
            }
        );
        Material brass = Materials.Brass();
        // A rivet's head on each face of the handle.
        Mesh rivet = Shapes.RoundedCylinder(
            grip * 0.13f,
            thickness * 0.7f,
            thickness * 0.3f,
            10,
            1
        );
        for (int i = 0; i < 3; i++)
        for (int side = -1; side <= 1; side += 2)
        {
            var r = handle.AddChild(
                new Node($"rivet {i} {side}")
                {
                    LocalPosition = new Vector3(
                        (i - 1) * handleLength * 0.3f,
                        0f,
                        side * thickness * 2.75f
                    ),
                    LocalRotation = Rotation.Euler(90f * side, 0f, 0f),
                }
            );
            r.Add(new MeshRenderer { Mesh = rivet, SharedMaterial = brass });
        }
        return knife;
    }

    /// <summary>
    /// The blade's slab: straight spine, edge straight from the heel for a third of its length,
    /// then the belly curving up into the point.
    /// </summary>
    public static Mesh Blade(float length, float height, float thickness)
    {
        string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        float l = length,
            h = height;
        // SVG path, y down: the spine at y = -h, the edge at y = 0.
        string path =
            $"M 0 {F(-h)} L {F(-l * 0.78f)} {F(-h)} "
            + $"Q {F(-l * 0.95f)} {F(-h * 0.92f)} {F(-l)} {F(-h * 0.7f)} "
            + $"Q {F(-l * 0.82f)} {F(-h * 0.1f)} {F(-l * 0.35f)} 0 "
            + $"L 0 0 Z";
        return Shapes.Extrude(
            path,
            new ExtrudeOptions
            {
                Depth = thickness,
                Bevel = thickness * 0.3f,
                BevelSegments = 1,
                Center = false,
            }
        );
    }
}
