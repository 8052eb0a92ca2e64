/*
 * Starts the app as a separate process on the fixture's display and judges it from outside, by its
 * exit code, its output and what is left on disk. Each test first lays out a temporary folder (a
 * plain file, a named pipe or a symbolic link), then runs the app with a path into it, waits for
 * the exit and only then reads the folder. The refusals expect code 1 and one line on stderr; the
 * writes expect code 0 and a picture that loads.
 */
using Quillmere.Desktop;
using Quillmere.Scenes.Art;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The files the real app writes: under any legal name, a bad screenshot path refused before the first frame, and a planted link replaced, not followed.</summary>
public sealed class WrittenFilesTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each starts with an empty folder of its own;
    /// the checks that count entries rely on that.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-written-").FullName;

    [SkippableTheory]
    [InlineData("missing/x.png", "Cannot write the screenshot to {dir}/missing/x.png: the folder {dir}/missing does not exist.")]
    [InlineData("", "Cannot write the screenshot to {dir}: {dir} is a folder, not a file.")]
    [InlineData("notes.txt/x.png", "Cannot write the screenshot to {dir}/notes.txt/x.png: {dir}/notes.txt is a file, not a folder.")]
    [InlineData("pipe", "Cannot write the screenshot to {dir}/pipe: {dir}/pipe is not a regular file (a device, a pipe or a socket), and only a file is written over.")]
    [InlineData("/dev/null", "Cannot write the screenshot to /dev/null: /dev/null is not a regular file (a device, a pipe or a socket), and only a file is written over.")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_first_frame(string relative, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "");
        // The exit code is checked so that the "pipe" case cannot run against a path where no pipe
        // was made.
        Assert.Equal(0, Packages.Run("mkfifo", [Path.Combine(dir, "pipe")]).Code);
        // Path.Combine returns the folder itself for "" and drops it for the rooted "/dev/null",
        // so one expression serves all five cases.
        using var app = AppProcess.Start(fixture.Display.Name, "--frames", "300", "--screenshot", Path.Combine(dir, relative));

        Assert.Equal(1, app.WaitForExit());
        // Attribute arguments must be constants, so the expected text carries a literal {dir} that
        // is filled in here.
        Assert.Equal(expected.Replace("{dir}", dir, StringComparison.Ordinal), Assert.Single(app.Stderr));
        Assert.Empty(app.Stdout);
    }

    /// <summary>A name whose bytes are not UTF-8 would be written under another name: it is refused, and nothing is written.</summary>
    [SkippableFact]
    public void A_screenshot_name_that_is_not_utf8_is_refused_and_nothing_is_written()
    {
        // The shell's printf turns the octal escapes into the bytes FF and FE, which never occur
        // in UTF-8; a .NET string passed as an argument could not carry them.
        var run = ShellRun.App($"exec \"$@\" --screenshot \"$(printf '{dir}/bad\\377\\376.png')\"", fixture.Display.Name, "--frames", "30");

        Assert.Equal(1, run.ExitCode);
        Assert.EndsWith(": the name given is not valid UTF-8, and the file would be written under another name.", Assert.Single(run.Stderr), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>Every name the system takes, up to its 255 bytes: the new file beside it is never longer.</summary>
    [SkippableTheory]
    [InlineData("@shot.png")]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData(".png")]
    [InlineData("longest")]
    [InlineData("longest in CJK")]
    public void A_screenshot_is_written_under_any_legal_name(string name)
    {
        // Both long names come to exactly 255 bytes: 251 + 4 for ".png", and 85 characters of 3
        // UTF-8 bytes each.
        name = name switch
        {
            "longest" => new string('a', 251) + ".png",
            "longest in CJK" => new string('字', 85),
            _ => name,
        };
        string shot = Path.Combine(dir, name);
        using var app = AppProcess.Start(fixture.Display.Name, "--frames", "5", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
        Screenshot.Load(shot).AssertDrawn();
        // The exact path as the sole entry shows that the name was kept and no temporary file
        // stayed behind.
        Assert.Equal([shot], Directory.GetFileSystemEntries(dir));
    }

    [SkippableFact]
    public void A_screenshot_replaces_a_link_at_its_path_and_leaves_the_linked_file_alone()
    {
        string precious = Path.Combine(dir, "precious.txt");
        string shot = Path.Combine(dir, "shot.png");
        File.WriteAllText(precious, "keep me");
        File.CreateSymbolicLink(shot, precious);
        using var app = AppProcess.Start(fixture.Display.Name, "--frames", "5", "--screenshot", shot);

        Assert.Equal(0, app.WaitForExit());
        Assert.Equal("keep me", File.ReadAllText(precious));
        // LinkTarget is null for a missing file too; the load below rules that out.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Screenshot.Load(shot).AssertDrawn();
        Assert.Equal(2, Directory.GetFileSystemEntries(dir).Length);
    }

    [SkippableFact]
    public void The_picture_export_replaces_a_link_in_its_folder_and_leaves_the_linked_file_alone()
    {
        string precious = Path.Combine(dir, "precious.txt");
        string pictures = Path.Combine(dir, "pictures");
        // The link must bear the name the export gives its first picture, so PictureExport is
        // asked for it; under another name the link would survive and the LinkTarget check would
        // fail.
        string planted = Path.Combine(pictures, PictureExport.UniqueFileName(ArtCatalogue.All.First().Name, []));
        File.WriteAllText(precious, "keep me");
        Directory.CreateDirectory(pictures);
        File.CreateSymbolicLink(planted, precious);
        using var app = AppProcess.Start(fixture.Display.Name, "--export-pictures", pictures);

        Assert.Equal(0, app.WaitForExit());
        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Null(new FileInfo(planted).LinkTarget);
        Assert.True(Screenshot.Load(planted).Width > 0);
        // The replaced link counts as one of the pictures, and precious.txt lies outside this
        // folder, so a leftover file would raise the count.
        Assert.Equal(ArtCatalogue.All.Count(), Directory.GetFiles(pictures).Length);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
