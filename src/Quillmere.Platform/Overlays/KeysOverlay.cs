using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

/// <summary>
/// The keys of the current screen laid over it: F1 or ? shows them, F1 or Esc takes them
/// away. It lies above the full-screen ads so that it sees F1 before they take every key;
/// every other input passes on to what lies beneath. The screen's keys are the ones the app
/// last gave the engine (<see cref="Engine.SetPlace"/>), read when drawn.
/// </summary>
public sealed class KeysOverlay : IOverlay, IRests
{
    private static readonly Rgba Veil = new(4, 10, 22, 200);
    private static readonly Rgba BoxColor = new(14, 34, 58, 245);
    private static readonly Rgba Edge = new(240, 196, 92);
    private static readonly Rgba TextColor = new(244, 246, 250);

    private readonly Dictionary<KeyLine, string> spoken = [];
    private KeyGuide? guide;

    public bool Showing { get; private set; }

    public void Tick(Engine engine) => guide = engine.Guide;

    /// <summary>The guide changes only with the screen, which a frame that runs sets.</summary>
    public long StillUntil(in RestClock clock) => long.MaxValue;

    public bool HandleInput(in InputEvent input, ScreenSize screen)
    {
        if (input.Kind != InputKind.KeyDown)
        {
            return false;
        }

        if (input.Key is Key.F1 or Key.QuestionMark)
        {
            Showing = input.Key == Key.QuestionMark || !Showing;
            return true;
        }

        if (Showing && input.Key == Key.Escape)
        {
            Showing = false;
            return true;
        }

        return false;
    }

    /// <summary>A dialog of its lines, each the keys and what they do; it lies over everything, so nothing beneath holds the focus.</summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        if (!Showing || guide is null)
        {
            return;
        }

        var whole = new Rect(0, 0, screen.Width, screen.Height);
        // The keys beneath still act: the controls beneath stay enabled.
        access.Cover(takesInput: false);
        access.BeginGroup(new AccessKey(this, 0), AccessRole.Dialog, guide.Heading, whole, AccessStates.Showing | AccessStates.Modal);
        float row = whole.Height / (guide.Lines.Count + 1);
        for (int i = 0; i < guide.Lines.Count; i++)
        {
            var line = guide.Lines[i];
            if (!spoken.TryGetValue(line, out var text))
            {
                text = line.Keys + ": " + line.Does;
                spoken[line] = text;
            }

            access.Add(new AccessKey(this, 0, text), AccessRole.Label, text, new Rect(0, row * (i + 1), whole.Width, row));
        }

        access.EndGroup();
    }

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        if (!Showing || guide is null)
        {
            return;
        }

        int size = (int)Math.Max(11f, Math.Min(screen.Width * 0.036f, screen.Height * 0.024f));
        float row = size * 1.6f;
        float width = screen.Width * 0.92f;
        float height = row * (guide.Lines.Count + 2.2f);
        var box = new Rect((screen.Width - width) * 0.5f, Math.Max(0f, (screen.Height - height) * 0.4f), width, height);
        drawList.Fill(DrawLayer.Overlay, new Rect(0, 0, screen.Width, screen.Height), Veil, 0, this);
        drawList.Fill(DrawLayer.Overlay, new Rect(box.X - 2f, box.Y - 2f, box.Width + 4f, box.Height + 4f), Edge, row * 0.4f, this);
        drawList.Fill(DrawLayer.Overlay, box, BoxColor, row * 0.4f, this);

        float left = box.X + (size * 0.9f);
        float keysWidth = width * 0.36f;
        float y = box.Y + (row * 0.5f);
        drawList.Text(DrawLayer.Overlay, new Rect(left, y, width - (size * 1.8f), row), guide.Heading, (int)(size * 1.15f), Edge, this);
        y += row * 1.4f;
        for (int i = 0; i < guide.Lines.Count; i++)
        {
            var line = guide.Lines[i];
            drawList.Text(DrawLayer.Overlay, new Rect(left, y, keysWidth, row), line.Keys, size, Edge, this);
            drawList.Text(DrawLayer.Overlay, new Rect(left + keysWidth, y, width - keysWidth - (size * 1.8f), row), line.Does, size, TextColor, this);
            y += row;
        }
    }
}
