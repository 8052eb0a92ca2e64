using Quillmere.Platform.Bridge;
using Quillmere.Platform.Scenes;

namespace Quillmere.Services;

/// <summary>
/// The share bridge: hands a title and a link to the platform-side share class, which offers
/// them to the platform's share facility. The quiz book's share actions call
/// <see cref="ShareURL"/> after the click sound. A share that cannot reach the share class
/// (no bridge, no such class or method) writes one log line and the app goes on.
/// </summary>
public static class SocialNetworks
{
    public const string ShareClassName = "com.myplugin.test.ShareClass";

    /// <summary>The handle to the share class, made afresh by each share.</summary>
    public static BridgeClass? pluginClass;

    /// <summary>The handle to the object the share class's "instance" returned, replaced by each share.</summary>
    public static BridgeObject? jObject;

    static SocialNetworks() => ClassWideState.OnFreshRun(static () =>
    {
        pluginClass = null;
        jObject = null;
    });

    /// <summary>Shares the title, a line feed and the link, as they are, through the run's bridge.</summary>
    public static void ShareURL(Engine engine, string title, string url)
    {
        // A failed share leaves no handle of an earlier one behind.
        pluginClass = null;
        jObject = null;
        try
        {
            pluginClass = engine.Bridge.ClassNamed(ShareClassName);
            jObject = pluginClass.CallStatic("instance");
            string text = title + "\n" + url;
            jObject.Call("ShareOnClick", text);
        }
        catch (BridgeException e)
        {
            engine.Log.Write("The share was not made: " + e.Message.ReplaceLineEndings(" "));
        }
    }
}
