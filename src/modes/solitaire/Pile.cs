/*
 * Holds the piles of a solitaire table and animates cards moving between them. A move starts with
 * Grab, which locks the source pile, takes the cards out of its list and hands back their table
 * objects; Insert or Return on some pile then starts a routine that adds them to its list, slides
 * them into place and releases the locks. That routine reads the source from a card's currentPile,
 * so SetPile must come only after the source has been noted. The list changes at once while the
 * objects follow over several frames, and the shared SolitaireController supplies card objects,
 * spacing, scoring and sounds.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// A place that holds cards, bottom first. The base holds nothing and accepts nothing; the
/// columns, the suit piles and the stock say what they take and give.
/// </summary>
public class Pile : Component
{
    [NotCloned]
    public List<CardInfo> cards = [];

    /// <summary>A move into or out of the pile is under way; its cards cannot be pressed.</summary>
    public bool locked;

    /// <summary>
    /// May be null, so users of it either stop early or fall back to fixed spacing and durations.
    /// </summary>
    protected static SolitaireController? Controller => SolitaireController.instance;

    /// <summary>
    /// Empties the pile, so a deal must call Setup after creation or its cards are lost.
    /// </summary>
    protected override void OnCreate() => Setup(null);

    public virtual void Setup(List<CardInfo>? initialCards) => cards = [];

    public virtual void Insert(List<Card> cards) { }

    /// <summary>
    /// The base gives null, while the columns and suit piles give an empty list when there is
    /// nothing to take; callers must handle both.
    /// </summary>
    public virtual List<Card>? Grab(CardInfo info) => null;

    public virtual void Return(List<Card> cards) { }

    public virtual bool CanPlaceHere(CardInfo info) => false;

    public virtual bool IsGamePile => false;

    public virtual bool IsBigPile => false;

    public virtual bool IsTargetPile => false;

    public virtual void Highlight(bool state) { }

    public CardInfo? GetPileEnd() => cards.Count > 0 ? cards[^1] : null;

    // A pile with cards lights its top card; either way its slot takes the colour.
    protected void HighlightTop(bool state, string who, SpriteRenderer? background, Color slot)
    {
        if (cards.Count > 0)
        {
            if (Controller?.GetCard(cards[^1]) is { } card)
                card.Highlight(state);
            else
                Log.Warning(
                    string.Format(
                        who + " Trying to set highlight to {0} in a card that was not found.",
                        state ? "True" : "False"
                    )
                );
        }
        if (background is not null)
            background.Color = slot;
    }

    /// <summary>Steps moves that were made but not started, one step a frame each, until all end.</summary>
    protected static IEnumerator StepAll(List<IEnumerator> moves)
    {
        // Works on a copy, so finished moves are not removed from the caller's list.
        var running = new List<IEnumerator>(moves);
        while (running.Count > 0)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited. Whatever
            // a move yields is ignored: it simply gets another step next frame.
            for (int i = running.Count - 1; i >= 0; i--)
                if (!running[i].MoveNext())
                    running.RemoveAt(i);
            // Once the last move has ended there is no further wait, and an empty list yields
            // nothing at all.
            if (running.Count > 0)
                yield return null;
        }
    }
}

/// <summary>One of the seven columns: face-down cards at the bottom, a run of face-up cards on them.</summary>
public sealed class GamePile : Pile
{
    public SpriteRenderer? background;
    public Color defaultColor = new(1f, 1f, 1f, 0.32f);
    public Color highlightColor = new(1f, 0.95f, 0.62f, 0.85f);

    public override bool IsGamePile => true;

    /// <summary>
    /// Keeps the given list itself, not a copy, so later grabs and inserts change the caller's list
    /// too.
    /// </summary>
    public override void Setup(List<CardInfo>? initialCards) => cards = initialCards ?? [];

    /// <summary>
    /// Takes the card and everything lying on it. The lock stays on until the insert routine that
    /// receives the cards releases it; an unknown card gives an empty list and no lock.
    /// </summary>
    public override List<Card> Grab(CardInfo info)
    {
        locked = true;
        int index = cards.IndexOf(info);
        if (index < 0)
        {
            locked = false;
            return [];
        }
        var taken = new List<Card>();
        for (int i = index; i < cards.Count; i++)
            if (Controller?.GetCard(cards[i]) is { } card)
            {
                // The cards keep their stacking order while dragged: the third one taken gets
                // SELECTED + 6.
                card.SetSortingLayer(Card.SELECTED + 3 * taken.Count);
                taken.Add(card);
            }
        cards.RemoveRange(index, cards.Count - index);
        // Counted after the removal, so the cards left behind spread out again if the shorter
        // column has room.
        int hidden = HiddenCount();
        Relayout(hidden, UpStep(hidden, cards.Count - hidden), cards.Count);
        return taken;
    }

    /// <summary>
    /// How far apart the face-up cards lie: the full step while the column ends above the
    /// table's foot, closer as it grows long, never so close that a card's index is hidden.
    /// </summary>
    float UpStep(int hidden, int up)
    {
        // With columnRoom 3, hiddenDistance 0.1, a full step of 0.3, 2 hidden and 15 face-up
        // cards, the room is 2.8 over 14 gaps, giving a step of 0.2. The result never falls below
        // half the full step, even if the column then overruns its room.
        SolitaireController? c = Controller;
        float full = c?.verticalDistance ?? 0.3f;
        if (c is null || up < 2 || c.columnRoom <= 0f)
            return full;
        float room = c.columnRoom - hidden * c.hiddenDistance;
        return Math.Clamp(room / (up - 1), full * 0.5f, full);
    }

    int HiddenCount()
    {
        int n = 0;
        foreach (CardInfo entry in cards)
        {
            // Stops at the first face-up card, or at one that has no object.
            if (Controller?.GetCard(entry) is not { isRevealed: false })
                break;
            n++;
        }
        return n;
    }

    /// <summary>Eases the first <paramref name="count"/> cards to where the spacing puts them.</summary>
    void Relayout(int hidden, float step, int count)
    {
        SolitaireController? c = Controller;
        if (c is null)
            return;
        for (int i = 0; i < count && i < cards.Count; i++)
        {
            if (c.GetCard(cards[i]) is not { } card)
                continue;
            // With 2 hidden cards, hiddenDistance 0.1 and step 0.3, card 1 lies at -0.1 and card 4
            // at -(0.2 + 0.6) = -0.8.
            float y =
                i < hidden
                    ? -c.hiddenDistance * i
                    : -(c.hiddenDistance * hidden + step * (i - hidden));
            // Cards already in place are left alone, so no needless move is started for them.
            if (MathF.Abs(card.Node.LocalPosition.Y - y) > 0.01f)
                card.Move(new Vector3(0f, y, 0f), c.moveDuration, true, null);
        }
    }

    public override void Insert(List<Card> cards) => StartRoutine(InsertRoutine(cards));

    public override void Return(List<Card> cards) => Insert(cards);

    /// <summary>
    /// An empty column takes only a King; otherwise the card must be one lower and of the other
    /// colour, such as a red 7 on a black 8. For a run, pass its bottom card.
    /// </summary>
    public override bool CanPlaceHere(CardInfo info)
    {
        if (cards.Count == 0)
            return info.number == 13;
        CardInfo top = cards[^1];
        return top.number == info.number + 1 && top.IsRed != info.IsRed;
    }

    /// <summary>
    /// Grab does not call this, so a card uncovered by a grab stays face down until a caller asks,
    /// and a returned run covers it again unchanged.
    /// </summary>
    public void TryRevealPileEnd()
    {
        if (cards.Count > 0 && Controller?.GetCard(cards[^1]) is { } card)
            card.Reveal(true);
    }

    public override void Highlight(bool state) =>
        HighlightTop(state, "[GamePile]", background, state ? highlightColor : defaultColor);

    IEnumerator InsertRoutine(List<Card> moved)
    {
        SolitaireController? c = Controller;
        locked = true;
        int initialCount = cards.Count;
        int a = 0;
        foreach (CardInfo entry in cards)
        {
            Card? card = c?.GetCard(entry);
            if (card is null)
                continue;
            if (card.isRevealed)
                break;
            a++;
        }
        // Read before SetPile below overwrites it. A different source is unlocked at once, while
        // this column stays locked until the cards land.
        Pile? origin = moved.Count > 0 ? moved[0].currentPile : null;
        if (origin is not null && origin != this)
            origin.locked = false;
        // Only cards from the big pile or a suit pile change the score, the latter taking back
        // what reaching it earned. Moves between columns and returns to the same column score
        // nothing.
        if (origin is { IsBigPile: true })
            c?.AddToScore(c.reachGamePile);
        else if (origin is { IsTargetPile: true })
            c?.AddToScore(-(c?.reachTargetPile ?? 0));
        // The spacing the column will have with the new cards, which the cards already there
        // ease to as well.
        float vertical = UpStep(a, initialCount - a + moved.Count);
        // Depth of the first new card: with 2 hidden at 0.1 and 3 face up at 0.3 it is 0.2 + 0.9 =
        // 1.1, and the next ones follow at 1.4 and 1.7.
        float b = (c?.hiddenDistance ?? 0.1f) * a + vertical * (initialCount - a);
        Relayout(a, vertical, initialCount);
        var moves = new List<IEnumerator>();
        for (int k = 0; k < moved.Count; k++)
        {
            Card card = moved[k];
            cards.Add(card.info);
            card.Node.SetParent(Node, true);
            card.SetPile(this);
            moves.Add(
                card.MoveRoutine(
                    new Vector3(0f, -(b + vertical * k), 0f),
                    c?.moveDuration ?? 0.2f,
                    true,
                    null
                )
            );
        }
        // The moves have not been stepped yet, so this measures from where the cards were dropped,
        // in this column's own space. A drop within half a unit of the target is silent.
        if (
            moved.Count > 0
            && Vector2.Distance(
                new Vector2(moved[0].Node.LocalPosition.X, moved[0].Node.LocalPosition.Y),
                new Vector2(0f, -b)
            ) > 0.5f
        )
            c?.PlayMove();
        yield return StepAll(moves);
        // The cards drop to their column layers only after landing, so they stay in front while
        // sliding.
        for (int k = 0; k < moved.Count; k++)
            if (moved[k].IsAlive())
                moved[k].SetSortingLayer(Card.GAMEPILE + 3 * (initialCount + k));
        if (moved.Count > 0)
            moved[0].locked = false;
        locked = false;
        if (origin is not null)
            origin.locked = false;
        if (c is not null && !c.isEnding)
            c.TryEndAnimation();
    }

    /// <summary>Lays out a freshly dealt column, one card at a time, its top card face up.</summary>
    public IEnumerator AnimateRoutine(float delay)
    {
        SolitaireController? c = Controller;
        if (c is null)
            yield break;
        for (int i = 0; i < cards.Count; i++)
        {
            Card card = c.Instantiate(cards[i], Node);
            card.Node.LocalPosition = new Vector3(0f, -c.hiddenDistance * i, 0f);
            bool up = i == cards.Count - 1;
            card.SetValues(cards[i], up, this);
            if (up)
                c.PlayMove();
            card.SetSortingLayer(Card.GAMEPILE + 3 * i);
            card.SetPile(this);
            if (delay > 0f)
                yield return Wait.Seconds(delay);
            else
                yield return null;
        }
    }
}

/// <summary>A suit's pile, built up from the Ace; only its top card has an object on the table.</summary>
public sealed class TargetPile : Pile
{
    public Suit suit;
    public SpriteRenderer? background;
    public Color defaultColor = new(1f, 1f, 1f, 0.32f);
    public Color highlightColor = new(1f, 0.95f, 0.62f, 0.85f);

    public override bool IsTargetPile => true;

    /// <summary>
    /// Ignores the cards offered: a suit pile starts empty.
    /// </summary>
    public override void Setup(List<CardInfo>? initialCards) => cards = [];

    public override void Insert(List<Card> cards) => StartRoutine(InsertRoutine(cards, true));

    public override void Return(List<Card> cards) => StartRoutine(InsertRoutine(cards, false));

    /// <summary>
    /// Judges one card of this suit: an Ace on an empty pile, then the next number up, such as a 6
    /// on a 5.
    /// </summary>
    public override bool CanPlaceHere(CardInfo info)
    {
        if (info.suit != suit)
            return false;
        if (cards.Count == 0)
            return info.number == 1;
        return info.number == cards[^1].number + 1;
    }

    /// <summary>
    /// The argument is not consulted; the top card is what comes off.
    /// </summary>
    public override List<Card> Grab(CardInfo info)
    {
        locked = true;
        var taken = new List<Card>();
        SolitaireController? c = Controller;
        if (cards.Count == 0 || c is null)
            return taken;
        if (c.GetCard(cards[^1]) is { } top)
        {
            top.SetSortingLayer(Card.SELECTED);
            taken.Add(top);
        }
        cards.RemoveAt(cards.Count - 1);
        // The card beneath lost its object when it was covered, so a new one is made to show in
        // the slot.
        if (cards.Count > 0)
        {
            CardInfo below = cards[^1];
            Card card = c.Instantiate(below, Node);
            card.SetValues(below, true, this);
            card.Node.LocalPosition = Vector3.Zero;
            card.SetSortingLayer(Card.TARGETPILE);
            card.SetPile(this);
        }
        return taken;
    }

    public override void Highlight(bool state) =>
        HighlightTop(state, "[TargetPile]", background, state ? highlightColor : defaultColor);

    /// <summary>
    /// Places moved[0] alone, so callers must pass a single card. Return differs from Insert only
    /// in playing no landing sound.
    /// </summary>
    IEnumerator InsertRoutine(List<Card> moved, bool playSound)
    {
        if (moved.Count == 0)
            yield break;
        SolitaireController? c = Controller;
        Card card = moved[0];
        locked = true;
        if (card.currentPile is { } from && from != this)
            from.locked = false;
        CardInfo? below = cards.Count > 0 ? cards[^1] : null;
        // Added before the slide, so CanPlaceHere already judges against the new top card.
        cards.Add(card.info);
        // A card coming from a suit pile, including one returned to this pile, earns nothing
        // again.
        if (card.currentPile is not { IsTargetPile: true })
            c?.AddToScore(c.reachTargetPile);
        card.Node.SetParent(Node, true);
        card.SetSortingLayer(Card.SELECTED);
        Vector3 p = card.Node.LocalPosition;
        if (new Vector2(p.X, p.Y).Length() > 0.5f)
            c?.PlayMove();
        yield return card.MoveRoutine(Vector3.Zero, c?.moveDuration ?? 0.2f, true, null);
        if (!card.IsAlive())
            yield break;
        card.SetSortingLayer(Card.TARGETPILE);
        // Kept before SetPile replaces it, so that the source can be unlocked at the end.
        Pile? oldPile = card.currentPile;
        card.SetPile(this);
        if (playSound)
            c?.PlayToTarget(card.info.number);
        // The covered card's object goes only after the new one lies over it, so the slot does not
        // look empty during the slide. Its entry stays in the list for a later Grab.
        if (below is not null && !ReferenceEquals(below, card.info))
            c?.Destroy(below, false);
        if (c is not null && !c.isEnding)
            c.TryEndAnimation();
        yield return null;
        card.locked = false;
        locked = false;
        if (oldPile is not null)
            oldPile.locked = false;
    }
}
