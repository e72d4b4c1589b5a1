using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Platform;

/// <summary>The login scene "Login": the first scene of the build, made from its one template.</summary>
public static class LoginSceneDef
{
    public const string Name = GameSDKManager.LoginSceneName;
    public const string Template = "scene_login";

    public static void Build(World world) => SceneTemplates.Build(world, Template);
}
