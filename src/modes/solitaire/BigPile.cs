/*
 * Runs the stock pile: which cards are drawn, where they lie and how the pile starts over. The
 * window field holds the shown range of indices into cards; a press advances it and SpawnCards
 * brings the card objects into line with it. Taking the front card goes through Grab, then either
 * Return, which puts it back, or UpdateAfterRemoval, which uncovers an earlier card. The locked
 * flag refuses presses while cards move and is released by the routines when they finish. CardMove
 * wraps a move so that the pile can step many together and stop one alone.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// The stock: the cards left after the deal, in a fixed order. A press draws the next card
/// (more on harder levels) into a fan of up to three shown cards, the newest in front and the
/// only one that can be taken; once all are drawn the next press turns the stock over.
/// </summary>
public sealed class BigPile : Pile
{
    /// <summary>Indices of the first and last shown card; (-1, -1) when nothing is drawn.</summary>
    public (int x, int y) window = (-1, -1);

    /// <summary>The shown slots: front, middle, back.</summary>
    public Node[] cardPositions = [];
    public Node? normalSprite;
    public Node? restartSprite;

    /// <summary>
    /// Moves of cards on their way out of the shown slots. Each ends by destroying its card, so
    /// StopMove needs to find it by card. Cleared on turn-over.
    /// </summary>
    [NotCloned]
    public Dictionary<CardInfo, CardMove> runningRoutines = [];

    readonly List<Collider2D> under = [];

    public override bool IsBigPile => true;

    /// <summary>
    /// Null gives an empty stock, on which a press does nothing.
    /// </summary>
    public override void Setup(List<CardInfo>? initialCards) => cards = initialCards ?? [];

    /// <summary>
    /// One less than the number of cards a press draws: 0 draws one, 2 draws three. Difficulty
    /// values above 2 also draw three, and with no controller the Easy value is used.
    /// </summary>
    int DrawIndex => Math.Clamp((int)(Controller?.difficultySetting ?? Difficulty.Easy), 0, 2);

    protected override void OnUpdate()
    {
        if (!Pointer.Down(Input) || Controller?.myCamera is not { } camera)
            return;
        Vector2 p = Pointer.Position(Input);
        // The depth is the camera's distance to the plane z = 0: a camera at z = -10 gives 10.
        Vector3 w = camera.ScreenToWorldPoint(new Vector3(p, -camera.Node.LocalPosition.Z));
        under.Clear();
        Physics2D.Of(Runtime).OverlapPointAll(new Vector2(w.X, w.Y), under);
        // All colliders under the point are searched, so the stock reacts even with another one
        // over it. The break keeps one press from counting twice.
        foreach (Collider2D c in under)
            if (c.Node == Node)
            {
                OnPointerDown();
                break;
            }
        under.Clear();
    }

    /// <summary>A press on the stock: the next draw, or the turn-over when all are drawn.</summary>
    public void OnPointerDown()
    {
        if (EventSystemUtil.IsOverUI("UI", Pointer.Position(Input)))
            return;
        // A press during a move is dropped, not queued, since the window must not change while its
        // cards are still travelling.
        if (cards.Count == 0 || locked)
            return;
        int n = cards.Count;
        (int x, int y) = window;
        int d = DrawIndex;
        if (y < n - 1)
        {
            // Drawing several: with d = 2 the window goes from (-1, -1) to (0, 2) and then (3, 5);
            // with d = 1 it goes to (0, 1) and then (1, 3). The end stops at the last card, so the
            // final draw may bring fewer.
            if (d != 0)
            {
                y = Math.Min(y + d + 1, n - 1);
                if (y - x >= 3)
                    x = Math.Max(0, y - 2);
                x = Math.Max(0, x);
            }
            else if (y == -1)
                (x, y) = (0, 0);
            else
            {
                // Drawing one: (0, 0), (0, 1), (0, 2), then (1, 3), as the fan holds three cards
                // at most.
                y++;
                if (y - x > 2)
                    x = y - 2;
            }
            window = (x, y);
            Controller?.PlayFlip();
            SpawnCards(false);
        }
        else
        {
            locked = true;
            DestroyCards();
        }
        UpdateFaces();
    }

    void UpdateFaces()
    {
        // True once the last card is drawn, for example 24 cards with y at 23, and also for an
        // empty stock with y at -1.
        bool restart = cards.Count == window.y + 1;
        restartSprite?.SetActive(restart);
        normalSprite?.SetActive(!restart);
    }

    /// <summary>Lays out the shown cards for the current window.</summary>
    public void SpawnCards(bool removedCard)
    {
        SolitaireController? c = Controller;
        (int x, int y) = window;
        // The window is empty like this after its only card was taken: (0, 0) becomes (0, -1).
        if (y < x || c is null)
            return;
        // After a removal the lock is already held from Grab.
        if (!removedCard)
            locked = true;
        int d = DrawIndex;
        var moves = new List<CardMove>();
        var leaving = new List<Card>();
        // A draw moves the window by at most d + 1 cards, so only that many before x can have just
        // left it. Those without a card object are skipped.
        for (int i = Math.Max(0, x - d - 1); i <= x - 1 && i < cards.Count; i++)
            if (c.GetCard(cards[i]) is { } card)
                leaving.Add(card);
        int m = leaving.Count;
        Vector3 back = cardPositions.Length > 2 ? cardPositions[2].Position : Node.Position;
        for (int k = 0; k < m; k++)
        {
            Card card = leaving[k];
            CardInfo info = card.info;
            // Leaving cards go below the shown ones, the oldest lowest: two of them get offsets -6
            // and -3.
            card.SetSortingLayer(Card.BIGPILE - 3 * (m - k));
            if (card.boxCollider2D is not null)
                card.boxCollider2D.Enabled = false;
            var move = new CardMove(
                card.MoveRoutine(back, c.bigPileDuration, false, () => c.Destroy(info, false))
            );
            runningRoutines[info] = move;
            moves.Add(move);
        }
        // Number of shown cards; y is limited in case it points past the end of the list.
        int count = Math.Min(y, cards.Count - 1) - x + 1;
        float duration = removedCard ? c.bigPileReturnDuration : c.bigPileDuration;
        for (int k = 0; k < count; k++)
        {
            CardInfo info = cards[x + k];
            Card? card = c.GetCard(info);
            if (card is null)
            {
                card = c.Instantiate(info, Node);
                // A new card comes out of the stock on a draw, but from the back slot after a
                // removal, because then it is an older card being uncovered.
                card.Node.Position = removedCard ? back : Node.Position;
                card.SetValues(info, true, this);
            }
            // Only the newest card keeps its collider, which is what makes it the only one that
            // can be taken.
            if (card.boxCollider2D is not null)
                card.boxCollider2D.Enabled = k == count - 1;
            // k counts from the oldest card and slots from the front, so with three cards k = 0,
            // 1, 2 go to slots 2, 1, 0.
            int slot = Math.Clamp(count - 1 - k, 0, cardPositions.Length - 1);
            Vector3 to = cardPositions.Length > 0 ? cardPositions[slot].Position : Node.Position;
            moves.Add(new CardMove(card.MoveRoutine(to, duration, false, null)));
            card.SetSortingLayer(Card.BIGPILE + 3 + 3 * k);
        }
        StartRoutine(WaitRoutine(moves));
    }

    IEnumerator WaitRoutine(List<CardMove> moves)
    {
        while (true)
        {
            bool any = false;
            // The |= operator always evaluates its right side, so every move advances in every
            // frame; a || here would skip moves after the first active one. A stopped move counts
            // as ended and does not hold up the unlock.
            foreach (CardMove move in moves)
                any |= move.Step();
            if (!any)
                break;
            yield return null;
        }
        locked = false;
    }

    public override List<Card> Grab(CardInfo info)
    {
        locked = true;
        var taken = new List<Card>();
        if (Controller?.GetCard(info) is { } card)
        {
            card.SetSortingLayer(Card.SELECTED);
            taken.Add(card);
        }
        (int x, int y) = window;
        // Removes the card at the end of the window, the front one. List and window end shrink
        // together, so the number of undrawn cards stays the same: 10 cards with y = 4 become 9
        // with y = 3.
        if (y >= 0 && y < cards.Count)
            cards.RemoveAt(y);
        window = (x, y - 1);
        return taken;
    }

    public override void Return(List<Card> cards) => StartRoutine(ReturnRoutine(cards));

    IEnumerator ReturnRoutine(List<Card> moved)
    {
        if (moved.Count == 0)
        {
            locked = false;
            yield break;
        }
        SolitaireController? c = Controller;
        Card card = moved[0];
        (int x, int y) = window;
        int n = cards.Count;
        // Undoes Grab: the card goes in just after the current window end, which is the index it
        // was taken from, so the stock keeps its order.
        y++;
        if (n == 0)
            cards.Add(card.info);
        else if (y < 0)
            cards.Insert(n, card.info);
        else
            cards.Insert(Math.Min(y, n), card.info);
        // UpdateAfterRemoval may have widened the window to the left, so it is cut back to three:
        // (1, 3) with the card returned is (2, 4).
        if (y - x > 2)
            x = Math.Max(0, y - 2);
        window = (x, y);
        Vector3 front = cardPositions.Length > 0 ? cardPositions[0].Position : Node.Position;
        Vector3 at = card.Node.Position;
        // A card dropped within 0.5 of the front slot snaps into place without sound; one further
        // away is animated back.
        if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(front.X, front.Y)) > 0.5f)
        {
            c?.PlayMove();
            yield return card.MoveRoutine(front, c?.moveDuration ?? 0.2f, false, null);
        }
        else
            yield return card.MoveRoutine(front, 0f, false, null);
        // Brings the card down from the SELECTED layer into the pile's layers, which rise with the
        // index so that the newest stays in front.
        for (int i = Math.Max(0, x); i <= y && i < cards.Count; i++)
            c?.GetCard(cards[i])?.SetSortingLayer(Card.BIGPILE + 3 + 3 * i);
        yield return null;
        card.locked = false;
        locked = false;
    }

    /// <summary>Stops the stock's moves and turns it over.</summary>
    public void DestroyCards()
    {
        // Stops a running WaitRoutine too, which would otherwise release the lock in the middle of
        // the turn-over.
        StopAllRoutines();
        StartRoutine(TurnOverRoutine());
    }

    public void UpdateAfterRemoval()
    {
        // Moves the window one card back so the fan is full again: taking from (2, 4) leaves (2,
        // 3), and this makes it (1, 3), with card 1 uncovered at the back.
        if (window.x > 0)
            window = (window.x - 1, window.y);
        SpawnCards(true);
    }

    IEnumerator TurnOverRoutine()
    {
        SolitaireController? c = Controller;
        if (c is null)
            yield break;
        c.PlayReturnToStock();
        (int x, int y) = window;
        int n = cards.Count;
        var moves = new List<IEnumerator>();
        for (int i = Math.Max(0, x); i <= Math.Min(y, n - 1); i++)
            if (c.GetCard(cards[i]) is { } card)
            {
                card.Hide(false);
                // Layers are reversed for the way back: the oldest shown card ends on top and the
                // newest at the bottom.
                card.SetSortingLayer(Card.BIGPILE + 3 + 3 * (Math.Min(y, n - 1) - i));
                moves.Add(card.MoveRoutine(Node.Position, c.bigPileDuration, false, null));
            }
        // Cards before the window may still have objects if their leaving moves were cut off by
        // StopAllRoutines, as the destroy at the end of those moves then did not run.
        for (int i = 0; i < x && i < n; i++)
            c.Destroy(cards[i], false);
        // The shown cards must reach the stock before the loop below destroys them.
        yield return StepAll(moves);
        for (int i = Math.Max(0, x); i < cards.Count; i++)
            c.Destroy(cards[i], false);
        if (cards.Count > 0)
        {
            // Set directly because UpdateFaces judges by the window, which is reset only below.
            restartSprite?.SetActive(false);
            normalSprite?.SetActive(true);
        }
        // Only the window is reset; the cards list is untouched, so the next pass draws the same
        // order.
        window = (-1, -1);
        // Used without the clamp of DrawIndex, so a difficulty with no entry in resetBigPile
        // leaves the score unchanged.
        int d = (int)c.difficultySetting;
        if (d >= 0 && d < c.resetBigPile.Length)
            c.AddToScore(c.resetBigPile[d]);
        runningRoutines.Clear();
        locked = false;
    }

    /// <summary>Stops the move of a card that leaves the shown slots, if one runs.</summary>
    public void StopMove(CardInfo info)
    {
        // The entry is removed and the move steps no further, so its pending destroy is not
        // reached and the card survives.
        if (runningRoutines.Remove(info, out CardMove? move))
            move.Stop();
    }
}

/// <summary>A card move that its owner steps itself, and can stop.</summary>
public sealed class CardMove(IEnumerator routine)
{
    bool done;

    /// <summary>One frame's step; false once the move has ended or was stopped.</summary>
    public bool Step()
    {
        if (done)
            return false;
        // One MoveNext per call, and what the routine yields is ignored, so a wait yielded inside
        // it would not delay the next step.
        if (!routine.MoveNext())
            done = true;
        return !done;
    }

    public void Stop() => done = true;
}
