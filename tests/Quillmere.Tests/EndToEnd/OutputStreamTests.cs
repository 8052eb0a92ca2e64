using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The real app with standard streams it cannot use (full, or closed in any combination): every line meant for them is dropped, and the run goes on to its end.</summary>
public sealed class OutputStreamTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [SkippableTheory]
    [InlineData("exec \"$@\" >/dev/full")]
    [InlineData("exec \"$@\" >&-")]
    [InlineData("exec \"$@\" 0<&-")]
    [InlineData("exec \"$@\" 2>&-")]
    [InlineData("exec \"$@\" 0<&- 1>&- 2>&-")]
    public void Runs_to_the_end_and_exits_0_when_its_streams_cannot_be_used(string shellLine)
    {
        var run = ShellRun.App(shellLine, fixture.Display.Name, "--frames", "30");

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Stderr);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void A_run_that_only_prints_says_so_and_exits_1_when_its_text_cannot_be_written(string option)
    {
        var run = ShellRun.App("exec \"$@\" >/dev/full", display: null, option);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("The text asked for could not be written to the standard output.", Assert.Single(run.Stderr));
    }

    /// <summary>Into a pipe whose reader has gone (the reader ends before the text is written): the text is lost, and the run says so.</summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void A_run_that_only_prints_exits_1_into_a_pipe_whose_reader_has_gone(string option)
    {
        var run = ShellRun.App("{ sleep 0.3; \"$@\"; echo \"exit $?\" >&2; } | true", display: null, option);

        Assert.Equal(["The text asked for could not be written to the standard output.", "exit 1"], run.Stderr);
    }

    [Fact]
    public void A_bad_value_still_exits_1_when_stderr_cannot_be_written()
    {
        var run = ShellRun.App("exec \"$@\" 2>/dev/full", display: null, "--width", "abc");

        Assert.Equal(1, run.ExitCode);
        Assert.Empty(run.Stdout);
    }
}
