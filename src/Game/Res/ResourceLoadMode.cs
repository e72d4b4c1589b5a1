namespace Tolvane.Game.Res;

/// <summary>How resources are found. Only <see cref="AssetBundle"/> loads anything.</summary>
public enum ResourceLoadMode
{
    Direct = 0,
    AssetBundle = 1,
    RemoteAssetBundle = 2,
}

/// <summary>What a queued bundle read came back with.</summary>
public enum LoadResourceResult
{
    NotPath = -2,
    Error = -1,
    Succ = 0,
}
