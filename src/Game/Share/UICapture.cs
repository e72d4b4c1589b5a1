using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Support;

namespace Tolvane.Game.Share;

/// <summary>
/// Renders a screen layer off screen and reads it back: the layer's camera (and the layer's
/// canvas, which it draws) is pointed at a render texture, and after 0.2 s of real time — long
/// enough for the layer's pieces to have settled — the texture is read into <see cref="resultTex"/>.
/// The render texture is the capture's own and is released with it.
/// </summary>
public sealed class UICapture
{
    public const float WaitSeconds = 0.2f;

    public Camera? uiCamera;
    public RenderTexture? renderTexture;
    Timer? WaitToCaptureTimer;
    public Texture? resultTex;
    NoParamCallBack? cb;
    Canvas? layer;
    RenderTexture? cameraBefore, layerBefore;

    public void Init(int _width, int _height, Camera? _uiCamera, NoParamCallBack _cb)
    {
        uiCamera = _uiCamera;
        cb = _cb;
        renderTexture = new RenderTexture(Math.Max(1, _width), Math.Max(1, _height), "capture");
        if (uiCamera == null)
        {
            LogHelp.xLogError("UI Camera is not assigned!");
            return;
        }
        cameraBefore = uiCamera.TargetTexture;
        uiCamera.TargetTexture = renderTexture;
        // The camera of a screen layer sits on the layer, whose canvas holds what it shows.
        layer = uiCamera.Owner.Transform.Parent?.Owner.GetComponent<Canvas>();
        if (layer != null)
        {
            layerBefore = layer.TargetTexture;
            layer.TargetTexture = renderTexture;
        }
        if (WaitToCaptureTimer != null) return;
        WaitToCaptureTimer = Timer.createTimer("WaitToCaptureTimer");
        WaitToCaptureTimer.startTiming(WaitSeconds, onCompleted_: Capture, isIgnoreTimeScale: true);
    }

    void Capture()
    {
        WaitToCaptureTimer = null;
        var target = renderTexture;
        var canvas = layer;
        if (target == null) return;
        var world = World.Current;
        world.RequestRender(renderer =>
        {
            // Destroyed before the draw came.
            if (target.IsReleased) return;
            canvas?.Render(renderer);
            var pixels = renderer.ReadPixels(target);
            // Back on the main loop: the answer may change the scene, which a draw pass must not.
            world.MainLoop.Post(() => Done(target, pixels));
        });
    }

    void Done(RenderTexture target, Image pixels)
    {
        if (renderTexture != target) return;
        resultTex = new Texture(pixels, "capture");
        cb?.Invoke();
    }

    public void Destroy()
    {
        WaitToCaptureTimer?.destory();
        WaitToCaptureTimer = null;
        resultTex = null;
        cb = null;
        if (uiCamera != null && uiCamera.TargetTexture == renderTexture) uiCamera.TargetTexture = cameraBefore;
        if (layer != null && layer.TargetTexture == renderTexture) layer.TargetTexture = layerBefore;
        layer = null;
        renderTexture?.Release();
        renderTexture = null;
    }
}
