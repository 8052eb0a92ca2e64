using Xunit;

namespace Quillmere.Tests.EndToEnd.ScreenReader;

/// <summary>
/// The real app heard through Orca: what Orca says, from its debug file's SPEECH OUTPUT
/// lines, when real keys move the focus to a reveal control, reveal its answer and turn the page.
/// </summary>
public class OrcaTests
{
    [SkippableFact]
    public void Orca_says_the_focused_reveal_control_the_revealed_answer_and_the_turned_page()
    {
        ScreenReaderSession.RequireTools("orca", "speech-dispatcher", "espeak-ng", "xdotool");
        var result = ScreenReaderSession.Run("heard.py", "--no-ads");
        Assert.True(result.ExitCode == 0 && result.Output.Contains("heard done"), result.Describe());
        var said = Said(result.Output);
        string all = string.Join("\n", said.Select(s => $"{s.Step}: {s.Words}"));

        Assert.Contains(said, s => s.Words == "World Quillmere frame.");
        Assert.Contains(said, s => s.Words == "Quiz book, 35 pages, 70 questions push button.");
        Assert.Contains(said, s => s.Step == "focus to the first reveal" && s.Words == "Show the answer to question 1 push button.");
        Assert.Contains(said, s => s.Step == "the answer revealed" && s.Words == "notification B. October 24, 1945.");
        Assert.Contains(said, s => s.Step == "the page turned" && s.Words == "notification Page 2 of 35. 3. The first Secretary-General of the United Nations was?");
        Assert.Equal(1, said.Count(s => s.Words.StartsWith("Show the answer to question 1", StringComparison.Ordinal)));
        Assert.True(said.Count > 0, all);
    }

    /// <summary>
    /// The words of each SPEECH OUTPUT line, each with the step the script had marked last
    /// before it was said (both lines start with the time of day, on the same clock).
    /// </summary>
    private static List<(string Step, string Words)> Said(IReadOnlyList<string> output)
    {
        var lines = new List<(TimeSpan At, string Step, string? Words)>();
        foreach (string line in output)
        {
            if (line.Length < 15 || !TimeSpan.TryParse(line[..15], System.Globalization.CultureInfo.InvariantCulture, out var at))
            {
                continue;
            }

            int speech = line.IndexOf("SPEECH OUTPUT: '", StringComparison.Ordinal);
            int step = line.IndexOf("STEP: ", StringComparison.Ordinal);
            if (speech >= 0)
            {
                string rest = line[(speech + "SPEECH OUTPUT: '".Length)..];
                // Orca writes the words quoted, then what it knew of them: 'words'{'established': False}.
                int end = rest.IndexOf("'{", StringComparison.Ordinal);
                lines.Add((at, "", rest[..(end >= 0 ? end : rest.LastIndexOf('\''))]));
            }
            else if (step >= 0)
            {
                lines.Add((at, line[(step + "STEP: ".Length)..], null));
            }
        }

        var said = new List<(string, string)>();
        string current = "start";
        foreach (var (_, step, words) in lines.OrderBy(l => l.At))
        {
            if (words is null)
            {
                current = step;
            }
            else
            {
                said.Add((current, words));
            }
        }

        return said;
    }
}
