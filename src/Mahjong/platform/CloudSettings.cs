using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Where the event database and the storage bucket are, and the write token of the tools that
/// publish. The two addresses come from the game configuration ("cloudDatabaseUrl",
/// "cloudStorageUrl"); the environment variables VELUNKA_CLOUD_DB and VELUNKA_CLOUD_STORAGE
/// override them. The token is never part of the configuration: it comes from
/// VELUNKA_CLOUD_TOKEN or from the tool's own command line. Without a database address the game
/// sends nothing at all.
/// </summary>
public sealed record CloudSettings
{
    public const string DatabaseVariable = "VELUNKA_CLOUD_DB";
    public const string StorageVariable = "VELUNKA_CLOUD_STORAGE";
    public const string TokenVariable = "VELUNKA_CLOUD_TOKEN";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The database's root, without a trailing slash; null when none is set.</summary>
    public Uri? Database { get; init; }

    /// <summary>The bucket's address, without a trailing slash; null when none is set.</summary>
    public Uri? Storage { get; init; }

    /// <summary>Sent with writes only; null for a client that only reads.</summary>
    public string? WriteToken { get; init; }

    /// <summary>How long one request may take, from sending it to the last byte of the answer.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    public bool IsConfigured => Database != null;

    /// <summary>The settings of this run: the game configuration, overridden by the environment.</summary>
    public static CloudSettings Resolve() =>
        Resolve(Config.CloudDatabaseUrl, Config.CloudStorageUrl, Environment.GetEnvironmentVariable);

    /// <summary>The settings for configured addresses and an environment (<paramref name="env"/> answers a variable).</summary>
    public static CloudSettings Resolve(string? database, string? storage, Func<string, string?> env) => new()
    {
        Database = ParseAddress(env(DatabaseVariable) is { Length: > 0 } d ? d : database, "database"),
        Storage = ParseAddress(env(StorageVariable) is { Length: > 0 } s ? s : storage, "storage"),
        WriteToken = env(TokenVariable) is { Length: > 0 } token ? token : null,
    };

    /// <summary>
    /// An http or https address without a query or fragment, its trailing slash removed; null
    /// (with a logged error) for anything else, so that a mistyped setting sends nothing.
    /// </summary>
    public static Uri? ParseAddress(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            DebugLog.LogError($"The cloud {what} address \"{text}\" is not an http or https address without a query; " +
                              "event packs are off");
            return null;
        }
        string trimmed = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return new Uri(trimmed, UriKind.Absolute);
    }

    // The token stays out of logs and of anything that prints the record.
    public override string ToString() =>
        $"CloudSettings {{ Database = {Database}, Storage = {Storage}, WriteToken = {(WriteToken == null ? "none" : "set")}, Timeout = {Timeout} }}";
}
