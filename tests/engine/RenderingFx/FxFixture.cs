/*
 * Sets up the scenes for the effect tests. A test calls Create first and disposes of the runtime
 * itself, then adds a camera and components with Camera and Spawn, and reads a single renderer's
 * output through Collect without needing a render system.
 */
using System.Numerics;
using Serevik.Engine.Rendering;

namespace Serevik.Engine.Tests.RenderingFx;

/// <summary>A runtime with the particle runner, the built-in shaders and a camera.</summary>
public static class FxFixture
{
    public static Runtime Create()
    {
        Runtime rt = TestRuntime.Create();
        rt.AddSystem(new ParticleSystemRunner());
        return rt;
    }

    /// <summary>An orthographic camera at z = -10 looking along +z.</summary>
    public static Camera Camera(Runtime rt)
    {
        var node = new Node("camera") { LocalPosition = new Vector3(0, 0, -10) };
        var cam = node.Add(new Camera { Orthographic = true });
        rt.Add(node);
        return cam;
    }

    public static T Spawn<T>(Runtime rt, T component, Vector3 position = default)
        where T : Component
    {
        // The component joins its node before the node enters the runtime, so values set in an
        // initialiser are in place when it starts.
        var node = new Node(typeof(T).Name) { LocalPosition = position };
        node.Add(component);
        rt.Add(node);
        return component;
    }

    public static DrawList Collect(Renderer r, Camera cam)
    {
        // A new list per call keeps results independent, but it allocates, so allocation tests
        // call this only after measuring.
        var list = new DrawList();
        r.Collect(list, cam);
        return list;
    }

    public static Texture2D Texture(int w = 64, int h = 64) => new(w, h, mipmaps: false);
}
