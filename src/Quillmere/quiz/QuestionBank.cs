namespace Quillmere.Quiz;

public static class QuestionBank
{
    public const int pageCount = 35;
    public const int entryCount = 70;

    private static readonly QuestionEntry[] Table = Make();

    public static IReadOnlyList<QuestionEntry> Entries => Table;

    public static QuestionEntry? entryAt(float page, int slot)
    {
        if (slot is not (1 or 2) || !(page >= 1 && page <= pageCount) || page != MathF.Floor(page))
        {
            return null;
        }

        return Table[(2 * ((int)page - 1)) + (slot - 1)];
    }

    private static QuestionEntry[] Make()
    {
        var t = new QuestionEntry[entryCount];
        for (int i = 0; i < entryCount; i++)
        {
            t[i] = new QuestionEntry((i / 2) + 1, (i % 2) + 1, i + 1, $"{i + 1}. Placeholder question?", "A. a\nB. b\nC. c\nD. d", "A. a");
        }

        return t;
    }
}
