using Tolvane.Game.Play;

namespace Tolvane.Game.Views.Screens.Main;

/// <summary>
/// What each button of the main screen's selection asks for. The three ways to play use the
/// code their mode is saved under.
/// </summary>
public static class MainSelection
{
    public const int Classic = BallMgr.ClassicMode;
    public const int Achievements = 4;
    public const int Help = 5;
    public const int ThreeGiantPaddles = 6;
    public const int Settings = 7;
    public const int Feedback = 9;
    public const int Shoot = MainView.ShootModel;
    public const int Level = MainView.CGModel;
}
