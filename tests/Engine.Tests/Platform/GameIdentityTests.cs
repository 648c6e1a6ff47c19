/*
 * Checks how Config picks a setting's value and how DataFolder.Resolve picks a folder. Both depend
 * on environment variables, which belong to the whole process, so each test sets its variable
 * first and puts it back in a finally block, even when an assertion fails.
 */
using Inkline.Engine.Platform;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Platform;

/// <summary>The names the game gives the engine: its data folder and the prefix of its settings in the environment.</summary>
public sealed class GameIdentityTests
{
    [Theory]
    [InlineData("ENGINETEST_", "from the environment")]
    [InlineData(null, "from the file")]
    public void Settings_in_the_environment_count_only_under_the_games_prefix(string? prefix, string expected)
    {
        using var content = new TestContent();
        content.With("config.json", """{"probeAddress": "from the file"}""");
        // The name is the prefix followed by the key in capitals: "ENGINETEST_" and
        // "probeAddress". With a null prefix the variable is still set, but the file's value must
        // win.
        Environment.SetEnvironmentVariable("ENGINETEST_PROBEADDRESS", "from the environment");
        try
        {
            using var log = new EngineLog(echoToConsole: false);
            Assert.Equal(expected, new Config(content.ContentRoot, prefix, new Dictionary<string, string>(), log).Get("probeAddress"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("ENGINETEST_PROBEADDRESS", null);
        }
    }

    [Fact]
    public void The_data_folder_is_the_given_one_else_the_games_name_in_the_desktops_data_place()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/desktop-data");
        try
        {
            Assert.Equal("/tmp/given", DataFolder.Resolve("/tmp/given", "somegame"));
            Assert.Equal("/tmp/desktop-data/somegame", DataFolder.Resolve(null, "somegame"));
            // A blank folder counts as not given, and without a game name there is nothing left to
            // build a path from.
            Assert.Throws<ArgumentException>(() => DataFolder.Resolve(" ", null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
