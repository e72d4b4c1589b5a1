namespace Tolvane.Game.Share;

/// <summary>Which boast a post carries.</summary>
public enum ShareType
{
    None = 0,
    Achieve = 1,
    CardBack = 2,
}
