using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.Resources;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Res;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Widgets;

namespace Tolvane.Game.Views.Services;

/// <summary>
/// The registry of live screens by tag. Every frame it updates the showing screens and then
/// carries out the screen operations they asked for, so the registry never changes while it is walked.
/// </summary>
public sealed class ViewManager : SingletonComponent<ViewManager>
{
    readonly Dictionary<string, BaseView> _views = new();
    /// <summary>Registration order, which the per-frame pass follows.</summary>
    readonly List<BaseView> _order = new();
    readonly List<BaseView> _passViews = new();
    // Room for the requests of a frame: a question shown from a screen's update asks nothing of the heap.
    readonly List<ViewStore> _viewStoreList = new(8);
    bool updating;
    public TopTipsView? topTipsView;
    GmButton? _gmButton;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        ConsoleLog.Info("ViewManager Awake");
        _views.Clear();
        _order.Clear();
    }

    public void ShowView(string viewTag, BaseView bv, RootType rootType = RootType.Middle)
    {
        if (updating) _viewStoreList.Add(new ViewStore(ViewStoreOpera.Add, viewTag, bv, rootType));
        else ShowViewNow(viewTag, bv, rootType);
    }

    public void ShowViewNow(string viewTag, BaseView bv, RootType rootType = RootType.Middle)
    {
        if (_views.TryGetValue(viewTag, out var registered))
        {
            if (!registered._isShowing) ShowAgain(registered);
            return;
        }
        if (!Create(viewTag, bv, rootType)) return;
        bv.Init();
        // Init may already have closed the screen.
        if (_views.TryGetValue(viewTag, out var created) && created == bv) bv.Show(false);
    }

    /// <summary>A kept screen shown again comes to the front, drawn over and taking keys before the others, as a new one would.</summary>
    void ShowAgain(BaseView bv)
    {
        bv.viewgo?.Transform.SetAsLastSibling();
        // By reference: List.Remove makes the type's equality comparer on its first use, in play.
        for (int i = 0; i < _order.Count; i++)
        {
            if (!ReferenceEquals(_order[i], bv)) continue;
            _order.RemoveAt(i);
            _order.Add(bv);
            break;
        }
        bv.Show(true);
    }

    /// <summary>The screens of start-up: without them the player would wait on a blank window for ever.</summary>
    static void ReportIfStartUpScreen(string viewTag, BaseView bv, string reason)
    {
        if (viewTag is TagForView.UpdategameView or TagForView.MainView)
            DamagedInstall.Report(new InstallFault("StreamingAssets/" + Path.GetFileName(bv.ResPath), reason));
    }

    bool Create(string viewTag, BaseView bv, RootType rootType)
    {
        var layer = ViewRoot.Instance?.GetRoot(rootType);
        if (layer == null)
        {
            LogHelp.xLogError("ShowView: no layer " + rootType + " for " + viewTag);
            return false;
        }
        var resMgr = ResMgr.Instance;
        var template = resMgr?.LoadRes<TemplateAsset>(bv.ResPath, "");
        if (resMgr == null || template == null)
        {
            LogHelp.xLogError("ShowView: no template for " + viewTag + ", path:" + bv.ResPath);
            ReportIfStartUpScreen(viewTag, bv, "the screen template does not load");
            return false;
        }
        var go = resMgr.InstantiateTemplate(template, layer);
        if (go == null)
        {
            ReportIfStartUpScreen(viewTag, bv, "the screen template does not make objects");
            return false;
        }
        go.Name = viewTag;
        (go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>()).Stretch();
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        bv.asset = template;
        bv.viewgo = go;
        bv.viewTag = viewTag;
        _views[viewTag] = bv;
        _order.Add(bv);
        return true;
    }

    public void HideView(string viewTag)
    {
        if (_views.TryGetValue(viewTag, out var bv) && bv._isShowing) bv.Hide();
    }

    public void DestroyView(string viewTag)
    {
        if (updating) _viewStoreList.Add(new ViewStore(ViewStoreOpera.Remove, viewTag, null));
        else DestroyViewNow(viewTag);
    }

    /// <summary>Unregisters the screen; its scene object is the screen's own to remove (<see cref="BaseView.DestroyView"/>).</summary>
    public void DestroyViewNow(string viewTag)
    {
        if (!_views.Remove(viewTag, out var bv)) return;
        _order.Remove(bv);
        bv.onDestroy();
    }

    public void UpdateView(string viewTag)
    {
        if (_views.TryGetValue(viewTag, out var bv) && bv._isShowing) bv.UpdateView();
    }

    public BaseView? GetView(string viewTag) => _views.GetValueOrDefault(viewTag);

    public bool IsShowing(string viewTag) => _views.TryGetValue(viewTag, out var bv) && bv._isShowing;

    public void RunHorseTips(string tips, int priority)
    {
        if (GetView(TagForView.TopTipsView) is TopTipsView banner)
        {
            topTipsView = banner;
            banner.SetText(tips, priority);
            return;
        }
        topTipsView = new TopTipsView(tips, priority);
        ShowView(TagForView.TopTipsView, topTipsView, RootType.Top);
    }

    protected override void Update()
    {
        updating = true;
        if (World.Input.IsKeyPressed(Key.Escape)) DispatchKey(Key.Escape);
        else if (World.Input.IsKeyPressed(Key.P)) DispatchKey(Key.P);
        // A copy, so screens shown or destroyed at once from inside an update cannot upset the walk.
        _passViews.Clear();
        _passViews.AddRange(_order);
        foreach (var bv in _passViews)
            if (bv._isShowing && _views.ContainsKey(bv.viewTag))
            {
                bv.Update();
                (bv as PlayView)?.KeepFocusOffPlay();
            }
        for (int i = _viewStoreList.Count - 1; i >= 0; i--)
        {
            var op = _viewStoreList[i];
            if (op.opera != ViewStoreOpera.Remove) continue;
            _viewStoreList.RemoveAt(i);
            DestroyViewNow(op.viewTag);
        }
        // Requests made by the screens created here land after index i and wait for the next frame.
        for (int i = _viewStoreList.Count - 1; i >= 0; i--)
        {
            var op = _viewStoreList[i];
            if (op.opera != ViewStoreOpera.Add) continue;
            _viewStoreList.RemoveAt(i);
            if (op.bv != null) ShowViewNow(op.viewTag, op.bv, op.rootType);
        }
        if (_viewStoreList.Count > 0) LogHelp.xLogError("_viewStoreList.Count=" + _viewStoreList.Count);
        updating = false;
        UpdateGmButton();
    }

    /// <summary>
    /// The newest showing screen that acts on the key takes it. A page that blocks all input
    /// (the advert page, the store's dialog) owns the keys as it owns the pointer.
    /// </summary>
    void DispatchKey(Key key)
    {
        if (World.FindComponent<UIBlocker>() != null) return;
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var bv = _order[i];
            if (bv._isShowing && bv.OnKey(key)) return;
        }
    }

    /// <summary>Losing focus reaches every showing screen; those with a running game pause it.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        _passViews.Clear();
        _passViews.AddRange(_order);
        foreach (var bv in _passViews)
            if (bv._isShowing) bv.OnFocusLost();
    }

    void UpdateGmButton()
    {
        if (!StartUp.GMDebug)
        {
            _gmButton?.Hide();
            return;
        }
        _gmButton ??= GmButton.Create(Owner.Transform, OpenGmView);
        _gmButton.Place();
    }

    void OpenGmView()
    {
        LogHelp.xLog("ViewManager OpenGmView");
        ShowView(TagForView.GmView, new GmView(), RootType.Middle);
    }
}
