/*
 * Shows a small complete toy and tests it from picture to sound. KnockBell builds its stage, bell
 * and audio source when it starts, then plays an impact for each new touch. The test adds the
 * input and audio systems before the toy, runs a frame to start it, checks the bell's height on
 * screen, and compares the mixer's output before and after a tap.
 */
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Audio;
using Serevik.Kit.Geometry;
using Serevik.Kit.Looks;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Tests.Stages;

/// <summary>What a toy writes: a brass bell on a table that knocks when tapped.</summary>
sealed class KnockBell : Component
{
    /// <summary>
    /// The outline to be turned on the lathe, from the top at radius 0, height 1 down to the rim at
    /// radius 0.5, height 0.
    /// </summary>
    static readonly Profile Bell = Profile.Smooth(
        6,
        new(0f, 1f),
        new(0.2f, 0.97f),
        new(0.28f, 0.7f),
        new(0.34f, 0.3f),
        new(0.5f, 0f)
    );
    /// <summary>
    /// Null until OnStart has run; OnUpdate relies on it.
    /// </summary>
    AudioSource source = null!;

    protected override void OnStart()
    {
        var stage = Stage.TableTop(Runtime, Palette.ForToy("bell"), subjectSize: 1f);
        var bell = stage.Place(Shapes.Lathe(Bell, 48), Materials.Brass());
        source = bell.Add(new AudioSource());
    }

    protected override void OnUpdate()
    {
        // Only the Began phase counts, so a finger held down knocks once.
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began)
                source.PlayOneShot(Sounds.Impact(SoundMaterial.Metal, size: 0.4f));
    }
}

public class ToyInFifteenLinesTests
{
    [Fact]
    public void The_bell_stands_framed_on_its_stage_and_knocks_when_tapped()
    {
        using var rt = StageSheet.NewRuntime();
        var input = rt.AddSystem(new InputSystem());
        var audio = rt.AddSystem(AudioSystem.Headless());
        rt.Add(new Node("toy")).Add(new KnockBell());
        // The bell's renderer does not exist until this frame has run OnStart.
        rt.Frame();
        var bell = rt.Service<RenderRegistry>()
            .Renderers.OfType<MeshRenderer>()
            .Single(r => r.Mesh!.Name == "lathe" || r.Node.Parent?.Name == "subject");
        var cam = Camera.Main(rt)!;
        var lo = cam.WorldToScreenPoint(bell.WorldBounds.Min);
        var hi = cam.WorldToScreenPoint(bell.WorldBounds.Max);
        Assert.InRange(hi.Y - lo.Y, 100, 960);

        // Rendered before the tap, to prove that the later sound comes from it.
        var quiet = new float[2048];
        audio.Mixer.Render(quiet);
        input.FingerDown(1, new Vector2(0.5f, 0.5f));
        // The sound is started in OnUpdate, so frames must run between the finger going down and
        // the mixer being rendered.
        rt.Frame();
        rt.Frame();
        var knock = new float[8192];
        audio.Mixer.Render(knock);
        Assert.Equal(0f, quiet.Max(MathF.Abs));
        Assert.True(knock.Max(MathF.Abs) > 0.01f, "no knock heard");
    }
}
