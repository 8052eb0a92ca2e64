using Quillmere.Platform.Scenes;

namespace Quillmere.Platform.Sharing;

/// <summary>Sets up sharing for a run: the share sheet as an overlay and the share class on the bridge.</summary>
public static class Sharing
{
    /// <summary>
    /// Call once per run, after the other overlays (the banner, full-screen ads) have been
    /// added, so the sheet lies above them and takes input first.
    /// </summary>
    public static ShareSheet Install(Engine engine)
    {
        var sheet = new ShareSheet(engine.Clipboard, engine.Links, engine.Log);
        engine.AddOverlay(sheet);
        ShareClass.Install(sheet);
        engine.Bridge.Register(ShareClass.QualifiedName, typeof(ShareClass));
        return sheet;
    }
}
