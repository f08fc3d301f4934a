/*
 * Launches the event server as a child `dotnet` process and gives tests blocking HTTP calls to it.
 * The constructor returns only once the server has printed its address, which becomes the base of
 * the URLs used afterwards. Output handlers run on other threads and gather both streams into one
 * locked buffer, whose text goes into the failure messages for start-up and writes. Dispose ends
 * the process but leaves the data folder to the caller.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velunka.Testing;

/// <summary>
/// The event server, started as its own process on a free loopback port with a fresh data
/// folder, and stopped (its process only) on dispose.
/// </summary>
internal sealed class EventServerProcess : IDisposable
{
    public const string Token = "test-write-token";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly HttpClient http = new();

    public EventServerProcess(string dataFolder, string? token = Token, params string[] extraArgs)
    {
        DataFolder = dataFolder;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ServerDll);
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // server's output.
        foreach (string a in new[] { "--data", dataFolder, "--urls", "http://127.0.0.1:0" }.Concat(extraArgs))
            info.ArgumentList.Add(a);
        // An inherited token is dropped first, so that a null token really starts the server
        // without one.
        info.Environment.Remove("VELUNKA_CLOUD_TOKEN");
        if (token != null) info.Environment["VELUNKA_CLOUD_TOKEN"] = token;
        process = Process.Start(info)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                // Null data means standard output has closed. This ends the wait at once instead
                // of after the full limit, and does nothing if the address has already arrived.
                listening.TrySetException(new InvalidOperationException("The event server ended: " + Output));
                return;
            }
            lock (output) output.AppendLine(e.Data);
            const string prefix = "Listening on ";
            if (e.Data.StartsWith(prefix, StringComparison.Ordinal)) listening.TrySetResult(e.Data[prefix.Length..].Trim());
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (output) output.AppendLine(e.Data);
        };
        // Reading starts after both handlers are attached, so no line is missed, and draining both
        // pipes keeps the server from blocking on a full one.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(StartLimit)) throw new InvalidOperationException("The event server did not start: " + Output);
        BaseUrl = listening.Task.Result.TrimEnd('/');
        // The client sends the constant token, whatever token the server was given.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
    }

    public string DataFolder { get; }
    public string BaseUrl { get; }
    public string Database => BaseUrl + "/db";
    public string Storage => BaseUrl + "/storage";

    /// <summary>Everything the server printed so far.</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>The server's own build, beside the test build (same configuration).</summary>
    public static string ServerDll
    {
        get
        {
            // The configuration is the name of the folder above the target framework's:
            // "bin/Debug/net10.0/" gives "Debug".
            string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            return Path.Combine(RepoRoot(), "tools", "Velunka.EventServer", "bin", configuration, "net10.0",
                "Velunka.EventServer.dll");
        }
    }

    /// <summary>Replaces the whole database with <paramref name="json"/>, through the server's write path.</summary>
    public void SetTree(string json) => Put("/db/.json", Encoding.UTF8.GetBytes(json));

    /// <summary>Stores an object, through the server's write path.</summary>
    public void PutObject(string name, byte[] bytes) => Put("/storage/" + name, bytes);

    /// <summary>
    /// A status outside the 2xx range throws HttpRequestException.
    /// </summary>
    public string GetText(string path) => http.GetStringAsync(BaseUrl + path).GetAwaiter().GetResult();

    private void Put(string path, byte[] body)
    {
        using var response = http.PutAsync(BaseUrl + path, new ByteArrayContent(body)).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"PUT {path} answered {(int)response.StatusCode}: {Output}");
    }

    private static string RepoRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velunka.slnx"))) return dir.FullName;
        // Without the solution file above the test build, the root is three folders up from this
        // source file's own.
        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
    }

    public void Dispose()
    {
        http.Dispose();
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                // Kill only requests the end; waiting ensures the process is gone before the
                // caller removes its data folder.
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
