using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>
/// National flags drawn to their official geometry, centred on a card at a 2:3 ratio with
/// a thin shadow, so each is what it is and not a look-alike.
/// </summary>
internal static class Flags
{
    private static readonly Rgba JapanRed = Rgba.FromHex(0xBC002D);
    private static readonly Rgba GreeceBlue = Rgba.FromHex(0x0D5EAF);
    private static readonly Rgba White = new(255, 255, 255);

    /// <summary>Japan: a white field with a red disc in its centre, its diameter three fifths of the height.</summary>
    public static void Japan(ICanvas canvas, Rect card)
    {
        var flag = Field(canvas, card);
        canvas.FillRect(flag, White);
        canvas.FillCircle(flag.Centre(), flag.Height * 0.3f, JapanRed);
    }

    /// <summary>
    /// Greece: nine equal stripes, blue first and last; a blue square canton five stripes
    /// high in the top left, holding a white cross one stripe wide.
    /// </summary>
    public static void Greece(ICanvas canvas, Rect card)
    {
        var flag = Field(canvas, card);
        float stripe = flag.Height / 9f;
        canvas.FillRect(flag, White);
        for (int i = 0; i < 9; i += 2)
        {
            canvas.FillRect(new Rect(flag.X, flag.Y + (i * stripe), flag.Width, stripe), GreeceBlue);
        }

        float canton = stripe * 5f;
        canvas.FillRect(new Rect(flag.X, flag.Y, canton, canton), GreeceBlue);
        canvas.FillRect(new Rect(flag.X, flag.Y + (2 * stripe), canton, stripe), White);
        canvas.FillRect(new Rect(flag.X + (2 * stripe), flag.Y, stripe, canton), White);
    }

    /// <summary>The flag's rectangle (2:3, as wide as the card allows) with its shadow painted.</summary>
    private static Rect Field(ICanvas canvas, Rect card)
    {
        float width = MathF.Min(card.Width - 36, (card.Height - 60) * 1.5f);
        float height = width / 1.5f;
        var flag = new Rect(card.X + ((card.Width - width) / 2f), card.Y + ((card.Height - height) / 2f), width, height);
        canvas.FillRect(flag.Offset(4, 6), Palette.Shadow);
        canvas.FillRect(flag.Inset(-1.5f), Palette.InkMuted.WithAlpha(120));
        return flag;
    }
}
