using Quillmere.Bench.Reference;

return ReferenceWindow.Run(args, "typical page", TypicalPage.Load, TypicalPage.Draw, TypicalPage.Unload);
