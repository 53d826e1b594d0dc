using System.Numerics;
using Serevik.Engine;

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

    /// <summary>
    /// Puts a touch-screen finger down and leaves it there while the gestures after it play,
    /// as the other hand steadies what is being turned; <see cref="LetGo"/> lifts it.
    /// </summary>
    public static void HoldDown(PlayScript s, Vector2 at, int finger) =>
        s.Runtime.System<InputSystem>().FingerDown(finger, Window(s, at));

    public static void LetGo(PlayScript s, Vector2 at, int finger) =>
        s.Runtime.System<InputSystem>().FingerUp(finger, Window(s, at));

    static Vector2 Window(PlayScript s, Vector2 px) =>
        InputSystem.ScreenToWindow(s.Screen, px)
        / new Vector2(s.Screen.WindowWidth, s.Screen.WindowHeight);
}
