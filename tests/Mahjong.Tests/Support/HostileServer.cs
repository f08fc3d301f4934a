using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mahjong.Tests.Support;

/// <summary>What the hostile server does with one request.</summary>
internal abstract record HostileReply
{
    /// <summary>An answer with a body; without a length it is sent in chunks.</summary>
    public sealed record Body(byte[] Bytes, int Status = 200, bool WithLength = true, string? Location = null) : HostileReply;

    /// <summary>Headers promised, then nothing more: the connection stays open until the server stops.</summary>
    public sealed record Stall : HostileReply;

    public static Body Text(string text, int status = 200) => new(Encoding.UTF8.GetBytes(text), status);

    public static Body Redirect(string location) => new([], 302, Location: location);
}

/// <summary>
/// A loopback HTTP listener of the tests' own that answers each request path as it is told,
/// including in ways no honest server would; 404 for any path it was not told about.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    /// <summary>Raised on the server's thread once a stalled answer has begun and will say nothing more.</summary>
    public event Action? Stalled;
    private readonly IReadOnlyDictionary<string, HostileReply> replies;

    public HostileServer(IReadOnlyDictionary<string, HostileReply> replies)
    {
        this.replies = replies;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string head = await ReadHead(stream);
                string path = head.Split(' ') is [_, var target, ..] ? target : "";
                Requests.Enqueue(path);
                var reply = replies.TryGetValue(path, out var r) ? r : HostileReply.Text("no such path", 404);
                await Write(stream, reply);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, as it should with some of these answers.
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[4096];
        while (!head.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer, stop.Token);
            if (n == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        return head.ToString();
    }

    private async Task Write(NetworkStream stream, HostileReply reply)
    {
        switch (reply)
        {
            case HostileReply.Stall:
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{"), stop.Token);
                Stalled?.Invoke();
                // Held open, saying nothing more, until the server stops.
                var stopped = new TaskCompletionSource();
                using (stop.Token.Register(() => stopped.TrySetResult())) await stopped.Task;
                break;
            case HostileReply.Body body:
                var head = new StringBuilder($"HTTP/1.1 {body.Status} X\r\nConnection: close\r\n");
                if (body.Location != null) head.Append($"Location: {body.Location}\r\n");
                head.Append(body.WithLength ? $"Content-Length: {body.Bytes.Length}\r\n" : "Transfer-Encoding: chunked\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "\r\n"), stop.Token);
                if (body.WithLength)
                {
                    await stream.WriteAsync(body.Bytes, stop.Token);
                    break;
                }
                for (int at = 0; at < body.Bytes.Length; at += 65536)
                {
                    int n = Math.Min(65536, body.Bytes.Length - at);
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"), stop.Token);
                    await stream.WriteAsync(body.Bytes.AsMemory(at, n), stop.Token);
                    await stream.WriteAsync("\r\n"u8.ToArray(), stop.Token);
                }
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), stop.Token);
                break;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
