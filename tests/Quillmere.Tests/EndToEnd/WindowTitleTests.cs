/*
 * Drives the running app with key presses and waits for the window title after each one, which
 * also paces the test: a key is sent only once the title shows that the previous one took effect.
 */
using Quillmere.Flow;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>The real window's title follows the reader: the menu, the start panel, each page.</summary>
public sealed class WindowTitleTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [SkippableFact]
    public void The_window_title_follows_the_reader_from_the_menu_to_the_pages()
    {
        var display = fixture.Display;
        using var app = AppProcess.Start(display.Name, "--no-ads");
        ulong window = display.WaitForWindow(QuillmereGame.Title);

        display.WaitForTitle(window, ScreenPlaces.MenuTitle);
        display.Key(window, "Return");
        display.WaitForTitle(window, ScreenPlaces.StartPanelTitle);
        display.Key(window, "Return");
        display.WaitForTitle(window, "World Quillmere - Page 1 of 35");
        display.Key(window, "Right");
        display.WaitForTitle(window, "World Quillmere - Page 2 of 35");
        // Home goes from page 2 straight to the start panel, not to page 1 or the menu.
        display.Key(window, "Home");
        display.WaitForTitle(window, ScreenPlaces.StartPanelTitle);

        display.RequestClose(window);
        Assert.Equal(0, app.WaitForExit());
    }
}
