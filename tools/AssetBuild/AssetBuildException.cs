namespace Tolvane.AssetBuild;

/// <summary>Source assets that cannot be packed; the message names the file.</summary>
public sealed class AssetBuildException : Exception
{
    public AssetBuildException(string file, string problem) : base($"{file}: {problem}") => File = file;

    public string File { get; }
}
