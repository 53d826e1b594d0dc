/*
 * Represents one solitaire card on the table, from its record and sprites to the way the player
 * moves it. SetValues dresses the card and SetPile binds it to a pile, whose Grab and Return
 * become OnGrab and OnReturn. A press enters OnClick, which starts DragRoutine; that grabs a run
 * of cards, follows Pointer frame by frame and on release hands over to EndDrag, which sends the
 * run to a pile or back. MoveRoutine is the separate eased travel. The collider, isRevealed and
 * the locks of card and pile decide whether a press counts, and the code allows for there being no
 * controller.
 */
using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Modes.Solitaire;

/// <summary>The four suits; the first two are red, the last two black.</summary>
public enum Suit
{
    /// <summary>
    /// The numbers are used as such: SetValues indexes suitSprites by them and finds court art from
    /// suit * 3, while the tint and OppositeSuit split red from black at 2. Reordering the suits
    /// changes all of these.
    /// </summary>
    HEARTS = 0,
    DIAMONDS = 1,
    CLUBS = 2,
    SPADES = 3,
}

/// <summary>
/// One card of the deck, made once at the deal and shared by every list that holds it. Two are
/// equal when number and suit match; the hash is the object's own, as each card has one record.
/// </summary>
public sealed class CardInfo
{
    /// <summary>1 (Ace) to 13 (King).</summary>
    public int number;
    public Suit suit;

    public CardInfo() { }

    public CardInfo(int number, Suit suit)
    {
        this.number = number;
        this.suit = suit;
    }

    public bool Equals(CardInfo? other) =>
        other is not null && other.number == number && other.suit == suit;

    /// <summary>
    /// CardInfo does not implement IEquatable, so HashSet and List look-ups come here and go by
    /// identity, while a direct Equals between two CardInfo variables compares number and suit. Two
    /// separate records of the 5 of HEARTS are equal by the typed call, yet both fit in one
    /// HashSet.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public bool IsRed => suit is Suit.HEARTS or Suit.DIAMONDS;

    public override string ToString() => string.Format("{0} {1}", number, suit);
}

/// <summary>
/// A card on the table: its layered look, its collider (on only while it may be picked), and
/// the press that turns into a drag or a tap, and the eased move between piles.
/// </summary>
public sealed class Card : Component
{
    public const int GAMEPILE = 10;
    public const int BIGPILE = 100;
    public const int TARGETPILE = 100;
    public const int SELECTED = 1000;

    /// <summary>A release this soon after the press, this near it, is a tap.</summary>
    public const float TapSeconds = 0.2f;
    public const float TapPixels = 50f;

    public CardInfo info = new();
    public bool isRevealed;
    public Pile? currentPile;
    public Node? back;
    public Node? front;

    [NotCloned]
    public BoxCollider2D? boxCollider2D;
    public SpriteRenderer? backSprite;
    public SpriteRenderer? backDecalSprite;
    public SpriteRenderer? frontSprite;
    public SpriteRenderer? numberSprite;
    public SpriteRenderer? suitSmall;
    public SpriteRenderer? suitCenter;
    public SpriteRenderer? border;
    public Color highlightColor = new(1f, 0.93f, 0.6f);
    public float clickTime;
    public Vector2 clickPosition;
    /// <summary>
    /// DragRoutine sets this before it grabs, so a second press is refused while the card is held;
    /// a grab that gives no cards clears it again.
    /// </summary>
    public bool locked;

    [NotCloned]
    public Func<CardInfo, List<Card>?>? OnGrab;

    [NotCloned]
    public Action<List<Card>>? OnReturn;

    static SolitaireController? Controller => SolitaireController.instance;

    public void SetValues(CardInfo info, bool isRevealed, Pile? pile)
    {
        this.info = info;
        this.isRevealed = isRevealed;
        SetPile(pile);
        boxCollider2D = Node.Get<BoxCollider2D>();
        if (boxCollider2D is not null)
            boxCollider2D.Enabled = isRevealed;
        SolitaireController? c = Controller;
        if (c is not null)
        {
            Color tint = (int)info.suit >= 2 ? c.blackColor : c.redColor;
            if (numberSprite is not null)
            {
                numberSprite.Sprite = At(c.numberSprites, info.number);
                numberSprite.Color = tint;
            }
            if (suitSmall is not null)
                suitSmall.Sprite = At(c.suitSprites, (int)info.suit);
            if (suitCenter is not null)
            {
                // Ace to Ten take a pip layout and fall back to the plain suit mark if PipSprite
                // gives none. Jack, Queen and King use suit * 3 + number - 11, so the Queen of
                // CLUBS is 2 * 3 + 12 - 11 = 7.
                if (info.number < 11)
                {
                    // The pip layout of the number, in the suit's own colours.
                    suitCenter.Sprite = c.PipSprite(info) ?? At(c.suitSprites, (int)info.suit);
                    suitCenter.Color = Color.White;
                }
                else
                {
                    // Court pictures carry their own inks.
                    suitCenter.Sprite = At(c.courtSprites, (int)info.suit * 3 + info.number - 11);
                    suitCenter.Color = Color.White;
                }
            }
        }
        back?.SetActive(!isRevealed);
        front?.SetActive(isRevealed);
    }

