using Quillmere.Bench.Reference;

// A page drawn plainly with Skia, straight into the window's framebuffer, every frame.
PlainPage? page = null;
return ReferenceWindow.Run(
    [.. args, "--framebuffer"],
    "plain page",
    _ => (page = PlainPage.Load()) is not null,
    (window, _) => page!.Draw(window),
    () => page?.Dispose());
