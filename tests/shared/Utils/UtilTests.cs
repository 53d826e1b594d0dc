/*
 * Exercises the shared static helpers for lists, enums, cultures, delegates, text files, UI hits,
 * touches and camera sizes. Each test stands alone and calls the helper directly; those that need
 * a running engine, its log or its caught exceptions create a World and dispose of it at the end.
 * Several helpers act on state that outlives a test, such as the shared random generator, the
 * current culture and the registered resources. Those tests therefore seed the generator
 * themselves, or put things back in a finally block so that a failed assertion leaves nothing
 * behind for the next test.
 */
using System.Globalization;
using System.Numerics;
using Serevik.Engine.UI;

namespace Serevik.Shared.Tests.Utils;

public class UtilTests
{
    /// <summary>
    /// The members take the implicit values 0, 1 and 2, which is why the text "1" parses to One
    /// further down.
    /// </summary>
    enum Three
    {
        Zero,
        One,
        Two,
    }

    [Fact]
    public void Lists_compare_by_count_then_element_by_element()
    {
        // The first two items agree, so only the difference in count can make this false.
        Assert.False(ListUtil.EqualItems<int>([1, 2], [1, 2, 3]));
        Assert.True(ListUtil.EqualItems<int>([], []));
        Assert.True(ListUtil.EqualItems<string>(["a", "b"], ["a", "b"]));
        Assert.False(ListUtil.EqualItems<string>(["a", "b"], ["b", "a"]));
        Assert.Equal("[ 1 2 3 ]", ListUtil.ToString([1, 2, 3]));
        Assert.Equal("[ ]", ListUtil.ToString(Array.Empty<int>()));
        // A null item prints as nothing but keeps its trailing space, hence the two spaces before
        // the bracket.
        Assert.Equal("[ a  ]", ListUtil.ToString(new string?[] { "a", null }));
    }

    [Fact]
    public void Random_picks_and_the_shuffle_draw_from_the_shared_generator_as_many_numbers_as_they_need()
    {
        // Reseeding with 99 before the action makes the returned number depend on how many numbers
        // the action drew. Two equal results therefore mean equal consumption, whatever the draws
        // were used for.
        static uint NextAfter(Action draws)
        {
            Rng.Shared.Seed(99);
            draws();
            return Rng.Shared.NextUInt();
        }
        uint untouched = NextAfter(() => { });
        // A list of one has nothing to swap, so the generator must be left untouched.
        Assert.Equal(untouched, NextAfter(() => ListUtil.Shuffle(new List<int> { 7 })));
        Assert.NotEqual(untouched, NextAfter(() => ListUtil.Shuffle(new List<int> { 7, 8 })));
        // Shuffling two items must cost the same as a single Range call, so an extra draw per item
        // would show up here.
        Assert.Equal(
            NextAfter(() => Rng.Shared.Range(0, 2)),
            NextAfter(() => ListUtil.Shuffle(new List<int> { 7, 8 }))
        );

        var deck = Enumerable.Range(0, 52).ToList();
        // NextAfter last seeded the generator with 99, so the deck's order does not change from
        // run to run unless something else draws in between. Sorting it afterwards shows that no
        // card was lost or doubled.
        ListUtil.Shuffle(deck);
        Assert.NotEqual(Enumerable.Range(0, 52), deck);
        Assert.Equal(Enumerable.Range(0, 52), deck.Order());

        // The cards are all different, so the taken value can only be missing from the deck if
        // that very item was removed.
        int taken = ListUtil.RemoveRandomItem(deck);
        Assert.Equal(51, deck.Count);
        Assert.DoesNotContain(taken, deck);
        Assert.Contains(ListUtil.GetRandomItem(deck), deck);
        Assert.Throws<ArgumentOutOfRangeException>(() => ListUtil.GetRandomItem(new List<int>()));
    }