    static Sprite? At(Sprite[] sprites, int i) => i >= 0 && i < sprites.Length ? sprites[i] : null;

    /// <summary>
    /// The pile and both handlers change together, so a later grab cannot reach a pile the card has
    /// left.
    /// </summary>
    public void SetPile(Pile? pile)
    {
        currentPile = pile;
        OnGrab = pile is null ? null : pile.Grab;
        OnReturn = pile is null ? null : pile.Return;
    }

    /// <summary>How far the shadow falls from a card that is lifted off the table.</summary>
    static readonly Vector3 LiftedShadow = new(0.035f, -0.06f, 0f);

    public void SetSortingLayer(int s)
    {
        // Cards above the table (held or flying) throw their shadow further.
        if (border is not null)
            border.Node.LocalPosition = s >= SELECTED ? LiftedShadow : Vector3.Zero;
        // A card takes three orders: the base for the border, +1 for back and front, +2 for the
        // marks. With s = 10 that is 10, 11 and 12, so cards whose bases are less than 3 apart
        // share orders.
        Order(border, s);
        Order(backSprite, s + 1);
        Order(frontSprite, s + 1);
        Order(backDecalSprite, s + 2);
        Order(numberSprite, s + 2);
        Order(suitSmall, s + 2);
        Order(suitCenter, s + 2);
    }

    /// <summary>
    /// Shifts the layers by one amount, so their spacing stays; unlike SetSortingLayer it leaves
    /// the shadow's position alone, even when the orders cross SELECTED.
    /// </summary>
    public void OffsetSortingLayer(int offset)
    {
        foreach (SpriteRenderer? r in Layers())
            if (r is not null)
                r.SortingOrder += offset;
    }

    /// <summary>The sorting order of the card's lowest layer.</summary>
    public int SortingBase => border?.SortingOrder ?? 0;

    SpriteRenderer?[] Layers() =>
        [border, backSprite, frontSprite, backDecalSprite, numberSprite, suitSmall, suitCenter];

    static void Order(SpriteRenderer? r, int order)
    {
        if (r is not null)
            r.SortingOrder = order;
    }

    public void Highlight(bool state)
    {
        if (frontSprite is not null)
            frontSprite.Color = state ? highlightColor : new Color(1f, 1f, 1f, 1f);
    }

    public void Reveal(bool playSound)
    {
        if (isRevealed)
            return;
        if (playSound)
            Controller?.PlayFlip();
        isRevealed = true;
        if (boxCollider2D is not null)
            boxCollider2D.Enabled = true;
        back?.SetActive(false);
        front?.SetActive(true);
    }

    public void Hide(bool playSound)
    {
        if (!isRevealed)
            return;
        if (playSound)
            Controller?.PlayFlip();
        isRevealed = false;
        Controller?.AddToScore(Controller.revealCard);
        if (boxCollider2D is not null)
            boxCollider2D.Enabled = false;
        back?.SetActive(true);
        front?.SetActive(false);
    }

    /// <summary>The pointer went down on this card.</summary>
    public void OnClick()
    {
        if (!isRevealed || (currentPile?.locked ?? false) || locked)
            return;
        clickTime = (float)Time.Now;
        clickPosition = Pointer.Position(Input);
        StartRoutine(DragRoutine());
    }

    IEnumerator DragRoutine()
    {
        locked = true;
        List<Card>? movedCards = OnGrab?.Invoke(info);
        // The pattern fails on null as well as on an empty list, so a card without a pile ends
        // here, before cardsHeld is raised.
        if (movedCards is not { Count: > 0 })
        {
            locked = false;
            yield break;
        }
        SolitaireController? c = Controller;
        if (c is not null)
        {
            c.cardsHeld++;
            c.PlayPick();
        }
        Camera? camera = c?.myCamera;
        // Keeps the card from jumping to the pointer: pressed at x = 2.3 with the card at 2.0, the
        // offset is -0.3, and a pointer at 5.0 then puts the card at 4.7.
        Vector3 deltaTouch = Node.Position - PointerWorld(camera);
        Pile? highlightedPile = null;
        bool multiple = movedCards.Count > 1;
        float step = c?.verticalDistance ?? 0.3f;
        while (true)
        {
            // Release is checked before any movement, so the drop uses the pile found on the frame
            // before.
            if (!Pointer.Held(Input))
            {
                if (c is not null)
                    c.cardsHeld = Math.Max(0, c.cardsHeld - 1);
                EndDrag(movedCards, highlightedPile);
                yield break;
            }
            Vector3 at = PointerWorld(camera) + deltaTouch;
            for (int k = 0; k < movedCards.Count; k++)
                if (movedCards[k].IsAlive())
                    movedCards[k].Node.Position = new Vector3(at.X, at.Y - step * k, 0f);
            Pile? pile = c?.GetAvailablePile(this, multiple);
            // The card's own pile is not lit, but it is still remembered below, so a drop there
            // goes to its Insert and not to OnReturn.
            if (pile is null || pile == currentPile)
                c?.ResetHighlight();
            else if (pile != highlightedPile)
            {
                c?.ResetHighlight();
                pile.Highlight(true);
            }
            highlightedPile = pile;
            yield return null;
        }
    }

