/*
 * Pins down which CI values count as being on CI, where a missing tool fails a test instead of
 * skipping it; null, blank, 0 and false do not.
 */
using Xunit;

namespace Quillmere.Tests.EndToEnd;

public class EndToEndToolsTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    public void Any_usual_spelling_of_CI_counts_as_CI(string? value, bool onCi) =>
        Assert.Equal(onCi, EndToEndTools.IsCiValue(value));
}
