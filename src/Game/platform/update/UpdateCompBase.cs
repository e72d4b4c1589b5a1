namespace Tolvane.Game.platform.update;

/// <summary>The update actions of one store.</summary>
public class UpdateCompBase
{
    public virtual void StartUpdate() { }
    public virtual void OpenStore() { }
}
