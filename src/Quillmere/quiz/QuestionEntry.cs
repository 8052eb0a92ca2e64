namespace Quillmere.Quiz;

/// <summary>
/// One question of the quiz book as the page shows it: its numbered prompt, its four lettered
/// options in one block, and the answer line that the question's reveal button shows. The
/// entries live in <see cref="QuestionBank"/>; the book's drawing pass only reads them.
/// </summary>
public sealed class QuestionEntry(int page, int slot, int questionNumber, string prompt, string options, string answerLine)
{
    /// <summary>The page, 1 to 35, that shows the question.</summary>
    public int page { get; } = page;

    /// <summary>1 for the page's first question, 2 for its second.</summary>
    public int slot { get; } = slot;

    /// <summary>1 to 70; page n holds questions 2n - 1 and 2n.</summary>
    public int questionNumber { get; } = questionNumber;

    /// <summary>The question, opening with its number, a period and one space.</summary>
    public string prompt { get; } = prompt;

    /// <summary>Four lines "A. " to "D. " joined by single line feeds, none after the last.</summary>
    public string options { get; } = options;

    /// <summary>The correct option's line as shown; stored, never derived from the options.</summary>
    public string answerLine { get; } = answerLine;

    /// <summary>What a screen reader calls the question's reveal button.</summary>
    public string RevealName { get; } = $"Show the answer to question {questionNumber}";
}
