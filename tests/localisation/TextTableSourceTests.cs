/*
 * Checks the text table's source and the file generated from it. One test regenerates the table
 * and compares it with the generated file on disk; the other feeds malformed sources to the parser
 * and expects a FormatException whose message names the fault.
 */
using Xunit;

namespace Vyrn.Tests.Localisation;

public class TextTableSourceTests
{
    [Fact]
    public void GeneratedTableIsCurrent()
    {
        var root = TextTableGenerator.RepositoryRoot();
        var source = File.ReadAllText(Path.Combine(root, TextTableGenerator.SourcePath));
        var expected = TextTableGenerator.Generate(TextTableGenerator.Parse(source));
        var generatedPath = Path.Combine(root, TextTableGenerator.GeneratedPath);

        // With the variable set to 1 the file is rewritten first, so the comparison below reads
        // back the text just written.
        if (Environment.GetEnvironmentVariable("KELVANE_WRITE_TEXT_TABLE") == "1")
            File.WriteAllText(generatedPath, expected);

        Assert.True(expected == File.ReadAllText(generatedPath),
            "The text table is out of date: run the text-table tests with KELVANE_WRITE_TEXT_TABLE=1 and rebuild.");
    }

    [Theory]
    [InlineData("Key = a\nKey{1} = b", "mixes")]
    [InlineData("Key{1} = b", "start at 0")]
    [InlineData("Key{0} = a\nKey{2} = b", "in order")]
    [InlineData("Key = a\nOther = b\nKey = c", "twice")]
    [InlineData("@blank two\nKey = a", "annotation")]
    [InlineData("Key = tab\\t", "escape")]
    [InlineData("Key = a\n@optional", "at the end")]
    public void RejectsAMalformedSource(string source, string why)
    {
        var error = Assert.Throws<FormatException>(() => TextTableGenerator.Parse(source));
        Assert.Contains(why, error.Message);
    }
}
