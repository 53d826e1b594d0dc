using System.Numerics;
using Serevik.Engine;

namespace Serevik.Kit.Looks;

/// <summary>A table for loose things: its top, and low walls far out of sight, so nothing tilted or thrown falls off.</summary>
public static class WalledTable
{
    /// <summary>Adds the top (at the subject's y = 0) and four walls <paramref name="reach"/> from its middle.</summary>
    public static Node Add(Node subject, float reach, float wallHeight = 4f)
    {
        var table = subject.AddChild(new Node("table"));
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
