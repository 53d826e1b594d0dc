using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Fidget.Tests;

/// <summary>
/// The mine drawn offscreen: the face at rest, cracked half way by held blows, and bursting;
/// the pictures are left in the temp folder to look at.
/// </summary>
public class CrystalMineLookTests
{
    /// <summary>Points of the face on the cracks that open by half way, in the face's own units.</summary>
    static List<Vector2> CrackSpots(Vector2 faceSize)
    {
        Texture2D data = CrystalMineArt.RockData(CrystalMineScene.RockSeed);
        var spots = new List<Vector2>();
        for (int y = 8; y < data.Height - 8; y += 3)
        for (int x = 8; x < data.Width - 8; x += 3)
        {
            Color c = data.GetPixel(x, y);
            // on a crack's line, and early enough in its order to be open at half way
            if (c.G < 0.15f && c.B < 0.35f)
                spots.Add(
                    new Vector2(
                        (x / (float)data.Width - 0.5f) * faceSize.X,
                        (y / (float)data.Height - 0.5f) * faceSize.Y
                    )
                );
        }
        return spots;
    }

    static float Lightness(ToyRig rig, IEnumerable<Vector3> points)
    {
        rig.Look();
        byte[] rgb = rig.Render!.CaptureFrame(out int w, out int h);
        float scale = w / (float)rig.Rt.Screen.Width;
        var values = new List<float>();
        foreach (Vector3 p in points)
        {
            Vector2 px = rig.Px(p) * scale;
            int o = ((h - 1 - (int)px.Y) * w + (int)px.X) * 3;
            values.Add((rgb[o] * 0.3f + rgb[o + 1] * 0.59f + rgb[o + 2] * 0.11f) / 255f);
        }
        return values.Average();
    }

    [Fact]
    public void Held_blows_open_dark_cracks_across_the_face_and_a_spent_face_bursts()
    {
        using var rig = new ToyRig(() => CrystalMineScene.Build(), draw: true);
        ControllerMineRelief mine = rig.Toy.Get<ControllerMineRelief>()!;
        rig.Seconds(0.5f);
        rig.SavePng("crystalmine-rest");
        PareteMiniera face = mine.pareteFrontale!;
        Vector3 centre = face.mesh!.Position;
        Vector3[] cracks =
        [
            .. CrackSpots(CrystalMineScene.FaceSize)
                .Select(s => centre + new Vector3(s.X, s.Y, -0.15f)),
        ];
        Assert.True(cracks.Length > 40, $"the rock has cracks to open ({cracks.Length})");
        float before = Lightness(rig, cracks);

        var rock = new Vector2(270f, 600f);
        rig.Down(1, rock);
        for (int f = 0; f < 60 * 10 && face.vita > 15; f++)
            rig.Frames();
        rig.Up(1, rock);
        rig.Seconds(0.5f);
        float after = Lightness(rig, cracks);
        rig.SavePng("crystalmine-cracked");
        Assert.True(
            after < before * 0.75f,
            $"half way spent, the face's cracks read dark ({before:0.000} to {after:0.000})"
        );

        rig.Down(1, rock);
        for (int f = 0; f < 60 * 10 && !mine.isRompendoParete; f++)
            rig.Frames();
        rig.Frames(8);
        rig.SavePng("crystalmine-burst");
        rig.Up(1, rock);
        Assert.False(face.mesh.ActiveSelf);
    }
}
