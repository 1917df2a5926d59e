/*
 * Checks how the server's settings are gathered, given defaults and refused. Load runs the two
 * steps in their order: SocialConfiguration.Build merges the sources found for a folder, and Bind
 * turns the result into SocialOptions or throws SocialConfigurationException. Sources are passed
 * in as arguments, so the tests do not set variables of the real process. Each test has its own
 * folder, since xUnit makes a new instance for each.
 */
namespace Kingsreach.Social.Tests;

/// <summary>The server's settings from social.json, KINGSREACH_ variables and the command line, each overriding the one before.</summary>
public sealed class ConfigurationTests : IDisposable
{
    /// <summary>
    /// Handed to Bind as the game that comes with the server. The tests expect it first in Games,
    /// with configured games added after it and not replacing it.
    /// </summary>
    private static readonly GameCredential Shipped = new("shipped-game", "shipped-key");

    private readonly string _folder = Directory.CreateTempSubdirectory("kingsreach-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes social.json only when text is given, so null means that there is no file at all,
    /// which differs from an empty one. Missing dictionaries become empty. A file written by one
    /// call stays in the folder for a later call in the same test.
    /// </summary>
    private SocialOptions Load(string? file = null, Dictionary<string, string>? environment = null, Dictionary<string, string?>? commandLine = null)
    {
        if (file is not null)
        {
            File.WriteAllText(Path.Combine(_folder, SocialConfiguration.FileName), file);
        }
        return SocialConfiguration.Bind(SocialConfiguration.Build(_folder, environment ?? [], commandLine ?? []), _folder, [Shipped]);
    }

    /// <summary>
    /// With 3 in the file, 5 in the environment and 7 on the command line the result is 7; without
    /// the 7 it is 5. When all three are missing, the default of 8 applies.
    /// </summary>
    [Theory]
    [InlineData("3", null, null, 3.0)]
    [InlineData("3", "5", null, 5.0)]
    [InlineData("3", "5", "7", 7.0)]
    [InlineData(null, "5", null, 5.0)]
    [InlineData(null, null, "7", 7.0)]
    [InlineData(null, null, null, 8.0)]
    public void The_command_line_beats_the_environment_which_beats_the_file(string? file, string? environment, string? commandLine, double expected)
    {
        // The same setting is spelled three ways: nested objects in the file, a prefix and a
        // double underscore in the variable, and a colon on the command line.
        SocialOptions options = Load(
            file is null ? null : $$"""{ "Limits": { "ChatBurst": {{file}}, "SendQueueLength": 99 } }""",
            environment is null ? [] : new() { ["KINGSREACH_Limits__ChatBurst"] = environment },
            commandLine is null ? [] : new() { ["Limits:ChatBurst"] = commandLine });

        Assert.Equal(expected, options.Limits.ChatBurst);
        // Only the file sets SendQueueLength, so finding 99 beside an overridden ChatBurst shows
        // that sources merge key by key. A later source does not replace the whole Limits section.
        Assert.Equal(file is null ? new SocialLimits().SendQueueLength : 99, options.Limits.SendQueueLength);
    }

    [Fact]
    public void Without_settings_every_option_has_its_default_and_there_is_no_admin_token()
    {
        // Both variables carry the prefix but are not settings of this server. They must be passed
        // over, whereas an unknown name in the file is refused.
        SocialOptions options = Load(environment: new() { ["KINGSREACH_HOME"] = "/elsewhere", ["KINGSREACH_SOCIAL_URL"] = "http://example.org" });
        // Gives the expected alias and lifetimes, so the test need not repeat their values; its
        // database is not compared.
        var defaults = new SocialOptions { DataFolder = _folder, Database = DatabaseTarget.Sqlite("") };

        Assert.Equal(DatabaseTarget.Sqlite(Path.Combine(_folder, EmbeddedServer.DatabaseFile)), options.Database);
        Assert.Null(options.AdminToken);
        Assert.Equal([Shipped], options.Games);
        Assert.Equal(new SocialLimits(), options.Limits);
        Assert.Equal(new Kingsreach.Social.Play.PlaySettings(), options.Play);
        Assert.Equal(defaults.ListBoardAlias, options.ListBoardAlias);
        Assert.Equal((defaults.AccessTokenLifetime, defaults.RefreshTokenLifetime), (options.AccessTokenLifetime, options.RefreshTokenLifetime));
    }

    [Fact]
    public void Every_setting_is_read_from_the_file_and_keys_ignore_case()
    {
        // Case varies on purpose in "database", "LIMITS" and "maxBodyBytes". Times are read as
        // days.hours:minutes:seconds, so "01:30:00" is 90 minutes and "7.00:00:00" is seven days.
        SocialOptions options = Load("""
            {
              "database": "postgres:Host=db;Database=social",
              "AdminToken": "from-the-file",
              "Games": [ { "GameId": "other", "PublicKey": "other-key" } ],
              "ListBoardAlias": "lists",
              "AccessTokenLifetime": "01:30:00",
              "RefreshTokenLifetime": "7.00:00:00",
              "LIMITS": { "maxBodyBytes": 2048, "ChatPerSecond": 0.25 }
            }
            """);

        Assert.Equal(DatabaseTarget.Postgres("Host=db;Database=social"), options.Database);
        Assert.Equal("from-the-file", options.AdminToken);
        Assert.Equal([Shipped, new GameCredential("other", "other-key")], options.Games);
        Assert.Equal("lists", options.ListBoardAlias);
        Assert.Equal((TimeSpan.FromMinutes(90), TimeSpan.FromDays(7)), (options.AccessTokenLifetime, options.RefreshTokenLifetime));
        // Two limits are set and the whole object is compared, so the limits left out of the file
        // must keep their defaults.
        Assert.Equal(new SocialLimits { MaxBodyBytes = 2048, ChatPerSecond = 0.25 }, options.Limits);
    }

    [Fact]
    public void The_earlier_variable_names_still_work_and_the_settings_own_names_beat_them()
    {
        // The older games variable packs its list into one string: pairs split by commas, id and
        // key by a colon. The space before "b:2" must not end up in the id.
        SocialOptions earlier = Load(environment: new() { ["KINGSREACH_ADMIN_TOKEN"] = "earlier", ["KINGSREACH_SOCIAL_GAMES"] = "a:1, b:2" });
        SocialOptions both = Load(environment: new() { ["KINGSREACH_ADMIN_TOKEN"] = "earlier", ["KINGSREACH_AdminToken"] = "own" });

        Assert.Equal("earlier", earlier.AdminToken);
        Assert.Equal([Shipped, new GameCredential("a", "1"), new GameCredential("b", "2")], earlier.Games);
        Assert.Equal("own", both.AdminToken);
    }

    /// <summary>Each row is a setting the server cannot start with: the message is one line that says which.</summary>
    [Theory]
    [InlineData("""{ "Limits": { "ChatBurst": 3 """, null, "social.json: Expected depth to be zero")]
    [InlineData("""[1, 2]""", null, "Top-level JSON element must be an object")]
    [InlineData("""{ "Limts": {} }""", null, "unknown setting 'Limts'")]
    [InlineData("""{ "Limits": { "Chat": 1 } }""", null, "unknown setting 'Limits:Chat'")]
    [InlineData("""{ "Limits": 5 }""", null, "Limits holds named limits")]
    [InlineData("""{ "Limits": { "ChatBurst": "many" } }""", null, "Limits:ChatBurst must be a number more than 0, not 'many'")]
    [InlineData("""{ "Limits": { "MaxBodyBytes": 0 } }""", null, "Limits:MaxBodyBytes must be a whole number more than 0")]
    [InlineData("""{ "Database": "mysql:somewhere" }""", null, "Database must be sqlite:PATH")]
    [InlineData("""{ "Games": [ { "GameId": "no-key" } ] }""", null, "Games:0 needs a GameId and a PublicKey")]
    [InlineData("""{ "AccessTokenLifetime": "soon" }""", null, "AccessTokenLifetime must be a time")]
    [InlineData("""{ "ListBoardAlias": " " }""", null, "ListBoardAlias must not be empty")]
    [InlineData("""{ "PublicUrl": "ftp://chess.example.org" }""", null, "PublicUrl must be an http or https address")]
    [InlineData("""{ "TrustedProxies": ["10.0.0.1", "everyone"] }""", null, "TrustedProxies holds addresses or networks such as 10.0.0.0/8, not 'everyone'")]
    [InlineData("""{ "MetricsListen": "http://127.0.0.1" }""", null, "MetricsListen must be an address such as http://127.0.0.1:9470")]
    [InlineData("""{ "LogRequests": "sometimes" }""", null, "LogRequests must be true or false")]
    [InlineData("""{ "PublicUrl": "https://chess.example.org/?x=1" }""", null, "PublicUrl must be an http or https address")]
    [InlineData(null, "KINGSREACH_Limits__SendQueueLength=-1", "Limits:SendQueueLength must be a whole number more than 0")]
    [InlineData(null, "KINGSREACH_SOCIAL_GAMES=no-key", "Games holds ID:KEY pairs")]
    [InlineData("""{ "Play": { "AbsenceLimit": "soon" } }""", null, "Play:AbsenceLimit must be a time such as 00:00:30, not 'soon'")]
    [InlineData("""{ "Play": { "OpenChallengesPerPlayer": 0 } }""", null, "Play:OpenChallengesPerPlayer must be a whole number more than 0")]
    [InlineData("""{ "Play": { "Seeks": 3 } }""", null, "unknown setting 'Play:Seeks'")]
    public void A_setting_the_server_cannot_take_is_refused_in_one_line(string? file, string? variable, string reason)
    {
        // Splits a row such as "KINGSREACH_SOCIAL_GAMES=no-key" into name and value. Only the
        // first two parts are used, so a row's value must not hold an equals sign itself.
        Dictionary<string, string> environment = variable is null ? [] : new() { [variable.Split('=')[0]] = variable.Split('=')[1] };

        // Assert.Throws wants exactly this type, so a JSON parsing error has to arrive wrapped as
        // a configuration error too.
        var refused = Assert.Throws<SocialConfigurationException>(() => Load(file, environment));

        // Rows give just a fragment of the message, enough to name the setting or the cause.
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void The_rules_of_live_games_are_settings()
    {
        // Three rules come from the file and the fourth from a variable, so Play merges across
        // sources as Limits does. The rules not named must still equal the defaults in the object
        // compared below.
        SocialOptions options = Load("""{ "Play": { "AbsenceLimit": "00:02:00", "OpenChallengesPerPlayer": 3, "RatingTau": 0.4 } }""",
            new() { ["KINGSREACH_Play__FirstMoveLimit"] = "00:00:20" });

        Assert.Equal(new Kingsreach.Social.Play.PlaySettings
        {
            AbsenceLimit = TimeSpan.FromMinutes(2),
            OpenChallengesPerPlayer = 3,
            RatingTau = 0.4,
            FirstMoveLimit = TimeSpan.FromSeconds(20),
        }, options.Play);
    }
}
