/*
 * Provides a real drawing stage for tests that look at pictures: a hidden window, a runtime with
 * renderer and UI events, and a backdrop. A test adds nodes to Rt, runs frames, then captures
 * pixels to read with At or writes a picture with Save.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Engine.UI;

namespace Serevik.Framework.Tests;

/// <summary>A hidden 540 x 960 window drawing a runtime with the UI system, over a plain menu-like backdrop.</summary>
internal sealed class Palco : IDisposable
{
    public readonly GlWindow Window;
    public readonly Runtime Rt;
    public readonly RenderSystem Render;
    public readonly AssetScope Scope = new("promozione");
    readonly IDisposable entered;

    public Palco()
    {
        entered = Scope.Enter();
        Window = new GlWindow("promozione", 540, 960, visible: false, resizable: false);
        Rt = TestRuntime.Create();
        (int w, int h) = Window.PixelSize;
        Render = Rt.AddSystem(new RenderSystem(Window.Gl, w, h));
        Rt.AddSystem(new UIEventSystem());
        // What the popup opens over: a plain menu-like backdrop.
        var fondo = new Node("menu");
        fondo.Add(new Canvas { SortingOrder = -10 });
        fondo.Add(new CanvasScaler());
        var img = new Node("fondo");
        img.Add(new RectTransform()).Stretch();
        img.Add(
            new Image
            {
                Texture = AspettoPromozione.Gradiente(Color.Hex("#d8cdbd"), Color.Hex("#c2b5a2")),
            }
        );
        fondo.AddChild(img);
        Rt.Add(fondo);
    }

    public string Save(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        Render.SaveFramePng(path);
        TestContext.Current.TestOutputHelper?.WriteLine(path);
        return path;
    }

    /// <summary>
    /// Expects rows 540 pixels wide, top row first, three bytes a pixel: (10, 10) starts at (10 *
    /// 540 + 10) * 3 = 16230.
    /// </summary>
    public (int R, int G, int B) At(byte[] rgb, int x, int yFromTop)
    {
        int i = (yFromTop * 540 + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>
    /// The renderer draws through Window.Gl, so it goes before the window. The asset scope, entered
    /// first, is left last.
    /// </summary>
    public void Dispose()
    {
        Rt.Dispose();
        Render.Dispose();
        Window.Dispose();
        entered.Dispose();
        Scope.Dispose();
    }
}
