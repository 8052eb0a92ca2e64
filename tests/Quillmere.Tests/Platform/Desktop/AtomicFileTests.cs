/*
 * Checks that AtomicFile replaces a file whole or leaves the earlier one untouched, and that its
 * Problem method explains beforehand why a path cannot be written. The tests work on real files in
 * a temporary folder and often count its entries afterwards, since a leftover working file would
 * show up there. Write and Problem are expected to agree: a path refused by one is refused by the
 * other with the same words where both are tried.
 */
using Quillmere.Desktop;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

/// <summary>
/// xUnit makes a new instance for each test case, so each case, theory rows included, gets its own
/// empty folder and Dispose removes it.
/// </summary>
[Collection(HeadlessRuns.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-files-").FullName;

    [Fact]
    public void A_write_that_fails_midway_leaves_the_earlier_file_whole_and_nothing_beside_it()
    {
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(shot, "the earlier screenshot");

        // The wrapped stream passes on 1,000 of the 4,096 bytes and then throws, so the failure
        // comes with part of the new content already written.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(shot, new byte[4096], file => new FailingStream(file) { FailAfter = 1000 }));

        Assert.Equal("the earlier screenshot", File.ReadAllText(shot));
        // The folder holds just the earlier file, so the half-written one must have been deleted
        // before the exception got out.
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
        // One name proves little if NewName varies its result, so it is asked 500 times. A
        // one-letter request leaves it a single character, which must not be a dot, since "." and
        // ".." name folders.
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
        // A null LinkTarget means the path now holds a plain file; writing through the link would
        // have kept the link and overwritten precious.txt.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.Equal("new picture", File.ReadAllText(shot));
        Assert.Equal(2, Directory.GetFileSystemEntries(dir).Length);
    }

    [Fact]
    public void A_new_file_replaces_an_earlier_one_whole()
    {
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(shot, "a longer earlier screenshot");

        // The new content is 5 bytes against 27 before, so writing over the old bytes without
        // cutting the file would leave a visible tail.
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
    [InlineData("notes.txt/a/b/shot.png", "{dir}/notes.txt is a file, not a folder.")]
    [InlineData("missing/a/b/shot.png", "the folder {dir}/missing/a/b does not exist.")]
    public void Says_before_any_frame_what_stands_in_the_way_of_a_path(string relative, string? expected)
    {
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "");
        File.WriteAllText(Path.Combine(dir, "existing.png"), "");
        int entries = Directory.GetFileSystemEntries(dir).Length;

        // The temporary folder's name differs on each run, so {dir} in the expected text is filled
        // in here; a null expectation means nothing stands in the way. An empty relative path
        // leaves the folder itself as the target.
        Assert.Equal(expected?.Replace("{dir}", dir, StringComparison.Ordinal), AtomicFile.Problem(Path.Combine(dir, relative)));
        // Problem only looks: it must not create the missing folders or leave a trial file behind.
        Assert.Equal(entries, Directory.GetFileSystemEntries(dir).Length);
    }

    [SkippableFact]
    public void A_path_longer_than_the_system_takes_is_said_as_such()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux's limit on a path, 4,096 bytes, is the one known here.");
        // 21 names of 200 letters and 20 separators make 4,220 bytes before the temporary folder's
        // own path is added. Each name stays under Linux's 255-byte limit for one name, so only
        // the whole path is too long.
        string folder = Path.Combine(dir, string.Join('/', Enumerable.Repeat(new string('d', 200), 21)));
        string shot = Path.Combine(folder, "shot.png");

        string? said = AtomicFile.Problem(shot);

        // The folder does not exist either, yet the length is what must be reported. The limit
        // reads 4095 because the system's 4,096 bytes include the closing zero byte.
        Assert.Equal($"the path is {System.Text.Encoding.UTF8.GetByteCount(shot)} bytes long, and the system takes at most 4095 in a path.", said);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_private_file_replaced_stays_private()
    {
        Skip.If(OperatingSystem.IsWindows());
        string shot = Path.Combine(dir, "private.png");
        File.WriteAllText(shot, "earlier");
        File.SetUnixFileMode(shot, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        AtomicFile.Write(shot, "later"u8);

        Assert.Equal("later", File.ReadAllText(shot));
        // The replacement is a new file, which would otherwise get the default permissions, so the
        // owner-only mode has to be carried over from the earlier one.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(shot));
    }

    /// <summary>A device or a pipe at the path is never replaced: it is refused before the first frame, and at the write.</summary>
    [SkippableFact]
    public void A_device_or_a_pipe_at_the_path_is_refused_and_left_as_it_is()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        string pipe = Path.Combine(dir, "pipe.png");
        using (var made = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            // The pipe exists only once mkfifo has finished, so the checks must wait for it.
            made.WaitForExit();
        }

        foreach (string path in new[] { "/dev/null", pipe })
        {
            string refusal = $"{path} is not a regular file (a device, a pipe or a socket), and only a file is written over.";
            Assert.Equal(refusal, AtomicFile.Problem(path));
            Assert.Equal(refusal, Assert.Throws<IOException>(() => AtomicFile.Write(path, "png"u8)).Message);
        }

        Assert.Equal(new[] { pipe }, Directory.GetFileSystemEntries(dir));
        // Comparing with false rather than negating matters: a null result from Read would make
        // the value null and fail the test, so the pipe must be both found and seen as not
        // regular.
        Assert.Equal(false, ExistingFile.Read(pipe)?.Regular);
        Assert.Equal(false, ExistingFile.Read("/dev/null")?.Regular);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
