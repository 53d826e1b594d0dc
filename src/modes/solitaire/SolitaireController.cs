using System.Collections;
using System.Numerics;
using Serevik.Engine;
using Serevik.Engine.Rendering;

namespace Serevik.Modes.Solitaire;

/// <summary>
/// Runs one game of patience: deals after the countdown, turns each press into a press on the
/// topmost card under it, chooses where a dragged or tapped card goes, keeps the score, keeps
/// the card objects that exist, and ends with the cards flying home once the stock is empty and
/// every card on the table is face up.
/// </summary>
public sealed class SolitaireController : LevelController
{
    static SolitaireController? current;

    /// <summary>The controller of the open scene.</summary>
    public static SolitaireController? instance
    {
        get => current.IsAlive() ? current : null;
        private set => current = value;
    }

    public Camera? myCamera;

    /// <summary>The model of every card object.</summary>
    public Node? cardTemplate;
    public BigPile? bigPile;
    public GamePile[] gamePiles = [];
    public TargetPile[] targetPiles = [];

    /// <summary>Corner indices by number (entry 0 unused).</summary>
    public Sprite[] numberSprites = [];

    /// <summary>The four suit marks.</summary>
    public Sprite[] suitSprites = [];

    /// <summary>Court pictures by suit, then Jack, Queen and King.</summary>
    public Sprite[] courtSprites = [];

    /// <summary>The face of each number card: its pips laid out, by suit then number.</summary>
    public Sprite[] pipSprites = [];
    public Node? winParticle;
    public float verticalDistance = 0.6f;
    public float hiddenDistance = 0.28f;

    /// <summary>How far below a column's first card its last may lie; longer columns close up.</summary>
    public float columnRoom;
    public Vector2 targetPileDistance = new(0.8f, 0.9f);
    public float verticalOffset = 0.9f;
    public float horizontalDistance = 0.8f;
    public Color redColor = new(0.78f, 0.1f, 0.14f);
    public Color blackColor = new(0.1f, 0.11f, 0.14f);
    public float moveDuration = 0.22f;
    public float bigPileDuration = 0.18f;
    public float bigPileReturnDuration = 0.14f;
    public Curve? accelerationCurve;
    public float winAnimationDelay = 0.8f;
    public int reachGamePile = 5;
    public int reachTargetPile = 10;
    public int revealCard = 5;
    public int[] resetBigPile = [-100, -100, -100, -100, -100];
    public int score;
    public AudioClip[] moveCardSound = [];
    public AudioClip[] flipCardSound = [];
    public AudioClip? moveToTargetSound;
    public AudioClip? returnToBigPileSound;
    public AudioClip? winGameSound;

    /// <summary>Pitch of the suit-pile note by number - 1.</summary>
    public float[] pitches = [];

    [NotCloned]
    public Dictionary<CardInfo, Card> cardObjects = [];
    public bool isEnding;

    /// <summary>Presses that have taken cards and not yet let them go.</summary>
    [NotCloned]
    public int cardsHeld;

