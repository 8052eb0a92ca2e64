using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The real app with stdout it cannot write to: every log line is dropped, and the run goes on to its end.</summary>
public sealed class OutputStreamTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [SkippableTheory]
    [InlineData("exec \"$@\" >/dev/full")]
    [InlineData("exec \"$@\" >&-")]
    public void Runs_to_the_end_and_exits_0_when_stdout_cannot_be_written(string shellLine)
    {
        var run = ShellRun.App(shellLine, fixture.Display.Name, "--frames", "30");

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void Prints_its_help_to_a_full_device_and_exits_0(string option)
    {
        var run = ShellRun.App("exec \"$@\" >/dev/full", display: null, option);

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
    }

    [Fact]
    public void A_bad_value_still_exits_1_when_stderr_cannot_be_written()
    {
        var run = ShellRun.App("exec \"$@\" 2>/dev/full", display: null, "--width", "abc");

        Assert.Equal(1, run.ExitCode);
        Assert.Empty(run.Stdout);
    }
}
