namespace Quillmere.Quiz;

public sealed class QuestionEntry(int page, int slot, int questionNumber, string prompt, string options, string answerLine)
{
    public int page { get; } = page;
    public int slot { get; } = slot;
    public int questionNumber { get; } = questionNumber;
    public string prompt { get; } = prompt;
    public string options { get; } = options;
    public string answerLine { get; } = answerLine;
}
