/*
 * Serves one prepared HTTP response on a loopback port, from a background task that takes one
 * connection at a time. The constructor builds the bytes and starts listening before it starts
 * Serve, so url works as soon as the object exists. Dispose cancels the token that Serve's waits
 * share, then waits for the task to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fernwild.Tests.Support;

/// <summary>
/// A real HTTP server on the loopback interface that answers every GET with one fixed response, so
/// the configuration is fetched over a real socket exactly as from a remote host.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; url reads the real one back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task serving;
    readonly byte[] response;
    readonly int slowFrom;

    /// <summary>
    /// Raised on the serving task before the answer is sent, so a client that has its answer is
    /// already counted.
    /// </summary>
    public int requests;

    public LoopbackServer(string body, int status = 200, string contentType = "application/json")
        : this(Encoding.UTF8.GetBytes(body), status, contentType) { }

    public LoopbackServer(byte[] body, int status = 200, string contentType = "application/json") : this(body, status, contentType, null, Slow.Never) { }

    /// <summary>Which part of the answer goes out a byte a second.</summary>
    public enum Slow { Never, Everything, Body }

    /// <summary>An answer that sends the client to <paramref name="location"/>.</summary>
    public static LoopbackServer Redirecting(string location, int status = 302) => new([], status, "text/plain", location, Slow.Never);

    /// <summary>An answer that comes a byte a second from the <paramref name="slow"/> part on.</summary>
    public static LoopbackServer Trickling(string body, Slow slow) => new(Encoding.UTF8.GetBytes(body), 200, "application/json", null, slow);

    LoopbackServer(byte[] body, int status, string contentType, string? location, Slow slow)
    {
        var head = "HTTP/1.1 " + status + " " + (status == 200 ? "OK" : "Error") + "\r\nContent-Type: " + contentType +
            (location == null ? "" : "\r\nLocation: " + location) +
            "\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
        response = [.. Encoding.ASCII.GetBytes(head), .. body];
        // Index of the first byte sent slowly: 0 trickles everything, and the full length leaves
        // the slow loop nothing to do. The head is ASCII, one byte a character, so head.Length is
        // also where the body begins.
        slowFrom = slow switch { Slow.Everything => 0, Slow.Body => head.Length, _ => response.Length };
        listener.Start();
        serving = Task.Run(Serve);
    }

    public string url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/config.json";

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                var stream = client.GetStream();
                var seen = new List<byte>();
                var buffer = new byte[1024];
                // A request may arrive in several reads, so bytes are gathered until the blank
                // line that ends its headers, or until the client closes.
                while (!EndsWithBlankLine(seen))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0) break;
                    seen.AddRange(buffer.AsSpan(0, read).ToArray());
                }
                Interlocked.Increment(ref requests);
                // A client that gives up halfway must not end the server, so its error is dropped
                // and the next connection is accepted.
                try
                {
                    await stream.WriteAsync(response.AsMemory(0, slowFrom), stop.Token);
                    for (var i = slowFrom; i < response.Length; i++)
                    {
                        await Task.Delay(1000, stop.Token);
                        await stream.WriteAsync(response.AsMemory(i, 1), stop.Token);
                    }
                }
                catch (Exception e) when (e is IOException or OperationCanceledException) { }
            }
        }
    }

    static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // A cancel during the request read ends Serve with an exception, which Wait rethrows
        // wrapped; at shutdown that is expected.
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
