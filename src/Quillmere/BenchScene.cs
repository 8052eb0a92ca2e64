using Quillmere.Desktop;
using Quillmere.Flow;
using Quillmere.Pictures;
using Quillmere.Platform.Scenes;
using Quillmere.Scenes;
using Quillmere.Services;

namespace Quillmere;

/// <summary>
/// Opens the app straight on one screen and holds it there, for benchmarks (the command
/// line's hidden --bench-scene): the menu at rest, the picture viewer at rest with an answer
/// laid over, the quiz book's start panel at rest, a quiz page at rest, or a quiz page kept
/// sliding with the loading overlay up.
/// It skips the splash and calls the handlers the screens bind to their buttons (start,
/// next, previous) rather than pressing them. Two states it sets directly: the viewer's
/// <c>answer</c>, to lay the answer over as the reveal button does, and, in every frame of
/// the mid-slide scene, the book's <c>loadingBoole</c>, so the loading overlay stays up
/// after the routine that raised it lowers it. The quiz scenes switch the interstitial
/// receiver off, so no full-screen ad covers the page; the banner stays. It runs as a
/// frame service, at the same point of every frame, and marks there where the frame's
/// work begins for the frame meter's longest frame (what comes before it in a frame, the
/// components' steps, takes microseconds).
/// </summary>
public sealed class BenchScene : IFrameService, IRests
{
    public const string Menu = "menu";
    public const string Viewer = "viewer";
    public const string QuizStart = "quiz-start";
    public const string QuizRest = "quiz-rest";
    public const string QuizMidSlide = "quiz-mid-slide";

    public static readonly string[] Names = [Menu, Viewer, QuizStart, QuizRest, QuizMidSlide];

    /// <summary>The quiz page benchmarked: an ordinary page, not page 1 with its own background.</summary>
    private const int QuizPage = 3;

    /// <summary>A page turn every so many frames keeps the page sliding (it comes to rest after 30 at W = 480) and the overlay up (36).</summary>
    private const int TurnEveryFrames = 20;

    private const int MainMenuBuildIndex = 1;

    private readonly string scene;
    private long ticks;

    private BenchScene(string scene) => this.scene = scene;

    private static void Turn(Quiz.Quillmere book)
    {
        if (book.numbers == QuizPage)
        {
            book.Next_btn();
        }
        else
        {
            book.Previous_btn();
        }
    }

    /// <summary>Benchmark settings: quick ad loads and a fixed seed whose first banner request fills.</summary>
    public static void Configure(GameOptions options)
    {
        options.AdSeed = 1;
        options.AdLoadSeconds = 0.1f;
    }

    /// <summary>Makes the engine open on the menu rather than the splash, and drive it to the scene.</summary>
    public static void Attach(Engine engine, string scene)
    {
        engine.LoadScene(MainMenuBuildIndex);
        engine.AddFrameService(new BenchScene(scene));
    }

    /// <summary>A still screen is set up in the first two ticks; the page turns never rest.</summary>
    public long StillUntil(in RestClock clock) => scene != QuizMidSlide && ticks > 1 ? long.MaxValue : clock.Frame;

    public void FramesSkipped(long frames) => ticks += frames;

    public void Tick(Engine engine)
    {
        FrameMeter.MarkFrameStart();
        long tick = ticks++;
        switch (scene)
        {
            case Viewer when tick == 0:
                engine.FindLive<pagesTexture>()?.startbutton();
                break;
            case Viewer when tick == 1 && engine.FindLive<pagesTexture>() is { } viewer:
                viewer.answer = viewer.numbers;
                break;
            case QuizStart or QuizRest or QuizMidSlide when tick == 0:
                engine.FindLive<MainMenu>()?.startbutton();
                break;
            case QuizStart when tick == 1:
                engine.Find(AdsSetup.ReceiverObjectName)?.SetActive(false);
                break;
            case QuizRest or QuizMidSlide when tick == 1 && engine.FindLive<Quiz.Quillmere>() is { } book:
                engine.Find(AdsSetup.ReceiverObjectName)?.SetActive(false);
                book.startbutton();
                while (book.numbers < QuizPage)
                {
                    book.Next_btn();
                }

                break;
            case QuizMidSlide when tick > 1 && engine.FindLive<Quiz.Quillmere>() is { } book:
                if (tick % TurnEveryFrames == 0)
                {
                    Turn(book);
                }

                // The oldest overlay routine lowers the overlay; frame services run after routines, so it shows in every frame.
                book.loadingBoole = true;
                break;
        }
    }
}
