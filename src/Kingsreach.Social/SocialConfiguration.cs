using System.Collections;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Kingsreach.Social;

/// <summary>
/// A server's settings from three sources, each overriding the one before: <c>social.json</c> in
/// the data folder, environment variables named <c>KINGSREACH_</c> and the key (a section's keys
/// joined by <c>__</c>, such as <c>KINGSREACH_Limits__ChatBurst</c>), and the command line.
/// Keys are those of <see cref="SocialOptions"/> and, under <c>Limits</c> and <c>Play</c>, of
/// <see cref="SocialLimits"/> and <see cref="Play.PlaySettings"/>;
/// they are read without regard to case.
/// </summary>
public static class SocialConfiguration
{
    public const string FileName = "social.json";
    public const string EnvironmentPrefix = "KINGSREACH_";

    public const string Listen = "Listen";
    public const string Database = "Database";
    public const string AdminToken = "AdminToken";
    public const string Games = "Games";
    public const string ListBoardAlias = "ListBoardAlias";
    public const string PublicUrl = "PublicUrl";
    public const string TrustedProxies = "TrustedProxies";
    public const string MetricsListen = "MetricsListen";
    public const string LogRequests = "LogRequests";
    public const string AccessTokenLifetime = "AccessTokenLifetime";
    public const string RefreshTokenLifetime = "RefreshTokenLifetime";
    public const string Limits = "Limits";
    public const string Play = "Play";

    /// <summary>
    /// Earlier names of two settings, still read: the admin token, and extra game pairs as
    /// "ID:KEY,ID:KEY". Beside them, the canonical names win.
    /// </summary>
    private static readonly Dictionary<string, string> EnvironmentAliases = new(StringComparer.Ordinal)
    {
        ["KINGSREACH_ADMIN_TOKEN"] = AdminToken,
        ["KINGSREACH_SOCIAL_GAMES"] = Games,
    };

