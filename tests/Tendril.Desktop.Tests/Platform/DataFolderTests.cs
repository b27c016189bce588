/*
 * Checks which candidate wins as the data folder; the environment and the home are passed in, so
 * the result does not depend on the machine.
 */
using Tendril.Desktop.Platform;

namespace Tendril.Desktop.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty or relative variable is passed over rather than refused: "relative/dir" with "/xdg"
    /// gives /xdg/tendril. The flag and the own variable are taken as they stand, while the XDG and
    /// home folders get a tendril folder inside.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // flag, TENDRIL_DATA_DIR, XDG_DATA_HOME, expected
        { "/flag/dir", "/own/dir", "/xdg", "/flag/dir" },
        { null, "/own/dir", "/xdg", "/own/dir" },
        { null, null, "/xdg", "/xdg/tendril" },
        { null, "", "/xdg", "/xdg/tendril" },
        { null, "relative/dir", "/xdg", "/xdg/tendril" },
        { null, null, "relative", "/home/u/.local/share/tendril" },
        { null, null, "", "/home/u/.local/share/tendril" },
        { null, null, null, "/home/u/.local/share/tendril" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_follows_flag_then_own_variable_then_xdg_then_home(string? flag, string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["TENDRIL_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg };

        var dir = DataFolder.Resolve(flag, name => env.GetValueOrDefault(name), "/home/u");

        Assert.Equal(expected, dir);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_folder_is_refused_rather_than_made_in_the_working_directory(string home)
    {
        // With no flag and no variable set, home is the last candidate left. The message must name
        // the flag that gets the user past this.
        var ex = Assert.Throws<ArgumentException>(() => DataFolder.Resolve(null, _ => null, home));

        Assert.Contains("--data-dir", ex.Message);
    }
}
