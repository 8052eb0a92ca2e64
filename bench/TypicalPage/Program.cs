/*
 * Hands ReferenceWindow callbacks that load, draw and dispose one shared page.
 */
using Quillmere.Bench.Reference;

// Stays null if the font cannot be read, hence the null-tolerant dispose.
TypicalPage? page = null;
return ReferenceWindow.Run(
    args,
    "typical page",
    window => (page = TypicalPage.Load(window)) is not null,
    (window, frame) => page!.Draw(window, frame),
    () => page?.Dispose());
