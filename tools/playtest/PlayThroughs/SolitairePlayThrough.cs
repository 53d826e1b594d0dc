using System.Numerics;
using Serevik.Engine;
using Serevik.Modes.Solitaire;

namespace Serevik.Playtest;

/// <summary>
/// A whole game of patience by input alone: it reads the face-up cards, the suit piles and
/// the stock's front card, picks a move by a few plain rules (home first, then moves that turn
/// a card over, then the stock), and plays it with a tap or a drag, drawing and turning the
/// stock over when nothing else helps. Once the stock is empty and every card is face up the
/// game finishes by itself and returns to the menu.
/// </summary>
public sealed class SolitairePlayThrough : IPlayThrough
{
    const int MoveLimit = 600;

    /// <summary>Above a card's centre, inside the strip of it that a card on top leaves showing.</summary>
    const float VisibleStrip = 0.52f;

    public string Id => "Solitaire";

    public string? GalleryShot => "mid-game";

    public void Run(PlayScript s)
    {
        SolitaireController game = s.Runtime.FindAll<SolitaireController>().Single();
        s.WaitUntil(
            () => game.cardObjects.Count == 28 && game.bigPile!.cards.Count == 24 && Idle(game),
            4f,
            "the deal"
        );
        s.Wait(0.3f);
        s.Expect(
            game.gamePiles.Select(p => p.cards.Count).SequenceEqual([1, 2, 3, 4, 5, 6, 7]),
            "columns of 1 to 7 cards"
        );
        s.Snapshot("dealt");

        int moves = 0,
            sinceProgress = 0,
            turnOvers = 0;
        bool midShot = false,
            turnShot = false;
        while (moves++ < MoveLimit && !game.isEnding)
        {
            if (!midShot && moves == 40)
            {
                s.Snapshot("mid-game");
                midShot = true;
            }
            Move? move = Choose(game, sinceProgress);
            if (move is null)
                break;
            Play(s, game, move);
            if (move.Kind == Kind.Draw && game.bigPile!.window.y == -1)
            {
                turnOvers++;
                if (!turnShot)
                {
                    s.Snapshot("stock turned over");
                    turnShot = true;
                }
            }
            sinceProgress = move.Kind == Kind.Draw ? sinceProgress + 1 : 0;
            // Two full passes through the stock with nothing else to do: stuck.
            if (sinceProgress > 2 * (game.bigPile!.cards.Count + 1) + 2)
                break;
        }
        s.Expect(game.isEnding, $"the game is won ({Home(game)} cards home after {moves} moves)");
        if (!game.isEnding)
            return;
        s.Expect(turnOvers >= 1, "the stock was turned over at least once");
        s.Wait(0.6f);
        s.Snapshot("confetti");
        s.Wait(0.4f);
        s.Snapshot("cards flying home");
        s.WaitUntil(() => !game.IsAlive(), 15f, "back to the menu");
        s.Wait(0.5f);
        s.Snapshot("menu");
    }

    enum Kind
    {
        Draw,
        Home,
        Column,
    }

    /// <summary>A card (and what lies on it) to a pile; a draw has no card.</summary>
    sealed record Move(Kind Kind, Card? Card, Pile? To);

    static int Home(SolitaireController g) =>
        g.IsAlive() ? g.targetPiles.Sum(t => t.cards.Count) : 52;

    static bool Idle(SolitaireController g) =>
        g.cardsHeld == 0
        && !g.bigPile!.locked
        && g.gamePiles.All(p => !p.locked)
        && g.targetPiles.All(p => !p.locked)
        && g.cardObjects.Values.All(c => !c.IsAlive() || !c.locked);