    private static readonly string[] LimitKeys = [.. typeof(SocialLimits).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name)];

    private static readonly string[] PlayKeys = [.. typeof(Play.PlaySettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name)];

    /// <summary>Every key a source may set: the top-level ones and each limit as <c>Limits:Name</c>.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        Listen, Database, AdminToken, Games, ListBoardAlias, PublicUrl, TrustedProxies, MetricsListen, LogRequests, AccessTokenLifetime, RefreshTokenLifetime,
        .. LimitKeys.Select(k => Limits + ConfigurationPath.KeyDelimiter + k),
        .. PlayKeys.Select(k => Play + ConfigurationPath.KeyDelimiter + k),
    ];

    /// <summary>
    /// The three sources merged: the data folder's file (when there is one), the variables of
    /// <paramref name="environment"/> under <see cref="EnvironmentPrefix"/>, then <paramref name="commandLine"/>.
    /// </summary>
    /// <exception cref="SocialConfigurationException">The file cannot be read, is not a JSON object, or names an unknown setting.</exception>
    public static IConfigurationRoot Build(string dataFolder, IDictionary environment, IEnumerable<KeyValuePair<string, string?>> commandLine)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(environment);
        string path = Path.Combine(dataFolder, FileName);
        var builder = new ConfigurationBuilder();
        if (File.Exists(path))
        {
            builder.AddJsonFile(path, optional: false, reloadOnChange: false);
        }
        builder.AddInMemoryCollection(FromEnvironment(environment));
        builder.AddInMemoryCollection(commandLine);
        IConfigurationRoot configuration;
        try
        {
            configuration = builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            throw new SocialConfigurationException($"cannot read {path}: {FirstLine(Innermost(e).Message)}");
        }
        foreach (IConfigurationProvider file in configuration.Providers.OfType<Microsoft.Extensions.Configuration.Json.JsonConfigurationProvider>())
        {
            string? unknown = file.GetChildKeys([], null).FirstOrDefault(k => !IsTopLevelKey(k));
            if (unknown is not null)
            {
                throw new SocialConfigurationException($"{path}: unknown setting '{unknown}' (the settings are {string.Join(", ", TopLevelKeys)})");
            }
        }
        return configuration;
    }

    /// <summary>
    /// The options the configuration gives, on their defaults where it says nothing; the
    /// configuration's <see cref="Games"/> are accepted besides <paramref name="games"/>.
    /// </summary>
    /// <exception cref="SocialConfigurationException">A setting holds a value it cannot take.</exception>
    public static SocialOptions Bind(IConfiguration configuration, string dataFolder, IReadOnlyList<GameCredential> games)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(games);
        var defaults = new SocialOptions { DataFolder = dataFolder, Database = DatabaseTarget.Sqlite(Path.Combine(dataFolder, EmbeddedServer.DatabaseFile)) };
        DatabaseTarget database = defaults.Database;
        if (NonEmpty(configuration[Database]) is string db && !DatabaseTarget.TryParse(db, out database!, out string reason))
        {
            throw new SocialConfigurationException($"{Database} {reason}");
        }
        string alias = configuration[ListBoardAlias] ?? defaults.ListBoardAlias;
        if (alias.Trim().Length == 0)
        {
            throw new SocialConfigurationException($"{ListBoardAlias} must not be empty");
        }
        return new SocialOptions
        {
            DataFolder = dataFolder,
            Database = database,
            Games = [.. games, .. GamesOf(configuration.GetSection(Games))],
            AdminToken = NonEmpty(configuration[AdminToken]),
            ListBoardAlias = alias,
            PublicUrl = PublicUrlOf(configuration[PublicUrl]),
            TrustedProxies = ProxiesOf(configuration.GetSection(TrustedProxies)),
            MetricsListen = MetricsListenOf(configuration[MetricsListen]),
            LogRequests = Switch(configuration, LogRequests, fallback: true),
            AccessTokenLifetime = Lifetime(configuration, AccessTokenLifetime, defaults.AccessTokenLifetime),
            RefreshTokenLifetime = Lifetime(configuration, RefreshTokenLifetime, defaults.RefreshTokenLifetime),
            Limits = LimitsOf(configuration.GetSection(Limits)),
            Play = PlayOf(configuration.GetSection(Play)),
        };
    }

    /// <summary>Addresses or networks, as "A,B" in the value or as an array.</summary>
    private static string[] ProxiesOf(IConfigurationSection section)
    {
        string[] proxies = [.. (section.Value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            .. section.GetChildren().Select(child => (child.Value ?? "").Trim())];
        if (proxies.FirstOrDefault(proxy => !Operations.TrustedProxies.IsValid(proxy)) is string bad)
        {
            throw new SocialConfigurationException($"{TrustedProxies} holds addresses or networks such as 10.0.0.0/8, not '{bad}'");
        }
        return proxies;
    }

    private static string? MetricsListenOf(string? text)
    {
        if (NonEmpty(text) is not string given)
        {
            return null;
        }
        if (!Uri.TryCreate(given.Trim(), UriKind.Absolute, out Uri? address) || address.Scheme != "http" || address.IsDefaultPort || address.AbsolutePath != "/")
        {
            throw new SocialConfigurationException($"{MetricsListen} must be an address such as http://127.0.0.1:9470, not '{given}'");
        }
        return address.GetLeftPart(UriPartial.Authority);
    }

    private static bool Switch(IConfiguration configuration, string key, bool fallback) =>
        NonEmpty(configuration[key]) switch
        {
            null => fallback,
            string text when bool.TryParse(text, out bool on) => on,
            string text => throw new SocialConfigurationException($"{key} must be true or false, not '{text}'"),
        };

    /// <summary>An absolute http or https address without query, kept without a trailing slash.</summary>
    private static string? PublicUrlOf(string? text)
    {
        if (NonEmpty(text) is not string given)
        {
            return null;
        }
        if (!Uri.TryCreate(given.Trim(), UriKind.Absolute, out Uri? address) || address.Scheme is not ("http" or "https")
            || address.Query.Length > 0 || address.Fragment.Length > 0 || address.UserInfo.Length > 0)
        {
            throw new SocialConfigurationException($"{PublicUrl} must be an http or https address such as https://chess.example.org, not '{given}'");
        }
        return address.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    private static SocialLimits LimitsOf(IConfigurationSection section)
    {
        if (section.Value is string value)
        {
            throw new SocialConfigurationException($"{Limits} holds named limits, not '{value}'");
        }
        foreach (IConfigurationSection given in section.GetChildren())
        {
            PropertyInfo? limit = typeof(SocialLimits).GetProperty(given.Key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (limit is null)
            {
                throw new SocialConfigurationException($"unknown setting '{given.Path}' (the limits are {string.Join(", ", LimitKeys)})");
            }
            if (!IsPositive(given.Value, limit.PropertyType == typeof(int)))
            {
                string kind = limit.PropertyType == typeof(int) ? "a whole number" : "a number";
                throw new SocialConfigurationException($"{given.Path} must be {kind} more than 0, not '{given.Value}'");
            }
        }
        return section.Get<SocialLimits>() ?? new SocialLimits();
    }

    /// <summary>The rules of live games: each a time such as 00:00:30, or a number more than 0.</summary>
    private static Play.PlaySettings PlayOf(IConfigurationSection section)
    {
        if (section.Value is string value)
        {
            throw new SocialConfigurationException($"{Play} holds named settings, not '{value}'");
        }
        foreach (IConfigurationSection given in section.GetChildren())
        {
            PropertyInfo? setting = typeof(Play.PlaySettings).GetProperty(given.Key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (setting is null)
            {
                throw new SocialConfigurationException($"unknown setting '{given.Path}' (the live-game settings are {string.Join(", ", PlayKeys)})");
            }
            if (setting.PropertyType == typeof(TimeSpan))
            {
                if (!TimeSpan.TryParse(given.Value, System.Globalization.CultureInfo.InvariantCulture, out TimeSpan time) || time <= TimeSpan.Zero)
                {
                    throw new SocialConfigurationException($"{given.Path} must be a time such as 00:00:30, not '{given.Value}'");
                }
            }
            else if (!IsPositive(given.Value, setting.PropertyType != typeof(double)))
            {
                string kind = setting.PropertyType != typeof(double) ? "a whole number" : "a number";
                throw new SocialConfigurationException($"{given.Path} must be {kind} more than 0, not '{given.Value}'");
            }
        }
        return section.Get<Play.PlaySettings>() ?? new Play.PlaySettings();
    }

    /// <summary>Pairs as "ID:KEY,ID:KEY" in the section's value, and as objects with GameId and PublicKey in its children.</summary>
    private static List<GameCredential> GamesOf(IConfigurationSection section)
    {
        List<GameCredential> games = [];
        foreach (string pair in (section.Value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = pair.Split(':');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            {
                throw new SocialConfigurationException($"{Games} holds ID:KEY pairs separated by commas");
            }
            games.Add(new GameCredential(parts[0], parts[1]));
        }
        foreach (IConfigurationSection entry in section.GetChildren())
        {
            if (NonEmpty(entry[nameof(GameCredential.GameId)]) is not string id || NonEmpty(entry[nameof(GameCredential.PublicKey)]) is not string key)
            {
                throw new SocialConfigurationException($"{entry.Path} needs a {nameof(GameCredential.GameId)} and a {nameof(GameCredential.PublicKey)}");
            }
            games.Add(new GameCredential(id, key));
        }
        return games;
    }

    private static bool IsPositive(string? text, bool whole)
    {
        const System.Globalization.NumberStyles Styles = System.Globalization.NumberStyles.Float;
        System.Globalization.CultureInfo invariant = System.Globalization.CultureInfo.InvariantCulture;
        return whole
            ? int.TryParse(text, System.Globalization.NumberStyles.None, invariant, out int count) && count > 0
            : double.TryParse(text, Styles, invariant, out double rate) && double.IsFinite(rate) && rate > 0;
    }

    private static TimeSpan Lifetime(IConfiguration configuration, string key, TimeSpan fallback)
    {
        if (NonEmpty(configuration[key]) is not string text)
        {
            return fallback;
        }
        if (!TimeSpan.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out TimeSpan lifetime) || lifetime <= TimeSpan.Zero)
        {
            throw new SocialConfigurationException($"{key} must be a time such as 12:00:00 or 30.00:00:00, not '{text}'");
        }
        return lifetime;
    }

    /// <summary><c>KINGSREACH_Limits__ChatBurst</c> as <c>Limits:ChatBurst</c>; the earlier names as their settings.</summary>
    private static Dictionary<string, string?> FromEnvironment(IDictionary environment)
    {
        Dictionary<string, string?> settings = new(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry variable in environment)
        {
            if (variable.Key is string name && EnvironmentAliases.TryGetValue(name, out string? key) && variable.Value is string value)
            {
                settings.TryAdd(key, value);
            }
        }
        foreach (DictionaryEntry variable in environment)
        {
            if (variable.Key is string name && !EnvironmentAliases.ContainsKey(name) && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                settings[name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal)] = variable.Value as string;
            }
        }
        return settings;
    }

    private static IEnumerable<string> TopLevelKeys => [.. Keys.Where(k => !k.Contains(':', StringComparison.Ordinal)), Limits, Play];

    private static bool IsTopLevelKey(string key) => TopLevelKeys.Contains(key, StringComparer.OrdinalIgnoreCase);

    private static Exception Innermost(Exception e) => e.InnerException is Exception inner ? Innermost(inner) : e;

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();
}

/// <summary>A setting the server cannot start with; the message is one line that names it.</summary>
public sealed class SocialConfigurationException : Exception
{
    public SocialConfigurationException()
    {
    }

    public SocialConfigurationException(string message)
        : base(message)
    {
    }

    public SocialConfigurationException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
