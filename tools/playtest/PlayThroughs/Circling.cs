using System.Numerics;

namespace Serevik.Playtest;

/// <summary>
/// A finger going round a centre at a set angular speed, as a hand turns a crank or runs a
/// stick round a rim: positive speeds go clockwise on the screen.
/// </summary>
public static class Circling
{
    public static void Round(
        PlayScript s,
        Vector2 centre,
        float radius,
        float radiansPerSecond,
        float seconds,
        int? finger = null
    ) => s.Circle(centre, radius, seconds, -radiansPerSecond * seconds / MathF.Tau, finger);
}
