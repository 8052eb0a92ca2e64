using Xunit;

namespace Quillmere.Tests.EndToEnd.ScreenReader;

/// <summary>With no session bus to reach, the app runs as it always has and says once that screen readers cannot read it.</summary>
public sealed class NoBusTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [SkippableFact]
    public void Without_a_session_bus_the_app_runs_on_and_says_so_once()
    {
        var display = fixture.Display;
        var run = ShellRun.App($"DBUS_SESSION_BUS_ADDRESS={SessionBus.Nowhere} exec \"$@\"", display.Name, "--no-ads", "--frames", "240");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Stdout, line => line.StartsWith("No session bus", StringComparison.Ordinal) && line.EndsWith(": screen readers cannot read the window.", StringComparison.Ordinal));
        Assert.Contains("Scene \"main menu\" is up.", run.Stdout);
        Assert.DoesNotContain(run.Stdout, line => line.Contains("accessibility bus", StringComparison.Ordinal));
    }
}
