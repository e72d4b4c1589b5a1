namespace Tolvane.Game.Platform.Update;

/// <summary>The update actions of one store.</summary>
public class UpdateCompBase
{
    public virtual void StartUpdate() { }
    public virtual void OpenStore() { }
}
