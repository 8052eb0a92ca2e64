using Quillmere.Pictures;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Scenes;
using Quillmere.Tests.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Quillmere.Tests.Robustness;

/// <summary>
/// Random presses, releases, keys, resizes and scene loads through the whole app, one event a
/// frame, with the book's and the viewer's invariants checked after every one. A failure
/// names its seed; QUILLMERE_SEED=N replays that run alone. Every run reaches both screens
/// for long enough that its checks mean something: one that has not, after its events, goes
/// on with events that steer toward the screen it lacks, up to a cap.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class RandomInputTests(ITestOutputHelper output)
{
    private const int EventsPerRun = 50_000;

    /// <summary>The most events a run may add while it steers toward a screen it lacks.</summary>
    private const int MostSteeringEvents = 50_000;

    /// <summary>Frames each screen must be seen for.</summary>
    private const int CoverageFloor = 1000;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        if (int.TryParse(Environment.GetEnvironmentVariable("QUILLMERE_SEED"), out int replay))
        {
            seeds.Add(replay);
            return seeds;
        }

        foreach (int seed in new[] { 1, 2024, 77_001, 913_337 })
        {
            seeds.Add(seed);
        }

        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_input_never_throws_and_the_screens_keep_their_invariants(int seed)
    {
        output.WriteLine($"seed {seed} (replay with QUILLMERE_SEED={seed})");
        var random = new Random(seed);
        var host = BuildRun.Start(options: new GameOptions { AdSeed = seed });
        var invariants = new Invariants();
        int step = 0;
        try
        {
            for (step = 0; step < EventsPerRun; step++)
            {
                NextEvent(host, random);
                host.Step();
                invariants.Check(host);
            }

            for (; step < EventsPerRun + MostSteeringEvents && invariants.Lacking is { } lacking; step++)
            {
                if (random.Next(2) == 0)
                {
                    SteerToward(host, lacking);
                }
                else
                {
                    NextEvent(host, random);
                }

                host.Step();
                invariants.Check(host);
            }
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"seed {seed}, event {step}: {e}");
        }

        // The run must have reached both screens for its checks to mean anything.
        output.WriteLine($"frames reading the book: {invariants.BookFrames}, showing pictures: {invariants.ViewerFrames}, events: {step}");
        Assert.True(invariants.BookFrames > CoverageFloor, $"seed {seed}: the book was read for only {invariants.BookFrames} frames");
        Assert.True(invariants.ViewerFrames > CoverageFloor, $"seed {seed}: pictures showed for only {invariants.ViewerFrames} frames");
    }

    private static void NextEvent(HeadlessHost host, Random random)
    {
        var screen = host.Screen;
        int roll = random.Next(1000);
        if (roll < 4)
        {
            host.Resize(RandomSide(random, 3840), RandomSide(random, 2160));
        }
        else if (roll < 6)
        {
            // A load from outside the app's own flow: scenes must come and go cleanly.
            host.Engine.LoadScene(random.Next(host.Engine.Build.Count));
        }
        else if (roll < 200)
        {
            host.Queue(InputEvent.KeyPress(Keys[random.Next(Keys.Length)]));
        }
        else
        {
            // Mostly on something pressable, sometimes anywhere, on or off the screen.
            var (x, y) = roll < 700 && PressablePoint(host, random) is { } point
                ? point
                : (random.Next(-50, screen.Width + 50), random.Next(-50, screen.Height + 50));
            host.Queue(random.Next(3) == 0 ? InputEvent.Up(x, y) : InputEvent.Down(x, y));
            if (random.Next(2) == 0)
            {
                host.Queue(InputEvent.Up(x, y));
            }
        }
    }

    /// <summary>
    /// One step toward a screen: load the scene that holds it, then open it with its key
    /// (Space on the menu opens the pictures, Enter on the start panel opens the book).
    /// </summary>
    private static void SteerToward(HeadlessHost host, Screen screen)
    {
        var engine = host.Engine;
        if (screen == Screen.Pictures)
        {
            var viewer = engine.FindLive<pagesTexture>();
            if (viewer is null)
            {
                engine.LoadScene(MainMenuScene.Name);
            }
            else if (viewer.startbutton_bool)
            {
                host.Queue(InputEvent.KeyPress(Key.Space));
            }
        }
        else
        {
            var book = engine.FindLive<QuizBook>();
            if (book is null)
            {
                engine.LoadScene(QuizBookScene.Name);
            }
            else if (book.startbutton_bool)
            {
                host.Queue(InputEvent.KeyPress(Key.Enter));
            }
        }
    }

    private static int RandomSide(Random random, int max) => random.Next(5) switch
    {
        0 => 0,
        1 => 1,
        _ => random.Next(1, max + 1),
    };

    private static (float X, float Y)? PressablePoint(HeadlessHost host, Random random)
    {
        var items = host.DrawList.Items;
        int pressable = 0;
        foreach (var c in items)
        {
            pressable += c.Kind == DrawKind.Button || c.Layer != DrawLayer.Gui ? 1 : 0;
        }

        if (pressable == 0)
        {
            return null;
        }

        int pick = random.Next(pressable);
        foreach (var c in items)
        {
            if ((c.Kind == DrawKind.Button || c.Layer != DrawLayer.Gui) && pick-- == 0)
            {
                return (c.Rect.X + (c.Rect.Width * (float)random.NextDouble()), c.Rect.Y + (c.Rect.Height * (float)random.NextDouble()));
            }
        }

        return null;
    }

    private enum Screen
    {
        Book,
        Pictures,
    }

    /// <summary>What must hold after every event, remembered across frames for the page-change rule.</summary>
    private sealed class Invariants
    {
        private QuizBook? lastBook;
        private float lastPage;
        private bool lastReading;

        public int BookFrames { get; private set; }

        public int ViewerFrames { get; private set; }

        /// <summary>A screen not yet seen for the coverage floor, or null.</summary>
        public Screen? Lacking =>
            ViewerFrames <= CoverageFloor ? Screen.Pictures
            : BookFrames <= CoverageFloor ? Screen.Book
            : null;

        public void Check(HeadlessHost host)
        {
            if (host.Engine.FindLive<QuizBook>() is { } book)
            {
                bool reading = !book.startbutton_bool;
                if (reading)
                {
                    BookFrames++;
                    Assert.True(book.numbers >= 1 && book.numbers <= 35 && book.numbers == MathF.Floor(book.numbers), $"book page {book.numbers}");
                }

                Assert.True(book.answer is 0 or 1 or 2, $"book answer {book.answer}");
                if (book == lastBook && reading && lastReading && book.numbers != lastPage)
                {
                    Assert.Equal(0f, book.answer);
                }

                (lastBook, lastPage, lastReading) = (book, book.numbers, reading);
            }

            if (host.Engine.FindLive<pagesTexture>() is { } viewer)
            {
                Assert.True(viewer.numbers >= 0 && viewer.numbers <= 6 && viewer.numbers == MathF.Floor(viewer.numbers), $"viewer page {viewer.numbers}");
                Assert.True(viewer.startbutton_bool || viewer.numbers >= 1, "the viewer shows a page 0");
                ViewerFrames += viewer.startbutton_bool ? 0 : 1;
                foreach (var c in host.DrawList.Items)
                {
                    if (ReferenceEquals(c.Source, viewer) && c.Kind == DrawKind.Picture)
                    {
                        Assert.True(c.Rect.X <= 0, $"a viewer picture at x {c.Rect.X}");
                    }
                }
            }
        }
    }
}
