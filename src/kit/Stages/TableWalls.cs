using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Looks;

/// <summary>
/// A table's top as a collider, with low walls far out of sight round it: whatever a toy
/// throws about lands and stays on the table, however hard it was thrown.
/// </summary>
public static class TableWalls
{
    /// <summary>Adds the top (its surface at the parent's y = 0) and four walls at <paramref name="reach"/> from the centre.</summary>
    public static Node Add(Node parent, float reach, float wallHeight = 4f)
    {
        var table = parent.AddChild(new Node("table"));
        table.Add(
            new BoxCollider
            {
                Size = new Vector3(reach * 2f, 1f, reach * 2f),
                Center = new Vector3(0, -0.5f, 0),
            }
        );
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? 1f : -1f;
            var wall = table.AddChild(new Node($"wall {side}"));
            wall.Add(
                new BoxCollider
                {
                    Size = alongX
                        ? new Vector3(reach * 2f, wallHeight, 1f)
                        : new Vector3(1f, wallHeight, reach * 2f),
                    Center = alongX
                        ? new Vector3(0, wallHeight * 0.5f, s * reach)
                        : new Vector3(s * reach, wallHeight * 0.5f, 0),
                }
            );
        }
        return table;
    }
}
