using Quillmere.Platform;
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Links;

namespace Quillmere.Tests.Robustness;

/// <summary>
/// The test host with its link opener swapped, for whole-app runs against the desktop's own
/// opener (its process start faked): everything else goes to the host as before.
/// </summary>
internal sealed class SubstituteBackend(IPlatformBackend host, Func<Action<string>, ILinkOpener> links) : IPlatformBackend
{
    private ILinkOpener? opener;

    public ScreenSize Screen => host.Screen;

    public double Now => host.Now;

    public ISoundOutput Audio => host.Audio;

    public ILinkOpener Links => opener ??= links(host.WriteLog);

    public IClipboard Clipboard => host.Clipboard;

    public void PollInput(List<InputEvent> into) => host.PollInput(into);

    public void Present(DrawList drawList) => host.Present(drawList);

    public void WriteLog(string line) => host.WriteLog(line);
}
