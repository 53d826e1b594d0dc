using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Geometry;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Effects;

/// <summary>A plain lit floor to watch one effect on, for sheets and looks.</summary>
public static class EffectShowcase
{
    public static ParticleSystem Make(EffectKind kind, Node spot) =>
        kind switch
        {
            EffectKind.Confetti => Effects.Confetti(spot, Palette.All[0]),
            EffectKind.Sparkles => Effects.Sparkles(spot),
            EffectKind.Dust => Effects.Dust(spot),
            EffectKind.Smoke => Effects.Smoke(spot),
            _ => Effects.Splash(spot),
        };

    /// <summary>
    /// A runtime with the particle runner, a camera, a sun and a floor; <paramref name="spot"/>
    /// is where the effect goes. The caller adds rendering.
    /// </summary>
    public static Runtime Scene(out Node spot, HookFailurePolicy policy = HookFailurePolicy.Log)
    {
        var rt = new Runtime { FailurePolicy = policy };
        rt.AddSystem(new ParticleSystemRunner());
        Palette palette = Palette.All[0];
        var cam = new Node("camera") { Position = new Vector3(0, 1.5f, -4.6f) };
        cam.LookAt(new Vector3(0, 1.1f, 0));
        rt.ActiveScene.Add(cam);
        cam.Add(new Camera { FieldOfView = 40f, Background = palette.BackdropTop });
        var sun = new Node("sun") { LocalEulerAngles = new Vector3(50, 30, 0) };
        rt.ActiveScene.Add(sun);
        sun.Add(new Light { Intensity = 1f, Color = new Color(1f, 0.97f, 0.92f) });
        var floor = new Node("floor");
        rt.ActiveScene.Add(floor);
        floor.Add(
            new MeshRenderer
            {
                Mesh = Shapes.RoundedBox(new Vector3(8, 0.2f, 8), 0.05f),
                SharedMaterial = new Material("Standard") { Color = palette.BackdropBottom },
            }
        );
        floor.LocalPosition = new Vector3(0, -0.1f, 0);
        spot = new Node("spot");
        rt.ActiveScene.Add(spot);
        return rt;
    }
}
