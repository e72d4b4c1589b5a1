using Tolvane.Engine;
using Tolvane.Engine.Web;

namespace Tolvane.Game.Platform.Update;

/// <summary>
/// One download and reading of the store's all-info page. The page is read on a worker as soon
/// as it is in, whether or not anyone waits yet: a fetch begun ahead at launch is done by the
/// time the update screen takes it.
/// </summary>
public sealed class VersionPageFetch : IDisposable
{
    VersionPageFetch(string url, double begunAt)
    {
        Url = url;
        BegunAt = begunAt;
        Request = WebRequest.Get(url, VersionPageReader.MaxPageBytes);
        // Called on the main loop, before any routine waiting for the request resumes.
        Request.OnDone(response =>
        {
            if (response.Error == null) Reading = BeginReading(response.Bytes ?? []);
        });
    }

    /// <summary>Begins the download now; main thread only.</summary>
    public static VersionPageFetch Begin(string url) => new(url, World.Current.Time.RealtimeSinceStartup);

    public string Url { get; }
    /// <summary>Real seconds since start-up when the download began.</summary>
    public double BegunAt { get; }
    public WebRequest Request { get; }
    /// <summary>The page's reading: null until the page is in without an error.</summary>
    public Pending<VersionPageReading>? Reading { get; private set; }

    /// <summary>True once the download ended in an error.</summary>
    public bool DownloadFailed => Request.Response is { Error: not null };

    /// <summary>True once the check's answer is known: the download failed, or the page was read.</summary>
    public bool IsDone => DownloadFailed || Reading is { IsDone: true };

    static Pending<VersionPageReading> BeginReading(byte[] page)
    {
        // Off the main loop: frames and the update screen's timer go on whatever the page holds.
        var reading = new Pending<VersionPageReading>();
        _ = Task.Run(() =>
        {
            try
            {
                reading.PostResult(VersionPageReader.Read(page));
            }
            catch (Exception e)
            {
                // Whatever the parser throws on a page, the check ends as a refused page, not a lost thread.
                reading.PostError(e.GetType().Name);
            }
        });
        return reading;
    }

    /// <summary>Drops the download; a reading under way ends unheard.</summary>
    public void Dispose() => Request.Dispose();
}