    [Fact]
    public void Enumerations_walk_in_value_order_afresh_and_parse_by_exact_name()
    {
        // The same sequence object is walked twice below; one that could be enumerated only once
        // would come out empty the second time.
        IEnumerable<Three> values = EnumUtil.GetValues<Three>();
        Assert.Equal([Three.Zero, Three.One, Three.Two], values);
        Assert.Equal([Three.Zero, Three.One, Three.Two], values);
        Assert.Equal(Three.Two, EnumUtil.Parse<Three>("Two"));
        // Numeric text is accepted as well as names, while a name in the wrong case is refused:
        // Parse throws and TryParse returns false.
        Assert.Equal(Three.One, EnumUtil.Parse<Three>("1"));
        Assert.Throws<ArgumentException>(() => EnumUtil.Parse<Three>("two"));
        Assert.False(EnumUtil.TryParse<Three>("two", out _));
        Assert.True(EnumUtil.TryParse("Zero", out Three z) && z == Three.Zero);
    }

    [Fact]
    public void The_device_language_picks_a_culture_once_and_applies_it_once()
    {
        using var w = new World();
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo? threadsBefore = CultureInfo.DefaultThreadCurrentCulture;
        try
        {
            Assert.Equal("it", CultureInfoUtil.GetCultureInfo(Lingua.Italian).Name);
            Assert.Equal("de-DE", CultureInfoUtil.GetCultureInfo(Lingua.German).Name);
            // Portuguese has no culture of its own here and gets en-US. The second request must
            // not log the fallback again, so exactly one line is expected.
            Assert.Equal("en-US", CultureInfoUtil.GetCultureInfo(Lingua.Portuguese).Name);
            CultureInfoUtil.GetCultureInfo(Lingua.Portuguese);
            Assert.Equal(
                ["Unsupported language: Portuguese - falling back to en-US"],
                w.EngineLines(LogLevel.Info)
            );

            // Starting from en-GB makes the switch to fr-FR visible even on a machine that already
            // runs in French.
            CultureInfo.CurrentCulture = new CultureInfo("en-GB");
            CultureInfoUtil.ApplyLanguage(Lingua.French);
            CultureInfoUtil.ApplyLanguage(Lingua.French);
            Assert.Equal("fr-FR", CultureInfo.CurrentCulture.Name);
            Assert.Equal("fr-FR", CultureInfo.DefaultThreadCurrentCulture!.Name);
            // The current culture covers only the calling context; work run through Background.Ask
            // must see the language too, which is what the default thread culture is for.
            Assert.Equal("fr-FR", Background.Ask(() => CultureInfo.CurrentCulture.Name));
            // ApplyLanguage ran twice with the same language, so a single line shows that the
            // repeat did nothing.
            Assert.Single(
                w.EngineLines(LogLevel.Info),
                l => l.StartsWith("Applied CultureInfo French")
            );
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.DefaultThreadCurrentCulture = threadsBefore;
            CultureInfo.DefaultThreadCurrentUICulture = threadsBefore;
        }
    }

    [Fact]
    public void Every_subscriber_is_called_in_order_even_after_one_throws()
    {
        using var w = new World();
        var heard = new List<string>();
        // Invoking this delegate directly would stop at the second subscriber's exception.
        // DelegateUtil has to call each one separately, so the third is still heard and the
        // exception lands in the World's list instead of reaching the caller.
        Action<string, int>? e = null;
        e += (s, n) => heard.Add("first " + s + n);
        e += (_, _) => throw new InvalidOperationException("second");
        e += (s, n) => heard.Add("third " + s + n);
        DelegateUtil.Invoke(e, "x", 1);
        // An event without subscribers is null, and raising it must be harmless.
        DelegateUtil.Invoke(null, "nothing");
        Assert.Equal(["first x1", "third x1"], heard);
        Assert.Equal("second", Assert.Single(w.Exceptions).Message);
    }

