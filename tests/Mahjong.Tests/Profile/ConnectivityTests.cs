/*
 * Checks that the connection test reports whether a web server answers, not what it answers. Check
 * drives the routine to its end and returns the value given to its callback. The servers are local
 * listeners on the loopback address, so no outside network is needed. One test replies with
 * various statuses, one uses a port nobody listens on, and one passes addresses that are not HTTP.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mahjong.Tests.Profile;

public class ConnectivityTests
{
    /// <summary>Runs the check as the frame loop would, one step per frame, and returns its answer.</summary>
    private static bool Check(string address)
    {
        // Null means not answered yet, which keeps a missing callback apart from an answer of
        // false.
        bool? answer = null;
        IEnumerator task = General.Utils.CheckInternetConnection(ok => answer = ok, address);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (task.MoveNext())
        {
            // The answer may come only in the step that ends the routine, never while it still
            // yields.
            Assert.Null(answer);
            Assert.True(DateTime.UtcNow < deadline, "the check did not end");
            Thread.Sleep(1);
        }
        Assert.NotNull(answer);
        return answer.Value;
    }

    [Theory]
    [InlineData("404 Not Found")]
    [InlineData("200 OK")]
    [InlineData("503 Service Unavailable")]
    public async Task A_server_that_answers_with_any_status_is_reachable(string status)
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            int port = ((IPEndPoint)server.LocalEndpoint).Port;
            // Runs in the background because Check blocks this thread until the reply has arrived.
            var serve = Task.Run(async () =>
            {
                using var client = await server.AcceptTcpClientAsync();
                using var stream = client.GetStream();
                var buffer = new byte[4096];
                string request = "";
                // A request may arrive in several reads, so reading goes on to the blank line that
                // ends the headers, or until the client closes.
                while (!request.Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer);
                    if (n == 0) break;
                    request += Encoding.ASCII.GetString(buffer, 0, n);
                }
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                return request;
            });

            Assert.True(Check($"http://127.0.0.1:{port}/generate"));
            // Awaiting the server task also brings any failure inside it into the test.
            Assert.StartsWith("GET /generate HTTP/1.1", await serve);
        }
        finally
        {
            server.Stop();
        }
    }

    [Fact]
    public void No_server_at_all_is_not_reachable()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Opening and closing a listener yields a port number that was free a moment ago, so the
        // connection should be refused.
        listener.Stop();

        Assert.False(Check($"http://127.0.0.1:{port}/"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_is_not_reachable(string address)
    {
        // The refusal must arrive through the callback: an exception from the routine would escape
        // Check and fail the test.
        Assert.False(Check(address));
    }
}
