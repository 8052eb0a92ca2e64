using System.Reflection;

namespace Quillmere;

/// <summary>The app's version, set once in the build's properties and stamped into the assembly.</summary>
internal static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
