using Quillmere.Platform.Access;

namespace Quillmere.Desktop.Windows.Access;

/// <summary>The automation core's numbers: the properties, patterns, events and control types the tree uses.</summary>
internal static class UiaCodes
{
    public const int Ok = 0;

    /// <summary>The node is no longer in the tree.</summary>
    public const int ElementNotAvailable = unchecked((int)0x80040201);

    public const int ServerSideProvider = 2;

    /// <summary>What a runtime id starts with to say the rest is the node's own, under its window's.</summary>
    public const int AppendRuntimeId = 3;

    public const int InvokePattern = 10000;

    public const int FocusChangedEvent = 20005;
    public const int LiveRegionChangedEvent = 20024;

    public const int ControlTypeProperty = 30003;
    public const int NameProperty = 30005;
    public const int HasKeyboardFocusProperty = 30008;
    public const int IsKeyboardFocusableProperty = 30009;
    public const int IsEnabledProperty = 30010;
    public const int AutomationIdProperty = 30011;
    public const int IsOffscreenProperty = 30022;
    public const int LiveSettingProperty = 30135;

    /// <summary>A live region's setting: its changes are read when the reader is idle.</summary>
    public const int Polite = 1;

    // The directions a reader walks the tree in.
    public const int Parent = 0;
    public const int NextSibling = 1;
    public const int PreviousSibling = 2;
    public const int FirstChild = 3;
    public const int LastChild = 4;

    public static int ControlType(AccessRole role) => role switch
    {
        AccessRole.PushButton => 50000,
        AccessRole.Image => 50006,
        AccessRole.ListItem => 50007,
        AccessRole.List => 50008,
        AccessRole.Label or AccessRole.Notification => 50020,
        AccessRole.Region => 50026,
        _ => 50032,
    };
}
