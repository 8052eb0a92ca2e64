/*
 * Checks that PictureExport.UniqueFileName reduces any picture name to a plain .png file name and
 * numbers the ones that collide.
 */
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public class PictureExportTests
{
    [Theory]
    [InlineData("Globe Badge", "globe-badge.png")]
    [InlineData("../../etc/passwd", "etc-passwd.png")]
    [InlineData("page 3 / answer", "page-3-answer.png")]
    [InlineData("***", "picture.png")]
    [InlineData("", "picture.png")]
    public void A_picture_name_becomes_a_plain_file_name_that_stays_in_the_folder(string name, string expected)
    {
        Assert.Equal(expected, PictureExport.UniqueFileName(name, []));
    }

    [Fact]
    public void Pictures_of_the_same_name_get_files_of_their_own()
    {
        // The set is shared by the three calls, which run in order as the assertion reads the
        // sequence; each name reduces to "button", so the later ones get -2 and -3.
        var used = new HashSet<string>();
        string[] names = ["button", "Button", "button!"];
        Assert.Equal(["button.png", "button-2.png", "button-3.png"], names.Select(n => PictureExport.UniqueFileName(n, used)));
    }
}
