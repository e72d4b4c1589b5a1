using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Config;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>
/// The screen layers, the fly-tip label, the full-screen input blocker and the off-screen render
/// layer of share cards. Its references are set by the scene.
/// </summary>
public sealed class ViewRoot : SingletonComponent<ViewRoot>
{
    public const string BtnMaskPath = "RootTop/btnMask";
    /// <summary>Share cards are drawn at the reference size.</summary>
    static readonly Vector2 RenderSize = new(CfgCommonLogic.ReferenceResolutionWidth, CfgCommonLogic.ReferenceResolutionHeight);

    public SceneObject? bottomRoot;
    public SceneObject? middleRoot;
    public SceneObject? topRoot;
    public SceneObject? renderRoot;
    public Camera? renderCamera;
    public TextMovedByTween? FlyTips;
    public SceneObject? btnMask;
    public bool pauseReShow;
    public readonly Dictionary<RootType, SceneObject> rootDic = new();

    StartUp? startUp;
    public StartUp? Su => startUp;

    protected override void Start()
    {
        if (Instance != this) return;
        if (bottomRoot == null || middleRoot == null || topRoot == null)
        {
            LogHelp.xLogError("root empty");
            return;
        }
        if (FlyTips == null)
        {
            LogHelp.xLogError("FlyTips empty");
            return;
        }
        rootDic[RootType.Bottom] = bottomRoot;
        rootDic[RootType.Middle] = middleRoot;
        rootDic[RootType.Top] = topRoot;
        if (renderRoot != null) rootDic[RootType.Render] = renderRoot;

        startUp = World.Find("StartUp")?.GetComponent<StartUp>();
        if (startUp == null) ConsoleLog.Error("su == null");

        btnMask = World.Find(BtnMaskPath);
        btnMask?.SetActive(false);

        var size = middleRoot.GetComponent<Canvas>()?.RealSize ?? middleRoot.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
        CfgCommonLogic.InitCanvasRealSize(size);

        HideRenderRoot();
        HideBtnMask();
        FlyTips.Prepare();
    }

    public Transform? GetRoot(RootType type) => rootDic.TryGetValue(type, out var node) && !node.IsDestroyed ? node.Transform : null;

    public void ShowBtnMask()
    {
        LogHelp.xLog("ShowBtnMask");
        if (btnMask == null) return;
        // Above the top layer's screens, so it swallows every touch.
        btnMask.Transform.SetAsLastSibling();
        btnMask.SetActive(true);
    }

    public void HideBtnMask()
    {
        LogHelp.xLog("HideBtnMask");
        btnMask?.SetActive(false);
    }

    /// <summary>Turns the render layer on, drawing into the texture of its camera "Camera".</summary>
    public void ShowRenderRoot()
    {
        if (renderRoot == null) return;
        renderCamera = renderRoot.FindChild("Camera")?.GetComponent<Camera>();
        var canvas = renderRoot.GetComponent<Canvas>();
        // Without a texture the layer would draw over the game screen.
        if (canvas != null && canvas.TargetTexture == null)
        {
            var texture = renderCamera?.TargetTexture ?? new RenderTexture((int)RenderSize.X, (int)RenderSize.Y, "render layer");
            if (renderCamera != null) renderCamera.TargetTexture = texture;
            canvas.TargetTexture = texture;
        }
        renderRoot.SetActive(true);
    }

    public void HideRenderRoot() => renderRoot?.SetActive(false);

    /// <summary>Lets a community page or card take the screen: the blocker steps aside and comes back after.</summary>
    public void HandlePauseView(bool pause)
    {
        if (btnMask == null) return;
        if (pause)
        {
            if (!btnMask.ActiveSelf) return;
            btnMask.SetActive(false);
            pauseReShow = true;
        }
        else if (pauseReShow)
        {
            pauseReShow = false;
            btnMask.SetActive(true);
        }
    }
}
