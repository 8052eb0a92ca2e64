using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Sharing;

/// <summary>
/// The platform-side share class, reached through the bridge by its registered name. Its
/// class-wide "instance" gives the run's one share object; that object's "ShareOnClick"
/// offers a text on the run's share sheet. <see cref="Sharing.Install"/> sets it up.
/// </summary>
public sealed class ShareClass
{
    public const string QualifiedName = "com.myplugin.test.ShareClass";

    private static ShareClass? installed;

    private readonly ShareSheet sheet;

    static ShareClass() => ClassWideState.OnFreshRun(static () => installed = null);

    private ShareClass(ShareSheet sheet) => this.sheet = sheet;

    /// <summary>The run's share object; the bridge calls this by name.</summary>
    public static ShareClass instance() =>
        installed ?? throw new InvalidOperationException("No share sheet is installed in this run.");

    /// <summary>Offers the text to the share sheet, exactly as given; the bridge calls this by name.</summary>
    public void ShareOnClick(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        sheet.Open(text);
    }

    internal static void Install(ShareSheet sheet) => installed = new ShareClass(sheet);
}
