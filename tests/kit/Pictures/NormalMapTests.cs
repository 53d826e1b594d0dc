using System.Numerics;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Pictures;

public class NormalMapTests
{
    [Fact]
    public void A_flat_height_points_straight_out()
    {
        var flat = HeightMap.Generate(16, 16, (_, _) => 0.4f);
        using Texture2D n = NormalMap.FromHeight(flat, 10f);
        Assert.Equal(TextureFormat.Rgba8, n.Format);
        Assert.Equal(TextureWrap.Repeat, n.Wrap);
        for (int i = 0; i < 16 * 16; i++)
        {
            Assert.Equal(128, n.Pixels[i * 4]);
            Assert.Equal(128, n.Pixels[i * 4 + 1]);
            Assert.Equal(255, n.Pixels[i * 4 + 2]);
        }
    }

    /// <summary>
    /// Texture space: +x to the right, +y up (row 0 is the bottom). A surface rising towards +x
    /// leans its normal towards -x; one rising towards +y leans it towards -y.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, -1f)]
    public void A_ramp_tilts_the_normal_away_from_the_rise(float sx, float sy)
    {
        const int size = 32;
        // 0.01 per texel in the given direction
        var ramp = new HeightMap(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            ramp[x, y] = 0.5f + 0.01f * (sx * x + sy * y);
        using Texture2D t = NormalMap.FromHeight(ramp, 20f);
        Vector3 n = NormalMap.Decode(t, size / 2, size / 2);
        var expected = Vector3.Normalize(new Vector3(-0.2f * sx, -0.2f * sy, 1f));
        Assert.Equal(expected.X, n.X, 0.01f);
        Assert.Equal(expected.Y, n.Y, 0.01f);
        Assert.Equal(expected.Z, n.Z, 0.01f);
        Assert.Equal(1f, n.Length(), 0.02f);
    }

    [Fact]
    public void Height_texture_overload_reads_row_zero_as_the_bottom()
    {
        // a texture brighter in higher rows = rising upwards: G must drop below the middle
        var tex = new Texture2D(8, 8, TextureFormat.Rgba8);
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
            tex.Pixels[(y * 8 + x) * 4] = (byte)(100 + 10 * y);
        using Texture2D n = NormalMap.FromHeight(tex, 10f);
        Assert.True(NormalMap.Decode(n, 4, 4).Y < -0.1f);
        Assert.Equal(0f, NormalMap.Decode(n, 4, 4).X, 0.01f);
    }

    [Fact]
    public void Normal_maps_of_tileable_heights_tile()
    {
        HeightMap h = Patterns.Stone(96, 4);
        var normals = NormalMap.Normals(h, 8f);
        // x and y components as height maps of their own must pass the same seam check
        var nx = new HeightMap(96, 96);
        var ny = new HeightMap(96, 96);
        for (int i = 0; i < normals.Length; i++)
        {
            nx.Values[i] = normals[i].X;
            ny.Values[i] = normals[i].Y;
        }
        TileNoiseTests.AssertTiles(nx, "normal x");
        TileNoiseTests.AssertTiles(ny, "normal y");
    }
}
