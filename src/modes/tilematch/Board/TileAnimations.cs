using Serevik.Engine;
using Serevik.Engine.Animation;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// The four looks of a tile on its "Content": a press dips it and lights its face, a release
/// springs it back, the flight lifts it with a slight turn, and the solve pops it and shrinks it
/// to nothing (and ends, so the tray can wait for it).
/// </summary>
public static class TileAnimations
{
    public const string IdleState = "Tile_Idle";
    const float Dip = 0.92f;
    const float DipDown = -0.05f;

    static AnimatorController? shared;
    static AssetScope? sharedScope;

    static Keyframe K(float t, float v) => new(t, v, 0f, 0f);

    static Curve C(params Keyframe[] keys) => new(keys);

    static AnimationClip Scale(AnimationClip clip, Curve curve) =>
        clip.SetCurve("", ClipProperty.LocalScaleX, curve)
            .SetCurve("", ClipProperty.LocalScaleY, curve);

    /// <summary>One controller for every tile of a visit; a new visit makes its own.</summary>
    public static AnimatorController Controller()
    {
        if (shared is null || shared.IsDisposed || sharedScope != AssetScope.Current)
        {
            shared = Build();
            sharedScope = AssetScope.Current;
        }
        return shared;
    }

    static AnimatorController Build()
    {
        var controller = new AnimatorController("tile");
        AnimatorLayer layer = controller.BaseLayer;

        var idle = new AnimationClip(IdleState);
        Scale(idle, C(K(0f, 1f)));
        idle.SetCurve("", ClipProperty.LocalPositionY, C(K(0f, 0f)));
        idle.SetCurve("Shine", ClipProperty.Active, C(K(0f, 0f)));

        var active = new AnimationClip(TileView.ActiveState);
        Scale(active, C(K(0f, 1f), K(0.09f, Dip)));
        active.SetCurve("", ClipProperty.LocalPositionY, C(K(0f, 0f), K(0.09f, DipDown)));
        active.SetCurve("Shine", ClipProperty.Active, C(K(0f, 1f)));

        var inactive = new AnimationClip(TileView.InactiveState);
        Scale(inactive, C(K(0f, Dip), K(0.1f, 1.03f), K(0.18f, 1f)));
        inactive.SetCurve("", ClipProperty.LocalPositionY, C(K(0f, DipDown), K(0.12f, 0f)));
        inactive.SetCurve("Shine", ClipProperty.Active, C(K(0f, 0f)));

        var fly = new AnimationClip(TileView.FlyState);
        Scale(fly, C(K(0f, Dip), K(0.12f, 1.14f), K(0.32f, 1f)));
        fly.SetCurve(
            "",
            ClipProperty.LocalPositionY,
            C(K(0f, DipDown), K(0.12f, 0.12f), K(0.32f, 0f))
        );
        fly.SetCurve("", ClipProperty.LocalEulerZ, C(K(0f, 0f), K(0.14f, 7f), K(0.32f, 0f)));
        fly.SetCurve("Shine", ClipProperty.Active, C(K(0f, 0f)));

        var solve = new AnimationClip(TileView.SolveState);
        Scale(solve, C(K(0f, 1f), K(0.1f, 1.24f), K(0.3f, 0f)));
        solve.SetCurve("", ClipProperty.LocalEulerZ, C(K(0f, 0f), K(0.3f, -14f)));
        solve.SetCurve("Shine", ClipProperty.Active, C(K(0f, 1f), K(0.1f, 0f)));

        layer.AddState(IdleState, idle);
        layer.AddState(TileView.ActiveState, active);
        layer.AddState(TileView.InactiveState, inactive);
        layer.AddState(TileView.FlyState, fly);
        layer.AddState(TileView.SolveState, solve);
        layer.DefaultState = IdleState;
        return controller;
    }
}
