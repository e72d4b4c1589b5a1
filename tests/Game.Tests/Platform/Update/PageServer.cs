/*
 * Serves test pages over real HTTP on the loopback address. One loop accepts requests and hands
 * each to its own task, which looks up the path in the shared page table and may wait at a gate
 * until the test opens it. Pages can be added or replaced while the server runs, and the request
 * count lets tests see how often the game asked.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using Tolvane.Game.Tests.Support;

namespace Tolvane.Game.Tests.Platform.Update;

/// <summary>
/// A store web site on a free loopback port: each path answers with its page, a status code, or
/// nothing until the test lets it go.
/// </summary>
public sealed class PageServer : IDisposable
{
    readonly HttpListener _listener = new();
    /// <summary>
    /// Concurrent because the test changes pages while answering tasks look them up.
    /// </summary>
    readonly ConcurrentDictionary<string, Page> _pages = new();
    readonly Task _loop;
    int _requests;

    /// <summary>
    /// A null Gate means the page is answered at once. Answered is set when an attempt to answer
    /// has ended, even if the client had gone.
    /// </summary>
    sealed record Page(string Html, int Status, ManualResetEventSlim? Gate, ManualResetEventSlim Answered);

    /// <summary>
    /// The listener must be started before the loop, which ends at once if it finds the listener
    /// not listening.
    /// </summary>
    public PageServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string Site => $"http://127.0.0.1:{Port}";
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// Replaces whatever the path served before; a request that has already picked up its page
    /// still gets the old one.
    /// </summary>
    public void Serve(string path, string html, int status = 200) =>
        _pages[path] = new Page(html, status, null, new ManualResetEventSlim());

    /// <summary>Serves the page only once <see cref="ManualResetEventSlim.Set"/> is called on the result.</summary>
    public (ManualResetEventSlim Release, ManualResetEventSlim Answered) Hold(string path, string html)
    {
        var page = new Page(html, 200, new ManualResetEventSlim(), new ManualResetEventSlim());
        _pages[path] = page;
        return (page.Gate!, page.Answered);
    }

    static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped so that the listener can
        // take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, and that is the normal way out
            // of the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Counted on arrival, so requests that are held or end in a 404 are included.
            Interlocked.Increment(ref _requests);
            // Not awaited, so a held page does not keep other requests from being accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        var page = _pages.GetValueOrDefault(path) ?? new Page("", 404, null, new ManualResetEventSlim());
        try
        {
            // The wait is bounded, so a gate that is never opened delays the answer by 20 seconds
            // at most.
            page.Gate?.Wait(TimeSpan.FromSeconds(20));
            var body = Encoding.UTF8.GetBytes(page.Html);
            context.Response.StatusCode = page.Status;
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The game hung up first.
        }
        finally
        {
            page.Answered.Set();
        }
    }

    public void Dispose()
    {
        // Gates are opened first so that held answers do not sit out their wait. Stopping the
        // listener then ends the loop, which is given up to 5 seconds to finish.
        foreach (var page in _pages.Values) page.Gate?.Set();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
