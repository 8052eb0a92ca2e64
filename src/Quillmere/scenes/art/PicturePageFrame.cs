using System.Numerics;
using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>A subject of the picture quiz, drawn into the card of its question picture.</summary>
internal delegate void SubjectPainter(ICanvas canvas, Rect card);

/// <summary>
/// The layout shared by the picture quiz's twelve pictures (480 by 800, whole and centred
/// across, the question's ground spread over the rest of the window; their line at 0.7 of the
/// height lies on the screen's, where the viewer's row is, whatever the window's shape). A question picture holds the question line at the top, the subject on a card
/// above the viewer's button row at 0.7 H, and a quiet footer. Its answer picture is clear
/// except for a gold frame round the card and a panel over the footer, kept between the
/// viewer's row and the bottom banner, that names the answer and gives a fact or two about it.
/// </summary>
internal static class PicturePageFrame
{
    public const int Width = 480;
    public const int Height = 800;

    /// <summary>The viewer's row sits at this share of the height; the pictures are anchored on it.</summary>
    public const float RowLine = 0.7f;

    public static readonly Rect Card = new(28, 126, 424, 408);
    // Between the viewer's row (whose bottom reaches 0.756 H in the widest window) and the
    // banner, whose top is never above 0.875 H at any window size the app allows (its
    // shadow included).
    internal static readonly Rect AnswerPanel = new(22, 607, 436, 88);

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

        // The name, then the fact in up to two lines, each clear of the other and of the
        // border; a one-line fact brings the pair down to the panel's middle.
        string wrapped = TextFit.Wrap(canvas, fact, 14.5f, AnswerPanel.Width - 48);
        float lower = wrapped.Contains('\n') ? 0 : 14.5f * 1.32f / 2f;
        TextFit.Caption(canvas, answer, new Rect(AnswerPanel.X + 16, AnswerPanel.Y + 3 + lower, AnswerPanel.Width - 32, 31), 26, Palette.Gold);
        TextFit.Caption(canvas, wrapped, new Rect(AnswerPanel.X + 24, AnswerPanel.Y + 35 + lower, AnswerPanel.Width - 48, 46 - lower), 14.5f, Palette.Ink, lineHeight: 1.32f);
    }
}
