/*
 * Reads the README and the CI script as text and compares them with the program's constants, so
 * that a change to one without the others fails.
 */
using System.Text.RegularExpressions;
using Tendril.Desktop.App;

namespace Tendril.Desktop.Tests.Docs;

/// <summary>The README and the CI script say what the program does: its exit codes and what a machine without a screen needs.</summary>
public sealed partial class ReadmeTests
{
    private static string RepositoryFile(string name) => File.ReadAllText(Repository.File(name));

    /// <summary>
    /// Multiline lets ^ match at each table row: "| 9 | ..." yields 9.
    /// </summary>
    [GeneratedRegex(@"^\| (?<code>\d+) \|", RegexOptions.Multiline)]
    private static partial Regex ExitCodeRow();

    [GeneratedRegex(@"apt-get install -y -qq --no-install-recommends \\\s*(?<packages>[a-z0-9.\-\s\\]+?)>", RegexOptions.Singleline)]
    private static partial Regex CiInstall();

    [Fact]
    public void The_readme_lists_every_exit_code_the_program_has()
    {
        // GetRawConstantValue works on constants only, so ExitCode may hold no other public field.
        // Both lists are sorted and compared whole, so a missing, extra or repeated row fails.
        var codes = typeof(ExitCode).GetFields().Select(f => (int)f.GetRawConstantValue()!).Order();

        var listed = ExitCodeRow().Matches(RepositoryFile("README.md")).Select(m => int.Parse(m.Groups["code"].Value, System.Globalization.CultureInfo.InvariantCulture)).Order();

        Assert.Equal(codes, listed);
    }

    [Fact]
    public void The_readme_the_no_display_message_and_ci_install_the_same_packages()
    {
        var ci = CiInstall().Match(RepositoryFile(".ci/run"));
        Assert.True(ci.Success);
        var ciPackages = ci.Groups["packages"].Value.Split([' ', '\n', '\\'], StringSplitOptions.RemoveEmptyEntries).Order();
        // Skips up to and including the flag, leaving the package names; sorting makes their order
        // irrelevant.
        var messagePackages = Display.InstallLine.Split(' ').SkipWhile(w => w != "--no-install-recommends").Skip(1).Order();

        Assert.Equal(ciPackages, messagePackages);
        Assert.Contains(Display.InstallLine, RepositoryFile("README.md"));
        Assert.Contains(Display.HeadlessCommand, RepositoryFile("README.md"));
    }
}
