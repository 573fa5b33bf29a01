using Beltline.Desktop.Backend;

namespace Beltline.Desktop.Tests;

/// <summary>Reading functions, exported or not, from a library's full symbol table.</summary>
public class ElfSymbolsTests
{
    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Finds_exported_and_internal_functions_of_the_shipped_window_library()
    {
        var found = ElfSymbols.FindFunctions(ShippedRaylib, ["InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction", "CORE"]);
        Assert.True(found.ContainsKey("InitWindow"));
        Assert.True(found.ContainsKey("glfwSetMouseButtonCallback"), "the click hook cannot be set on this library");
        // A name that is missing, or that names data rather than a function, is left out.
        Assert.Equal(2, found.Count);
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a library at all")]
    [InlineData("\u007fELF\u0002\u0001 truncated")]
    public void Anything_but_an_intact_library_gives_nothing(string content)
    {
        string path = Path.Combine(ExeRunner.TempDir("elf"), "lib.so");
        File.WriteAllText(path, content);
        Assert.Empty(ElfSymbols.FindFunctions(path, ["InitWindow"]));
        Assert.Empty(ElfSymbols.FindFunctions(path + ".missing", ["InitWindow"]));
    }

    [Fact]
    public void A_damaged_section_table_gives_nothing()
    {
        var bytes = File.ReadAllBytes(ShippedRaylib);
        // Point the section table past the end of the file.
        BitConverter.TryWriteBytes(bytes.AsSpan(0x28), (ulong)bytes.Length - 8);
        string path = Path.Combine(ExeRunner.TempDir("elf"), "damaged.so");
        File.WriteAllBytes(path, bytes);
        Assert.Empty(ElfSymbols.FindFunctions(path, ["InitWindow"]));
    }
}