    [Fact]
    public void Text_files_are_the_resource_named_without_the_last_extension()
    {
        // The spaces and the line break around the text are there to be trimmed by the loader.
        Resources.RegisterText("SharedTests/Levels", "  {\"n\":1}\n");
        Resources.RegisterText("SharedTests/a.b", "two dots");
        Resources.RegisterText("SharedTests/Empty", "");
        try
        {
            Assert.Equal(
                "{\"n\":1}",
                FileUtil.LoadTextFile("Assets/Resources", "SharedTests/Levels.json")
            );
            // Only ".txt" is cut off, leaving "SharedTests/a.b"; cutting at the first dot would
            // look for "SharedTests/a" and find nothing.
            Assert.Equal("two dots", FileUtil.LoadTextFile("", "SharedTests/a.b.txt"));
            // An empty text and a missing one give the same null, so callers cannot tell them
            // apart.
            Assert.Null(FileUtil.LoadTextFile("", "SharedTests/Empty.txt"));
            Assert.Null(FileUtil.LoadTextFile("", "SharedTests/Missing.txt"));
            // ArgumentException can append the parameter name to its message, so only the
            // beginning is compared.
            Assert.StartsWith(
                "No extension: SharedTests/Levels",
                Assert
                    .Throws<ArgumentException>(() =>
                        FileUtil.LoadTextFile("", "SharedTests/Levels")
                    )
                    .Message
            );
        }
        finally
        {
            Resources.Unregister("SharedTests/Levels");
            Resources.Unregister("SharedTests/a.b");
            Resources.Unregister("SharedTests/Empty");
        }
    }

    [Fact]
    public void The_newest_write_time_looks_into_subfolders()
    {
        string root = Directory.CreateTempSubdirectory("times-").FullName;
        try
        {
            // A folder without files answers DateTime.MinValue rather than throwing.
            Assert.Equal(DateTime.MinValue, FileUtil.GetLastWriteTimeUtcOfAnyFile(root));
            Directory.CreateDirectory(Path.Combine(root, "in"));
            File.WriteAllText(Path.Combine(root, "a"), "");
            File.WriteAllText(Path.Combine(root, "in", "b"), "");
            var newest = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            // The newest time sits on the file in the subfolder, so a search of the top folder
            // alone would return the time of "a" and fail.
            File.SetLastWriteTimeUtc(Path.Combine(root, "in", "b"), newest);
            Assert.Equal(newest, FileUtil.GetLastWriteTimeUtcOfAnyFile(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_point_is_over_the_UI_of_a_layer_even_under_a_graphic_of_another_layer()
    {
        using var w = new World();
        UIEventSystem events = w.Rt.AddSystem(new UIEventSystem());
        Node canvas = w.Rt.Obj("Canvas");
        canvas.Add(new Canvas());
        // Each panel is 4000 by 4000, large enough for both to lie under the tested point, and the
        // one added later covers the earlier.
        Node Panel(string name, int layer)
        {
            var n = new Node(name) { Layer = layer };
            n.Add(new RectTransform { SizeDelta = new Vector2(4000, 4000) });
            n.Add(new Image());
            canvas.AddChild(n);
            return n;
        }
        Panel("ui panel", Layers.UI);
        Panel("cover", Layers.Default); // drawn last, so on top
        w.Frames(1);
        Vector2 centre = new(270, 480);

        // The UI panel is hidden beneath the cover at this point, so taking only the topmost hit
        // would answer false.
        Assert.True(EventSystemUtil.IsOverUI("UI", centre));
        Assert.True(EventSystemUtil.IsOverUI("Default", centre));
        // No panel is on Water, and a name that matches no layer answers false instead of
        // throwing.
        Assert.False(EventSystemUtil.IsOverUI("Water", centre));
        Assert.False(EventSystemUtil.IsOverUI("No such layer", centre));
        Assert.Equal(Layers.All, events.LayerMask); // the system's own mask is left as it was
    }

    [Fact]
    public void Screen_touches_and_camera_sizes_come_from_the_runtime_of_this_thread()
    {
        using var w = new World();
        Assert.Equal(w.Rt.Screen.SafeArea, ScreenUtil.safeArea);
        // Same compares references: the helper must hand out the Input service's own collection,
        // not a copy.
        Assert.Same(w.Rt.Service<Input>().Touches, InputUtil.touches);
        var cam = new Serevik.Engine.Rendering.Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
        };
        w.Rt.Obj("cam").Add(cam);
        Vector2 size = cam.OrthographicWorldSpaceSize();
        // OrthographicSize is half the visible height, so 5 gives a height of 10, and the width is
        // that height times the aspect.
        Assert.Equal(10f, size.Y);
        Assert.Equal(10f * cam.Aspect, size.X, 4);
    }
}
