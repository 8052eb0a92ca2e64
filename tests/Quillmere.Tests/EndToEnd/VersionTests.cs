/*
 * Checks that the version in the build properties is what the app prints for --version and what
 * the about panel draws. The first test runs the app as a process; the second reads the draw list
 * after tapping the menu's about entry.
 */
using System.Xml.Linq;
using Quillmere.Platform.Gui;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The version, set in one place (the build properties), as the command line and the about panel show it.</summary>
[Collection(HeadlessRuns.Name)]
public sealed class VersionTests
{
    /// <summary>
    /// Single throws unless the file holds exactly one Version element.
    /// </summary>
    private static string PropsVersion =>
        XDocument.Load(Path.Combine(Packages.RepositoryRoot, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void Version_prints_the_version_of_the_build_properties_alone_and_exits_0()
    {
        using var app = AppProcess.Start(null, "--version");
        Assert.Equal(0, app.WaitForExit());
        // Comparing the whole list makes any extra output line a failure.
        Assert.Equal([PropsVersion], app.Stdout);
        Assert.Empty(app.Stderr);
    }

    [Fact]
    public void The_about_panel_shows_the_version_on_its_card()
    {
        var host = BuildRun.AtMenu();
        host.Tap(BuildRun.AreaOf(host, "about entry"));
        var card = BuildRun.AreaOf(host, "about card");
        var lines = new List<Rect>();
        foreach (var command in host.DrawList.Items)
        {
            // The text must match in full, so a longer string containing the version does not
            // count.
            if (command.Kind == DrawKind.Text && command.Text == "Version " + PropsVersion)
            {
                lines.Add(command.Rect);
            }
        }

        var line = Assert.Single(lines);
        // The line's rectangle may touch the card's edges but not cross them.
        Assert.True(line.X >= card.X && line.Right <= card.Right && line.Y >= card.Y && line.Y + line.Height <= card.Y + card.Height, $"{line} is not on the card {card}.");
    }
}
