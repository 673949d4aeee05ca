/*
 * Checks that records turn into JSON and back without loss, and that reading into an existing
 * record changes only what the text mentions. Sample fills an Everything record with awkward
 * values, and most tests write it, change it or read it back. Comparing the written text of two
 * records stands in for comparing them field by field, which relies on the writer covering each
 * serialized field; the test of names and order guards that.
 */
using System.Numerics;
using System.Text.Json;
using Tovi.Engine.Mathematics;
using Tovi.Engine.Persistence;

namespace Tovi.Engine.Tests.Persistence;

public class JsonRecordTests
{
    /// <summary>
    /// The values differ from the positions, so writing 9 for Angry shows that the number is stored
    /// and not the index 1.
    /// </summary>
    public enum Mood { Calm = 2, Angry = 9 }

    public struct Stat
    {
        public string name;
        public int value;
    }

    public class Item
    {
        public string id = "";
        public int count;
    }

    /// <summary>
    /// Holds an inherited field. The output must list it before the fields of the derived class.
    /// </summary>
    public class BaseRecord
    {
        public int version = 1;
    }

    /// <summary>
    /// Has a field for each supported kind. The declaration order matters: the output test lists
    /// these names in the same order, so a field added here must be added there too.
    /// </summary>
    public class Everything : BaseRecord
    {
        public string title = "";
        public string? nothing;
        public bool flag;
        public char letter;
        public byte small;
        public short shortNumber;
        public int number;
        public uint unsignedNumber;
        public long big;
        public ulong huge;
        public float ratio;
        public double precise;
        public decimal money;
        public Mood mood;
        public int? maybe;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion turn;
        public Color tint;
        public Stat stat;
        public Item? item;
        public int[] scores = Array.Empty<int>();
        public List<Item> items = new();
        public List<List<float>> grid = new();
        public float[] odd = Array.Empty<float>();
        /// <summary>
        /// Neither this field nor the readonly one below is written, so both are missing from the
        /// expected names.
        /// </summary>
        [NonSerialized] public int cache = 5;
        public readonly int fixedValue = 3;
    }

    /// <summary>
    /// Values sit at the edges where a conversion would show: integer limits, a third that has no
    /// exact decimal, the smallest and largest floats, negative zero, quotes and a line break in
    /// text, and floats that are not finite. The field nothing stays null, and cache is set to 99
    /// so that a copy holding 5 proves it was skipped.
    /// </summary>
    private static Everything Sample() => new()
    {
        version = 4,
        title = "Ünïcode \"quoted\" \n line",
        flag = true,
        letter = 'Z',
        small = 250,
        shortNumber = -32000,
        number = int.MinValue,
        unsignedNumber = uint.MaxValue,
        big = long.MaxValue,
        huge = ulong.MaxValue,
        ratio = 1f / 3f,
        precise = Math.PI,
        money = 12.345m,
        mood = Mood.Angry,
        maybe = 42,
        v2 = new Vector2(0.1f, -2f),
        v3 = new Vector3(float.Epsilon, float.MaxValue, -0f),
        v4 = new Vector4(1, 2, 3, 4),
        turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
        tint = new Color(0.2f, 0.4f, 0.6f, 0.8f),
        stat = new Stat { name = "speed", value = 7 },
        item = new Item { id = "sword", count = 1 },
        scores = new[] { 3, 1, 2 },
        items = { new Item { id = "a", count = 2 }, new Item { id = "b" } },
        grid = { new List<float> { 0.1f, 0.2f }, new List<float>() },
        odd = new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0.7f },
        cache = 99,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_field_round_trips_exactly(bool pretty)
    {
        var original = Sample();
        // Both the compact and the indented form have to read back to the same record.
        string json = JsonRecord.ToJson(original, pretty);
        var copy = JsonRecord.FromJson<Everything>(json);

        // Writing the copy again gives the same text: nothing was lost or rounded.
        Assert.Equal(json, JsonRecord.ToJson(copy, pretty));
        // The text comparison alone would miss a value lost in the same way on both writes, so the
        // fields are also compared with the original.
        Assert.Equal(original.title, copy.title);
        Assert.Equal(original.ratio, copy.ratio);
        Assert.Equal(original.precise, copy.precise);
        Assert.Equal(original.huge, copy.huge);
        Assert.Equal(original.v3, copy.v3);
        Assert.Equal(original.turn, copy.turn);
        Assert.Equal(original.tint, copy.tint);
        Assert.Equal(Mood.Angry, copy.mood);
        Assert.Equal(42, copy.maybe);
        Assert.Equal("speed", copy.stat.name);
        Assert.Equal("sword", copy.item!.id);
        Assert.Equal(new[] { 3, 1, 2 }, copy.scores);
        Assert.Equal(new[] { "a", "b" }, copy.items.Select(i => i.id));
        Assert.Equal(new[] { 0.1f, 0.2f }, copy.grid[0]);
        Assert.True(float.IsNaN(copy.odd[0]));
        Assert.Equal(float.NegativeInfinity, copy.odd[2]);
        Assert.Equal(5, copy.cache); // not written, so the new instance keeps its default
    }

