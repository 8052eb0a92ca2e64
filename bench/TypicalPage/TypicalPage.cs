using System.Numerics;
using Raylib_cs;

namespace Quillmere.Bench.Reference;

/// <summary>
/// A page drawn the plain way, every frame from scratch: one background texture stretched
/// over the window, ten button textures stretched into their rectangles, six multi-line
/// labels in the app's font, and a full-window overlay every other frame.
/// </summary>
internal static class TypicalPage
{
    private const int ButtonCount = 10;

    private static readonly string[] Labels =
    [
        "7. The capital city of Australia is?",
        "A. Canberra\nB. Sydney\nC. Melbourne\nD. Perth",
        "A. Canberra",
        "8. The Treaty of Versailles was signed\nin which year?",
        "A. 1918\nB. 1919\nC. 1920\nD. 1923",
        "B. 1919",
    ];

    private static Texture2D background;
    private static Texture2D overlay;
    private static readonly Texture2D[] Buttons = new Texture2D[ButtonCount];
    private static Font font;

    public static void Load()
    {
        background = Made(Raylib.GenImageGradientLinear(512, 853, 0, new Color(8, 20, 40, 255), new Color(22, 122, 128, 255)));
        overlay = Made(Raylib.GenImageColor(64, 64, new Color(8, 20, 40, 205)));
        for (int i = 0; i < ButtonCount; i++)
        {
            var face = new Color((byte)(40 + (i * 20)), (byte)(150 - (i * 8)), (byte)(120 + (i * 10)), (byte)255);
            Buttons[i] = Made(Raylib.GenImageChecked(128, 64, 8 + i, 8 + i, face, new Color(240, 196, 92, 255)));
        }

        font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "NotoSans-SemiCondensed.ttf"), 24, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public static void Draw(long frame)
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Color.Black);
        Stretch(background, new Rectangle(0, 0, w, h));
        for (int i = 0; i < ButtonCount; i++)
        {
            // Two rows of navigation buttons, and six more down the page's sides.
            var rect = i < 4
                ? new Rectangle((0.05f + (i * 0.22f)) * w, 0.01f * h, 0.18f * w, 0.08f * w)
                : new Rectangle(((i % 2) * 0.7f + 0.05f) * w, (0.3f + ((i - 4) / 2 * 0.2f)) * h, 0.25f * w, 0.1f * w);
            Stretch(Buttons[i], rect);
        }

        for (int i = 0; i < Labels.Length; i++)
        {
            var at = new Vector2(0.05f * w, (0.14f + (i * 0.13f)) * w);
            Raylib.DrawTextEx(font, Labels[i], at, i % 3 == 2 ? 25 : 17, 0, i % 3 == 2 ? Color.Green : Color.RayWhite);
        }

        if (frame % 2 == 1)
        {
            Stretch(overlay, new Rectangle(0, 0, w, h));
        }
    }

    public static void Unload()
    {
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(background);
        Raylib.UnloadTexture(overlay);
        foreach (var button in Buttons)
        {
            Raylib.UnloadTexture(button);
        }
    }

    private static void Stretch(Texture2D texture, Rectangle dest) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, Color.White);

    private static Texture2D Made(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
