using System.Diagnostics.CodeAnalysis;

// Names the app's own scene data and bridge calls use, kept in their own casing: the share class
// is looked up by these names at run time.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Called by name through the class bridge.", Scope = "member", Target = "~M:Quillmere.Platform.Sharing.ShareClass.instance~Quillmere.Platform.Sharing.ShareClass")]
