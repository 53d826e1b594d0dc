namespace Serevik.Engine.Rendering;

/// <summary>
/// A component whose scene draws with other programs, or the same ones with other textures, in
/// states its opening does not show (another kind of material, a baked look, a fast spin). The
/// launch warm-up puts it in each state for a few frames, so that the driver has compiled what
/// those states draw before a visitor reaches them. A state may be shown in any order and more
/// than once; the scene is thrown away afterwards, so it need not be left playable.
/// </summary>
public interface IWarmUpStates
{
    /// <summary>How many states the warm-up should draw.</summary>
    int WarmUpStateCount { get; }

    /// <summary>Puts the scene in state <paramref name="state"/>, from 0 to the count less one.</summary>
    void ShowWarmUpState(int state);
}

public static class WarmUpStates
{
    // Frames each state is drawn: enough for what it starts to appear.
    const int FramesPerState = 3;

    /// <summary>
    /// Puts each component of the loaded scenes that names further states in each of them, with
    /// a few frames drawn after each. Returns how many states were drawn.
    /// </summary>
    public static int DrawAll(Runtime runtime, Action step)
    {
        int drawn = 0;
        foreach (IWarmUpStates toy in runtime.FindAll<IWarmUpStates>())
            for (int s = 0; s < toy.WarmUpStateCount; s++)
            {
                // A state may end the scene (a finished visit returns to the menu).
                if (toy is Component { IsActiveAndEnabled: false })
                    break;
                toy.ShowWarmUpState(s);
                for (int i = 0; i < FramesPerState; i++)
                    step();
                drawn++;
            }
        return drawn;
    }
}
