using Quillmere.Platform.Desktop;
using Raylib_cs;

namespace Quillmere.Bench.Reference;

/// <summary>
/// The run loop the two reference programs share: the app's window (same size, same flags,
/// same quiet log), 60 frames a second or uncapped, and the same report lines as the app
/// (<see cref="FrameMeter"/>). Arguments: --frames N, --uncapped, --bench-report N,
/// --width N, --height N.
/// </summary>
internal static class ReferenceWindow
{
    /// <param name="load">Makes what the frames draw, once the window is open.</param>
    /// <param name="draw">Draws one frame between the begin and end of drawing; gets the frame's number.</param>
    /// <param name="unload">Unloads what load made, before the window closes.</param>
    public static int Run(string[] args, string title, Action load, Action<long> draw, Action unload)
    {
        long frames = Number(args, "--frames") ?? 600;
        int? report = (int?)Number(args, "--bench-report");
        int width = (int)(Number(args, "--width") ?? 480);
        int height = (int)(Number(args, "--height") ?? 800);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{title}: no window could be opened.");
            return 2;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(args.Contains("--uncapped") ? 0 : 60);
        load();
        var meter = report is { } measured ? new FrameMeter(frames, measured, Console.Out) : null;
        for (long frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            draw(frame);
            Raylib.EndDrawing();
            meter?.FrameDone(frame + 1);
        }

        meter?.Finish();
        unload();
        Raylib.CloseWindow();
        return 0;
    }

    private static long? Number(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && long.TryParse(args[at + 1], out long value) ? value : null;
    }
}
