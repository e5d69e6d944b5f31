/*
 * Feeds faulty schema texts to SchemaParser.Parse and checks the place and message its
 * SchemaException carries, then how BuildError.Line prints them.
 */
using Fenwillow.SchemaGen;

namespace Fenwillow.Tests.Data.Tools;

/// <summary>A schema mistake is printed in MSBuild's form at the schema's line, so the build lists it and an editor jumps there.</summary>
[RunsInParallel]
public sealed class SchemaErrorTests
{
    public static TheoryData<string, string, int, string> BadSchemas => new()
    {
        { "Foo.schema", "sheet Foo\ncolumns\nA int\nB wrongtype\n", 4, "unknown type 'wrongtype'" },
        { "Foo.schema", "sheet Foo\nrequire Foo_{9..1}\ncolumns\nA int\n", 2, "runs backwards" },
        { "Foo.schema", "sheet Foo\ncolumns\nA int  # 3\n", 3, "the comment says column 3" },
        { "Foo.schema", "columns\nA int\n", 0, "missing 'sheet' directive" },
        { "Bar.schema", "sheet Foo\ncolumns\nA int\n", 0, "must be named Foo.schema" },
    };

    [Theory]
    [MemberData(nameof(BadSchemas))]
    public void A_bad_schema_is_one_error_line_at_its_line(string file, string text, int line, string what)
    {
        // The path serves only as a label: Parse gets the text as an argument and the test creates
        // no file.
        var path = Path.Combine(Path.GetTempPath(), "schemas", file);
        var e = Assert.Throws<SchemaException>(() => SchemaParser.Parse(path, text));

        Assert.Equal((path, line), e.Where);
        Assert.Contains(what, e.What);
        var printed = BuildError.Line(e.Where!.Value.File, e.Where.Value.Line, "FWSG001", e.What);
        Assert.StartsWith(line > 0 ? $"{path}({line}): error FWSG001: " : $"{path}: error FWSG001: ", printed);
    }

    [Fact]
    public void A_mistake_of_no_one_schema_has_no_place()
    {
        // Built from a message alone, the exception has no place, and What is then the whole
        // message.
        var e = new SchemaException("record class ZF_A is declared by more than one schema");
        Assert.Null(e.Where);
        Assert.Equal(e.Message, e.What);
    }
}