    Vector3 PointerWorld(Camera? camera)
    {
        if (camera is null)
            return Node.Position;
        Vector2 p = Pointer.Position(Input);
        // The depth is the camera's distance from the z = 0 plane, where the cards lie: a camera
        // at local z -10 asks for depth 10.
        Vector3 w = camera.ScreenToWorldPoint(new Vector3(p, -camera.Node.LocalPosition.Z));
        return new Vector3(w.X, w.Y, 0f);
    }

    public void EndDrag(List<Card> movedCards, Pile? highlightedPile)
    {
        SolitaireController? c = Controller;
        c?.ResetHighlight();
        // The origin and the stock flag are read before the destination runs, as taking in the
        // cards may change currentPile.
        Pile? origin = currentPile;
        bool fromStock = origin?.IsBigPile ?? false;
        // Both limits are strict and both must hold: 0.15 s and 30 pixels is a tap, while 0.25 s
        // is a drag even if the pointer stayed still.
        bool tap =
            (float)Time.Now - clickTime < TapSeconds
            && Vector2.Distance(Pointer.Position(Input), clickPosition) < TapPixels;
        Action<List<Card>>? destination;
        if (tap)
        {
            HashSet<CardInfo> excluded = [.. movedCards.Select(m => m.info)];
            destination = c?.GetFirstAvailablePosition(this, excluded);
            if (destination is null)
            {
                if (origin is not null)
                    origin.locked = false;
                OnReturn?.Invoke(movedCards);
                return;
            }
        }
        else
        {
            if (highlightedPile is null)
            {
                OnReturn?.Invoke(movedCards);
                return;
            }
            destination = highlightedPile.Insert;
        }
        destination(movedCards);
        if (fromStock)
            c?.UpdateBigPile();
        c?.UpdateUnrevealedCards();
    }

    public bool IsOnPileEnd() =>
        currentPile is not null && ReferenceEquals(currentPile.GetPileEnd(), info);

    /// <summary>
    /// Compares colours, not suits: HEARTS with CLUBS is true, HEARTS with DIAMONDS is false.
    /// </summary>
    public static bool OppositeSuit(Suit a, Suit b) => ((int)a < 2) != ((int)b < 2);

    public void Move(Vector3 endPosition, float duration, bool local, Action? endCallback) =>
        StartRoutine(MoveRoutine(endPosition, duration, local, endCallback));

    /// <summary>The eased move to a point; it ends quietly when the card is destroyed on the way.</summary>
    public IEnumerator MoveRoutine(
        Vector3 endPosition,
        float duration,
        bool local,
        Action? endCallback
    )
    {
        if (!this.IsAlive())
            yield break;
        Vector3 start = local ? Node.LocalPosition : Node.Position;
        start.Z = 0f;
        Vector3 end = new(endPosition.X, endPosition.Y, 0f);
        // Very short, zero or negative durations jump straight to the end, which also keeps the
        // division below away from zero.
        if (duration > 0.005f)
        {
            Curve? curve = Controller?.accelerationCurve;
            float t = 0f;
            while (t < 1f)
            {
                if (!this.IsAlive())
                {
                    yield return null;
                    yield break;
                }
                // Without a curve the move is linear; the clamp stops a curve that overshoots from
                // carrying the card past either end.
                float f = Math.Clamp(curve?.Evaluate(t) ?? t, 0f, 1f);
                Place(start + (end - start) * f, local);
                yield return null;
                // t is the share of the duration that has passed: frames of 0.05 s over 0.25 s add
                // 0.2 each. The loop stops before placing t = 1; the exact end is set after it.
                t += Runtime.Time.Delta / duration;
            }
        }
        if (!this.IsAlive())
        {
            yield return null;
            yield break;
        }
        // Placed before the callback, which therefore sees the final position. A card destroyed on
        // the way has left by now, and its callback is not run.
        Place(end, local);
        endCallback?.Invoke();
        yield return null;
    }

    void Place(Vector3 p, bool local)
    {
        if (local)
            Node.LocalPosition = p;
        else
            Node.Position = p;
    }
}

/// <summary>The one pointer of the solitaire: mouse button 0, or the first touch.</summary>
static class Pointer
{
    public static bool Down(Input input)
    {
        if (input.GetMouseButtonDown(0))
            return true;
        return input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
    }

    /// <summary>
    /// With neither button nor touch this is false, and a cancelled touch gives false too, so it
    /// ends a drag just as a lifted finger does.
    /// </summary>
    public static bool Held(Input input)
    {
        if (input.GetMouseButton(0))
            return true;
        return input.TouchCount > 0
            && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    public static Vector2 Position(Input input) =>
        input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
}
