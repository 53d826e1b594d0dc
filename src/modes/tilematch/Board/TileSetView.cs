/*
 * Stores tile templates by icon number and picks which set of them a level uses. Each TileSetView
 * numbers its templates when created and copies one on request; TileSetsView indexes the sets by
 * node name, so those names act as keys and must fit NamePattern. An icon number has meaning only
 * within its set, as it comes from the template's place in the hierarchy. A separate component at
 * the end plays effect templates for animation events.
 */
using System.Text.RegularExpressions;
using Serevik.Engine;
using Serevik.Modes.TileMatch.Model;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// One icon set: its templates numbered in hierarchy order (the editor's blank tile is 0), split
/// into the icons every level must use first and the others, as the dealer wants them.
/// </summary>
public class TileSetView : Component
{
    public readonly Dictionary<int, StandardTileView> standardTileViewsByIconNumber = [];
    public TileSet? tileSet;

    protected override void OnCreate() => Number();

    /// <summary>
    /// Templates in the order Tile_Editor, MandatoryA, B get 0, 1 and 2, with 1 mandatory and 2
    /// among the others. Moving a template can renumber its neighbours. A set may hold only one
    /// blank, since a second 0 makes Add throw.
    /// </summary>
    void Number()
    {
        standardTileViewsByIconNumber.Clear();
        var mandatory = new List<int>();
        var other = new List<int>();
        int counter = 1;
        foreach (StandardTileView template in Node.GetAllInChildren<StandardTileView>(true))
        {
            string name = template.Node.Name;
            int number;
            if (name is "Tile_Editor" or "Tile00")
                number = 0;
            else
            {
                number = counter++;
                (name.StartsWith("Mandatory", StringComparison.Ordinal) ? mandatory : other).Add(
                    number
                );
            }
            standardTileViewsByIconNumber.Add(number, template);
        }
        tileSet = new TileSet
        {
            mandatoryIconNumbers = [.. mandatory],
            otherIconNumbers = [.. other],
        };
    }

    public TileView InstantiateTileView(int iconNumber, Node parent)
    {
        if (!standardTileViewsByIconNumber.TryGetValue(iconNumber, out StandardTileView? template))
            throw new InvalidOperationException(
                string.Format(
                    "{0}: Cannot find TileView for icon {1} in {2}",
                    Node.Name,
                    iconNumber,
                    GameObjectUtil.GetPath(Node)
                )
            );
        Node copy = Runtime.Instantiate(template.Node, parent);
        // Painted before the copy is activated, so that it does not first show without its icon.
        copy.GetInChildren<TileIcon>(includeInactive: true)?.Paint();
        copy.SetActive(true);
        return copy.Get<TileView>()!;
    }
}

/// <summary>Every icon set of the mode, found by name: a level's own set before its chapter's.</summary>
public class TileSetsView : SingletonBaseView<TileSetsView>
{
    /// <summary>
    /// Chapter03 and Chapter03-Level07 pass; Chapter3 and Chapter100 do not, as both numbers need
    /// exactly two digits.
    /// </summary>
    static readonly Regex NamePattern = new(@"^Chapter\d\d(-Level\d\d)?$", RegexOptions.Compiled);

    public readonly Dictionary<string, TileSetView> tileSetViewsByLevelPosition = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (TileSetView set in Node.GetAllInChildren<TileSetView>(true))
        {
            set.Node.SetActive(true);
            if (!NamePattern.IsMatch(set.Node.Name))
                throw new InvalidOperationException("Invalid name: " + set.Node.Name);
            tileSetViewsByLevelPosition.Add(set.Node.Name, set);
        }
    }

    public static string SetName(int chapterNumber) => "Chapter" + chapterNumber.ToString("00");

    /// <summary>
    /// For chapter 3, position 7 it tries Chapter03-Level07, then Chapter03. A path without a
    /// config counts as chapter 0, and a missing chapter set throws KeyNotFoundException.
    /// </summary>
    public TileSetView GetTileSetView(string levelPath)
    {
        LevelConfig? config = LevelLoader.levelConfigs.GetLevelConfig(levelPath);
        int chapter = config?.chapterNumber ?? 0;
        int position = config?.position ?? 0;
        string own = SetName(chapter) + "-Level" + position.ToString("00");
        if (tileSetViewsByLevelPosition.TryGetValue(own, out TileSetView? set))
            return set;
        return tileSetViewsByLevelPosition[SetName(chapter)];
    }

    public TileSetView GetLastChapterTileSetView() =>
        tileSetViewsByLevelPosition[SetName(Chapter.CHAPTERS_COUNT)];

    public TileSetView GetFirstChapterTileSetView() => tileSetViewsByLevelPosition[SetName(1)];
}

/// <summary>Lets animation events play effect templates on this object.</summary>
public class AnimationControllerScripts : Component
{
    public Node? PlayPrefab(Node template) => GameObjectUtil.PlayPrefab(template, Node);

    /// <summary>
    /// The copy goes into a wrapper so that destroying the wrapper removes both, 0.1 s after the
    /// effect's duration. The world pose is kept so the copy does not jump when it changes parent.
    /// </summary>
    public Node? PlayPrefabDetached(Node template)
    {
        Node? copy = PlayPrefab(template);
        if (copy is null)
            return null;
        var wrapper = new Node("PlayPrefabWrapper");
        Node.AddChild(wrapper);
        wrapper.Position = Node.Position;
        copy.SetParent(wrapper, keepWorldPose: true);
        Runtime.Destroy(wrapper, GameObjectUtil.GetPrefabDuration(copy) + 0.1f);
        return copy;
    }
}
