using Quillmere.Platform.Gui;

namespace Quillmere.Desktop.Presenting;

/// <summary>
/// Where a window's input lands on the page, as the page is drawn in it: a pointer's point in
/// the window is a point on the page once the bars of a wide window are left out and a window
/// below the minimum is scaled up to the minimum's page. Keys and the wheel carry no point and
/// pass unchanged.
/// </summary>
internal static class PageInput
{
    public static InputEvent ToPage(in InputEvent input, in ViewFit fit)
    {
        if (!input.IsPointer)
        {
            return input;
        }

        int offset = PortraitFrame.For(fit.LayoutWidth, fit.LayoutHeight).OffsetX;
        return input with { X = (input.X / fit.Shrink) - offset, Y = input.Y / fit.Shrink };
    }
}
