/*
 * Pins down the JSON form of plain records with public fields and how such text is read back into
 * an existing object. Reading merges into the rows already there, and a text that fails leaves the
 * object as it was. Sample builds a fresh table for each test, so changes do not carry over.
 */
using System.Text.Json;
using Vexa.Platform;

namespace Vexa.Platform.Tests.Storage;

public class JsonRecordsTests
{
    public sealed class Row
    {
        public string name = "Row";
        public Sprite? icon;
        public float value;
        public bool on;
    }

    public sealed class Table
    {
        public List<Row> rows = [];
    }

    private static Table Sample() => new()
    {
        rows = [new Row { name = "a", value = 1.5f, on = true }, new Row { name = "b", value = 0f }],
    };

    [Fact]
    public void Records_are_written_compact_in_field_order_with_references_as_instance_ids()
    {
        var t = Sample();
        var pic = new Sprite("pic", 1, 1);
        t.rows[0].icon = pic;
        Assert.Equal(
            "{\"rows\":[{\"name\":\"a\",\"icon\":{\"instanceID\":" + pic.InstanceId + "},\"value\":1.5,\"on\":true}," +
            "{\"name\":\"b\",\"icon\":{\"instanceID\":0},\"value\":0,\"on\":false}]}",
            JsonRecords.ToJson(t));
    }

    [Fact]
    public void Reading_overwrites_only_what_the_text_holds_row_by_row()
    {
        var pic = new Sprite("keep", 1, 1);
        var t = Sample();
        t.rows[1].icon = pic;
        // Row 0 gets only its value and keeps name and on. Row 1 gets its name, but the id 77 does
        // not replace its sprite. The third row and the unknown member are ignored, so the count
        // stays 2.
        JsonRecords.FromJsonOverwrite(
            "{\"rows\":[{\"value\":9},{\"name\":\"B\",\"icon\":{\"instanceID\":77}},{\"name\":\"extra\"}],\"unknown\":1}", t);
        Assert.Equal(["a", "B"], t.rows.Select(r => r.name));
        Assert.Equal(9f, t.rows[0].value);
        Assert.True(t.rows[0].on);
        Assert.Same(pic, t.rows[1].icon);
        Assert.Equal(2, t.rows.Count);
    }

    [Theory]
    [InlineData("{\"rows\":[{\"value\":9},{\"value\":\"x\"}]}")]
    [InlineData("{\"rows\":[{\"value\":9}")]
    [InlineData("{\"rows\":{\"value\":9}}")]
    [InlineData("nonsense")]
    public void A_bad_text_changes_nothing(string json)
    {
        var t = Sample();
        Assert.ThrowsAny<JsonException>(() => JsonRecords.FromJsonOverwrite(json, t));
        // In the first two texts a valid 9 for row 0 comes before the error, so 1.5 here shows
        // that nothing is applied until the whole text has been accepted.
        Assert.Equal(1.5f, t.rows[0].value);
        Assert.Equal(0f, t.rows[1].value);
    }
}
