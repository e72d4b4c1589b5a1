namespace Tolvane.Game.Res;

/// <summary>The version code of this build of program and resources; the update check compares it with the store's.</summary>
public static class CurrentBundleVersion
{
    public const int version = 4;
}
