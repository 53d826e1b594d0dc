using System.Numerics;
using Serevik.Engine.UI;
using Serevik.Modes.TileMatch;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch.Tests;

/// <summary>
/// The tile-match scene opened at a stored level, with real fingers: what the powers, the panel
/// and the tutorials are tested in.
/// </summary>
sealed class TileMatchVisit : IDisposable
{
    public readonly ToyRig Rig;

    public TileMatchVisit(int storedLevel, Action<Level>? beforePlay = null, bool draw = false)
    {
        ButtonExtension.ClearWhitelist();
        Model.Power.Reset();
        VirUrediUser.Reset();
        LevelProgress.Reset();
        this.beforePlay = beforePlay;
        // Listens ahead of the tutorials, which register when the scene starts.
        if (beforePlay is not null)
            VirUrediController.OnBeforePlay += beforePlay;
        Rig = new ToyRig(
            () =>
            {
                // As a player who got there has it stored.
                GameUser user = GameUser.FindOrInitialize(TileMatchToy.ToyId);
                user.levelNumber = storedLevel;
                user.Save();
                return Build();
            },
            draw
        );
        ThreadUtil.Initialize();
    }

    readonly Action<Level>? beforePlay;

    static Node Build() => TileMatchScene.Build();

    public LevelView Board => LevelView.instance!;

    public Level Level => Board.level!;

    /// <summary>Past the countdown and the fly-in, until the level takes taps.</summary>
    public void WaitForPlay()
    {
        for (int i = 0; i < 600 && !(Board.levelViewInitialized && Board.level is not null); i++)
            Rig.Frames(1);
        Assert.True(Board.levelViewInitialized, "the level runs");
    }

    public void Seconds(float s) => Rig.Seconds(s);

    /// <summary>Presses and lets go of a tile, as a finger does.</summary>
    public void TapTile(Tile tile) => Rig.Tap(1, Rig.Px(Board.FindTileView(tile)!.Node.Position));

    /// <summary>Clicks a control of the scene's canvas, which stands in the world before the camera.</summary>
    public void TapUi(Node n)
    {
        Vector3[] c = n.Get<RectTransform>()!.GetWorldCorners();
        Rig.Click(Rig.Px((c[0] + c[2]) * 0.5f));
    }

    public Tile FreeTile(Func<Tile, bool>? where = null) =>
        Level
            .accessibleTiles.Where(t => !t.stacking && (where?.Invoke(t) ?? true))
            .OrderByDescending(t => t.x)
            .First();

    public PowerView Power(string shortType) => PowerView.FindByShortType(shortType);

    public void Dispose()
    {
        if (beforePlay is not null)
            VirUrediController.OnBeforePlay -= beforePlay;
        Rig.Dispose();
        ButtonExtension.ClearWhitelist();
    }
}
