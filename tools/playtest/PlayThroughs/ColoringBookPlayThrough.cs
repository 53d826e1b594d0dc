using System.Numerics;
using Serevik.Engine;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// The book opens on its fourth drawing with the large brush. Dip two cups and paint, slide the
/// tray for a third, erase a band, dip again for the small brush and draw a thin line; then
/// next, previous and clear each fly the canvas out and back blank.
/// </summary>
public sealed class ColoringBookPlayThrough : IPlayThrough
{
    public string Id => "ColoringBook";

    public string? GalleryShot => "painted, erased and drawn thin";

    public void Run(PlayScript s)
    {
        ControllerColoringBook c = s.Runtime.FindAll<ControllerColoringBook>().Single();
        s.Wait(0.35f);
        s.Expect(c.disegnoAttuale == 3, "the book opens on the fourth drawing");
        s.Expect(c.strumentoAttuale == c.pennelloGrande, "the large brush is in hand");
        s.Expect(!c.isUscendoTela, "the canvas has come in");

        Vector3 middle = c.tela!.Position;
        Vector3 At(float x, float y) => middle + new Vector3(x, y, -0.01f);
        float Paint() => c.scriptCheDisegna!.PercentualeCanaleRGBA().A;

        // Yellow over the cat's head, blue over its body.
        Dip(s, c, 2);
        s.Stroke([At(-0.7f, 1.0f), At(0.7f, 0.8f), At(-0.6f, 0.5f), At(0.6f, 0.3f)], 0.4f);
        Dip(s, c, 4);
        s.Stroke([At(-0.5f, -0.3f), At(0.4f, -1.3f), At(-0.4f, -1.2f), At(0.5f, -0.4f)], 0.4f);
        s.Wait(0.1f);
        float painted = Paint();
        s.Expect(painted > 0.12f, $"two colours cover part of the page ({painted:P0})");

        // Slide the tray left to reach a cup off to the right.
        CoppettaTempera far = c.coppette[^1];
        Vector3 trayBefore = c.pannelloColori!.Position;
        Vector3 grab = c.pannelloColori.Position + new Vector3(0.9f, 0.15f, -0.2f);
        s.Drag(grab, grab - new Vector3(2.5f, 0f, 0f), 0.4f);
        s.Wait(0.1f);
        s.Expect(
            c.pannelloColori.Position.X < trayBefore.X - 0.3f,
            "the tray slides with the finger"
        );
        Dip(s, c, c.coppette.Length - 1);
        s.Expect(c.colorePennello == far.colore, "the far cup's colour is on the brush");
        s.Stroke([At(-1.0f, -1.4f), At(1.0f, -1.4f)], 0.35f);
        s.Hold(s.ToScreen(At(0.55f, -0.9f)), 0.35f, 0.3f, "the brush leaning on the canvas");

        // The eraser takes a band off.
        s.Tap(c.gomma!.Position);
        s.Wait(0.1f);
        s.Expect(c.isUsandoGomma && c.strumentoAttuale == c.gomma, "the eraser is in hand");
        painted = Paint();
        s.Stroke([At(-1.2f, 0.65f), At(1.2f, 0.65f)], 0.4f);
        s.Wait(0.1f);
        float erased = Paint();
        s.Expect(erased < painted, $"the eraser took paint off ({painted:P0} -> {erased:P0})");

        // A cup with the eraser in hand gives the small brush.
        Dip(s, c, 0);
        s.Expect(
            !c.isUsandoGomma && c.strumentoAttuale == c.pennelloPiccolo,
            "a dip swaps the eraser for the small brush"
        );
        s.Stroke([At(-1.0f, 1.45f), At(0f, 1.3f), At(1.0f, 1.45f)], 0.4f);
        s.Wait(0.1f);
        s.Snapshot("painted, erased and drawn thin");

        // Next: the canvas flies out and back blank with the fifth drawing; a tap on clear
        // in mid-flight is ignored.
        s.Tap(ButtonOnScreen(s, c.bottoneSuccessivo!.Node));
        s.Wait(0.1f);
        s.Expect(c.isUscendoTela, "the canvas is flying");
        s.Tap(ButtonOnScreen(s, c.bottonePrecedente!.Node));
        s.Snapshot("the canvas flying");
        s.Wait(0.55f);
        s.Expect(
            !c.isUscendoTela && c.disegnoAttuale == 4,
            "next shows the fifth drawing, the mid-flight press ignored"
        );
        s.Expect(Paint() < 0.005f, "the new page is blank");

        // Previous: back to the cat, blank.
        s.Tap(ButtonOnScreen(s, c.bottonePrecedente.Node));
        s.Wait(0.65f);
        s.Expect(c.disegnoAttuale == 3, "previous shows the fourth drawing again");

        // Paint, then clear.
        Dip(s, c, 3);
        s.Stroke([At(-0.8f, 0.2f), At(0.8f, 0.2f)], 0.3f);
        s.Wait(0.1f);
        s.Expect(Paint() > 0.01f, "the cat has paint on it");
        s.Tap(ButtonOnScreen(s, c.bottoneElimina!.Node));
        s.Wait(0.65f);
        s.Expect(c.disegnoAttuale == 3 && Paint() < 0.005f, "clear leaves the same drawing blank");
        s.Snapshot("cleared");
    }

    static void Dip(PlayScript s, ControllerColoringBook c, int cup)
    {
        CoppettaTempera k = c.coppette[cup];
        s.Tap(k.Node.Position + new Vector3(0f, 0.12f, 0f));
        s.Wait(0.1f);
        s.Expect(c.colorePennello == k.colore, $"cup {cup}'s colour is on the brush");
    }

    static Vector2 ButtonOnScreen(PlayScript s, Node button) =>
        Serevik.Desktop.UiProbe.Elements(s.Runtime, n => n == button).Single().Centre;
}
