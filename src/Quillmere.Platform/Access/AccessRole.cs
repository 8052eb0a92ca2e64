namespace Quillmere.Platform.Access;

/// <summary>What a node of the accessible tree is to a reader; each platform maps it onto its own roles.</summary>
public enum AccessRole : byte
{
    /// <summary>The window, named as its title.</summary>
    Frame,

    PushButton,

    /// <summary>A text the reader can read.</summary>
    Label,

    /// <summary>Lines read as a list; each line is a <see cref="ListItem"/> under it.</summary>
    List,

    ListItem,

    Image,

    /// <summary>A text that is read out as it comes into view (a revealed answer, a page turned).</summary>
    Notification,

    /// <summary>A panel laid over the screen with texts and controls of its own.</summary>
    Dialog,

    /// <summary>A labelled part of the screen that is no dialog (the banner).</summary>
    Region,
}
