using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.UI;
using Serevik.Kit.Widgets;
using Serevik.Toys.Painting;

namespace Serevik.Playtest;

/// <summary>
/// Trace the model A in three strokes, its apex a sharp turn that scratches again; cycle the
/// ink, which recolours the letter written; step to B and back past the start to Z, each
/// step clearing the sheet.
/// </summary>
public sealed class CalligraphyPlayThrough : IPlayThrough
{
    public string Id => "Calligraphy";

    public string? GalleryShot => "an A in blue-black";

    public void Run(PlayScript s)
    {
        ControllerStilografica c = s.Runtime.FindAll<ControllerStilografica>().Single();
        CameraDrawTexture canvas = c.scriptCheDisegna!;
        s.Wait(0.25f);
        s.Expect(c.canTap, "the sheet takes touches");
        Vector3 middle = c.scrittaLettera!.Node.Position;
        Vector3 At(float x, float y) => middle + new Vector3(x, y, 0);

        // The A: up the left leg and down the right in one stroke, then the bar.
        s.Stroke([At(-0.95f, -1.2f), At(0f, 1.25f), At(0.95f, -1.2f)], 1.0f);
        s.Wait(0.15f);
        s.Stroke([At(-0.5f, -0.2f), At(0.5f, -0.2f)], 0.4f);
        s.Wait(0.2f);
        float inked = canvas.PercentualeCanaleRGBA().A;
        s.Expect(inked > 0.01f, $"the strokes are on the sheet ({inked:0.000})");
        s.Snapshot("an A in blue-black");

        ToyButton[] buttons = [.. c.Node.GetAllInChildren<ToyButton>(false)];
        Vector2 Button(string name) =>
            s.Centre
            + buttons.Single(b => b.Node.Name == name).Node.Get<RectTransform>()!.AnchoredPosition;

        s.Tap(Button("button ink"));
        s.Wait(0.2f);
        s.Expect(c.coloreSelezionatoIndice == 1, "the next ink");
        s.Expect(canvas.PercentualeCanaleRGBA().A == inked, "a new ink keeps what is written");
        s.Snapshot("the same A in royal blue");

        s.Tap(Button("button ChevronRight"));
        s.Wait(0.2f);
        s.Expect(c.scrittaLettera.Text == "B", $"the letter B ({c.scrittaLettera.Text})");
        s.Expect(canvas.PercentualeCanaleRGBA().A < 0.001f, "a new letter starts a clean sheet");
        s.Tap(Button("button ChevronLeft"));
        s.Wait(0.2f);
        s.Tap(Button("button ChevronLeft"));
        s.Wait(0.2f);
        s.Expect(c.scrittaLettera.Text == "Z", $"before A comes Z ({c.scrittaLettera.Text})");
        s.Stroke([At(-0.8f, 1.1f), At(0.8f, 1.1f), At(-0.8f, -1.1f), At(0.8f, -1.1f)], 1.0f);
        s.Wait(0.2f);
        s.Snapshot("a Z");
    }
}
