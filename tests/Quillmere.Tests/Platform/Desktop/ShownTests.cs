/*
 * Checks that `Shown.Text` turns control characters into visible escapes and cuts long input
 * short.
 */
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class ShownTests
{
    /// <summary>
    /// Backslashes are doubled as well, so a backslash and an n in the input cannot be mistaken for
    /// an escaped line break.
    /// </summary>
    [Theory]
    [InlineData("/home/reader/shot.png", "/home/reader/shot.png")]
    [InlineData("снимок экрана.png", "снимок экрана.png")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("red\u001b[31mtext\r\t", "red\\x1B[31mtext\\r\\t")]
    [InlineData("a\\b\nc", "a\\\\b\\nc")]
    public void What_the_reader_gave_is_quoted_with_its_control_characters_shown(string given, string expected) =>
        Assert.Equal(expected, Shown.Text(given));

    [Fact]
    public void A_long_value_is_shortened_to_its_start_and_its_length()
    {
        string shown = Shown.Text(new string('x', 100_000));
        Assert.Equal(new string('x', Shown.Longest) + "... (100000 characters)", shown);
    }
}
