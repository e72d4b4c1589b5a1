using Tolvane.Game.Views.Screens;

namespace Tolvane.Game.Views.Services;

/// <summary>The screen layers, from back to front; <see cref="Render"/> is drawn off screen by the share-card camera.</summary>
public enum RootType
{
    Bottom = 0,
    Middle = 1,
    Top = 2,
    Render = 3,
}

public enum ViewStoreOpera
{
    Add = 0,
    Remove = 1,
}

/// <summary>A screen operation asked for during the view manager's per-frame pass, carried out at its end.</summary>
public readonly record struct ViewStore(ViewStoreOpera opera, string viewTag, BaseView? bv, RootType rootType = RootType.Middle);
