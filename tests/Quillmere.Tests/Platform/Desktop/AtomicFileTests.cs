using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

[Collection(HeadlessRuns.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-files-").FullName;

    [Fact]
    public void A_write_that_fails_midway_leaves_the_earlier_file_whole_and_nothing_beside_it()
    {
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(shot, "the earlier screenshot");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(shot, new byte[4096], file => new FailingStream(file) { FailAfter = 1000 }));

        Assert.Equal("the earlier screenshot", File.ReadAllText(shot));
        Assert.Equal([shot], Directory.GetFileSystemEntries(dir));
        Assert.Contains("No space left on device", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("..")]
    [InlineData("shot.png")]
    [InlineData("a name much longer than the few letters the new file takes.png")]
    public void The_new_files_name_is_never_longer_than_the_one_asked_for_nor_a_folder_of_its_own(string name)
    {
        for (int i = 0; i < 500; i++)
        {
            string made = AtomicFile.NewName(name);
            Assert.InRange(made.Length, 1, name.Length);
            Assert.NotEqual(".", made);
            Assert.NotEqual("..", made);
        }
    }

    [Fact]
    public void A_link_at_the_path_is_replaced_and_what_it_points_to_is_left_alone()
    {
        string precious = Path.Combine(dir, "precious.txt");
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(precious, "keep me");
        File.CreateSymbolicLink(shot, precious);

        AtomicFile.Write(shot, "new picture"u8);

        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.Equal("new picture", File.ReadAllText(shot));
        Assert.Equal(2, Directory.GetFileSystemEntries(dir).Length);
    }

    [Fact]
    public void A_new_file_replaces_an_earlier_one_whole()
    {
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(shot, "a longer earlier screenshot");

        AtomicFile.Write(shot, "short"u8);

        Assert.Equal("short", File.ReadAllText(shot));
    }

    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("existing.png", null)]
    [InlineData("", "{dir} is a folder, not a file.")]
    [InlineData("sub", "{dir}/sub is a folder, not a file.")]
    [InlineData("missing/shot.png", "the folder {dir}/missing does not exist.")]
    [InlineData("notes.txt/shot.png", "{dir}/notes.txt is a file, not a folder.")]
    public void Says_before_any_frame_what_stands_in_the_way_of_a_path(string relative, string? expected)
    {
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "");
        File.WriteAllText(Path.Combine(dir, "existing.png"), "");
        int entries = Directory.GetFileSystemEntries(dir).Length;

        Assert.Equal(expected?.Replace("{dir}", dir, StringComparison.Ordinal), AtomicFile.Problem(Path.Combine(dir, relative)));
        Assert.Equal(entries, Directory.GetFileSystemEntries(dir).Length);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
