/*
 * Checks ElfSymbols.Find, which looks up function names in an ELF library read as a plain stream
 * and returns an offset for each, or null when the data cannot be used.
 */
using Quillmere.Platform.Desktop.Native;
using Xunit;

namespace Quillmere.Tests.Platform.Desktop;

public class ElfSymbolsTests
{
    private static readonly string WindowLibrary = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_library_holds_the_unexported_functions_the_input_callbacks_need()
    {
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetCursorPosCallback", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback"];
        using var file = File.OpenRead(WindowLibrary);
        var found = ElfSymbols.Find(file, names);

        Assert.NotNull(found);
        Assert.Equal(names.Order(), found.Keys.Order());
        // A zero offset, or one shared by two names, would send a caller to the wrong code, so
        // both are ruled out.
        Assert.All(found.Values, offset => Assert.NotEqual(0UL, offset));
        Assert.Equal(names.Length, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(4096)]
    public void A_file_cut_short_or_of_another_kind_finds_nothing_and_throws_nothing(int length)
    {
        byte[] whole = File.ReadAllBytes(WindowLibrary);
        Assert.Null(ElfSymbols.Find(new MemoryStream(whole[..length]), ["InitWindow"]));
        // A stream of zeros lacks the ELF signature at any length, and the 64 extra bytes keep it
        // from being empty when length is 0.
        Assert.Null(ElfSymbols.Find(new MemoryStream(new byte[length + 64]), ["InitWindow"]));
    }
}
