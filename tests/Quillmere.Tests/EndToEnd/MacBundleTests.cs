/*
 * Checks an unpacked macOS package by reading its files, without starting the program. For each
 * processor the test unpacks the zip, reads the property list into a dictionary, and lets those
 * values lead it to the executable, the oldest system allowed and the icon. MachOFile.Read
 * supplies the header facts of each native file, while AssertIcns walks the icon's entries itself.
 * A package that has not been built skips the test, or fails it on CI.
 */
using System.Buffers.Binary;
using System.Runtime.Versioning;
using System.Xml;
using System.Xml.Linq;
using Xunit;

namespace Quillmere.Tests.EndToEnd;

/// <summary>
/// The macOS packages, checked for shape (they cannot run here): the bundle's property list
/// names an executable that is in the bundle, for the right processor, with the window
/// library where the runtime looks for it (beside the executable) and an icon that is a
/// well-formed .icns.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class MacBundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so the two processors' packages never unpack
    /// into the same folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quillmere-macos-").FullName;

    [SkippableTheory]
    [InlineData("arm64", MachOFile.Arm64)]
    [InlineData("x64", MachOFile.X64)]
    public void The_bundle_has_the_shape_the_system_opens(string arch, uint cpu)
    {
        string top = Path.Combine(Packages.Unpack(Packages.Require($"macos-{arch}.zip"), dir), $"world-quillmere-{Packages.Version}-macos-{arch}");
        string contents = Path.Combine(top, "World Quillmere.app", "Contents");
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal(QuillmereGame.Title, plist["CFBundleName"]);
        Assert.Equal("com.quillmere.worldquiz", plist["CFBundleIdentifier"]);
        Assert.Equal(Packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(Packages.Version, plist["CFBundleVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);

        string executable = Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]);
        var program = MachOFile.Read(executable);
        // Read gives null for a file that is not a thin 64-bit Mach-O, and both sides of the tuple
        // are then null, so such a file fails here as a mismatch.
        Assert.Equal((cpu, MachOFile.Executable), (program?.Cpu, program?.Kind));
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute), "The executable is not executable.");

        // The bundle runs on macOS 12 and later, and no Mach-O file in it (the program and each
        // library) asks for a newer system than the bundle promises.
        Assert.Equal("12.0", plist["LSMinimumSystemVersion"]);
        var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
        foreach (string name in new[] { "libSDL3.dylib", "libSkiaSharp.dylib", "libHarfBuzzSharp.dylib" })
        {
            var native = MachOFile.Read(Path.Combine(contents, "MacOS", name));
            Assert.Equal((cpu, MachOFile.Library), (native?.Cpu, native?.Kind));
        }

        // Every file in the bundle is tried, and those that are not Mach-O drop out as null. The
        // exact list below therefore also catches a stray native file; in ordinal order the
        // capital Q sorts before the lower-case l.
        var binaries = Directory.EnumerateFiles(contents, "*", SearchOption.AllDirectories)
            .Select(path => (Name: Path.GetRelativePath(contents, path), File: MachOFile.Read(path)))
            .Where(b => b.File is not null)
            .ToList();
        Assert.Equal(["MacOS/Quillmere", "MacOS/libHarfBuzzSharp.dylib", "MacOS/libSDL3.dylib", "MacOS/libSkiaSharp.dylib"], binaries.Select(b => b.Name).Order(StringComparer.Ordinal));
        foreach (var (name, binary) in binaries)
        {
            Assert.True(cpu != MachOFile.Arm64 || binary!.Signed, $"{name}: Apple silicon runs only signed code (an ad-hoc signature will do).");
            // This must come before the comparison: a null Version counts as less than or equal to
            // any other, so a missing value would pass there.
            Assert.True(binary!.MinimumSystem is not null, $"{name} says no oldest system.");
            Assert.True(binary.MinimumSystem <= minimum, $"{name} asks for macOS {binary.MinimumSystem}, newer than the bundle's {minimum}.");
        }

        string icon = plist["CFBundleIconFile"];
        // The property list may name the icon with or without its extension.
        AssertIcns(Path.Combine(contents, "Resources", icon.EndsWith(".icns", StringComparison.Ordinal) ? icon : icon + ".icns"));
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "OFL.txt")));
        Assert.Contains("xattr -dr com.apple.quarantine", File.ReadAllText(Path.Combine(top, "README.txt")));
        Assert.Contains("The font is Noto Sans SemiCondensed, under", File.ReadAllText(Path.Combine(top, "README.txt")), StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories), f => f.EndsWith(".pdb", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The string and boolean values of an XML property list's top dictionary.</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        // Property lists usually carry a DOCTYPE, which the reader's default setting rejects with
        // an exception.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // A dictionary's children alternate key and value, hence the step of two.
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // A boolean is an empty element whose name is its value, so <true/> is stored as
            // "true".
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }

        return values;
    }

    /// <summary>An .icns: its length as the file's, entries that fill it exactly, each a PNG of its kind's side.</summary>
    private static void AssertIcns(string path)
    {
        var sides = new Dictionary<string, int> { ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        byte[] file = File.ReadAllBytes(path);
        Assert.Equal("icns"u8.ToArray(), file[..4]);
        Assert.Equal((uint)file.Length, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var found = new List<string>();
        // The first entry follows the 8-byte file header: the magic and the total length.
        int at = 8;
        while (at < file.Length)
        {
            string kind = System.Text.Encoding.ASCII.GetString(file, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so 9 is the least that holds any
            // data. Checking the range before slicing keeps the slice inside the file and makes
            // each turn of the loop move forward.
            Assert.InRange(length, 9, file.Length - at);
            var png = file.AsSpan(at + 8, length - 8);
            Assert.True(png.StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), $"{kind} is not a PNG.");
            // The width follows the 8-byte PNG signature and the first chunk's 4-byte length and
            // 4-byte type, at offset 16; for ic07 it must be 128.
            Assert.Equal(sides[kind], BinaryPrimitives.ReadInt32BigEndian(png[16..]));
            found.Add(kind);
            at += length;
        }

        Assert.Equal(at, file.Length);
        // The comparison is in order, so a missing, repeated or reordered entry fails.
        Assert.Equal(sides.Keys, found);
    }
}
