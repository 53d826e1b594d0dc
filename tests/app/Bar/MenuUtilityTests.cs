/*
 * Checks two menu extras whose look depends on stored or configured data: the what's-new board and
 * the update countdown. The board compares the app version with the one kept under
 * BulletinBoard.CHIAVE, and the countdown compares a date with the wall clock. Both are built by
 * hand on a canvas of the rig, so that each case can prepare its data first.
 */
namespace Serevik.App.Tests;

public sealed class MenuUtilityTests
{
    [Fact]
    public void The_whats_new_board_stays_hidden_on_a_first_launch_and_shows_once_after_an_update()
    {
        using var rig = new AppRig();
        string app = rig.Rt.Service<PlatformServices>().Device.AppVersion;
        // This board came with the rig's own start, so by now it has stored the current version
        // and stayed hidden.
        BulletinBoard first = rig.Find("BulletinBoard")!.Get<BulletinBoard>()!;
        Assert.Equal(app, rig.Prefs.GetString(BulletinBoard.CHIAVE));
        Assert.False(first.bulletin!.ActiveSelf);

        Node panels = rig.Find("panels canvas")!;
        // A differing stored version makes the next board see an update. A new board is built
        // because the first one has already done its check.
        rig.Prefs.SetString(BulletinBoard.CHIAVE, "0.0.1");
        BulletinBoard updated = BulletinScreens.Build(panels);
        rig.Seconds(0.5f);
        Assert.True(updated.bulletin!.ActiveSelf);
        Assert.Equal(app, updated.versione!.Text);
        Assert.Equal(app, rig.Prefs.GetString(BulletinBoard.CHIAVE));

        rig.Click(updated.Node.GetAllInChildren<Serevik.Kit.Widgets.ToyButton>().Single().Node);
        rig.Seconds(0.5f);
        Assert.False(updated.bulletin.ActiveSelf);

        // The version was stored when the board opened, so a third board finds no difference and
        // stays hidden.
        BulletinBoard again = BulletinScreens.Build(panels);
        rig.Frames(2);
        Assert.False(again.bulletin!.ActiveSelf);
    }

    /// <summary>
    /// The digits read as days plus 4: 10 shows 14, 0 shows 04 and -3 shows 01. Above 10 the new
    /// toys note takes over, and at -4, where the sum reaches 0, coming soon does.
    /// </summary>
    [Theory]
    [InlineData(10, "days left", "1", "4")]
    [InlineData(0, "days left", "0", "4")]
    [InlineData(11, "new toys", null, null)]
    [InlineData(-3, "days left", "0", "1")]
    [InlineData(-4, "coming soon", null, null)]
    [InlineData(-30, "coming soon", null, null)]
    public void The_countdown_shows_the_days_left_a_new_toys_note_or_coming_soon(
        int days,
        string block,
        string? tens,
        string? units
    )
    {
        using var rig = new AppRig();
        var clock = new ManualClock
        {
            UtcNow = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc),
        };
        rig.Rt.Time.WallClock = clock;
        // For 10 the date is midnight eleven calendar days on, ten days and a fraction away, cut
        // to 10. For -3 it is midnight three days back, three days and a fraction ago, cut to -3.
        DateTime now = clock.LocalNow;
        // Whole days toward zero from now: a date at midnight lies half a day off.
        DateTime date = (days >= 0 ? now.AddDays(days + 1) : now.AddDays(days)).Date;
        ContatoreGiorni c = CountdownScreens.Build(
            rig.Find("menu canvas")!,
            date.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture)
        );
        rig.Frames(2);
        // Collecting the names of the visible blocks also catches two blocks shown at once.
        string[] shown =
        [
            .. new[]
            {
                c.UI_BloccoGiorniMancanti,
                c.UI_BloccoNotificaNewToy,
                c.UI_BloccoNewToyIsComing,
            }
                .Where(b => b!.ActiveSelf)
                .Select(b => b!.Name),
        ];
        Assert.Equal([block], shown);
        if (tens is not null)
        {
            Assert.Equal(tens, c.scrittaGiorniDecine!.Text);
            Assert.Equal(units, c.scrittaGiorniUnita!.Text);
        }
    }

    [Fact]
    public void The_countdown_is_placed_only_with_a_configured_date()
    {
        using var rig = new AppRig();
        Node menu = rig.Find("menu canvas")!;
        // The same call gives null until a date is set under ChiaveData.
        Assert.Null(CountdownScreens.BuildIfConfigured(menu));
        AppSettings.Use(
            new Dictionary<string, string> { [CountdownScreens.ChiaveData] = "15/07/2031" }
        );
        Assert.NotNull(CountdownScreens.BuildIfConfigured(menu));
    }
}
