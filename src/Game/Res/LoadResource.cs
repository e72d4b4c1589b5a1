using Tolvane.Engine.Resources;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Res;

/// <summary>One request of the asynchronous queue; <see cref="ab"/> is null when the bundle could not be read.</summary>
public sealed class LoadResource
{
    public string bundlePath;
    public string assetName;
    public LoadResourceCallBack? acb;
    public AssetBundle? ab;
    /// <summary>The bundle's direct dependencies when the request was made; null without a manifest.</summary>
    public string[]? dependencies;

    public LoadResource(string bundlePath, string assetName, LoadResourceCallBack? acb)
    {
        this.bundlePath = bundlePath;
        this.assetName = assetName ?? "";
        this.acb = acb;
        dependencies = AssetBundleDependency.Instance.GetDirectDependencies(bundlePath);
    }

    public void Destroy()
    {
        acb = null;
        dependencies = null;
    }
}
