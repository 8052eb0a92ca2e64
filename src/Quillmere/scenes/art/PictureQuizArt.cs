using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// The picture quiz's looks: six question pictures (two flags, two country outlines, two
/// landmarks), the six answer pictures laid over them, and the viewer's skin: slots 0 next
/// page, 1 previous page and back to the question, 2 reveal, 6 home, 3 and 4 unused. Slots
/// 5, 7 and 8 do nothing when pressed, so they show nothing: a muted icon there read as a
/// button greyed out, and the two that only page 1 draws as buttons that came and went.
/// </summary>
public static class PictureQuizArt
{
    /// <summary>A slim pill, 0.3 W by 0.05 W.</summary>
    public static readonly ButtonLook Reveal = ButtonArt.Make("pictures-reveal", 144, 24, ButtonShape.Pill, (canvas, inner, ink, ground) =>
    {
        float icon = inner.Height * 1.25f;
        Icons.Eye(canvas, new Rect(inner.X, inner.Y + ((inner.Height - icon) / 2f), icon, icon), ink, ground);
        float textLeft = inner.X + icon + 3;
        TextFit.Caption(canvas, "Show answer", new Rect(textLeft, inner.Y, inner.Right - textLeft, inner.Height), inner.Height * 0.95f, ink);
    }, label: "Show the answer");

    // The row's places are squares of 0.08 W.
    public static readonly ButtonLook Hint = new("pictures-row-1", null);
    public static readonly ButtonLook Home = ButtonArt.Icon("pictures-home", 38, 38, ButtonShape.Tile, Icons.Home, 0.95f, "Back to the menu (Esc)", "Home");
    public static readonly ButtonLook Star = new("pictures-row-3", null);
    public static readonly ButtonLook Globe = new("pictures-row-4", null);

    public static readonly Skin Skin = new(
        CommonLooks.NextPage,
        CommonLooks.PreviousPage,
        Reveal,
        CommonLooks.Plain,
        CommonLooks.Plain,
        Hint,
        Home,
        Star,
        Globe);

    /// <summary>The question pictures of pages 1 to 6 (the viewer's texBG1 to texBG6).</summary>
    public static readonly IReadOnlyList<Picture> Questions =
    [
        Question(1, "Which country flies this flag?", Flags.Japan),
        Question(2, "Which country has this shape?", CountryOutlines.Italy),
        Question(3, "In which city does this tower stand?", Landmarks.EiffelTower),
        Question(4, "Which country flies this flag?", Flags.Greece),
        Question(5, "Which country has this shape?", CountryOutlines.Australia),
        Question(6, "In which country do these pyramids stand?", Landmarks.PyramidsOfGiza),
    ];

    /// <summary>The answer pictures of pages 1 to 6 (texBGE1 to texBGE6), clear but for the answer.</summary>
    public static readonly IReadOnlyList<Picture> Answers =
    [
        Answer(1, "Japan", "Capital: Tokyo. The red disc stands for the sun."),
        Answer(2, "Italy", "Capital: Rome. A boot-shaped peninsula, with the islands of Sicily and Sardinia."),
        Answer(3, "Paris", "The Eiffel Tower, in France, was built for the World's Fair of 1889."),
        Answer(4, "Greece", "Capital: Athens. Nine blue and white stripes, with a white cross."),
        Answer(5, "Australia", "Capital: Canberra. The largest country in Oceania."),
        Answer(6, "Egypt", "At Giza, near Cairo. Only the Great Pyramid, Khufu's, is one of the Seven Wonders of the Ancient World."),
    ];

    /// <summary>What a screen reader hears of pages 1 to 6 (the viewer's pageWords).</summary>
    public static readonly Pictures.PicturePageWords[] Words =
    [
        new("Picture 1 of 6, a flag", "Which country flies this flag?", "Answer: Japan. Capital: Tokyo. The red disc stands for the sun."),
        new("Picture 2 of 6, a country's outline", "Which country has this shape?", "Answer: Italy. Capital: Rome. A boot-shaped peninsula, with the islands of Sicily and Sardinia."),
        new("Picture 3 of 6, a landmark", "In which city does this tower stand?", "Answer: Paris. The Eiffel Tower, in France, was built for the World's Fair of 1889."),
        new("Picture 4 of 6, a flag", "Which country flies this flag?", "Answer: Greece. Capital: Athens. Nine blue and white stripes, with a white cross."),
        new("Picture 5 of 6, a country's outline", "Which country has this shape?", "Answer: Australia. Capital: Canberra. The largest country in Oceania."),
        new("Picture 6 of 6, a landmark", "In which country do these pyramids stand?", "Answer: Egypt. At Giza, near Cairo. Only the Great Pyramid, Khufu's, is one of the Seven Wonders of the Ancient World."),
    ];

    internal static IEnumerable<Picture> Pictures =>
        [.. Questions, .. Answers, .. ButtonArt.PicturesOf(Reveal, Hint, Home, Star, Globe)];

    private static Picture Question(int page, string question, SubjectPainter subject) =>
        new($"pictures-question-{page}", PicturePageFrame.Width, PicturePageFrame.Height,
            canvas => PicturePageFrame.Question(canvas, page, question, subject))
        { AnchorY = PicturePageFrame.RowLine };

    private static Picture Answer(int page, string answer, string fact) =>
        new($"pictures-answer-{page}", PicturePageFrame.Width, PicturePageFrame.Height,
            canvas => PicturePageFrame.Answer(canvas, answer, fact))
        { AnchorY = PicturePageFrame.RowLine };
}
