using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;
using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Overlays;

/// <summary>
/// A short notice over everything when a link could not be opened, so a press that opened
/// nothing does not look like a press that went unseen. The engine's link opener raises it,
/// from any thread (a program's failure is learnt when it ends); it shows from the next tick
/// or repaint on the main thread, for two and a half seconds, and takes no input.
/// </summary>
public sealed class LinkNotice : IOverlay, IRests
{
    public const string LinkFailedText = "The link could not be opened";
    public const string MailFailedText = "The e-mail program could not be opened";

    /// <summary>How long the notice shows (2.5 s at 60 frames a second).</summary>
    public const int ShowFrames = 150;

    private const int NonePending = 0;

    private static readonly Rgba BoxColor = new(60, 20, 24, 235);
    private static readonly Rgba TextColor = new(250, 236, 236);

    private readonly Action wake;
    private int pending;
    private int framesLeft;

    /// <param name="wake">Wakes a resting loop, from any thread, once a notice is raised.</param>
    public LinkNotice(Action? wake = null) => this.wake = wake ?? (static () => { });

    /// <summary>The notice showing, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>Shows the notice for a failed open of that kind; safe from any thread.</summary>
    public void Raise(LinkKind kind)
    {
        Interlocked.Exchange(ref pending, (int)kind + 1);
        wake();
    }

    public void Tick(Engine engine)
    {
        if (!TakePending() && framesLeft > 0 && --framesLeft == 0)
        {
            Text = null;
        }
    }

    /// <summary>A raised notice shows at the next frame; a showing one goes when its frames run out.</summary>
    public long StillUntil(in RestClock clock) =>
        Volatile.Read(ref pending) != NonePending ? clock.Frame : framesLeft > 0 ? clock.Frame + framesLeft - 1 : long.MaxValue;

    public void FramesSkipped(long frames)
    {
        if (framesLeft > 0)
        {
            framesLeft = (int)Math.Max(1, framesLeft - frames);
        }
    }

    public bool HandleInput(in InputEvent input, ScreenSize screen) => false;

    public void Draw(DrawList drawList, ScreenSize screen)
    {
        TakePending();
        if (Text is null)
        {
            return;
        }

        int size = (int)Math.Max(12f * screen.Scale, Math.Min(screen.Width * 0.042f, screen.Height * 0.026f));
        float width = screen.Width * 0.9f;
        float height = size * 2.4f;
        var box = new Rect((screen.Width - width) * 0.5f, screen.Height * 0.12f, width, height);
        drawList.Fill(DrawLayer.Overlay, box, BoxColor, height * 0.3f, this);
        drawList.Add(new DrawCommand(DrawKind.Text, DrawLayer.Overlay, box, Text: Text, FontSize: size, Color: TextColor, Centred: true, Source: this));
    }

    /// <summary>Read out as it comes: a notification.</summary>
    public void Describe(AccessRecorder access, ScreenSize screen)
    {
        if (Text is not null)
        {
            access.Add(new AccessKey(this, 0, Text), AccessRole.Notification, Text, new Rect(0, screen.Height * 0.12f, screen.Width, screen.Height * 0.06f));
        }
    }

    private bool TakePending()
    {
        int kind = Interlocked.Exchange(ref pending, NonePending);
        if (kind == NonePending)
        {
            return false;
        }

        Text = (LinkKind)(kind - 1) == LinkKind.Mail ? MailFailedText : LinkFailedText;
        framesLeft = ShowFrames;
        return true;
    }
}
