using Quillmere.Quiz;
using Xunit;

namespace Quillmere.Tests.Quiz;

/// <summary>Holds the whole question bank to its rules of keys, layout, characters and sizes.</summary>
[Collection(HeadlessRuns.Name)]
public class QuestionBankTests
{
    /// <summary>
    /// Question numbers whose prompt holds exactly one line feed; a number missing here means its
    /// prompt must hold none.
    /// </summary>
    private static readonly int[] TwoLinePrompts = [2, 5, 6, 16, 17, 19, 20, 22, 26, 27, 35, 40, 42, 44, 51, 52, 55, 56, 62, 63, 64, 65];

    /// <summary>
    /// Questions whose four options are the same text. Keep the numbers rising within a group and
    /// the groups rising by first number, because the test compares them in that order.
    /// </summary>
    private static readonly int[][] SharedOptionGroups = [[4, 55, 61, 65], [23, 37], [32, 33], [51, 52], [62, 63], [66, 67, 68]];

    private static IReadOnlyList<QuestionEntry> Bank => QuestionBank.Entries;

    /// <summary>
    /// Question numbers start at 1 and list indexes at 0, so question 51 is Bank[50].
    /// </summary>
    private static QuestionEntry Number(int n) => Bank[n - 1];

    /// <summary>
    /// A line feed after the last option would give a fifth, empty line here, which the count of
    /// four then rejects.
    /// </summary>
    private static string[] OptionLines(QuestionEntry e) => e.options.Split('\n');

    /// <summary>Every text of the bank with the question it belongs to and its field name.</summary>
    private static IEnumerable<(int Number, string Field, string Text)> AllTexts() =>
        Bank.SelectMany(e => new[] { (e.questionNumber, "prompt", e.prompt), (e.questionNumber, "options", e.options), (e.questionNumber, "answerLine", e.answerLine) });

    [Fact]
    public void Every_page_holds_both_slots_in_question_order()
    {
        Assert.Equal(70, QuestionBank.entryCount);
        Assert.Equal(35, QuestionBank.pageCount);
        Assert.Equal(QuestionBank.entryCount, Bank.Count);
        for (int i = 0; i < Bank.Count; i++)
        {
            var e = Bank[i];
            Assert.Equal((i / 2) + 1, e.page);
            Assert.Equal((i % 2) + 1, e.slot);
            Assert.Equal(i + 1, e.questionNumber);
            // The same order seen from the book's side: page 28, slot 1 gives 56 - 2 + 1 = 55.
            Assert.Equal((2 * e.page) - 2 + e.slot, e.questionNumber);
            Assert.Same(e, QuestionBank.entryAt(e.page, e.slot));
        }
    }

    [Fact]
    public void Each_prompt_opens_with_its_own_number_a_period_and_one_space()
    {
        Assert.All(Bank, e =>
        {
            string opening = $"{e.questionNumber}. ";
            Assert.StartsWith(opening, e.prompt, StringComparison.Ordinal);
            // A second space after the number would show up here. A prompt with nothing after its
            // opening fails too, as the index is then out of range.
            Assert.NotEqual(' ', e.prompt[opening.Length]);
        });
    }

    [Fact]
    public void Options_are_four_distinct_lettered_lines_with_no_break_after_the_last()
    {
        Assert.All(Bank, e =>
        {
            var lines = OptionLines(e);
            Assert.Equal(4, lines.Length);
            for (int i = 0; i < 4; i++)
            {
                Assert.StartsWith("ABCD"[i] + ". ", lines[i], StringComparison.Ordinal);
            }

            // Cuts off the letter, period and space, which the loop above has checked, then
            // ignores case and outer spaces. Two options that differ only in those count as
            // duplicates.
            var words = lines.Select(l => l[3..].Trim().ToLowerInvariant()).Distinct().ToList();
            Assert.Equal(4, words.Count);
        });
    }

    [Fact]
    public void The_answer_line_is_exactly_one_option_line_as_shown_without_a_trailing_space()
    {
        Assert.All(Bank, e =>
        {
            Assert.DoesNotContain('\n', e.answerLine);
            Assert.False(e.answerLine.EndsWith(' '), $"answer line of {e.questionNumber} ends in a space");
            // An option line may end in a space that the answer line leaves out, so both forms
            // match. Exactly one line must match, which ties the answer to a single letter.
            Assert.Single(OptionLines(e), line => line == e.answerLine || line == e.answerLine + " ");
        });
    }

    [Fact]
    public void Only_the_listed_prompts_break_and_each_of_them_once()
    {
        Assert.All(Bank, e =>
            Assert.Equal(TwoLinePrompts.Contains(e.questionNumber) ? 1 : 0, e.prompt.Count(c => c == '\n')));
    }