    readonly List<Collider2D> under = [];

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(current, this))
            current = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        canTap = false;
        gameView?.ShowUIScore(true);
        gameView?.PlaceUIScoreAtBottom();
        gameView?.PlaceUIExitAtBottom();
        gameView?.ShowBannerAd();
    }

    public override void Initialize()
    {
        base.Initialize();
        StartRoutine(DealRoutine());
    }

    public void InitCards() => StartRoutine(DealRoutine());

    /// <summary>The deck suit by suit, Ace to King, shuffled by one random key a card.</summary>
    public static List<CardInfo> ShuffledDeck(Rng rng)
    {
        var deck = new List<CardInfo>(52);
        for (int s = 0; s < 4; s++)
        for (int n = 1; n <= 13; n++)
            deck.Add(new CardInfo(n, (Suit)s));
        var keys = new Dictionary<CardInfo, float>(52);
        foreach (CardInfo c in deck)
            keys[c] = rng.Value();
        return [.. deck.OrderBy(c => keys[c])];
    }

    IEnumerator DealRoutine()
    {
        List<CardInfo> deck = ShuffledDeck(Rng.Shared);
        int next = 0;
        for (int i = 0; i < gamePiles.Length; i++)
        {
            gamePiles[i].Setup(deck.GetRange(next, i + 1));
            next += i + 1;
        }
        bigPile?.Setup(deck.GetRange(next, deck.Count - next));
        foreach (GamePile pile in gamePiles)
            yield return pile.AnimateRoutine(0f);
    }

    protected override void OnUpdate()
    {
        if (!canTap || !Pointer.Down(Input) || myCamera is null)
            return;
        Vector2 p = Pointer.Position(Input);
        if (EventSystemUtil.IsOverUI("UI", p))
            return;
        Vector3 w = myCamera.ScreenToWorldPoint(new Vector3(p, myCamera.Node.LocalPosition.Z));
        under.Clear();
        Physics2D.Of(Runtime).OverlapPointAll(new Vector2(w.X, w.Y), under);
        Card? best = null;
        foreach (Collider2D c in under)
        {
            if (c.Node.Get<BigPile>() is not null)
            {
                under.Clear();
                return;
            }
            if (c.Node.Get<Card>() is { } card && (best is null || Top(card) > Top(best)))
                best = card;
        }
        under.Clear();
        best?.OnClick();
    }

    static int Top(Card card) => card.border?.SortingOrder ?? 0;

    /// <summary>The pile a dragged card would drop on, or none.</summary>
    public Pile? GetAvailablePile(Card card, bool draggingMultipleCards)
    {
        Vector3 at = card.Node.Position;
        if (!draggingMultipleCards)
        {
            TargetPile? own = targetPiles.FirstOrDefault(t => t.suit == card.info.suit);
            if (own is not null && own.CanPlaceHere(card.info))
                foreach (TargetPile t in targetPiles)
                {
                    Vector3 tp = t.Node.Position;
                    if (
                        MathF.Abs(tp.X - at.X) <= targetPileDistance.X
                        && MathF.Abs(tp.Y - at.Y) <= targetPileDistance.Y
                    )
                        return own;
                }
        }
        GamePile? first = null,
            second = null;
        foreach (GamePile g in gamePiles)
        {
            Vector3 gp = g.Node.Position;
            if (
                at.Y <= gp.Y + verticalOffset
                && MathF.Abs(gp.X - at.X) <= horizontalDistance
                && g.CanPlaceHere(card.info)
            )
            {
                if (first is null)
                    first = g;
                else if (second is null)
                    second = g;
            }
        }
        if (first is null)
            return null;
        if (second is null)
            return first;
        float d1 = MathF.Abs(first.Node.Position.X - at.X),
            d2 = MathF.Abs(second.Node.Position.X - at.X);
        return d1 < d2 ? first : second;
    }

    /// <summary>Where a tapped card goes: its suit pile for a lone card, else the first column that takes it.</summary>
    public Action<List<Card>>? GetFirstAvailablePosition(Card origin, HashSet<CardInfo> excluded)
    {
        if (origin.currentPile is not { IsTargetPile: true } && excluded.Count == 1)
            foreach (TargetPile t in targetPiles)
                if (!t.locked && t.CanPlaceHere(origin.info))
                    return t.Insert;
        foreach (GamePile g in gamePiles)
            if (g != origin.currentPile && !g.locked && g.CanPlaceHere(origin.info))
                return g.Insert;
        return null;
    }

    public TargetPile? GetPossibleTargetPile(CardInfo info) =>
        targetPiles.FirstOrDefault(t => t.CanPlaceHere(info));

    public void ResetHighlight()
    {
        foreach (GamePile g in gamePiles)
            g.Highlight(false);
        foreach (TargetPile t in targetPiles)
            t.Highlight(false);
    }

    public void UpdateBigPile()
    {
        if (bigPile is null)
            return;
        if (bigPile.window.x > 0)
            bigPile.window = (bigPile.window.x - 1, bigPile.window.y);
        bigPile.SpawnCards(true);
    }

    public void UpdateUnrevealedCards()
    {
        foreach (GamePile g in gamePiles)
            g.TryRevealPileEnd();
    }

    public void AddToScore(int value)
    {
        if (value == 0)
            return;
        score = Math.Max(0, score + value);
        gameView?.UpdateScoreSingle((long)score);
    }

    public Card? GetCard(CardInfo info) =>
        cardObjects.TryGetValue(info, out Card? card) && card.IsAlive() ? card : null;

    public Card Instantiate(CardInfo info, Node parent)
    {
        Node node = Runtime.Instantiate(cardTemplate!, parent);
        node.Name = info.ToString();
        Card card = node.Get<Card>()!;
        cardObjects[info] = card;
        return card;
    }

    public void Destroy(CardInfo info, bool onlyReference)
    {
        if (!cardObjects.TryGetValue(info, out Card? card))
            return;
        if (card.IsAlive() && card.currentPile is BigPile stock)
            stock.StopMove(info);
        cardObjects.Remove(info);
        if (!onlyReference && card.IsAlive())
            card.Node.Destroy();
    }

    /// <summary>
    /// The win test: stock empty and every card on the table face up. It waits while a card is
    /// held, since a held stock card leaves the stock looking empty; the placing tests again.
    /// </summary>
    public void TryEndAnimation()
    {
        if (isEnding || cardsHeld > 0)
            return;
        if (bigPile is not null && bigPile.cards.Count > 0)
            return;
        foreach (Card card in cardObjects.Values)
            if (card.IsAlive() && !card.isRevealed)
                return;
        canTap = false;
        isEnding = true;
        StartRoutine(WinRoutine());
    }

    IEnumerator WinRoutine()
    {
        winParticle?.SetActive(true);
        AudioManager.Instance?.Play(winGameSound);
        yield return Wait.Seconds(winAnimationDelay);
        while (true)
        {
            bool moved = false,
                allEmpty = true;
            foreach (GamePile g in gamePiles)
            {
                if (g.cards.Count == 0)
                    continue;
                allEmpty = false;
                CardInfo top = g.cards[^1];
                TargetPile? target = targetPiles.FirstOrDefault(t => t.CanPlaceHere(top));
                if (target is null)
                    continue;
                g.cards.RemoveAt(g.cards.Count - 1);
                if (GetCard(top) is { } card)
                {
                    card.SetSortingLayer(2000);
                    TargetPile to = target;
                    card.Move(to.Node.Position, moveDuration, false, () => to.Insert([card]));
                }
                moved = true;
                break;
            }
            yield return Wait.Seconds(0.1f);
            if (moved)
                continue;
            if (allEmpty)
            {
                yield return Wait.Seconds(0.3f);
                GameFinishedSingle(GameFinishedState.SINGLE_WIN, 0f);
                yield break;
            }
        }
    }

    internal Sprite? PipSprite(CardInfo info)
    {
        int i = (int)info.suit * 10 + info.number - 1;
        return i >= 0 && i < pipSprites.Length ? pipSprites[i] : null;
    }

    internal void PlayMove() =>
        AudioManager.Instance?.Play(moveCardSound, 1f, 0.04f, 1f, 0, false, true);

    /// <summary>A card lifted off the cloth: the slide's sound, softer.</summary>
    internal void PlayPick() =>
        AudioManager.Instance?.Play(moveCardSound, 1.15f, 0.05f, 0.45f, 0, false, true);

    internal void PlayFlip() =>
        AudioManager.Instance?.Play(flipCardSound, 1f, 0.04f, 1f, 0, false, true);

    internal void PlayReturnToStock() => AudioManager.Instance?.Play(returnToBigPileSound);

    internal void PlayToTarget(int number)
    {
        float pitch = number - 1 >= 0 && number - 1 < pitches.Length ? pitches[number - 1] : 1f;
        AudioManager.Instance?.Play(moveToTargetSound, pitch, 0f, 1f, 0, false, true);
    }
}

/// <summary>Fits the camera so a set number of world units spans the screen's width.</summary>
public sealed class CameraAdjuster : Component
{
    public Camera? myCamera;
    public float horizontalUnits1080 = 7.8f;
    public float horizontalUnits2048 = 7.8f;
    public float yOffsetFor4d9;
    public float yOffsetFor3;

    protected override void OnStart() => UpdateCamConfig();

    public void UpdateCamConfig()
    {
        if (myCamera is null)
            return;
        Screen screen = Runtime.Screen;
        float width = Math.Max(1, screen.Width),
            height = Math.Max(1, screen.Height);
        float t = Math.Clamp((width - 1080f) / 968f, 0f, 1f);
        float units = horizontalUnits1080 + (horizontalUnits2048 - horizontalUnits1080) * t;
        myCamera.OrthographicSize = units * height / width * 0.5f;
        float s = Math.Clamp((myCamera.OrthographicSize - 3f) / 1.9f, 0f, 1f);
        Vector3 p = myCamera.Node.LocalPosition;
        myCamera.Node.LocalPosition = new Vector3(
            p.X,
            yOffsetFor3 + (yOffsetFor4d9 - yOffsetFor3) * s,
            p.Z
        );
    }
}
