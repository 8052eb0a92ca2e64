using Quillmere.Platform;
using Quillmere.Platform.Scenes;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop run loop: open the window, make the engine on it, run frames until the
/// window is closed (or the frame count asked for is reached), write the screenshot asked
/// for, unload everything and close. The program's entry point hands over to it.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitNoDisplay = 2;

    /// <summary>Runs the window; the program runs it inside <see cref="MissingLibrary.Guard"/>, which says a library it cannot load in one line.</summary>
    public static int Run(DesktopRunOptions options, Func<IPlatformBackend, Engine> createEngine)
    {
        // A path the screenshot cannot go to is said before the first frame, not after the last.
        if (options.ScreenshotPath is { } shot && AtomicFile.Problem(shot) is { } reason)
        {
            DroppingTextWriter.StandardError.WriteLine($"Cannot write the screenshot to {Shown.Text(shot)}: {reason}");
            return ExitFailed;
        }

        DesktopHost host;
        try
        {
            host = DesktopHost.Open(options.Window, options.Uncapped ? 0 : DesktopHost.FramesPerSecond);
        }
        catch (DisplayUnavailableException e)
        {
            DroppingTextWriter.StandardError.WriteLine(e.Message);
            return ExitNoDisplay;
        }

        using (host)
        {
            var engine = createEngine(host);
            var meter = options.ReportFrames is { } measured && options.Frames is { } total ? new FrameMeter(total, measured, DroppingTextWriter.StandardOutput) : null;
            long frames = 0;
            int shownScene = -1;
            while (!host.CloseRequested && (options.Frames is not { } limit || frames < limit))
            {
                host.BeginFrame();
                engine.RunFrame();
                frames++;

                if (engine.CurrentSceneIndex != shownScene)
                {
                    shownScene = engine.CurrentSceneIndex;
                    host.WriteLog($"Scene \"{engine.CurrentScene!.Name}\" is up.");
                }
                meter?.FrameDone(frames);
                if (frames == 1 && options.Icon is { } icon)
                {
                    // Painted once the first frame is on the screen and reported: painting it earlier delays both.
                    host.GiveIcon(icon);
                }
            }

            meter?.Finish();

            // The window library reports a lost compositor as a request to quit: it is no close.
            if (host.DisplayLost is { } lost)
            {
                DroppingTextWriter.StandardError.WriteLine(lost);
                return ExitNoDisplay;
            }

            if (options.ScreenshotPath is { } path)
            {
                try
                {
                    host.WriteScreenshot(path);
                    host.WriteLog($"Screenshot written to {path}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    DroppingTextWriter.StandardError.WriteLine($"Could not write the screenshot to {Shown.Text(path)}: {e.Message}");
                    return ExitFailed;
                }
            }
        }

        return ExitOk;
    }
}
