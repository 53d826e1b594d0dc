/*
 * Checks a solitaire mode at three depths: the placing rules on bare piles, a full dealt table,
 * and the camera fit. The table tests share a rig and the controller found in it, and xUnit builds
 * the class anew for each test, so each starts from its own finished deal. From there a test taps,
 * drags, or rewrites pile lists and card objects by hand, lets the moves run out, then reads the
 * piles, the score and the flags. Card objects are looked up by CardInfo instance, so tests that
 * plant cards must register the same instance they put in the pile.
 */
using System.Numerics;
using Serevik.Modes.Solitaire;

namespace Serevik.Modes.Solitaire.Tests;

/// <summary>The rules of the columns and suit piles, on bare piles.</summary>
public sealed class SolitairePileTests
{
    /// <summary>
    /// Returns a new instance on each call, which the hashing test relies on to get two equal but
    /// separate cards.
    /// </summary>
    static CardInfo C(int n, Suit s) => new(n, s);

    [Theory]
    // top card (none for empty), moving card, accepted
    [InlineData(0, Suit.CLUBS, 13, Suit.HEARTS, true)]
    [InlineData(0, Suit.CLUBS, 12, Suit.HEARTS, false)]
    [InlineData(8, Suit.CLUBS, 7, Suit.HEARTS, true)]
    [InlineData(8, Suit.SPADES, 7, Suit.HEARTS, true)]
    [InlineData(8, Suit.DIAMONDS, 7, Suit.HEARTS, false)]
    [InlineData(8, Suit.HEARTS, 7, Suit.HEARTS, false)]
    [InlineData(9, Suit.CLUBS, 7, Suit.HEARTS, false)]
    [InlineData(8, Suit.HEARTS, 7, Suit.SPADES, true)]
    public void A_column_takes_a_King_when_empty_else_one_lower_in_the_other_colour(
        int top,
        Suit topSuit,
        int number,
        Suit suit,
        bool accepted
    )
    {
        var pile = new GamePile();
        // A top of 0 leaves the pile empty, and topSuit is then ignored.
        if (top > 0)
            pile.cards = [C(top, topSuit)];
        Assert.Equal(accepted, pile.CanPlaceHere(C(number, suit)));
    }

    [Theory]
    [InlineData(0, 1, Suit.HEARTS, true)]
    [InlineData(0, 2, Suit.HEARTS, false)]
    [InlineData(0, 1, Suit.SPADES, false)]
    [InlineData(4, 5, Suit.HEARTS, true)]
    [InlineData(4, 6, Suit.HEARTS, false)]
    [InlineData(4, 5, Suit.DIAMONDS, false)]
    public void A_suit_pile_builds_its_own_suit_up_from_the_Ace(
        int top,
        int number,
        Suit suit,
        bool accepted
    )
    {
        var pile = new TargetPile { suit = Suit.HEARTS };
        // For a top of 4 this lays Ace to 4 of hearts, so 5 is the next number taken. For 0 the
        // loop does not run and the pile stays empty.
        for (int n = 1; n <= top; n++)
            pile.cards.Add(C(n, Suit.HEARTS));
        Assert.Equal(accepted, pile.CanPlaceHere(C(number, suit)));
    }

    [Fact]
    public void Cards_are_equal_by_value_but_hash_by_identity()
    {
        CardInfo a = C(12, Suit.SPADES),
            b = C(12, Suit.SPADES);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(C(12, Suit.CLUBS)));
        Assert.Equal("12 SPADES", a.ToString());
        // A dictionary compares hashes before it calls Equals, so b misses although it equals a.
        // Code that looks a card up must therefore pass the instance it was registered under, not
        // a copy with the same number and suit.
        var registry = new Dictionary<CardInfo, int> { [a] = 1 };
        Assert.False(registry.ContainsKey(b));
    }

    [Fact]
    public void The_shuffle_keeps_every_card_once_and_follows_its_seed()
    {
        // Two generators with the same seed, so both shuffles start from the same state. One
        // generator used twice would already have moved on.
        List<CardInfo> one = SolitaireController.ShuffledDeck(new Rng(7));
        List<CardInfo> two = SolitaireController.ShuffledDeck(new Rng(7));
        Assert.Equal(52, one.Select(c => ((int)c.suit, c.number)).Distinct().Count());
        Assert.Equal(one.Select(c => c.ToString()), two.Select(c => c.ToString()));
    }
}

