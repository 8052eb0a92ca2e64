using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Scenes;

/// <summary>A text element of a scene whose text can be set; it takes no presses.</summary>
public sealed class TextElement : Component, ISceneControl
{
    public string Text { get; set; } = "";

    public Func<ScreenSize, Rect> Area { get; set; } = static s => new Rect(0, 0, s.Width, s.Height);

    /// <summary>Font size as a share of the screen width.</summary>
    public float FontScale { get; set; } = 0.03f;

    public Rgba Color { get; set; } = TextStyle.DefaultTextColor;

    public void DrawControl(DrawList drawList, ScreenSize screen)
    {
        if (Text.Length > 0)
        {
            int size = Math.Max(TextStyle.LeastFontSize, (int)(screen.Width * FontScale));
            drawList.Text(DrawLayer.SceneControls, Area(screen), Text, size, Color, this);
        }
    }

    public void TakeInput(Gui.Gui gui, ScreenSize screen)
    {
    }
}
