using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Support;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// A screen: a plain object owning one scene object copied from its template. Shown, hidden and
/// destroyed through <see cref="ViewManager"/> under its tag; it closes itself with <see cref="DestroyView"/>.
/// </summary>
public abstract class BaseView
{
    protected internal string resPath = "";
    protected internal SceneObject? viewgo;
    protected internal object? asset;
    protected internal string viewTag = "";
    public bool _isShowing;

    public string ResPath => resPath;
    public SceneObject? ViewGo => viewgo;
    public object? Asset => asset;
    public string ViewTag => viewTag;
    public bool IsShowing => _isShowing;

    public virtual void OnShow(bool update) => viewgo?.SetActive(true);

    public virtual void OnHide() => viewgo?.SetActive(false);

    public virtual void Init() { }

    public virtual void Update() { }

    public virtual void UpdateView() { }

    /// <summary>Removes the screen's object and unregisters it; overrides release their own pieces first.</summary>
    public virtual void DestroyView()
    {
        viewgo?.Destroy();
        viewgo = null;
        asset = null;
        ViewManager.Instance?.DestroyView(viewTag);
    }

    public virtual void onDestroy() { }

    /// <summary>
    /// Escape or P went down while this is the newest showing screen that has not passed the key
    /// on; true when the screen acted on it (older screens then do not see it).
    /// </summary>
    public virtual bool OnKey(Key key) => false;

    /// <summary>The window lost focus or was minimised.</summary>
    public virtual void OnFocusLost() { }

    /// <summary>Escape does what the close button does.</summary>
    protected static bool CloseOnEscape(Key key, Action close)
    {
        if (key != Key.Escape) return false;
        close();
        return true;
    }

    public void Show(bool update)
    {
        _isShowing = true;
        OnShow(update);
    }

    public void Hide()
    {
        _isShowing = false;
        OnHide();
    }

    /// <summary>A component below the screen's object; a missing one is logged, as templates are made apart from the code.</summary>
    protected internal T? Find<T>(string path) where T : class
    {
        var found = viewgo?.FindChild(path)?.GetComponent<T>();
        if (found == null) LogHelp.xLogError(viewTag + ": no " + typeof(T).Name + " at " + path);
        return found;
    }

    protected internal void Bind(string path, Action onClick)
    {
        if (Find<UIButton>(path) is { } button) button.Clicked += onClick;
    }

    protected void SetLabel(string path, string text) => Label(path, text);

    /// <summary>Shows the text of <paramref name="key"/> at <paramref name="path"/>, in the language chosen, after a switch too.</summary>
    protected void SetKey(string path, string key) => LabelKey(path, key);

    /// <summary>The scene object of the element at <paramref name="path"/>.</summary>
    protected internal SceneObject? Node(string path) => Find<UIRect>(path)?.Owner;

    /// <summary>Binds the button at <paramref name="path"/> and gives its object, to show or hide it.</summary>
    protected internal SceneObject? Button(string path, Action onClick)
    {
        Bind(path, onClick);
        return Node(path);
    }

    /// <summary>Sets the label at <paramref name="path"/> and gives it, to change it later.</summary>
    protected internal UILabel? Label(string path, string text)
    {
        var label = Find<UILabel>(path);
        if (label != null) label.Text = text;
        return label;
    }

    /// <summary>Sets the label at <paramref name="path"/> to the text of <paramref name="key"/> and gives it.</summary>
    protected internal UILabel? LabelKey(string path, string key)
    {
        var label = Find<UILabel>(path);
        if (label != null) label.TextKey = key;
        return label;
    }
}
