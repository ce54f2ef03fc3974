/*
 * Checks the JSON that JsonRecords writes for plain classes with public fields, and what it
 * accepts when reading. Piece and Board are the sample records, covering numbers, a flag, text, a
 * vector and a list of nested records. The tests compare exact text for writing, then a round
 * trip, then a table of inputs whose result is written back as JSON to be compared.
 */
using System.Numerics;
using Caromfield.Engine.Storage;

namespace Caromfield.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    public sealed class Piece
    {
        public double Life;
        public double MaxLife;
        /// <summary>
        /// Written as an object with lower-case x, y and z, while the record's own fields keep
        /// their names as declared.
        /// </summary>
        public Vector3 Position;
    }

    /// <summary>
    /// The initial values matter: a member missing from the text keeps them, so Name reads as
    /// "unnamed" and Pieces as an empty list rather than null.
    /// </summary>
    public sealed class Board
    {
        public int Level;
        public bool Loading;
        public string Name = "unnamed";
        public List<Piece> Pieces = [];
    }

    /// <summary>
    /// Picks values that are easy to lose: quotes inside text, a fraction, a very large double, and
    /// infinity, which has no JSON number form and is written as a string.
    /// </summary>
    private static Board SampleBoard() => new()
    {
        Level = 12,
        Loading = true,
        Name = "a \"quoted\" name",
        Pieces =
        [
            new Piece { Life = 1.5, MaxLife = 3, Position = new Vector3(1, -2.5f, 0) },
            new Piece { Life = 1e300, MaxLife = double.PositiveInfinity, Position = new Vector3(0.1f, 0, -7) },
        ],
    };

    [Fact]
    public void Records_are_written_with_their_field_names_in_declaration_order()
    {
        // The comparison is exact, so a change of field order, spacing, escaping or number format
        // fails here.
        Assert.Equal(
            "{\"Level\":12,\"Loading\":true,\"Name\":\"a \\u0022quoted\\u0022 name\",\"Pieces\":["
            + "{\"Life\":1.5,\"MaxLife\":3,\"Position\":{\"x\":1,\"y\":-2.5,\"z\":0}},"
            + "{\"Life\":1E+300,\"MaxLife\":\"Infinity\",\"Position\":{\"x\":0.1,\"y\":0,\"z\":-7}}]}",
            JsonRecords.ToJson(SampleBoard()));
        Assert.Equal("{\"Level\":0,\"Loading\":false,\"Name\":\"unnamed\",\"Pieces\":[]}", JsonRecords.ToJson(new Board()));
    }

    [Fact]
    public void A_record_comes_back_with_the_same_values()
    {
        var board = JsonRecords.FromJson<Board>(JsonRecords.ToJson(SampleBoard()));
        Assert.NotNull(board);
        // Board has no value equality, so the two records are compared through their JSON.
        Assert.Equal(JsonRecords.ToJson(SampleBoard()), JsonRecords.ToJson(board));
        // Checked on the object itself, because a value lost equally in both JSON texts would go
        // unnoticed above.
        Assert.Equal(1e300, board.Pieces[1].Life);
        Assert.Equal(new Vector3(0.1f, 0, -7), board.Pieces[1].Position);
    }

    /// <summary>Text to read, and the record it must give written back as JSON (null: no record).</summary>
    public static TheoryData<string?, string?> ReadCases => new()
    {
        // Missing members keep their defaults; a missing vector member is 0.
        { "{\"Level\":3}", "{\"Level\":3,\"Loading\":false,\"Name\":\"unnamed\",\"Pieces\":[]}" },
        { "{\"Pieces\":[{\"Position\":{\"y\":2}}]}",
            "{\"Level\":0,\"Loading\":false,\"Name\":\"unnamed\",\"Pieces\":[{\"Life\":0,\"MaxLife\":0,\"Position\":{\"x\":0,\"y\":2,\"z\":0}}]}" },
        // Unknown members, at any depth and of any shape, are ignored; member order does not matter.
        { "{\"Extra\":{\"a\":[1,{\"b\":null}]},\"Pieces\":[{\"Colour\":\"red\",\"Life\":2,\"Position\":{\"w\":9,\"z\":1,\"x\":{\"deep\":1}}}],\"Level\":1}",
            "{\"Level\":1,\"Loading\":false,\"Name\":\"unnamed\",\"Pieces\":[{\"Life\":2,\"MaxLife\":0,\"Position\":{\"x\":0,\"y\":0,\"z\":1}}]}" },
        // Text that is not a record of this shape gives no record.
        { null, null },
        { "", null },
        { "   ", null },
        { "null", null },
        { "not json", null },
        { "{\"Level\":3", null },
        { "{\"Level\":3} trailing", null },
        { "[1,2,3]", null },
        { "42", null },
        { "{\"Level\":\"three\"}", null },
        { "{\"Level\":3000000000}", null },
        { "{\"Loading\":1}", null },
        { "{\"Pieces\":{}}", null },
        { "{\"Pieces\":[{\"Position\":[1,2,3]}]}", null },
    };

    /// <summary>
    /// One unusable field rejects the whole record: 3000000000 is above the int maximum of
    /// 2147483647, so the result is null and not a Board with Level 0. A vector is more lenient, as
    /// an x that holds an object reads as 0, but an array in place of the vector is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reading_text(string? json, string? expected)
    {
        var board = JsonRecords.FromJson<Board>(json);
        // A null expectation means that FromJson must return null without throwing.
        Assert.Equal(expected, board == null ? null : JsonRecords.ToJson(board));
    }
}