    [Fact]
    public void Output_follows_declared_field_order_with_integer_enums_and_named_components()
    {
        // The compact form is the default, and the fragments below rely on it having no spaces.
        var json = JsonRecord.ToJson(Sample());
        using var doc = JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "version", "title", "nothing", "flag", "letter", "small", "shortNumber", "number", "unsignedNumber", "big",
            "huge", "ratio", "precise", "money", "mood", "maybe", "v2", "v3", "v4", "turn", "tint", "stat", "item",
            "scores", "items", "grid", "odd",
        }, names);
        Assert.Contains("\"mood\":9,", json);
        Assert.Contains("\"nothing\":null,", json);
        Assert.Contains("\"v2\":{\"x\":0.1,\"y\":-2}", json);
        Assert.Contains("\"tint\":{\"r\":0.2,\"g\":0.4,\"b\":0.6,\"a\":0.8}", json);
        // This is the shortest text that reads back as the same float as 1f / 3f.
        Assert.Contains("\"ratio\":0.33333334,", json);
        // JSON has no number form for these three values, so they are written as strings.
        Assert.Contains("\"odd\":[\"NaN\",\"Infinity\",\"-Infinity\",0.7]", json);
    }

    [Fact]
    public void Overwrite_replaces_present_keys_keeps_missing_ones_ignores_unknown_and_replaces_lists_whole()
    {
        var record = Sample();
        // Kept to tell a record filled in place from one replaced by a new object with equal
        // fields.
        var keptItem = record.item;
        JsonRecord.FromJsonOverwrite(
            """{"title":"new","mystery":{"deep":[1]},"v3":{"y":5},"item":{"count":3},"stat":{"value":8},"items":[{"id":"c"}],"scores":[],"maybe":null}""",
            record);

        Assert.Equal("new", record.title);
        Assert.Equal(new Vector3(float.Epsilon, 5f, -0f), record.v3);  // missing components kept
        Assert.Same(keptItem, record.item);                            // nested record filled in place
        Assert.Equal(("sword", 3), (record.item!.id, record.item.count));
        // The struct field is merged like a nested record: the text gives only value, so name
        // stays "speed".
        Assert.Equal(("speed", 8), (record.stat.name, record.stat.value));
        // The two old items are gone, not merged. The new one has count 0, the default of a new
        // Item, and not the 2 of the old first element.
        Assert.Equal(new[] { ("c", 0) }, record.items.Select(i => (i.id, i.count)));
        Assert.Empty(record.scores);
        // Null is accepted here because the field is nullable; for the plain float ratio it is an
        // error.
        Assert.Null(record.maybe);
        Assert.Equal(int.MinValue, record.number);                     // untouched
        Assert.Equal(4, record.version);
    }

    /// <summary>
    /// The cases include a number in quotes, a fraction for an int, 300 for a byte and text that
    /// breaks off, which is reported at the root as $. In two of them valid values come before the
    /// bad one, so a reader that assigned fields as it went would leave the record half changed.
    /// </summary>
    [Theory]
    [InlineData("""{"number":"12"}""", "$.number")]
    [InlineData("""{"number":1.5}""", "$.number")]
    [InlineData("""{"small":300}""", "$.small")]
    [InlineData("""{"flag":1}""", "$.flag")]
    [InlineData("""{"ratio":null}""", "$.ratio")]
    [InlineData("""{"title":"ok","items":[{"id":"x"},{"count":"two"}]}""", "$.items[1].count")]
    [InlineData("""{"item":{"count":1},"tint":{"g":"green"}}""", "$.tint.g")]
    [InlineData("""{"scores":{"a":1}}""", "$.scores")]
    [InlineData("""{"title":""", "$")]
    public void Wrong_types_throw_naming_the_path_and_leave_the_record_unchanged(string json, string path)
    {
        var record = Sample();
        // The whole record is captured as text, so a change to any written field would show up
        // afterwards.
        string before = JsonRecord.ToJson(record);

        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite(json, record));

        Assert.Equal(path, e.JsonPath);
        Assert.Equal(before, JsonRecord.ToJson(record));
    }

    public class Loop
    {
        public Loop? next;
    }

    public class Unsupported
    {
        public Dictionary<string, int> map = new();
    }

    [Fact]
    public void Records_that_cannot_be_written_fail_clearly_instead_of_writing_nonsense()
    {
        var loop = new Loop();
        // A record that contains itself has no end when written out, so the writer has to stop
        // with a clear message.
        loop.next = loop;
        Assert.Contains("refer to itself", Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(loop)).Message);
        // A dictionary field is reported by its path and not silently left out.
        Assert.Equal("$.map", Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(new Unsupported())).JsonPath);
        // A struct is passed as a copy, so values filled into it would never reach the caller. The
        // call is refused even though the text is empty of keys.
        Assert.Throws<ArgumentException>(() => JsonRecord.FromJsonOverwrite("{}", new Stat()));
    }
}
