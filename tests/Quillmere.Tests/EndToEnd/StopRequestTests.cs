/*
 * Starts the real app on a virtual display, brings it to a known state, makes it end, and checks
 * its exit code, its error lines and, where it writes files, what is left on disk. xUnit builds a
 * new instance for each case, so each has its own temporary folder, while the fixture's display is
 * shared by the class. The last test starts its own display because it takes that display away.
 * Each test first waits for a log line or a first picture, so that the request meets a running
 * app.
 */
using System.Runtime.Versioning;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The real app asked to end by the system, the window manager or Ctrl+Q, in each state of its
/// window and mid-export: it ends at once with exit 0, its files whole and nothing part-written
/// left beside them. A folder gone by then is named as asked for. The display going away ends it with 2.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class StopRequestTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Title = "World Quillmere";

    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-stop-").FullName;

    [SkippableTheory]
    [InlineData("TERM", false)]
    [InlineData("HUP", false)]
    [InlineData("TERM", true)]
    [InlineData("HUP", true)]
    [InlineData("INT", false)]
    [InlineData("close", true)]
    [InlineData("ctrl+q", false)]
    public void A_request_to_end_ends_the_run_with_0_and_leaves_only_the_screenshot(string request, bool minimised)
    {
        var display = fixture.Display;
        // Declared before the app, so it is disposed after it; a null manager is simply skipped by
        // using.
        using var manager = minimised ? WindowManager.Start(display) : null;
        string shot = Path.Combine(dir, "shot.png");
        using var app = AppProcess.Start(display.Name, "--no-ads", "--screenshot", shot);
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        if (minimised)
        {
            display.Xdotool("windowminimize", "--sync", $"{window}");
        }

        if (request == "close")
        {
            display.RequestClose(window);
        }
        else if (request == "ctrl+q")
        {
            display.Key(window, request);
        }
        else
        {
            Assert.Equal(0, Packages.Run("kill", [$"-{request}", $"{app.Id}"]).Code);
        }

        Assert.Equal(0, app.WaitForExit());
        Assert.Empty(app.Stderr);
        Screenshot.Load(shot).AssertDrawn();
        // The whole folder must equal this one path, so a temporary file left beside the
        // screenshot fails the test.
        Assert.Equal([shot], Directory.GetFileSystemEntries(dir));
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_request_to_end_mid_export_leaves_whole_pictures_and_no_part_written_one(string request)
    {
        string pictures = Path.Combine(dir, "pictures");
        using var app = AppProcess.Start(fixture.Display.Name, "--export-pictures", pictures);
        var deadline = DateTime.UtcNow + AppProcess.Patience;
        // The folder is tested first because GetFiles throws when it is missing. An app that has
        // already exited also ends the wait, and its exit code is judged below.
        while (!app.HasExited && (!Directory.Exists(pictures) || Directory.GetFiles(pictures, "*.png").Length == 0))
        {
            Assert.True(DateTime.UtcNow < deadline, "No picture was ever written.");
            Thread.Sleep(20);
        }

        // The result of kill is not checked, since the app may already have ended by itself.
        Packages.Run("kill", [$"-{request}", $"{app.Id}"]);

        // The export did not finish: it says so, and ends with the signal's code, as a shell reports a run a signal ended.
        int code = app.WaitForExit();
        if (code != 0)
        {
            // HUP gives 129, INT 130 and TERM 143.
            int number = request switch { "HUP" => 1, "INT" => 2, _ => 15 };
            Assert.Equal(128 + number, code);
            Assert.Matches($@"^The export was stopped by SIG{request} after \d+ pictures written to {System.Text.RegularExpressions.Regex.Escape(pictures)}\.$", Assert.Single(app.Stderr));
        }
        else
        {
            // Only when the signal came as the last picture was written.
            Assert.Empty(app.Stderr);
            Assert.Equal(Quillmere.Scenes.Art.ArtCatalogue.All.Count(), Directory.GetFiles(pictures).Length);
        }

        // Lists files of every extension, so a part-written picture under another name fails the
        // check of its ending.
        Assert.All(Directory.GetFiles(pictures), file =>
        {
            Assert.EndsWith(".png", file, StringComparison.Ordinal);
            Assert.True(Screenshot.Load(file).Width > 0);
        });
    }

    [SkippableFact]
    public void A_folder_removed_mid_run_is_named_as_asked_for()
    {
        var display = fixture.Display;
        string folder = Directory.CreateDirectory(Path.Combine(dir, "gone")).FullName;
        string shot = Path.Combine(folder, "shot.png");
        using var app = AppProcess.Start(display.Name, "--no-ads", "--screenshot", shot);
        ulong window = display.WaitForWindow(Title);
        app.WaitForLine("Scene \"main menu\" is up.");
        // This delete is not recursive and throws on a folder with content, so it also shows that
        // nothing was written there before the request.
        Directory.Delete(folder);
        display.RequestClose(window);

        Assert.Equal(1, app.WaitForExit());
        Assert.Equal($"Could not write the screenshot to {shot}: the folder {folder} does not exist.", Assert.Single(app.Stderr));
    }

    [SkippableFact]
    public void The_display_going_away_mid_run_is_one_line_and_exit_2()
    {
        VirtualDisplay? display = VirtualDisplay.Start();
        // Kept apart because display is null by the time the message is checked.
        string name = display.Name;
        try
        {
            using var app = AppProcess.Start(name, "--no-ads");
            display.WaitForWindow(Title);
            app.WaitForLine("Scene \"main menu\" is up.");
            display.Dispose();
            // Cleared so that finally does not dispose it twice; if an earlier step throws,
            // finally still ends the display.
            display = null;

            Assert.Equal(2, app.WaitForExit());
            Assert.Equal($"World Quillmere lost its display: the X server at \"{name}\" (DISPLAY) went away.", Assert.Single(app.Stderr));
        }
        finally
        {
            display?.Dispose();
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
