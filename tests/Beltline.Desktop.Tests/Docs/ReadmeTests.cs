using System.Text.RegularExpressions;
using Beltline.Desktop.CommandLine;

namespace Beltline.Desktop.Tests;

/// <summary>The README keeps up with what the machine and the command line really need.</summary>
public partial class ReadmeTests
{
    private static readonly string Root = FindRoot();
    private static readonly string Readme = File.ReadAllText(Path.Combine(Root, "README.md"));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, ".ci", "run")))
                return dir.FullName;
        throw new DirectoryNotFoundException("README.md and .ci/run were not found above the test output.");
    }

    [Fact]
    public void Every_system_package_the_ci_script_installs_is_named_in_the_readme()
    {
        var packages = PackageList().Matches(File.ReadAllText(Path.Combine(Root, ".ci", "run")))
            .SelectMany(m => m.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Distinct().ToList();
        Assert.NotEmpty(packages);
        Assert.All(packages, p => Assert.Matches($@"\b{Regex.Escape(p)}\b", Readme));
    }

    [Fact]
    public void Every_option_of_the_usage_is_in_the_readme_table()
    {
        var options = UsageOption().Matches(DesktopOptions.Usage).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--scene", options);
        Assert.All(options, o => Assert.Contains($"| `{o}", Readme));
    }

    [GeneratedRegex(@"need\+=\(([^)]*)\)")]
    private static partial Regex PackageList();

    [GeneratedRegex(@"^\s{2}(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex UsageOption();
}
