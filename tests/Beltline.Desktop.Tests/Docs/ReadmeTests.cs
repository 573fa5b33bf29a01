/*
 * Compares the README with three sources: the CI script's package list, the usage text, and the
 * output of a real headless run. The root folder is found once and the README read once, then
 * shared by the tests. Each check goes one way, so extra text in the README does not fail the
 * package and option tests.
 */
using System.Text.RegularExpressions;
using Beltline.Desktop.CommandLine;

namespace Beltline.Desktop.Tests;

/// <summary>The README keeps up with what the machine and the command line really need.</summary>
public partial class ReadmeTests
{
    /// <summary>
    /// Must stay above Readme, because static fields are set in textual order and Readme needs the
    /// root.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string Readme = File.ReadAllText(Path.Combine(Root, "README.md"));

    private static string FindRoot()
    {
        // Walks up from the test output until a folder holds both files; asking for both keeps a
        // README in a nested folder from being taken for the root.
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
        // Guards against a pattern that finds nothing, since Assert.All passes on an empty list.
        Assert.Contains("--scene", options);
        // The closing backtick is left out so that a row may go on with the option's argument, as
        // in "--data-dir DIR".
        Assert.All(options, o => Assert.Contains($"| `{o}", Readme));
    }

    [Fact]
    public void The_start_up_lines_the_readme_shows_are_the_ones_a_first_run_prints()
    {
        int start = Readme.IndexOf("A first run with the shipped settings prints", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README no longer shows the start-up lines");
        // The 4 skips the fence and its line break, so the sample starts on the first printed
        // line.
        int open = Readme.IndexOf("```\n", start, StringComparison.Ordinal) + 4;
        var sample = Readme[open..Readme.IndexOf("```", open, StringComparison.Ordinal)]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            // A headless run has no window and no sound: those two lines come only from a window.
            .Where(l => !l.StartsWith("Drawing with ", StringComparison.Ordinal) && !l.Contains("No audio device", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(sample);

        var r = ExeRunner.Run(["--headless", "--frames", "200", "--data-dir", ExeRunner.TempDir("readme")]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        // A set is enough because only the presence of each line is checked, not its order.
        // Carriage returns are cut so that Windows line ends match.
        var printed = r.Stderr.Split('\n').Select(l => l.TrimEnd('\r')).ToHashSet();
        Assert.All(sample, line => Assert.Contains(line, printed));
    }

    /// <summary>
    /// Captures what stands between the brackets: need+=(a b) gives "a b", which the test splits
    /// into two packages.
    /// </summary>
    [GeneratedRegex(@"need\+=\(([^)]*)\)")]
    private static partial Regex PackageList();

    /// <summary>
    /// Takes only options that follow a two-space indent at a line start, so those mentioned inside
    /// a description are passed over.
    /// </summary>
    [GeneratedRegex(@"^\s{2}(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex UsageOption();
}
