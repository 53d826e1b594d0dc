using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Interaction.Tests.Painting;

/// <summary>A test runtime drawing into a hidden window through the real render system.</summary>
public sealed class GlRuntime : IDisposable
{
    public GlRuntime(int width = 90, int height = 160)
    {
        Scope = new AssetScope("gl test");
        entered = Scope.Enter();
        Window = new GlWindow("test", width, height, visible: false, resizable: false);
        Runtime = TestRuntime.Create();
        (int w, int h) = Window.PixelSize;
        System = Runtime.AddSystem(new RenderSystem(Window.Gl, w, h));
    }

    readonly IDisposable entered;

    public AssetScope Scope { get; }
    public GlWindow Window { get; }
    public Runtime Runtime { get; }
    public RenderSystem System { get; }

    /// <summary>Where pictures for looking at are written.</summary>
    public static string PictureFolder
    {
        get
        {
            string f = Path.Combine(Path.GetTempPath(), "serevik-interaction");
            Directory.CreateDirectory(f);
            return f;
        }
    }

    /// <summary>Saves the last rendered play area and returns the path.</summary>
    public string Save(string name)
    {
        string path = Path.Combine(PictureFolder, name + ".png");
        System.SaveFramePng(path);
        return path;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Scope.Dispose();
        System.Dispose();
        Window.Dispose();
        entered.Dispose();
    }
}
