/*
 * Checks JsonFields both ways: the exact text written for a class with a base and for a record
 * struct, and what reading makes of partial or broken text.
 */
namespace Serevik.Engine.Tests.Platform;

public class JsonFieldsTests
{
    public class Base
    {
        public int z = 9;
    }

    public class Score : Base
    {
        public string name = "anna";
        public int Points { get; set; } = 2;
        public float time = 1.5f;
        public int[] moves = [1, 2];
        /// <summary>
        /// Has no setter but is still written, as 2 * 2 = 4.
        /// </summary>
        public int Doubled => Points * 2;
    }

    public record struct Position(float X, float Y);

    [Fact]
    public void Fields_and_properties_are_written_compactly_in_declaration_order_base_first()
    {
        Assert.Equal(
            """{"z":9,"name":"anna","Points":2,"time":1.5,"moves":[1,2],"Doubled":4}""",
            JsonFields.ToJson(new Score())
        );
        Assert.Equal("""{"X":1,"Y":2}""", JsonFields.ToJson(new Position(1, 2)));
    }

    [Fact]
    public void Absent_keys_keep_the_members_defaults_and_broken_text_gives_the_fallback()
    {
        Score s = JsonFields.FromJson<Score>("""{"time":3,"Points":7}""");
        // The text names Points and time, so z, name and moves keep their initialisers.
        Assert.Equal((9, "anna", 7, 3f), (s.z, s.name, s.Points, s.time));
        Assert.Equal([1, 2], s.moves);

        var fallback = new Score { name = "fallback" };
        // Same, not Equal: the caller's own instance comes back, for cut-off and for empty text.
        Assert.Same(fallback, JsonFields.FromJson("{\"time\":", fallback));
        Assert.Same(fallback, JsonFields.FromJson("", fallback));
    }
}
