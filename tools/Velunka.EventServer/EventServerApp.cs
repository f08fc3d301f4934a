/*
 * Serves a JSON tree and a folder of files over HTTP. Build wires four routes to one JsonTree and
 * returns the application without starting it. Reads turn the address into keys or a file path and
 * leave through Answer, which handles ETags; writes pass Refusal first, then validate the address,
 * and only then read the body. NodePath and ObjectPath both work on the raw request target, not on
 * the router's decoded value.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Velunka.EventServer;

/// <summary>
/// The HTTP face of the event database and storage: GET and PUT of "/db/{path}.json" for nodes,
/// GET and PUT of "/storage/{name}" for objects. Reads carry an ETag and a Cache-Control, so a
/// CDN can stand in front; writes need the bearer token and are refused when none is set.
/// </summary>
internal static class EventServerApp
{
    /// <summary>
    /// 16 MiB. Kestrel fails the reading of a longer body, so a PUT handler never gets as far as
    /// storing it.
    /// </summary>
    public const long MaxBodyBytes = 16L * 1024 * 1024;
    private const string DbPrefix = "/db/";
    private const string StoragePrefix = "/storage/";
    private const string JsonSuffix = ".json";

    public static WebApplication Build(ServerOptions options, JsonTree tree)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
        });
        var app = builder.Build();
        // Stays null when no token is configured, which Refusal answers with 403 for each write.
        byte[]? token = options.Token == null ? null : Encoding.UTF8.GetBytes(options.Token);
        string cacheControl = $"public, max-age={options.MaxAge}";

        app.MapMethods("/db/{**path}", ["GET", "HEAD"], (HttpContext context) =>
        {
            // Null means a bad address. An empty array is valid and passes: it comes from
            // "/db/.json" and names no key, the root.
            if (NodePath(context) is not { } path) return Results.BadRequest("A node's address is /db/{path}.json\n");
            return Answer(context, tree.Read(path), "application/json", cacheControl);
        });

        app.MapPut("/db/{**path}", async (HttpContext context) =>
        {
            // Checked before the body is read, so a refused write is neither buffered nor parsed.
            if (Refusal(context, token) is { } refused) return refused;
            if (NodePath(context) is not { } path) return Results.BadRequest("A node's address is /db/{path}.json\n");
            string body;
            // The second argument makes invalid UTF-8 throw instead of turning into replacement
            // characters, so altered text is not stored.
            using (var reader = new StreamReader(context.Request.Body, new UTF8Encoding(false, true)))
                body = await reader.ReadToEndAsync(context.RequestAborted);
            System.Text.Json.Nodes.JsonNode? value;
            try
            {
                value = JsonTree.Parse(body);
            }
            catch (JsonException e)
            {
                return Results.BadRequest($"The body is not JSON: {e.Message}\n");
            }
            byte[] stored = tree.Write(path, value);
            // Escaping the keys again restores the address form and keeps a line break inside a
            // key from splitting the log line.
            Console.WriteLine($"PUT /db/{string.Join('/', path.Select(Uri.EscapeDataString))}.json ({body.Length} characters)");
            return Results.Bytes(stored, "application/json");
        });

        app.MapMethods("/storage/{name}", ["GET", "HEAD"], (HttpContext context) =>
        {
            if (ObjectPath(context, options) is not { } file) return Results.BadRequest("An object's name is one plain segment\n");
            if (!File.Exists(file)) return Results.NotFound();
            return Answer(context, File.ReadAllBytes(file), ContentType(file), cacheControl);
        });

        app.MapPut("/storage/{name}", async (HttpContext context) =>
        {
            if (Refusal(context, token) is { } refused) return refused;
            if (ObjectPath(context, options) is not { } file) return Results.BadRequest("An object's name is one plain segment\n");
            // The whole upload is held in memory first, so a connection that breaks midway leaves
            // the disk untouched.
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body, context.RequestAborted);
            // Beside the target, so the move stays within one folder. ObjectPath refuses names
            // ending in ".tmp", so requests cannot address this file.
            string temp = file + ".tmp";
            await using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // GetBuffer may return an array longer than its content, hence the cut to Length;
                // the body limit keeps that within an int.
                await stream.WriteAsync(body.GetBuffer().AsMemory(0, (int)body.Length), context.RequestAborted);
                // Pushes the bytes to disk before the move replaces the old object, so the new
                // name does not point at unwritten data after a crash.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            Console.WriteLine($"PUT /storage/{Path.GetFileName(file)} ({body.Length} bytes)");
            return Results.NoContent();
        });

        return app;
    }

    /// <summary>A read's answer, or 304 when the client holds the same bytes already.</summary>
    private static IResult Answer(HttpContext context, byte[] body, string contentType, string cacheControl)
    {
        string etag = JsonTree.ETagOf(body);
        var headers = context.Response.Headers;
        // Set before the comparison, so a 304 carries both headers too and a cache can renew its
        // copy.
        headers[HeaderNames.ETag] = etag;
        headers[HeaderNames.CacheControl] = cacheControl;
        // The header may list several tags, as in "a", "b"; each is trimmed and compared whole,
        // and * matches any content.
        if (context.Request.Headers.IfNoneMatch.Any(v => v != null && v.Split(',').Any(t => t.Trim() == etag || t.Trim() == "*")))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(body, contentType);
    }

    /// <summary>Why a write is refused, or null when it carries the token.</summary>
    private static IResult? Refusal(HttpContext context, byte[]? token)
    {
        if (token == null) return Results.Text("Writes are off: the server has no write token\n", statusCode: StatusCodes.Status403Forbidden);
        string given = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        byte[] presented = given.StartsWith(scheme, StringComparison.Ordinal)
            ? Encoding.UTF8.GetBytes(given[scheme.Length..])
            : [];
        // The comparison's time does not depend on where the bytes differ, so it does not reveal
        // how much of a guess was right.
        return CryptographicOperations.FixedTimeEquals(presented, token)
            ? null
            : Results.Text("A write needs the server's token\n", statusCode: StatusCodes.Status401Unauthorized);
    }

    /// <summary>The node's keys from the raw request path "/db/a/b.json" (each segment unescaped once); null when it is not one.</summary>
    private static string[]? NodePath(HttpContext context)
    {
        // The raw target keeps "%2F" escaped, so a key may contain a slash: "/db/a%2Fb/c.json"
        // gives the keys "a/b" and "c".
        string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        int query = raw.IndexOf('?');
        if (query >= 0) raw = raw[..query];
        if (!raw.StartsWith(DbPrefix, StringComparison.Ordinal) || !raw.EndsWith(JsonSuffix, StringComparison.Ordinal)) return null;
        string inner = raw[DbPrefix.Length..^JsonSuffix.Length];
        // Must precede Split, which turns an empty string into one empty key that the last line
        // would reject.
        if (inner.Length == 0) return [];
        var keys = inner.Split('/').Select(Uri.UnescapeDataString).ToArray();
        // An empty segment, as in "/db/a//b.json", makes the address invalid.
        return keys.Any(k => k.Length == 0) ? null : keys;
    }

    /// <summary>The object's file in the storage folder; null for a name that is not one plain, safe segment.</summary>
    private static string? ObjectPath(HttpContext context, ServerOptions options)
    {
        string raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        int query = raw.IndexOf('?');
        if (query >= 0) raw = raw[..query];
        if (!raw.StartsWith(StoragePrefix, StringComparison.Ordinal)) return null;
        string name = raw[StoragePrefix.Length..];
        if (name.Length is 0 or > 128 || name is "." or ".." || name.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        // Nothing is unescaped here: a percent sign fails this list just as slashes and
        // backslashes do, so the name stays a single segment of the storage folder.
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return null;
        return Path.Combine(options.StorageFolder, name);
    }

    /// <summary>
    /// Goes by the extension alone, ignoring case: "Map.JPG" gives image/jpeg, and an unlisted or
    /// missing extension gives plain bytes.
    /// </summary>
    private static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".json" => "application/json",
        _ => "application/octet-stream",
    };
}
