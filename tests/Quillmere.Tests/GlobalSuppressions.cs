using System.Diagnostics.CodeAnalysis;

// Stand-ins for the platform-side share class keep the name the bridge calls.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillmere.Tests.Services.SocialNetworksTests.NoShareMethod.instance~Quillmere.Tests.Services.SocialNetworksTests.NoShareMethod", Justification = "Called by name through the class bridge.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillmere.Tests.Services.SocialNetworksTests.FailingShare.instance~Quillmere.Tests.Services.SocialNetworksTests.FailingShare", Justification = "Called by name through the class bridge.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Quillmere.Tests.Services.SocialNetworksTests.FaultyShare.instance~Quillmere.Tests.Services.SocialNetworksTests.FaultyShare", Justification = "Called by name through the class bridge.")]
