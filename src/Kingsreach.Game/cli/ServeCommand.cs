using System.Data.Common;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Social;
using Microsoft.Extensions.Configuration;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach serve [--listen URL] [--db sqlite:PATH | --db "postgres:..."] [--SETTING VALUE]</c>:
/// the social server in the foreground until Ctrl+C or SIGTERM, with the settings of
/// <see cref="SocialConfiguration"/> (the data folder's social.json, KINGSREACH_ variables, then
/// the command line); and <c>kingsreach serve push --text T [--title T] [--listen URL]</c>, which
/// sends a push message through a running server with the configured admin token, else the file
/// the server keeps in its data folder.
/// </summary>
public static class ServeCommand
{
    public const string DefaultListen = "http://127.0.0.1:8470";

    /// <summary>
    /// The settings the command line takes as <c>--KEY VALUE</c> besides --listen and --db, such as
    /// <c>--Limits:ChatBurst 20</c>; not the admin token, which other users could read there.
    /// </summary>
    private static readonly string[] SettingFlags =
        [.. SocialConfiguration.Keys.Where(k => k is not (SocialConfiguration.Listen or SocialConfiguration.Database or SocialConfiguration.AdminToken)).Select(k => "--" + k)];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Count > 0 && args[0] == "push")
        {
            return Push(args.Skip(1).ToList(), output, error);
        }
        Options options = Options.Parse(args, ["--listen", "--db", .. SettingFlags], []);
        if (options.Text("--db") is string db && !DatabaseTarget.TryParse(db, out _, out string reason))
        {
            throw new UsageException("--db " + reason);
        }
        string folder = DataFolder();
        IConfiguration configuration = Configure(folder, options, SettingFlags);
        string listen = ListenAddress(configuration, options);
        SocialOptions settings;
        try
        {
            settings = SocialConfiguration.Bind(configuration, folder, ShippedGames());
        }
        catch (SocialConfigurationException e)
        {
            throw new UsageException(e.Message);
        }
        return RunAsync(settings, listen, output, error).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Returns 0 after a normal shutdown and 1 if opening or listening fails; exception types not
    /// named in the catches reach the caller.
    /// </summary>
    private static async Task<int> RunAsync(SocialOptions settings, string listen, TextWriter output, TextWriter error)
    {
        SocialServer server;
        try
        {
            server = await SocialServer.OpenAsync(settings, listen).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or TimeoutException)
        {
            error.WriteLine($"kingsreach: cannot open the database {settings.Database.Describe()}: {e.Message}");
            return 1;
        }
        // From here on the server is disposed on every way out, including the return after a
        // failed start.
        await using (server.ConfigureAwait(false))
        {
            try
            {
                await server.StartAsync().ConfigureAwait(false);
            }
            catch (IOException e)
            {
                error.WriteLine($"kingsreach: cannot listen on {listen}: {e.Message}");
                return 1;
            }
            string address = string.Join(", ", server.Addresses);
            output.WriteLine($"kingsreach: social server listening on {address} ({settings.Database.Describe()})");
            // The next call waits until shutdown, so without this flush a buffered writer could
            // hold the line back from whoever waits for it.
            output.Flush();
            await server.WaitForShutdownAsync().ConfigureAwait(false);
            output.WriteLine($"kingsreach: social server stopped on {address}");
            return 0;
        }
    }

    private static int Push(List<string> args, TextWriter output, TextWriter error)
    {
        Options options = Options.Parse(args, ["--text", "--title", "--listen"], []);
        string text = options.Text("--text") ?? throw new UsageException("serve push needs --text TEXT");
        string folder = DataFolder();
        IConfiguration configuration = Configure(folder, options, []);
        string listen = ListenAddress(configuration, options);
        string? token = NonEmpty(configuration[SocialConfiguration.AdminToken]);
        string tokenFile = Path.Combine(folder, SocialServer.AdminTokenFile);
        if (token is null && File.Exists(tokenFile))
        {
            token = NonEmpty(File.ReadAllText(tokenFile).Trim());
        }
        if (token is null)
        {
            error.WriteLine($"kingsreach: no admin token: set {SocialConfiguration.AdminToken} (in {SocialConfiguration.FileName} or as KINGSREACH_{SocialConfiguration.AdminToken}) or start the server once to make {tokenFile}");
            return 1;
        }
        using var http = new HttpClient { BaseAddress = new Uri(listen), Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using HttpResponseMessage response = http.PostAsJsonAsync("/v1/admin/push", new { title = options.Text("--title") ?? "", text }).GetAwaiter().GetResult();
            string body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                error.WriteLine($"kingsreach: the server refused the push message ({(int)response.StatusCode}): {body}");
                return 1;
            }
            output.WriteLine($"push message sent: {body}");
            return 0;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            error.WriteLine($"kingsreach: cannot reach the server at {listen}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The three sources of settings, with the command line's --listen, --db and <paramref name="flags"/>.</summary>
    private static IConfiguration Configure(string folder, Options options, IReadOnlyList<string> flags)
    {
        Dictionary<string, string?> commandLine = [];
        commandLine[SocialConfiguration.Listen] = options.Text("--listen");
        commandLine[SocialConfiguration.Database] = options.Text("--db");
        foreach (string flag in flags)
        {
            commandLine[flag[2..]] = options.Text(flag);
        }
        try
        {
            return SocialConfiguration.Build(folder, Environment.GetEnvironmentVariables(), commandLine.Where(setting => setting.Value is not null));
        }
        catch (SocialConfigurationException e)
        {
            throw new UsageException(e.Message);
        }
    }

    private static string ListenAddress(IConfiguration configuration, Options options)
    {
        string listen = NonEmpty(configuration[SocialConfiguration.Listen]) ?? DefaultListen;
        if (!Uri.TryCreate(listen, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.AbsolutePath != "/")
        {
            string name = options.Has("--listen") ? "--listen" : SocialConfiguration.Listen;
            throw new UsageException($"{name} must be an address such as {DefaultListen}, not '{listen}'");
        }
        return listen.TrimEnd('/');
    }

    /// <summary>The pair the game ships in its settings file; the configuration may name more.</summary>
    private static List<GameCredential> ShippedGames()
    {
        ShellSettings shipped = ShellSettings.Current;
        return shipped.SocialGameId.Length > 0 && shipped.SocialPublicKey.Length > 0 ? [new GameCredential(shipped.SocialGameId, shipped.SocialPublicKey)] : [];
    }

    /// <summary>
    /// The user's data folder: KINGSREACH_HOME, else $XDG_DATA_HOME/kingsreach, else
    /// ~/.local/share/kingsreach, following the rules of <see cref="DataPaths"/> for the other folders.
    /// </summary>
    public static string DataFolder() => DataPaths.DataDirectory;

    /// <summary>
    /// Makes a blank value count as unset; other text is returned untrimmed.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
