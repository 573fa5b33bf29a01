/*
 * Checks how DataDirectory picks the folder for the program's data and what happens when it
 * cannot. Choose works out the path from the command line, an environment lookup and the home
 * directory; Resolve returns such a path and also creates the folder. Where a test passes the
 * lookup in as a delegate, the result does not depend on the machine's own variables.
 */
using Beltline.Engine.Platform;

namespace Beltline.Engine.Tests.Platform;

public class DataDirectoryTests
{
    // (command line, XDG_DATA_HOME, HOME, expected; "CWD" stands for the current directory)
    public static TheoryData<string?, string?, string?, string> Rules => new()
    {
        { "/games/saves", "/xdg", "/home/ada", "/games/saves" },
        { "saves/mine", "/xdg", "/home/ada", "CWD/saves/mine" },
        { "/games/a/../b/", null, "/home/ada", "/games/b/" },
        { null, "/xdg", "/home/ada", "/xdg/Beltline" },
        { "  ", "/xdg", "/home/ada", "/xdg/Beltline" },
        { null, "relative/xdg", "/home/ada", "/home/ada/.local/share/Beltline" },
        { null, "", "/home/ada", "/home/ada/.local/share/Beltline" },
        { null, null, "/home/ada", "/home/ada/.local/share/Beltline" },
    };

    /// <summary>
    /// A blank option counts as none given, and an XDG_DATA_HOME that is empty or relative is
    /// skipped in favour of the home directory. Only the two fallbacks get a folder name added; a
    /// path from the option does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void The_command_line_wins_then_xdg_data_home_then_the_home_directory(string? commandLine, string? xdg, string? home, string expected)
    {
        string dir = DataDirectory.Choose(commandLine, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected.Replace("CWD", Directory.GetCurrentDirectory()), dir);
    }

    [Fact]
    public void Without_any_home_the_message_points_to_the_option()
    {
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Choose(null, _ => null, null));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Resolve_creates_missing_directories()
    {
        using var scratch = new ScratchDirectory();
        string wanted = scratch.File("a/b/c");
        // The parents a and a/b do not exist yet either, so they must be created too.
        Assert.Equal(wanted, DataDirectory.Resolve(wanted, _ => null, null));
        Assert.True(Directory.Exists(wanted));

        string fromXdg = DataDirectory.Resolve(null, _ => scratch.File("xdg"), null);
        Assert.Equal(scratch.File("xdg/Beltline"), fromXdg);
        Assert.True(Directory.Exists(fromXdg));
    }

    [Fact]
    public void A_directory_that_cannot_be_created_gives_a_readable_error()
    {
        using var scratch = new ScratchDirectory();
        // A file stands where the parent directory should be, so creating the folder below it has
        // to fail.
        File.WriteAllText(scratch.File("plain-file"), "");
        string wanted = scratch.File("plain-file/saves");

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(wanted));
        Assert.Equal(wanted, e.DirectoryPath);
        Assert.Contains(wanted, e.Message);
        Assert.Contains("--data-dir", e.Message);
    }
}
