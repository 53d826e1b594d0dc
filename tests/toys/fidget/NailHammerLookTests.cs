using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>
/// The board drawn offscreen with one nail, blow by blow: its shadow darkens the wood on the
/// side away from the light and shortens as the nail sinks. The pictures are left in the temp
/// folder to look at.
/// </summary>
public class NailHammerLookTests
{
    static float[] Lightness(ToyRig rig, IReadOnlyList<Vector3> points)
    {
        rig.Look();
        byte[] rgb = rig.Render!.CaptureFrame(out int w, out int h);
        float scale = w / (float)rig.Rt.Screen.Width;
        var values = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 px = rig.Px(points[i]) * scale;
            int o = ((h - 1 - (int)px.Y) * w + (int)px.X) * 3;
            values[i] = (rgb[o] * 0.3f + rgb[o + 1] * 0.59f + rgb[o + 2] * 0.11f) / 255f;
        }
        return values;
    }

    [Fact]
    public void A_standing_nail_shades_the_wood_away_from_the_light_and_its_shadow_shortens_as_it_sinks()
    {
        using var rig = new ToyRig(NailHammerScene.Build, draw: true);
        NailHammer h = rig.Toy.Get<NailHammer>()!;
        rig.Frames();
        h.CancellaChiodi();
        // the hammer rests over the board; out of the way, so only the nail shades the wood
        h.pernoMartelloTestaHitPoint!.SetActive(false);
        Node nail = rig.Rt.Instantiate(h.prefabChiodo!, h.containerChiodi);
        nail.LocalPosition = new Vector3(-0.5f, -0.5f, 0f);
        Chiodo chiodo = nail.Get<Chiodo>()!;
        rig.Frames();

        // Where the light falls, along the board's face, from the nail's foot.
        Light key = rig.Toy.GetAllInChildren<Light>().First(l => l.Kind == LightKind.Directional);
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, h.containerChiodi!.Rotation);
        Vector3 down = key.Node.Forward;
        Vector3 along = Vector3.Normalize(down - Vector3.Dot(down, normal) * normal);
        Vector3 foot = nail.Position + normal * 0.01f;
        Vector3[] line = [.. Enumerable.Range(1, 16).Select(i => foot + along * (i * 0.1f))];

        nail.SetActive(false);
        float[] bare = Lightness(rig, line);
        nail.SetActive(true);
        var reach = new List<int>();
        for (int blow = 0; blow <= 3; blow++)
        {
            if (blow > 0)
                chiodo.Martellata();
            rig.Frames();
            rig.SavePng($"nailhammer-shadow-{blow}");
            float[] lit = Lightness(rig, line);
            // how far the wood reads shaded: the last point darker than bare wood by a tenth
            int last = -1;
            for (int i = 0; i < line.Length; i++)
                if (lit[i] < bare[i] * 0.9f)
                    last = i;
            reach.Add(last + 1);
        }
        Assert.True(
            reach[0] >= 5,
            $"a standing nail's shadow reads on the wood ({string.Join(", ", reach)})"
        );
        Assert.True(
            reach[0] > reach[1] && reach[1] > reach[2] && reach[2] > reach[3],
            $"each blow shortens it ({string.Join(", ", reach)} tenths)"
        );
    }
}