    [Fact]
    public void Texts_are_printable_ascii_and_line_feeds_but_for_one_en_dash_in_prompt_51()
    {
        // Printable ASCII runs from the space to the tilde. Each character outside it is listed
        // with its question and field, so the check below fixes where it stands as well as how
        // many there are.
        var others = AllTexts()
            .SelectMany(t => t.Text.Where(c => c != '\n' && (c < ' ' || c > '~')).Select(c => (t.Number, t.Field, c)))
            .ToList();

        Assert.Equal([(51, "prompt", '\u2013')], others);
        Assert.DoesNotContain(AllTexts(), t => t.Text.Contains('\t') || t.Text.Contains('\r'));
    }

    [Fact]
    public void Double_spaces_appear_in_prompts_26_and_55_and_in_the_options_of_44_only()
    {
        // The result follows the order of AllTexts: by question, then prompt, options, answer
        // line. The answer line of 44 is not expected, so the double-spaced Iceland line cannot be
        // that question's answer.
        var doubled = AllTexts().Where(t => t.Text.Contains("  ", StringComparison.Ordinal)).Select(t => (t.Number, t.Field)).ToList();

        Assert.Equal([(26, "prompt"), (44, "options"), (55, "prompt")], doubled);
        Assert.Contains("\nC.  Iceland\n", Number(44).options, StringComparison.Ordinal);
        Assert.EndsWith("  \n_______ fields.", Number(55).prompt, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_prompt_67_and_the_options_of_54_end_in_a_space()
    {
        Assert.Equal([67], Bank.Where(e => e.prompt.EndsWith(' ')).Select(e => e.questionNumber));
        Assert.Equal([54], Bank.Where(e => e.options.EndsWith(' ')).Select(e => e.questionNumber));

        // Option lines that end in a space before their break are part of the text, as in question 1.
        Assert.True(Bank.Count(e => e.options.Contains(" \n", StringComparison.Ordinal)) > 1);
    }

    [Fact]
    public void Prompts_run_from_32_to_116_characters_with_at_most_60_on_a_line()
    {
        Assert.All(Bank, e =>
        {
            Assert.InRange(e.prompt.Length, 32, 116);
            // The limit of 60 is for one line, while the length above counts the whole prompt with
            // its number and line feed. Prompt 20 reaches 116 as 58 + 1 + 57.
            Assert.All(e.prompt.Split('\n'), line => Assert.True(line.Length <= 60, $"prompt {e.questionNumber}: {line.Length} characters on a line"));
        });
        // The shortest and longest prompts must meet the bounds exactly, so the range cannot
        // quietly become too wide.
        Assert.Equal(32, Bank.Min(e => e.prompt.Length));
        Assert.Equal([20], Bank.Where(e => e.prompt.Length == 116).Select(e => e.questionNumber));
    }

    [Fact]
    public void Option_lines_stay_under_56_characters_but_the_third_of_question_56()
    {
        var lines = Bank.SelectMany(e => OptionLines(e).Select((line, i) => (e.questionNumber, Index: i, line.Length))).ToList();

        Assert.All(lines, l => Assert.True(l.Length <= 56, $"question {l.questionNumber}, option {l.Index + 1}: {l.Length} characters"));
        // Index 2 is the third option, line C of question 56. Its 56 characters include the space
        // at its end.
        Assert.Equal([(56, 2)], lines.Where(l => l.Length == 56).Select(l => (l.questionNumber, l.Index)));
    }

    [Fact]
    public void Shared_option_blocks_match_word_for_word_and_no_other_block_repeats()
    {
        // GroupBy keeps the order of the bank, so the numbers within a group rise by themselves;
        // only the groups are sorted, by their first question.
        var repeated = Bank.GroupBy(e => e.options)
            .Where(g => g.Count() > 1)
            .Select(g => g.Select(e => e.questionNumber).ToArray())
            .OrderBy(g => g[0])
            .ToList();

        Assert.Equal(SharedOptionGroups, repeated);
        Assert.Equal("A. 5\nB. 6\nC. 7\nD. 8", Number(4).options);
        Assert.All(SharedOptionGroups, group =>
        {
            // Questions that share options must differ in their answers. The group 4, 55, 61, 65
            // has four members, so each of its four options is the answer once.
            var answers = group.Select(n => Number(n).answerLine).ToList();
            Assert.Equal(answers.Count, answers.Distinct().Count());
        });
    }

    [Fact]
    public void No_two_questions_share_a_prompt()
    {
        // Drops the number up to the first space, since with it no two prompts could ever be
        // equal. Line feeds and case are ignored too, so the same question broken at another place
        // still counts as a repeat.
        var questions = Bank.Select(e => e.prompt[(e.prompt.IndexOf(' ') + 1)..].Replace("\n", "").ToLowerInvariant()).ToList();

        Assert.Equal(questions.Count, questions.Distinct().Count());
    }

    /// <summary>
    /// These rows spell out spaces that are easy to lose in an edit: after option A of question 1,
    /// before the breaks in prompts 20 and 55, and after option C of question 56.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "1. The United Nations was founded on _______.", "A. March 24, 1945 \nB. October 24, 1945\nC. March 24, 1949\nD. October 24, 1950", "B. October 24, 1945")]
    [InlineData(10, 2, 20, "20. OIC changed its name from Organisation of the Islamic \nConference to Organisation of Islamic Cooperation in ___.", "A. 1991\nB. 1999\nC. 2001\nD. 2011", "D. 2011")]
    [InlineData(28, 1, 55, "55. The Nobel Prize has been awarded in  \n_______ fields.", "A. 5\nB. 6\nC. 7\nD. 8", "B. 6")]
    [InlineData(28, 2, 56, "56. The Nobel Peace Prize 2012 in the field \nof Peace was awarded to?", "A. European Union (EU)\nB. North Atlantic Treaty Organisation (NATO)\nC. Organisation for the Prohibition of Chemical Weapons \nD. United Nations Security Council", "A. European Union (EU)")]
    [InlineData(35, 2, 70, "70. The hottest desert of the world is?", "A. Sahara Desert\nB. Arabian Desert\nC. Cholistan Desert\nD. Arctic Desert", "A. Sahara Desert")]
    public void The_five_fixed_entries_hold_their_texts_character_for_character(int page, int slot, int number, string prompt, string options, string answerLine)
    {
        var e = QuestionBank.entryAt(page, slot)!;

        Assert.Equal((page, slot, number), (e.page, e.slot, e.questionNumber));
        Assert.Equal(prompt, e.prompt);
        Assert.Equal(options, e.options);
        Assert.Equal(answerLine, e.answerLine);
    }

    [Fact]
    public void Question_51_keeps_its_en_dash_as_one_character()
    {
        string prompt = Number(51).prompt;

        Assert.Equal(1, prompt.Count(c => c == '\u2013'));
        Assert.Contains("1814\u20131815", prompt, StringComparison.Ordinal);
    }

    /// <summary>
    /// The page is a float, so fractions, NaN and infinity must give null and not be rounded to a
    /// page. The slot needs its own check: by 2 * page - 2 + slot, page 1 with slot 3 would give
    /// question 3, and page 35 with slot -1 question 67.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0f, 2)]
    [InlineData(36f, 1)]
    [InlineData(36f, 2)]
    [InlineData(1.5f, 1)]
    [InlineData(34.999f, 2)]
    [InlineData(-1f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    [InlineData(1f, 0)]
    [InlineData(1f, 3)]
    [InlineData(35f, 3)]
    [InlineData(35f, -1)]
    public void A_page_or_slot_off_the_book_gives_no_entry(float page, int slot)
    {
        Assert.Null(QuestionBank.entryAt(page, slot));
    }

    [Fact]
    public void The_first_and_last_pages_give_their_two_questions()
    {
        Assert.Equal(1, QuestionBank.entryAt(1, 1)!.questionNumber);
        Assert.Equal(2, QuestionBank.entryAt(1, 2)!.questionNumber);
        Assert.Equal(69, QuestionBank.entryAt(35, 1)!.questionNumber);
        Assert.Equal(70, QuestionBank.entryAt(35, 2)!.questionNumber);
    }

    [Fact]
    public void A_look_up_hands_back_the_stored_entry_and_allocates_nothing()
    {
        // These look-ups also come before the measurement, so one-time set-up of the bank is not
        // counted in it.
        Assert.Same(QuestionBank.entryAt(7, 2), QuestionBank.entryAt(7, 2));
        Assert.Same(QuestionBank.Entries, QuestionBank.Entries);

        int found = 0;
        // This counter covers the current thread only, so tests running on other threads do not
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            // Steps of 0.5 are exact in a float, so each whole page is met exactly; the halves and
            // the pages off the book give null and add 0.
            for (float page = -1; page <= 37; page += 0.5f)
            {
                for (int slot = 0; slot <= 3; slot++)
                {
                    found += QuestionBank.entryAt(page, slot)?.questionNumber ?? 0;
                }
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each round finds every question once, and 1 to 70 add up to 70 * 71 / 2 = 2485, so 100
        // rounds give 248500.
        Assert.Equal(100 * 70 * 71 / 2, found);
    }

    [Fact]
    public void The_table_cannot_be_written_through_its_list()
    {
        var asList = Assert.IsAssignableFrom<IList<QuestionEntry>>(QuestionBank.Entries);

        Assert.True(asList.IsReadOnly);
        // The write has to be tried as well: a plain array seen as an IList also reports itself
        // read-only, yet lets its elements be replaced.
        Assert.Throws<NotSupportedException>(() => asList[0] = asList[1]);
    }
}
