using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>A subject of the picture quiz, drawn into the card of its question picture.</summary>
internal delegate void SubjectPainter(ICanvas canvas, Rect card);

/// <summary>
/// The layout shared by the picture quiz's twelve pictures (480 by 800, stretched over the
/// window). A question picture holds the question line at the top, the subject on a card
/// above the viewer's button row at 0.7 H, and a quiet footer. Its answer picture is clear
/// except for a gold frame round the card and a panel over the footer, kept above the
/// bottom banner, that names the answer and gives a fact or two about it.
/// </summary>
internal static class PicturePageFrame
{
    public const int Width = 480;
    public const int Height = 800;

    public static readonly Rect Card = new(28, 126, 424, 408);
    // Its bottom stays above 0.885 H, clear of the banner (at most an eighth of the height).
    private static readonly Rect AnswerPanel = new(22, 604, 436, 104);

    public static void Question(ICanvas canvas, int page, string question, SubjectPainter subject)
    {
        Backdrop.Paint(canvas, new Vector2(Width / 2f, 330), 320);
        GlobeMotif.Wire(canvas, new Vector2(Width / 2f, 980), 330, 1.3f, Palette.TealGlow.WithAlpha(40), Palette.Gold.WithAlpha(60), openPoles: true);
        TextFit.Block(canvas, $"PICTURE QUIZ  {page} / 6", new Rect(70, 18, Width - 140, 30), 17, Palette.Gold);
        TextFit.Block(canvas, question, new Rect(20, 64, Width - 40, 46), 27, Palette.Ink);

        canvas.FillRoundedRect(Card.Offset(0, 5), 20, Palette.Shadow);
        canvas.FillRoundedRect(Card, 20, Palette.Ocean);
        subject(canvas, Card.Inset(10));
        canvas.StrokeRoundedRect(Card, 20, 2f, Palette.Gold.WithAlpha(170));

        TextFit.Block(canvas, "Think it over, then press Show answer.", new Rect(30, 640, Width - 60, 28), 17, Palette.InkMuted);
    }

    public static void Answer(ICanvas canvas, string answer, string fact)
    {
        canvas.Clear(Palette.Clear);
        canvas.StrokeRoundedRect(Card.Inset(-4), 24, 4f, Palette.Gold);
        var badge = new Vector2(Card.Right - 18, Card.Y + 18);
        canvas.FillCircle(badge, 24, Palette.Gold);
        canvas.StrokeCircle(badge, 24, 2f, Palette.GoldLight);
        canvas.Polyline([badge + new Vector2(-11, 1), badge + new Vector2(-3, 9), badge + new Vector2(12, -8)], 5f, Palette.InkDark, roundJoints: true);

        canvas.FillRoundedRect(AnswerPanel.Offset(0, 5), 22, Palette.Shadow);
        canvas.FillRoundedRect(AnswerPanel, 22, Palette.NavyDeep);
        canvas.StrokeRoundedRect(AnswerPanel, 22, 2.5f, Palette.Gold);
        TextFit.Block(canvas, "ANSWER", new Rect(AnswerPanel.X, AnswerPanel.Y + 7, AnswerPanel.Width, 15), 13, Palette.GoldLight);
        TextFit.Block(canvas, answer, new Rect(AnswerPanel.X + 16, AnswerPanel.Y + 21, AnswerPanel.Width - 32, 38), 33, Palette.Gold);
        string wrapped = TextFit.Wrap(canvas, fact, 16, AnswerPanel.Width - 48);
        TextFit.Block(canvas, wrapped, new Rect(AnswerPanel.X + 24, AnswerPanel.Y + 60, AnswerPanel.Width - 48, 40), 16, Palette.Ink);
    }
}
