using System.Collections;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Game.frame;
using Tolvane.Game.support;

namespace Tolvane.Game.res;

/// <summary>
/// Pictures from a web address or a file. A small stand-in for a web request: http and https
/// through <see cref="HttpClient"/>, file addresses through the file system, both off the main
/// thread; the answer and the PNG/JPEG decode happen on the main loop.
/// </summary>
public sealed class ImageLoader : SingletonComponent<ImageLoader>
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public void LoadImgFromUrl(string url, Action<Texture>? onSuccess, Action<string>? onError) =>
        StartRoutine(LoadImg(url, onSuccess, onError));

    IEnumerator LoadImg(string url, Action<Texture>? onSuccess, Action<string>? onError)
    {
        var answer = Fetch(url);
        yield return answer;
        if (answer.Error != null)
        {
            onError?.Invoke(answer.Error);
            yield break;
        }
        var image = ImageCodec.TryDecode(answer.Result);
        if (image == null) onError?.Invoke("not a PNG or JPEG picture: " + url);
        else onSuccess?.Invoke(new Texture(image, url));
    }

    Pending<byte[]> Fetch(string url)
    {
        var answer = new Pending<byte[]>(World.MainLoop);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            answer.Complete(null, "bad address: " + url);
            return answer;
        }
        switch (uri.Scheme)
        {
            case "http" or "https":
                Task.Run(async () =>
                {
                    try
                    {
                        answer.PostResult(await Http.GetByteArrayAsync(uri));
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        answer.PostError(e.Message);
                    }
                });
                break;
            case "file":
                Task.Run(() =>
                {
                    try
                    {
                        answer.PostResult(File.ReadAllBytes(uri.LocalPath));
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        answer.PostError(e.Message);
                    }
                });
                break;
            default:
                answer.Complete(null, "unsupported address: " + url);
                break;
        }
        return answer;
    }

    /// <summary>A saved picture (PNG or JPEG) as a texture of its own size; null when it cannot be read.</summary>
    public Texture? LoadAvatar(string filePath)
    {
        try
        {
            var image = ImageCodec.TryDecode(File.ReadAllBytes(filePath));
            if (image != null) return new Texture(image, Path.GetFileName(filePath));
            LogHelp.xLogError("Failed to load avatar image data.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogHelp.xLogError("Error LoadAvatar: " + e.Message);
        }
        return null;
    }
}
