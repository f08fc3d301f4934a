using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Text;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The event database and storage over HTTP, in the common form of realtime databases: a node is
/// read with GET {database}/{path}.json, which answers its JSON ("null" when it does not exist),
/// and set with PUT of a JSON body, which carries the write token as a bearer token; a stored
/// object is GET {storage}/{name}. Every answer is read under a cap on its size and a time limit,
/// and a redirect is followed only within the same scheme, host and port. Answers arrive on a
/// worker thread; a failure answers null (or false) and is logged, never thrown.
/// </summary>
public sealed class HttpCloudService : ICloudService, IDisposable
{
    /// <summary>Largest node the game reads: an event's levels as Base64 text.</summary>
    public const long MaxNodeBytes = 16L * 1024 * 1024;
    public const int MaxRedirects = 3;

    private readonly CloudSettings settings;
    private readonly HttpClient http;
    private readonly TimeProvider clock;

    /// <param name="clock">What the time limit is measured on; the system's clock unless a test moves one by hand.</param>
    public HttpCloudService(CloudSettings settings, TimeProvider? clock = null)
    {
        this.settings = settings;
        this.clock = clock ?? TimeProvider.System;
        // Redirects are followed by hand (same origin only); the time limit covers the body too,
        // so the client's own limit is off.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Velunka/1.0");
    }

    /// <summary>A client for the settings, or null when they name no database (then nothing is ever sent).</summary>
    public static HttpCloudService? FromSettings(CloudSettings settings) =>
        settings.IsConfigured ? new HttpCloudService(settings) : null;

    public CloudSettings Settings => settings;

    /// <summary>
    /// Whether a request can leave the machine: always for a database on this machine, else when
    /// some network interface other than loopback is up.
    /// </summary>
    public bool IsReachable => settings.Database is { IsLoopback: true } || NetworkInterface.GetIsNetworkAvailable();

    /// <summary>The address of a node: each segment of <paramref name="path"/> escaped, ".json" appended; null for a path that could climb.</summary>
    public Uri? NodeAddress(string path)
    {
        if (settings.Database is not { } root) return null;
        var segments = path.Split('/');
        if (segments.Any(s => s.Length == 0 || s is "." or "..")) return null;
        return new Uri(root + "/" + string.Join('/', segments.Select(Uri.EscapeDataString)) + ".json");
    }

    /// <summary>The address of a stored object, or null for a name that is not one plain segment.</summary>
    public Uri? ObjectAddress(string objectName)
    {
        if (settings.Storage is not { } bucket || objectName.Length == 0 || objectName is "." or ".."
            || objectName.Contains('/'))
            return null;
        return new Uri(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", bucket,
            Uri.EscapeDataString(objectName)));
    }

    public void ReadNode(string path, Action<string?> onResult)
    {
        if (NodeAddress(path) is not { } address)
        {
            DebugLog.LogError($"The node \"{path}\" is not read: there is no database address, or the path is not plain");
            onResult(null);
            return;
        }
        _ = Run(async token =>
        {
            byte[]? body = await Get(address, MaxNodeBytes, token);
            return body == null ? null : DecodeText(body, address);
        }, onResult);
    }

    public void SetNode(string path, string json, Action<bool> onDone)
    {
        if (NodeAddress(path) is not { } address)
        {
            DebugLog.LogError($"The node \"{path}\" is not set: there is no database address, or the path is not plain");
            onDone(false);
            return;
        }
        _ = Run(async token =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, address)
            {
                Content = new StringContent(json, Encoding.UTF8, "application/json"),
            };
            if (settings.WriteToken is { } writeToken)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", writeToken);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
            if (response.IsSuccessStatusCode) return true;
            DebugLog.LogError($"Setting {address} failed: the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            return false;
        }, onDone, false);
    }

    public void Download(string objectName, long maxBytes, Action<byte[]?> onResult)
    {
        if (ObjectAddress(objectName) is not { } address)
        {
            DebugLog.LogError($"The object \"{objectName}\" is not downloaded: there is no storage address, or the name is not plain");
            onResult(null);
            return;
        }
        _ = Run(token => Get(address, maxBytes, token), onResult);
    }

    /// <summary>Runs one request under the time limit and hands its outcome to the callback, on the worker thread.</summary>
    private async Task Run<T>(Func<CancellationToken, Task<T>> request, Action<T> onResult, T failed = default!)
    {
        T result = failed;
        using (var limit = new CancellationTokenSource(settings.Timeout, clock))
        {
            try
            {
                result = await request(limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                DebugLog.LogError($"A cloud request took longer than {settings.Timeout.TotalSeconds:0.#} s and was given up");
            }
            catch (Exception e)
            {
                DebugLog.LogError($"A cloud request failed: {e.GetBaseException().Message}");
            }
        }
        try
        {
            onResult(result);
        }
        catch (Exception e)
        {
            // A callback's fault must not vanish in an unobserved task.
            DebugLog.LogError($"A cloud callback failed: {e}");
        }
    }

    /// <summary>The body of a GET, at most <paramref name="maxBytes"/>; null (logged) for any failure.</summary>
    private async Task<byte[]?> Get(Uri address, long maxBytes, CancellationToken token)
    {
        Uri current = address;
        for (int hop = 0; ; hop++)
        {
            using var response = await http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode))
            {
                var next = response.Headers.Location is { } location ? new Uri(current, location) : null;
                if (next == null || hop >= MaxRedirects || !SameOrigin(address, next))
                {
                    DebugLog.LogError($"Reading {address} failed: the server sent it {(next == null ? "nowhere" : "to " + next)}, " +
                                      "and only redirects within the same server are followed");
                    return null;
                }
                current = next;
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                DebugLog.LogError($"Reading {current} failed: the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                DebugLog.LogError($"Reading {current} failed: its {announced} bytes are more than the {maxBytes} allowed");
                return null;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ReadCapped(stream, maxBytes, current, token).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]?> ReadCapped(Stream stream, long maxBytes, Uri address, CancellationToken token)
    {
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return body.ToArray();
            if (body.Length + n > maxBytes)
            {
                DebugLog.LogError($"Reading {address} failed: it is longer than the {maxBytes} bytes allowed");
                return null;
            }
            body.Write(buffer, 0, n);
        }
    }

    private static string? DecodeText(byte[] body, Uri address)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
        }
        catch (DecoderFallbackException)
        {
            DebugLog.LogError($"Reading {address} failed: the answer is not UTF-8 text");
            return null;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    public void Dispose() => http.Dispose();
}
