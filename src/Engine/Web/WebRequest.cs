using System.Net.Http;

namespace Tolvane.Engine.Web;

/// <summary>The answer to a GET: the body on success, else an error text.</summary>
public sealed class WebResponse
{
    internal WebResponse(byte[]? bytes, long statusCode, string? error)
    {
        Bytes = bytes;
        StatusCode = statusCode;
        Error = error;
    }

    public byte[]? Bytes { get; }
    public long StatusCode { get; }
    /// <summary>Null on success.</summary>
    public string? Error { get; }
    public string Text => Bytes == null ? "" : System.Text.Encoding.UTF8.GetString(Bytes);
}

/// <summary>
/// A GET over http, https or file. The transfer runs off the main thread; the answer arrives
/// on the main loop, in the frame's routine phase. <see cref="Dispose"/> cancels a transfer
/// still under way, after which no answer is delivered.
/// </summary>
public sealed class WebRequest : IDisposable, IWaitCondition
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    readonly Pending<WebResponse> _pending;
    readonly CancellationTokenSource _cancel = new();
    bool _disposed;

    readonly long _maxBytes;

    WebRequest(string url, long maxBytes, MainLoopDispatcher dispatcher)
    {
        Url = url;
        _maxBytes = maxBytes;
        _pending = new Pending<WebResponse>(dispatcher);
    }

    public string Url { get; }
    public bool IsDone => _pending.IsDone;
    public WebResponse? Response => _pending.Result;

    /// <summary>
    /// Starts a GET; the answer comes through <see cref="OnDone"/>, a routine yield, or await.
    /// A body over <paramref name="maxBytes"/> is not read on: the answer is then an error.
    /// </summary>
    public static WebRequest Get(string url, long maxBytes = 64L << 20)
    {
        var request = new WebRequest(url, maxBytes, World.Current.MainLoop);
        request.Begin();
        return request;
    }

    public void OnDone(Action<WebResponse> callback) => _pending.OnDone(p =>
    {
        if (!_disposed) callback(p.Result!);
    });

    public Pending<WebResponse>.PendingAwaiter GetAwaiter() => _pending.GetAwaiter();

    void Begin()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
        {
            Finish(new WebResponse(null, 0, $"'{Url}' is not an address"));
            return;
        }
        if (uri.IsFile)
        {
            _ = Task.Run(() => ReadFileAsync(uri.LocalPath), _cancel.Token);
            return;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            Finish(new WebResponse(null, 0, $"scheme '{uri.Scheme}' is not supported"));
            return;
        }
        _ = FetchAsync(uri);
    }

    async Task ReadFileAsync(string path)
    {
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            Post(await ReadBoundedAsync(file, 200, null, _cancel.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Post(new WebResponse(null, 404, e.Message));
        }
    }

    async Task FetchAsync(Uri uri)
    {
        // The client's own timeout ends with the headers; this one covers the body too.
        using var time = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        time.CancelAfter(Http.Timeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, time.Token).ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(time.Token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            Post(await ReadBoundedAsync(body, code, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}", time.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            // Disposed: nobody is waiting any more.
        }
        catch (OperationCanceledException) when (time.IsCancellationRequested)
        {
            Post(new WebResponse(null, 0, $"no whole answer within {Http.Timeout.TotalSeconds:0} s"));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Post(new WebResponse(null, 0, e.Message));
        }
    }

    /// <summary>The body read to its end, unless it runs past the bound or <paramref name="cancel"/> ends it.</summary>
    async Task<WebResponse> ReadBoundedAsync(Stream body, long code, string? error, CancellationToken cancel)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        for (int n; (n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0;)
        {
            if (copy.Length + n > _maxBytes) return new WebResponse(null, code, $"the answer is over {_maxBytes} bytes");
            copy.Write(buffer, 0, n);
        }
        return new WebResponse(copy.ToArray(), code, error);
    }

    void Post(WebResponse response)
    {
        if (_cancel.IsCancellationRequested) return;
        _pending.PostResult(response);
    }

    void Finish(WebResponse response) => _pending.PostResult(response);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The source is not disposed: a transfer still under way may read its token.
        _cancel.Cancel();
    }
}
