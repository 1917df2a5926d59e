/*
 * Runs the social server or, when the first argument is "push", acts as an HTTP client of one that
 * is already running. Both paths check their options first and throw UsageException for bad ones,
 * while failures to open, listen or connect become one line on the error writer and exit code 1.
 * The two paths share the listen address rules, the data folder and the admin token variable,
 * which is how a push started with the same environment finds its server and token.
 */
using System.Data.Common;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Social;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach serve [--listen URL] [--db sqlite:PATH | --db "postgres:..."]</c>: the social
/// server in the foreground until Ctrl+C or SIGTERM; and <c>kingsreach serve push --text T
/// [--title T] [--listen URL]</c>, which sends a push message through a running server. The
/// admin token is KINGSREACH_ADMIN_TOKEN, else the file the server keeps in its data folder.
/// </summary>
public static class ServeCommand
{
    /// <summary>
    /// Used by both serve and push, so the two meet at the same address when neither is given
    /// --listen.
    /// </summary>
    public const string DefaultListen = "http://127.0.0.1:8470";
    public const string AdminTokenVariable = "KINGSREACH_ADMIN_TOKEN";

    /// <summary>Extra game pairs the server accepts, as "ID:KEY,ID:KEY", besides the one the game ships.</summary>
    public const string GamesVariable = "KINGSREACH_SOCIAL_GAMES";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Only the first argument selects push; it is dropped so that Push parses nothing but
        // options.
        if (args.Count > 0 && args[0] == "push")
        {
            return Push(args.Skip(1).ToList(), output, error);
        }
        Options options = Options.Parse(args, ["--listen", "--db"], []);
        string listen = ListenAddress(options);
        string folder = DataFolder();
        DatabaseTarget database = DatabaseTarget.Sqlite(Path.Combine(folder, EmbeddedServer.DatabaseFile));
        // Without --db the parse is skipped and the SQLite file in the data folder stays the
        // target; with it, TryParse overwrites that default.
        if (options.Text("--db") is string db && !DatabaseTarget.TryParse(db, out database!, out string reason))
        {
            throw new UsageException(reason);
        }
        // Games() throws on a malformed variable, so a bad pair ends the command before any
        // database is opened.
        var settings = new SocialOptions
        {
            DataFolder = folder,
            Database = database,
            Games = Games(),
            AdminToken = NonEmpty(Environment.GetEnvironmentVariable(AdminTokenVariable)),
        };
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
        string listen = ListenAddress(options);
        string? token = NonEmpty(Environment.GetEnvironmentVariable(AdminTokenVariable));
        string tokenFile = Path.Combine(DataFolder(), SocialServer.AdminTokenFile);
        // The variable wins over the file. A blank file counts as no token and ends in the message
        // below.
        if (token is null && File.Exists(tokenFile))
        {
            // Trimmed because a trailing line break would not be valid in the Authorization
            // header.
            token = NonEmpty(File.ReadAllText(tokenFile).Trim());
        }
        if (token is null)
        {
            error.WriteLine($"kingsreach: no admin token: set {AdminTokenVariable} or start the server once to make {tokenFile}");
            return 1;
        }
        // Running past the ten seconds surfaces as TaskCanceledException, which the catch below
        // reports as an unreachable server.
        using var http = new HttpClient { BaseAddress = new Uri(listen), Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // GetAwaiter().GetResult() rethrows the original exception instead of an
        // AggregateException, which the type filter below depends on.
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

    private static string ListenAddress(Options options)
    {
        string listen = options.Text("--listen") ?? DefaultListen;
        if (!Uri.TryCreate(listen, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https") || uri.AbsolutePath != "/")
        {
            throw new UsageException($"--listen must be an address such as {DefaultListen}, not '{listen}'");
        }
        return listen.TrimEnd('/');
    }

    /// <summary>The pair the game ships in its settings file, and any named in <see cref="GamesVariable"/>.</summary>
    private static List<GameCredential> Games()
    {
        List<GameCredential> games = [];
        ShellSettings shipped = ShellSettings.Current;
        if (shipped.SocialGameId.Length > 0 && shipped.SocialPublicKey.Length > 0)
        {
            games.Add(new GameCredential(shipped.SocialGameId, shipped.SocialPublicKey));
        }
        // Blank entries are dropped, so "a:1, b:2," yields two pairs, whereas "a:1:2" splits into
        // three parts and is refused.
        foreach (string pair in (Environment.GetEnvironmentVariable(GamesVariable) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = pair.Split(':');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            {
                throw new UsageException($"{GamesVariable} holds ID:KEY pairs separated by commas");
            }
            games.Add(new GameCredential(parts[0], parts[1]));
        }
        return games;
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