/// <summary>A dealt table in the app's frame, played through real taps and drags.</summary>
public sealed class SolitaireTableTests : IDisposable
{
    readonly ToyRig rig;
    readonly SolitaireController game;

    /// <summary>
    /// Runs before each test and returns with the deal over, which the tests need before they tap
    /// or read the piles.
    /// </summary>
    public SolitaireTableTests()
    {
        rig = new ToyRig(SolitaireScene.Build);
        game = rig.Rt.FindAll<SolitaireController>().Single();
        // The countdown's second, then one card a frame.
        rig.Seconds(1.1f);
        // The columns take 1 + 2 + ... + 7 = 28 cards, so 40 frames leave twelve to spare.
        rig.Frames(40);
    }

    public void Dispose() => rig.Dispose();

    BigPile Stock => game.bigPile!;

    /// <summary>
    /// The ! only quiets the compiler: a card with no object on the table gives null here. Use it
    /// for column cards and for stock cards now in the fan.
    /// </summary>
    Card Obj(CardInfo info) => game.GetCard(info)!;

    /// <summary>
    /// Time passes only when the rig is stepped, so moves begun by a tap or drop must be run out
    /// here before their results are read.
    /// </summary>
    void Settle() => rig.Seconds(0.6f);

    /// <summary>
    /// Settles after the tap so that the next press does not land while cards are still moving.
    /// </summary>
    void TapStock()
    {
        rig.Tap(0, rig.Px(Stock.Node.Position));
        Settle();
    }

