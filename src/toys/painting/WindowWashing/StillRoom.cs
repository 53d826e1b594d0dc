using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Toys.Painting;

/// <summary>
/// While nothing behind the glass moves, the main camera shows the room, its lamps and the
/// curtains as one picture that a still camera filmed from the very same view, instead of
/// drawing them every frame: on software GL they were a quarter of the frame. The controller
/// says each frame whether the room is changing (curtains, the house turning, another room);
/// then the room is drawn live, and once it rests it is filmed again, for one frame.
/// </summary>
public sealed class StillRoom : Component
{
    /// <summary>Says whether the room is changing.</summary>
    public ControllerCarCleaner? controller;

    /// <summary>The camera that shows the window.</summary>
    public Camera? main;

    /// <summary>Films everything behind the pane from <see cref="main"/>'s view; off but while filming.</summary>
    public Camera? still;

    /// <summary>A quad just behind the pane, the size of the opening, that shows the picture.</summary>
    public MeshRenderer? picture;

    /// <summary>The layers the picture stands for, which the main camera then leaves out.</summary>
    public int roomLayers;

    enum State
    {
        Live,
        Filming,
        Still,
    }

    State state;
    RenderTexture? frame;

    /// <summary>Whether the room is shown by the picture now.</summary>
    public bool IsStill => state == State.Still;

    // after every update and routine of the frame, so a change begun in it is drawn live
    protected override void OnLateUpdate() => Follow(controller?.RoomChanging ?? true);

    /// <summary>Live while <paramref name="changing"/>; else filmed in the next drawn frame and still after it.</summary>
    public void Follow(bool changing)
    {
        if (main is null || still is null || picture is null)
            return;
        // multisampled, the main pass smooths its own edges, and GL there is fast enough; with
        // nothing drawn, there is nothing to film
        if (changing || Runtime.GetSystem<RenderSystem>() is not { Multisampled: false } render)
        {
            GoLive();
            return;
        }
        (int w, int h) = render.ScenePixels;
        if (state != State.Live && (frame!.Width != w || frame.Height != h))
        {
            GoLive();
            return;
        }
        switch (state)
        {
            case State.Live:
                // only a frame that is drawn films
                if (!Runtime.DrawsScreen)
                    return;
                if (frame is null || frame.Width != w || frame.Height != h)
                {
                    frame?.Dispose();
                    frame = new RenderTexture(w, h, TextureFormat.Rgba8Srgb, depth: true)
                    {
                        Filter = FilterMode.Point,
                    };
                    picture.SharedMaterial?.SetTexture("_MainTex", frame);
                }
                still.TargetTexture = frame;
                still.Enabled = true;
                state = State.Filming;
                break;
            case State.Filming:
                still.Enabled = false;
                picture.Enabled = true;
                main.CullingMask &= ~roomLayers;
                state = State.Still;
                break;
        }
    }

    void GoLive()
    {
        if (state == State.Live)
            return;
        still!.Enabled = false;
        picture!.Enabled = false;
        main!.CullingMask |= roomLayers;
        state = State.Live;
    }

    protected override void OnDestroy()
    {
        frame?.Dispose();
        frame = null;
    }
}
