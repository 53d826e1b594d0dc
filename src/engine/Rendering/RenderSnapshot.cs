namespace Serevik.Engine.Rendering;

/// <summary>
/// Renders a runtime's scene for one frame in a hidden window and saves the play area as a
/// PNG: for tests, icons and contact sheets. The runtime need not have a render system.
/// The snapshot's own context is current while it runs; a caller with another context must
/// make that one current again afterwards.
/// </summary>
public static class RenderSnapshot
{
    public static void Save(Runtime runtime, string pngPath, int width = 540, int height = 960)
    {
        using var window = new GlWindow(
            "snapshot",
            width,
            height,
            visible: false,
            resizable: false
        );
        using var system = new RenderSystem(window.Gl);
        (int w, int h) = window.PixelSize;
        system.AttachTo(runtime);
        runtime.Screen.FitWindow(w, h);
        runtime.Frame();
        system.Render();
        system.SaveFramePng(pngPath);
    }
}
