using System.Security.Cryptography;
using System.Text;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>
/// Where the signed-in account's picture is cached. Each account has a file of its own, named
/// from its cloud object id, so a card never shows another player's face and a picture is
/// downloaded once per account. The id is hashed into the name: it comes from the store and
/// never shapes a path.
/// </summary>
public static class AvatarCache
{
    static AvatarCache() => GlobalState.Register(typeof(AvatarCache), static () => Written = null);

    /// <summary>The cache file of the signed-in account; null while nobody is signed in.</summary>
    public static string? CurrentPath() =>
        CommonTool.ObjectId.Length == 0 ? null : PathHelp.GetInternalCacheSavePath(FileName(CommonTool.ObjectId));

    /// <summary>A picture was written into the cache: a card open or kept loads it then, not when it is next shown in play.</summary>
    public static event Action? Written;

    public static void NoteWritten() => Written?.Invoke();

    /// <summary>"avatar-" and 16 hexadecimal digits of the id's SHA-256, ".png".</summary>
    public static string FileName(string objectId) =>
        "avatar-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(objectId)), 0, 8) + ".png";
}
