using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;

namespace Quillmere.Tests.Scenes;

/// <summary>The whole app on the test host, with helpers to reach its screens.</summary>
internal static class BuildRun
{
    /// <summary>Frames 0 to 180 show the splash (the switch is asked for at t = 3.0 s, frame 180); the menu is up in frame 181.</summary>
    public const int FramesUntilMenu = 182;

    /// <summary>The whole app; by default with every provider filled on a fixed seed, so runs repeat.</summary>
    public static HeadlessHost Start(int width = 480, int height = 800, GameOptions? options = null) =>
        new(backend => QuillmereGame.CreateEngine(backend, options ?? new GameOptions { AdSeed = 20261223 }), width, height);

    /// <summary>The app with no ad fill: nothing covers the window.</summary>
    public static GameOptions AdFree => new() { NoAds = true };

    /// <summary>Runs the splash until the menu is up.</summary>
    public static HeadlessHost AtMenu(int width = 480, int height = 800, GameOptions? options = null) =>
        Start(width, height, options).Step(FramesUntilMenu);

    public static Rect AreaOf(HeadlessHost host, string objectName)
    {
        var control = host.Engine.Find(objectName)!.Get<ScreenControl>()!;
        return control.Area(host.Screen);
    }

    /// <summary>From the menu, presses the quiz-book entry and runs the frame that loads "level1".</summary>
    public static HeadlessHost OpenQuizBook(this HeadlessHost host) => host.Tap(AreaOf(host, "quiz book entry")).Step();

    /// <summary>
    /// One step of a walk from the menu: "book", "pictures" and "about" press those menu
    /// entries, "share" the page's top share button; any other word is a key, "Right*11"
    /// pressed eleven times.
    /// </summary>
    public static void Walk(this HeadlessHost host, string step)
    {
        switch (step)
        {
            case "book":
                host.OpenQuizBook();
                break;
            case "pictures" or "about":
                host.Tap(AreaOf(host, $"{(step == "about" ? "about" : "picture quiz")} entry"));
                break;
            case "share":
                host.Tap(host.ButtonsWith(Quillmere.Scenes.Art.QuizArt.Share)[0]);
                break;
            default:
                string[] parts = step.Split('*');
                for (int i = parts.Length > 1 ? int.Parse(parts[1]) : 1; i > 0; i--)
                {
                    host.KeyPress(Enum.Parse<Key>(parts[0]));
                }

                break;
        }
    }
}
