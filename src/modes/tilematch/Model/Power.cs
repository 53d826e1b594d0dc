/*
 * Tracks how many units of each power were added and used, and saves both counts on every change.
 * The three powers are created and loaded together on first access through the static powers list,
 * and the Find methods search that list. Increase, Use, ResetToZero and VideoWatched change the
 * counts and end in Save, which writes the preferences before raising the events.
 */
using Serevik.Engine;

namespace Serevik.Modes.TileMatch.Model;

/// <summary>
/// A power's stock, kept in preferences as units ever added and ever used. The game uses powers
/// for free, so the stock never runs out.
/// </summary>
public abstract class Power : ModelBase
{
    public const int INITIAL_AMOUNT = 0;
    const string INCREASED_COUNT_PREF = "increasedCount";
    const string USED_COUNT_PREF = "usedCount";

    static List<Power>? all;
    static Runtime? allRun;

    public int increasedCount = INITIAL_AMOUNT;
    public int usedCount;
    public int videoAmount = 1;

    public event Action<Power> OnSaved = static _ => { };

    public static event Action<Power> OnSavedAny = static _ => { };

    protected Power(string shortType)
        : base(shortType) { }

    public override string storageName => "VirUredi.Power";

    public int amount => increasedCount - usedCount;

    public string shortType => storageId!;

    /// <summary>
    /// The class name must also be a member of TutorialLevel, or Enum.Parse throws; renaming a
    /// power class means renaming that member too.
    /// </summary>
    public int unlockLevelNumber => (int)Enum.Parse<TutorialLevel>(GetType().Name);

    /// <summary>
    /// The power opens on reaching its level: with unlock level 5 it is locked at 4 and usable at
    /// 5.
    /// </summary>
    public bool locked => VirUrediUser.instance.currentLevelNumberUncapped < unlockLevelNumber;

    static List<Power> powers
    {
        get
        {
            if (RunScope.Changed(ref allRun) || all is null)
            {
                // A new power class must be added here, or the Find methods throw for it.
                all = [new BackPower(), new CompletePower(), new ReshufflePower()];
                foreach (Power p in all)
                    p.Load();
            }
            return all;
        }
    }

    /// <summary>
    /// Returns a new list, so callers can change it without touching the cached one.
    /// </summary>
    public static List<Power> FindAll() => [.. powers];

    public static Power FindByType(Type type) =>
        powers.Find(p => p.GetType() == type)
        ?? throw new InvalidOperationException(type + " was not intialized!");

    public static Power FindByShortType(string shortType) =>
        powers.Find(p => p.shortType == shortType)
        ?? throw new InvalidOperationException(shortType + " was not intialized!");

    public void Increase(int amount)
    {
        increasedCount += amount;
        Save();
    }

    public void Use(bool free)
    {
        // A free use raises both counts and leaves the stock as it was: 3 added and 1 used become
        // 4 and 2, still 2 in stock. A paid use throws before anything changes.
        if (free)
            increasedCount++;
        else if (amount <= 0)
            throw new InvalidOperationException("Not enough " + shortType + ": " + amount);
        usedCount++;
        Save();
    }

    public void ResetToZero()
    {
        // Raises or lowers the added count to match, so the record of uses survives.
        increasedCount = usedCount;
        Save();
    }

    public void VideoWatched()
    {
        increasedCount += videoAmount;
        Save();
    }

    public override void Load()
    {
        base.Load();
        increasedCount = GetPrefInt(INCREASED_COUNT_PREF, INITIAL_AMOUNT);
        usedCount = GetPrefInt(USED_COUNT_PREF, 0);
    }

    public override void Save()
    {
        SetPrefInt(INCREASED_COUNT_PREF, increasedCount);
        SetPrefInt(USED_COUNT_PREF, usedCount);
        base.Save();
        OnSaved(this);
        OnSavedAny(this);
    }

    internal static void Reset()
    {
        all = null;
        // Drops every static subscriber along with the cached powers.
        OnSavedAny = static _ => { };
    }
}

public class BackPower : Power
{
    public BackPower()
        : base("back") { }
}

public class CompletePower : Power
{
    public CompletePower()
        : base("complete") { }
}

public class ReshufflePower : Power
{
    public ReshufflePower()
        : base("reshuffle") { }
}
