using Quillmere.Flow;
using Quillmere.Platform.Access;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes.Art;

namespace Quillmere.Scenes;

/// <summary>
/// The menu's small about panel, made when the About entry is pressed. A veil over the menu
/// takes the presses beneath it; the close control removes the panel through its own
/// <see cref="Destruct"/>.
/// </summary>
internal static class AboutPanel
{
    private static readonly Picture Veil = new("about veil", 2, 2, static c => c.Clear(new Rgba(3, 10, 24, 170)));

    /// <summary>The card's words as a screen reader reads them: the hint's line break is only the picture's.</summary>
    private static readonly string AboutWords = FlowPictures.AboutBody + " " + FlowPictures.AboutHint.Replace('\n', ' ');

    private static Rect CardArea(ScreenSize s) => Layout.OnColumn(s, x: 0.085f, yOfHeight: 0.3f, yOfColumn: 0, width: 0.83f, height: 0.6575f);

    public static void Open(Engine e)
    {
        if (e.Find("about panel") is not null)
        {
            return;
        }

        var panel = e.CreateObject("about panel");
        var destruct = panel.Add<Destruct>();
        panel.Add(new AccessGroup { Role = AccessRole.Dialog, Name = FlowArt.AboutWords, Area = CardArea });

        var veil = e.CreateObject("about veil", panel).Add<ScreenControl>();
        veil.Look = Veil;
        veil.Area = Layout.FullScreen;
        veil.Veils = true;

        var card = e.CreateObject("about card", panel).Add<ScreenControl>();
        card.Look = FlowArt.AboutPanel;
        card.Area = CardArea;
        card.AccessName = AboutWords;

        // The version sits in the card's title band, between the title and the close control.
        var version = e.CreateObject("about version", panel).Add<ScreenControl>();
        version.Caption = "Version " + AppVersion.Text;
        version.CaptionColor = Palette.InkMuted;
        version.CaptionScale = 0.5f;
        version.Area = static s => Layout.OnColumn(s, 0.45f, 0.3f, 0.075f, 0.33f, 0.06f);

        var close = e.CreateObject("about close", panel).Add<ScreenControl>();
        close.Look = FlowArt.Close.Normal;
        close.HoverLook = FlowArt.Close.Hover;
        close.PressedLook = FlowArt.Close.Pressed;
        close.Key = Key.Escape;
        close.Tip = FlowArt.Close.Tip;
        close.AccessName = FlowArt.Close.AccessName;
        close.Area = static s => Layout.OnColumn(s, x: 0.8f, yOfHeight: 0.3f, yOfColumn: 0.025f, width: 0.092f, height: 0.092f);
        close.Pressed = destruct.DestroyCurrentPanel;

        // Above the menu's focus, so Enter and Space close the panel rather than open an entry beneath it.
        var focus = e.CreateObject("about focus", panel).Add(new KeyboardFocus { RingMargin = ButtonArt.FocusMargin });
        focus.Add(close, FlowArt.CloseFocus);
    }
}
