using Quillmere.Bench.Reference;
using Raylib_cs;

// The floor the drawing library allows: the app's window, cleared every frame and nothing else.
return ReferenceWindow.Run(args, "bare window", static () => { }, static _ => Raylib.ClearBackground(Color.Black), static () => { });
