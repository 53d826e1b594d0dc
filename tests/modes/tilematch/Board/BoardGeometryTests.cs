/*
 * Checks where the board puts a tile: the offset that centres a heap, and the depth that decides
 * which tile lies in front. Heap builds a one-layer level through the real loader,
 * CalculatePositionsOffset derives the offset from its tiles, and CalculateTileViewPosition
 * applies that offset, so a centred position needs the calls in this order.
 */
using System.Numerics;

namespace Serevik.Modes.TileMatch.Tests;

public sealed class BoardGeometryTests
{
    static Level Heap(params string[] rows)
    {
        string json =
            "{\"layers\":[{\"rows\":["
            + string.Join(",", rows.Select(r => "\"" + r + "\""))
            + "]}]}";
        return LevelLoader.LoadLevel(LevelLoader.LoadLevelJsonString(json), null);
    }

    [Fact]
    public void A_full_heap_keeps_the_default_offset_and_a_narrow_one_is_centred()
    {
        // Columns 0 and 8 on the top and bottom rows: x from 0 to 16, y from 0 to 20.
        var full = new LevelViewBase
        {
            level = Heap(
                "t1 _ _ _ _ _ _ _ t1",
                "_",
                "_",
                "_",
                "_",
                "_",
                "_",
                "_",
                "_",
                "_",
                "t1 _ _ _ _ _ _ _ t1"
            ),
        };
        full.CalculatePositionsOffset();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), full.offset);

        // Two tiles at x 2 and 4 on row 5 (y 10).
        var narrow = new LevelViewBase { level = Heap("_", "_", "_", "_", "_", "_ t1 t1") };
        narrow.CalculatePositionsOffset();
        Assert.Equal(new Vector3(3f, 0.5f, 0f), narrow.offset);
        // The x comes from 2 / 2 - 4.5 + 3 = -0.5. The tile at x 4 would get 0.5, so the pair
        // straddles the middle.
        Vector3 p = narrow.CalculateTileViewPosition(2, 10, 0);
        Assert.Equal(-0.5f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(-0.6f, p.Z, 4);
    }

    /// <summary>
    /// The expected depths fit -(layer + 0.05 * x + 0.05 * (20 - y)); for (4, 0, 2) that is -(2 +
    /// 0.2 + 1) = -3.2.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1, -1.5f)]
    [InlineData(4, 0, 2, -3.2f)]
    [InlineData(16, 20, 0, -0.8f)]
    public void Higher_layers_and_cells_to_the_lower_right_come_nearer(
        int x,
        int y,
        int layer,
        float z
    )
    {
        var board = new LevelViewBase();
        Assert.Equal(z, board.CalculateTileViewPosition(x, y, layer).Z, 4);
    }
}