    [Fact]
    public void The_deal_gives_columns_of_one_to_seven_with_only_their_tops_face_up()
    {
        Assert.True(game.canTap);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], game.gamePiles.Select(p => p.cards.Count));
        Assert.Equal(24, Stock.cards.Count);
        foreach (GamePile pile in game.gamePiles)
            for (int i = 0; i < pile.cards.Count; i++)
                Assert.Equal(i == pile.cards.Count - 1, Obj(pile.cards[i]).isRevealed);
        // 28 is the columns' total: the 24 stock cards get an object only when they are drawn.
        Assert.Equal(28, game.cardObjects.Count);
        var all = game.gamePiles.SelectMany(p => p.cards).Concat(Stock.cards);
        Assert.Equal(52, all.Select(c => c.ToString()).Distinct().Count());
    }

    [Fact]
    public void On_Easy_each_press_draws_one_into_a_fan_of_three_and_the_turn_over_scores()
    {
        // The window holds the first and last shown index in the stock's list, both inclusive. The
        // fourth press would make four cards, so the first index moves on and (0, 2) becomes (1,
        // 3).
        var windows = new List<(int, int)>();
        for (int i = 0; i < 4; i++)
        {
            TapStock();
            windows.Add(Stock.window);
        }
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 3)], windows);
        // The card pushed out of the fan is gone once its move ends; the three shown remain.
        Assert.Null(game.GetCard(Stock.cards[0]));
        Assert.All(Enumerable.Range(1, 3), i => Assert.NotNull(game.GetCard(Stock.cards[i])));
        // Among the fanned cards checked here, the front one has its collider on and the one
        // behind it has it off, so a touch on the fan reaches the front card.
        Assert.True(Obj(Stock.cards[3]).boxCollider2D!.Enabled);
        Assert.False(Obj(Stock.cards[2]).boxCollider2D!.Enabled);

        // Presses until the last index is shown. With 24 cards and four already drawn, that is
        // twenty more presses.
        while (Stock.window.y < Stock.cards.Count - 1)
            TapStock();
        Assert.True(Stock.restartSprite!.ActiveSelf);
        // Starts well above zero so that the score's floor at zero cannot hide part of a loss in
        // the sum below.
        game.score = 500;
        TapStock();
        // Three shown cards turned face down, then the turn-over itself.
        Assert.Equal(500 + 3 * game.revealCard + game.resetBigPile[0], game.score);
        // A pair of -1 means nothing is shown. The fan's three objects are gone too, which brings
        // the count back to the 28 of the columns.
        Assert.Equal((-1, -1), Stock.window);
        Assert.True(Stock.normalSprite!.ActiveSelf);
        Assert.Equal(28, game.cardObjects.Count);
    }

    [Fact]
    public void On_Hard_a_press_shows_the_next_three_at_once()
    {
        // Set after the deal, which works because the press itself reads the difficulty.
        game.difficultySetting = Difficulty.Hard;
        TapStock();
        Assert.Equal((0, 2), Stock.window);
        TapStock();
        Assert.Equal((3, 5), Stock.window);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Null(game.GetCard(Stock.cards[i])));
    }

    [Fact]
    public void A_press_where_the_stock_and_a_card_overlap_goes_to_the_stock_alone()
    {
        TapStock();
        Card front = Obj(Stock.cards[0]);
        // Forces the overlap by moving the drawn card's object onto the stock, so that one touch
        // point hits both.
        front.Node.Position = Stock.Node.Position;
        rig.Tap(0, rig.Px(Stock.Node.Position));
        Settle();
        // The window grew, so the stock took the press. The unlocked card shows that it did not
        // start a move from the same press.
        Assert.Equal((0, 1), Stock.window);
        Assert.False(front.locked);
    }

    [Fact]
    public void A_dragged_card_drops_on_the_nearer_of_two_columns_that_take_it()
    {
        // Both black Eights take the red Seven, so distance alone decides between these two. At
        // 0.4 of the way across column 2 is nearer, at 0.6 column 3.
        game.gamePiles[2].cards = [new CardInfo(8, Suit.CLUBS)];
        game.gamePiles[3].cards = [new CardInfo(8, Suit.SPADES)];
        var seven = new CardInfo(7, Suit.HEARTS);
        Card card = game.Instantiate(seven, game.Node);
        card.SetValues(seven, true, null);
        float x2 = game.gamePiles[2].Node.Position.X,
            x3 = game.gamePiles[3].Node.Position.X,
            y = game.gamePiles[2].Node.Position.Y - 1f;
        card.Node.Position = new Vector3(x2 + (x3 - x2) * 0.4f, y, 0);
        Assert.Same(game.gamePiles[2], game.GetAvailablePile(card, false));
        card.Node.Position = new Vector3(x2 + (x3 - x2) * 0.6f, y, 0);
        Assert.Same(game.gamePiles[3], game.GetAvailablePile(card, false));
        // Far above the columns nothing catches it.
        card.Node.Position = new Vector3(x2, game.gamePiles[2].Node.Position.Y + 3f, 0);
        Assert.Null(game.GetAvailablePile(card, false));
        // A lone Ace near any suit place goes to its own suit's place.
        var ace = new CardInfo(1, Suit.DIAMONDS);
        card.SetValues(ace, true, null);
        // Held right over place 3 but answered with place 1, so for suit places the suit outranks
        // the distance. Passing true, as for a run, rules that place out.
        card.Node.Position = game.targetPiles[3].Node.Position;
        Assert.Same(game.targetPiles[1], game.GetAvailablePile(card, false));
        Assert.NotSame(game.targetPiles[1], game.GetAvailablePile(card, true));
    }

    [Fact]
    public void A_tapped_lone_card_goes_home_first_and_a_run_only_to_columns()
    {
        var seven = new CardInfo(7, Suit.HEARTS);
        // Hearts built up to 6 make the Seven fit at home as well as on the Eight of clubs below,
        // so the first check shows which is preferred.
        game.targetPiles[0].cards =
        [
            .. Enumerable.Range(1, 6).Select(n => new CardInfo(n, Suit.HEARTS)),
        ];
        // Every other column ends in a card nothing here fits, whatever the deal gave.
        foreach (GamePile pile in game.gamePiles)
            pile.cards = [new CardInfo(2, Suit.DIAMONDS)];
        game.gamePiles[4].cards = [new CardInfo(8, Suit.CLUBS)];
        Card card = game.Instantiate(seven, game.gamePiles[0].Node);
        card.SetValues(seven, true, game.gamePiles[0]);
        Assert.Same(game.targetPiles[0], game.GetFirstAvailablePosition(card, [seven])!.Target);
        Assert.Same(
            game.gamePiles[4],
            game.GetFirstAvailablePosition(card, [seven, new CardInfo(6, Suit.CLUBS)])!.Target
        );
        // A Three cannot take the Seven, so no column is left. The suit pile would still take the
        // Seven alone, and null shows that it is not offered to a run.
        game.gamePiles[4].cards = [new CardInfo(3, Suit.CLUBS)];
        Assert.Null(game.GetFirstAvailablePosition(card, [seven, new CardInfo(6, Suit.CLUBS)]));
    }

    [Fact]
    public void A_tap_on_a_column_top_that_fits_home_sends_it_there_and_turns_the_next_over()
    {
        // Make column 1's top an Ace by swapping it with wherever the Ace of hearts lies.
        GamePile column = game.gamePiles[1];
        CardInfo top = column.cards[^1];
        Card obj = Obj(top);
        var ace = new CardInfo(1, Suit.HEARTS);
        // Only this column's top is overwritten; no other pile is touched. The old card's entry is
        // dropped while its info is still at hand, then the same object is registered under the
        // Ace and given its values. Without the new entry, looking up the Ace would find nothing.
        column.cards[^1] = ace;
        game.Destroy(top, true);
        game.cardObjects[ace] = obj;
        obj.SetValues(ace, true, column);
        rig.Tap(0, rig.Px(obj.Node.Position));
        Settle();
        Assert.Same(ace, game.targetPiles[0].GetPileEnd());
        Assert.Single(column.cards);
        Assert.True(Obj(column.cards[0]).isRevealed);
        // The exact total leaves no room for points from turning the next card over.
        Assert.Equal(game.reachTargetPile, game.score);
    }

    [Fact]
    public void The_score_never_goes_below_zero()
    {
        game.AddToScore(30);
        // 30 - 100 is cut to 0 and the missing 70 is not remembered, so the 7 added next gives 7
        // and not -63. The view's score for RED must follow the same value.
        game.AddToScore(-100);
        Assert.Equal(0, game.score);
        game.AddToScore(7);
        Assert.Equal(7, game.score);
        Assert.Equal(7, rig.Rt.FindAll<SerevikGameView>().Single().scores.Get(Player.RED));
    }

    /// <summary>Leaves one Ace in the stock, drawn, with every table card face up.</summary>
    CardInfo LastStockCard()
    {
        var ace = new CardInfo(1, Suit.SPADES);
        Stock.Setup([ace]);
        TapStock();
        // ToList copies the values first, so the loop does not depend on the dictionary staying
        // unchanged while cards are turned.
        foreach (Card c in game.cardObjects.Values.ToList())
            c.Reveal(false);
        // Handed back because the caller needs this very instance to find the card's object.
        return ace;
    }

    [Fact]
    public void The_win_waits_while_the_last_stock_card_is_held_and_comes_once_it_is_placed()
    {
        CardInfo ace = LastStockCard();
        Vector2 at = rig.Px(Obj(ace).Node.Position);
        rig.Down(0, at);
        rig.Frames(2);
        rig.Move(0, at + new Vector2(0, -200));
        rig.Frames(2);
        // Picking the card up takes it out of the stock's list. With every table card face up, the
        // stock now looks empty just as it does at a win.
        Assert.Empty(Stock.cards);
        // An insert finishing elsewhere tests for the win now: the held card keeps it off.
        game.TryEndAnimation();
        Assert.False(game.isEnding);
        // Let go over bare felt: it flies back to the stock, and play goes on.
        rig.Move(0, rig.Px(new Vector3(0, -5.5f, 0)));
        rig.Frames(2);
        rig.Up(0, rig.Px(new Vector3(0, -5.5f, 0)));
        Settle();
        Assert.False(game.isEnding);
        Assert.True(game.canTap);
        // The failed drop must put the card back in the list, or the stock would stay empty with a
        // card still in play.
        Assert.Single(Stock.cards);
        // Now a tap sends it home, and that placing starts the win.
        rig.Tap(0, rig.Px(Obj(ace).Node.Position));
        Settle();
        Assert.True(game.isEnding);
        Assert.False(game.canTap);
        Assert.True(game.winParticle!.ActiveSelf);
    }

    [Fact]
    public void The_win_needs_an_empty_stock_and_no_face_down_card()
    {
        // The stock is empty, but 28 - 7 = 21 column cards are still face down. The steps below
        // then meet the other condition alone, and last both together.
        Stock.Setup([]);
        game.TryEndAnimation();
        Assert.False(game.isEnding);
        foreach (Card c in game.cardObjects.Values.ToList())
            c.Reveal(false);
        Stock.Setup([new CardInfo(2, Suit.CLUBS)]);
        game.TryEndAnimation();
        Assert.False(game.isEnding);
        Stock.Setup([]);
        game.TryEndAnimation();
        Assert.True(game.isEnding);
        // A second test while the cards fly home changes nothing.
        game.TryEndAnimation();
        Assert.True(game.isEnding);
    }

    [Fact]
    public void A_long_column_closes_up_to_stay_on_the_table_and_opens_again_when_it_shrinks()
    {
        // Column 6 holds six face-down cards and one up; twelve more make the longest column
        // a game can build.
        GamePile pile = game.gamePiles[6];
        var run = new List<Card>();
        // Even numbers are red and odd ones black, so the run alternates: 12 hearts, 11 spades, 10
        // hearts. Added to the seven dealt cards it makes nineteen.
        for (int n = 12; n >= 1; n--)
        {
            var info = new CardInfo(n, n % 2 == 0 ? Suit.HEARTS : Suit.SPADES);
            Card card = game.Instantiate(info, pile.Node);
            card.SetValues(info, true, null);
            run.Add(card);
        }
        pile.Insert(run);
        Settle();
        float[] ys = [.. pile.cards.Select(c => Obj(c).Node.Position.Y)];
        // A node's position is the card's centre, so half its height is taken off to reach the
        // lower edge.
        float bottom = ys[^1] - CardArt.CardSize.Y * 0.5f;
        Assert.True(bottom > -game.myCamera!.OrthographicSize, $"last card ends at {bottom}");
        // Indexes 0 to 5 are the face-down cards, so the gap from 7 to 8 lies between two face-up
        // ones. It must be tighter than the full step yet at least half of it, and the loop checks
        // that all face-up gaps share it.
        float step = ys[7] - ys[8];
        Assert.InRange(step, game.verticalDistance * 0.5f, game.verticalDistance * 0.99f);
        for (int i = 7; i < ys.Length; i++)
            Assert.Equal(step, ys[i - 1] - ys[i], 3);
        // Taking most of the run away lets the rest open out to the full step again.
        List<Card> taken = pile.Grab(pile.cards[9]);
        foreach (Card card in taken)
            game.Destroy(card.info, false);
        // No drop follows this grab, so the pile is unlocked by hand before it settles.
        pile.locked = false;
        Settle();
        Assert.Equal(9, pile.cards.Count);
        Assert.Equal(
            game.verticalDistance,
            Obj(pile.cards[7]).Node.Position.Y - Obj(pile.cards[8]).Node.Position.Y,
            3
        );
    }

    [Fact]
    public void Dragging_the_middle_of_a_run_moves_the_cards_above_it_too()
    {
        // Column 6 gets a face-up run 9H 8S 7H on its face-down cards, and column 0 a red Nine.
        GamePile from = game.gamePiles[6];
        CardInfo[] run = [new(9, Suit.HEARTS), new(8, Suit.SPADES), new(7, Suit.HEARTS)];
        foreach (CardInfo c in run)
        {
            Card obj = game.Instantiate(c, from.Node);
            obj.SetValues(c, true, from);
            // The count is the index this card is about to take, so it must be read before the Add
            // below. For the Nine it is 7, which gives six hidden steps and one full step down.
            // The sorting layer grows with it too, so later cards lie in front.
            obj.Node.LocalPosition = new Vector3(
                0,
                -game.hiddenDistance * 6 - game.verticalDistance * (from.cards.Count - 6),
                0
            );
            obj.SetSortingLayer(Card.GAMEPILE + 3 * from.cards.Count);
            from.cards.Add(c);
        }
        GamePile to = game.gamePiles[0];
        var nine = new CardInfo(9, Suit.DIAMONDS);
        Obj(to.cards[0]).SetValues(nine, true, to);
        // Must come before the list entry is replaced, because the object is still found through
        // the old card.
        game.cardObjects[nine] = Obj(to.cards[0]);
        to.cards[0] = nine;
        Card eight = Obj(run[1]);
        // Grips 0.55 above the Eight's centre, since the Seven in front covers its lower part. The
        // drop point carries the same offset, so the Eight's centre ends one full step below
        // column 0's node.
        Vector3 grip = eight.Node.Position + new Vector3(0, 0.55f, 0);
        Vector3 drop =
            to.Node.Position - new Vector3(0, game.verticalDistance, 0) + new Vector3(0, 0.55f, 0);
        rig.Down(0, rig.Px(grip));
        rig.Frames(2);
        rig.Slide(0, [rig.Px(grip), rig.Px(drop)], 12);
        rig.Up(0, rig.Px(drop));
        Settle();
        Assert.Equal([nine, run[1], run[2]], to.cards);
        // The Nine of hearts lay under the gripped card, so it stays behind as the column's new
        // end.
        Assert.Same(run[0], from.GetPileEnd());
        Assert.True(Obj(run[2]).Node.Position.Y < Obj(run[1]).Node.Position.Y);
    }
}

