namespace Paintleap.Engine.Tests.Platform;

public sealed class AppInfoTests
{
    public const string Identifier = "com.tallowbrook.paintleap";

    [Theory]
    [InlineData(null, "/home/ann/.local/share/com.tallowbrook.paintleap")]
    [InlineData("", "/home/ann/.local/share/com.tallowbrook.paintleap")]
    [InlineData("   ", "/home/ann/.local/share/com.tallowbrook.paintleap")]
    [InlineData("relative/data", "/home/ann/.local/share/com.tallowbrook.paintleap")]
    [InlineData("~/data", "/home/ann/.local/share/com.tallowbrook.paintleap")]
    [InlineData("/srv/data", "/srv/data/com.tallowbrook.paintleap")]
    [InlineData("/srv/data/", "/srv/data/com.tallowbrook.paintleap")]
    public void The_data_folder_follows_the_xdg_rules(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, AppInfo.DataFolderFor(Identifier, xdgDataHome, "/home/ann"));
    }

    [Fact]
    public void An_overridden_data_folder_is_used_and_made_absolute()
    {
        var app = new AppInfo(Identifier, dataFolder: "some/relative/folder");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "relative", "folder"), app.DataFolder);
        Assert.Equal(Path.Combine(app.DataFolder, "preferences.json"), app.PathInDataFolder("preferences.json"));
        Assert.Equal(Identifier, app.Identifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_app_without_an_identifier_is_refused(string identifier)
    {
        Assert.Throws<ArgumentException>(() => new AppInfo(identifier));
    }

    [Fact]
    public void The_version_comes_from_the_build_without_the_source_revision()
    {
        var app = new AppInfo(Identifier, dataFolder: "/tmp/x", buildSource: typeof(AppInfoTests).Assembly);

        Assert.Equal("1.0.0", app.Version);
    }

    [Fact]
    public void The_debug_flag_matches_the_configuration_the_assembly_was_built_in()
    {
#if DEBUG
        const bool debug = true;
#else
        const bool debug = false;
#endif
        Assert.Equal(debug, new AppInfo(Identifier, dataFolder: "/tmp/x", buildSource: typeof(AppInfoTests).Assembly).IsDebugBuild);
        Assert.Equal(debug, new AppInfo(Identifier, dataFolder: "/tmp/x", buildSource: typeof(AppInfo).Assembly).IsDebugBuild);
    }
}

[Collection(ProcessWideState.Name)]
public sealed class AppInfoEnvironmentTests
{
    [Fact]
    public void The_default_data_folder_reads_xdg_data_home_and_home_from_the_environment()
    {
        var savedDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var savedHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/home/tester");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/var/lib/tester-data");
            Assert.Equal("/var/lib/tester-data/com.tallowbrook.paintleap", new AppInfo(AppInfoTests.Identifier).DataFolder);

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "not/absolute");
            Assert.Equal("/home/tester/.local/share/com.tallowbrook.paintleap", new AppInfo(AppInfoTests.Identifier).DataFolder);

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/tester/.local/share/com.tallowbrook.paintleap", new AppInfo(AppInfoTests.Identifier).DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedDataHome);
            Environment.SetEnvironmentVariable("HOME", savedHome);
        }
    }
}
