namespace Serevik.Engine;

/// <summary>
/// Which layers collide in 2D. Process-wide, like the layer names; everything collides
/// until told otherwise, and <see cref="Reset"/> (on returning to the menu) allows all again.
/// </summary>
public static class Physics2DLayers
{
    static readonly int[] Masks = NewMasks();

    /// <summary>Grows on every change, so worlds can refilter their existing contacts.</summary>
    public static int Version { get; private set; }

    static int[] NewMasks()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>Stops (or restarts) contacts and triggers between two layers, both ways.</summary>
    public static void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        lock (Masks)
        {
            if (ignore)
            {
                Masks[layerA] &= ~(1 << layerB);
                Masks[layerB] &= ~(1 << layerA);
            }
            else
            {
                Masks[layerA] |= 1 << layerB;
                Masks[layerB] |= 1 << layerA;
            }
            Version++;
        }
    }

    public static bool GetIgnoreCollision(int layerA, int layerB) =>
        (Masks[layerA] & (1 << layerB)) == 0;

    /// <summary>The layers that a collider on this layer meets.</summary>
    public static int CollisionMask(int layer) => Masks[layer];

    public static void Reset()
    {
        lock (Masks)
        {
            Array.Fill(Masks, ~0);
            Version++;
        }
    }
}
