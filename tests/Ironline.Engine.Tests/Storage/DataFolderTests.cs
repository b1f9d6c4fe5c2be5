/*
 * Checks how the data folder is chosen and created. Resolve takes the command line value, a
 * function that looks up environment variables, and the user's local folder, so the tests never
 * touch the real environment. Failures must come out as an IOException whose text tells the player
 * what to change.
 */
namespace Ironline.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("cmd", "env", "local", "cmd")]
    [InlineData(null, "env", "local", "env")]
    [InlineData("", "env", "local", "env")]
    [InlineData(null, null, "local", "local/Ironline")]
    [InlineData(null, "  ", "local", "local/Ironline")]
    public void The_command_line_wins_then_the_environment_then_the_user_folder(
        string? commandLine, string? environment, string local, string expected)
    {
        // Null and blank names go through unchanged so that Resolve itself has to skip them; real
        // names are placed inside the temporary folder. With null, two spaces and local, the
        // result is local/Ironline.
        string Under(string? name) => name is null || name.Trim().Length == 0 ? name! : _folder.File(name);

        string resolved = DataFolder.Resolve(Under(commandLine),
            variable => variable == "IRONLINE_DATA_DIR" ? Under(environment) : null, Under(local));

        Assert.Equal(Path.GetFullPath(_folder.File(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_an_error_naming_it_and_where_it_came_from()
    {
        // A plain file cannot be the parent of a folder, so creating the data folder below it must
        // fail.
        string blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        string wanted = Path.Combine(blocker, "data");

        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(wanted, _ => null, null));

        Assert.Contains(wanted, error.Message);
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Without_any_known_folder_the_error_says_how_to_give_one()
    {
        // All three sources are empty here: no argument, no variable and a blank user folder.
        var error = Assert.Throws<IOException>(() => DataFolder.Resolve(null, _ => null, ""));

        Assert.Contains("--data-dir", error.Message);
        Assert.Contains("IRONLINE_DATA_DIR", error.Message);
    }
}
