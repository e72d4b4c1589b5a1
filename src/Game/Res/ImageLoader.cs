using System.Collections;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Web;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Res;

/// <summary>Pictures from a web address or a file, decoded from PNG or JPEG on the main loop.</summary>
public sealed class ImageLoader : SingletonComponent<ImageLoader>
{
    public void LoadImgFromUrl(string url, Action<Texture>? onSuccess, Action<string>? onError) =>
        StartRoutine(LoadImg(url, onSuccess, onError));

    static IEnumerator LoadImg(string url, Action<Texture>? onSuccess, Action<string>? onError)
    {
        using var request = WebRequest.Get(url);
        yield return request;
        var answer = request.Response!;
        if (answer.Error != null)
        {
            onError?.Invoke(answer.Error);
            yield break;
        }
        var image = ImageCodec.TryDecode(answer.Bytes);
        if (image == null) onError?.Invoke("not a PNG or JPEG picture: " + url);
        else onSuccess?.Invoke(new Texture(image, url));
    }

    /// <summary>A saved picture (PNG or JPEG) as a texture of its own size; null when it cannot be read.</summary>
    public Texture? LoadAvatar(string filePath)
    {
        if (DataFiles.TryReadBytes(filePath, out var bytes) != FileRead.Read)
        {
            LogHelp.xLogError("Error LoadAvatar: " + filePath);
            return null;
        }
        var image = ImageCodec.TryDecode(bytes);
        if (image != null) return new Texture(image, Path.GetFileName(filePath));
        LogHelp.xLogError("Failed to load avatar image data.");
        return null;
    }
}
