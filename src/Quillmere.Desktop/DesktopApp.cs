using Quillmere.Platform;
using Quillmere.Platform.Scenes;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop run loop: open the window, make the engine on it, run frames until the
/// window is closed (or the frame count asked for is reached), write the screenshot asked
/// for, unload everything and close. The program's entry point hands over to it. Frames in
/// which the engine says nothing can change are not run but counted, as the host's wait lets
/// them pass (<see cref="DesktopHost.BeginFrame"/>); the frame count asked for and the
/// meter's marks count them too, and each mark is a frame that runs.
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
            FrameMeter.Phase("engine");
            var meter = options.ReportFrames is { } measured && options.Frames is { } total ? new FrameMeter(total, measured, DroppingTextWriter.StandardOutput) : null;
            long frames = 0;
            int shownScene = -1;
            bool iconGiven = false;
            while (!host.CloseRequested && (options.Frames is not { } limit || frames < limit))
            {
                long rest = RestFrames(engine, host, frames, options.Frames, meter);
                long passed = host.BeginFrame(rest);
                engine.SkipFrames(passed);
                engine.RunFrame();
                frames += passed + 1;

                if (engine.CurrentSceneIndex != shownScene)
                {
                    shownScene = engine.CurrentSceneIndex;
                    host.WriteLog($"Scene \"{engine.CurrentScene!.Name}\" is up.");
                }
                meter?.FrameDone(frames);
                if (!iconGiven && options.Icon is { } icon)
                {
                    iconGiven = true;

                    // Painted once the first frame is on the screen and reported: painting it earlier delays both.
                    host.GiveIcon(icon);
                    FrameMeter.Phase("icon");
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

    /// <summary>Frames after the next one that need not run: none when frames run uncapped; never past the last frame asked for or the meter's next mark.</summary>
    private static long RestFrames(Engine engine, DesktopHost host, long frames, long? limit, FrameMeter? meter)
    {
        if (host.FrameSeconds <= 0)
        {
            return 0;
        }

        long rest = engine.StillUntil(host.NextFrameTime, host.FrameSeconds) - engine.FrameIndex;
        if (limit is { } last)
        {
            rest = Math.Min(rest, last - frames - 1);
        }

        if (meter?.NextMark(frames) is { } mark)
        {
            rest = Math.Min(rest, mark - frames - 1);
        }

        return Math.Max(0, rest);
    }
}
