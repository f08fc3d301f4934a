/*
 * Turns the command line and one environment variable into an immutable set of options. TryParse
 * starts from the defaults and replaces the record with a changed copy for each option, so a later
 * option overrides an earlier one. The addresses are checked once the arguments are all read. A
 * failure goes through Fail, which sets the message and gives false, and the options then hold
 * only what was gathered up to that point.
 */
using System.Net;

namespace Velunka.EventServer;

/// <summary>The server's command line.</summary>
internal sealed record ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:8650";
    public const string TokenVariable = "VELUNKA_CLOUD_TOKEN";
    public const int DefaultMaxAge = 30;

    /// <summary>The folder of "db.json" and of "storage/".</summary>
    public string DataFolder { get; init; } = "event-data";
    public string[] Urls { get; init; } = [DefaultUrl];
    /// <summary>Listening on addresses other than this machine's own is allowed.</summary>
    public bool Public { get; init; }
    /// <summary>The write token; null: the server only reads.</summary>
    public string? Token { get; init; }
    /// <summary>Seconds a CDN or a client may keep an answer.</summary>
    public int MaxAge { get; init; } = DefaultMaxAge;
    public bool ShowHelp { get; init; }

    public string TreeFile => Path.Combine(DataFolder, "db.json");
    public string StorageFolder => Path.Combine(DataFolder, "storage");

    public const string Usage =
        """
        Usage: Velunka.EventServer [options]

        Serves the event database (GET and PUT {url}/db/{path}.json) and the event storage
        (GET and PUT {url}/storage/{name}) of the game's event packs.

          --data DIR          keep the tree in DIR/db.json and the objects in DIR/storage
                              (default ./event-data)
          --urls URL[;URL]    where to listen (default http://127.0.0.1:8650); port 0 picks a
                              free port, printed at start
          --public            allow listening on addresses other than this machine's own
          --token-file FILE   the write token, the file's first line; VELUNKA_CLOUD_TOKEN
                              gives it too. Without a token every write is refused.
          --max-age N         seconds a CDN or a client may keep an answer (default 30)
          -h, --help          show this help
        """;

    public static bool TryParse(IReadOnlyList<string> args, Func<string, string?> env, out ServerOptions options,
        out string? error)
    {
        // An empty variable counts as no token, so the server then only reads. A --token-file
        // among the arguments replaces this value.
        options = new ServerOptions { Token = env(TokenVariable) is { Length: > 0 } t ? t : null };
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves the loop's index past it, so that it is not read
            // as an option of its own. Its look does not matter: "--data --public" names a folder
            // "--public". At the end of the arguments it gives null, which the callers refuse.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "-h" or "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--public":
                    options = options with { Public = true };
                    break;
                case "--data":
                    if (Value() is not { Length: > 0 } dir) return Fail("--data takes a folder", out error);
                    options = options with { DataFolder = dir };
                    break;
                case "--urls":
                    if (Value() is not { Length: > 0 } urls) return Fail("--urls takes one or more addresses, separated by ';'", out error);
                    options = options with { Urls = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                    break;
                case "--token-file":
                    if (Value() is not { Length: > 0 } tokenFile) return Fail("--token-file takes a file", out error);
                    string? token;
                    try
                    {
                        // Only the first line counts: a file that starts with a blank line is
                        // refused as empty, even when text follows.
                        token = File.ReadLines(tokenFile).FirstOrDefault()?.Trim();
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return Fail($"the token file {tokenFile} cannot be read: {e.Message}", out error);
                    }
                    if (string.IsNullOrEmpty(token)) return Fail($"the token file {tokenFile} is empty", out error);
                    options = options with { Token = token };
                    break;
                case "--max-age":
                    // A missing value is null, which TryParse refuses, so it gets the same message
                    // as a malformed one. Zero is accepted.
                    if (!int.TryParse(Value(), out int age) || age < 0) return Fail("--max-age takes a whole number of seconds", out error);
                    options = options with { MaxAge = age };
                    break;
                default:
                    return Fail($"unknown option \"{arg}\"", out error);
            }
        }
        // Checked after the loop so that --public works on either side of --urls. The check also
        // runs when help was asked for, so a wrong address is reported instead of the help.
        foreach (string url in options.Urls)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                return Fail($"\"{url}\" is not an http address like {DefaultUrl}", out error);
            if (!options.Public && !IsLoopback(uri.Host))
                return Fail($"\"{url}\" is reachable from other machines; add --public to allow that", out error);
        }
        return true;
    }

    /// <summary>
    /// Uri.Host keeps the brackets of an IPv6 address, so "[::1]" is trimmed to "::1" before
    /// parsing. Names are not looked up: a host name other than localhost counts as reachable from
    /// outside, and so does 0.0.0.0.
    /// </summary>
    private static bool IsLoopback(string host) =>
        host == "localhost" || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }

    // The token stays out of anything that prints the options.
    public override string ToString() =>
        $"ServerOptions {{ DataFolder = {DataFolder}, Urls = {string.Join(';', Urls)}, Public = {Public}, " +
        $"Token = {(Token == null ? "none" : "set")}, MaxAge = {MaxAge} }}";
}