/// <summary>The camera fit across screen widths.</summary>
public sealed class SolitaireCameraTests
{
    /// <summary>
    /// The units run in a straight line from 8 at width 1080 to 10 at 2048 and hold at the ends
    /// outside that range. Width 1564 is 484 of the 968 pixels between, exactly half, so it gives
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 8f)]
    [InlineData(1080, 1920, 8f)]
    [InlineData(1564, 2780, 9f)]
    [InlineData(2048, 3641, 10f)]
    [InlineData(2700, 4800, 10f)]
    public void The_camera_spans_the_units_of_its_width(int width, int height, float units)
    {
        using Runtime rt = TestRuntime.Create();
        rt.Screen.FitWindow(width, height);
        var camera = rt.Obj("camera")
            .Add(new Serevik.Engine.Rendering.Camera { Orthographic = true });
        var fit = rt.Obj("fit")
            .Add(
                new CameraAdjuster
                {
                    myCamera = camera,
                    horizontalUnits1080 = 8f,
                    horizontalUnits2048 = 10f,
                    yOffsetFor3 = 1f,
                    yOffsetFor4d9 = 2f,
                }
            );
        fit.UpdateCamConfig();
        // The orthographic size is half the visible height, so doubling it and multiplying by
        // width over height gives the visible width in units.
        Assert.Equal(units, camera.OrthographicSize * 2f * rt.Screen.Width / rt.Screen.Height, 2);
        // The offset slides from 1 at size 3 to 2 at size 4.9. For 1080 by 1920 the size is 8 *
        // 1920 / 1080 / 2 = 7.11, so s is held at 1 and the camera is expected at height 2.
        float s = Math.Clamp((camera.OrthographicSize - 3f) / 1.9f, 0f, 1f);
        Assert.Equal(1f + s, camera.Node.LocalPosition.Y, 3);
    }
}
