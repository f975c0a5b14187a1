/*
 * Answers the HTTP requests of the configuration tests from a handler the test supplies. The
 * constructor opens the listener before it starts AcceptLoop in the background, so Endpoint is
 * valid as soon as the object exists. AcceptLoop passes every accepted connection to its own Serve
 * task, which reads the request head, records the target in Requests and writes the handler's
 * reply. The token in stop is shared by accepting, reading, delaying and writing, so Dispose ends
 * them together.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SlimeDepths.Game.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the configuration tests: each request is answered by the
/// test's handler (status, body, delay before answering). It serves a bounded number of
/// connections, each within a bounded time, and stops when disposed.
/// </summary>
sealed class LoopbackHttpServer : IDisposable
{
    public readonly record struct Reply(int Status, string Body, int DelayMs = 0);

    /// <summary>
    /// Port 0 lets the system choose a free port, which Endpoint then reads back from the listener.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<string, int, Reply> handler;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    int served;
    public readonly List<string> Requests = new();

    public LoopbackHttpServer(Func<string, int, Reply> handler)
    {
        this.handler = handler;
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public string Endpoint => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    async Task AcceptLoop()
    {
        for (int i = 0; i < 50 && !stop.IsCancellationRequested; i++)
        {
            TcpClient c;
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // The index counts from 0 in the order of acceptance, so a handler can fail attempt 0
            // and answer attempt 1.
            int n = Interlocked.Increment(ref served) - 1;
            _ = Task.Run(() => Serve(c, n));
        }
    }

    async Task Serve(TcpClient c, int index)
    {
        using (c)
        {
            try
            {
                var s = c.GetStream();
                var buf = new byte[4096];
                var head = new StringBuilder();
                // The head may arrive in several pieces, so reading goes on until the blank line
                // that ends it. The five seconds apply to each read, and a request body is not
                // waited for.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int r = await s.ReadAsync(buf, stop.Token).AsTask().WaitAsync(TimeSpan.FromSeconds(5));
                    if (r == 0) return;
                    head.Append(Encoding.ASCII.GetString(buf, 0, r));
                }
                // For "GET /config HTTP/1.1" the second word is "/config".
                string target = head.ToString().Split(' ')[1];
                // Serve tasks can overlap, and List is not made for concurrent writes.
                lock (Requests) Requests.Add(target);
                var reply = handler(target, index);
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, stop.Token);
                var body = Encoding.UTF8.GetBytes(reply.Body ?? "");
                // The length counts UTF-8 bytes, not characters: a body of "é" needs 2.
                var header = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
                await s.WriteAsync(body, stop.Token);
            }
            catch (Exception) { /* the client gave up or the test ended */ }
        }
    }

    /// <summary>A loopback port that nothing listens on.</summary>
    public static string RefusedEndpoint()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        // Stopping the listener gives the port back, so a connection to it finds nobody listening.
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
