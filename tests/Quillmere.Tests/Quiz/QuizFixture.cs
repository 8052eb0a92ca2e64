/*
 * Builds a small quiz-book scene on a headless host, so that tests can drive the book and read
 * back what it drew, played and sent. Start runs Build inside a test engine and wraps the host;
 * OpenAndSettle or GoToPage then brings the book to a known resting state and returns the fixture
 * for chaining. The looks, pictures and click clip are static, shared by every fixture.
 */
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Platform.Scenes;
using Quillmere.Services;

namespace Quillmere.Tests.Quiz;

/// <summary>A quiz-book scene with test looks, a message recorder on "fbinterstitial" and the services.</summary>
internal sealed class QuizFixture
{
    public static readonly ButtonLook[] Looks = TestLooks.Make("slot ");
    public static readonly Picture Background = new("background", 4, 4, _ => { });
    public static readonly Picture Overlay = new("overlay", 4, 4, _ => { });
    public static readonly SoundClip Click = new("click", new float[10]);

    private QuizFixture(HeadlessHost host)
    {
        Host = host;
        Book = host.Engine.FindLive<QuizBook>()!;
    }

    public HeadlessHost Host { get; }

    public QuizBook Book { get; }

    public SceneObject StartPanel => Book.startButton!;

    public int Clicks => Host.Sounds.Played.Count;

    /// <summary>
    /// Counts the messages sent, whether or not an ad would have shown.
    /// </summary>
    public int Interstitials => Host.Messages.Count(m => m is ("fbinterstitial", "ShowInterstitial"));

    public static ButtonLook Look(int slot) => Looks[slot];

    /// <summary>A started scene (one frame run) at the given screen size.</summary>
    public static QuizFixture Start(int width = 480, int height = 800, bool withServices = true, bool withReceiver = true) =>
        new(TestRun.OfScene(e => Build(e, withServices, withReceiver), width, height));

    public static void Build(Engine e, bool withServices = true, bool withReceiver = true)
    {
        if (withServices)
        {
            var services = e.CreateObject("services");
            services.Add<SoundSource>();
            // One clip fills all three roles, so Clicks counts sounds without telling which role
            // played.
            services.Add(new Bgsoundscript { impact = Click, completedsound = Click, failedsound = Click });
            services.Add<AdsManager>();
        }

        if (withReceiver)
        {
            e.CreateObject("fbinterstitial");
        }

        // The panel is made first because the book's initializer takes a reference to it.
        var panel = e.CreateObject("start panel");
        e.CreateObject("book").Add(new QuizBook
        {
            startButton = panel,
            buttonSkin = new Skin(Looks),
            texBG = Background,
            loadingtax = Overlay,
        });
    }

    /// <summary>Opens the book and lets the slide and the overlay come to rest.</summary>
    public QuizFixture OpenAndSettle()
    {
        Book.startbutton();
        Host.Step(40);
        return this;
    }

    public QuizFixture GoToPage(int page)
    {
        if (Book.startbutton_bool)
        {
            Book.startbutton();
        }

        // Moves forward only: a page at or below the current one presses nothing, and from page 1
        // a target of 5 takes four presses.
        while (Book.numbers < page)
        {
            Book.Next_btn();
        }

        Host.Step(40);
        return this;
    }

}
