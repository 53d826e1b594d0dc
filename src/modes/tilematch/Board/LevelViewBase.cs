/*
 * Holds one level and maps its tiles to views and positions, without input or animation.
 * Initialize clears the content node, stores the level and chooses the offset; AddTileViewsCo then
 * makes the views through AddTileView, which needs tileSetView to be set. Views are found again by
 * node name under the content node, so a view's node has to carry its tile's name.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// What any board needs: the level shown, the node the tile views live under, the icon sets,
/// and the arithmetic that turns a tile's cell and layer into a place on the board.
/// </summary>
public class LevelViewBase : Component
{
    /// <summary>With no computed offset a full 9 by 11 heap is centred by this.</summary>
    public static readonly Vector3 DefaultOffset = new(0.5f, 0.5f, 0f);

    public Level? level;
    public Vector3 offset = DefaultOffset;
    public int layerOffset;
    public bool performTileViewUpdate;
    public Node? contentChild;
    public TileSetView? tileSetView;
    public Node? prefabsChild;

    protected override void OnCreate()
    {
        contentChild = Node.FindChild("Content");
        prefabsChild = Node.FindChild("Prefabs");
        if (prefabsChild is null)
        {
            prefabsChild = new Node("Prefabs");
            Node.AddChild(prefabsChild);
        }
    }

    protected override void OnStart() => prefabsChild?.SetActive(false);

    public virtual IEnumerator AddTileViewsCo(bool animate)
    {
        if (level is not null)
            foreach (Tile tile in level.allTiles)
                AddTileView(tile);
        yield break;
    }

    public virtual TileView InstantiateTileView(int iconNumber, Node parent) =>
        (tileSetView ?? throw new InvalidOperationException("No tile set")).InstantiateTileView(
            iconNumber,
            parent
        );

    /// <summary>
    /// Asking twice for the same tile gives the view already there, placed anew, instead of a
    /// second one.
    /// </summary>
    public virtual TileView AddTileView(Tile tile)
    {
        TileView view =
            FindTileView(tile)
            ?? InitializeTileView(InstantiateTileView(tile.iconNumber, contentChild!), tile);
        view.UpdatePosition();
        return view;
    }

    public virtual TileView InitializeTileView(TileView view, Tile tile)
    {
        view.Initialize(this, tile);
        return view;
    }

    public virtual void Initialize(
        Level level,
        bool calculatePositionsOffset,
        bool performTileViewUpdate
    )
    {
        if (this.level is not null)
            throw new InvalidOperationException("level already active!");
        // Must precede the assignment, as ClearLevel sets level to null. It is virtual, so a
        // subclass's own reset runs here too.
        ClearLevel();
        this.level = level;
        if (calculatePositionsOffset)
            CalculatePositionsOffset();
        else
            offset = DefaultOffset;
        this.performTileViewUpdate = performTileViewUpdate;
    }

    public virtual void CalculatePositionsOffset()
    {
        layerOffset = 0;
        // An empty level leaves the offset as it was.
        if (level is null || level.allTiles.Count == 0)
            return;
        float minX = float.MaxValue,
            minY = float.MaxValue,
            maxX = float.MinValue,
            maxY = float.MinValue;
        foreach (Tile tile in level.allTiles)
        {
            float px = tile.x * 0.5f - 4.5f,
                py = tile.y * 0.5f - 5.5f;
            minX = MathF.Min(minX, px);
            maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py);
            maxY = MathF.Max(maxY, py);
        }
        // Moves the middle of the occupied places to the origin. For x from 4 to 8 they run from
        // -2.5 to -0.5, giving 1.5; for a full 0 to 16 they run from -4.5 to 3.5, giving the
        // default 0.5.
        offset = new Vector3(-(minX + maxX) / 2f, -(minY + maxY) / 2f, 0f);
    }

    /// <summary>
    /// Each layer lowers z by 1, and within a layer z falls as x grows or y shrinks: cell (4, 2)
    /// gets -1 - 0.05 * 2 = -1.1 on layer 0 and -2.1 on layer 1.
    /// </summary>
    public Vector3 CalculateTileViewPosition(int x, int y, int layerIndex) =>
        new(
            x * 0.5f - 4.5f + offset.X,
            y * 0.5f - 5.5f + offset.Y,
            -(layerIndex + 1) - 0.05f * (x - y)
        );

    public virtual void ClearLevel()
    {
        if (contentChild is not null)
            GameObjectUtil.DeleteAllChildren(contentChild);
        level = null;
    }

    public TileView? FindTileView(Tile tile) => FindTileView(tile.name ?? "");

    public TileView? FindTileView(string name) => FindTileView<TileView>(name);

    /// <summary>
    /// The first live child of that name decides: if it lacks a T the answer is null and later
    /// children are not tried.
    /// </summary>
    public T? FindTileView<T>(string name)
        where T : Component
    {
        if (contentChild is null)
            return null;
        foreach (Node child in contentChild.Children)
            if (child.Name == name && child.IsAlive())
                return child.Get<T>();
        return null;
    }
}
