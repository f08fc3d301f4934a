/*
 * Runs the event server as a separate process and checks it from outside, through HTTP answers,
 * exit codes and the files it leaves. Tests of a running server start an EventServerProcess on the
 * temporary folder and send writes built by Put; tests of a refused start use RunServer, which
 * waits for the process to end and returns its exit code and output. xUnit builds a new instance
 * per test case, so each case has its own folder and client. The server is released when the test
 * method ends, before Dispose deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Velunka.Testing;

namespace Velunka.EventServer.Tests;

public sealed class EventServerTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the constructor does not create the folder, and the random part
    /// keeps test cases apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-server-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient http = new();

    public void Dispose()
    {
        http.Dispose();
        // DirectoryNotFoundException is an IOException, so a test that never got its folder
        // created still ends cleanly, and a file that is still held does not turn a passed test
        // into a failed one.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Builds a write request. A null token leaves the Authorization header out altogether, which
    /// is a different case from sending a wrong one.
    /// </summary>
    private static HttpRequestMessage Put(string url, string body, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, url) { Content = new StringContent(body, Encoding.UTF8) };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    [Fact]
    public async Task Writes_build_a_sorted_tree_kept_in_its_file_and_reads_carry_a_validator()
    {
        using var server = new EventServerProcess(folder);
        // Written out of order on purpose of the check below: zeta before alpha and 2 before 1, so
        // the sorted tree cannot come from the order of arrival.
        foreach (var (path, body) in new[] { ("CurrentEvents/zeta", "\"1\""), ("CurrentEvents/alpha", "\"0\""),
                     ("Events/alpha/2", "\"B\""), ("Events/alpha/1", "\"A\"") })
        {
            using var written = await http.SendAsync(Put($"{server.Database}/{path}.json", body, EventServerProcess.Token));
            Assert.Equal(HttpStatusCode.OK, written.StatusCode);
        }

        using var read = await http.GetAsync(server.Database + "/.json");
        string tree = await read.Content.ReadAsStringAsync();
        // The comparison is on exact text, so key order and the absence of spaces both count. The
        // children 1 and 2 of Events/alpha come back as an array, with null filling the unused
        // index 0.
        Assert.Equal("""{"CurrentEvents":{"alpha":"0","zeta":"1"},"Events":{"alpha":[null,"A","B"]}}""", tree);
        Assert.Equal("public, max-age=30", read.Headers.CacheControl!.ToString());
        var etag = read.Headers.ETag!;

        var again = new HttpRequestMessage(HttpMethod.Get, server.Database + "/.json");
        // Sending the validator back for an unchanged tree must give 304. The writes further down
        // change the tree, so this has to come before them.
        again.Headers.IfNoneMatch.Add(etag);
        using (var notModified = await http.SendAsync(again)) Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        // A path that holds nothing is answered with the text null and a success status;
        // GetStringAsync would throw on a 404.
        Assert.Equal("null", await http.GetStringAsync(server.Database + "/Events/none.json"));

        // Setting a node to null removes it, and the maps it emptied with it.
        using (var removed = await http.SendAsync(Put(server.Database + "/Events/alpha.json", "null", EventServerProcess.Token)))
            Assert.Equal(HttpStatusCode.OK, removed.StatusCode);
        // Only Events/alpha was removed, but it was the sole child of Events, so Events has to be
        // gone as well.
        Assert.Equal("null", await http.GetStringAsync(server.Database + "/Events.json"));

        // The file holds the same tree, and no temporary file is left beside it.
        Assert.Equal(["db.json", "storage"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The file is written with a space after the colon, unlike the compact HTTP answer.
        // CurrentEvents was not touched by the removal, so zeta must still be there.
        Assert.Contains("\"zeta\": \"1\"", File.ReadAllText(Path.Combine(folder, "db.json")));
    }

    [Theory]
    [InlineData(EventServerProcess.Token, "not json", HttpStatusCode.BadRequest)]
    [InlineData(null, "\"1\"", HttpStatusCode.Unauthorized)]
    [InlineData("wrong", "\"1\"", HttpStatusCode.Unauthorized)]
    [InlineData(EventServerProcess.Token + "x", "\"1\"", HttpStatusCode.Unauthorized)]
    public async Task A_write_without_the_token_or_with_a_bad_body_changes_nothing(string? token, string body, HttpStatusCode status)
    {
        // The first row has the right token and a broken body, giving 400; the others have a good
        // body and fail on the token, giving 401. The token with an x added catches a comparison
        // that only looks at the beginning.
        using var server = new EventServerProcess(folder);
        using var answer = await http.SendAsync(Put(server.Database + "/CurrentEvents/b.json", body, token));
        Assert.Equal(status, answer.StatusCode);
        // Checked both ways: the served tree is still empty, and no tree file was created.
        Assert.Equal("null", await http.GetStringAsync(server.Database + "/.json"));
        Assert.False(File.Exists(Path.Combine(folder, "db.json")));
        Assert.DoesNotContain(EventServerProcess.Token, server.Output);
    }

    [Fact]
    public async Task Without_a_token_the_server_only_reads()
    {
        using var server = new EventServerProcess(folder, token: null);
        // The request carries the usual token, yet the answer is 403, not 401: with no token
        // configured, no credential can open writing.
        using var answer = await http.SendAsync(Put(server.Database + "/CurrentEvents/b.json", "\"1\"", EventServerProcess.Token));
        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
    }

    [Fact]
    public async Task Storage_objects_are_served_from_their_folder_by_plain_names_only()
    {
        using var server = new EventServerProcess(folder);
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        server.PutObject("e1.png", png);

        using var read = await http.GetAsync(server.Storage + "/e1.png");
        Assert.Equal(png, await read.Content.ReadAsByteArrayAsync());
        Assert.Equal("image/png", read.Content.Headers.ContentType!.MediaType);
        Assert.NotNull(read.Headers.ETag);
        Assert.Equal(png, File.ReadAllBytes(Path.Combine(folder, "storage", "e1.png")));

        using (var missing = await http.GetAsync(server.Storage + "/e2.png")) Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // Decoded, these names are a path to the parent's db.json, the parent folder itself and a
        // name with a space. They are sent with the valid token, so a refusal cannot be put down
        // to authorization.
        foreach (string name in new[] { "..%2Fdb.json", "%2E%2E", "a%20b.png" })
        {
            using var bad = await http.SendAsync(Put(server.Storage + "/" + name, "x", EventServerProcess.Token));
            Assert.False(bad.IsSuccessStatusCode, name);
        }
        // After the refused writes the storage folder must still hold just the first object.
        Assert.Equal(["e1.png"], Directory.GetFiles(Path.Combine(folder, "storage")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("--urls", "http://0.0.0.0:0", "reachable from other machines")]
    [InlineData("--urls", "https://127.0.0.1:0", "is not an http address")]
    [InlineData("--bogus", "", "unknown option")]
    public void Options_that_would_expose_or_confuse_the_server_are_refused(string option, string value, string message)
    {
        // The empty value in the last row is dropped by RunServer, so the unknown option is passed
        // without one.
        var (code, output) = RunServer(option, value);
        Assert.Equal(1, code);
        Assert.Contains(message, output);
    }

    [Fact]
    public void A_damaged_tree_file_stops_the_start_and_is_kept()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "db.json");
        // JSON cut off in the middle of an object. The test compares the file with this same text
        // afterwards, so a start that replaced it with an empty tree would fail.
        File.WriteAllText(file, "{\"CurrentEvents\": ");

        var (code, output) = RunServer("--data", folder);
        Assert.Equal(1, code);
        Assert.Contains("is not JSON", output);
        Assert.Equal("{\"CurrentEvents\": ", File.ReadAllText(file));
    }

    /// <summary>
    /// Runs the server to its end, so it suits only starts that are expected to be refused. Empty
    /// arguments are left out, and the test folder is passed as --data unless the caller names one.
    /// </summary>
    private (int Code, string Output) RunServer(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(EventServerProcess.ServerDll);
        foreach (string a in args.Where(a => a.Length > 0)) info.ArgumentList.Add(a);
        if (!args.Contains("--data"))
        {
            info.ArgumentList.Add("--data");
            info.ArgumentList.Add(folder);
        }
        using var process = Process.Start(info)!;
        // One stream is read in the background while the other is read here. Reading them in turn
        // could hang: the server would block on a full pipe that nobody was emptying.
        var stdout = process.StandardOutput.ReadToEndAsync();
        string stderr = process.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has ended, so the wait comes first.
        Assert.True(process.WaitForExit(60_000), "the server did not stop");
        return (process.ExitCode, stderr + stdout.Result);
    }
}
