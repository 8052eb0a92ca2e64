namespace Quillmere.Platform.Links;

/// <summary>Which of the opener's two calls a link went through.</summary>
public enum LinkKind : byte
{
    /// <summary>An https link (more apps, the store).</summary>
    Web,

    /// <summary>A mailto link (the share sheet's e-mail action).</summary>
    Mail,
}
