using System.Text;
using Quillmere.Pictures;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;

namespace Quillmere.Tests.Pictures;

/// <summary>
/// A run of one scene holding the picture viewer with placeholder pictures and looks, and a
/// menu panel as its start button object, whose control opens the viewer.
/// </summary>
internal sealed class ViewerRun
{
    public static readonly ButtonLook[] Looks = TestLooks.Make("s");
    public static readonly Picture[] Questions = MakePictures("q");
    public static readonly Picture[] Answers = MakePictures("a");

    public ViewerRun(int width = 720, int height = 1280)
    {
        pagesTexture? viewer = null;
        SceneObject? panel = null;
        Host = TestRun.OfScene(
            e =>
            {
                panel = e.CreateObject("menu panel");
                var control = panel.Add<ScreenControl>();
                control.Area = PanelArea;
                viewer = e.CreateObject("picture viewer").Add(new pagesTexture
                {
                    startButton = panel,
                    buttonSkin = new Skin(Looks),
                    texBG1 = Questions[0],
                    texBG2 = Questions[1],
                    texBG3 = Questions[2],
                    texBG4 = Questions[3],
                    texBG5 = Questions[4],
                    texBG6 = Questions[5],
                    texBGE1 = Answers[0],
                    texBGE2 = Answers[1],
                    texBGE3 = Answers[2],
                    texBGE4 = Answers[3],
                    texBGE5 = Answers[4],
                    texBGE6 = Answers[5],
                });
                control.Pressed = viewer.startbutton;
            },
            width,
            height);
        Viewer = viewer!;
        Panel = panel!;
    }

    public HeadlessHost Host { get; }

    public pagesTexture Viewer { get; }

    public SceneObject Panel { get; }

    /// <summary>What can be seen from outside: the state fields, the panel and the last repaint.</summary>
    public ViewerState State => new(Viewer.numbers, Viewer.answer, Viewer.startbutton_bool, Panel.ActiveSelf, Drawn());

    /// <summary>Presses the menu panel's control, which opens page 1 in that frame.</summary>
    public ViewerRun Open()
    {
        Host.Tap(PanelArea(Host.Screen));
        return this;
    }

    /// <summary>Runs frames until both slides have come to rest (39 frames at W = 720).</summary>
    public ViewerRun Settle()
    {
        Host.Step(45);
        return this;
    }

    /// <summary>The rectangle of the n-th button drawn with a slot's look in the last repaint.</summary>
    public Rect Button(int slot, int nth = 0) => Host.ButtonsWith(Looks[slot])[nth];

    public ViewerRun Press(int slot, int nth = 0)
    {
        Host.Tap(Button(slot, nth));
        return this;
    }

    public ViewerRun PressNext(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Press(0);
        }

        return this;
    }

    /// <summary>Where a picture was drawn in the last repaint, or null.</summary>
    public Rect? PictureRect(Picture picture)
    {
        foreach (var c in Host.DrawnBy(Viewer))
        {
            if (c.Kind == DrawKind.Picture && ReferenceEquals(c.Picture, picture))
            {
                return c.Rect;
            }
        }

        return null;
    }

    /// <summary>The viewer's last repaint in drawing order: picture names and button slots.</summary>
    public string Drawn(bool withRects = false)
    {
        var text = new StringBuilder();
        foreach (var c in Host.DrawnBy(Viewer))
        {
            text.Append(text.Length == 0 ? "" : " ").Append(c.Kind == DrawKind.Button ? c.Look!.Name : c.Picture!.Name);
            if (withRects)
            {
                text.Append(c.Rect);
            }
        }

        return text.ToString();
    }

    private static Rect PanelArea(ScreenSize s) => new(0.25f * s.Width, 0.4f * s.Height, 0.5f * s.Width, 0.1f * s.Height);


    private static Picture[] MakePictures(string prefix)
    {
        var pictures = new Picture[6];
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i] = new Picture($"{prefix}{i + 1}", 9, 16, static _ => { });
        }

        return pictures;
    }
}

internal readonly record struct ViewerState(float Numbers, float Answer, bool StartState, bool PanelShown, string Drawn);
