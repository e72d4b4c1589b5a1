using Tolvane.Engine;

namespace Tolvane.StoreSdk.Update;

/// <summary>
/// The store's web site as this desktop has it: a folder under the data folder holding the
/// all-info page of each game with its published versions. On first use the page shipped
/// beside the program is published there; after that the folder's copy is the store's truth,
/// so editing it (for instance a newer version on top) changes what the game finds.
/// </summary>
public static class LocalStoreSite
{
    /// <summary>The page shipped with the program, relative to its folder.</summary>
    public const string ShippedPage = "store/all-info.html";

    public static string Folder => World.Current.Paths.PersistentDataPath + "/store/site";

    /// <summary>Where the all-info page of a game lies on disk.</summary>
    public static string PagePath(string appId) => Folder + "/app/" + CheckedId(appId) + "/all-info";

    /// <summary>Publishes the shipped page for <paramref name="appId"/> unless the site has one, and gives the site's address.</summary>
    public static string Open(string appId)
    {
        string page = PagePath(appId);
        string shipped = Path.Combine(AppContext.BaseDirectory, ShippedPage);
        // Without a shipped page the address leads nowhere and the fetch reports it.
        if (!DataFiles.Exists(page) && DataFiles.Exists(shipped) && DataFiles.TryCreateDirectory(Path.GetDirectoryName(page)!))
            DataFiles.TryCopy(shipped, page);
        return new Uri(Path.GetFullPath(Folder)).AbsoluteUri;
    }

    // The id becomes a folder name: letters and digits only, so it can never leave the site.
    static string CheckedId(string appId)
    {
        if (appId.Length == 0 || !appId.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"app id '{appId}' must be letters and digits", nameof(appId));
        return appId;
    }
}
