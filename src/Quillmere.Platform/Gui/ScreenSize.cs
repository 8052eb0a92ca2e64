namespace Quillmere.Platform.Gui;

/// <summary>The screen's width and height in whole pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);