    static Move? Choose(SolitaireController g, int sinceProgress)
    {
        BigPile stock = g.bigPile!;
        Card? front =
            stock.window.y >= 0 && stock.window.y < stock.cards.Count
                ? g.GetCard(stock.cards[stock.window.y])
                : null;
        var tops = new List<Card>();
        foreach (GamePile p in g.gamePiles)
            if (p.cards.Count > 0 && g.GetCard(p.cards[^1]) is { isRevealed: true } c)
                tops.Add(c);

        // 1. Home, from a column first (it may turn a card over), then from the stock.
        foreach (Card c in tops)
            if (g.targetPiles.Any(t => t.CanPlaceHere(c.info)))
                return new Move(Kind.Home, c, null);
        if (front is not null && g.targetPiles.Any(t => t.CanPlaceHere(front.info)))
            return new Move(Kind.Home, front, null);

        // 2. A column's whole face-up run onto another column, when it turns a card over or
        // frees a column for a King that waits; most hidden cards first.
        bool kingWaiting =
            (front is not null && front.info.number == 13)
            || g.gamePiles.Any(p => Base(g, p) is { } b && b.info.number == 13 && Hidden(g, p) > 0);
        Move? best = null;
        int bestHidden = -1;
        foreach (GamePile from in g.gamePiles)
        {
            if (Base(g, from) is not { } b)
                continue;
            int hidden = Hidden(g, from);
            foreach (GamePile to in g.gamePiles)
            {
                if (to == from || !to.CanPlaceHere(b.info))
                    continue;
                bool useful =
                    to.cards.Count > 0
                        ? hidden > 0 || (kingWaiting && b.info.number != 13)
                        : b.info.number == 13 && hidden > 0;
                if (useful && hidden > bestHidden)
                {
                    best = new Move(Kind.Column, b, to);
                    bestHidden = hidden;
                }
            }
        }
        if (best is not null)
            return best;

        // 3. Part of a run, so the card it uncovers can go home.
        foreach (GamePile from in g.gamePiles)
            for (int i = 1; i < from.cards.Count; i++)
            {
                Card? under = g.GetCard(from.cards[i - 1]);
                Card? c = g.GetCard(from.cards[i]);
                if (under is not { isRevealed: true } || c is not { isRevealed: true })
                    continue;
                if (!g.targetPiles.Any(t => t.CanPlaceHere(under.info)))
                    continue;
                foreach (GamePile to in g.gamePiles)
                    if (to != from && to.cards.Count > 0 && to.CanPlaceHere(c.info))
                        return new Move(Kind.Column, c, to);
            }

        // 4. The stock's front card onto a column.
        if (front is not null)
            foreach (GamePile to in g.gamePiles)
                if (to.CanPlaceHere(front.info))
                    return new Move(Kind.Column, front, to);

        // 5. Draw, or turn the stock over.
        return stock.cards.Count > 0 ? new Move(Kind.Draw, null, null) : null;
    }

    /// <summary>The lowest face-up card of a column.</summary>
    static Card? Base(SolitaireController g, GamePile p)
    {
        foreach (CardInfo info in p.cards)
            if (g.GetCard(info) is { isRevealed: true } c)
                return c;
        return null;
    }

    static int Hidden(SolitaireController g, GamePile p) =>
        p.cards.Count(info => g.GetCard(info) is not { isRevealed: true });

    static void Play(PlayScript s, SolitaireController g, Move move)
    {
        switch (move.Kind)
        {
            case Kind.Draw:
                s.Tap(g.bigPile!.Node.Position);
                break;
            case Kind.Home:
                s.Tap(Grip(g, move.Card!));
                break;
            default:
                Vector3 from = Grip(g, move.Card!);
                Vector3 to = Landing(g, (GamePile)move.To!) + (from - move.Card!.Node.Position);
                s.Drag(from, to, 0.35f);
                break;
        }
        s.Wait(0.05f);
        s.WaitUntil(() => Idle(g), 3f, "the cards to settle");
    }

    /// <summary>A point on the card that no card above it covers.</summary>
    static Vector3 Grip(SolitaireController g, Card c)
    {
        Vector3 p = c.Node.Position;
        bool covered =
            c.currentPile is GamePile pile
            && pile.cards.Count > 0
            && !ReferenceEquals(pile.cards[^1], c.info);
        return covered ? p + new Vector3(0, VisibleStrip, 0) : p;
    }

    /// <summary>Where a card dropped on a column lands: just below its top card.</summary>
    static Vector3 Landing(SolitaireController g, GamePile to)
    {
        if (to.cards.Count == 0 || g.GetCard(to.cards[^1]) is not { } top)
            return to.Node.Position;
        return top.Node.Position - new Vector3(0, g.verticalDistance, 0);
    }
}
